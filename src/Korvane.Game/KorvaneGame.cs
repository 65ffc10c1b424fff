using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;
using Korvane.Game.Services;
using Korvane.Game.Sound;
using Korvane.Game.Upgrade;

namespace Korvane.Game;

/// <summary>The game's one entry point: registers the three scenes on a world and opens the first.</summary>
public static class KorvaneGame
{
    /// <summary>Registers the scenes and loads the open scene (or, for a developer's --level, goes on into that battle).</summary>
    public static void Install(World world, GameStartOptions options)
    {
        // Before the open scene: its game state starts the account check as it is created.
        PlatformServices.Install(world, options.Services ?? PlatformServices.ForDesktop(world));

        // The sounds are made in the background while the logo plays (from the first screen's music on), so
        // no scene waits for them.
        SoundLibrary.Prepare(world);
        SoundSettings.Of(world);

        // A --level jump applies to the first open scene only; later visits show the screen as usual.
        var jump = options.Level;
        world.Scenes.Register(SceneIndex.Open, "Open", w =>
        {
            OpenSceneBuilder.Build(w, jump, LanguageIndex(options.Language));
            jump = null;
        });
        world.Scenes.Register(SceneIndex.Battle, "Battle", BattleSceneBuilder.Build);
        world.Scenes.Register(SceneIndex.Upgrade, "Upgrade", UpgradeSceneBuilder.Build);
        // Before the first scene, so every battle from the first on is recorded.
        Replays.BattleRecorder.Install(world);
        world.Scenes.LoadNow(SceneIndex.Open);
    }

    /// <summary>0 for Chinese, 1 for English, null to keep the saved choice.</summary>
    public static int? LanguageIndex(string? code) => code?.ToLowerInvariant() switch
    {
        "zh" => 0,
        "en" => 1,
        _ => null,
    };
}
