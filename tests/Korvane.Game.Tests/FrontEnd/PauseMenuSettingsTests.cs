/*
 * Follows one volume change from the pause menu into the settings and back in a running battle.
 * The settings replace the menu, and Escape goes back one layer at a time: first to the menu, then
 * to the battle. The time scale shows the state throughout, 0 while either is open and 1 once the
 * battle resumes.
 */
using Korvane.Engine;
using Korvane.Game.Sound;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.FrontEnd;

public sealed class PauseMenuSettingsTests
{
    [Fact]
    public void ThePauseMenuOpensTheSettingsInTheirPlaceAndEscapeBringsTheMenuBackWithTheNewVolumeStillPaused()
    {
        using var game = new BattleGame(seed: 9).Battle(4);
        game.Tap("PauseButton");
        game.Tap("Settings");

        Assert.Null(game.World.Find("PauseMenu"));
        Assert.NotNull(game.World.Find("SettingsOverlay"));
        Assert.Equal(0f, game.World.Clock.TimeScale);

        // Sets the bar's value directly, without a drag; the sound manager must have it at once.
        game.World.Find("SettingsOverlay")!.FindChild("SettingsPanel/Rows/VolumeRow/VolumeScrollbar")!.GetComponent<UiScrollbar>()!.Value = 0.3f;
        Assert.Equal(0.3f, BattleSoundManager.Instance!.Volumn);

        game.World.Input.Key("Escape");
        game.Frames(1);

        Assert.Null(game.World.Find("SettingsOverlay"));
        Assert.NotNull(game.World.Find("PauseMenu"));
        Assert.Equal(0f, game.World.Clock.TimeScale);
        // The menu's own bar must show the value chosen in the settings.
        Assert.Equal(0.3f, game.World.Find("PauseMenu")!.FindChild("Body/VolumeScrollbar")!.GetComponent<UiScrollbar>()!.Value);

        // The next Escape is the pause menu's own again: it resumes the battle.
        game.World.Input.Key("Escape");
        game.Frames(1);
        Assert.Null(game.World.Find("PauseMenu"));
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }
}
