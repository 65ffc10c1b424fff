/*
 * Checks the pause control of a battle: its volume bar, how it halts and resumes game time, and
 * its two exits, restart and home page. Battle saves a volume, registers an empty scene at index 0
 * and the cut-down battle at index 1, then loads the battle, so Build has run before a test
 * touches the control. Tests read sounds from the silent audio backend's history and pauses from
 * the world clock.
 */
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Battle;

public sealed class PauseButtonTests
{
    /// <summary>A battle scene cut down to the pause control, its menu and bar, the curtain and the sound player.</summary>
    private sealed class PauseScene
    {
        public PauseButton Pause = null!;
        public UiScrollbar Bar = null!;
        public SceneObject Menu = null!;
        /// <summary>
        /// Counts the builds of the scene, since a reload of the battle leaves the active index at
        /// 1 and would otherwise go unnoticed.
        /// </summary>
        public int Builds;

        public void Build(World world)
        {
            Builds++;
            var sound = world.CreateObject("BattleSoundManager").AddComponent<BattleSoundManager>();
            sound.audioClips = SoundLibrary.Of(world).battleClips;
            var curtain = world.CreateObject("Transition");
            curtain.AddComponent<UiGroup>().Alpha = 0f;
            var transition = curtain.AddComponent<Transition>();
            var o = world.CreateObject("PauseButton");
            o.AddComponent<UiImage>();
            Pause = o.AddComponent<PauseButton>();
            Menu = world.CreateObject("PauseMenu");
            Menu.SetActive(false);
            var barObject = world.CreateObject("VolumeScrollbar", Menu);
            barObject.AddComponent<UiImage>();
            Bar = barObject.AddComponent<UiScrollbar>();
            (Pause.pauseMenu, Pause.volumnScrollBar, Pause.transition) = (Menu, Bar, transition);
        }
    }

    /// <summary>
    /// The volume goes into the preferences before the game state loads, so the control meets it as
    /// a saved value. Level 0 selects the introductory battle.
    /// </summary>
    private static (StateWorld Game, PauseScene Scene) Battle(int level = 5, float volume = 0.8f)
    {
        var game = new StateWorld(volume, level);
        var scene = new PauseScene();
        game.World.Scenes.Register(0, "Open", _ => { });
        game.World.Scenes.Register(1, "Battle", scene.Build);
        game.World.Scenes.LoadNow(SceneIndex.Battle);
        game.Frames(1);
        return (game, scene);
    }

    /// <summary>
    /// The history is cumulative, so tests compare running totals: a total that stays at 1 means
    /// the last change made no sound.
    /// </summary>
    private static int VolumeSounds(StateWorld game) => game.Audio.History.Count(n => n == "VOLUME_CHANGED");

