/*
 * Checks how a shell slot breaks and gets repaired, by setting the tank's upgrades before the
 * battle starts and then calling Break, dragging the repair tool or letting time pass. Started
 * builds the battle and runs one frame, and Pick maps a Slot to the holder, rack or turret, so one
 * theory can cover several slots. Outcomes are read from the slot's fields and from counts of
 * sounds and log lines, which also reveal a repair started twice.
 */
using Korvane.Game.Ammunition;
using Korvane.Game.Progression;
using Level = Korvane.Game.Progression.TankConfig.Level;
using SoundType = Korvane.Game.Sound.BattleSoundManager.SoundType;

namespace Korvane.Game.Tests.Ammunition;

public sealed class ShellSlotTests
{
    /// <summary>The slot under test, picked from a battle.</summary>
    public enum Slot
    {
        Holder,
        Rack,
        Turret,
    }

    /// <summary>
    /// The last arm returns the turret for anything not listed, so a new Slot value needs an arm of
    /// its own.
    /// </summary>
    private static ShellParent Pick(AmmoBattle battle, Slot slot) => slot switch
    {
        Slot.Holder => battle.Holder,
        Slot.Rack => battle.Rack,
        _ => battle.Turret,
    };

    /// <summary>
    /// Level 5 serves as the normal battle; level 0 ignores the upgrades and level 1 adds the
    /// repair tutorial, so the tests for those pass the level themselves.
    /// </summary>
    private static AmmoBattle Started(Action<TankConfig> configure, int level = 5)
    {
        var battle = new AmmoBattle(level, configure, noBreaks: false);
        battle.Step();
        return battle;
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 2000, 2000)]
    [InlineData(0.3f, 520, 680)]
    [InlineData(0.15f, 230, 370)]
    public void ABreakDrawBreaksBelowTheBreakChance(float chance, int atLeast, int atMost)
    {
        using var battle = Started(c => c.BreakChance.Value = chance);
        var breaks = 0;
        for (var i = 0; i < 2000; i++)
        {
            // No time passes in this loop, so without the reset the first break would count for
            // each later draw as well. Over 2000 draws a chance of 0.3 gives about 600 breaks with
            // a standard deviation near 20; the range of 520 to 680 leaves almost four of those
            // either way.
            battle.Holder.broken = false;
            battle.Holder.Break();
            breaks += battle.Holder.Broken() ? 1 : 0;
        }

        Assert.InRange(breaks, atLeast, atMost);
    }

    [Theory]
    [InlineData(Slot.Holder)]
    [InlineData(Slot.Rack)]
    [InlineData(Slot.Turret)]
    public void TheIntroductoryBattleIgnoresTheUpgradesAndNeverBreaks(Slot slot)
    {
        // Each setting differs from what is expected below, so a value that leaked through would
        // show: chance 1 against 0, a 3 s repair against 1 s, automatic repair off against on.
        using var battle = Started(c => { c.BreakChance.Value = 1f; c.RepairTimeUpdate(Level.NONE); c.AutoRepair = false; }, level: 0);
        var s = Pick(battle, slot);

        s.Break();

        Assert.Equal((0f, true, 1f, false), (s.breakChance, s.autoRepair, s.repairTime, s.Broken()));
    }

    [Theory]
    [InlineData(Slot.Holder)]
    [InlineData(Slot.Rack)]
    [InlineData(Slot.Turret)]
    public void ANormalBattleTakesBreakChanceAutoRepairAndRepairTimeFromTheUpgrades(Slot slot)
    {
        using var battle = Started(c => { c.BreakChanceUpdate(Level.TWO); c.RepairTimeUpdate(Level.ONE); c.AutoRepair = true; });
        var s = Pick(battle, slot);

        Assert.Equal((0.2f, true, 2f), (s.breakChance, s.autoRepair, s.repairTime));
    }

    [Fact]
    public void ABreakShowsTheOverlayAndPlaysTheBreakSoundButDoesNotRepairByItself()
    {
        using var battle = Started(c => { c.BreakChance.Value = 1f; c.AutoRepair = false; });

        battle.Holder.Break();
        // Ten seconds outlast the longest repair time, 3 s, so a repair that had started would be
        // over by now.
        battle.Seconds(10f);

        Assert.True(battle.Holder.Broken());
        Assert.True(battle.Holder.breakImage!.Owner.ActiveSelf);
        Assert.Equal((1, 0), (battle.SoundCount(SoundType.BREAK), battle.SoundCount(SoundType.REPAIR)));
        Assert.False(battle.TutorialAsked("repair"));
    }

    [Theory]
    [InlineData(Level.NONE, 3f)]
    [InlineData(Level.ONE, 2f)]
    [InlineData(Level.TWO, 1.5f)]
    [InlineData(Level.THREE, 1f)]
    public void TheRepairToolRepairsABrokenHolderAfterTheRepairTime(Level level, float repairTime)
    {
        using var battle = Started(c => { c.BreakChance.Value = 1f; c.AutoRepair = false; c.RepairTimeUpdate(level); });
        battle.Holder.Break();

        battle.Drag(battle.RepairTool.Owner, battle.Holder.Owner);
        Assert.Equal(1, battle.LogCount(ShellParent.RepairLog));
        Assert.Equal(1, battle.SoundCount(SoundType.REPAIR));
        // The two waits bracket the end of the repair: with 1.5 s, the holder is still broken
        // after 1.45 s and whole after 1.55 s.
        battle.Seconds(repairTime - 0.05f);
        Assert.True(battle.Holder.Broken());
        Assert.True(battle.Holder.breakImage!.repairing);
        battle.Seconds(0.1f);

        Assert.False(battle.Holder.Broken());
        Assert.False(battle.Holder.breakImage!.Owner.ActiveSelf);
        Assert.False(battle.Holder.breakImage.repairing);
    }

    [Fact]
    public void TheRepairToolOnTheBrokenTurretRepairsIt()
    {
        using var battle = Started(c => { c.BreakChance.Value = 1f; c.AutoRepair = false; c.RepairTimeUpdate(Level.THREE); });
        battle.Turret.Break();

        battle.Drag(battle.RepairTool.Owner, battle.Turret.Owner);
        battle.Seconds(1.05f);

        Assert.False(battle.Turret.Broken());
    }

    [Theory]
    [InlineData(Slot.Holder)]
    [InlineData(Slot.Turret)]
    public void RepairOnAnIntactSlotDoesNothing(Slot slot)
    {
        using var battle = Started(c => c.AutoRepair = false);
        var s = Pick(battle, slot);

        // Both routes are tried, the direct call and the dropped tool; neither may log or play a
        // repair.
        s.Repair();
        battle.Drag(battle.RepairTool.Owner, s.Owner);

        Assert.Equal((0, 0), (battle.LogCount(ShellParent.RepairLog), battle.SoundCount(SoundType.REPAIR)));
    }

    [Fact]
    public void AutoRepairStartsTheRepairAtTheBreak()
    {
        using var battle = Started(c => { c.BreakChance.Value = 1f; c.AutoRepair = true; c.RepairTimeUpdate(Level.TWO); });

        battle.Holder.Break();
        Assert.Equal((1, 1), (battle.SoundCount(SoundType.BREAK), battle.SoundCount(SoundType.REPAIR)));
        battle.Seconds(1.45f);
        Assert.True(battle.Holder.Broken());
        battle.Seconds(0.1f);

        Assert.False(battle.Holder.Broken());
    }

    [Fact]
    public void ABreakDrawOnABrokenAutoRepairingSlotStartsAnotherRepairEvenWhenTheDrawFails()
    {
        using var battle = Started(c => { c.BreakChance.Value = 1f; c.AutoRepair = true; c.RepairTimeUpdate(Level.NONE); });
        battle.Holder.Break();
        battle.Seconds(1f);
        // A zero chance makes the next draw fail for certain, so the second repair can come only
        // from the slot being broken already. The wait below ends 3.1 s after the break: the first
        // 3 s repair has finished, while the second would need until 4 s, so the earlier one
        // decides when the slot is whole.
        battle.Holder.breakChance = 0f;

        battle.Holder.Break();

        Assert.Equal((1, 2, 2), (battle.SoundCount(SoundType.BREAK), battle.SoundCount(SoundType.REPAIR), battle.LogCount(ShellParent.RepairLog)));
        battle.Seconds(2.1f);
        Assert.False(battle.Holder.Broken());
    }

    [Fact]
    public void ABreakInLevelOneAsksForTheRepairTutorialHalfASecondLater()
    {
        using var battle = Started(c => { c.BreakChance.Value = 1f; c.AutoRepair = false; }, level: 1);

        battle.Turret.Break();
        battle.Seconds(0.4f);
        Assert.False(battle.TutorialAsked("repair"));
        battle.Seconds(0.2f);

        Assert.True(battle.TutorialAsked("repair"));
    }
}
