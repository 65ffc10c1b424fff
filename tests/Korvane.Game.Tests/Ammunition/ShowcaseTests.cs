/*
 * Checks the rows that show which parts a set contains. A row takes a set of flags, then its SetUp
 * method puts a copy of the matching template under the row for each part, 130 units apart.
 * Template and Row are the shared helpers: one makes a displaced source object, the other reduces
 * a row to names and x positions for comparison. The last test taps such a copy in a running
 * battle and reads the change from the loaded shell.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using static Korvane.Game.Ammunition.AmmoType;

namespace Korvane.Game.Tests.Ammunition;

public sealed class ShowcaseTests
{
    /// <summary>
    /// The odd position and the turn of 30 are there to be undone: copies must come out at y 0 and
    /// rotation 0 whatever the template has.
    /// </summary>
    private static SceneObject Template(World world, string name)
    {
        var t = world.CreateObject(name, world.Templates);
        t.Rect.Place(new Vector2(55f, -20f), new Vector2(100f, 100f));
        t.Rect.Rotation = 30f;
        return t;
    }

    private static (string Name, float X)[] Row(SceneObject row) =>
        row.Children.Select(c => (c.Name, c.Rect.LocalPosition.X)).ToArray();

    /// <summary>
    /// NONE adds no part, alone or combined, and the HESH flag shows the template named HESD. HESH
    /// with AP gives HESD at 0 and AP at 130.
    /// </summary>
    public static TheoryData<int, string[]> FrontSets() => new()
    {
        { 0, [] },
        { (int)Front.NONE, [] },
        { (int)Front.HE, ["HE"] },
        { (int)(Front.HE | Front.AP), ["HE", "AP"] },
        { (int)(Front.NONE | Front.HESH | Front.AP), ["HESD", "AP"] },
        { (int)(Front.NONE | Front.HE | Front.HESH | Front.AP), ["HE", "HESD", "AP"] },
    };

    [Theory]
    [MemberData(nameof(FrontSets))]
    public void AFrontRowShowsTheSetsPartsInCodeOrder130Apart(int set, string[] names)
    {
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        FrontSetUp row = null!;
        world.Build(() =>
        {
            row = world.CreateObject("FrontRow").AddComponent<FrontSetUp>();
            row.HE = Template(world, "HE");
            row.HESD = Template(world, "HESD");
            row.AP = Template(world, "AP");
        });

        row.SetFront((Front)set);
        row.SetUpFront();

        Assert.Equal(names.Select((n, i) => (n, 130f * i)).ToArray(), Row(row.Owner));
        Assert.All(row.Owner.Children, c => Assert.Equal((0f, 0f), (c.Rect.LocalPosition.Y, c.Rect.Rotation)));
        // The offset ends where a further part would go: three parts at 0, 130 and 260 leave it at
        // 390.
        Assert.Equal(130f * names.Length, row.offset);
    }

    [Fact]
    public void MiddleAndRearRowsPickTheirOwnTemplates()
    {
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        MiddleSetUp middle = null!;
        RearSetUp rear = null!;
        world.Build(() =>
        {
            middle = world.CreateObject("MiddleRow").AddComponent<MiddleSetUp>();
            middle.WHA = Template(world, "WHA");
            middle.DE = Template(world, "DE");
            middle.STEEL = Template(world, "STEEL");
            rear = world.CreateObject("RearRow").AddComponent<RearSetUp>();
            rear.SPEED = Template(world, "SPEED");
            rear.RANGE = Template(world, "RANGE");
            rear.IR = Template(world, "IR");
        });

        // DU selects the DE template; WHA is not in the set, so DE starts at 0.
        middle.middle = Middle.DU | Middle.STEEL;
        middle.SetUpMiddle();
        rear.SetRear(Rear.SPEED | Rear.IR);
        rear.SetUpRear();

        Assert.Equal([("DE", 0f), ("STEEL", 130f)], Row(middle.Owner));
        Assert.Equal([("SPEED", 0f), ("IR", 130f)], Row(rear.Owner));
    }

    [Fact]
    public void APartWithoutATemplateLeavesNoGap()
    {
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        FrontSetUp row = null!;
        world.Build(() =>
        {
            row = world.CreateObject("FrontRow").AddComponent<FrontSetUp>();
            row.AP = Template(world, "AP");
        });

        // HE is in the set but has no template; it must not use up a step, so AP lands at 0 and
        // not at 130.
        row.SetFront(Front.HE | Front.AP);
        row.SetUpFront();

        Assert.Equal([("AP", 0f)], Row(row.Owner));
    }

    [Fact]
    public void ShowcaseCopiesWithACodeActAsPartButtons()
    {
        using var battle = new AmmoBattle();
        FrontSetUp row = null!;
        battle.World.Build(() =>
        {
            var template = battle.World.CreateObject("HE", battle.World.Templates);
            template.Rect.Place(Vector2.Zero, new Vector2(120f, 120f));
            template.AddComponent<UiRawImage>();
            template.AddComponent<AmmoType>().front = Front.HE;
            var rowObject = battle.World.CreateObject("FrontRow", battle.Canvas);
            rowObject.Rect.Place(new Vector2(600f, -400f), new Vector2(400f, 120f));
            rowObject.AddComponent<SoundSource>();
            row = rowObject.AddComponent<FrontSetUp>();
            row.HE = template;
        });
        row.SetFront(Front.HE);
        row.SetUpFront();
        battle.SendShell();
        var shell = battle.LoadTurret();

        // The shell is loaded first, since the tap is expected to change the front of the shell in
        // the turret; the copy must carry the code set on the template's AmmoType.
        battle.Tap(row.Owner.Children[0]);

        Assert.Equal(Front.HE, shell.GetAmmoType()!.GetFront());
    }
}
