using System.Numerics;
using Korvane.Desktop.Hosting;
using Korvane.Desktop.Launch;
using Korvane.Desktop.Rendering;
using Korvane.Engine;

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

    /// <summary>The last frame in the window's size drawn again with what opaque layers hide, as frames were drawn before such parts were left out.</summary>
    public static Picture EverythingDrawn => Shots.Value[EverythingKey].Picture;

    /// <summary>Window pixels the quads of that frame cover: with what is hidden, and as the renderer draws it.</summary>
    public static (double All, double Seen) Covered { get; private set; }

    /// <summary>The last frame in the window's size drawn again with every text laid out and asked of the font afresh.</summary>
    public static Picture TextLaidAfresh => Shots.Value[AfreshKey].Picture;

    /// <summary>
    /// The same frame after the title's colour and the small label's alignment changed: drawn by the renderer
    /// that had kept their glyphs, and again by one that keeps nothing.
    /// </summary>
    public static (Picture Kept, Picture Afresh) TextChanged => (Shots.Value[ChangedKeptKey].Picture, Shots.Value[ChangedAfreshKey].Picture);

    /// <summary>A picture drawn on and off through a texture cache of the window's device (see TextureReturns).</summary>
    public static TextureReturns Returns
    {
        get
        {
            _ = Shots.Value;
            return returns!;
        }
    }

    private static readonly (int, int) EverythingKey = (-1, -1);
    private static readonly (int, int) AfreshKey = (-2, -2);
    private static readonly (int, int) ChangedKeptKey = (-3, -3);
    private static readonly (int, int) ChangedAfreshKey = (-4, -4);

    private static TextureReturns? returns;

    private static Dictionary<(int, int), ShowcaseShot> Take()
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvane-window-" + Guid.NewGuid().ToString("N"));
        var windowShot = Path.Combine(folder, "window.png");
        var wideShot = Path.Combine(folder, "wide.png");
        var everythingShot = Path.Combine(folder, "everything.png");
        var afreshShot = Path.Combine(folder, "afresh.png");
        var changedKeptShot = Path.Combine(folder, "changed-kept.png");
        var changedAfreshShot = Path.Combine(folder, "changed-afresh.png");
        try
        {
            var options = new LaunchOptions { Frames = 8, Screenshot = windowShot, DataDir = folder, Seed = 1 };
            using (var game = new DesktopGame(new WorldSetup(options, folder, WidgetShowcase.Install), Window.Width, Window.Height))
            {
                game.Finishing += g =>
                {
                    g.Renderer!.Capture(g.World!, Wide.Width, Wide.Height);
                    g.Renderer.SavePng(wideShot);

                    var widgets = g.Renderer.Widgets;
                    var seen = Area(widgets.RecordFrame(g.World!, null, Window.Width, Window.Height));
                    widgets.DrawHidden = true;
                    var all = Area(widgets.RecordFrame(g.World!, null, Window.Width, Window.Height));
                    g.Renderer.Capture(g.World!, Window.Width, Window.Height);
                    g.Renderer.SavePng(everythingShot);
                    widgets.DrawHidden = false;
                    Covered = (all, seen);

                    widgets.ForgetText();
                    g.Renderer.Capture(g.World!, Window.Width, Window.Height);
                    g.Renderer.SavePng(afreshShot);

                    foreach (var text in g.World!.FindComponents<UiText>())
                    {
                        switch (text.Owner.Name)
                        {
                            case "Title":
                                text.Color = Rgba.FromHex("#E63946");
                                break;
                            case "Small":
                                text.Alignment = TextAlign.Left;
                                break;
                        }
                    }

                    g.Renderer.Capture(g.World!, Window.Width, Window.Height);
                    g.Renderer.SavePng(changedKeptShot);
                    widgets.ForgetText();
                    g.Renderer.Capture(g.World!, Window.Width, Window.Height);
                    g.Renderer.SavePng(changedAfreshShot);

                    returns = TextureReturns.Run(g.GraphicsDevice);
                };
                game.Run();
                Assert.Equal(0, game.ExitCode);
            }

            return new()
            {
                [Window] = Load(windowShot),
                [Wide] = Load(wideShot),
                [EverythingKey] = Load(everythingShot),
                [AfreshKey] = Load(afreshShot),
                [ChangedKeptKey] = Load(changedKeptShot),
                [ChangedAfreshKey] = Load(changedAfreshShot),
            };
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Area(List<RecordedQuad> quads)
    {
        var sum = 0.0;
        foreach (var q in quads)
        {
            // Corners in order round the quad: half the cross product of its diagonals.
            var (a, b, c, d) = (q.A.Position, q.B.Position, q.C.Position, q.D.Position);
            sum += Math.Abs(((c.X - a.X) * (d.Y - b.Y)) - ((c.Y - a.Y) * (d.X - b.X))) / 2.0;
        }

        return sum;
    }

    private static ShowcaseShot Load(string path)
    {
        var picture = Picture.Load(path);
        return new ShowcaseShot(picture, new Letterbox(new Vector2(2340f, 1080f), picture.Width, picture.Height));
    }
}
