namespace Korvane.Engine.Tests;

public class ComponentQueryTests
{
    [Theory]
    [InlineData(false, "a,c")]
    [InlineData(true, "a,b,b2,c")]
    public void The_kept_list_form_finds_what_the_new_list_form_finds_and_leaves_no_garbage(bool includeInactive, string expected)
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("root");
        var a = t.Probe("a", root);
        var b = t.Probe("b", a.Owner);
        t.Probe("b2", b.Owner);
        t.Probe("c", root);
        var gone = t.Probe("gone", root);
        b.Owner.SetActive(false);
        t.World.Destroy(gone);
        t.Frames(1);

        var kept = new List<Probe> { gone };
        root.GetComponentsInChildren(kept, includeInactive);

        Assert.Equal(expected, string.Join(",", kept.Select(p => p.Owner.Name)));
        Assert.Equal(root.GetComponentsInChildren<Probe>(includeInactive), kept);

        // Asked every frame by the battle's keys: once the list has room, asking again allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        root.GetComponentsInChildren(kept, includeInactive);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// The world keeps what it found for a type until its components change: every kind of change must show
    /// in the next answer, in creation order, as a fresh walk over the world would give it.
    /// </summary>
    [Fact]
    public void Finding_components_again_sees_every_change_and_leaves_no_garbage()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("root");
        var a = t.Probe("a", root);
        var b = t.Probe("b", root);
        string Names() => string.Join(",", t.World.FindComponents<Probe>().Select(p => p.Owner.Name));

        Assert.Equal("a,b", Names());

        // Added in a frame, added to an inactive object, added to an object already found.
        t.Probe("c", root);
        Assert.Equal("a,b,c", Names());
        var hidden = t.World.CreateObject("hidden", root);
        hidden.SetActive(false);
        t.AddProbe(hidden);
        Assert.Equal("a,b,c,hidden", Names());
        t.AddProbe(a.Owner);
        Assert.Equal("a,b,c,hidden,a", Names());

        // Destroyed: gone at once, before the sweep at the end of the frame, and after it.
        t.World.Destroy(b.Owner);
        t.Frames(1);
        Assert.Equal("a,c,hidden,a", Names());
        var c = t.World.FindComponents<Probe>().Single(p => p.Owner.Name == "c");
        t.World.Destroy(c);
        t.Frames(1);
        Assert.Equal("a,hidden,a", Names());

        // Another type asked in between keeps its own answer.
        Assert.Equal(3, t.World.FindComponents<Component>().OfType<Probe>().Count());
        Assert.Equal("a,hidden,a", Names());

        // Asked every frame by the battle: once found, asking again allocates nothing.
        foreach (var _ in t.World.FindComponents<Probe>())
        {
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var count = 0;
        foreach (var _ in t.World.FindComponents<Probe>())
        {
            count++;
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(3, count);
    }
}

public class FindChildTests
{
    [Theory]
    [InlineData("A", "A")]
    [InlineData("A/B", "B")]
    [InlineData("A/B/C", "C")]
    [InlineData("A/C", null)]
    [InlineData("A/", null)]
    [InlineData("/A", null)]
    [InlineData("", null)]
    [InlineData("AB", null)]
    [InlineData("Gone", null)]
    [InlineData("Hidden/Inside", "Inside")]
    public void A_path_of_names_finds_the_living_child_it_names_and_allocates_nothing(string path, string? expected)
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("root");
        var a = t.World.CreateObject("A", root);
        var b = t.World.CreateObject("B", a);
        t.World.CreateObject("C", b);
        t.World.Destroy(t.World.CreateObject("Gone", root));
        var hidden = t.World.CreateObject("Hidden", root);
        t.World.CreateObject("Inside", hidden);
        hidden.SetActive(false);
        t.Frames(1);

        Assert.Equal(expected, root.FindChild(path)?.Name);

        // Asked every frame by the shared-instance lookups.
        var before = GC.GetAllocatedBytesForCurrentThread();
        root.FindChild(path);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
