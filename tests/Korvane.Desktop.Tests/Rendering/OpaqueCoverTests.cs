/*
 * Builds a small UI scene in a World and checks which object OpaqueCover picks as hiding the whole
 * canvas. Screen makes the scene, a test changes it, and Find then searches the world's roots
 * through a Letterbox, so the scene must be ready before Find is called. The answer is a path of
 * objects from the canvas down to the cover, empty when there is none. xUnit makes a new instance
 * of the class for each case, so no scene is seen by another test.
 */
using System.Numerics;
using Korvane.Desktop.Rendering;
using Korvane.Engine;

namespace Korvane.Desktop.Tests.Rendering;

/// <summary>
/// Which picture the renderer may treat as hiding everything drawn before it. A wrong "yes" loses pixels
/// that should show, so every way a full-window panel can still let something through must give "no".
/// </summary>
public sealed class OpaqueCoverTests : IDisposable
{
    private const int WindowWidth = 1560;
    private const int WindowHeight = 720;

    private readonly World world = new(new WorldOptions { Seed = 1 });

    public void Dispose() => world.Dispose();

    /// <summary>The screen: a canvas root, a picture under everything, then the panel the case shapes.</summary>
    private (SceneObject Canvas, SceneObject Panel, UiImage Image) Screen()
    {
        var canvas = world.CreateObject("Canvas");
        canvas.Rect.Stretch();
        var under = world.CreateObject("Under", canvas);
        under.Rect.Stretch();
        under.AddComponent<UiImage>().Color = new Rgba(0.2f, 0.4f, 0.6f);
        var panel = world.CreateObject("Panel", canvas);
        panel.Rect.Stretch();
        // The image gets neither sprite nor colour here, so unless a case changes it the panel is
        // drawn with the defaults, which must count as opaque.
        var image = panel.AddComponent<UiImage>();
        return (canvas, panel, image);
    }

