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
