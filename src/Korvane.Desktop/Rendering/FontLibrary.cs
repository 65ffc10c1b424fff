using FontStashSharp;
using Korvane.Engine;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// The bundled faces: DejaVu Sans (regular and bold) for Latin, each backed by Droid Sans Fallback for
/// Chinese, which has no Latin glyphs of its own. Glyphs are rasterised at the pixel size asked for.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string ChineseFile = "DroidSansFallbackFull.ttf";

    /// <summary>
    /// Side of a glyph page. Each face fills its own pages, and the driver holds a whole page from its creation;
    /// a screen's glyphs at all their sizes, Chinese included, fit on one of 512, and FontStashSharp opens
    /// another when one fills.
    /// </summary>
    public const int GlyphPageSize = 512;

    private readonly FontSystem regular;
    private readonly FontSystem bold;

    public FontLibrary(string fontFolder)
    {
        var chinese = Read(fontFolder, ChineseFile);
        regular = Create(Read(fontFolder, RegularFile), chinese);
        bold = Create(Read(fontFolder, BoldFile), chinese);
    }

    /// <summary>The Fonts folder beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Fonts");

    public SpriteFontBase Get(FontFace face, int pixelSize) => (face == FontFace.Bold ? bold : regular).GetFont(Math.Max(1, pixelSize));

    private static FontSystem Create(byte[] latin, byte[] chinese)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            // A page holds a screen full of Chinese at a few sizes, so text still batches well; a fuller run
            // opens a further page. Larger pages cost their whole size in the driver's memory from the first glyph.
            TextureWidth = GlyphPageSize,
            TextureHeight = GlyphPageSize,
            PremultiplyAlpha = true,
        });
        system.AddFont(latin);
        system.AddFont(chinese);
        return system;
    }

    private static byte[] Read(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The font '{file}' is missing from '{folder}'; it ships in the Fonts folder beside Korvane, so reinstall or rebuild the game.", path);
        }

        return File.ReadAllBytes(path);
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }
}
