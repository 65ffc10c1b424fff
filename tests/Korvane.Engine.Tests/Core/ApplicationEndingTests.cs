/*
 * Ends a world twice with a throwing listener between two working ones, then reads a preference
 * written by the last listener back through a second store on the same folder. xUnit disposes the
 * class after the test, and the temporary folder with it.
 */
namespace Korvane.Engine.Tests;

public sealed class ApplicationEndingTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_listener_is_told_once_even_past_a_faulty_one_and_the_store_reaches_the_disk()
    {
        var told = new List<string>();
        using (var world = new World(new WorldOptions { DataFolder = folder.Path }))
        {
            world.ApplicationEnding += () => told.Add("first");
            world.ApplicationEnding += () => throw new InvalidOperationException("listener broke");
            world.ApplicationEnding += () =>
            {
                told.Add("last");
                world.Prefs.SetInt("SAVED_AT_END", 1);
            };

            world.EndApplication();
            world.EndApplication();

            Assert.Equal(["first", "last"], told);
            Assert.True(world.HasEnded);
            Assert.Contains(world.Log.Lines, l => l.Contains("listener broke", StringComparison.Ordinal));
            // The world is not yet disposed here, so the value must already be on disk without
            // help from its Dispose.
            using var log = new DebugLog(null, false);
            Assert.Equal(1, new PreferenceStore(folder.Path, log).GetInt("SAVED_AT_END"));
        }

        // Disposing the world must not raise the event again.
        Assert.Equal(["first", "last"], told);
    }
}
