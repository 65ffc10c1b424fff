/*
 * Checks the label that takes the number from a battle text and words it in the language chosen in
 * the config. Label builds a source text and a CountLabel beside it; a test writes the source,
 * steps one frame and reads the shown text, since the label catches up during a frame.
 */
using Korvane.Engine;
using Korvane.Game.Battle;

namespace Korvane.Game.Tests.Battle;

public sealed class CountLabelTests
{
    private static (UiText Source, UiText Shown) Label(StateWorld game) => game.Build(() =>
    {
        var source = game.World.CreateObject("ScoreText").AddComponent<UiText>();
        var shown = game.World.CreateObject("ScoreLabel").AddComponent<UiText>();
        var count = shown.Owner.AddComponent<CountLabel>();
        count.source = source;
        (count.chineseFormat, count.englishFormat) = ("得分 {0}", "Score {0}");
        return (source, shown);
    });

    [Theory]
    [InlineData(0, "得分 40")]
    [InlineData(1, "Score 40")]
    public void TheNumberTheBattleWritesIsWordedInTheChosenLanguage(int language, string expected)
    {
        using var game = new StateWorld();
        game.Config.language = language;
        var (source, shown) = Label(game);

        source.Text = "Score: 40";
        game.Frames(1);

        Assert.Equal(expected, shown.Text);
    }

    [Fact]
    public void TheLabelFollowsTheCountAndALanguageSwitch()
    {
        using var game = new StateWorld();
        var (source, shown) = Label(game);
        // The source holds no number yet, so the label stays blank instead of showing its format
        // with a zero.
        game.Frames(1);
        Assert.Equal(string.Empty, shown.Text);

        source.Text = "Score: 10";
        game.Frames(1);
        Assert.Equal("得分 10", shown.Text);

        // Language 0 uses chineseFormat and 1 uses englishFormat; the choice is not fixed when the
        // label is created.
        game.Config.language = 1;
        source.Text = "Score: 60";
        game.Frames(1);
        Assert.Equal("Score 60", shown.Text);
    }

    /// <summary>
    /// A minus sign belongs to the number, and a text without digits gives null, which keeps "no
    /// count" apart from a count of 0.
    /// </summary>
    [Theory]
    [InlineData("Round 6", 6)]
    [InlineData("Score: 0", 0)]
    [InlineData("Score -3", -3)]
    [InlineData("Score", null)]
    [InlineData("", null)]
    public void TheCountIsTheNumberAtTheEndOfTheText(string text, int? expected) =>
        Assert.Equal(expected, CountLabel.NumberIn(text));
}
