/*
 * Checks what a turret hit by LoseHp or credited by AddScore leaves behind: the end panel, the
 * score label and the saved best score and level. Each test builds a TurretBattle for one level,
 * optionally changing the config first, and runs one frame so the turret has its start values
 * before it is touched. Level 0 is the introductory battle, 101 the endless one, and the other
 * levels used here count as normal.
 */
namespace Korvane.Game.Tests.Turret;

/// <summary>The end of a battle by defeat: one end panel per kind of battle, the endless score and the victory guard.</summary>
public sealed class TurretDefeatTests
{
    [Theory]
    [InlineData(0, "open")]
    [InlineData(101, "infinite")]
    [InlineData(1, "defeat")]
    [InlineData(100, "defeat")]
    public void Defeat_shows_the_end_panel_of_the_kind_of_battle(int level, string panel)
    {
        using var b = new TurretBattle(level);
        b.Frames(1);

        // A loss of 25 exceeds the 20 health of these battles, so one hit is enough to end them.
        b.Turret.LoseHp(25);

        Assert.False(b.Turret.TurretAlive);
        Assert.Equal(panel == "open", b.OpenOverPanel.Owner.ActiveSelf);
        Assert.Equal(panel == "infinite", b.InfiniteOverPanel.Owner.ActiveSelf);
        Assert.Equal(panel == "defeat", b.DefeatPanel.Owner.ActiveSelf);
        // The music fade-out belongs to the introductory battle's ending alone, so it must stay
        // unset for the other levels.
        Assert.Equal(panel == "open", b.Music.fadeOutCoroutine is not null);
    }

    [Fact]
    public void A_hit_after_victory_lowers_health_but_ends_nothing()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        b.Turret.SetVictory(true);

        b.Turret.LoseHp(25);

        // Health is not clamped at zero: 20 - 25 leaves -5, while victory keeps the turret alive.
        Assert.Equal(-5f, b.Turret.hp);
        Assert.True(b.Turret.TurretAlive);
        Assert.False(b.DefeatPanel.Owner.ActiveSelf);
    }

    /// <summary>
    /// In the first row 10 + 20 + 50 = 80 beats the saved 50; in the last, 80 beats 79 by one. A
    /// score of 10 leaves 200 untouched. The saved level ends at 101 whether it started at 37, 100
    /// or 101.
    /// </summary>
    [Theory]
    [InlineData(50, 37, new[] { 10, 20, 50 }, 80)]
    [InlineData(200, 100, new[] { 10 }, 200)]
    [InlineData(0, 101, new int[0], 0)]
    [InlineData(79, 101, new[] { 50, 20, 10 }, 80)]
    public void The_endless_defeat_keeps_the_best_score_and_opens_the_endless_mode_for_good(int best, int levelNum, int[] kills, int expectedBest)
    {
        using var b = new TurretBattle(101, c =>
        {
            c.InfiniteScore = best;
            c.levelNum = levelNum;
        });
        b.Frames(1);
        Assert.Equal("Score: 0", b.ScoreText.Text);
        foreach (var kill in kills)
        {
            b.Turret.AddScore(kill);
        }

        b.Turret.LoseHp(25);

        var score = kills.Sum();
        Assert.Equal(score, b.Turret.score);
        Assert.Equal("Score: " + score, b.ScoreText.Text);
        Assert.Equal(expectedBest, b.Config.InfiniteScore);
        Assert.Equal(101, b.Config.GetLevelNum());
        Assert.Contains(score.ToString(System.Globalization.CultureInfo.InvariantCulture), b.InfiniteScoreText.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Outside_the_endless_mode_kills_add_no_score()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        // A marker text shows whether AddScore rewrites the label; a check of the score alone
        // would miss that.
        b.ScoreText.Text = "scene text";

        b.Turret.AddScore(50);

        Assert.Equal(0, b.Turret.score);
        Assert.Equal("scene text", b.ScoreText.Text);
    }

    [Fact]
    public void A_normal_defeat_leaves_the_best_endless_score_and_the_level_progress_alone()
    {
        using var b = new TurretBattle(40, c =>
        {
            c.InfiniteScore = 70;
            c.levelNum = 39;
        });
        b.Frames(1);

        b.Turret.LoseHp(25);

        Assert.Equal(70, b.Config.InfiniteScore);
        Assert.Equal(39, b.Config.GetLevelNum());
    }
}
