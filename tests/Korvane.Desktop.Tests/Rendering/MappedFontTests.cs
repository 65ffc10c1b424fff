/*
 * Checks that fonts read through a memory mapping behave as the same files do when loaded as byte
 * arrays, and that bad files are refused. The tests work at two levels: MappedFontLoader is
 * compared glyph by glyph with StbTrueTypeSharpLoader, and FontLibrary is compared with plain
 * FontSystem objects by the size of measured text. Others follow the mappings' life: how often a
 * file is mapped, when it is let go, and what a source does afterwards. Tests that count mappings
 * or damage a file work on a FontFolder, a temporary copy of the bundled faces, so the bundled
 * files are only read.
 */
using System.Buffers.Binary;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Korvane.Desktop.Rendering;
using Korvane.Engine;

namespace Korvane.Desktop.Tests.Rendering;

public sealed class MappedFontTests
{
    // Latin, digits, the punctuation the game's texts use, Chinese from them, and one character in neither face.
    private const string Latin = "KorvaneAVTWYfiLTaoe.,;:!?'\"()[]%+-/<>=_ 0123456789";
    private const string Marks = "·×—…←→：，。？";
    private const string Chinese = "选择关卡无尽模式最高得分敌人一轮接来越快坚持升级出战设置退出游戏取消主动技能自动维修旋转弹药生成新解锁本完成闭音量乐效语言中文";
    private const char InNeither = '\u0E01';

    /// <summary>
    /// The list includes a fractional size, so scaling is not tested on whole pixels alone.
    /// </summary>
    private static readonly float[] Sizes = [9, 12, 16, 20.5f, 24, 32, 48, 96];

    private static string Bundled(string file) => Path.Combine(FontLibrary.DefaultFolder, file);

    public static TheoryData<string, int, bool> Faces => new()
    {
        { FontLibrary.RegularFile, 0, false },
        { FontLibrary.BoldFile, 0, false },
        { FontLibrary.ChineseFile, 0, false },
        // Not what the game uses; shows the rasteriser's settings reach the mapped face as they reach the default.
        { FontLibrary.RegularFile, 2, true },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void AMappedFaceGivesTheDefaultSourcesGlyphsMetricsAndKerning(string file, int kernel, bool oldRasterizer)
    {
        // The same three values go to both loaders through their own settings types; if they
        // differed, the bitmaps could differ for reasons unrelated to the mapping.
        var settings = new FontSystemSettings { KernelWidth = kernel, KernelHeight = kernel, StbTrueTypeUseOldRasterizer = oldRasterizer };
        using var expected = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings
        {
            KernelWidth = kernel,
            KernelHeight = kernel,
            UseOldRasterizer = oldRasterizer,
        }).Load(File.ReadAllBytes(Bundled(file)));
        using var mapped = MappedFontFile.Open(Bundled(file));
        var loader = new MappedFontLoader(settings);
        // Load takes a byte array, so the mapping is handed over as a ticket made by this same
        // loader instance, not as the font's bytes.
        using var actual = loader.Load(loader.Ticket(mapped));

        var glyphs = new List<int>();
        foreach (var c in Latin + Marks + Chinese + InNeither)
        {
            // The id is null when the face lacks the character. The nulls are compared too, but
            // only real glyphs go on to the measuring below. A character that is repeated in the
            // strings is repeated in the list.
            var id = expected.GetGlyphId(c);
            Assert.Equal(id, actual.GetGlyphId(c));
            if (id is int glyph)
            {
                glyphs.Add(glyph);
            }
        }

        Assert.Null(actual.GetGlyphId(InNeither));
        Assert.NotEmpty(glyphs);

        var inked = 0;
        var kerned = 0;
        foreach (var size in Sizes)
        {
            expected.GetMetricsForSize(size, out var ascent, out var descent, out var lineHeight);
            actual.GetMetricsForSize(size, out var mappedAscent, out var mappedDescent, out var mappedLineHeight);
            Assert.Equal((ascent, descent, lineHeight), (mappedAscent, mappedDescent, mappedLineHeight));

            foreach (var glyph in glyphs)
            {
                expected.GetGlyphMetrics(glyph, size, out var advance, out var x0, out var y0, out var x1, out var y1);
                actual.GetGlyphMetrics(glyph, size, out var mappedAdvance, out var mx0, out var my0, out var mx1, out var my1);
                Assert.Equal((advance, x0, y0, x1, y1), (mappedAdvance, mx0, my0, mx1, my1));

                // Drawn into the middle of a wider buffer, as into a glyph page: nothing may land outside the box.
                var (w, h) = (x1 - x0, y1 - y0);
                var want = Render(expected, glyph, size, w, h);
                var got = Render(actual, glyph, size, w, h);
                Assert.True(want.AsSpan().SequenceEqual(got), $"glyph {glyph} at {size} px");
                // A byte that is neither the fill nor zero must have been drawn. Without this
                // count, two sources that both drew nothing would pass as equal.
                inked += want.Any(b => b != Fill && b != 0) ? 1 : 0;
            }

            // Latin comes first in the loop that filled the list, so this takes its glyphs when
            // the face has them all. Keeping to a prefix also bounds the work, since pairs grow
            // with the square of the count.
            foreach (var first in glyphs.Take(Latin.Length))
            {
                foreach (var second in glyphs.Take(Latin.Length))
                {
                    var kern = expected.GetGlyphKernAdvance(first, second, size);
                    Assert.Equal(kern, actual.GetGlyphKernAdvance(first, second, size));
                    kerned += kern != 0 ? 1 : 0;
                }
            }
        }

        // A glyph can count once per size, up to eight times over, so passing this needs ink at
        // more than one size.
        Assert.True(inked > glyphs.Count, "the glyphs drew nothing to compare");
        // The Chinese face is exempt: its kerning is still compared above, but it need not have a
        // kerned pair among these glyphs.
        if (file != FontLibrary.ChineseFile)
        {
            Assert.True(kerned > 0, "no pair was kerned, so kerning went untested");
        }
    }

