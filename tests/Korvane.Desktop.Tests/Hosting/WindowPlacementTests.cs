using Korvane.Desktop.Hosting;
using Korvane.Engine;

namespace Korvane.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly ScreenRect Primary = new(0, 0, 1920, 1080);

    // P the primary; L a second screen to its left, as a laptop beside a monitor gives; S a small primary;
    // R a screen to the right of P that is listed first, so it is the primary.
    private static readonly Dictionary<string, ScreenRect> Screens = new()
    {
        ["P"] = Primary,
        ["L"] = new(-1280, 0, 1280, 1024),
        ["S"] = new(0, 0, 1366, 768),
        ["R"] = new(1920, 0, 1920, 1080),
    };

    private static ScreenRect Rect(string text)
    {
        var n = text.Split(' ').Select(int.Parse).ToArray();
        return new ScreenRect(n[0], n[1], n[2], n[3]);
    }

    [Theory]
    // Kept where it was, on either screen, even half over an edge.
    [InlineData("100 80 1200 640", "P", "100 80 1200 640")]
    [InlineData("-1100 200 1000 700", "P L", "-1100 200 1000 700")]
    [InlineData("1700 900 1200 640", "P", "1700 900 1200 640")]
    // The left screen unplugged: off every screen, so centred on the primary.
    [InlineData("-1100 200 1000 700", "P", "460 190 1000 700")]
    // Too little shows to take hold of it (a sliver of 40 pixels, or only a corner).
    [InlineData("1880 100 1200 640", "P", "360 220 1200 640")]
    [InlineData("-1150 -500 1200 640", "P", "360 220 1200 640")]
    [InlineData("5000 5000 1200 640", "P L", "360 220 1200 640")]
    // Larger than the screen it opens on (a resolution lowered): cut to it; smaller than the minimum: raised.
    [InlineData("0 0 2560 1440", "P", "0 0 1920 1080")]
    [InlineData("-3000 0 2560 1440", "S", "0 0 1366 768")]
    [InlineData("300 300 400 300", "P", "300 300 800 600")]
    // The primary is the first screen, wherever it lies on the desktop.
    [InlineData("9000 9000 1000 600", "R P", "2380 240 1000 600")]
    public void AWindowOffEveryScreenOpensCentredOnThePrimaryAndAnyOtherWhereItWas(string stored, string screens, string expected)
    {
        var on = screens.Split(' ').Select(name => Screens[name]).ToArray();
        Assert.Equal(Rect(expected), WindowPlacement.Place(Rect(stored), on, 800, 600));
    }

    [Fact]
    public void NothingStoredOrNoScreenKnownKeepsTheLibrarysDefault()
    {
        Assert.Null(WindowPlacement.Place(null, [Primary], 800, 600));
        Assert.Null(WindowPlacement.Place(new ScreenRect(0, 0, 1200, 640), [], 800, 600));
    }

    [Fact]
    public void TheWindowIsStoredUnderItsFourKeysAndReadBackAsStored()
    {
        var folder = Directory.CreateTempSubdirectory("korvane-place-");
        try
        {
            using (var log = new DebugLog(null, false))
            {
                var prefs = new PreferenceStore(folder.FullName, log);
                Assert.Null(WindowPlacement.Read(prefs));
                WindowPlacement.Write(prefs, new ScreenRect(-40, 25, 1200, 640));
                prefs.Flush();
            }

            using (var log = new DebugLog(null, false))
            {
                var prefs = new PreferenceStore(folder.FullName, log);
                Assert.Equal(new ScreenRect(-40, 25, 1200, 640), WindowPlacement.Read(prefs));
                Assert.Equal(1200, prefs.GetInt(WindowPlacement.WINDOW_WIDTH));

                // A size edited by hand without a place opens centred; a size of nothing is no window.
                prefs.DeleteKey(WindowPlacement.WINDOW_X);
                Assert.Equal(new ScreenRect(360, 220, 1200, 640), WindowPlacement.Place(WindowPlacement.Read(prefs), [Primary], 800, 600));
                prefs.SetInt(WindowPlacement.WINDOW_WIDTH, 0);
                Assert.Null(WindowPlacement.Read(prefs));
            }
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
