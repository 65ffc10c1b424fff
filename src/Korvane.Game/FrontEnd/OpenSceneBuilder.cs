using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Content;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;
using Korvane.Game.Services;
using Korvane.Game.Tutorials;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// Scene 0, the open scene: the persistent game state and advert service, the level catalogue, the
/// level-select panel with its tutorials, settings and quit question, the curtain, and over everything the
/// start-up's logo panel, first-start settings menu, title texts and login control.
/// </summary>
public static partial class OpenSceneBuilder
{
    // What the level select's lesson cards must not cover, besides the controls they point at.
    private static readonly string[] LessonsKeepClearOf = ["Title", "ProgressText", "UpgradeButton", "BattleButton", "SettingsButton", "KeyHint"];

    public static void Build(World world, int? jumpToLevel, int? language = null)
    {
        if (TankConfig.Instance is null)
        {
            // The first build of the run: the window takes the display the player chose last time.
            SettingsPanel.ApplySavedDisplay(world);
        }

        // Creation order: the game state, the advert service, the catalogue and the tutorials exist before
        // the level-select panel, which takes all of them on its own creation.
        var tankConfig = BuildGameState(world, LevelTemplates.Of(world));

        Sound.MenuMusic.Add(world);
        var art = ArtLibrary.Of(world);
        var screen = Ui.Screen(world, "Canvas");
        Ui.Panel(screen, "Backdrop", Vector2.Zero, world.CanvasSize, Rgba.White, art.Backdrop(BackdropKind.LevelSelect)).RaycastTarget = false;

        // The tutorial overlays live above the panel; their object is made first for the creation order.
        var tutorials = world.CreateObject("LevelSelectTut", screen);
        tutorials.Rect.Stretch();
        tutorials.AddComponent<LevelSelectTut>();

        var panel = BuildLevelSelect(screen);
        var version = Ui.Label(screen, "Version", "v" + GameVersion, new Vector2(1080f, -515f), new Vector2(160f, 36f), 24f, Palette.Ivory.WithAlpha(0.45f));
        version.Alignment = TextAlign.Right;
        tutorials.SetAsLastSibling();
        var card = panel.Owner.FindChild("LevelCard")!;
        LevelSelectTutorials.Build(world, tutorials, tutorials.GetComponent<LevelSelectTut>()!, new LevelSelectTutorials.Targets(
            card.FindChild("StepControls/DecreaseOne")!,
            card.FindChild("StepControls/IncreaseOne")!,
            card.FindChild("LevelText")!,
            panel.Owner.FindChild("BattleButton")!,
            panel.Owner.FindChild("UpgradeButton")!,
            card.FindChild("StepControls/DecreaseTen"),
            card.FindChild("StepControls/IncreaseTen"),
            card.FindChild("LevelText/Caption"),
            card.FindChild("InfiniteImage"),
            card.FindChild("InfiniteImage/Caption"),
            card.FindChild("InfiniteScore"),
            [.. LessonsKeepClearOf.Select(panel.Owner.FindChild).OfType<SceneObject>()]));

        var curtain = Ui.Panel(screen, "Transition", Vector2.Zero, world.CanvasSize, Palette.Night);
        curtain.Owner.Rect.Stretch();
        curtain.Owner.AddComponent<UiGroup>().Alpha = 1f;
        var transition = curtain.Owner.AddComponent<Transition>();
        panel.transition = transition;
        panel.Owner.GetComponent<LevelSelectKeys>()!.transition = transition;

        BuildStartUp(screen, tankConfig);
        tankConfig.transition = transition;
        tankConfig.changeScenes = panel;

        var launch = screen.AddComponent<DeveloperLaunch>();
        launch.requestedLevel = jumpToLevel;
        launch.languageOverride = language;
        StorageNotice.Add(world);
    }

    /// <summary>
    /// The head of the open scene, in its creation order: the persistent game state, the advert service and
    /// the level catalogue on these templates. Everything after them takes them on its own creation.
    /// </summary>
    public static TankConfig BuildGameState(World world, ILevelTemplates templates)
    {
        var tankConfig = world.CreateObject("TankConfig").AddComponent<TankConfig>();
        world.CreateObject("TapAd").AddComponent<TapAd>();
        var catalogue = world.CreateObject("LevelConfig").AddComponent<LevelConfig>();
        catalogue.levelInfoList = LevelCatalogue.CreateDefault(templates);
        return tankConfig;
    }

    /// <summary>The version a player reports: the build's version without the source revision behind it.</summary>
    public static string GameVersion
    {
        get
        {
            var assembly = typeof(OpenSceneBuilder).Assembly;
            var informational = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
            var version = informational ?? assembly.GetName().Version?.ToString(3) ?? "0";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    /// <summary>Holds the level's configuration in the game state and loads the battle (a developer's jump).</summary>
    public static void StartLevel(World world, int level)
    {
        var state = TankConfig.Instance;
        var catalogue = LevelConfig.Instance;
        if (state is null || catalogue is null)
        {
            world.Log.Warn($"Level {level} cannot start before the game state and the level catalogue exist.");
            return;
        }

        state.SetLevelNumSelected(level);
        state.SetLevelInfo(catalogue.GetLevelInfos(level == 0 ? LevelCatalogue.IntroIndex : level - 1));
        world.Scenes.Load(SceneIndex.Battle);
    }
}
