/*
 * Checks an overlay with two modes on one canvas group and image: a pulse between initAlpha and
 * alpha, and a repair that holds the high alpha while the fill runs down. Overlay builds it with
 * either mode in mind, and the tests step frames and read alpha, fill and timers. Several tests
 * switch modes or wait first, because time spent before a repair must not leak into its countdown.
 */
using Korvane.Engine;
using Korvane.Game.Battle;

namespace Korvane.Game.Tests.Battle;

public sealed class WhiteHighlightTests
{
    private static WhiteHighlight Overlay(StateWorld game, bool highlight, float initAlpha = 0.2f, float alpha = 0.8f, float duration = 0f) =>
        game.Build(() =>
        {
            var o = game.World.CreateObject("Highlight");
            var image = o.AddComponent<UiImage>();
            image.Kind = ImageKind.Filled;
            var h = o.AddComponent<WhiteHighlight>();
            (h.highlight, h.initAlpha, h.alpha, h.duration) = (highlight, initAlpha, alpha, duration);
            return h;
        });

    [Fact]
    public void ADurationOfZeroPulsesWithAPeriodOfFourThirdsOfASecond()
    {
        using var game = new StateWorld();
        var h = Overlay(game, highlight: true);
        Assert.Equal(0f, h.canvasGroup!.Alpha);
        Assert.Equal(0.6666667f, h.duration);

        // Forty frames are two thirds of a second, one half of the pulse: 0.2 rises to 0.8, the
        // next forty bring it back, and twenty more end midway at 0.5.
        game.Frames(40, 1f / 60f);
        Assert.Equal(0.8f, h.canvasGroup.Alpha, 2);
        game.Frames(40, 1f / 60f);
        Assert.Equal(0.2f, h.canvasGroup.Alpha, 2);
        game.Frames(20, 1f / 60f);
        Assert.Equal(0.5f, h.canvasGroup.Alpha, 2);
    }

    [Fact]
    public void ARepairHoldsTheHighAlphaAndRunsTheFillDownUntilItStops()
    {
        using var game = new StateWorld();
        var h = Overlay(game, highlight: false);
        game.Frames(1);

        h.StartRepairing(2f);
        game.Seconds(1f);
        Assert.Equal(0.8f, h.canvasGroup!.Alpha);
        // One second of a two-second repair has passed, so half the fill is left.
        Assert.Equal(0.5f, h.brokenImage!.FillAmount, 1);

        h.StopRepairing();
        // Read without stepping a frame: StopRepairing resets alpha, fill, flag and timer within
        // the call.
        Assert.Equal(0f, h.canvasGroup.Alpha);
        Assert.Equal(1f, h.brokenImage.FillAmount);
        Assert.False(h.repairing);
        Assert.Equal(0f, h.repairTimer);
    }

    [Fact]
    public void ARepairBegunLongAfterTheOverlayWasShownStillCountsDownFromFull()
    {
        using var game = new StateWorld();
        var h = Overlay(game, highlight: false);
        // Longer than the repair itself. Were the time since the overlay appeared counted, the
        // fill would be empty at once; one frame of two seconds leaves about 0.99.
        game.Seconds(3f);

        h.StartRepairing(2f);
        game.Frames(1);

        Assert.True(h.brokenImage!.FillAmount > 0.98f);
    }

    [Fact]
    public void ARepairStartedOnAPulsingOverlayStillCountsDown()
    {
        using var game = new StateWorld();
        var h = Overlay(game, highlight: true);
        game.Frames(10);

        h.StartRepairing(1f);
        game.Seconds(0.5f);

        Assert.Equal(0.8f, h.canvasGroup!.Alpha);
        Assert.InRange(h.brokenImage!.FillAmount, 0.4f, 0.6f);
    }

    [Fact]
    public void ResetAlphaHidesTheOverlayAtTheEndOfTheFrameAndTheStillRunningPulseComesBackFromTheLowEnd()
    {
        using var game = new StateWorld();
        var h = Overlay(game, highlight: true);
        game.Frames(30);
        Assert.True(h.canvasGroup!.Alpha > 0.5f);

        h.ResetAlpha();
        // The timer is cleared immediately but the alpha only at the end of the frame, so the two
        // must be checked separately.
        Assert.Equal(0f, h.timer);
        Assert.True(h.canvasGroup.Alpha > 0.5f, "the reset waits for the end of the frame");
        game.Frames(1);
        Assert.Equal(0f, h.canvasGroup.Alpha);

        game.Frames(1);
        // The pulse restarts from 0.2 and one frame adds about 0.6 / 40 = 0.015.
        Assert.InRange(h.canvasGroup.Alpha, 0.2f, 0.3f);
    }

    [Fact]
    public void AnOverlayWhoseRepairWasNeverStartedKeepsAValidFill()
    {
        using var game = new StateWorld();
        var h = Overlay(game, highlight: false);

        // No repair has given a length to divide by, and zero divided by zero would leave the fill
        // as NaN.
        game.Frames(3);

        Assert.False(float.IsNaN(h.brokenImage!.FillAmount));
    }

    [Fact]
    public void ADisabledOverlayDoesNotPulse()
    {
        using var game = new StateWorld();
        var h = Overlay(game, highlight: true);
        h.Enabled = false;

        game.Frames(20);

        Assert.Equal(0f, h.canvasGroup!.Alpha);
    }
}
