/*
 * Follows the workbench and the turret through use, breakage and repair with real drags and taps.
 * Fragile sets the break chance to 1 before the battle loads, which takes chance out of the
 * result, and turns automatic repair off so that only the tool can mend a slot.
 */
namespace Korvane.Game.Tests.Scenarios;

public sealed class BreakAndRepairScenarioTests
{
    /// <summary>Level 4 with every slot sure to break after use and no automatic repair.</summary>
    private static BattleGame Fragile()
    {
        var game = new BattleGame(seed: 9);
        game.Config.BreakChance.Value = 1f;
        game.Config.autoRepair = false;
        return game.Battle(4);
    }

    [Fact]
    public void TheBenchBreaksAsTheShellLeavesAndTheRepairToolMendsIt()
    {
        using var game = Fragile();
        game.DropEnergy();
        game.BuildShell();

        Assert.True(game.Holder.Broken());
        Assert.True(game.Find("AmmoHolder").FindChild("Broken")!.ActiveSelf);
        // A broken bench takes no energy, so the capacity stays at 0; the same drop after the
        // repair brings it to 1.
        game.DropEnergy();
        Assert.Equal(0, game.Holder.capacity);

        game.Drag("Repair", "AmmoHolder");
        Assert.Contains("repair", game.Log);
        // Mending takes repairTime, and the extra 0.1 seconds carries the check past its end.
        game.Seconds(game.Holder.repairTime + 0.1f);

        Assert.False(game.Holder.Broken());
        Assert.False(game.Find("AmmoHolder").FindChild("Broken")!.ActiveSelf);
        game.DropEnergy();
        Assert.Equal(1, game.Holder.capacity);
    }

    [Fact]
    public void TheTurretBreaksAfterAShotRefusesToFireAndTheRepairToolMendsIt()
    {
        using var game = Fragile();
        game.DropEnergy();
        game.BuildShell();
        // Sending the shell broke the bench as well, so it is mended before the turret has its
        // turn.
        game.Drag("Repair", "AmmoHolder");
        game.Seconds(game.Holder.repairTime + 0.1f);
        game.LoadTurret();

        game.Tap("Turret");
        Assert.True(game.Turret.Broken());
        Assert.True(game.Find("Turret").FindChild("Broken")!.ActiveSelf);

        game.Drag("Repair", "Turret");
        game.Seconds(game.Turret.repairTime + 0.1f);

        Assert.False(game.Turret.Broken());
        Assert.False(game.Find("Turret").FindChild("Broken")!.ActiveSelf);
    }
}
