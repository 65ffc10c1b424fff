using Korvane.Engine;
using Korvane.Game.FrontEnd;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>
/// The window's rest, driven as the window drives it (a step, then the rule at the drawing point) over the
/// game's own screens: a still screen stops being drawn, anything that changes or any input draws at once.
/// </summary>
public sealed class RestRuleTests
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(FrontEndGame.Frame);

    private sealed class Host(World world)
    {
        public RestRule Rule { get; } = new();

        public TimeSpan Now { get; private set; }

        /// <summary>Steps one frame and answers whether the window draws it.</summary>
        public bool Step(bool input = false)
        {
            world.Step(FrontEndGame.Frame);
            Now += Frame;
            return Rule.AfterStep(world, input || world.Input.PressedThisFrame.Count > 0, Now);
        }

        /// <summary>Frames drawn out of count.</summary>
        public int Drawn(int count) => Enumerable.Range(0, count).Count(_ => Step());
    }

    /// <summary>The first start's settings menu, shown and settled: nothing on it moves.</summary>
    private static FrontEndGame StillSettingsMenu()
    {
        var game = new FrontEndGame();
        game.Seconds(9f);
        Assert.True(game.Shown("SettingsPanel"));
        return game;
    }

    [Fact]
    public void AStillMenuRestsAfterAQuarterSecondAndIsDrawnOnlyOnceASecond()
    {
        using var game = StillSettingsMenu();
        var host = new Host(game.World);

        // The first frame is the one the others are compared with; the last still one is already not drawn.
        Assert.Equal(RestRule.StillFramesBeforeRest, host.Drawn(RestRule.StillFramesBeforeRest + 1));
        Assert.True(host.Rule.Resting);

        // Three seconds at 60 frames a second: three redraws, not 180.
        Assert.InRange(host.Drawn(180), 2, 4);
        Assert.True(host.Rule.Resting);
    }

    [Fact]
    public void AKeyOrThePointerWakesTheRestingWindowInTheFrameItArrives()
    {
        using var game = StillSettingsMenu();
        var host = new Host(game.World);
        host.Drawn(RestRule.StillFramesBeforeRest + 5);
        Assert.True(host.Rule.Resting);

        // A key that changes nothing on screen (no focus to move yet) still wakes it.
        game.World.Input.Key("F5");
        Assert.True(host.Step());
        Assert.False(host.Rule.Resting);

        host.Drawn(RestRule.StillFramesBeforeRest + 5);
        Assert.True(host.Rule.Resting);
        Assert.True(host.Step(input: true));
        Assert.False(host.Rule.Resting);

        // Awake, it draws every frame until the screen has been still long enough again.
        Assert.Equal(RestRule.StillFramesBeforeRest - 1, host.Drawn(RestRule.StillFramesBeforeRest - 1));
    }

    [Fact]
    public void AnythingThatChangesOnScreenIsDrawnAtOnce()
    {
        using var game = StillSettingsMenu();
        var host = new Host(game.World);
        host.Drawn(RestRule.StillFramesBeforeRest + 5);
        Assert.True(host.Rule.Resting);

        // A text, a colour, a hidden object, a move: each is a changed picture.
        var title = game.Get("SettingsPanel").FindChild("Title")!;
        var changes = new Action[]
        {
            () => title.GetComponent<UiText>()!.Text = "Settings!",
            () => title.GetComponent<UiText>()!.Color = Rgba.Black,
            () => title.SetActive(false),
            () => game.Get("SettingsPanel").Rect.AnchoredPosition += new System.Numerics.Vector2(1f, 0f),
            () => game.Get<UiScrollbar>("VolumeScrollbar").Value = 0.3f,
        };
        foreach (var change in changes)
        {
            change();
            Assert.True(host.Step());
            Assert.False(host.Rule.Resting);
            host.Drawn(RestRule.StillFramesBeforeRest + 2);
            Assert.True(host.Rule.Resting);
        }
    }

    [Fact]
    public void AWakeFromTheHostEndsTheRestAndTheWindowDrawsAgain()
    {
        using var game = StillSettingsMenu();
        var host = new Host(game.World);
        host.Drawn(RestRule.StillFramesBeforeRest + 5);

        host.Rule.Wake();
        Assert.False(host.Rule.Resting);
        Assert.True(host.Step());
    }
}
