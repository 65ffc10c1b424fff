using FontStashSharp;
using FontStashSharp.Interfaces;
using Korvane.Engine;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using Matrix3x2 = System.Numerics.Matrix3x2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Draws text widgets: lays each out at the pixel size it takes on screen (so glyphs are rasterised for the
/// window, not scaled), caches the layout while nothing about it changes, and feeds glyph quads to the batcher
/// through any rotation or scale of the widget.
/// </summary>
internal sealed class TextRenderer : IFontStashRenderer2
{
    private readonly FontLibrary fonts;
    private readonly DrawBatcher batcher;
    private readonly Dictionary<UiText, CachedBlock> blocks = new(ReferenceEqualityComparer.Instance);
    private readonly TextMeasure measure;
    private readonly List<UiText> stale = new();
    private Matrix3x2 current;
    private long frame;

    // While set, the glyph quads the font hands over are kept here rather than drawn.
    private List<GlyphQuad>? recording;

    public TextRenderer(GraphicsDevice device, FontLibrary fonts, DrawBatcher batcher)
    {
        GraphicsDevice = device;
        this.fonts = fonts;
        this.batcher = batcher;
        measure = new TextMeasure(fonts);
    }

    public GraphicsDevice GraphicsDevice { get; }

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 == 0)
        {
            stale.Clear();
            foreach (var (text, cached) in blocks)
            {
                if (frame - cached.Frame > 600)
                {
                    stale.Add(text);
                }
            }

            foreach (var text in stale)
            {
                blocks.Remove(text);
            }
        }

        measure.BeginFrame();
    }

    /// <summary>Forgets every kept layout and glyph quad, so the next frame asks the font for all of them again.</summary>
    public void Forget() => blocks.Clear();

    /// <param name="localToWindow">The widget's local space (origin at its pivot, y up) to window pixels.</param>
    /// <param name="pixelScale">Window pixels per local unit, for the glyph size.</param>
    public void Draw(UiText text, in Matrix3x2 localToWindow, float pixelScale, XnaColor color)
    {
        if (string.IsNullOrEmpty(text.Text) || pixelScale <= 0f || color.A == 0)
        {
            return;
        }

        var (min, size) = text.Rect.LocalRect;
        var cached = Block(text, pixelScale, size);

        // Text space: pixels, y down, origin at the rectangle's top-left corner.
        var toLocal = new Matrix3x2(1f / pixelScale, 0f, 0f, -1f / pixelScale, min.X, min.Y + size.Y);
        var m = toLocal * localToWindow;
        if (MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f)
        {
            // Unrotated text lands on whole pixels, which keeps small glyphs sharp.
            m.M31 = MathF.Round(m.M31);
            m.M32 = MathF.Round(m.M32);
        }

        var boxW = size.X * pixelScale;
        var boxH = size.Y * pixelScale;
        current = m;

        // The glyphs' quads in text space depend only on the layout, the alignment and the colour, so they are
        // asked of the font once and then drawn as kept while those stay; only the way to the window moves.
        if (!cached.HasGlyphs || cached.GlyphColour != color || cached.GlyphAlignment != text.Alignment)
        {
            cached.HasGlyphs = false;
            cached.Glyphs.Clear();
            recording = cached.Glyphs;
            try
            {
                Lay(cached.Block, fonts.Get(text.Face, cached.Block.FontSize), text.Alignment, boxW, boxH, color);
            }
            finally
            {
                recording = null;
            }

            cached.HasGlyphs = true;
            cached.GlyphColour = color;
            cached.GlyphAlignment = text.Alignment;
        }

        var glyphs = cached.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            batcher.AddQuad(g.Texture, SamplerState.LinearClamp, Moved(g.TopLeft), Moved(g.TopRight), Moved(g.BottomRight), Moved(g.BottomLeft));
        }
    }

    /// <summary>Hands every line of the block to the font, which gives back its glyphs' quads in text space.</summary>
    private void Lay(TextBlock block, SpriteFontBase font, TextAlign alignment, float boxW, float boxH, XnaColor color)
    {
        var (h, v) = Split(alignment);
        var top = v switch
        {
            0 => 0f,
            1 => (boxH - block.Height) / 2f,
            _ => boxH - block.Height,
        };

        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            if (line.Text.Length == 0)
            {
                continue;
            }

            var x = h switch
            {
                0 => 0f,
                1 => (boxW - line.Width) / 2f,
                _ => boxW - line.Width,
            };
            var y = top + i * block.LineAdvance;
            font.DrawText(this, line.Text, new Microsoft.Xna.Framework.Vector2(MathF.Round(x), MathF.Round(y)), color);
        }
    }

    /// <summary>Column (0 left, 1 centre, 2 right) and row (0 top, 1 middle, 2 bottom) of an alignment.</summary>
    internal static (int Horizontal, int Vertical) Split(TextAlign align) => align switch
    {
        TextAlign.TopLeft => (0, 0),
        TextAlign.Top => (1, 0),
        TextAlign.TopRight => (2, 0),
        TextAlign.Left => (0, 1),
        TextAlign.Center => (1, 1),
        TextAlign.Right => (2, 1),
        TextAlign.BottomLeft => (0, 2),
        TextAlign.Bottom => (1, 2),
        _ => (2, 2),
    };

    private CachedBlock Block(UiText text, float pixelScale, Vector2 size)
    {
        var key = new BlockKey(text.Text, text.Face, (int)MathF.Round(text.FontSize * pixelScale), size.X * pixelScale, size.Y * pixelScale, text.Wrap, text.ShrinkToFit, text.LineSpacing);
        if (blocks.TryGetValue(text, out var cached) && cached.Key == key)
        {
            cached.Frame = frame;
            return cached;
        }

        var block = measure.Layout(key.Text, text.Face, key.Size, key.Width, key.Height, key.Wrap, key.Shrink, key.Spacing);
        if (cached is null)
        {
            cached = new CachedBlock();
            blocks[text] = cached;
        }

        // A text that changes every frame (a countdown, the clock) keeps its entry and its glyph list.
        cached.Key = key;
        cached.Block = block;
        cached.Frame = frame;
        cached.HasGlyphs = false;
        return cached;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (recording is not null)
        {
            recording.Add(new GlyphQuad(texture, topLeft, topRight, bottomLeft, bottomRight));
            return;
        }

        var a = Moved(topLeft);
        var b = Moved(topRight);
        var c = Moved(bottomRight);
        var d = Moved(bottomLeft);
        batcher.AddQuad(texture, SamplerState.LinearClamp, a, b, c, d);
    }

    private VertexPositionColorTexture Moved(in VertexPositionColorTexture v)
    {
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), current);
        return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate);
    }

    private readonly record struct BlockKey(string Text, FontFace Face, int Size, float Width, float Height, bool Wrap, bool Shrink, float Spacing);

    private sealed class CachedBlock
    {
        public BlockKey Key { get; set; }

        public TextBlock Block { get; set; } = null!;

        public long Frame { get; set; }

        /// <summary>Whether Glyphs holds the block's quads for GlyphColour and GlyphAlignment.</summary>
        public bool HasGlyphs { get; set; }

        public XnaColor GlyphColour { get; set; }

        public TextAlign GlyphAlignment { get; set; }

        public List<GlyphQuad> Glyphs { get; } = new();
    }

    /// <summary>One glyph's quad as the font gave it, in text space (pixels, y down).</summary>
    private readonly record struct GlyphQuad(Texture2D Texture, VertexPositionColorTexture TopLeft, VertexPositionColorTexture TopRight, VertexPositionColorTexture BottomLeft, VertexPositionColorTexture BottomRight);
}
