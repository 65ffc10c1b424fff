/*
 * Checks the bar that copies the progress reported by another object into an image's fill. The bar
 * is given a scene object, looks for an IHasProgress component on it and listens to its event, so
 * the tests raise that event or leave the component out.
 */
using Korvane.Engine;
using Korvane.Game.Battle;

namespace Korvane.Game.Tests.Battle;

public sealed class ProgressBarUITests
{
    /// <summary>A source as the battle's holders and enemies are: raises only while someone listens.</summary>
    private sealed class Source : Component, IHasProgress
    {
        /// <summary>
        /// Without a listener the event is null and Raise does nothing, so a changed fill proves
        /// that the bar has subscribed.
        /// </summary>
        public event EventHandler<IHasProgress.OnProgressChangedEventArgs>? OnProgressChanged;

        public void Raise(float value) => OnProgressChanged?.Invoke(this, new IHasProgress.OnProgressChangedEventArgs { progressNormalized = value });
    }

    [Fact]
    public void TheBarShowsZeroUntilItsSourceFirstReportsThenFollowsIt()
    {
        using var game = new StateWorld();
        var (source, bar) = game.Build(() =>
        {
            var s = game.World.CreateObject("Holder").AddComponent<Source>();
            var o = game.World.CreateObject("Bar");
            var image = o.AddComponent<UiImage>();
            var b = o.AddComponent<ProgressBarUI>();
            (b.hasProgressGameObject, b.barImage) = (s.Owner, image);
            return (s, image);
        });
        // The bar sets the fill to zero itself when it starts, before any report has arrived.
        Assert.Equal(0f, bar.FillAmount);

        source.Raise(0.75f);
        Assert.Equal(0.75f, bar.FillAmount);
        // Compared exactly: the value goes into the fill without rounding.
        source.Raise(1f / 3f);
        Assert.Equal(1f / 3f, bar.FillAmount);
    }

    [Fact]
    public void ASourceObjectWithoutAProgressSourceIsLoggedAndNotFollowed()
    {
        using var game = new StateWorld();
        game.Build(() =>
        {
            // This object has no progress source. StateWorld rethrows component errors, so the
            // build succeeds only because the bar logs the problem instead of throwing.
            var plain = game.World.CreateObject("Plain");
            var b = game.World.CreateObject("Bar").AddComponent<ProgressBarUI>();
            b.hasProgressGameObject = plain;
            b.barImage = b.Owner.AddComponent<UiImage>();
            return b;
        });

        Assert.Contains("Error: Game Object Plain does not have a component that implements IHasProgress!", game.Log);
    }
}
