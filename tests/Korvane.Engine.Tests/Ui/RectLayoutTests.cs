/*
 * Checks how a rectangle's anchors, pivot, position, size, rotation and scale turn into canvas
 * coordinates, alone and under a parent. Each test builds a small tree in a fresh TestWorld, sets
 * Rect properties and compares the world-space result with numbers worked out by hand. The
 * expected values rest on a 2340 x 1080 canvas whose centre is (1170, 540), so another canvas size
 * would break many of them.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public class RectLayoutTests
{
    /// <summary>
    /// Tolerance in canvas units, wide enough for the float rounding that rotation and nested
    /// scales bring.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// Compares the upright box around the rectangle, given by its lower left corner and size; for
    /// a turned rectangle that box differs from its own width and height.
    /// </summary>
    private static void AssertBounds(SceneObject o, float x, float y, float w, float h)
    {
        var b = o.Rect.WorldBounds;
        Assert.Equal(x, b.X, Eps);
        Assert.Equal(y, b.Y, Eps);
        Assert.Equal(w, b.Width, Eps);
        Assert.Equal(h, b.Height, Eps);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Eps);
        Assert.Equal(expected.Y, actual.Y, Eps);
    }

    /// <summary>Root rectangles on the 2340 x 1080 canvas, y up, origin at the bottom left.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 1120f, 490f, 100f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 10f, 20f, 30f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 30f, 40f, 2300f, 1020f, 30f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 2300f, 1060f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 100f, 0f, 5f, 2340f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 50f, 1170f, 490f, 100f, 50f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0.5f, 30f, 0f, 0f, 0f, 615f, 0f, 1170f, 1080f)]
    public void Anchors_pivot_position_and_size_place_a_rectangle_on_the_canvas(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // The size is the anchor span plus SizeDelta, and the pivot sits at the same fraction of
        // the span plus AnchoredPosition. In the last row the span is 0.5 x 2340 = 1170 wide and
        // starts at 585; pivot x 0 and an offset of 30 give x 615. In the fourth row a delta of
        // -40 leaves 2300, centred, so x is 20.
        using var t = new TestWorld();
        var o = t.World.CreateObject("R");
        o.Rect.AnchorMin = new Vector2(minX, minY);
        o.Rect.AnchorMax = new Vector2(maxX, maxY);
        o.Rect.Pivot = new Vector2(pivotX, pivotY);
        o.Rect.AnchoredPosition = new Vector2(posX, posY);
        o.Rect.SizeDelta = new Vector2(sizeX, sizeY);

        AssertBounds(o, x, y, w, h);
    }

    [Fact]
    public void A_child_is_laid_out_inside_its_parent_and_follows_it_when_the_parent_moves()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("Parent");
        parent.Rect.Anchor(Vector2.Zero);
        parent.Rect.Pivot = Vector2.Zero;
        parent.Rect.AnchoredPosition = new Vector2(100, 200);
        parent.Rect.SizeDelta = new Vector2(400, 300);
        var corner = t.World.CreateObject("Corner", parent);
        corner.Rect.Anchor(Vector2.One);
        corner.Rect.Pivot = Vector2.One;
        corner.Rect.AnchoredPosition = new Vector2(-10, -10);
        corner.Rect.SizeDelta = new Vector2(50, 50);
        var fill = t.World.CreateObject("Fill", parent);
        fill.Rect.Stretch();
        fill.Rect.SizeDelta = new Vector2(-20, -20);

        // The parent's top right is (500, 500); 10 in from there and 50 back gives 440. The fill
        // loses 20 in each direction, shared by both sides, so it starts 10 inside the parent.
        AssertBounds(corner, 440, 440, 50, 50);
        AssertBounds(fill, 110, 210, 380, 280);

        parent.Rect.AnchoredPosition = new Vector2(0, 0);
        parent.Rect.SizeDelta = new Vector2(200, 100);
        // The children are not touched between the two checks, so these numbers show that bounds
        // follow the parent: 200 - 10 - 50 = 140 and 100 - 10 - 50 = 40.
        AssertBounds(corner, 140, 40, 50, 50);
        AssertBounds(fill, 10, 10, 180, 80);
    }

    [Fact]
    public void Rotation_and_scale_turn_and_grow_the_rectangle_about_its_pivot_and_carry_the_children()
    {
        using var t = new TestWorld();
        var bar = t.World.CreateObject("Bar");
        bar.Rect.Place(Vector2.Zero, new Vector2(200, 20));
        bar.Rect.Rotation = 90f;
        var tip = t.World.CreateObject("Tip", bar);
        tip.Rect.Place(new Vector2(100, 0), new Vector2(10, 10));

        AssertBounds(bar, 1160, 440, 20, 200);
        // Both points lie 80 from the pivot. The first is inside just because the bar is turned,
        // the second would be inside if it were not, so a hit test that ignored rotation fails
        // both.
        Assert.True(bar.Rect.Contains(new Vector2(1170, 620)));
        Assert.False(bar.Rect.Contains(new Vector2(1250, 540)));

        // Counter-clockwise: the child 100 units along the bar's x ends up 100 units above the centre.
        AssertNear(new Vector2(1170, 640), tip.Rect.WorldPosition);

        bar.Rect.Rotation = 0f;
        bar.Rect.LocalScale = new Vector2(2f, 3f);
        // Scale also stretches the child's offset: 100 x 2 puts the tip's centre at 1370, and its
        // 10 x 10 becomes 20 x 30.
        AssertBounds(bar, 970, 510, 400, 60);
        AssertBounds(tip, 1360, 525, 20, 30);
        Assert.True(bar.Rect.Contains(new Vector2(1360, 560)));
        Assert.False(bar.Rect.Contains(new Vector2(1380, 540)));
    }

    [Fact]
    public void Setting_a_world_position_under_a_turned_scaled_parent_lands_the_pivot_there()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("Parent");
        parent.Rect.Place(new Vector2(300, 200), new Vector2(400, 400), Vector2.Zero);
        parent.Rect.Rotation = 30f;
        parent.Rect.LocalScale = new Vector2(1.5f, 1.5f);
        var child = t.World.CreateObject("Child", parent);
        // Uneven anchors and an off-centre pivot keep the setter from passing by luck: it has to
        // undo the parent's rotation and scale as well as the anchor offset.
        child.Rect.AnchorMin = new Vector2(0.2f, 0.1f);
        child.Rect.AnchorMax = new Vector2(0.4f, 0.9f);
        child.Rect.Pivot = new Vector2(0.3f, 0.7f);

        child.Rect.WorldPosition = new Vector2(500, 321);

        AssertNear(new Vector2(500, 321), child.Rect.WorldPosition);
        // The pivot (0.3, 0.7) lies within the rectangle, so the point it lands on must be a hit
        // too.
        Assert.True(child.Rect.Contains(new Vector2(500, 321)));
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position_or_keep_the_anchored_position()
    {
        using var t = new TestWorld();
        var left = t.World.CreateObject("Left");
        left.Rect.Place(new Vector2(200, 200), new Vector2(100, 100), Vector2.Zero);
        var right = t.World.CreateObject("Right");
        right.Rect.Place(new Vector2(900, 300), new Vector2(100, 100), Vector2.Zero);
        var kept = t.World.CreateObject("Kept", left);
        kept.Rect.Place(new Vector2(10, 0), new Vector2(5, 5));
        var moved = t.World.CreateObject("Moved", left);
        moved.Rect.Place(new Vector2(10, 0), new Vector2(5, 5));

        // Both children start at world (210, 200). Keeping the world position leaves the first
        // there, while the second keeps its offset of 10 and lands at 900 + 10.
        kept.SetParent(right, keepWorldPosition: true);
        moved.SetParent(right);

        AssertNear(new Vector2(210, 200), kept.Rect.WorldPosition);
        AssertNear(new Vector2(910, 300), moved.Rect.WorldPosition);
        // The new parent lists children in the order they arrived.
        Assert.Equal(["Kept", "Moved"], right.Children.Select(c => c.Name));
        Assert.Empty(left.Children);
    }
}
