/*
 * Builds one fixed scene that the window tests photograph and then probe for colours at known
 * places. Install registers Build as scene 0 and loads it; Build hangs each widget under one
 * stretched canvas, using small helpers that create widgets and paint the textures in code. The
 * public fields use canvas coordinates counted from the bottom-left corner, whereas Rect.Place
 * counts from the parent's centre, so Build subtracts half the canvas size, (1170, 540), from
 * them. Siblings are drawn in the order they are created, so moving a block changes what covers
 * what. Positions written directly in Build are repeated as numbers in ShowcaseWindowTests and
 * have to change together with them.
 */
using System.Numerics;
using Korvane.Engine;

namespace Korvane.Desktop.Tests.Window;

/// <summary>
/// A scene with one of every widget kind the renderer draws, and coloured markers at known canvas places
/// for the window tests to find in a screenshot.
/// </summary>
public static class WidgetShowcase
{
    /// <summary>Solid markers: bottom-left corner red, top-right corner green, a blue square at the canvas centre.</summary>
    public static readonly Rgba BottomLeftMarker = new(1f, 0f, 0f);
    public static readonly Rgba TopRightMarker = new(0f, 1f, 0f);
    public static readonly Rgba CentreMarker = new(0f, 0f, 1f);
    public static readonly Rgba Background = Rgba.FromHex("#1B2838");
    /// <summary>
    /// The tests probe a corner marker half this size in from both canvas edges, which is its
    /// middle.
    /// </summary>
    public const float MarkerSize = 60f;

    /// <summary>Where the inverted mask's hole is (centre, size); inside it the dark overlay is absent.</summary>
    public static readonly Vector2 HoleCentre = new(1900f, 300f);
    public static readonly Vector2 HoleSize = new(160f, 120f);

    /// <summary>An opaque plate drawn after a text it hides: where the draws of two textures must keep their order.</summary>
    public static readonly Vector2 CoverCentre = new(1170f, 100f);
    public static readonly Vector2 CoverSize = new(320f, 80f);
    /// <summary>
    /// Its brightest channel is 122, under the level of 150 above which the tests count a pixel as
    /// text, so a glyph showing through stands out.
    /// </summary>
    public static readonly Rgba CoverColour = Rgba.FromHex("#7A1F1F");

    /// <summary>A raw image of a region of a page-wide picture: it must show that region and nothing of the rest of the page.</summary>
    public static readonly Vector2 RegionCentre = new(600f, 80f);
    public static readonly Vector2 RegionSize = new(160f, 60f);
    public static readonly Rgba RegionColour = Rgba.FromHex("#2FBF4F");
    /// <summary>
    /// Far from RegionColour in each channel, so even a thin strip of the page leaking in at the
    /// region's edge fails the colour check.
    /// </summary>
    public static readonly Rgba RegionPageColour = Rgba.FromHex("#D02090");

    /// <summary>
    /// A battle's view in small: an opaque repeating ground, wider than its window, over the window's own
    /// one-colour plate and over a plate under the window that reaches past it on every side.
    /// </summary>
    public static readonly Vector2 ViewCentre = new(300f, 90f);
    public static readonly Vector2 ViewSize = new(300f, 80f);
    public static readonly Rgba UnderViewColour = Rgba.FromHex("#C8C0A8");

    public static void Install(World world)
    {
        // Registration comes first because LoadNow finds the scene by this index.
        world.Scenes.Register(0, "Showcase", Build);
        world.Scenes.LoadNow(0);
    }