    /// <summary>
    /// Marks bytes the rasteriser did not touch. It is not zero, so a stray write of zero outside
    /// the glyph's box shows up in the comparison.
    /// </summary>
    private const byte Fill = 0xA5;

    /// <summary>
    /// Draws one glyph into a filled buffer with spare bytes before, after and between its rows, so
    /// that writes outside the box are caught. For w = 10 and h = 4 the stride is 13 and the buffer
    /// 14 + 52 = 66 bytes; row 0 starts at byte 7 and the last row ends at 7 + 39 + 9 = 55. A
    /// height of zero still gets one row.
    /// </summary>
    private static byte[] Render(IFontSource source, int glyph, float size, int w, int h)
    {
        const int margin = 7;
        var stride = w + 3;
        var buffer = new byte[(margin * 2) + (stride * Math.Max(h, 1))];
        Array.Fill(buffer, Fill);
        source.RasterizeGlyphBitmap(glyph, size, buffer, margin, w, h, stride);
        return buffer;
    }

    /// <summary>
    /// Compares the library's two faces with reference systems built from the same files. The texts
    /// mix both scripts and include a character neither font has, so the choice of font per
    /// character and the treatment of a missing glyph are covered as well as plain widths.
    /// </summary>
    [Fact]
    public void TheLibraryMeasuresTextAsFontSystemsOverTheFileBytesDo()
    {
        using var library = new FontLibrary(FontLibrary.DefaultFolder);
        var chinese = File.ReadAllBytes(Bundled(FontLibrary.ChineseFile));
        using var regular = Reference(FontLibrary.RegularFile, chinese);
        using var bold = Reference(FontLibrary.BoldFile, chinese);

        var texts = new[] { Latin, Marks, Chinese, "关卡 12 · 最高得分：4,200 × 3 — Wave", "a" + InNeither + "b", "AVAWAY To Ta" };
        foreach (var (face, reference) in new[] { (FontFace.Regular, regular), (FontFace.Bold, bold) })
        {
            foreach (var size in new[] { 11, 18, 28, 64 })
            {
                var font = library.Get(face, size);
                var want = reference.GetFont(size);
                Assert.Equal(want.LineHeight, font.LineHeight);
                foreach (var text in texts)
                {
                    Assert.Equal(want.MeasureString(text), font.MeasureString(text));
                }
            }
        }
    }

