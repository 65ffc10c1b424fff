using FontStashSharp;
using Korvane.Engine;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// The bundled faces: DejaVu Sans (regular and bold) for Latin, each backed by Droid Sans Fallback for
/// Chinese, which has no Latin glyphs of its own. Glyphs are rasterised at the pixel size asked for, from
/// read-only mappings of the files held as long as the library.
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

    private readonly MappedFontFile[] files;
    private readonly FontSystem regular;
    private readonly FontSystem bold;

    /// <exception cref="FileNotFoundException">A face is missing from the folder.</exception>
    /// <exception cref="InvalidDataException">A file in its place is not a face.</exception>
    public FontLibrary(string fontFolder)
    {
        var opened = new List<MappedFontFile>(3);
        try
        {
            // Both systems fall back on the one mapping of the Chinese face.
            var chinese = Map(fontFolder, ChineseFile, opened);
            var latin = Map(fontFolder, RegularFile, opened);
            var latinBold = Map(fontFolder, BoldFile, opened);
            regular = Create(latin, chinese);
            bold = Create(latinBold, chinese);
        }
        catch
        {
            foreach (var file in opened)
            {
                file.Dispose();
            }

            throw;
        }

        files = [.. opened];
    }

    /// <summary>The Fonts folder beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(Hosting.ReleaseLayout.ResourceFolder, "Fonts");

    public SpriteFontBase Get(FontFace face, int pixelSize) => (face == FontFace.Bold ? bold : regular).GetFont(Math.Max(1, pixelSize));

    private static FontSystem Create(MappedFontFile latin, MappedFontFile chinese)
    {
        var settings = new FontSystemSettings
        {
            // A page holds a screen full of Chinese at a few sizes, so text still batches well; a fuller run
            // opens a further page. Larger pages cost their whole size in the driver's memory from the first glyph.
            TextureWidth = GlyphPageSize,
            TextureHeight = GlyphPageSize,
            PremultiplyAlpha = true,
        };
        var loader = new MappedFontLoader(settings);
        settings.FontLoader = loader;
        var system = new FontSystem(settings);
        system.AddFont(loader.Ticket(latin));
        system.AddFont(loader.Ticket(chinese));
        return system;
    }

    private static MappedFontFile Map(string folder, string file, List<MappedFontFile> opened)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The font '{file}' is missing from '{folder}'; it ships in the Fonts folder beside Korvane, so reinstall or rebuild the game.", path);
        }

        var mapped = MappedFontFile.Open(path);
        opened.Add(mapped);
        return mapped;
    }

    public void Dispose()
    {
        // The faces read from the mappings until their systems are gone.
        regular.Dispose();
        bold.Dispose();
        foreach (var file in files)
        {
            file.Dispose();
        }
    }
}
