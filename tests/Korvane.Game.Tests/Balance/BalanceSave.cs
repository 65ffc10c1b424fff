using Korvane.Engine;
using Korvane.Game.Content;
using Korvane.Game.Demo;
using Korvane.Game.Progression;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Balance;

/// <summary>
/// The saves a balance run plays with: a player who bought nothing, one who spent every first-clear reward
/// up to a level on the upgrades unlocked by then (bought through the game's own purchase, greedily by
/// usefulness), and one who owns everything.
/// </summary>
public static class BalanceSave
{
    /// <summary>
    /// The upgrades in the order a player gets most out of them, judged from how battles go: shells come from
    /// the holder, so anything that makes a shell sooner (one energy drop per shell, the generation time, the
    /// taps) comes first, with tap-to-rotate, whose one tap on a radar dot replaces a second of dragging and
    /// lands the sights exactly; then health, the golden shells that hit every code in full, and fewer and
    /// shorter breakdowns; the comforts and the skill come last.
    /// </summary>
    public static readonly IReadOnlyList<UpgradeType> Usefulness =
    [
        UpgradeType.ENERGY,
        UpgradeType.AUTO_ROTATE,
        UpgradeType.MIDDLE,
        UpgradeType.FRONT,
        UpgradeType.REAR,
        UpgradeType.HP_MAX,
        UpgradeType.GOLDEN_AMMO,
        UpgradeType.BREAK_CHANCE,
        UpgradeType.REPAIR_TIME,
        UpgradeType.SHOOT_CD,
        UpgradeType.BLOCK_CHANCE,
        UpgradeType.HP_REGEN,
        UpgradeType.DOUBLE_DMG,
        UpgradeType.AUTO_REPAIR,
        UpgradeType.HOLD_TO_RECOVER_TIME_MAX,
        UpgradeType.HOLDER_CAPACITY,
        UpgradeType.RACK_CAPACITY,
        UpgradeType.ACTIVE_SKILL,
        UpgradeType.ACTIVE_SKILL_ENERGY_MAX,
        UpgradeType.ACTIVE_SKILL_ENERGY_MAX_AT_START,
        UpgradeType.AUTO_GENERATE,
    ];

    private static readonly TankConfig.Level[] Ladder = [TankConfig.Level.NONE, TankConfig.Level.ONE, TankConfig.Level.TWO, TankConfig.Level.THREE];

    /// <summary>A player about to play this level for the first time, with every level before it won and nothing bought.</summary>
    public static TankConfig.PlayerProgress New(int level) => new() { levelProgress = Math.Max(0, level - 1) };

    /// <summary>
    /// The coins of the first clears of levels 1 to <paramref name="level"/> (from the level catalogue), spent on
    /// the upgrades unlocked with that many levels won, greedily: always the next level of the most useful
    /// upgrade that is unlocked and affordable, until nothing more can be bought. What is left stays as coins.
    /// </summary>
    public static TankConfig.PlayerProgress ByLevel(int level)
    {
        var catalogue = LevelCatalogue.CreateDefault();
        var (one, two, three) = (0, 0, 0);
        for (var l = 1; l <= Math.Min(level, LevelCatalogue.NormalLevelCount); l++)
        {
            var info = catalogue[l - 1];
            one += info.CoinOne;
            two += info.CoinTwo;
            three += info.CoinThree;
        }

        return WithState(level, one, two, three, BuyGreedily);
    }

    /// <summary>Every leveled upgrade at its top level and every switch on, with all hundred levels won.</summary>
    public static TankConfig.PlayerProgress Full() => new()
    {
        levelProgress = LevelCatalogue.NormalLevelCount,
        frontTapNumMax = TankConfig.Level.THREE,
        generateTimeMax = TankConfig.Level.THREE,
        rearTapNumMax = TankConfig.Level.THREE,
        capacityMax = TankConfig.Level.THREE,
        energyUpdated = true,
        autoGenerate = true,
        hpMax = TankConfig.Level.THREE,
        shootCD = TankConfig.Level.THREE,
        hpRegen = TankConfig.Level.THREE,
        blockChance = TankConfig.Level.THREE,
        doubleDmg = true,
        ammoNumMax = TankConfig.Level.THREE,
        goldenAmmo = true,
        activeSkill = TankConfig.Level.THREE,
        activeSkillEnergyMax = TankConfig.Level.THREE,
        activeSkillEnergyMaxAtStart = true,
        autoRotate = true,
        breakChance = TankConfig.Level.THREE,
        autoRepair = true,
        repairTime = TankConfig.Level.THREE,
        holdToRecoverTimerMax = TankConfig.Level.THREE,
    };