    /// <summary>
    /// Makes a grey sprite whose alpha is asked for texel by texel. A negative w or h means the
    /// texture's full size, not what remains after x and y, so a caller that moves the origin must
    /// give the size too: x = 2 with w = 4 takes columns 2 to 5.
    /// </summary>
    private static Sprite SpriteOf(int width, int height, Func<int, int, byte> alpha, int x = 0, int y = 0, int w = -1, int h = -1)
    {
        var pixels = new byte[width * height * 4];
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var i = ((py * width) + px) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 128;
                pixels[i + 3] = alpha(px, py);
            }
        }

        var texture = new Texture("Case", width, height, pixels);
        return new Sprite("Case", texture, x, y, w < 0 ? width : w, h < 0 ? height : h);
    }

    /// <summary>
    /// The second value is the name of the object the path must end with, or empty when nothing may
    /// count as a cover.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "plain colour", "Panel" },
        { "colour alpha 0.99", "Under" },
        { "group at 0.5 on the panel", "Under" },
        { "group at 0.9 on the canvas", "" },
        { "group at 1 on the canvas", "Panel" },
        { "opaque picture", "Panel" },
        { "picture with one clear texel", "Under" },
        { "opaque sprite whose neighbouring texel is clear", "Under" },
        { "opaque sprite with opaque neighbours", "Panel" },
        { "turned by a degree", "Under" },
        { "a pixel short of the right edge", "Under" },
        { "larger than the canvas", "Panel" },
        { "sliced", "Under" },
        { "keeps its aspect", "Under" },
        { "outlined", "Under" },
        { "under a mask", "" },
        { "hidden", "Under" },
        { "disabled image", "Under" },
        { "deeper than the search goes", "Under" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_panel_that_certainly_hides_the_whole_canvas_covers_it(string shape, string cover)
    {
        var (canvas, panel, image) = Screen();
        // The plain colour has no branch, because it tests the panel just as Screen made it. A
        // misspelt name would do the same without notice, so each new case needs its branch here.
        switch (shape)
        {
            case "colour alpha 0.99":
                image.Color = Rgba.White.WithAlpha(0.99f);
                break;
            case "group at 0.5 on the panel":
                panel.AddComponent<UiGroup>().Alpha = 0.5f;
                break;
            case "group at 0.9 on the canvas":
                // The group sits above both pictures, so it fades Under as well as the panel and
                // no cover is left. A group on the panel alone leaves Under whole.
                canvas.AddComponent<UiGroup>().Alpha = 0.9f;
                break;
            case "group at 1 on the canvas":
                canvas.AddComponent<UiGroup>().Alpha = 1f;
                break;
            case "opaque picture":
                image.Sprite = SpriteOf(8, 4, (_, _) => 255);
                break;
            case "picture with one clear texel":
                // Only the last texel of 32 is clear, so a check that stops early or samples a few
                // texels would wrongly accept the picture.
                image.Sprite = SpriteOf(8, 4, (x, y) => x == 7 && y == 3 ? (byte)0 : (byte)255);
                break;
            case "opaque sprite whose neighbouring texel is clear":
                // The sprite is columns 2..5; column 6 beside it is clear, and filtering at the edge reaches it.
                image.Sprite = SpriteOf(8, 4, (x, _) => x == 6 ? (byte)0 : (byte)255, x: 2, w: 4);
                break;
            case "opaque sprite with opaque neighbours":
                // Here column 6, next to the sprite's last column, is opaque and the clear column
                // 7 is one further out, beyond what filtering at the edge reaches.
                image.Sprite = SpriteOf(8, 4, (x, _) => x == 7 ? (byte)0 : (byte)255, x: 2, w: 4);
                break;
            case "turned by a degree":
                // A rectangle of the canvas's own size uncovers some of the corners as soon as it
                // turns.
                panel.Rect.Rotation = 1f;
                break;
            case "a pixel short of the right edge":
                // A canvas unit is a little over half a window pixel here; three of them is more than a pixel.
                panel.Rect.Stretch();
                // The panel loses 1.5 units on each side and then moves 1.5 to the left, so its
                // left edge is back in place and the whole gap of 3 units is on the right.
                panel.Rect.SizeDelta = new Vector2(-3f, 0f);
                panel.Rect.AnchoredPosition = new Vector2(-1.5f, 0f);
                break;
            case "larger than the canvas":
                panel.Rect.SizeDelta = new Vector2(200f, 200f);
                panel.Rect.Rotation = 0f;
                break;
            case "sliced":
                image.Sprite = SpriteOf(8, 8, (_, _) => 255);
                // Uses the opaque texture made just above again, now with a border of 2 on each
                // side, so it is the sliced drawing and not a clear texel that must rule the panel
                // out.
                image.Sprite = new Sprite("Framed", image.Sprite.Texture, (2, 2, 2, 2));
                image.Kind = ImageKind.Sliced;
                break;
            case "keeps its aspect":
                image.Sprite = SpriteOf(8, 8, (_, _) => 255);
                // A square picture that keeps its shape cannot fill a canvas that is wider than it
                // is high.
                image.PreserveAspect = true;
                break;
            case "outlined":
                panel.AddComponent<UiOutline>();
                break;
            case "under a mask":
                // The mask is on the canvas, so it clips both pictures and neither may be trusted
                // to fill it.
                canvas.AddComponent<UiMask>();
                break;
            case "hidden":
                panel.SetActive(false);
                break;
            case "disabled image":
                image.Enabled = false;
                break;
            case "deeper than the search goes":
                var holder = world.CreateObject("Holder", canvas);
                holder.Rect.Stretch();
                var deeper = world.CreateObject("Deeper", holder);
                deeper.Rect.Stretch();
                // The panel now lies three levels below the canvas and still fills it, so depth
                // alone is the reason for refusing it. It is stretched again so that it fits its
                // new parent.
                panel.SetParent(deeper);
                panel.Rect.Stretch();
                break;
        }

        // A refused panel leaves the stretched picture under it, a cover of its own; a mask or a fade over both leaves none.
        string[] expected = cover.Length == 0 ? [] : ["Canvas", cover];
        Assert.Equal(expected, Find().Select(o => o.Name).ToArray());
    }

    [Fact]
    public void The_topmost_of_two_covers_is_taken_and_a_later_partial_panel_does_not_count()
    {
        // The badge is added last and so is drawn over the panel, but covers only 100 by 100
        // units. The search has to pass it by and go on to the panel, and must not go further down
        // to Under, which would also qualify.
        var (canvas, _, _) = Screen();
        var small = world.CreateObject("Badge", canvas);
        small.Rect.Place(Vector2.Zero, new Vector2(100f, 100f));
        small.AddComponent<UiImage>();

        Assert.Equal(["Canvas", "Panel"], Find().Select(o => o.Name).ToArray());
    }

    [Fact]
    public void Pixels_the_GPU_copy_let_go_are_not_read_back_to_find_a_cover()
    {
        var (_, _, image) = Screen();
        // Counts how often the texture's pixels are fetched from their source, which is the cost
        // this test guards.
        var reads = 0;
        var texture = Texture.FromSource("Kept", 8, 4, () =>
        {
            reads++;
            return Enumerable.Repeat((byte)255, 8 * 4 * 4).ToArray();
        });
        image.Sprite = new Sprite("Kept", texture);
        var box = new Letterbox(world.CanvasSize, WindowWidth, WindowHeight);

        // The function given to OpaqueCover says whether a texture is already uploaded. With true,
        // the opaque pixels may not be looked at, so the panel cannot be proved opaque and the
        // answer falls back to Under.
        Assert.Equal("Under", new OpaqueCover(_ => true).Find(world.Roots, box.CanvasToWindow, Canvas(box))[^1].Name);
        Assert.Equal(0, reads);

        // Not uploaded yet: the pixels are read (the upload needs them too), and what they showed is remembered.
        var cover = new OpaqueCover(_ => false);
        Assert.Equal("Panel", cover.Find(world.Roots, box.CanvasToWindow, Canvas(box))[^1].Name);
        // With the pixels released, another look at them would call the source again. The count
        // staying at 1 shows that the second answer came from what was remembered.
        texture.ReleasePixels();
        Assert.Equal("Panel", cover.Find(world.Roots, box.CanvasToWindow, Canvas(box))[^1].Name);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void A_letterboxed_canvas_only_needs_covering_within_its_own_pixels()
    {
        var (_, panel, _) = Screen();
        // The window is wider than the canvas's shape, so there are window pixels beside the
        // canvas that the panel does not reach. It must still count, because the area to cover is
        // the canvas's rectangle and not the window.
        var wide = new Letterbox(world.CanvasSize, 2000, 720);

        Assert.Equal(panel, new OpaqueCover(_ => false).Find(world.Roots, wide.CanvasToWindow, Canvas(wide))[^1]);
    }

    /// <summary>
    /// Searches as if no texture were uploaded yet, so that the pixels of a sprite may be read and
    /// its alpha decides the case.
    /// </summary>
    private IReadOnlyList<SceneObject> Find()
    {
        var box = new Letterbox(world.CanvasSize, WindowWidth, WindowHeight);
        return new OpaqueCover(_ => false).Find(world.Roots, box.CanvasToWindow, Canvas(box));
    }

    private static Microsoft.Xna.Framework.Rectangle Canvas(Letterbox box)
    {
        var (x, y, w, h) = box.CanvasPixels;
        return new Microsoft.Xna.Framework.Rectangle(x, y, w, h);
    }
}
