/*
 * Audits the saves that balance runs start from by keeping books on them. Owned turns a save's
 * fields into ranks keyed by UpgradeTable entry, and Earned sums the level rewards; the theory
 * prices the ranks, checks that price plus coins left equals the earnings, then that nothing
 * unlocked is still affordable. The other tests cover the new save, the full save and the contents
 * of the usefulness list.
 */
using Korvane.Game.Content;
using Korvane.Game.Demo;
using Korvane.Game.Progression;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Balance;

public sealed class BalanceSaveTests
{
    [Fact]
    public void ANewSaveHasWonTheLevelsBeforeAndOwnsNothing()
    {
        var save = BalanceSave.New(7);

        Assert.Equal(6, save.levelProgress);
        Assert.Equal("none", BalanceSave.Describe(save));
        Assert.Equal((0, 0, 0), (save.coinOne, save.coinTwo, save.coinThree));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(60)]
    [InlineData(80)]
    [InlineData(100)]
    public void TheSaveByALevelSpendsItsRewardsOnUnlockedUpgradesUntilNothingMoreIsAffordable(int level)
    {
        var save = BalanceSave.ByLevel(level);
        // Earned counts the reward of the level itself too, so ByLevel(1) is already expected to
        // hold the first level's coins, spent or kept.
        var earned = Earned(level);
        var owned = Owned(save);

        // Every coin is either spent on an owned level or still there.
        var spent = (0, 0, 0);
        foreach (var (entry, rank) in owned)
        {
            Assert.True(entry.UnlockLevel <= level, $"{entry.Type} is owned but unlocks at {entry.UnlockLevel}.");
            // A switch costs its LevelThreeCoin price alone, in the third coin. A ranked upgrade
            // is paid rank by rank, each in its own coin: rank 2 adds LevelOneCoin to the first
            // sum, LevelTwoCoin to the second and nothing to the third.
            spent = entry.OnOff
                ? (spent.Item1, spent.Item2, spent.Item3 + entry.LevelThreeCoin)
                : (spent.Item1 + (rank >= 1 ? entry.LevelOneCoin : 0), spent.Item2 + (rank >= 2 ? entry.LevelTwoCoin : 0), spent.Item3 + (rank >= 3 ? entry.LevelThreeCoin : 0));
        }

        Assert.Equal(earned, (spent.Item1 + save.coinOne, spent.Item2 + save.coinTwo, spent.Item3 + save.coinThree));

        // Greedy to the end: no unlocked next level fits the coins left.
        foreach (var entry in UpgradeTable.Entries.Where(e => e.UnlockLevel <= level))
        {
            var rank = owned.TryGetValue(entry, out var r) ? r : 0;
            // Pairs the next rank's price with the one coin that pays it. A ranked upgrade at 3
            // has no next rank, and int.MaxValue against 0 lets it pass the check below.
            var (price, balance) = entry.OnOff ? (entry.LevelThreeCoin, save.coinThree) : rank switch
            {
                0 => (entry.LevelOneCoin, save.coinOne),
                1 => (entry.LevelTwoCoin, save.coinTwo),
                2 => (entry.LevelThreeCoin, save.coinThree),
                _ => (int.MaxValue, 0),
            };
            // AUTO_GENERATE may stay unbought with coins to spare until the front, middle and rear
            // upgrades are all at 3; generateTimeMax is the middle one.
            var blocked = entry.Type == UpgradeType.AUTO_GENERATE && !(Rank(save.frontTapNumMax) == 3 && Rank(save.generateTimeMax) == 3 && Rank(save.rearTapNumMax) == 3);
            // An owned switch must be skipped here, because its price above is chosen without
            // looking at its rank.
            if ((entry.OnOff && rank == 3) || blocked)
            {
                continue;
            }

            Assert.True(price > balance, $"{entry.Type} could still be raised for {price} with {balance} left.");
        }
    }

    [Fact]
    public void TheUsefulnessOrderNamesEveryUpgradeOnce()
    {
        // Both sides are sorted, so only the contents are compared: a missing or doubled type
        // fails, a different order does not.
        Assert.Equal(UpgradeTable.Entries.Select(e => e.Type).Order(), BalanceSave.Usefulness.Order());
    }

    [Fact]
    public void TheFullSaveOwnsEveryUpgradeAtItsTop()
    {
        var owned = Owned(BalanceSave.Full());

        // Owned leaves out rank 0, so the count is what catches an upgrade not bought; the rank
        // check sees only those present.
        Assert.Equal(21, owned.Count);
        Assert.All(owned.Values, rank => Assert.Equal(3, rank));
    }

    private static (int, int, int) Earned(int level)
    {
        var catalogue = LevelCatalogue.CreateDefault();
        return (catalogue.Take(level).Sum(i => i.CoinOne), catalogue.Take(level).Sum(i => i.CoinTwo), catalogue.Take(level).Sum(i => i.CoinThree));
    }

    private static int Rank(TankConfig.Level level) => level switch
    {
        TankConfig.Level.ONE => 1,
        TankConfig.Level.TWO => 2,
        TankConfig.Level.THREE => 3,
        _ => 0,
    };

    /// <summary>Owned upgrades with their rank, 1 to 3; a switch that is on counts as 3.</summary>
    private static Dictionary<UpgradeEntry, int> Owned(TankConfig.PlayerProgress p)
    {
        // An upgrade that ByLevel can buy needs a row here, or its price goes missing from the
        // spent sum.
        var ranks = new Dictionary<UpgradeType, int>
        {
            [UpgradeType.FRONT] = Rank(p.frontTapNumMax),
            [UpgradeType.MIDDLE] = Rank(p.generateTimeMax),
            [UpgradeType.REAR] = Rank(p.rearTapNumMax),
            [UpgradeType.HOLDER_CAPACITY] = Rank(p.capacityMax),
            [UpgradeType.SHOOT_CD] = Rank(p.shootCD),
            [UpgradeType.HP_REGEN] = Rank(p.hpRegen),
            [UpgradeType.HP_MAX] = Rank(p.hpMax),
            [UpgradeType.BLOCK_CHANCE] = Rank(p.blockChance),
            [UpgradeType.RACK_CAPACITY] = Rank(p.ammoNumMax),
            [UpgradeType.ACTIVE_SKILL] = Rank(p.activeSkill),
            [UpgradeType.ACTIVE_SKILL_ENERGY_MAX] = Rank(p.activeSkillEnergyMax),
            [UpgradeType.BREAK_CHANCE] = Rank(p.breakChance),
            [UpgradeType.REPAIR_TIME] = Rank(p.repairTime),
            [UpgradeType.HOLD_TO_RECOVER_TIME_MAX] = Rank(p.holdToRecoverTimerMax),
            [UpgradeType.ENERGY] = p.energyUpdated ? 3 : 0,
            [UpgradeType.AUTO_GENERATE] = p.autoGenerate ? 3 : 0,
            [UpgradeType.DOUBLE_DMG] = p.doubleDmg ? 3 : 0,
            [UpgradeType.GOLDEN_AMMO] = p.goldenAmmo ? 3 : 0,
            [UpgradeType.ACTIVE_SKILL_ENERGY_MAX_AT_START] = p.activeSkillEnergyMaxAtStart ? 3 : 0,
            [UpgradeType.AUTO_REPAIR] = p.autoRepair ? 3 : 0,
            [UpgradeType.AUTO_ROTATE] = p.autoRotate ? 3 : 0,
        };
        return ranks.Where(kv => kv.Value > 0).ToDictionary(kv => UpgradeTable.Of(kv.Key), kv => kv.Value);
    }
}
