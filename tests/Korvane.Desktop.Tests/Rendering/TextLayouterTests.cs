using Korvane.Desktop.Rendering;

namespace Korvane.Desktop.Tests.Rendering;

public sealed class TextLayouterTests
{
    /// <summary>A monospaced stand-in for a font: Latin half the size wide, Chinese the full size.</summary>
    private static float Measure(string s, int size)
    {
        var w = 0f;
        foreach (var ch in s)
        {
            w += TextLayouter.IsCjk(ch.ToString()) ? size : size * 0.5f;
        }

        return w;
    }

    private static List<string> Lines(string text, int size, float width, float height = 10_000f, bool wrap = true, bool shrink = false) =>
        TextLayouter.Layout(text, size, width, height, wrap, shrink, 1.2f, Measure).Lines.Select(l => l.Text).ToList();

    [Fact]
    public void Latin_text_breaks_between_words_and_never_inside_one()
    {
        // Size 20: each letter 10 wide, so 100 pixels hold ten letters.
        Assert.Equal(["load the", "shell and", "fire"], Lines("load the shell and fire", 20, 100f));
    }

    [Fact]
    public void Chinese_text_breaks_between_any_two_characters_but_keeps_punctuation_off_a_line_start()
    {
        // Size 20: each character 20 wide, four to a line of 80; the comma may not start a line, so 弹 goes down with it.
        Assert.Equal(["制造炮", "弹，装填", "开火"], Lines("制造炮弹，装填开火", 20, 80f));
        Assert.Equal(["制造炮", "弹装填", "开火"], Lines("制造炮弹装填开火", 20, 60f));
    }

    [Fact]
    public void Mixed_scripts_break_at_spaces_and_around_chinese_characters()
    {
        Assert.Equal(["Level 5", "关卡完成"], Lines("Level 5 关卡完成", 20, 90f));
    }

    [Fact]
    public void Explicit_line_breaks_always_break_and_wrapping_off_keeps_each_paragraph_whole()
    {
        Assert.Equal(["one", "two three four"], Lines("one\ntwo three four", 20, 10_000f));
        Assert.Equal(["a long line that does not fit", "next"], Lines("a long line that does not fit\r\nnext", 20, 50f, wrap: false));
    }

    [Fact]
    public void Lines_report_their_width_without_the_space_they_broke_at()
    {
        var block = TextLayouter.Layout("ab cd", 20, 30f, 1000f, true, false, 1f, Measure);
        Assert.Equal([20f, 20f], block.Lines.Select(l => l.Width));
    }

    [Fact]
    public void Shrink_to_fit_lowers_the_size_until_the_block_fits_its_box()
    {
        // At 40 the two words need two lines of 40 = 80 + spacing; the box is 50 high and 200 wide.
        var block = TextLayouter.Layout("battle start", 40, 200f, 50f, true, true, 1.2f, Measure);

        Assert.True(block.FontSize < 40);
        Assert.True(block.Height <= 50.5f && block.Width <= 200.5f, $"At {block.FontSize} the block is {block.Width} x {block.Height}.");

        // A size larger would not have fitted: it took the largest that does.
        var bigger = TextLayouter.Layout("battle start", block.FontSize + 1, 200f, 50f, true, false, 1.2f, Measure);
        Assert.False(bigger.Height <= 50.5f && bigger.Width <= 200.5f);
    }

    [Fact]
    public void Shrink_to_fit_stops_at_half_the_size_and_then_splits_a_word_too_wide_for_the_box()
    {
        var block = TextLayouter.Layout("Congratulations", 40, 60f, 1000f, true, true, 1.2f, Measure);

        Assert.Equal(20, block.FontSize);
        Assert.All(block.Lines, l => Assert.True(l.Width <= 60f, $"'{l.Text}' is {l.Width} wide."));
        Assert.Equal("Congratulations", string.Concat(block.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void Text_that_fits_keeps_its_size()
    {
        Assert.Equal(30, TextLayouter.Layout("OK", 30, 200f, 100f, true, true, 1.2f, Measure).FontSize);
    }

    [Fact]
    public void The_block_height_counts_the_first_line_at_the_font_size_and_each_further_line_at_the_spacing()
    {
        var block = TextLayouter.Layout("a\nb\nc", 20, 100f, 1000f, true, false, 1.5f, Measure);
        Assert.Equal(20f + 2 * 30f, block.Height);
    }
}
