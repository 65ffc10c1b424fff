/*
 * Checks how PartReader turns pictures into taps: it compares the code on display with the shell
 * in the holder and names the part buttons still to press. It must first Learn the pictures of a
 * plain shell, since it tells a golden shell by pictures that are neither plain nor on a button.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Demo;

namespace Korvane.Game.Tests.Balance;

public sealed class PartReaderTests
{
    private static readonly Dictionary<string, Texture> Pictures = new[] { "HE", "HESH", "WHA", "DU", "empty", "plain", "gold" }
        .ToDictionary(n => n, n => new Texture(n, 1, 1));

    private static readonly IReadOnlyList<PartButton> Buttons =
    [
        new(0, "HE", new Vector2(100f, 0f), Pictures["HE"]),
        new(0, "HESH", new Vector2(200f, 0f), Pictures["HESH"]),
        new(1, "WHA", new Vector2(100f, 100f), Pictures["WHA"]),
        new(1, "DU", new Vector2(200f, 100f), Pictures["DU"]),
    ];

    /// <summary>
    /// With HE and DU on display, a plain shell needs both taps, front first, while a shell that
    /// already has HE needs only DU. A wrong front part, HESH for HE, is answered by tapping the
    /// right one. A wide code, a golden shell or an empty display asks for no taps.
    /// </summary>
    [Theory]
    [InlineData("HE", "empty", "plain", "plain", false, "HE")]
    [InlineData("HE", "DU", "plain", "plain", false, "HE DU")]
    [InlineData("HE", "DU", "HE", "plain", false, "DU")]
    [InlineData("HE", "empty", "HESH", "plain", false, "HE")]
    [InlineData("HE", "WHA", "HE", "WHA", false, "")]
    [InlineData("HE", "DU", "plain", "plain", true, "")]
    [InlineData("HE", "DU", "gold", "gold", false, "")]
    [InlineData("empty", "empty", "plain", "plain", false, "")]
    public void TheTapsFitWhatTheDisplayShowsAndTheShellLacks(string front, string middle, string shellFront, string shellMiddle, bool wide, string expected)
    {
        var reader = new PartReader();
        reader.Learn(new ScreenSnapshot { HolderStagePictures = [Pictures["plain"], Pictures["plain"], Pictures["plain"]] });
        var display = new CodeDisplay(Pictures[front], Pictures[middle], Pictures["empty"], wide);
        var shell = new ShellLook(Pictures[shellFront], Pictures[shellMiddle], Pictures["plain"]);

        var taps = reader.TapsToMatch(display, shell, Buttons);

        Assert.Equal(expected, string.Join(' ', taps.Select(t => t.Name)));
    }

    [Fact]
    public void UntilThePlainShellHasBeenSeenNoPictureCountsAsGolden()
    {
        var reader = new PartReader();
        var shell = new ShellLook(Pictures["gold"], Pictures["gold"], Pictures["gold"]);

        Assert.False(reader.LooksGolden(shell, Buttons));
        // One stage picture is enough to learn from; the null stages are passed over.
        reader.Learn(new ScreenSnapshot { HolderStagePictures = [Pictures["plain"], null, null] });
        Assert.True(reader.LooksGolden(shell, Buttons));
    }
}