    public static void Build(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.Rect.Stretch();
        // Created first so that it lies behind everything else; the tests use its colour as the
        // ground wherever a widget should be absent.
        Image(canvas, "Background", Background).Rect.Stretch();

        Marker(canvas, "BottomLeft", BottomLeftMarker, new Vector2(0f, 0f));
        Marker(canvas, "TopRight", TopRightMarker, new Vector2(1f, 1f));
        var centre = Image(canvas, "Centre", CentreMarker);
        centre.Rect.Place(Vector2.Zero, new Vector2(MarkerSize, MarkerSize));

        var checker = Checker();
        var frame = NineSliceFrame();
        // Has to repeat, because the UV rectangle of the panorama below reaches past 1.
        var stripes = Stripes("stripes");

        var plain = Image(canvas, "Sprite", Rgba.White);
        plain.Sprite = new Sprite("checker", checker);
        plain.Rect.Place(new Vector2(-950f, 330f), new Vector2(200f, 200f));

        var turned = Image(canvas, "Rotated", Rgba.White);
        turned.Sprite = new Sprite("checker", checker);
        turned.Rect.Place(new Vector2(-700f, 330f), new Vector2(180f, 120f));
        turned.Rect.Rotation = 30f;

        var sliced = Image(canvas, "Sliced", Rgba.White);
        // The four 12s match the border width painted by NineSliceFrame; if they differ, the
        // border is stretched along with the middle.
        sliced.Sprite = new Sprite("frame", frame, (12, 12, 12, 12));
        sliced.Kind = ImageKind.Sliced;
        sliced.Rect.Place(new Vector2(-380f, 330f), new Vector2(360f, 140f));

        var bar = Image(canvas, "HorizontalFill", Rgba.FromHex("#E5533D"));
        bar.Kind = ImageKind.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.6f;
        // Centre (790, 740) on the canvas, so the bar spans x 610 to 970 and a fill of 0.6 ends at
        // 826. The tests probe 700 as filled and 900 as empty.
        bar.Rect.Place(new Vector2(-380f, 200f), new Vector2(360f, 40f));

        var column = Image(canvas, "VerticalFill", Rgba.FromHex("#3DD6E5"));
        column.Kind = ImageKind.Filled;
        column.FillMethod = FillMethod.Vertical;
        column.FillAmount = 0.3f;
        column.Rect.Place(new Vector2(-120f, 330f), new Vector2(60f, 200f));

        var dial = Image(canvas, "RadialFill", Rgba.FromHex("#F2C94C"));
        dial.Kind = ImageKind.Filled;
        dial.FillMethod = FillMethod.Radial360;
        // Origin 2 starts the sweep at the top. Clockwise, 0.7 of a turn is 252 degrees, so the
        // lower-left probe at 225 degrees is filled and the upper-left one at 315 is empty.
        dial.FillOrigin = 2;
        dial.FillAmount = 0.7f;
        dial.Rect.Place(new Vector2(60f, 330f), new Vector2(180f, 180f));

        var raw = canvas.World.CreateObject("Panorama", canvas).AddComponent<UiRawImage>();
        raw.Texture = stripes;
        raw.UvRect = (0.25f, 0f, 3f, 1f);
        raw.Rect.Place(new Vector2(450f, 330f), new Vector2(420f, 120f));

        var english = Text(canvas, "English", "The turret stands in the middle of the battlefield. Build shells, load them and fire at the enemies around you.", 34f, TextAlign.TopLeft);
        english.Rect.Place(new Vector2(-800f, -20f), new Vector2(600f, 200f));

        var chinese = Text(canvas, "Chinese", "炮塔位于战场中央。制造炮弹，装填后向四周的敌人开火！每一关都会更难。", 34f, TextAlign.TopLeft);
        chinese.Rect.Place(new Vector2(-150f, -20f), new Vector2(560f, 200f));

        // ShowcaseShots looks up "Title" and "Small" by object name to change a colour and an
        // alignment; renaming either would leave that change undone.
        var title = Text(canvas, "Title", "KORVANE 坦克防御", 72f, TextAlign.Center);
        title.Face = FontFace.Bold;
        title.Rect.Place(new Vector2(-300f, -250f), new Vector2(900f, 100f));
        title.Owner.AddComponent<UiOutline>().Distance = 3f;

        var shrink = Text(canvas, "Shrunk", "Shrink to fit this long label", 60f, TextAlign.Center);
        // At size 60 the label is far wider than 300 units, and a height of 70 leaves room for
        // just one such line.
        shrink.Rect.Place(new Vector2(350f, -250f), new Vector2(300f, 70f));

        var small = Text(canvas, "Small", "small 小字 14", 14f, TextAlign.Right);
        small.Rect.Place(new Vector2(350f, -340f), new Vector2(300f, 30f));

        var slanted = Text(canvas, "SlantedText", "Rotated 旋转", 40f, TextAlign.Center);
        slanted.Rect.Place(new Vector2(-900f, -330f), new Vector2(300f, 60f));
        slanted.Rect.Rotation = -15f;

        var hidden = Text(canvas, "Hidden", "HIDDEN 隐藏", 44f, TextAlign.Center);
        // The text's box is 10 units smaller than the plate on each side, and the plate is created
        // after it, so the glyphs end up wholly underneath.
        hidden.Rect.Place(CoverCentre - world.CanvasSize / 2f, CoverSize - new Vector2(20f, 20f));
        Image(canvas, "Cover", CoverColour).Rect.Place(CoverCentre - world.CanvasSize / 2f, CoverSize);

        var region = canvas.World.CreateObject("Region", canvas).AddComponent<UiRawImage>();
        // The rectangle (x 1000, y 10, 100 by 40) must equal the area that RegionPage paints in
        // RegionColour.
        region.Texture = Texture.Region("RegionOfPage", RegionPage(), 1000, 10, 100, 40);
        region.Rect.Place(RegionCentre - world.CanvasSize / 2f, RegionSize);

        var faded = canvas.World.CreateObject("Faded", canvas);
        faded.Rect.Place(new Vector2(750f, -30f), new Vector2(200f, 200f));
        // The alpha is set on the parent while the square itself stays opaque white, so the fade
        // can only come from the group: the result is halfway between white and the ground.
        faded.AddComponent<UiGroup>().Alpha = 0.5f;
        Image(faded, "FadedSquare", Rgba.White).Rect.Stretch();

        var window = Image(canvas, "MaskWindow", Rgba.FromHex("#2E4057"));
        window.Rect.Place(new Vector2(1000f, -30f), new Vector2(160f, 160f));
        window.Owner.AddComponent<UiMask>();
        var clipped = Image(window.Owner, "Clipped", Rgba.FromHex("#9B51E0"));
        clipped.Sprite = new Sprite("checker", checker);
        // The window spans 2090 to 2250 by 430 to 590 on the canvas, and this child is centred on
        // (2230, 570), so it sticks out at the upper right, where (2290, 630) must show bare
        // ground.
        clipped.Rect.Place(new Vector2(60f, 60f), new Vector2(200f, 200f));
        clipped.Rect.Rotation = 20f;

        var hole = canvas.World.CreateObject("Hole", canvas);
        hole.Rect.Place(HoleCentre - world.CanvasSize / 2f, HoleSize);
        var cut = hole.AddComponent<UiMask>();
        cut.Inverted = true;
        cut.ShowGraphic = false;
        var overlay = Image(hole, "Overlay", Rgba.Black.WithAlpha(0.6f));
        // Covers canvas x 1600 to 2200 and y 100 to 500, over the lower parts of the faded square
        // and the mask window, which were created earlier. The tests probe those two above y 500;
        // a taller overlay would darken the probed points.
        overlay.Rect.Place(Vector2.Zero, new Vector2(600f, 400f));

        var underView = Image(canvas, "UnderView", UnderViewColour);
        // Leaves 50 units of plate visible left and right of the view and 20 above and below,
        // where the tests look for its colour.
        underView.Rect.Place(ViewCentre - world.CanvasSize / 2f, ViewSize + new Vector2(100f, 40f));
        var view = Image(canvas, "View", Rgba.FromHex("#1E2026"));
        view.Rect.Place(ViewCentre - world.CanvasSize / 2f, ViewSize);
        view.Owner.AddComponent<UiMask>();
        var ground = view.World.CreateObject("Ground", view.Owner).AddComponent<UiRawImage>();
        ground.Texture = Stripes("ground");
        ground.UvRect = (0.1f, 0f, 2.5f, 1f);
        // Relative to the view's centre this spans x from -202.5 to 277.5 against a window of -150
        // to 150, and it is a quarter unit taller at top and bottom. Being opaque, it hides the
        // view's plate and the middle of the plate below, which is the area the test expects to be
        // left out.
        ground.Rect.Place(new Vector2(37.5f, 0f), new Vector2(ViewSize.X * 1.6f, ViewSize.Y + 0.5f));
        // Half transparent, so the ground beneath it must still be drawn. It ends 67.5 units right
        // of the view's centre, short of the probe at 100.
        var onGround = Image(ground.Owner, "OnGround", Rgba.FromHex("#E0E040").WithAlpha(0.5f));
        onGround.Rect.Place(new Vector2(-30f, 0f), new Vector2(120f, 40f));

        var sparks = canvas.World.CreateObject("Sparks", canvas);
        // Lies at (2020, 870) on the canvas. The nearest probed point is the faded square's (1920,
        // 580), about 307 units away, a gap that faster or larger particles would eat into.
        sparks.Rect.Place(new Vector2(850f, 330f), new Vector2(10f, 10f));
        var effect = sparks.AddComponent<ParticleEffect>();
        effect.Loop = true;
        effect.BurstCount = 40;
        effect.Speed = new FloatRange(80f, 240f);
        effect.StartColor = Rgba.FromHex("#FFB347");
        effect.StartSize = 24f;
        effect.EndSize = 6f;
    }

