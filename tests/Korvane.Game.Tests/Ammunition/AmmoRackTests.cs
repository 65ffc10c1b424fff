/*
 * Checks the rack that receives finished shells and offers one of them to the turret. Its ammoNum
 * counts all the stored shells, while only one Shell object exists as its child. The tests fill it
 * through AmmoBattle by sending shells from the holder and empty it by loading the turret. The
 * golden shell tests instead create shells directly or turn one golden by hand, so they need not
 * wait for chance.
 */
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;
using Korvane.Game.Progression;
using Level = Korvane.Game.Progression.TankConfig.Level;
using SoundType = Korvane.Game.Sound.BattleSoundManager.SoundType;

namespace Korvane.Game.Tests.Ammunition;

public sealed class AmmoRackTests
{
    private static void Quick(TankConfig c)
    {
        c.FrontTapUpdate(Level.THREE);
        c.MiddleGenUpdate(Level.THREE);
        c.RearTapUpdate(Level.THREE);
        c.EnergyUpdated = true;
    }

    /// <summary>
    /// Capacity grows by one per level, from 3 to 6. The last row shows that battle level 0 gives 6
    /// places even without an upgrade.
    /// </summary>
    [Theory]
    [InlineData(5, Level.NONE, 3)]
    [InlineData(5, Level.ONE, 4)]
    [InlineData(5, Level.TWO, 5)]
    [InlineData(5, Level.THREE, 6)]
    [InlineData(0, Level.NONE, 6)]
    public void ANewBattleShowsAnEmptyRackOfTheUpgradesCapacity(int level, Level capacityLevel, int capacity)
    {
        using var battle = new AmmoBattle(level, c => c.AmmoNumMaxUpdate(capacityLevel));
        // Subscribed before the first step, because the rack announces its empty state during that
        // step.
        var progress = new List<float>();
        ((IHasProgress)battle.Rack).OnProgressChanged += (_, e) => progress.Add(e.progressNormalized);

        battle.Step();

        Assert.Equal([0f], progress);
        Assert.Equal((capacity, 0, false), (battle.Rack.ammoNumMax, battle.Rack.ammoNum, battle.Rack.HasChild()));
        Assert.True(battle.Rack.NoAmmo());
    }

    [Fact]
    public void TheFirstShellIsOfferedAtOnceAndLaterOnesOnlyCount()
    {
        using var battle = new AmmoBattle(configure: Quick);

        battle.SendShell();
        var offered = battle.OfferedShell;
        // The second shell only raises the count; the offered object must stay the very same one.
        battle.SendShell();

        Assert.NotNull(offered);
        Assert.Same(offered, battle.OfferedShell);
        Assert.Equal(AmmoRack.OfferedShellName, offered.Owner.Name);
        Assert.Same(battle.Rack.Owner, offered.Owner.Parent);
        Assert.Equal(0f, offered.canvasGroup!.Alpha);
        Assert.Single(battle.Rack.Owner.Children, c => c.GetComponent<Shell>() is not null);
        Assert.Equal(2, battle.Rack.ammoNum);
        Assert.Equal(2, battle.SoundCount(SoundType.AMMORACK_RECEIVED));
        // The offered shell plays through the rack's own sound source instead of bringing one.
        Assert.Same(battle.Rack.Owner.GetComponent<SoundSource>(), offered.audioSource);
    }

    [Fact]
    public void TakingTheLastShellLeavesAnEmptyRackWithNothingOffered()
    {
        using var battle = new AmmoBattle(configure: Quick);
        battle.SendShell();
        // Collected from here on, so the list holds only the change caused by taking the shell.
        var progress = new List<float>();
        battle.Rack.OnProgressChanged += (_, e) => progress.Add(e.progressNormalized);

        battle.LoadTurret();

        Assert.Equal((0, false), (battle.Rack.ammoNum, battle.Rack.HasChild()));
        Assert.Equal([0f], progress);
        Assert.Null(battle.World.Find("AmmoRack")!.FindChild("Shell"));
    }

    /// <summary>
    /// A quarter of 800 shells is 200, and the range allows 40 either way, a little over three
    /// standard deviations. Without the upgrade not one may be golden.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 160, 240)]
    public void WithTheUpgradeAboutOneOfferedShellInFourIsGolden(bool upgrade, int atLeast, int atMost)
    {
        using var battle = new AmmoBattle(configure: c => c.GoldenAmmo = upgrade);
        battle.Step();
        battle.Rack.ammoNum = 1;
        var golden = 0;

        for (var i = 0; i < 800; i++)
        {
            battle.Rack.GenerateChild();
            var shell = battle.Rack.GetChild()!;
            if (shell.GetGoldenAmmo())
            {
                golden++;
                Assert.Same(battle.GoldenMiddle.Texture, shell.middleImage!.Texture);
            }

            // The rack is emptied and the shell destroyed in each round, so the next GenerateChild
            // starts without an offered shell.
            battle.Rack.RemoveChild();
            battle.World.Destroy(shell.Owner);
        }

        Assert.InRange(golden, atLeast, atMost);
    }

    [Fact]
    public void AGoldenShellTakesNoPartsInTheTurret()
    {
        using var battle = new AmmoBattle(configure: Quick);
        battle.SendShell();
        battle.OfferedShell!.EnableGoldenAmmo(battle.GoldenFront.Texture, battle.GoldenMiddle.Texture, battle.GoldenRear.Texture);
        var shell = battle.LoadTurret();

        // The part is applied by a direct call while the shell is in the turret, so its being
        // golden is what makes it refuse.
        shell.EquipAmmoType(battle.Buttons["AP"].Owner);

        Assert.Equal(0, shell.GetAmmoType()!.GetAmmoNums());
        Assert.Same(battle.GoldenFront.Texture, shell.frontImage!.Texture);
    }
}
