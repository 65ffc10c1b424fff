/*
 * Builds small UI scenes in a World and compares what HiddenLayers.Find reports with exact pixel
 * rectangles. Screen lays out a plate in a holder on a stretched canvas; each theory case changes
 * one thing about it, and Find runs the search through a Letterbox for the test window. Further
 * tests cover the order of use, where Find comes first and Reached is then called as each found
 * graphic is drawn, and the clipping to the canvas's own pixels.
 */
using System.Numerics;
using Korvane.Desktop.Rendering;
using Korvane.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Korvane.Desktop.Tests.Rendering;

/// <summary>
/// Which pictures the renderer may treat as hiding what is drawn before them, and which pixels. A pixel
/// wrongly counted as hidden loses what should show there, so every way a picture can let something through,
/// or leave a pixel at its edge undrawn, must keep that pixel out.
/// </summary>
public sealed class HiddenLayersTests : IDisposable
{
    /// <summary>
    /// This size has the canvas's proportions, so there are no bars and one canvas unit is two
    /// thirds of a pixel both ways.
    /// </summary>
    private const int WindowWidth = 1560;
    private const int WindowHeight = 720;

    // The plate: 600 x 300 canvas units at the centre, 400 x 200 window pixels (two thirds of a pixel a unit).
    private static readonly Rectangle PlatePixels = new(580, 260, 400, 200);

    private readonly World world = new(new WorldOptions { Seed = 1 });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The holder fills the canvas and draws nothing itself, so a case can put a group, a mask or a
    /// turn above the plate without moving the plate's layout.
    /// </summary>
    private (SceneObject Canvas, SceneObject Holder, SceneObject Plate, UiImage Image) Screen()
    {
        var canvas = world.CreateObject("Canvas");
        canvas.Rect.Stretch();
        var holder = world.CreateObject("Holder", canvas);
        holder.Rect.Stretch();
        var plate = world.CreateObject("Plate", holder);
        plate.Rect.Place(Vector2.Zero, new Vector2(600f, 300f));
        var image = plate.AddComponent<UiImage>();
        image.Color = new Rgba(0.3f, 0.5f, 0.2f);
        return (canvas, holder, plate, image);
    }

    // Textures named so are the ones the GPU holds as wholly opaque.
    private static Texture Picture(string name) => new(name, 4, 4, new byte[4 * 4 * 4]) { Repeat = true };

    /// <summary>
    /// Null means that nothing may be reported as hiding. A rectangle is the exact set of window
    /// pixels expected.
    /// </summary>
    public static TheoryData<string, Rectangle?> Cases => new()
    {
        { "plain colour", PlatePixels },
        { "colour alpha 0.99", null },
        { "group at 0.5 above it", null },
        { "group at 1 above it", PlatePixels },
        { "turned by a degree", null },
        { "keeps its aspect", null },
        { "sliced", null },
        { "filled", null },
        { "sprite the GPU holds opaque", PlatePixels },
        { "sprite not known opaque", null },
        { "raw image of an opaque texture", PlatePixels },
        { "raw image not known opaque", null },
        { "raw image without a texture", PlatePixels },
        { "edges on pixel centres", new Rectangle(581, 260, 399, 200) },
        { "under an upright mask", new Rectangle(580, 260, 200, 200) },
        { "under a turned mask", null },
        { "its own mask's hidden graphic", null },
        { "its own mask's shown graphic", PlatePixels },
        { "hidden", null },
        { "disabled image", null },
        { "deeper than the search goes", null },
    };

