using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using StbTrueTypeSharp;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Hands FontStashSharp faces that live in mapped files. Its loader interface only takes bytes, so a face is
/// added as a ticket (an empty array this loader gave out for it); plain font bytes are refused rather than
/// quietly copied, since a copy is what the mapping is there to avoid.
/// </summary>
internal sealed class MappedFontLoader : IFontLoader
{
    private readonly Dictionary<byte[], MappedFontFile> tickets = new(ReferenceEqualityComparer.Instance);
    private readonly StbTrueTypeSharpSettings settings;

    /// <summary>Rasterises with the settings FontStashSharp would give its own loader for these.</summary>
    public MappedFontLoader(FontSystemSettings settings) => this.settings = new StbTrueTypeSharpSettings
    {
        KernelWidth = settings.KernelWidth,
        KernelHeight = settings.KernelHeight,
        UseOldRasterizer = settings.StbTrueTypeUseOldRasterizer,
    };

    /// <summary>What to pass to FontSystem.AddFont for the face in this file.</summary>
    public byte[] Ticket(MappedFontFile file)
    {
        // Not Array.Empty: that is one shared instance, and each face needs an array of its own to be told apart.
#pragma warning disable CA1825
        var ticket = new byte[0];
#pragma warning restore CA1825
        tickets.Add(ticket, file);
        return ticket;
    }

    public IFontSource Load(byte[] data)
    {
        if (!tickets.TryGetValue(data, out var file))
        {
            throw new ArgumentException("This loader serves only mapped font files; add a face with the ticket it gives for the file.", nameof(data));
        }

        return new MappedFontSource(file, settings);
    }
}

/// <summary>
/// A face read through a mapped file, giving the very glyphs, metrics and kerning FontStashSharp's own
/// StbTrueTypeSharp source gives for the same bytes. Each font system gets a source of its own over a shared
/// mapping: the mapping is only read, and what a source changes (its kerning memo) is as unshared as before.
/// </summary>
internal sealed unsafe class MappedFontSource : IFontSource
{
    private readonly MappedFontFile file;
    private readonly StbTrueTypeSharpSettings settings;
    private readonly Dictionary<int, int> kernings = new();
    private readonly int ascent;
    private readonly int descent;
    private readonly int lineHeight;
    private StbTrueType.stbtt_fontinfo? font;

    public MappedFontSource(MappedFontFile file, StbTrueTypeSharpSettings settings)
    {
        this.file = file;
        this.settings = settings;
        font = file.OpenFace();
        font.useOldRasterizer = settings.UseOldRasterizer;
        int a, d, gap;
        StbTrueType.stbtt_GetFontVMetrics(font, &a, &d, &gap);
        ascent = a;
        descent = d;
        lineHeight = a - d + gap;
    }

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var scale = Scale(fontSize);
        ascent = (int)((this.ascent * scale) + 0.5f);
        descent = (int)((this.descent * scale) - 0.5f);
        lineHeight = (int)((this.lineHeight * scale) + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        var glyph = StbTrueType.stbtt_FindGlyphIndex(Face, codepoint);
        return glyph == 0 ? null : glyph;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var face = Face;
        var scale = StbTrueType.stbtt_ScaleForPixelHeight(face, fontSize);
        int width, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(face, glyphId, &width, &bearing);
        advance = (int)((width * scale) + 0.5f);
        int left, top, right, bottom;
        StbTrueType.stbtt_GetGlyphBitmapBox(face, glyphId, scale, scale, &left, &top, &right, &bottom);
        x0 = left;
        y0 = top;
        x1 = right + settings.KernelWidth;
        y1 = bottom + settings.KernelHeight;
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var face = Face;
        var scale = StbTrueType.stbtt_ScaleForPixelHeight(face, fontSize);
        fixed (byte* output = &buffer[startIndex])
        {
            StbTrueType.stbtt_MakeGlyphBitmap(face, output, outWidth, outHeight, outStride, scale, scale, glyphId);

            // The pairing of kernel sides and filter directions is FontStashSharp's, kept so both sources agree.
            if (settings.KernelWidth > 0)
            {
                StbTrueType.stbtt__v_prefilter(output, outWidth, outHeight, outStride, (uint)settings.KernelWidth);
            }

            if (settings.KernelHeight > 0)
            {
                StbTrueType.stbtt__h_prefilter(output, outWidth, outHeight, outStride, (uint)settings.KernelHeight);
            }
        }
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize)
    {
        var face = Face;
        var scale = StbTrueType.stbtt_ScaleForPixelHeight(face, fontSize);

        // Glyph numbers are 16 bits in a face; the pair's lookup walks the kerning tables, so it is kept.
        var pair = (previousGlyphId << 16) | (glyphId & 0xFFFF);
        if (!kernings.TryGetValue(pair, out var units))
        {
            units = StbTrueType.stbtt_GetGlyphKernAdvance(face, previousGlyphId, glyphId);
            kernings[pair] = units;
        }

        return (int)(units * scale);
    }

    private StbTrueType.stbtt_fontinfo Face
    {
        get
        {
            // The face points into the mapping; once the mapping is gone a read would fault rather than throw.
            if (font == null || file.IsDisposed)
            {
                throw new ObjectDisposedException(nameof(MappedFontSource), $"The face from '{file.Path}' has been let go.");
            }

            return font;
        }
    }

    private float Scale(float fontSize) => StbTrueType.stbtt_ScaleForPixelHeight(Face, fontSize);

    public void Dispose()
    {
        font?.Dispose();
        font = null;
    }
}
