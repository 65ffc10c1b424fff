/*
 * Drives the panel shown at the end of a battle through a headless world, checking when it accepts
 * a tap or key, what it stores and which scene follows. Every test starts with Battle, which
 * registers an empty scene at index 0 and the battle at index 1, loads the battle and returns the
 * world with the scene's parts. The panel is built inactive, so its fade-in begins only when a
 * test activates its owner. From there a test advances time with Frames or Seconds and feeds input
 * in between.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Battle;

public sealed class ClickToLevelSelectTests
{
    /// <summary>
    /// Build fills the component fields when the scene loads, so they are null until then. Victory
    /// and Open go the other way: Build copies them into the panel, so they must be set before the
    /// load.
    /// </summary>
    private sealed class EndScene
    {
        public ClickToLevelSelect Panel = null!;
        public AudioFade Music = null!;
        public UiGroup Black = null!;
        public bool Victory;
        public bool Open;

        public void Build(World world)
        {
            var music = world.CreateObject("Music");
            var source = music.AddComponent<SoundSource>();
            source.Clip = SoundLibrary.TurningLoop();
            Music = music.AddComponent<AudioFade>();
            Music.fadeInOnAwake = true;
            var curtain = world.CreateObject("Transition");
            curtain.AddComponent<UiGroup>().Alpha = 0f;
            var o = world.CreateObject("EndPanel");
            o.Rect.Stretch();
            o.AddComponent<UiGroup>().Alpha = 0f;
            o.AddComponent<UiImage>();
            Panel = o.AddComponent<ClickToLevelSelect>();
            Panel.victory = Victory;
            Panel.open = Open;
            Panel.transition = curtain.AddComponent<Transition>();
            Panel.audioFade = Music;
            Panel.coinOneText = world.CreateObject("CoinOne", o).AddComponent<UiText>();
            Panel.coinTwoText = world.CreateObject("CoinTwo", o).AddComponent<UiText>();
            Panel.coinThreeText = world.CreateObject("CoinThree", o).AddComponent<UiText>();
            // A marker text, so that a test can tell whether the panel wrote a reward over it or
            // left it alone.
            Panel.coinOneText.Text = "set by the scene";
            Panel.infiniteScore = world.CreateObject("Score", o).AddComponent<UiText>();
            var black = world.CreateObject("Black", o);
            Black = black.AddComponent<UiGroup>();
            Black.Alpha = 0f;
            Panel.blackPanelCanvasGroup = Black;
            // The panel stays hidden until a test activates it, which makes that call the zero
            // point of the timings below.
            o.SetActive(false);
        }
    }

    /// <summary>
    /// The level argument becomes the selected level and won becomes levelNum; by default the
    /// selected level 7 is one past the 6 already won. The three coin amounts differ so that a
    /// reward written to the wrong text would show.
    /// </summary>
    private static (StateWorld Game, EndScene Scene) Battle(bool victory = false, bool open = false, int level = 7, int won = 6)
    {
        var game = new StateWorld(1f, level);
        game.Config.levelNum = won;
        game.Config.SetLevelInfo(new LevelConfig.LevelInfo("test") { CoinOne = 11, CoinTwo = 22, CoinThree = 33 });
        var scene = new EndScene { Victory = victory, Open = open };
        game.World.Scenes.Register(0, "Open", _ => { });
        game.World.Scenes.Register(1, "Battle", scene.Build);
        game.World.Scenes.LoadNow(SceneIndex.Battle);
        game.Frames(1);
        return (game, scene);
    }

    /// <summary>
    /// The frame between press and release lets the game see them as separate events. A tap
    /// therefore costs two frames, about 0.03 s, which counts towards the fade timings.
    /// </summary>
    private static void Tap(StateWorld game)
    {
        game.World.Input.Down(new Vector2(1170f, 540f));
        game.Frames(1);
        game.World.Input.Up(new Vector2(1170f, 540f));
        game.Frames(1);
    }

    /// <summary>
    /// The early tap falls two to four frames into the fade and must do nothing. About 0.77 s after
    /// activation the panel is fully opaque, and after about 1.17 s the music is silent.
    /// </summary>
    [Fact]
    public void APanelFadesInOverTwoThirdsOfASecondFadesTheMusicOutAndIgnoresTapsUntilThen()
    {
        var (game, scene) = Battle();
        using var _ = game;
        // The music fades in first; without a loud start, the zero volume at the end would not
        // show a fade-out.
        game.Seconds(1.2f);
        Assert.True(scene.Music.audioSource!.Volume > 0.9f);

        scene.Panel.Owner.SetActive(true);
        game.Frames(2);
        Assert.True(scene.Panel.active);
        Tap(game);
        Assert.False(scene.Panel.transition!.endTransition);

        game.Seconds(0.7f);
        Assert.Equal(1f, scene.Panel.canvasGroup!.Alpha);
        Assert.True(scene.Panel.canvasGroup.BlocksPointer);
        game.Seconds(0.4f);
        Assert.Equal(0f, scene.Music.audioSource.Volume);
    }

    /// <summary>
    /// The tap deactivates the panel and starts the closing transition at once, but scene 1 stays
    /// active until about a second has passed.
    /// </summary>
    [Fact]
    public void ATapOnAShownPanelStoresTheProgressAndReturnsToTheOpenSceneASecondLater()
    {
        var (game, scene) = Battle();
        using var _ = game;
        scene.Panel.Owner.SetActive(true);
        game.Seconds(0.8f);

        Tap(game);
        Assert.False(scene.Panel.active);
        Assert.True(scene.Panel.transition!.endTransition);
        Assert.Equal(1, game.World.Scenes.ActiveIndex);

        game.Seconds(1.05f);
        Assert.Equal(0, game.World.Scenes.ActiveIndex);
        // The 6 is Battle's default for won, found in the JSON text stored under the progress key.
        Assert.Contains("\"levelProgress\":6", game.World.Prefs.GetString(TankConfig.PROGRESS), StringComparison.Ordinal);
    }

    /// <summary>
    /// The selected level equals the won count, 7 and 7, which is the state right after winning a
    /// level for the first time.
    /// </summary>
    [Fact]
    public void TheVictoryPanelShowsTheRewardsOfAFirstWin()
    {
        var (game, scene) = Battle(victory: true, level: 7, won: 7);
        using var _ = game;

        scene.Panel.Owner.SetActive(true);
        game.Frames(1);

        Assert.Equal(["+11", "+22", "+33"], new[] { scene.Panel.coinOneText!.Text, scene.Panel.coinTwoText!.Text, scene.Panel.coinThreeText!.Text });
    }

    /// <summary>
    /// Level 3 lies below the won count of 7, so this win is a replay and the marker text must
    /// survive.
    /// </summary>
    [Fact]
    public void TheVictoryPanelOfAReplayedLevelKeepsTheScenesTexts()
    {
        var (game, scene) = Battle(victory: true, level: 3, won: 7);
        using var _ = game;

        scene.Panel.Owner.SetActive(true);
        game.Frames(1);

        Assert.Equal("set by the scene", scene.Panel.coinOneText!.Text);
    }

    /// <summary>
    /// The taps probe three stages: at about 2.1 s the panel is opaque but the overlay is still
    /// clear, at about 5.6 s the overlay has begun, and at about 8.7 s it is full. Only the last
    /// tap is accepted, and progress is already stored before the scene changes.
    /// </summary>
    [Fact]
    public void TheIntroductoryEndPanelTakesATapOnlyOnceItsBlackOverlayIsFullAndStoresProgressFirst()
    {
        var (game, scene) = Battle(open: true, level: 0, won: 0);
        using var _ = game;
        scene.Panel.Owner.SetActive(true);

        game.Seconds(2.1f);
        Assert.Equal(1f, scene.Panel.canvasGroup!.Alpha);
        Tap(game);
        Assert.True(scene.Panel.active);
        Assert.Equal(0f, scene.Black.Alpha);

        game.Seconds(3.5f);
        Assert.True(scene.Panel.showBlackPanel);
        Tap(game);
        Assert.True(scene.Panel.active);

        game.Seconds(3f);
        Assert.Equal(1f, scene.Black.Alpha);
        Tap(game);
        Assert.False(scene.Panel.active);
        Assert.True(game.World.Prefs.HasKey(TankConfig.PROGRESS));
        game.Seconds(1.05f);
        Assert.Equal(0, game.World.Scenes.ActiveIndex);
    }

    /// <summary>How the player's hand meets a panel: when the press begins and ends, relative to its fade-in.</summary>
    public static TheoryData<string, bool> Hands => new()
    {
        { "press before the panel, release after it is shown", false },
        { "tap during the fade-in", false },
        { "press during the fade-in, release after it", false },
        { "tap after the fade-in", true },
        { "Enter during the fade-in", false },
        { "Enter after the fade-in", true },
        { "Space after the fade-in", true },
        { "PadA after the fade-in", true },
    };

    /// <summary>
    /// A press counts by when it begins, not by when it ends. Each case brings the panel past its
    /// fade, so a panel that stays has refused the input rather than not yet reached it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hands))]
    public void APanelIsLeftOnlyByATapOrKeyThatBeginsOnceItAcceptsOne(string hand, bool leaves)
    {
        var (game, scene) = Battle();
        using var _ = game;
        var at = new Vector2(1170f, 540f);
        var prompt = game.World.CreateObject("Prompt", scene.Panel.Owner);
        scene.Panel.tapPrompt = prompt;
        void Show() => scene.Panel.Owner.SetActive(true);

        switch (hand)
        {
            case "press before the panel, release after it is shown":
                game.World.Input.Down(at);
                game.Frames(1);
                Show();
                game.Seconds(1.2f);
                // The visible prompt shows that the panel already accepts input while the old
                // press is still held, so the release is refused because its press came too early.
                Assert.True(prompt.ActiveSelf);
                game.World.Input.Up(at);
                break;
            case "tap during the fade-in":
                Show();
                game.Seconds(0.3f);
                Assert.False(prompt.ActiveSelf);
                Tap(game);
                game.Seconds(0.8f);
                break;
            case "press during the fade-in, release after it":
                Show();
                game.Seconds(0.3f);
                game.World.Input.Down(at);
                // The press is held from 0.3 s to 1.2 s, across the end of the fade.
                game.Seconds(0.9f);
                game.World.Input.Up(at);
                break;
            case "tap after the fade-in":
                Show();
                game.Seconds(0.8f);
                Tap(game);
                break;
            case "Enter during the fade-in":
                Show();
                game.Seconds(0.3f);
                game.World.Input.Key("Enter");
                game.Seconds(0.8f);
                break;
            // The first word of the row's name is used as the key, so \"PadA after the fade-in\"
            // presses PadA. A new row without a case of its own must begin with a key name.
            default:
                Show();
                game.Seconds(0.8f);
                game.World.Input.Key(hand.Split(' ')[0]);
                break;
        }

        game.Frames(2);
        Assert.Equal(leaves, scene.Panel.transition!.endTransition);
        Assert.Equal(!leaves, scene.Panel.active);
        Assert.False(leaves && prompt.ActiveSelf, "the prompt goes once the panel is leaving");
        // Waiting past the one-second transition also proves that a refused input does not change
        // the scene late.
        game.Seconds(1.1f);
        Assert.Equal(leaves ? 0 : 1, game.World.Scenes.ActiveIndex);
    }

    /// <summary>
    /// The score is written while the panel is still inactive, so it can be set before the panel is
    /// shown.
    /// </summary>
    [Fact]
    public void TheEndlessPanelShowsTheScore()
    {
        var (game, scene) = Battle();
        using var _ = game;

        scene.Panel.SetInfiniteScore(230);

        Assert.Equal("Score 230", scene.Panel.infiniteScore!.Text);
    }
}