    /// <summary>
    /// Ties go to the even step: 0.25 is 2.5 tenths and gives 2, while 0.35 is 3.5 tenths and gives
    /// 4. Other values go to the nearer step, so 0.54 gives 5 and 0.56 gives 6.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2f)]
    [InlineData(0.45f, 4f)]
    [InlineData(0.35f, 4f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.54f, 5f)]
    [InlineData(0.56f, 6f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    public void TheVolumeStepIsTheNearestTenthWithHalvesToTheEvenOne(float value, float step) =>
        Assert.Equal(step, PauseButton.VolumeStep(value));

    [Fact]
    public void TheBarShowsTheSavedVolumeWithoutSoundingAndOnlyANewTenthStoresAndSounds()
    {
        var (game, scene) = Battle(volume: 0.8f);
        using var _ = game;
        Assert.Equal(0.8f, scene.Bar.Value);
        Assert.Equal(0, VolumeSounds(game));

        scene.Bar.Value = 0.5f;
        Assert.Equal(0.5f, game.Config.volume);
        Assert.Equal(0.5f, game.World.Prefs.GetFloat(TankConfig.VOLUMN));
        Assert.Equal(0.5f, BattleSoundManager.Instance!.Volumn);
        Assert.Equal(1, VolumeSounds(game));

        // 0.54 still rounds to step 5, so the stored volume stays at 0.5 although the bar has
        // moved.
        scene.Bar.Value = 0.54f;
        Assert.Equal(0.5f, game.Config.volume);
        Assert.Equal(1, VolumeSounds(game));

        // Step 6 is new, so the bar's own value is stored, 0.56 and not the rounded 0.6.
        scene.Bar.Value = 0.56f;
        Assert.Equal(0.56f, game.Config.volume);
        Assert.Equal(2, VolumeSounds(game));
        Assert.Equal(6f, scene.Pause.lastStep);
    }

    /// <summary>
    /// The saved 0.8 does not count as the last step. 0.03 rounds to step 0 and is taken as no
    /// change, so 0.8 stays stored.
    /// </summary>
    [Fact]
    public void TheFirstChangeLandingOnTheZeroStepNeitherStoresNorSounds()
    {
        var (game, scene) = Battle(volume: 0.8f);
        using var _ = game;

        scene.Bar.Value = 0.03f;

        Assert.Equal(0.8f, game.Config.volume);
        Assert.Equal(0, VolumeSounds(game));
    }

    /// <summary>
    /// Thirty frames are half a second of real time. The clock must not move during the pause, and
    /// must gain more than 0.4 s afterwards, which leaves a margin for the frame that resumes.
    /// </summary>
    [Fact]
    public void PauseHaltsGameTimeWhileTheVolumeBarStillWorksAndUnpauseResumesIt()
    {
        var (game, scene) = Battle();
        using var _ = game;

        scene.Pause.Pause();
        Assert.True(scene.Menu.ActiveSelf);
        var before = game.World.Clock.Time;
        game.Frames(30);
        Assert.Equal(before, game.World.Clock.Time);

        scene.Bar.Value = 0.3f;
        Assert.Equal(0.3f, game.Config.volume);
        Assert.Equal(1, VolumeSounds(game));

        scene.Pause.Unpause();
        Assert.False(scene.Menu.ActiveSelf);
        game.Frames(30);
        Assert.True(game.World.Clock.Time > before + 0.4f);
    }

    [Fact]
    public void EscapePausesAndResumesButLeavesAnOverlaysHaltAlone()
    {
        var (game, scene) = Battle();
        using var _ = game;

        game.World.Input.Key("Escape");
        game.Frames(1);
        Assert.True(scene.Menu.ActiveSelf);
        Assert.Equal(0f, game.World.Clock.TimeScale);

        game.World.Input.Key("Escape");
        game.Frames(1);
        Assert.False(scene.Menu.ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);

        // Time halted with the menu closed stands for another overlay's pause. Escape must neither
        // open the menu nor set time running under that overlay.
        game.World.Clock.TimeScale = 0f;
        game.World.Input.Key("Escape");
        game.Frames(1);
        Assert.False(scene.Menu.ActiveSelf);
        Assert.Equal(0f, game.World.Clock.TimeScale);
    }

    /// <summary>
    /// With level 0 selected, the button's whole object is inactive after the first frame.
    /// </summary>
    [Fact]
    public void TheIntroductoryBattleHasNoPauseControl()
    {
        var (game, scene) = Battle(level: 0);
        using var _ = game;

        Assert.False(scene.Pause.Owner.ActiveSelf);
    }

    [Fact]
    public void RestartRestoresTheHeldLevelClosesTheCurtainAndReloadsTheBattleASecondLater()
    {
        var (game, scene) = Battle();
        using var _ = game;
        var full = new List<SceneObject> { game.World.CreateObject("A"), game.World.CreateObject("B") };
        game.Config.SetLevelInfo(new LevelConfig.LevelInfo("test") { EnemyListOne = full });
        // Emptying the held list imitates a battle that has used up its enemies; Restart must
        // bring back both entries.
        game.Config.levelInfo.EnemyListOne!.Clear();
        var curtain = scene.Pause.transition!;

        scene.Pause.Pause();
        scene.Pause.Restart();

        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(scene.Menu.ActiveSelf);
        Assert.Equal(2, game.Config.levelInfo.EnemyListOne!.Count);
        Assert.True(curtain.endTransition);
        // The reload falls between 0.9 s and 1.1 s after Restart, leaving the curtain time to
        // close.
        game.Seconds(0.9f);
        Assert.Equal(1, scene.Builds);
        game.Seconds(0.2f);
        Assert.Equal(2, scene.Builds);
        Assert.Equal(1, game.World.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Leaving from the pause menu must also lift the halt, or the next scene would start with time
    /// stopped.
    /// </summary>
    [Fact]
    public void HomePageLoadsTheOpenSceneASecondLater()
    {
        var (game, scene) = Battle();
        using var _ = game;

        scene.Pause.Pause();
        scene.Pause.HomePage();

        Assert.Equal(1f, game.World.Clock.TimeScale);
        game.Seconds(1.05f);
        Assert.Equal(0, game.World.Scenes.ActiveIndex);
    }
}
