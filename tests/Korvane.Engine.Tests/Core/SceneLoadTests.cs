/*
 * Checks what a scene change does to objects and their sequences. RegisterScenes sets up two
 * scenes whose builders put their probes in a shared list; the tests load scene 0 at once with
 * LoadNow, then ask for scene 1 with Load, which takes effect at the end of the next frame. Keeper
 * is marked to survive, Menu is not.
 */
using System.Collections;

namespace Korvane.Engine.Tests;

public class SceneLoadTests
{
    /// <summary>
    /// The tests pick probes by position: after scene 0 is built, Keeper is at 0 and Menu at 1. The
    /// child is left out of the list, and only its parent carries the survival mark, so it stays
    /// because its parent does.
    /// </summary>
    private static void RegisterScenes(TestWorld t, List<Probe> built)
    {
        t.World.Scenes.Register(0, "Open", w =>
        {
            var keeper = t.Probe("Keeper");
            keeper.Owner.SurvivesSceneLoad = true;
            t.Probe("Keeper child", keeper.Owner);
            built.Add(keeper);
            built.Add(t.Probe("Menu"));
        });
        t.World.Scenes.Register(1, "Battle", w => built.Add(t.Probe("Turret")));
    }

    [Fact]
    public void A_requested_load_happens_at_the_end_of_the_frame_and_keeps_only_objects_that_survive_loads()
    {
        using var t = new TestWorld();
        var built = new List<Probe>();
        RegisterScenes(t, built);
        t.World.Scenes.LoadNow(0);
        var keeper = built[0];
        var menu = built[1];
        var loaded = new List<int>();
        // Subscribed after the first load, so the list is expected to hold only index 1.
        t.World.SceneLoaded += loaded.Add;
        t.Frames(1);

        menu.OnUpdateDo = () => t.World.Scenes.Load(1);
        t.Journal.Clear();
        t.Frames(1);

        // The old scene finished its frame (late updates ran) before it was torn down.
        Assert.Contains("Menu:late", t.Journal);
        Assert.True(t.Journal.IndexOf("Menu:destroyed") > t.Journal.IndexOf("Menu:late"));
        Assert.Equal(1, t.World.Scenes.ActiveIndex);
        Assert.Equal([1], loaded);
        Assert.False(menu.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, t.World.Find("Keeper")!.GetComponent<Probe>());
        Assert.NotNull(t.World.Find("Keeper child"));
        Assert.DoesNotContain("Keeper:destroyed", t.Journal);
        Assert.Equal(1, t.Journal.Count(e => e == "Turret:create"));
        Assert.Equal(["Keeper", "Turret"], t.World.Roots.Select(r => r.Name));

        // The survivor is not created or started again; the new scene starts on the next frame.
        t.Journal.Clear();
        t.Frames(1);
        Assert.Equal(["Turret:start", "Keeper:update", "Keeper child:update", "Turret:update", "Keeper:late", "Keeper child:late", "Turret:late"], t.Journal);
    }

    [Fact]
    public void Sequences_of_the_unloaded_scene_stop_and_those_of_survivors_go_on()
    {
        using var t = new TestWorld();
        var built = new List<Probe>();
        RegisterScenes(t, built);
        t.World.Scenes.LoadNow(0);
        var keeperTicks = 0;
        var menuTicks = 0;

        // Waits before it ticks, so starting it counts nothing and each later frame adds one.
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                yield return null;
                tick();
            }
        }

        built[0].Run(Count(() => keeperTicks++));
        built[1].Run(Count(() => menuTicks++));
        t.Frames(1);
        t.World.Scenes.Load(1);
        t.Frames(3);

        // Menu ticks in the first frame and again in the frame of the load, as the unloading comes
        // at that frame's end. Keeper also ticks in the two frames that follow, which makes 4.
        Assert.Equal(2, menuTicks);
        Assert.Equal(4, keeperTicks);
    }
}
