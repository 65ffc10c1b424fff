/*
 * Checks where an enemy's health bar, countdown bar and edge arrow are drawn. The first test feeds
 * plain rectangles to EnemyBars.Layout and needs no scene; the other two run a whole battle
 * through BattleGame and inspect the objects it made.
 */
using System.Numerics;
using Korvane.Game.Enemies;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Enemies;

public sealed class EnemyBarsTests
{
    /// <summary>
    /// Y grows upwards, as the picture's place is given by its lower left corner.
    /// </summary>
    private static readonly (float X, float Y, float Width, float Height) View = (0f, 0f, 1600f, 650f);
    private static readonly Vector2 Bar = new(150f, 16f);

    /// <summary>Where the enemy's picture stands (x, y of its lower left corner, 200 x 120), and where its bars must go.</summary>
    public static TheoryData<string, float, float, bool, bool> Places => new()
    {
        { "in the open", 700f, 300f, true, false },
        { "at the top edge (a boss on the skyline)", 700f, 560f, true, true },
        { "at the bottom edge", 700f, -40f, true, false },
        { "half out on the left", -60f, 300f, true, false },
        { "out of the window", 1800f, 300f, false, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void HealthAndCountdownStayInsideTheWindowAndOutOfTheEnemysWay(string where, float x, float y, bool visible, bool healthBelow)
    {
        // At the top edge the picture ends at 560 + 120 = 680, above the window's 650, so health
        // has to go below. Half out on the left its centre is at x = 40, less than half a bar (75)
        // from the edge, so the bars must be pushed inwards.
        var enemy = (x, y, 200f, 120f);
        var (health, countdown, shown, below) = EnemyBars.Layout(enemy, View, Bar);

        Assert.Equal(visible, shown);
        Assert.Equal(healthBelow, below);
        if (!visible)
        {
            return;
        }

        // Layout returns bar centres, so half a bar's size is taken off and added to test both
        // edges.
        foreach (var bar in new[] { health, countdown })
        {
            Assert.InRange(bar.X - (Bar.X / 2f), View.X, View.X + View.Width);
            Assert.InRange(bar.X + (Bar.X / 2f), View.X, View.X + View.Width);
            Assert.InRange(bar.Y - (Bar.Y / 2f), View.Y, View.Y + View.Height);
            Assert.InRange(bar.Y + (Bar.Y / 2f), View.Y, View.Y + View.Height);
        }

        // Centres at least one bar height (16) apart may touch but cannot overlap.
        Assert.True(MathF.Abs(health.Y - countdown.Y) >= Bar.Y, $"{where}: the bars overlap");
        if (where == "in the open")
        {
            Assert.True(health.Y > y + 120f && countdown.Y < y, "health above the picture, the countdown below it");
        }
    }

    [Fact]
    public void InTheBattleTheBarsAreDrawnOverTheBreechAndLeaveWithTheEnemy()
    {
        using var game = new BattleGame(seed: 3).Battle(4);
        var enemy = game.WaitForEnemy();
        var bars = enemy.Owner.GetComponent<EnemyBars>()!;
        var layer = game.Find(EnemyBars.LayerName);
        var battlefield = layer.Parent!.FindChild("Battlefield")!;

        Assert.Same(layer, bars.hpBar!.Parent);
        Assert.Same(layer, bars.cooldown!.Parent);
        // Later siblings are drawn over earlier ones.
        Assert.True(layer.SiblingIndex > battlefield.SiblingIndex, "the layer comes after the panorama with the breech");

        // Three golden hits kill the enemy; the two frames after them let its bars be removed.
        enemy.GetHit(enemy.ammoType, true);
        enemy.GetHit(enemy.ammoType, true);
        enemy.GetHit(enemy.ammoType, true);
        game.Frames(2);
        Assert.False(bars.hpBar.IsAlive);
        Assert.Empty(layer.Children);
    }

    [Theory]
    [InlineData(5000f)]
    [InlineData(-5000f)]
    public void AnEdgeArrowStaysInsideTheWindowWhateverTheEnemysHeight(float height)
    {
        using var game = new BattleGame(seed: 3).Battle(4);
        var enemy = game.WaitForEnemy();
        // Turns the turret a quarter circle away so that the enemy is out of view and its arrow
        // shows. The remainder keeps the angle below 360: 300 becomes 30.
        game.AimAt(0f, (enemy.horizontalAngle + 90f) % 360f);
        // Pushes the picture far beyond the window; the arrow must be held inside instead of
        // following it.
        enemy.imageVerticalPosition = height;
        game.Frames(2);

        Assert.True(enemy.arrow.Owner.ActiveInHierarchy);
        var window = game.Find("BattlefieldMask").Rect.WorldBounds;
        var arrow = enemy.arrow.Rect.WorldBounds;
        Assert.InRange(arrow.Y, window.Y, window.Y + window.Height);
        Assert.InRange(arrow.Y + arrow.Height, window.Y, window.Y + window.Height);
    }
}
