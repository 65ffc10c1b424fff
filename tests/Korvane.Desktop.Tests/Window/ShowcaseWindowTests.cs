using System.Numerics;
using Korvane.Desktop.Rendering;
using Korvane.Engine;

namespace Korvane.Desktop.Tests.Window;

/// <summary>What the renderer puts on a real window, read back from its screenshots.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests
{
    /// <summary>
    /// The plain background colour, expected wherever nothing is drawn or a mask hides what is.
    /// </summary>
    private static readonly (int R, int G, int B) Ground = Bytes(WidgetShowcase.Background);

    /// <summary>
    /// The first shape has bars above and below, the second left and right, so between them both
    /// bar checks in the test run.
    /// </summary>
    public static TheoryData<int, int> WindowShapes => new()
    {
        { ShowcaseShots.Window.Width, ShowcaseShots.Window.Height },
        { ShowcaseShots.Wide.Width, ShowcaseShots.Wide.Height },
    };

    [DisplayTheory]
    [MemberData(nameof(WindowShapes))]
    public void The_canvas_is_letterboxed_with_y_up_and_black_bars(int width, int height)
    {
        var (picture, box) = ShowcaseShots.Shot((width, height));
        Assert.Equal((width, height), (picture.Width, picture.Height));

        // Half a marker in from the canvas corner is the middle of the marker, away from its
        // blended edges.
        var inset = WidgetShowcase.MarkerSize / 2f;
        AssertNear(Bytes(WidgetShowcase.BottomLeftMarker), picture.At(box.ToWindow(new Vector2(inset, inset))), "bottom-left marker");
        AssertNear(Bytes(WidgetShowcase.TopRightMarker), picture.At(box.ToWindow(new Vector2(2340f - inset, 1080f - inset))), "top-right marker");
        AssertNear(Bytes(WidgetShowcase.CentreMarker), picture.At(box.ToWindow(new Vector2(1170f, 540f))), "centre marker");

        var (x, y, w, h) = box.CanvasPixels;
        // The bars are sampled only where they are thicker than two pixels: 1200 x 800 gives y of
        // about 123 and x of 0, while 1400 x 500 gives x of about 158 and y of 0.
        if (y > 2)
        {
            AssertNear((0, 0, 0), picture.At(width / 2, y / 2), "top bar");
            // The middle of what remains below the canvas: with y 123 and h 554, that is 677 + 123
            // / 2 = 738.
            AssertNear((0, 0, 0), picture.At(width / 2, y + h + (height - y - h) / 2), "bottom bar");
        }

        if (x > 2)
        {
            AssertNear((0, 0, 0), picture.At(x / 2, height / 2), "left bar");
            AssertNear((0, 0, 0), picture.At(x + w + (width - x - w) / 2, height / 2), "right bar");
        }

        // Nothing spills over the bars: the marker in the corner stops at the canvas edge.
        AssertNear(Ground, picture.At(box.ToWindow(new Vector2(1170f, 1075f))), "top edge of the canvas");
    }

    [DisplayFact]
    public void Masks_clip_their_children_and_an_inverted_mask_cuts_a_hole()
    {
        var (picture, box) = ShowcaseShots.Shot(ShowcaseShots.Window);
        var at = (Vector2 canvas) => picture.At(box.ToWindow(canvas));

        AssertNear(Ground, at(WidgetShowcase.HoleCentre), "inside the inverted mask's hole");
        // The overlay leaves four tenths of the ground's brightness. The integer division drops
        // fractions, which the tolerance absorbs.
        var shaded = (Ground.R * 4 / 10, Ground.G * 4 / 10, Ground.B * 4 / 10);
        // Half the hole's width plus 60 units lands beside the hole, on the overlay.
        AssertNear(shaded, at(WidgetShowcase.HoleCentre + new Vector2(WidgetShowcase.HoleSize.X / 2f + 60f, 0f)), "the overlay beside the hole");

        // The checker child reaches past its 160-unit mask window (centre 2170, 510) to the upper right.
        AssertNear(Ground, at(new Vector2(2290f, 630f)), "the child beyond its mask");
        // The mask reaches 80 units from its centre, to (2250, 590), so this point is inside and
        // must show the child, while (2290, 630) above is outside.
        Assert.NotEqual(Ground, at(new Vector2(2230f, 570f)));
    }

    [DisplayFact]
    public void Fills_show_their_fraction_and_group_alpha_fades()
    {
        var (picture, box) = ShowcaseShots.Shot(ShowcaseShots.Window);
        var at = (Vector2 canvas) => picture.At(box.ToWindow(canvas));

        // Horizontal bar 0.6 from the left over canvas x 610..970.
        AssertNear(Bytes(Rgba.FromHex("#E5533D")), at(new Vector2(700f, 740f)), "filled part of the bar");
        // The bar is 360 wide, so 0.6 ends at x 610 + 216 = 826: 700 is filled and 900 is empty.
        AssertNear(Ground, at(new Vector2(900f, 740f)), "empty part of the bar");

        // Dial 0.7 clockwise from the top, centre (1230, 870): only the upper-left quarter stays empty.
        var dial = Bytes(Rgba.FromHex("#F2C94C"));
        // 0.7 of a turn is 252 degrees. Clockwise from the top, the sampled diagonals lie at 45,
        // 225 and 315 degrees, so only the last is past the end.
        AssertNear(dial, at(new Vector2(1275f, 915f)), "dial, upper right");
        AssertNear(dial, at(new Vector2(1185f, 825f)), "dial, lower left");
        AssertNear(Ground, at(new Vector2(1185f, 915f)), "dial, upper left");

        // A white square under a group of alpha 0.5.
        var half = ((255 + Ground.R) / 2, (255 + Ground.G) / 2, (255 + Ground.B) / 2);
        // Half white over half ground is the average of the two, channel by channel.
        AssertNear(half, at(new Vector2(1920f, 580f)), "faded square");
    }

    [DisplayFact]
    public void Latin_and_Chinese_text_are_drawn()
    {
        var (picture, box) = ShowcaseShots.Shot(ShowcaseShots.Window);

        // Light glyphs on the dark ground inside each text's rectangle (English: 70..670 x 420..620; Chinese: 740..1300).
        var english = Area(box, new Vector2(70f, 420f), new Vector2(670f, 620f));
        var chinese = Area(box, new Vector2(740f, 420f), new Vector2(1300f, 620f));
        // The level of 150 must be passed on every channel, so the dark ground adds nothing to the
        // count; more than 500 such pixels means glyphs were drawn.
        Assert.True(picture.BrightPixels(english.X0, english.Y0, english.X1, english.Y1, 150) > 500, "The English paragraph left no glyphs.");
        Assert.True(picture.BrightPixels(chinese.X0, chinese.Y0, chinese.X1, chinese.Y1, 150) > 500, "The Chinese paragraph left no glyphs.");
    }

    [DisplayFact]
    public void A_plate_drawn_after_a_text_hides_it_although_their_textures_differ()
    {
        var (picture, box) = ShowcaseShots.Shot(ShowcaseShots.Window);

        // The area is drawn in by 4 units on each side so that blended pixels at the plate's edge
        // are not counted.
        var cover = Area(box, WidgetShowcase.CoverCentre - WidgetShowcase.CoverSize / 2f + new Vector2(4f, 4f), WidgetShowcase.CoverCentre + WidgetShowcase.CoverSize / 2f - new Vector2(4f, 4f));
        // A single bright pixel means the text shows through. This holds only while the plate's
        // own colour has at least one channel of 150 or less.
        Assert.Equal(0, picture.BrightPixels(cover.X0, cover.Y0, cover.X1, cover.Y1, 150));
        AssertNear(Bytes(WidgetShowcase.CoverColour), picture.At(box.ToWindow(WidgetShowcase.CoverCentre)), "the plate");
    }

    [DisplayFact]
    public void A_region_of_a_larger_picture_shows_that_region_alone()
    {
        var (picture, box) = ShowcaseShots.Shot(ShowcaseShots.Window);

        var half = WidgetShowcase.RegionSize / 2f - new Vector2(3f, 3f);
        foreach (var corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(-1f, 1f), new Vector2(1f, 1f), Vector2.Zero })
        {
            AssertNear(Bytes(WidgetShowcase.RegionColour), picture.At(box.ToWindow(WidgetShowcase.RegionCentre + (corner * half))), $"the region at {corner}");
        }
    }

    [DisplayFact]
    public void Leaving_out_what_opaque_layers_hide_changes_no_pixel()
    {
        var (picture, box) = ShowcaseShots.Shot(ShowcaseShots.Window);
        Assert.Equal(0, picture.Differing(ShowcaseShots.EverythingDrawn));

        // What was left out: at least the view's plate and the part of the plate under the view it covers
        // (each the view's size), besides the full-window ground under every opaque picture.
        var viewPixels = WidgetShowcase.ViewSize.X * WidgetShowcase.ViewSize.Y * box.Scale * box.Scale;
        var (all, seen) = ShowcaseShots.Covered;
        Assert.True(all - seen > 2 * viewPixels * 0.98, $"Only {all - seen:F0} pixels of quads were left out; the view alone hides {2 * viewPixels:F0}.");

        // The plate under the view still shows round it, and the ground over the plate inside it.
        var under = Bytes(WidgetShowcase.UnderViewColour);
        var edge = WidgetShowcase.ViewCentre + new Vector2(0f, WidgetShowcase.ViewSize.Y / 2f + 10f);
        AssertNear(under, picture.At(box.ToWindow(edge)), "the plate above the view");
        AssertNear(under, picture.At(box.ToWindow(WidgetShowcase.ViewCentre - new Vector2(WidgetShowcase.ViewSize.X / 2f + 25f, 0f))), "the plate left of the view");
        Assert.NotEqual(under, picture.At(box.ToWindow(WidgetShowcase.ViewCentre + new Vector2(100f, 0f))));
    }

    [DisplayFact]
    public void Text_drawn_from_kept_glyphs_is_the_text_laid_out_afresh()
    {
        var (picture, _) = ShowcaseShots.Shot(ShowcaseShots.Window);
        Assert.Equal(0, picture.Differing(ShowcaseShots.TextLaidAfresh));

        // A new colour or alignment is drawn as such, not from the glyphs kept for the old one.
        var (kept, afresh) = ShowcaseShots.TextChanged;
        Assert.True(kept.Differing(picture) > 500, $"Only {kept.Differing(picture)} pixels changed with the title's colour and the label's alignment.");
        Assert.Equal(0, kept.Differing(afresh));
    }

    [DisplayFact]
    public void A_picture_drawn_on_and_off_goes_up_once_more_and_reads_back_the_same_until_the_scene_changes()
    {
        var r = ShowcaseShots.Returns;

        // Uploaded, its pixels gone from memory, and the GPU holds exactly the premultiplied picture.
        Assert.True(r.PixelsLeftMemoryAfterUpload);
        Assert.True(r.FirstUploadMatches);

        // Undrawn for longer than the idle time, it is released like any picture; the first time it is not kept.
        Assert.True(r.ReleasedWhenUndrawn);
        Assert.False(r.KeptAfterFirstUpload);

        // Back again: read back from its source into the same pixels, and kept from then on.
        Assert.True(r.SecondUploadMatches);
        Assert.True(r.KeptForSceneAfterComingBack);
        Assert.True(r.HeldAfterLongIdle);
        Assert.Equal(0, r.UploadsWhileDrawnOnAndOff);

        // A scene change lets it go, and the next scene starts with nothing kept.
        Assert.True(r.ReleasedAtSceneChange);
        Assert.False(r.KeptForSceneInNextScene);
        Assert.True(r.DrawnAtSceneChangeStaysOnUsualTerms);
        Assert.True(r.ReleasedWhenUndrawnInNextScene);
    }

    private static (int X0, int Y0, int X1, int Y1) Area(Letterbox box, Vector2 canvasMin, Vector2 canvasMax)
    {
        var a = box.ToWindow(canvasMin);
        var b = box.ToWindow(canvasMax);
        // The flip of y turns the canvas minimum into the larger window y, so the corners are
        // sorted again. For the English text in the 1200 x 800 shot, canvas y 420..620 becomes
        // window y 358..461.
        return ((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Turns channels from 0..1 into 0..255 and leaves alpha out, as Picture does when it reads a
    /// pixel.
    /// </summary>
    private static (int R, int G, int B) Bytes(Rgba c) => ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, string where)
    {
        // The limit applies to each channel separately, not to their sum, and leaves room for
        // rounding and blending.
        const int tolerance = 8;
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{where}: expected about {expected}, found {actual}.");
    }
}
