using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// The rectangle of one scene object, laid out against its parent's rectangle as in a UI toolkit:
/// anchors (fractions of the parent), pivot (fraction of itself), anchored position and size in canvas
/// units, local scale and rotation. y grows upward; the canvas spans (0,0) to the reference size.
/// </summary>
public sealed class RectLayout
{
    private readonly SceneObject owner;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 localScale = Vector2.One;
    private float rotation;

    // The cache is good while the tree is unchanged (the world's layout version) and neither this rectangle
    // nor any above it has changed since: a change marks its own subtree out of date, so a move of one
    // rectangle redoes only what lies under it, not every rectangle of the world, as a battle moves dozens
    // each frame. A rectangle is marked good only after its parent, so below one out of date every one is.
    private bool valid;
    private long cachedVersion = -1;
    private Matrix3x2 cachedWorld;
    private Vector2 cachedSize;

    // The inverse of cachedWorld, made when first asked for after each change of it.
    private bool inverseKnown;
    private bool invertible;
    private Matrix3x2 cachedInverse;

    internal RectLayout(SceneObject owner) => this.owner = owner;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }

    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>Size added to the anchored span; with equal anchors it is the size itself.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    public Vector2 LocalScale { get => localScale; set => Set(ref localScale, value); }

    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float Rotation { get => rotation; set => Set(ref rotation, value); }

    /// <summary>Sets both anchors to one point, so the size is simply SizeDelta.</summary>
    public void Anchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>Anchors to the parent's whole rectangle with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Centre anchor, pivot, position and size in one call: the common case for fixed-size widgets.</summary>
    public void Place(Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        Anchor(anchor ?? new Vector2(0.5f, 0.5f));
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>The laid-out size in the object's own (unscaled) units.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return cachedSize;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Local space (origin at the pivot, own units) to canvas space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return cachedWorld;
        }
    }

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorld);
        set
        {
            var inv = Matrix3x2.Identity;
            if (owner.Parent is { } parent && !parent.Rect.TryInverse(out inv))
            {
                return;
            }

            var inParent = Vector2.Transform(value, inv);
            AnchoredPosition += inParent - PivotInParent();
        }
    }

    /// <summary>Position of the pivot in the parent's local space (relative to the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get => PivotInParent();
        set => AnchoredPosition += value - PivotInParent();
    }

    /// <summary>Own rectangle in local space: min corner and size (min is -pivot * size).</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var s = Size;
            return (-pivot * s, s);
        }
    }

    /// <summary>The four corners on the canvas: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var (min, size) = LocalRect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(min + new Vector2(0, size.Y), m);
        corners[2] = Vector2.Transform(min + size, m);
        corners[3] = Vector2.Transform(min + new Vector2(size.X, 0), m);
    }

    /// <summary>Axis-aligned bounds of the rectangle on the canvas: x, y (bottom-left), width, height.</summary>
    public (float X, float Y, float Width, float Height) WorldBounds
    {
        get
        {
            // The corners GetWorldCorners gives, in its order, without a buffer for them.
            var (min, size) = LocalRect;
            var m = LocalToWorld;
            var c0 = Vector2.Transform(min, m);
            var c1 = Vector2.Transform(min + new Vector2(0, size.Y), m);
            var c2 = Vector2.Transform(min + size, m);
            var c3 = Vector2.Transform(min + new Vector2(size.X, 0), m);
            var minX = MathF.Min(MathF.Min(MathF.Min(c0.X, c1.X), c2.X), c3.X);
            var maxX = MathF.Max(MathF.Max(MathF.Max(c0.X, c1.X), c2.X), c3.X);
            var minY = MathF.Min(MathF.Min(MathF.Min(c0.Y, c1.Y), c2.Y), c3.Y);
            var maxY = MathF.Max(MathF.Max(MathF.Max(c0.Y, c1.Y), c2.Y), c3.Y);
            return (minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Canvas point to this rectangle's local space (origin at the pivot).</summary>
    public Vector2 WorldToLocal(Vector2 canvasPoint)
    {
        return TryInverse(out var inv) ? Vector2.Transform(canvasPoint, inv) : new Vector2(float.NaN);
    }

    /// <summary>Whether a canvas point lies inside this rectangle (honouring rotation and scale).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var p = WorldToLocal(canvasPoint);
        var (min, size) = LocalRect;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }

    /// <summary>Copies every layout value from another rectangle (template copies use it).</summary>
    internal void CopyFrom(RectLayout other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        localScale = other.localScale;
        rotation = other.rotation;
        owner.World.TouchRect();
        Invalidate();
    }

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            owner.World.TouchRect();
            Invalidate();
        }
    }

    private void Invalidate()
    {
        if (!valid)
        {
            return;
        }

        valid = false;
        var children = owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Rect.Invalidate();
        }
    }

    /// <summary>Canvas space to local space, as Matrix3x2.Invert makes it from LocalToWorld; false when that has no inverse.</summary>
    private bool TryInverse(out Matrix3x2 inverse)
    {
        Refresh();
        if (!inverseKnown)
        {
            invertible = Matrix3x2.Invert(cachedWorld, out cachedInverse);
            inverseKnown = true;
        }

        inverse = cachedInverse;
        return invertible;
    }

    private Matrix3x2 ParentLocalToWorld(out Vector2 parentMin, out Vector2 parentSize)
    {
        if (owner.Parent is { } parent)
        {
            var (min, size) = parent.Rect.LocalRect;
            parentMin = min;
            parentSize = size;
            return parent.Rect.LocalToWorld;
        }

        parentMin = Vector2.Zero;
        parentSize = owner.World.CanvasSize;
        return Matrix3x2.Identity;
    }

    private Vector2 PivotInParent()
    {
        ParentLocalToWorld(out var parentMin, out var parentSize);
        var aMin = parentMin + parentSize * anchorMin;
        var aMax = parentMin + parentSize * anchorMax;
        var reference = Vector2.Lerp(aMin, aMax, pivot);
        return reference + anchoredPosition;
    }

    private void Refresh()
    {
        var world = owner.World;
        var version = world.LayoutVersion;
        if (valid && cachedVersion == version)
        {
            return;
        }

        // The parent's values as its LocalRect and LocalToWorld give them, read from its cache once made good.
        var parent = owner.Parent?.Rect;
        parent?.Refresh();
        var (parentWorld, parentMin, parentSize) = parent is null
            ? (Matrix3x2.Identity, Vector2.Zero, world.CanvasSize)
            : (parent.cachedWorld, -parent.pivot * parent.cachedSize, parent.cachedSize);
        cachedSize = parentSize * (anchorMax - anchorMin) + sizeDelta;
        var aMin = parentMin + parentSize * anchorMin;
        var aMax = parentMin + parentSize * anchorMax;
        var pos = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var local = Matrix3x2.CreateScale(localScale) * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pos);
        cachedWorld = local * parentWorld;
        inverseKnown = false;
        cachedVersion = version;
        valid = true;
    }
}