    /// <summary>One line of what a save owns, for the report.</summary>
    public static string Describe(TankConfig.PlayerProgress p)
    {
        var owned = new List<string>();
        Add("front", p.frontTapNumMax);
        Add("middle", p.generateTimeMax);
        Add("rear", p.rearTapNumMax);
        Add("holder", p.capacityMax);
        Add("reload", p.shootCD);
        Add("hp", p.hpMax);
        Add("regen", p.hpRegen);
        Add("block", p.blockChance);
        Add("rack", p.ammoNumMax);
        Add("skill", p.activeSkill);
        Add("skill energy", p.activeSkillEnergyMax);
        Add("break", p.breakChance);
        Add("repair", p.repairTime);
        Add("heal hold", p.holdToRecoverTimerMax);
        Flag("energy", p.energyUpdated);
        Flag("auto assembly", p.autoGenerate);
        Flag("double", p.doubleDmg);
        Flag("golden", p.goldenAmmo);
        Flag("skill at start", p.activeSkillEnergyMaxAtStart);
        Flag("auto rotate", p.autoRotate);
        Flag("auto repair", p.autoRepair);
        return owned.Count == 0 ? "none" : string.Join(", ", owned);

        void Add(string name, TankConfig.Level level)
        {
            var rank = Array.IndexOf(Ladder, level);
            if (rank > 0)
            {
                owned.Add($"{name} {rank}");
            }
        }

        void Flag(string name, bool on)
        {
            if (on)
            {
                owned.Add(name);
            }
        }
    }

    /// <summary>
    /// Runs a shopping trip on a live game state of its own (a bare world), so every purchase goes through
    /// TankConfig.Upgrade with its charges and checks, and returns the record the game would store.
    /// </summary>
    private static TankConfig.PlayerProgress WithState(int levelsWon, int one, int two, int three, Action<TankConfig> shop)
    {
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        TankConfig state = null!;
        world.Build(() => state = world.CreateObject("TankConfig").AddComponent<TankConfig>());
        state.playerProgress = new TankConfig.PlayerProgress
        {
            coinOne = one,
            coinTwo = two,
            coinThree = three,
            levelProgress = levelsWon,
        };
        state.RefreshTankUpdateStatus();
        shop(state);
        state.StoreProgress(false);
        return PlainJson.Deserialize<TankConfig.PlayerProgress>(world.Prefs.GetString(TankConfig.PROGRESS));
    }

    private static void BuyGreedily(TankConfig state)
    {
        var bought = true;
        while (bought)
        {
            bought = false;
            foreach (var type in Usefulness)
            {
                if (TryBuyNext(state, UpgradeTable.Of(type)))
                {
                    bought = true;
                    break;
                }
            }
        }
    }

    private static bool TryBuyNext(TankConfig state, UpgradeEntry entry)
    {
        if (state.GetLevelNum() < entry.UnlockLevel)
        {
            return false;
        }

        if (entry.OnOff)
        {
            if (IsOn(state, entry.Type) || state.GetCoinThree() < entry.LevelThreeCoin)
            {
                return false;
            }

            return state.Upgrade(entry.Type, TankConfig.Level.THREE, true, entry.LevelThreeCoin);
        }

        var current = Array.IndexOf(Ladder, LevelOf(state, entry.Type));
        if (current < 0 || current >= 3)
        {
            return false;
        }

        var next = Ladder[current + 1];
        var (price, balance) = current switch
        {
            0 => (entry.LevelOneCoin, state.GetCoinOne()),
            1 => (entry.LevelTwoCoin, state.GetCoinTwo()),
            _ => (entry.LevelThreeCoin, state.GetCoinThree()),
        };

        return balance >= price && state.Upgrade(entry.Type, next, false, price);
    }

    private static TankConfig.Level LevelOf(TankConfig s, UpgradeType type) => type switch
    {
        UpgradeType.FRONT => s.FrontTapNumMax.Level,
        UpgradeType.MIDDLE => s.GenerateTimeMax.Level,
        UpgradeType.REAR => s.RearTapNumMax.Level,
        UpgradeType.HOLDER_CAPACITY => s.HolderCapacityMax.Level,
        UpgradeType.SHOOT_CD => s.ShootCD.Level,
        UpgradeType.HP_REGEN => s.HpRegen.Level,
        UpgradeType.HP_MAX => s.HpMax.Level,
        UpgradeType.BLOCK_CHANCE => s.BlockChance.Level,
        UpgradeType.RACK_CAPACITY => s.RackCapacityMax.Level,
        UpgradeType.BREAK_CHANCE => s.BreakChance.Level,
        UpgradeType.REPAIR_TIME => s.RepairTime.Level,
        UpgradeType.HOLD_TO_RECOVER_TIME_MAX => s.HoldToRecoverTimerMax.Level,
        UpgradeType.ACTIVE_SKILL => s.ActiveSkill.Level,
        UpgradeType.ACTIVE_SKILL_ENERGY_MAX => s.ActiveSkillEnergyMax.Level,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a leveled upgrade."),
    };

    private static bool IsOn(TankConfig s, UpgradeType type) => type switch
    {
        UpgradeType.ENERGY => s.EnergyUpdated,
        UpgradeType.AUTO_GENERATE => s.AutoGenerate,
        UpgradeType.DOUBLE_DMG => s.DoubleDmg,
        UpgradeType.GOLDEN_AMMO => s.GoldenAmmo,
        UpgradeType.ACTIVE_SKILL_ENERGY_MAX_AT_START => s.ActiveSkillEnergyMaxAtStart,
        UpgradeType.AUTO_REPAIR => s.AutoRepair,
        UpgradeType.AUTO_ROTATE => s.AutoRotate,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not an on/off upgrade."),
    };
}