    /// <summary>
    /// Builds the system the library must agree with. FontStashSharp asks its fonts in the order
    /// they were added, so the Latin face must come first and the Chinese one supplies only what it
    /// lacks; swapping them would change the widths of Latin text. The caller disposes the result.
    /// </summary>
    private static FontSystem Reference(string latin, byte[] chinese)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = FontLibrary.GlyphPageSize,
            TextureHeight = FontLibrary.GlyphPageSize,
            PremultiplyAlpha = true,
        });
        system.AddFont(File.ReadAllBytes(Bundled(latin)));
        system.AddFont(chinese);
        return system;
    }

    [Fact]
    public void TheTwoFacesCanBeMeasuredOnTwoThreadsAtOnce()
    {
        // The faces share the Chinese mapping; what each system changes as it measures must stay its own.
        using var library = new FontLibrary(FontLibrary.DefaultFolder);
        // Each five-character piece gets a Latin tail, so each string needs both the face's own
        // file and the shared Chinese one.
        string[] texts = [.. Chinese.Chunk(5).Select(c => new string(c) + " AV To 42")];
        // Covers sizes 6 to 45. Both threads call this on the one library, so its lookup of fonts
        // is exercised at once along with the measuring.
        float[] Measure(FontFace face) => [.. Enumerable.Range(6, 40).SelectMany(px => texts.Select(t => library.Get(face, px).MeasureString(t).X))];

        // The expected widths come from a second library that is used by the test's own thread
        // alone, after both workers have ended.
        using var separate = new FontLibrary(FontLibrary.DefaultFolder);
        float[] Alone(FontFace face) => [.. Enumerable.Range(6, 40).SelectMany(px => texts.Select(t => separate.Get(face, px).MeasureString(t).X))];

        // Holds each thread until the other has arrived, so that the measuring overlaps instead of
        // one thread finishing before the other starts.
        using var start = new Barrier(2);
        var results = new float[2][];
        // An exception that escaped a thread would end the whole test process, so it is kept here
        // for the test to report. Each thread writes only its own index, and the arrays are read
        // after the joins.
        var faults = new Exception?[2];
        var threads = new[] { FontFace.Regular, FontFace.Bold }.Select((face, i) => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                results[i] = Measure(face);
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            // The time limit turns a deadlock into a failed test instead of a run that hangs.
            Assert.True(thread.Join(TimeSpan.FromMinutes(2)));
        }

        // Checked before the widths, so that a thread's exception is reported itself and not as a
        // missing result.
        Assert.Equal([null, null], faults);
        Assert.Equal(Alone(FontFace.Regular), results[0]);
        Assert.Equal(Alone(FontFace.Bold), results[1]);
    }

    [Fact]
    public void EachFileIsMappedOnceForTheLibrarysLifeAndNoFaceIsReadAfterItIsLetGo()
    {
        using var folder = new FontFolder();
        var library = new FontLibrary(folder.Path);
        // Bold and Chinese glyphs are both used before counting, to show that use adds no further
        // mapping. The regular face is never asked for, yet is expected to be mapped once as well.
        _ = library.Get(FontFace.Bold, 20).MeasureString("关卡 AV");
        // The count is read from /proc, which other systems do not have; there only the rest of
        // the test applies.
        if (OperatingSystem.IsLinux())
        {
            foreach (var file in new[] { FontLibrary.RegularFile, FontLibrary.BoldFile, FontLibrary.ChineseFile })
            {
                Assert.Equal(1, folder.Mappings(file));
            }
        }

        library.Dispose();
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(0, folder.Mappings(FontLibrary.RegularFile) + folder.Mappings(FontLibrary.BoldFile) + folder.Mappings(FontLibrary.ChineseFile));
        }

        // A source that outlives its mapping throws instead of reading memory that is no longer there.
        var mapped = MappedFontFile.Open(Path.Combine(folder.Path, FontLibrary.RegularFile));
        var loader = new MappedFontLoader(new FontSystemSettings());
        var source = loader.Load(loader.Ticket(mapped));
        // Shows that the source worked while the mapping lived, so the exceptions below come from
        // letting the mapping go.
        Assert.NotNull(source.GetGlyphId('K'));
        mapped.Dispose();
        Assert.Throws<ObjectDisposedException>(() => source.GetGlyphId('K'));
        Assert.Throws<ObjectDisposedException>(() => source.GetGlyphMetrics(40, 12, out _, out _, out _, out _, out _));
    }

    [Fact]
    public void TheLoaderTakesOnlyItsOwnTickets()
    {
        // Even the bytes of a valid font are refused, as is an empty array. Assert.Throws wants
        // the exact type, so an exception derived from ArgumentException would fail.
        var loader = new MappedFontLoader(new FontSystemSettings());
        var error = Assert.Throws<ArgumentException>(() => loader.Load(File.ReadAllBytes(Bundled(FontLibrary.RegularFile))));
        Assert.Contains("mapped font files", error.Message);
        Assert.Throws<ArgumentException>(() => loader.Load([]));
    }

    /// <summary>
    /// Pairs a kind of damage that Broken knows with a piece of the message it must cause; a new
    /// row needs a branch there.
    /// </summary>
    public static TheoryData<string, string> NotFonts => new()
    {
        { "empty", "empty" },
        { "text", "does not start with a font's header" },
        { "png", "does not start with a font's header" },
        { "collection", "collection" },
        { "cut short", "runs past the end of the file" },
        { "directory past the end", "table directory runs past the end" },
        { "no character map", "no 'cmap' table" },
        { "character map past its table", "character map points past the end" },
        { "no Unicode character map", "unicode" },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void AFileThatIsNotAFaceIsRefusedWithItsNameAndWhy(string kind, string why)
    {
        using var folder = new FontFolder();
        var path = Path.Combine(folder.Path, FontLibrary.BoldFile);
        File.WriteAllBytes(path, Broken(kind, File.ReadAllBytes(path)));

        // The constructor itself must throw, so a damaged face is found when the library opens and
        // not when text is first drawn.
        var error = Assert.Throws<InvalidDataException>(() => new FontLibrary(folder.Path));
        Assert.Contains($"'{FontLibrary.BoldFile}' in '{folder.Path}' is not a font", error.Message);
        Assert.Contains(why, error.Message, StringComparison.OrdinalIgnoreCase);
        if (OperatingSystem.IsLinux())
        {
            // The faces mapped before the bad one are let go with it.
            Assert.Equal(0, folder.Mappings(FontLibrary.RegularFile) + folder.Mappings(FontLibrary.ChineseFile) + folder.Mappings(FontLibrary.BoldFile));
        }
    }

    [Fact]
    public void AMissingFaceIsNamedWithWhereItShouldBe()
    {
        using var folder = new FontFolder();
        File.Delete(Path.Combine(folder.Path, FontLibrary.ChineseFile));

        var error = Assert.Throws<FileNotFoundException>(() => new FontLibrary(folder.Path));
        Assert.Equal($"The font '{FontLibrary.ChineseFile}' is missing from '{folder.Path}'; it ships in the Fonts folder beside Korvane, so reinstall or rebuild the game.", error.Message);
    }

    /// <summary>
    /// Returns a damaged version of a valid font without changing the array passed in. The
    /// character map is looked up before the kind is chosen, so the input must have one whatever
    /// the kind.
    /// </summary>
    private static byte[] Broken(string kind, byte[] font)
    {
        var copy = (byte[])font.Clone();
        var cmap = FindTable(copy, "cmap");
        switch (kind)
        {
            case "empty":
                return [];
            case "text":
                return "Korvane fonts go here\n"u8.ToArray();
            case "png":
                return [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52];
            case "collection":
                "ttcf"u8.CopyTo(copy);
                return copy;
            case "cut short":
                // The header survives, but the tables it lists now lie beyond the last byte.
                return copy[..4096];
            case "directory past the end":
                // Bytes 4 and 5 hold the number of tables. A count of 65,535 needs a directory of
                // 12 + 65,535 × 16 = 1,048,572 bytes, far more than the 40,000 kept.
                BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(4), 0xFFFF);
                return copy[..40_000];
            case "no character map":
                "cmaq"u8.CopyTo(copy.AsSpan(cmap.Record));
                return copy;
            case "character map past its table":
                // The character map starts with a 4-byte header, then 8-byte encoding records
                // whose last 4 bytes are an offset. This overwrites the offset in the first
                // record.
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(cmap.Offset + 4 + 4), 0x7FFF_0000);
                return copy;
            case "no Unicode character map":
                // Every encoding given a platform the rasteriser does not read.
                for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(cmap.Offset + 2)); i++)
                {
                    BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(cmap.Offset + 4 + (8 * i)), 9);
                }

                return copy;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// Finds a table through the font's directory: a 12-byte header, then 16-byte records with the
    /// tag first and the table's offset 8 bytes in. The second record is thus at 12 + 16 = 28.
    /// Returns both positions, so a caller can damage either the record or the table, and throws if
    /// the tag is absent.
    /// </summary>
    private static (int Record, int Offset) FindTable(byte[] font, string tag)
    {
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); i++)
        {
            var record = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
            {
                return (record, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)));
            }
        }

        throw new InvalidDataException(tag);
    }

    /// <summary>A copy of the bundled faces in a folder of its own, so its mappings are told apart from any other.</summary>
    private sealed class FontFolder : IDisposable
    {
        public FontFolder()
        {
            Path = Directory.CreateTempSubdirectory("korvane-fonts-").FullName;
            foreach (var file in new[] { FontLibrary.RegularFile, FontLibrary.BoldFile, FontLibrary.ChineseFile })
            {
                File.Copy(Bundled(file), System.IO.Path.Combine(Path, file));
            }
        }

        /// <summary>
        /// Inside this class the name hides System.IO.Path, which is why that is written in full
        /// here.
        /// </summary>
        public string Path { get; }

        /// <summary>
        /// Counts the lines of this process's memory map that end with the file's full path. It
        /// counts mapped regions, so the result is 1 only while the file is mapped as a single
        /// piece.
        /// </summary>
        public int Mappings(string file)
        {
            var path = System.IO.Path.Combine(Path, file);
            return File.ReadLines("/proc/self/maps").Count(line => line.EndsWith(" " + path, StringComparison.Ordinal));
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
