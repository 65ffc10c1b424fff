using Korvane.Desktop.Hosting;

namespace Korvane.Desktop.Tests.Hosting;

public sealed class LoadSettleTests
{
    [Fact]
    public void TheCollectionComesOnceAFewPresentsAfterTheLaunchAndAfterEveryLoadNotOnEveryFrame()
    {
        var collections = new List<int>();
        var present = 0;
        var settle = new LoadSettle(() => collections.Add(present));

        void Present(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                present++;
                settle.Presented();
            }
        }

        Present(10);
        Assert.Equal([LoadSettle.PresentsAfterLoad], collections);

        // A load in the middle of the count starts it again, so the scene's own first frames have uploaded.
        settle.SceneLoaded();
        Present(1);
        settle.SceneLoaded();
        Present(10);
        Assert.Equal([LoadSettle.PresentsAfterLoad, 11 + LoadSettle.PresentsAfterLoad], collections);
    }
}
