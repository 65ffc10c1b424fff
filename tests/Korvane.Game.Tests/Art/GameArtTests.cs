/*
 * Checks the painted game art by reading its pixels and sprite rectangles: seams, atlas packing,
 * nine-slice borders, gun muzzles, and how well parts and ranks can be told apart. The tests share
 * one GameArt from the fixture and only read from it. Sprites may lie on a shared atlas page, so
 * pixel reads go through Index, which turns a position inside a sprite into a byte offset on its
 * page. The helpers at the end reduce pictures to one measure, such as a count, a mean colour or a
 * share, which the tests hold against a threshold.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;

namespace Korvane.Game.Tests.Art;

/// <summary>
/// Classes that carry the same collection name are not run in parallel with each other by xUnit.
/// The class fixture is created once and handed to the constructor for each case.
/// </summary>
[Collection(MadeAfresh.Name)]
public sealed class GameArtTests : IClassFixture<ArtFixture>
{
    private readonly GameArt art;

    public GameArtTests(ArtFixture fixture)
    {
        art = fixture.Art;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryBattlegroundRepeatsAndItsLastColumnRunsOnIntoItsFirstAsSmoothlyAsAnyTwoNeighbours(int index)
    {
        var p = art.Battleground(index).Texture;
        Assert.True(p.Repeat);
        // Battleground 0 must be the panorama object itself, not an equal copy; the other three
        // must be different objects.
        Assert.Equal(index == 0, ReferenceEquals(p, art.Panorama));

        // A seam shows as a run of rows where the two columns step apart; neighbouring columns inside the
        // picture have such steps too (crater rims, masts), so the join is measured against them.
        var join = SteppedRows(p, p.Width - 1, 0);
        // Samples 64 pairs of neighbouring columns spread over the picture. For a width of 660 the
        // spacing is 10, giving columns 10 and 11 up to 640 and 641, so the join itself is never
        // part of the average.
        var inside = Enumerable.Range(1, 64).Select(k => SteppedRows(p, k * (p.Width / 66), (k * (p.Width / 66)) + 1)).Average();

        // Twice the average plus 8 rows allows for chance: with an average of 10 stepped rows the
        // join may have up to 28. The fixed 8 keeps the limit usable when the inside is almost
        // smooth.
        Assert.True(join <= (inside * 2) + 8, $"The join steps in {join} rows, neighbouring columns in {inside:F0} on average.");
    }

    [Fact]
    public void AtlasRegionsLieInsideTheirPagesAndKeepAGapBetweenEachOther()
    {
        Assert.NotEmpty(art.AtlasPages);
        foreach (var page in art.AtlasPages)
        {
            var onPage = art.Sprites.Where(s => ReferenceEquals(s.Texture, page)).ToList();
            // A page with a single sprite would save nothing over a texture of its own.
            Assert.True(onPage.Count > 1, $"Atlas page {page.Name} holds {onPage.Count} sprites.");
            foreach (var s in onPage)
            {
                Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= page.Width && s.Y + s.Height <= page.Height, $"{s.Name} reaches outside {page.Name}.");
            }

            // Grown by one pixel on each side, no two regions may touch: filtering at an edge then never
            // reaches a neighbour.
            for (var i = 0; i < onPage.Count; i++)
            {
                for (var j = i + 1; j < onPage.Count; j++)
                {
                    Assert.False(Overlap(onPage[i], onPage[j], grow: 1), $"{onPage[i].Name} and {onPage[j].Name} overlap on {page.Name}.");
                }
            }
        }
    }

    [Fact]
    public void SmallSpritesShareAFewPagesWhileTheBigPicturesStandAlone()
    {
        Assert.InRange(art.AtlasPages.Count, 1, 2);
        // Together with the page limit this shows real sharing: at least 25 sprites on no more
        // than two pages.
        Assert.True(art.Sprites.Count(s => art.AtlasPages.Contains(s.Texture)) >= 25);
        Assert.DoesNotContain(art.Panorama, art.AtlasPages);
        foreach (var kind in Enum.GetValues<BackdropKind>())
        {
            Assert.DoesNotContain(art.Backdrop(kind).Texture, art.AtlasPages);
        }
    }

    [Fact]
    public void NineSliceBordersLeaveAStretchableMiddle()
    {
        foreach (var s in new[] { art.Panel, art.PanelInset, art.Button, art.ButtonSteel, art.ButtonDanger, art.ViewFrame, art.BarFrame, art.BarFill(BarTone.Green), art.RadarStrip })
        {
            var (left, bottom, right, top) = s.Border;
            Assert.True(left > 0 && right > 0 && top > 0 && bottom > 0, $"{s.Name} has no nine-slice border.");
            // The comparison is strict, so at least one pixel column and one row remain between
            // the borders to be stretched.
            Assert.True(left + right < s.Width && top + bottom < s.Height, $"{s.Name}'s border leaves no middle to stretch.");
        }
    }

    [Theory]
    [InlineData(EnemyRank.Normal, 1, 112f, 15f)]
    [InlineData(EnemyRank.Normal, 2, -110f, 15f)]
    [InlineData(EnemyRank.Normal, 3, 95f, 56f)]
    [InlineData(EnemyRank.Elite, 1, -92f, 3f)]
    [InlineData(EnemyRank.Elite, 2, -104f, 14f)]
    [InlineData(EnemyRank.Elite, 3, 111f, 33f)]
    [InlineData(EnemyRank.Boss, 1, 99f, 100f)]
    [InlineData(EnemyRank.Boss, 2, -113f, 42f)]
    [InlineData(EnemyRank.Boss, 3, 104f, 24f)]
    public void EachEnemyLookHasItsGunEndingAtTheMuzzleOfTheLookTable(EnemyRank rank, int variant, float x, float y)
    {
        var look = art.EnemyLook(rank, variant);
        Assert.Equal(new Vector2(x, y), look.Muzzle);

        // The same muzzle as a pixel position in the sprite, which the alpha probes below need.
        var m = look.MuzzlePixel;
        Assert.InRange(m.X, 4f, look.Size.X - 4f);
        Assert.InRange(m.Y, 4f, look.Size.Y - 4f);

        // Just behind the muzzle, towards the machine, there is solid gun; just beyond it, nothing.
        var inward = MathF.Sign(look.Size.X / 2f - m.X);
        Assert.True(Alpha(look.Sprite, (int)(m.X + (inward * 4f)), (int)m.Y) > 200, $"{rank} {variant}: no gun just behind the muzzle.");
        Assert.True(Alpha(look.Sprite, (int)(m.X - (inward * 6f)), (int)m.Y) < 100, $"{rank} {variant}: the picture goes on past the muzzle.");
    }

    [Fact]
    public void HigherRanksAreBiggerMachines()
    {
        // Averages the solid pixels of a rank's three looks, so one slim variant does not decide
        // the result.
        double Coverage(EnemyRank rank) => Enumerable.Range(1, 3).Average(v => OpaquePixels(art.EnemyLook(rank, v).Sprite));

        // Asks for a clear margin, not just any growth: if the normal rank covers 10,000 pixels,
        // the elite must cover more than 12,000.
        Assert.True(Coverage(EnemyRank.Normal) * 1.2 < Coverage(EnemyRank.Elite));
        Assert.True(Coverage(EnemyRank.Elite) * 1.2 < Coverage(EnemyRank.Boss));
    }

    [Fact]
    public void EveryPlainPartDiffersFromEveryOtherInColour()
    {
        var parts = Enum.GetValues<ShellPart>();
        foreach (var a in parts)
        {
            // Taking only the later parts visits each pair once and never compares a part with
            // itself.
            foreach (var b in parts.Where(b => b > a))
            {
                var distance = Vector3.Distance(BodyColour(art.PartIcon(a)), BodyColour(art.PartIcon(b)));
                // Distance in RGB with channels from 0 to 255. Means that differ by (40, 40, 0)
                // are 56.6 apart and pass; (30, 30, 30) gives 52.0 and fails.
                Assert.True(distance > 55f, $"{a} and {b} differ by only {distance:F0} in body colour.");
            }
        }
    }

    [Fact]
    public void PartsOfOnePositionDifferInShapeSoGoldenPartsStayReadable()
    {
        foreach (var position in Enum.GetValues<PartPosition>())
        {
            var parts = Enum.GetValues<ShellPart>().Where(p => GameArt.PositionOf(p) == position).ToList();
            Assert.Equal(3, parts.Count);
            for (var i = 0; i < parts.Count; i++)
            {
                for (var j = i + 1; j < parts.Count; j++)
                {
                    // The golden icons are compared because the colour test above covers only the
                    // plain ones, and here shape has to tell parts apart.
                    var a = art.PartIcon(parts[i], golden: true);
                    var b = art.PartIcon(parts[j], golden: true);
                    var differing = ShapeDifference(a, b);
                    // More than 6% of the frame must differ; in a frame of 100 × 100 that is over
                    // 600 pixels.
                    Assert.True(differing > 0.06, $"Golden {parts[i]} and {parts[j]} share {1 - differing:P0} of their look.");
                }
            }
        }
    }

    [Fact]
    public void PartsCanBeAskedForByTheShowcaseTemplateNames()
    {
        // The template names HESD and DE differ from the enum names HESH and DU, yet must lead to
        // the very same sprite. Lower case is accepted as well, and an unknown name throws instead
        // of giving a substitute.
        Assert.Same(art.PartIcon(ShellPart.HESH), art.PartIcon("HESD"));
        Assert.Same(art.PartIcon(ShellPart.DU, golden: true), art.PartIcon("DE", golden: true));
        Assert.Same(art.PartIcon(ShellPart.IR), art.PartIcon("ir"));
        Assert.Throws<ArgumentException>(() => art.PartIcon("NONE"));
    }

    [Fact]
    public void SemiTransparentPixelsKeepTheirFullColour()
    {
        // Straight alpha: the soft dot is white all the way out; premultiplied pixels would darken towards its edge.
        var dot = art.SoftDot;
        var soft = 0;
        for (var y = 0; y < dot.Height; y++)
        {
            for (var x = 0; x < dot.Width; x++)
            {
                var i = Index(dot, x, y);
                var a = dot.Texture.Pixels[i + 3];
                // Only partly transparent pixels can show the difference. Premultiplied white at
                // alpha 100 would have a red of 100, far below the 240 asked for.
                if (a is > 30 and < 200)
                {
                    soft++;
                    Assert.True(dot.Texture.Pixels[i] > 240, $"A soft-dot pixel of alpha {a} has red {dot.Texture.Pixels[i]}.");
                }
            }
        }

        // Guards against an empty pass: without soft pixels the check in the loop would never have
        // run.
        Assert.True(soft > 100);
    }

    [Fact]
    public void TheHolderStagesStackIntoTheWholeBlankShell()
    {
        var whole = art.Shell;
        foreach (var position in Enum.GetValues<PartPosition>())
        {
            var stage = art.ShellStage(position);
            // Equal frames let the stages be laid over each other without any offset.
            Assert.Equal((whole.Width, whole.Height), (stage.Width, stage.Height));

            // Each stage covers its own third of the frame and leaves the other two clear.
            var third = whole.Width / 3;
            // Uses the enum value as the index of the third, counted from the left, so the order
            // of PartPosition has to follow the picture.
            var own = (int)position;
            for (var k = 0; k < 3; k++)
            {
                // Probes the middle of each third at half height; for a width of 96 that is x =
                // 16, 48 and 80.
                var opaque = Alpha(stage, (k * third) + (third / 2), whole.Height / 2) > 200;
                Assert.Equal(k == own, opaque);
            }
        }
    }

    [Fact]
    public void TwoCreationsDrawTheSamePixels()
    {
        var again = GameArt.Create();
        // Building the dictionary also proves that texture names are unique, since a repeated name
        // throws here. Equal counts plus every name being found then mean that both creations have
        // the same set.
        var first = art.Textures.ToDictionary(t => t.Name);
        Assert.Equal(first.Count, again.Textures.Count);
        foreach (var texture in again.Textures)
        {
            Assert.True(first.TryGetValue(texture.Name, out var before), $"{texture.Name} is new on the second creation.");
            Assert.Equal((before.Width, before.Height), (texture.Width, texture.Height));
            Assert.True(before.Pixels.AsSpan().SequenceEqual(texture.Pixels), $"{texture.Name} differs between two creations.");
        }

        foreach (var sprite in art.Sprites)
        {
            // Single fails on a missing name and on a doubled one.
            var other = again.Sprites.Single(s => s.Name == sprite.Name);
            Assert.Equal((sprite.X, sprite.Y, sprite.Width, sprite.Height, sprite.Border), (other.X, other.Y, other.Width, other.Height, other.Border));
        }
    }

    [Fact]
    public void TheContactSheetIsWrittenForPeopleToLookAt()
    {
        // The sheet stays in the temporary folder after the test, under a fixed name, so that it
        // can be opened.
        var path = Path.Combine(Path.GetTempPath(), "korvane-art.png");
        ContactSheet.Save(art, path);
        Assert.True(new FileInfo(path).Length > 100_000);
    }

    /// <summary>
    /// Counts the rows in which columns a and b differ by more than 12, summed over red, green and
    /// blue; alpha is ignored. Differences of 5, 4 and 4 make 13 and count, while 4, 4 and 4 make
    /// 12 and do not.
    /// </summary>
    private static int SteppedRows(Texture t, int a, int b)
    {
        var rows = 0;
        for (var y = 0; y < t.Height; y++)
        {
            var step = 0;
            for (var c = 0; c < 3; c++)
            {
                step += Math.Abs(t.Pixels[(((y * t.Width) + a) * 4) + c] - t.Pixels[(((y * t.Width) + b) * 4) + c]);
            }

            if (step > 12)
            {
                rows++;
            }
        }

        return rows;
    }

    /// <summary>
    /// Both rectangles are grown, so a grow of 1 asks for a gap of two pixels. With a at x = 0 and
    /// 10 wide, b at x = 11 overlaps (10 &lt; 11), while b at x = 12 does not (11 &lt; 11 is
    /// false).
    /// </summary>
    private static bool Overlap(Sprite a, Sprite b, int grow) =>
        a.X - grow < b.X + b.Width + grow && b.X - grow < a.X + a.Width + grow &&
        a.Y - grow < b.Y + b.Height + grow && b.Y - grow < a.Y + a.Height + grow;

    /// <summary>
    /// Byte offset of the red channel, with alpha three bytes later. On a page 256 wide, pixel (3,
    /// 2) of a sprite at (10, 20) is (22 × 256 + 13) × 4 = 22,580. The position is not checked, so
    /// a value beyond the sprite reads other parts of the page.
    /// </summary>
    private static int Index(Sprite s, int x, int y) => (((s.Y + y) * s.Texture.Width) + s.X + x) * 4;

    private static byte Alpha(Sprite s, int x, int y) => s.Texture.Pixels[Index(s, x, y) + 3];

    private static int OpaquePixels(Sprite s)
    {
        var count = 0;
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                // The high limit leaves out soft edges and glows, so the count follows the solid
                // body of the machine.
                if (Alpha(s, x, y) > 200)
                {
                    count++;
                }
            }
        }

        return count;
    }

    // The mean colour of a part's body: solid pixels only, with the dark outline and dark marks left out, since
    // those are alike on every part and would pull all means towards each other.
    private static Vector3 BodyColour(Sprite s)
    {
        var sum = Vector3.Zero;
        var count = 0;
        for (var y = 0; y < s.Height; y++)
        {
            for (var x = 0; x < s.Width; x++)
            {
                var i = Index(s, x, y);
                var p = s.Texture.Pixels;
                // The brightness limit is on the sum of the channels: (60, 60, 60) is left out,
                // (70, 60, 55) with 185 is counted.
                if (p[i + 3] > 200 && p[i] + p[i + 1] + p[i + 2] > 180)
                {
                    sum += new Vector3(p[i], p[i + 1], p[i + 2]);
                    count++;
                }
            }
        }

        // If no pixel qualified, the division would give NaN; the distance test then compares as
        // false and fails, so an empty icon does not slip through.
        return sum / count;
    }

    // The share of pixels where one picture is solid and the other is not, or where their brightness differs
    // clearly: a measure of shape and emblem together, independent of hue.
    private static double ShapeDifference(Sprite a, Sprite b)
    {
        // Walks the frame of a and uses the same positions in b, so both icons need the same size
        // for the share to mean anything.
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var ia = Index(a, x, y);
                var ib = Index(b, x, y);
                var solidA = a.Texture.Pixels[ia + 3] > 128;
                var solidB = b.Texture.Pixels[ib + 3] > 128;
                var lumaA = a.Texture.Pixels[ia] + a.Texture.Pixels[ia + 1] + a.Texture.Pixels[ia + 2];
                var lumaB = b.Texture.Pixels[ib] + b.Texture.Pixels[ib + 1] + b.Texture.Pixels[ib + 2];
                // Brightness counts only where both pixels are solid, as the colour under clear
                // pixels is not seen. A gap of 150 in the sum is 50 per channel on average.
                if (solidA != solidB || (solidA && Math.Abs(lumaA - lumaB) > 150))
                {
                    differing++;
                }
            }
        }

        // The share is of the whole frame, clear pixels included, so wide empty margins lower it.
        // The cast keeps the division from rounding down to 0.
        return differing / (double)(a.Width * a.Height);
    }
}
