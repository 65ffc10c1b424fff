using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Progression;

namespace Korvane.Game.Scenes;

/// <summary>
/// Scene 0: the persistent game state and level catalogue, the game's title in both scripts, and the
/// controls that start the next unwon level or the introductory battle.
/// </summary>
public static class OpenSceneBuilder
{
    public static void Build(World world, int? jumpToLevel, int? language = null)
    {
        // The game state comes first: everything else of the scene takes it on creation.
        var state = world.CreateObject("TankConfig");
        var tankConfig = state.AddComponent<TankConfig>();
        // The catalogue has an object of its own: a later copy of the game state destroys its whole object.
        var catalogue = world.CreateObject("LevelConfig").AddComponent<LevelConfig>();
        catalogue.levelInfoList = LevelCatalogue.CreateDefault(world);

        Sound.MenuMusic.Add(world);
        var art = ArtLibrary.Of(world);
        var screen = Ui.Screen(world, "Canvas");
        var backdrop = Ui.Panel(screen, "Backdrop", Vector2.Zero, world.CanvasSize, Rgba.White, art.Backdrop(BackdropKind.Open));
        backdrop.RaycastTarget = false;
        Ui.Panel(screen, "TitleShade", new Vector2(0f, 175f), new Vector2(1500f, 450f), Palette.Shade.WithAlpha(0.35f), art.PanelInset).RaycastTarget = false;

        var chinese = Ui.Label(screen, "ChineseName", "科尔瓦内", new Vector2(0f, 250f), new Vector2(1400f, 200f), 160f, Palette.Ivory, FontFace.Bold);
        var english = Ui.Label(screen, "EnglishName", "KORVANE", new Vector2(0f, 90f), new Vector2(1400f, 120f), 96f, Palette.Brass, FontFace.Bold);
        Ui.Label(screen, "Subtitle", "炮塔防线  ·  Turret Defence", new Vector2(0f, -10f), new Vector2(1400f, 70f), 48f, Palette.Ivory.WithAlpha(0.8f));
        tankConfig.chineseNameText = chinese;
        tankConfig.englishNameText = english;

        var play = Ui.Button(screen, "PlayButton", "开始下一关  Next level", new Vector2(0f, -170f), new Vector2(760f, 130f), Rgba.White, Palette.Night, 52f, art.Button);
        play.AddListener(() => StartNextLevel(world));
        var intro = Ui.Button(screen, "IntroButton", "教学战斗  Introductory battle", new Vector2(0f, -340f), new Vector2(760f, 100f), Rgba.White, Palette.Ivory, 40f, art.ButtonSteel);
        intro.AddListener(() => StartLevel(world, 0));

        var progress = Ui.Label(screen, "ProgressText", string.Empty, new Vector2(0f, -460f), new Vector2(1400f, 60f), 36f, Palette.Ivory.WithAlpha(0.7f));
        var launcher = screen.AddComponent<OpenSceneLauncher>();
        launcher.progressText = progress;
        launcher.requestedLevel = jumpToLevel;
        launcher.languageOverride = language;
    }

    /// <summary>The level after the highest won one; the endless mode once all hundred are won.</summary>
    public static int NextLevel(TankConfig state) => Math.Min(state.GetLevelNum() + 1, 101);

    public static void StartNextLevel(World world)
    {
        if (TankConfig.Instance is { } state)
        {
            StartLevel(world, NextLevel(state));
        }
    }

    /// <summary>Holds the level's configuration in the game state and loads the battle.</summary>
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
        state.SetLevelInfo(catalogue.GetLevelInfos(level == 0 ? 101 : level - 1));
        world.Scenes.Load(SceneIndex.Battle);
    }
}
