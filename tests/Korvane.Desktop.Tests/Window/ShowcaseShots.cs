using System.Numerics;
using Korvane.Desktop.Hosting;
using Korvane.Desktop.Launch;
using Korvane.Desktop.Rendering;

namespace Korvane.Desktop.Tests.Window;

/// <summary>
/// Screenshots of the widget showcase, taken in one real window for the whole test run: MonoGame's desktop
/// platform cannot start a second game in a process, so every in-process window check shares this one.
/// </summary>
public static class ShowcaseShots
{
    /// <summary>The real window: taller than the canvas, so the bars sit above and below.</summary>
    public static readonly (int Width, int Height) Window = (1200, 800);

    /// <summary>A wider target rendered by the same renderer in the same run: bars left and right.</summary>
    public static readonly (int Width, int Height) Wide = (1400, 500);

    private static readonly Lazy<Dictionary<(int, int), ShowcaseShot>> Shots = new(Take);

    public static ShowcaseShot Shot((int Width, int Height) size) => Shots.Value[size];

    private static Dictionary<(int, int), ShowcaseShot> Take()
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvane-window-" + Guid.NewGuid().ToString("N"));
        var windowShot = Path.Combine(folder, "window.png");
        var wideShot = Path.Combine(folder, "wide.png");
        try
        {
            var options = new LaunchOptions { Frames = 8, Screenshot = windowShot, DataDir = folder, Seed = 1 };
            using (var game = new DesktopGame(new WorldSetup(options, folder, WidgetShowcase.Install), Window.Width, Window.Height))
            {
                game.Finishing += g =>
                {
                    g.Renderer!.Capture(g.World!, Wide.Width, Wide.Height);
                    g.Renderer.SavePng(wideShot);
                };
                game.Run();
                Assert.Equal(0, game.ExitCode);
            }

            return new()
            {
                [Window] = Load(windowShot),
                [Wide] = Load(wideShot),
            };
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static ShowcaseShot Load(string path)
    {
        var picture = Picture.Load(path);
        return new ShowcaseShot(picture, new Letterbox(new Vector2(2340f, 1080f), picture.Width, picture.Height));
    }
}