    /// <summary>
    /// The shape text must match a label in the switch below. "plain colour" has no label on
    /// purpose, since it is the unchanged screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_an_opaque_upright_picture_hides_and_only_the_pixels_it_surely_covers(string shape, Rectangle? hidden)
    {
        var (canvas, holder, plate, image) = Screen();
        switch (shape)
        {
            case "colour alpha 0.99":
                image.Color = Rgba.White.WithAlpha(0.99f);
                break;
            case "group at 0.5 above it":
                holder.AddComponent<UiGroup>().Alpha = 0.5f;
                break;
            case "group at 1 above it":
                holder.AddComponent<UiGroup>().Alpha = 1f;
                break;
            case "turned by a degree":
                // Once turned, the plate's edges no longer follow the pixel rows and columns, so
                // no rectangle of pixels equals its area.
                plate.Rect.Rotation = 1f;
                break;
            case "keeps its aspect":
                image.Sprite = new Sprite("Opaque", Picture("Opaque"));
                image.PreserveAspect = true;
                break;
            case "sliced":
                image.Sprite = new Sprite("Opaque", Picture("Opaque"), (1, 1, 1, 1));
                image.Kind = ImageKind.Sliced;
                break;
            case "filled":
                image.Kind = ImageKind.Filled;
                // Even a complete fill is not counted: the kind alone rules the picture out.
                image.FillAmount = 1f;
                break;
            case "sprite the GPU holds opaque":
                image.Sprite = new Sprite("Opaque", Picture("Opaque"));
                break;
            case "sprite not known opaque":
                image.Sprite = new Sprite("Other", Picture("Other"));
                break;
            case "raw image of an opaque texture":
            case "raw image not known opaque":
            case "raw image without a texture":
                // The plain image would hide the same pixels, so it is switched off and any result
                // comes from the raw image.
                image.Enabled = false;
                var raw = plate.AddComponent<UiRawImage>();
                raw.Texture = shape switch
                {
                    "raw image of an opaque texture" => Picture("Opaque"),
                    "raw image not known opaque" => Picture("Other"),
                    _ => null,
                };
                // The rectangle runs past the texture's edge, from 0.3 to 2.8 across. Picture sets
                // Repeat, so the opaque texture still covers the whole plate.
                raw.UvRect = (0.3f, 0f, 2.5f, 1f);
                break;
            case "edges on pixel centres":
                // Three quarters of a unit is half a pixel: both side edges fall on pixel centres.
                plate.Rect.Place(new Vector2(0.75f, 0f), new Vector2(600f, 300f));
                // The sides move to 580.5 and 980.5, the centres of pixels 580 and 980. Neither is
                // surely drawn, so both are left out and 581 to 979 remain, 399 pixels.
                break;
            case "under an upright mask":
                // The mask's window is the plate's left half; its own picture is clear.
                var half = world.CreateObject("Half", holder);
                // The mask spans -300 to 0 units, which is pixels 580 to 780. The plate is then
                // shifted by 150 inside it, which cancels the mask's -150 and puts it back at the
                // centre, so only the mask cuts its width to 200.
                half.Rect.Place(new Vector2(-150f, 0f), new Vector2(300f, 300f));
                half.AddComponent<UiMask>().ShowGraphic = false;
                plate.SetParent(half);
                plate.Rect.Place(new Vector2(150f, 0f), new Vector2(600f, 300f));
                break;
            case "under a turned mask":
                holder.AddComponent<UiMask>();
                holder.Rect.Rotation = 10f;
                // The two turns cancel out and the plate itself is upright again. What rules it
                // out is the slanted edge of the mask above it.
                plate.Rect.Rotation = -10f;
                break;
            case "its own mask's hidden graphic":
                // The image still shapes the mask but is not drawn, so it cannot hide anything.
                plate.AddComponent<UiMask>().ShowGraphic = false;
                break;
            case "its own mask's shown graphic":
                plate.AddComponent<UiMask>();
                break;
            case "hidden":
                plate.SetActive(false);
                break;
            case "disabled image":
                image.Enabled = false;
                break;
            case "deeper than the search goes":
                var parent = holder;
                // Each added level is stretched, so the plate keeps its place on screen and only
                // its depth changes.
                for (var i = 0; i < HiddenLayers.SearchDepth; i++)
                {
                    var level = world.CreateObject("Level" + i, parent);
                    level.Rect.Stretch();
                    parent = level;
                }

                plate.SetParent(parent);
                plate.Rect.Place(Vector2.Zero, new Vector2(600f, 300f));
                break;
        }

        _ = canvas;
        var found = Find([]);
        // Comparing whole arrays also fails if something besides the plate is reported.
        Rectangle[] expected = hidden is { } pixels ? [pixels] : [];
        Assert.Equal(expected, found.Found.Select(f => f.Pixels).ToArray());
    }

    [Fact]
    public void An_occluder_hides_only_until_it_is_drawn_and_none_before_a_full_cover_counts()
    {
        var (canvas, _, _, image) = Screen();
        var later = world.CreateObject("Later", canvas);
        // It spans -750 to -450 units, clear of the plate's -300 to 300, so the two are
        // independent occluders. As a later child of the canvas it is drawn after the plate.
        later.Rect.Place(new Vector2(-600f, 0f), new Vector2(300f, 300f));
        var laterImage = later.AddComponent<UiImage>();

        var layers = Find([]);
        Assert.Equal(2, layers.AheadCount);
        // Reached marks a graphic as drawn. From then on it can hide nothing that follows, so the
        // count ahead drops by one, though Found keeps its entry.
        layers.Reached(image);
        Assert.Equal(1, layers.AheadCount);
        Assert.Equal(laterImage, layers.Found[1].Graphic);
        layers.Reached(laterImage);
        Assert.False(layers.Any);

        // With the later one as the frame's full cover, the plate before it is not drawn and hides nothing.
        var cover = Find([canvas, later]);
        // The path runs from the root to the covering object.
        Assert.Equal([laterImage], cover.Found.Select(f => f.Graphic).ToArray());
    }

    [Fact]
    public void A_letterboxed_canvas_keeps_what_is_hidden_inside_its_own_pixels()
    {
        var (canvas, _, _, _) = Screen();
        var ground = world.CreateObject("Ground", canvas);
        ground.Rect.Stretch();
        // The ground reaches 200 units, about 133 pixels, past the canvas on each side.
        ground.Rect.SizeDelta = new Vector2(400f, 400f);
        ground.AddComponent<UiImage>();
        // Height limits the scale here, so the canvas is 1560 pixels wide in a 2000-pixel window
        // with bars of 220 at each side. The ground runs into the bars, but the pixels it hides
        // must stop at the canvas.
        var wide = new Letterbox(world.CanvasSize, 2000, 720);
        var (x, y, w, h) = wide.CanvasPixels;

        var layers = new HiddenLayers(t => t.Name == "Opaque");
        layers.Find(world.Roots, wide.CanvasToWindow, new Rectangle(x, y, w, h), []);
        // The ground is the last one drawn, hence the last entry; the plate comes before it.
        Assert.Equal(new Rectangle(x, y, w, h), layers.Found[^1].Pixels);
    }

    /// <summary>
    /// An empty cover path means the frame has no full cover. The predicate stands in for the GPU's
    /// knowledge of opaque textures by going on the name, whatever bytes the texture holds.
    /// </summary>
    private HiddenLayers Find(IReadOnlyList<SceneObject> coverPath)
    {
        var box = new Letterbox(world.CanvasSize, WindowWidth, WindowHeight);
        var (x, y, w, h) = box.CanvasPixels;
        var layers = new HiddenLayers(t => t.Name == "Opaque");
        layers.Find(world.Roots, box.CanvasToWindow, new Rectangle(x, y, w, h), coverPath);
        return layers;
    }
}
