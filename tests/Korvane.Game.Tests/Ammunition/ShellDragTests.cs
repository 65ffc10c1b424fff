/*
 * Plays battles through simulated pointer input and checks where shells and tools end up after
 * being dragged. A test builds its own AmmoBattle, usually through TwoShells, then moves an object
 * with LoadTurret, Drag or single input events, and finally reads the state of the battle. A
 * shell's place is held in several links at once: the slot's child, the shell's parent slot, the
 * parent of its scene object, and its canvas group. The tests compare these together, so a move
 * that updates just some of them fails.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Progression;
using Level = Korvane.Game.Progression.TankConfig.Level;
using SoundType = Korvane.Game.Sound.BattleSoundManager.SoundType;

namespace Korvane.Game.Tests.Ammunition;

public sealed class ShellDragTests
{
    /// <summary>The turret's state when a shell is dropped on it.</summary>
    public enum TurretState
    {
        Ready,
        Reloading,
        Broken,
    }

    /// <summary>A battle with quick building and two shells in the rack.</summary>
    private static AmmoBattle TwoShells(Action<TankConfig>? more = null)
    {
        // The three level updates run before the caller's own settings, so a test can override
        // them through the callback.
        var battle = new AmmoBattle(configure: c =>
        {
            c.FrontTapUpdate(Level.THREE);
            c.MiddleGenUpdate(Level.THREE);
            c.RearTapUpdate(Level.THREE);
            more?.Invoke(c);
        });
        // Two shells are the base of the counts below: the rack holds 2 at the start, 1 after one
        // load and 0 after two.
        battle.SendShell();
        battle.SendShell();
        return battle;
    }

    /// <summary>
    /// Checks the link between rack and shell from both ends, since either could be left stale on
    /// its own. In the rack a shell has alpha 0 but still blocks the pointer; that is what lets an
    /// invisible shell be pressed and dragged again.
    /// </summary>
    private static void AssertBackInTheRack(AmmoBattle battle, Shell shell)
    {
        Assert.Same(battle.Rack, shell.GetParent());
        Assert.Same(shell, battle.Rack.GetChild());
        Assert.Same(battle.Rack.Owner, shell.Owner.Parent);
        Assert.Equal(Vector2.Zero, shell.Rect.AnchoredPosition);
        Assert.Equal((0f, true), (shell.canvasGroup!.Alpha, shell.canvasGroup.BlocksPointer));
    }

    [Theory]
    [InlineData(TurretState.Ready, true)]
    [InlineData(TurretState.Reloading, false)]
    [InlineData(TurretState.Broken, false)]
    public void AShellDroppedOnTheTurretIsLoadedOnlyWhenTheTurretIsReady(TurretState state, bool loaded)
    {
        using var battle = TwoShells(c => c.AutoRepair = false);
        if (state == TurretState.Reloading)
        {
            battle.Turret.InitCooldownVisual();
        }
        else if (state == TurretState.Broken)
        {
            // A break chance of 1 takes luck out of the Broken case.
            battle.Turret.breakChance = 1f;
            battle.Turret.Break();
        }

        // The returned shell is the one that was dragged, whether or not the turret took it, so
        // both branches can examine it.
        var shell = battle.LoadTurret();

        if (loaded)
        {
            Assert.Same(shell, battle.Turret.GetChild());
            Assert.Same(battle.Turret, shell.GetParent());
            Assert.Same(battle.TurretMask.Owner, shell.Owner.Parent);
            Assert.Equal(Vector2.Zero, shell.Rect.AnchoredPosition);
            // The loaded shell is the reverse of a racked one: visible, but letting the pointer
            // through to the turret it lies on.
            Assert.Equal((1f, false), (shell.canvasGroup!.Alpha, shell.canvasGroup.BlocksPointer));
            Assert.Equal(1, battle.Rack.ammoNum);
            // With one of the two shells gone from the rack, the other must now be on offer.
            Assert.NotNull(battle.OfferedShell);
            Assert.NotSame(shell, battle.OfferedShell);
            Assert.Equal(1, battle.SoundCount(SoundType.SHELL_IN_TURRET));
        }
        else
        {
            Assert.False(battle.Turret.HasChild());
            Assert.Equal(2, battle.Rack.ammoNum);
            AssertBackInTheRack(battle, shell);
        }
    }

    [Fact]
    public void AShellDroppedAnywhereElseReturnsToTheRackInvisible()
    {
        using var battle = TwoShells();
        var shell = battle.OfferedShell!;

        battle.Drag(shell.Owner, AmmoBattle.EmptySpot);

        AssertBackInTheRack(battle, shell);
        Assert.Equal(2, battle.Rack.ammoNum);
    }

    [Fact]
    public void ADraggedShellIsVisibleOnTopFollowsThePointerAndLetsItThrough()
    {
        using var battle = TwoShells();
        var shell = battle.OfferedShell!;
        // Taken before the press, because the shell's centre moves with the drag and the expected
        // position is measured from here.
        var start = AmmoBattle.Centre(shell.Owner);

        // The drag is spelled out step by step instead of using Drag, as the checks have to run
        // while the button is still down.
        battle.World.Input.Down(start);
        battle.Step();
        battle.World.Input.Move(start + new Vector2(100f, 50f));
        battle.Step();
        battle.World.Input.Move(start + new Vector2(300f, 250f));
        battle.Step();

        Assert.Same(battle.DraggedObject, shell.Owner.Parent);
        Assert.Equal((1f, false), (shell.canvasGroup!.Alpha, shell.canvasGroup.BlocksPointer));
        // Both moves are given relative to the start, so the shell must sit at +(300, 250). Adding
        // the moves up would wrongly give +(400, 300).
        Assert.Equal(start + new Vector2(300f, 250f), AmmoBattle.Centre(shell.Owner));
        // A hit test under the pointer must find something other than the shell, or the shell
        // would cover the very target it is dropped on.
        Assert.NotSame(shell.Owner, battle.World.Pointer.HitTest(start + new Vector2(300f, 250f)));
        battle.World.Input.Up(start + new Vector2(300f, 250f));
        battle.Step();
    }

    [Fact]
    public void ALoadedShellCannotBeDraggedAway()
    {
        using var battle = TwoShells();
        var shell = battle.LoadTurret();

        // Reloading, so the press on the turret does not fire the shell.
        battle.Turret.InitCooldownVisual();
        // The drag starts on the turret's object because the loaded shell lets the pointer
        // through.
        battle.Drag(battle.Turret.Owner, AmmoBattle.EmptySpot);

        Assert.Same(shell, battle.Turret.GetChild());
        Assert.Same(battle.TurretMask.Owner, shell.Owner.Parent);
        Assert.Equal(Vector2.Zero, shell.Rect.AnchoredPosition);
    }

    [Fact]
    public void ALoadedShellReplacedByANewOneIsDestroyed()
    {
        using var battle = TwoShells();
        var first = battle.LoadTurret();

        // The turret is occupied but not reloading at this point, so the second drop is accepted
        // and pushes the first shell out.
        var second = battle.LoadTurret();

        Assert.False(first.Owner.IsAlive);
        Assert.Same(second, battle.Turret.GetChild());
        Assert.Equal(0, battle.Rack.ammoNum);
    }

    [Fact]
    public void PickingUpAGoldenShellAnnouncesItEveryTime()
    {
        using var battle = TwoShells();
        var shell = battle.OfferedShell!;
        shell.EnableGoldenAmmo(battle.GoldenFront.Texture, battle.GoldenMiddle.Texture, battle.GoldenRear.Texture);

        // The first drag ends back in the rack, which lets the same shell be picked up a second
        // time; two pickups must give two log lines and two sounds.
        battle.Drag(shell.Owner, AmmoBattle.EmptySpot);
        battle.Drag(shell.Owner, AmmoBattle.EmptySpot);

        Assert.Equal((2, 2), (battle.LogCount(Shell.GoldenSpawnedLog), battle.SoundCount(SoundType.GOLDEN_SPAWNED)));
        Assert.Same(battle.GoldenFront.Texture, shell.frontImage!.Texture);
        Assert.Same(battle.GoldenRear.Texture, shell.rearImage!.Texture);
    }

    [Fact]
    public void AFiredShellRises600UnitsIn025SecondsAndIsGoneAfterHalfASecond()
    {
        using var battle = TwoShells();
        var shell = battle.LoadTurret();

        // A tap fires on its release.
        battle.World.Input.Down(AmmoBattle.Centre(battle.Turret.Owner));
        battle.Step();
        Assert.False(shell.shoot);
        battle.World.Input.Up(AmmoBattle.Centre(battle.Turret.Owner));
        battle.Step();
        Assert.True(shell.shoot);
        Assert.False(battle.Turret.HasChild());
        // Taking 60 frames a second, 7 frames are about 0.117 s, and a steady rise of 600 units in
        // 0.25 s gives about 280. The later checks then fall at 16 frames (0.267 s, risen), 28
        // (0.467 s, still alive) and 31 (0.517 s, gone).
        battle.Frames(7);
        Assert.InRange(shell.Rect.LocalPosition.Y, 250f, 350f);
        battle.Frames(9);
        Assert.Equal(new Vector2(0f, 600f), shell.Rect.LocalPosition);
        battle.Frames(12);
        Assert.True(shell.Owner.IsAlive);
        Assert.Equal(new Vector2(0f, 600f), shell.Rect.LocalPosition);
        battle.Frames(3);

        Assert.False(shell.Owner.IsAlive);
    }

    /// <summary>
    /// Pairs of tool and drop target, both names of children of the canvas; an empty target means
    /// the empty spot.
    /// </summary>
    public static TheoryData<string, string> ToolDrops() => new()
    {
        { "HolderFuelOne", "AmmoHolder" },
        { "HolderFuelOne", "Turret" },
        { "Energy", "Turret" },
        { "Energy", "" },
        { "RepairTool", "" },
    };

    [Theory]
    [MemberData(nameof(ToolDrops))]
    public void AToolReturnsToItsPlaceAfterEveryDrag(string tool, string target)
    {
        using var battle = new AmmoBattle();
        var toolObject = battle.Canvas.FindChild(tool)!;
        battle.Step();
        var home = toolObject.Rect.AnchoredPosition;

        var to = target.Length == 0 ? AmmoBattle.EmptySpot : AmmoBattle.Centre(battle.Canvas.FindChild(target)!);
        battle.Drag(toolObject, to);

        Assert.Same(battle.Canvas, toolObject.Parent);
        Assert.Equal(home, toolObject.Rect.AnchoredPosition);
        Assert.True(toolObject.GetComponent<UiGroup>()!.BlocksPointer);
        // Exactly one end-of-drag line shows that the drag really took place; a tool that never
        // moved would pass the position checks too.
        Assert.Equal(1, battle.LogCount(BasicDragDrop.OnEndDragLog));
        // The holder's capacity stays 0 in all the cases, even when the fuel is dropped on
        // AmmoHolder.
        Assert.Equal(0, battle.Holder.capacity);
    }
}
