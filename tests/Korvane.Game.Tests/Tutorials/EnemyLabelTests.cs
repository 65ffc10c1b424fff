/*
 * Checks where the health and countdown labels land on screen when the enemy lesson is shown, and
 * that the lesson's card leaves the titles of the bottom row uncovered. Each test starts level 4
 * with a fixed seed, waits for an enemy, aims relative to it and opens the lesson with
 * ShowNormalEnemyTut. It then waits 1.2 s so that the panel is up before rectangles are compared
 * in world bounds.
 */
using Korvane.Engine;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>The enemy panel's health and countdown labels stay readable wherever the enemy stands in the view.</summary>
public sealed class EnemyLabelTests
{
    /// <summary>
    /// Rectangles that only touch don't overlap: one ending at x = 10 and one starting there give
    /// false.
    /// </summary>
    private static bool Overlap((float X, float Y, float Width, float Height) a, (float X, float Y, float Width, float Height) b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Forgives half a unit on each side for rounding.
    /// </summary>
    private static bool Inside((float X, float Y, float Width, float Height) inner, (float X, float Y, float Width, float Height) outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    [Theory]
    [InlineData("low in the crosshair", -250f, 0f)]
    [InlineData("in the open", 0f, 0f)]
    [InlineData("at the top edge", 200f, 0f)]
    [InlineData("at the right edge", 0f, 40f)]
    public void The_labels_sit_beside_their_bars_over_the_breech_inside_the_view(string where, float height, float bearingOff)
    {
        using var game = new BattleGame(seed: 3, prefs => prefs.SetInt(LevelTut.REPAIR_HEAL, 1)).Battle(4);
        var enemy = game.WaitForEnemy();
        // Aims bearingOff degrees short of the enemy, so that it stands that far to the right.
        // Adding 360 first keeps the remainder from going negative: an enemy at 10 with 40 off
        // gives 330.
        game.AimAt(0f, (enemy.horizontalAngle + 360f - bearingOff) % 360f);
        enemy.imageVerticalPosition = height;
        game.Frames(2);
        LevelTut.Instance!.ShowNormalEnemyTut(enemy);
        game.Seconds(1.2f);

        var layer = game.Find(EnemyBars.LayerName);
        var view = layer.Rect.WorldBounds;
        var bars = enemy.Owner.GetComponent<EnemyBars>()!;
        // Keyed by bar, so two labels on the same bar would throw here.
        var labels = layer.GetComponentsInChildren<BarLabel>().ToDictionary(l => l.bar!);
        Assert.Equal(2, labels.Count);
        foreach (var (bar, label) in labels)
        {
            var box = label.Owner.Rect.WorldBounds;
            Assert.True(Inside(box, view), $"{where}: a label {box} leaves the view {view}");
            var b = bar.Rect.WorldBounds;
            // Level means that the two share some height, not that their centres match.
            Assert.True(box.Y < b.Y + b.Height && b.Y < box.Y + box.Height, $"{where}: a label {box} is not level with its bar {b}");
            Assert.False(Overlap(box, b), $"{where}: a label covers its bar");
        }

        var health = labels[bars.hpBar!].Owner.Rect.WorldBounds;
        var countdown = labels[bars.cooldown!].Owner.Rect.WorldBounds;
        Assert.False(Overlap(health, countdown), $"{where}: the labels {health} and {countdown} cover each other");
        // Guards the set-up: only the two edge cases may have the enemy's picture partly outside
        // the view.
        Assert.True(Inside(enemy.enemyImage.Rect.WorldBounds, view) || where.Contains("edge", StringComparison.Ordinal), $"{where}: the enemy is not in the view");

        // Both are named in the panel's hole, and they leave with the enemy.
        var hole = TutorialPlayer.Open(game.World)!.Owner.GetComponentsInChildren<FollowRect>().Single(r => r.Owner.Name == "Cutout");
        Assert.All(labels.Values, l => Assert.True(TutorialControlTests.Contains(hole.Owner, l.Owner)));
        game.CloseTutorials();
        // Three hits with the enemy's own ammunition type bring it down; its bars and labels must
        // then go with it.
        for (var i = 0; i < 3; i++)
        {
            enemy.GetHit(enemy.ammoType, true);
        }

        game.Frames(2);
        Assert.False(bars.hpBar!.IsAlive, $"hp {enemy.dead} {enemy.Owner.IsAlive}");
        Assert.Empty(layer.GetComponentsInChildren<BarLabel>());
    }

    [Fact]
    public void The_enemy_panel_s_card_along_the_bottom_row_leaves_the_row_s_titles_whole()
    {
        using var game = new BattleGame(seed: 3, prefs => prefs.SetInt(LevelTut.REPAIR_HEAL, 1)).Battle(4);
        var enemy = game.WaitForEnemy();
        game.AimAt(0f, enemy.horizontalAngle);
        game.Frames(2);
        LevelTut.Instance!.ShowNormalEnemyTut(enemy);
        game.Seconds(1.2f);

        var card = TutorialPlayer.Open(game.World)!.Owner.FindChild("Card")!;
        foreach (var panel in new[] { "AmmoHolder", "AmmoRack", "AimDisplay" })
        {
            var title = game.Find(panel).FindChild("Title")!;
            Assert.False(TutorialControlTests.Overlap(card, title), $"the card {card.Rect.WorldBounds} cuts {panel}'s title {title.Rect.WorldBounds}");
        }
    }
}