    private static void Marker(SceneObject parent, string name, Rgba colour, Vector2 corner)
    {
        var marker = Image(parent, name, colour);
        // The same corner serves as anchor and pivot, so the marker sits flush inside the canvas:
        // (1, 1) gives x 2280 to 2340 and y 1020 to 1080.
        marker.Rect.Anchor(corner);
        marker.Rect.Pivot = corner;
        marker.Rect.AnchoredPosition = Vector2.Zero;
        marker.Rect.SizeDelta = new Vector2(MarkerSize, MarkerSize);
    }

    private static UiImage Image(SceneObject parent, string name, Rgba colour)
    {
        var image = parent.World.CreateObject(name, parent).AddComponent<UiImage>();
        image.Color = colour;
        return image;
    }

    private static UiText Text(SceneObject parent, string name, string text, float size, TextAlign align)
    {
        var t = parent.World.CreateObject(name, parent).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = align;
        // Each channel is at least 222, above the level of 150 the tests use to find glyphs on the
        // dark ground.
        t.Color = Rgba.FromHex("#F4F1DE");
        return t;
    }

    private static Texture Checker()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Squares of 16 pixels, four to a side, starting with a light one at (0, 0). The
                // others shade with x and y, so a flipped or turned picture looks different; 63 *
                // 4 = 252 still fits a byte.
                var on = ((x / 16) + (y / 16)) % 2 == 0;
                var i = (y * n + x) * 4;
                px[i] = on ? (byte)240 : (byte)(x * 4);
                px[i + 1] = on ? (byte)240 : (byte)(y * 4);
                px[i + 2] = on ? (byte)240 : (byte)120;
                px[i + 3] = 255;
            }
        }

        return new Texture("checker", n, n, px);
    }

    /// <summary>As wide as an atlas page, so it goes on a shared page: the region's map is composed with the page's.</summary>
    private static Texture RegionPage()
    {
        const int w = 2048, h = 64;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var inside = x is >= 1000 and < 1100 && y is >= 10 and < 50;
                var c = inside ? RegionColour : RegionPageColour;
                var i = (y * w + x) * 4;
                px[i] = (byte)MathF.Round(c.R * 255);
                px[i + 1] = (byte)MathF.Round(c.G * 255);
                px[i + 2] = (byte)MathF.Round(c.B * 255);
                px[i + 3] = 255;
            }
        }

        return new Texture("RegionPage", w, h, px);
    }

    private static Texture NineSliceFrame()
    {
        const int n = 48;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Leaves a 24-pixel middle (48 - 12 - 12) in a different colour from the border.
                var border = x < 12 || y < 12 || x >= n - 12 || y >= n - 12;
                var i = (y * n + x) * 4;
                px[i] = border ? (byte)230 : (byte)40;
                px[i + 1] = border ? (byte)190 : (byte)90;
                px[i + 2] = border ? (byte)60 : (byte)70;
                px[i + 3] = 255;
            }
        }

        return new Texture("frame", n, n, px);
    }

    private static Texture Stripes(string name)
    {
        const int w = 64;
        const int h = 16;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                // Runs from 0 to 63/64 and jumps back at each repeat, so red climbs from 0 to 251
                // and then drops sharply, giving visible seams between copies.
                var t = x / (float)w;
                px[i] = (byte)(255 * t);
                px[i + 1] = (byte)(80 + 100 * (1 - t));
                px[i + 2] = (byte)(200 * (1 - t));
                // Full alpha matters to the view's ground: with any transparency it would no
                // longer hide the plates under it.
                px[i + 3] = 255;
            }
        }

        return new Texture(name, w, h, px) { Repeat = true };
    }
}
