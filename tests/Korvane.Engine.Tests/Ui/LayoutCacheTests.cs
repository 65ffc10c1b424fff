/*
 * Tests that cached rectangle layout gives the same answers as layout computed from nothing. Tree
 * builds the same four objects in any world and Change applies one named edit to them. The main
 * test reads the first tree to fill its cache, edits it, then compares it with a second tree that
 * was edited before its first read. The other test alternates moves and reads in a single world.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

/// <summary>
/// A rectangle keeps its laid-out result until something it depends on changes. Every kind of change above
/// it must reach it, however deep, and a change beside it must leave it as it was: the cached answer is
/// checked against the same tree built afresh, to the last bit.
/// </summary>
public sealed class LayoutCacheTests
{
    /// <summary>
    /// Leaf lies two levels below Top, so an edit to Top has to pass through Middle to reach it.
    /// Beside is a sibling of Middle, off that path. The values must stay fixed, since the
    /// comparison relies on two calls giving equal trees.
    /// </summary>
    private static (SceneObject Top, SceneObject Middle, SceneObject Leaf, SceneObject Beside) Tree(World world)
    {
        var top = world.CreateObject("Top");
        top.Rect.Place(new Vector2(300f, 200f), new Vector2(800f, 600f), Vector2.Zero);
        var middle = world.CreateObject("Middle", top);
        middle.Rect.AnchorMin = new Vector2(0.1f, 0.2f);
        middle.Rect.AnchorMax = new Vector2(0.9f, 0.7f);
        middle.Rect.SizeDelta = new Vector2(-20f, 10f);
        var leaf = world.CreateObject("Leaf", middle);
        leaf.Rect.Place(new Vector2(15f, -25f), new Vector2(40f, 30f));
        leaf.Rect.Pivot = new Vector2(0.25f, 0.75f);
        var beside = world.CreateObject("Beside", top);
        beside.Rect.Place(new Vector2(-50f, 60f), new Vector2(70f, 20f));
        return (top, middle, leaf, beside);
    }

    public static TheoryData<string> Changes => new()
    {
        "top anchored position", "top rotation", "top scale", "top size", "top pivot",
        "middle anchors", "middle size delta", "leaf position", "leaf pivot", "beside position",
        "leaf moved under beside", "leaf's world position set", "middle copied from beside",
    };

    /// <summary>
    /// Each label in Changes needs a case here with the same text, since a label without one leaves
    /// the tree as built.
    /// </summary>
    private static void Change(string change, (SceneObject Top, SceneObject Middle, SceneObject Leaf, SceneObject Beside) t)
    {
        switch (change)
        {
            case "top anchored position": t.Top.Rect.AnchoredPosition += new Vector2(33f, -7f); break;
            case "top rotation": t.Top.Rect.Rotation = 17f; break;
            case "top scale": t.Top.Rect.LocalScale = new Vector2(1.5f, 0.5f); break;
            case "top size": t.Top.Rect.SizeDelta = new Vector2(500f, 900f); break;
            case "top pivot": t.Top.Rect.Pivot = new Vector2(0.2f, 0.9f); break;
            case "middle anchors": t.Middle.Rect.AnchorMax = new Vector2(1f, 1f); break;
            case "middle size delta": t.Middle.Rect.SizeDelta = new Vector2(60f, -30f); break;
            case "leaf position": t.Leaf.Rect.AnchoredPosition = new Vector2(-80f, 5f); break;
            case "leaf pivot": t.Leaf.Rect.Pivot = Vector2.One; break;
            case "beside position": t.Beside.Rect.AnchoredPosition = new Vector2(400f, 400f); break;
            // Without keeping the world position, the leaf's place now follows from Beside, so a
            // result cached under Middle no longer holds.
            case "leaf moved under beside": t.Leaf.SetParent(t.Beside, keepWorldPosition: false); break;
            case "leaf's world position set": t.Leaf.Rect.WorldPosition = new Vector2(700f, 450f); break;
            // Two branches change in one step: Middle, with Leaf below it, is scaled while Beside
            // is turned.
            case "middle copied from beside": t.Middle.Rect.LocalScale = new Vector2(2f, 2f); t.Beside.Rect.Rotation = 5f; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_cached_layout_after_a_change_equals_the_same_tree_laid_out_afresh(string change)
    {
        using var cached = new TestWorld();
        var a = Tree(cached.World);

        // Every rectangle laid out (and its inverse made) before the change, so each answer after it comes
        // through the cache.
        foreach (var o in new[] { a.Top, a.Middle, a.Leaf, a.Beside })
        {
            _ = o.Rect.WorldBounds;
            _ = o.Rect.WorldToLocal(Vector2.One);
        }

        Change(change, a);

        using var fresh = new TestWorld();
        var b = Tree(fresh.World);
        // Edited before anything in this test reads its layout, so it serves as the reference.
        Change(change, b);

        foreach (var (x, y) in new[] { (a.Top, b.Top), (a.Middle, b.Middle), (a.Leaf, b.Leaf), (a.Beside, b.Beside) })
        {
            Assert.Equal(y.Rect.LocalToWorld, x.Rect.LocalToWorld);
            Assert.Equal(y.Rect.Size, x.Rect.Size);
            Assert.Equal(y.Rect.WorldBounds, x.Rect.WorldBounds);
            // The point differs from the one used to fill the cache, so the answer has to come
            // from the inverse and cannot be a remembered result.
            Assert.Equal(y.Rect.WorldToLocal(new Vector2(640f, 360f)), x.Rect.WorldToLocal(new Vector2(640f, 360f)));
        }
    }

    [Fact]
    public void Changes_between_reads_in_one_frame_are_each_seen()
    {
        using var t = new TestWorld();
        var (top, _, leaf, _) = Tree(t.World);
        // This read fills the cache before the first move, and the read in each pass fills it
        // again, so each move meets a fresh entry. No frame is stepped in between.
        var before = leaf.Rect.WorldPosition;
        for (var i = 1; i <= 3; i++)
        {
            top.Rect.AnchoredPosition += new Vector2(10f, 0f);
            // Compared to three decimals, as the sums are floats; the second pass expects before.X
            // + 20.
            Assert.Equal(before.X + (10f * i), leaf.Rect.WorldPosition.X, 3);
        }
    }
}
