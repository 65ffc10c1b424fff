namespace Korvane.Desktop.Rendering;

/// <summary>Where a texture's own 0..1 coordinates land on the GPU texture that holds it (itself, or a shared page).</summary>
internal readonly record struct UvMap(float OffsetU, float OffsetV, float ScaleU, float ScaleV)
{
    public static readonly UvMap Identity = new(0f, 0f, 1f, 1f);

    public float U(float u) => OffsetU + (u * ScaleU);

    public float V(float v) => OffsetV + (v * ScaleV);

    /// <summary>The map of a part of this texture that starts at (u, v) of it and spans (width, height) of its coordinates.</summary>
    public UvMap Within(float u, float v, float width, float height) => new(U(u), V(v), width * ScaleU, height * ScaleV);
}
