using Korvane.Engine;
using Microsoft.Xna.Framework;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// The opaque pictures of a frame that hide part of what is drawn before them, and which window pixels each
/// hides for certain. An opaque source blended at full strength replaces the pixel outright, so a quad drawn
/// earlier inside such a region costs the rasterizer a pass for nothing: in a battle, the view's one-colour
/// plane lies wholly under the battleground and the full-window backdrop under it for 42 % of its area.
/// Only the top few levels of the tree are searched, where the large layers sit.
/// </summary>
internal sealed class HiddenLayers
{
    /// <summary>The deepest level searched: 0 is a root, 1 its children, and so on.</summary>
    public const int SearchDepth = 4;

    // A pixel counts as covered only when its centre lies this far inside the quad: beyond the rasterizer's
    // own rounding of the edges, so no pixel the occluder might leave out is taken as hidden.
    private const float Inside = 1f / 64f;

    private readonly Func<Texture, bool> opaqueOnGpu;
    private readonly List<(UiGraphic Graphic, Rectangle Pixels)> found = new();
    private int next;

    // The object of the frame's full cover (OpaqueCover), when there is one: nothing before it is drawn.
    private SceneObject? cover;

    /// <param name="opaqueOnGpu">Whether the GPU holds the texture's current version and every pixel of it is opaque.</param>
    public HiddenLayers(Func<Texture, bool> opaqueOnGpu) => this.opaqueOnGpu = opaqueOnGpu;

    /// <summary>The occluders found for this frame, in drawing order, with the window pixels each hides.</summary>
    public IReadOnlyList<(UiGraphic Graphic, Rectangle Pixels)> Found => found;

    /// <summary>Whether an occluder is still to be drawn, so a quad drawn now may lie under it.</summary>
    public bool Any => next < found.Count;

    /// <summary>Forgets the last frame's occluders (nothing is hidden).</summary>
    public void Clear()
    {
        found.Clear();
        next = 0;
    }

    /// <summary>
    /// Looks for this frame's occluders among the roots, drawn through canvasToWindow inside the canvas pixels.
    /// With a full cover (coverPath from a root down to it) only what is drawn from the cover's object on
    /// counts: what comes before is not drawn at all, so it is never reached.
    /// </summary>
    public void Find(IReadOnlyList<SceneObject> roots, in Matrix3x2 canvasToWindow, Rectangle canvas, IReadOnlyList<SceneObject> coverPath)
    {
        Clear();
        cover = coverPath.Count > 0 ? coverPath[^1] : null;
        for (var i = 0; i < roots.Count; i++)
        {
            Search(roots[i], 1f, 0, canvasToWindow, canvas);
        }
    }

    /// <summary>
    /// Called as a graphic is about to be drawn: an occluder reached hides nothing drawn from now on (its own
    /// picture included, which goes over what it hides).
    /// </summary>
    public void Reached(UiGraphic graphic)
    {
        for (var k = next; k < found.Count; k++)
        {
            if (ReferenceEquals(found[k].Graphic, graphic))
            {
                next = k + 1;
                return;
            }
        }
    }

    /// <summary>The pixels the k-th occluder still to be drawn hides (k from 0).</summary>
    public Rectangle Ahead(int k) => found[next + k].Pixels;

    /// <summary>How many occluders are still to be drawn.</summary>
    public int AheadCount => found.Count - next;

    // Walks as the renderer walks: group alpha multiplies down, a hidden or dead object hides its subtree, an
    // upright mask narrows the pixels that can be drawn at all, and a stencil mask ends the search below it.
    private void Search(SceneObject obj, float alpha, int depth, in Matrix3x2 canvasToWindow, Rectangle clip)
    {
        if (!obj.IsAlive || !obj.ActiveSelf)
        {
            return;
        }

        UiMask? mask = null;
        var components = TreeItems.Of(obj.Components);
        for (var i = 0; i < components.Length; i++)
        {
            switch (components[i])
            {
                case UiGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    break;
                case UiMask m when m.IsActiveAndEnabled:
                    mask = m;
                    break;
            }
        }

        // Below full strength nothing in the subtree replaces what is under it.
        if (alpha < 1f)
        {
            return;
        }

        if (ReferenceEquals(obj, cover))
        {
            cover = null;
        }

        if (cover is null && (mask is null || mask.ShowGraphic))
        {
            for (var i = 0; i < components.Length; i++)
            {
                if (components[i] is UiGraphic g && g.IsActiveAndEnabled && Hides(g, canvasToWindow, clip, out var pixels))
                {
                    found.Add((g, pixels));
                }
            }
        }

        if (depth >= SearchDepth)
        {
            return;
        }

        if (mask is not null)
        {
            var (min, size) = mask.Rect.LocalRect;
            if (!ScissorClip.TryPixels(mask.Inverted, mask.Rect.LocalToWorld * canvasToWindow, min.X, min.Y, min.X + size.X, min.Y + size.Y, out var pixels))
            {
                return;
            }

            clip = ScissorClip.Intersect(clip, pixels);
        }

        var children = TreeItems.Of(obj.Children);
        for (var i = 0; i < children.Length; i++)
        {
            Search(children[i], alpha, depth + 1, canvasToWindow, clip);
        }
    }

    /// <summary>Whether the graphic is drawn as one opaque upright quad, and the pixels inside clip it surely covers.</summary>
    private bool Hides(UiGraphic graphic, in Matrix3x2 canvasToWindow, Rectangle clip, out Rectangle pixels)
    {
        pixels = default;

        // The byte the GPU blends with, made as the renderer makes it.
        if (new XnaColor(0f, 0f, 0f, Math.Clamp(graphic.EffectiveColor.A, 0f, 1f)).A != 255)
        {
            return false;
        }

        switch (graphic)
        {
            // Only a plain stretched picture: the other kinds leave parts of their rectangle undrawn. No sprite
            // is the plain white.
            case UiImage image when image.Kind == ImageKind.Simple && !image.PreserveAspect:
                if (image.Sprite is { } sprite && !opaqueOnGpu(sprite.Texture))
                {
                    return false;
                }

                break;

            // Repeating or not, every texel it can sample is one of the texture's.
            case UiRawImage raw:
                if (raw.Texture is { } texture && !opaqueOnGpu(texture))
                {
                    return false;
                }

                break;

            default:
                return false;
        }

        var m = graphic.Rect.LocalToWorld * canvasToWindow;
        var (min, size) = graphic.Rect.LocalRect;
        if (m.M12 != 0f || m.M21 != 0f || !(size.X > 0f) || !(size.Y > 0f))
        {
            return false;
        }

        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(min + size, m);
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(b.X) || !float.IsFinite(b.Y))
        {
            return false;
        }

        var (left, right) = Covered(MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
        var (top, bottom) = Covered(MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        pixels = ScissorClip.Intersect(clip, new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)));
        return pixels.Width > 0 && pixels.Height > 0;
    }

    /// <summary>The pixels from and to (exclusive) whose centres lie safely between lo and hi.</summary>
    private static (int From, int To) Covered(float lo, float hi) =>
        (Clamp(MathF.Floor(lo - 0.5f + Inside) + 1f), Clamp(MathF.Ceiling(hi - 0.5f - Inside)));

    /// <summary>The pixels from and to (exclusive) whose centres a quad spanning lo to hi may reach.</summary>
    public static (int From, int To) Reached(float lo, float hi) =>
        (Clamp(MathF.Ceiling(lo - 0.5f - Inside)), Clamp(MathF.Floor(hi - 0.5f + Inside) + 1f));

    private static int Clamp(float v) => (int)Math.Clamp(v, -1_000_000f, 1_000_000f);
}
