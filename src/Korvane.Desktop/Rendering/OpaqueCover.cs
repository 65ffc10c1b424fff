using Korvane.Engine;
using Microsoft.Xna.Framework;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Finds the topmost picture that hides the whole canvas: drawn at full strength (every group above it at
/// alpha 1, its colour's alpha 1, every texel it can sample opaque), upright, under no mask, and reaching past
/// every edge of the canvas. Blending an opaque source replaces what is below it outright, so nothing drawn
/// before it can show; the start-up's logo panel over the level select is the case that pays (that frame
/// would otherwise rasterise the hidden screen's glyphs and upload its pictures). Only the top few levels
/// of the tree are searched: full-window panels sit there, and the walk stays cheap in a battle's deep tree.
/// </summary>
internal sealed class OpaqueCover
{
    /// <summary>The deepest level searched: 0 is a root, 1 its children, and so on.</summary>
    public const int SearchDepth = 2;

    // A quad edge this close inside the canvas edge still holds every pixel centre (they sit half a pixel in).
    private const float EdgeSlack = 0.25f;

    private readonly Func<Texture, bool> onGpu;
    private readonly List<SceneObject> path = new();

    // By identity (sprites live for the run); the texture's version says when a note is out of date.
    private readonly Dictionary<Sprite, OpacityNote> opaque = new(ReferenceEqualityComparer.Instance);

    /// <param name="onGpu">Whether a texture has its GPU copy already (and may have let its pixels go).</param>
    public OpaqueCover(Func<Texture, bool> onGpu) => this.onGpu = onGpu;

    /// <summary>
    /// Looks for the cover among the roots, drawn through canvasToWindow into the canvas's window pixels: the
    /// objects from a root down to it, the cover last; empty when nothing covers the canvas. The list is reused
    /// by the next search.
    /// </summary>
    public IReadOnlyList<SceneObject> Find(IReadOnlyList<SceneObject> roots, in Matrix3x2 canvasToWindow, Rectangle canvas)
    {
        path.Clear();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (Search(roots[i], 1f, 0, canvasToWindow, canvas))
            {
                break;
            }
        }

        return path;
    }

    /// <summary>Whether the subtree holds the cover, children first (they are drawn over their parent); on success path holds the way down.</summary>
    private bool Search(SceneObject obj, float alpha, int depth, in Matrix3x2 canvasToWindow, Rectangle canvas)
    {
        if (!obj.IsAlive || !obj.ActiveSelf)
        {
            return false;
        }

        var components = TreeItems.Of(obj.Components);
        for (var i = 0; i < components.Length; i++)
        {
            switch (components[i])
            {
                case UiGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    break;

                // A mask clips its children and may hide its own picture, and the stencil it leaves would
                // have to be proved the same; a masked subtree is never the cover.
                case UiMask m when m.IsActiveAndEnabled:
                    return false;
            }
        }

        if (alpha < 1f)
        {
            return false;
        }

        path.Add(obj);
        if (depth < SearchDepth)
        {
            var children = TreeItems.Of(obj.Children);
            for (var i = children.Length - 1; i >= 0; i--)
            {
                if (Search(children[i], alpha, depth + 1, canvasToWindow, canvas))
                {
                    return true;
                }
            }
        }

        for (var i = components.Length - 1; i >= 0; i--)
        {
            if (components[i] is UiImage image && image.IsActiveAndEnabled && Hides(image, canvasToWindow, canvas))
            {
                return true;
            }
        }

        path.RemoveAt(path.Count - 1);
        return false;
    }

    private bool Hides(UiImage image, in Matrix3x2 canvasToWindow, Rectangle canvas)
    {
        // Only a plain stretched picture: the other kinds leave parts of their rectangle undrawn.
        if (image.Kind != ImageKind.Simple || image.PreserveAspect || image.Owner.GetComponent<UiOutline>() is { IsActiveAndEnabled: true })
        {
            return false;
        }

        // The byte the GPU blends with, made as the renderer makes it.
        if (new XnaColor(0f, 0f, 0f, Math.Clamp(image.EffectiveColor.A, 0f, 1f)).A != 255)
        {
            return false;
        }

        var (min, size) = image.Rect.LocalRect;
        if (!Covers(image.Rect.LocalToWorld * canvasToWindow, min, size, canvas))
        {
            return false;
        }

        return image.Sprite is not { } sprite || Opaque(sprite);
    }

    /// <summary>Whether the local rectangle from min of size, drawn through m, is upright and holds every pixel of canvas.</summary>
    public static bool Covers(in Matrix3x2 m, Vector2 min, Vector2 size, Rectangle canvas)
    {
        if (m.M12 != 0f || m.M21 != 0f || size.X <= 0f || size.Y <= 0f)
        {
            return false;
        }

        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(min + size, m);
        return MathF.Min(a.X, b.X) <= canvas.Left + EdgeSlack && MathF.Max(a.X, b.X) >= canvas.Right - EdgeSlack
            && MathF.Min(a.Y, b.Y) <= canvas.Top + EdgeSlack && MathF.Max(a.Y, b.Y) >= canvas.Bottom - EdgeSlack;
    }

    /// <summary>
    /// Whether every texel the sprite's quad can sample is opaque: its own rectangle and the ring next to it
    /// that linear filtering reaches. Worked out once per sprite rectangle and texture version.
    /// </summary>
    private bool Opaque(Sprite sprite)
    {
        var t = sprite.Texture;
        if (opaque.TryGetValue(sprite, out var known) && known.Version == t.Version)
        {
            return known.Opaque;
        }

        // A picture whose GPU copy let its pixels go is not read back for this: it hides nothing until it is
        // next uploaded. One not yet uploaded is looked at where it is kept, without being held whole.
        if (!t.HasPixels && onGpu(t))
        {
            return false;
        }

        var result = AlphaScan.All(t, 255, sprite.X - 1, sprite.Y - 1, sprite.X + sprite.Width + 1, sprite.Y + sprite.Height + 1);
        opaque[sprite] = new OpacityNote(t.Version, result);
        return result;
    }

    private sealed record OpacityNote(int Version, bool Opaque);
}
