/*
 * Builds the fixed list of upgrades as the type loads, then indexes it by kind, so a malformed
 * list fails before any lookup can answer. Each row goes through one of two private builders,
 * which turn short named arguments into a full entry with either leveled or switch parts. The
 * delegates in a row hold no game object: callers pass in the state, saved record, screen or
 * canvas they want reached. Lookups by kind go through the index, while the page and kind listings
 * filter the list itself. Nothing here is written after loading, except the icon a caller hands
 * over to be filled.
 */
using Korvane.Game.Progression;
using Korvane.Game.Upgrade;
using SkiaSharp;
using static Korvane.Game.Art.ArtPalette;
using static Korvane.Game.Art.UpgradeGlyphs;
using static Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Content;

/// <summary>
/// The 21 upgrades of the upgrade screen, one row each: page and cell, unlock level (cleared levels),
/// prices, name and texts, the values of its levels, where the game state, the saved record and the
/// upgrade screen keep it, and its symbol. Everything that handles upgrades one by one (the level
/// operations, loading and storing, the coin reset, the screen's bars and lamps, the badges, the captions)
/// walks these rows, so an upgrade is added here and in the fields that hold it, and nowhere else.
/// <para>
/// The prices add up, per currency, to exactly what clearing levels 1 to 100 pays (170, 190 and 260), and
/// each upgrade's first purchase is affordable from the rewards by the time it unlocks. The unlock levels
/// of the active skill, auto repair, auto rotate and auto generate are the ones the level select counts
/// down to: its hint "unlocked in 1 level" on level 30 means unlocked once level 30 is cleared.
/// </para>
/// </summary>
public static class UpgradeTable
{
    /// <summary>
    /// Must stay above ByType: static field initializers run in textual order, so an index built
    /// first would be given a null list. A price edit has to be balanced by another in the same
    /// currency to keep the totals. In the third currency, for example, the leveled rows add up to
    /// 170 and the switches to 90, which makes the 260. Row order is also the order in which
    /// LeveledEntries and SwitchEntries yield.
    /// </summary>
    public static readonly IReadOnlyList<UpgradeEntry> Entries =
    [
        // ---- Ammo holder ----
        Leveled(FRONT, UpgradePage.AmmoHolder, cell: 0, unlock: 1, prices: (6, 8, 10),
            name: ("弹头装配", "Front Parts"),
            description: ("弹头装配更快\n所需点击：5 → 4 → 3 → 2", "Faster front assembly\nTaps needed: 5 → 4 → 3 → 2"),
            stat: new("弹头点击", "Front taps", UpgradeUnit.Count), values: [5f, 4f, 3f, 2f],
            status: c => c.frontTapNumMax, saved: p => ref p.frontTapNumMax, bar: t => ref t.front,
            symbol: (c, tone) =>
            {
                // The page colour is passed last here and first in the Middle Parts symbol, so the
                // two shells stay distinguishable although they share a page and therefore a tone.
                Shell(c, 30f, 100f, 92f, 30f, SteelLight, tone);
                Taps(c, 104f, 52f, Ivory);
            }),
        Leveled(MIDDLE, UpgradePage.AmmoHolder, cell: 1, unlock: 1, prices: (8, 8, 10),
            name: ("弹体生成", "Middle Parts"),
            description: ("弹体生成更快\n生成时间：2.5 → 2 → 1.5 → 1 秒", "Faster middle generation\nTime: 2.5 → 2 → 1.5 → 1 s"),
            stat: new("生成时间", "Generation", UpgradeUnit.Seconds), values: [2.5f, 2f, 1.5f, 1f],
            status: c => c.generateTimeMax, saved: p => ref p.generateTimeMax, bar: t => ref t.middle,
            symbol: (c, tone) =>
            {
                // Same two colours as the Front Parts shell, in swapped order.
                Shell(c, 26f, 92f, 96f, 30f, tone, SteelLight);
                Clock(c, 100f, 52f, 24f, tone);
            }),
        Leveled(REAR, UpgradePage.AmmoHolder, cell: 2, unlock: 1, prices: (6, 8, 10),
            name: ("弹尾装配", "Rear Parts"),
            description: ("弹尾装配更快\n所需点击：5 → 4 → 3 → 2", "Faster rear assembly\nTaps needed: 5 → 4 → 3 → 2"),
            stat: new("弹尾点击", "Rear taps", UpgradeUnit.Count), values: [5f, 4f, 3f, 2f],
            status: c => c.rearTapNumMax, saved: p => ref p.rearTapNumMax, bar: t => ref t.rear,
            symbol: (c, tone) =>
            {
                // Fins takes no coordinates, so only the tap mark can be moved from this row. It
                // is given 46 where the Front Parts symbol gives 104, which puts the two marks
                // apart in otherwise similar badges.
                Fins(c, tone);
                Taps(c, 46f, 52f, Ivory);
            }),
        Leveled(HOLDER_CAPACITY, UpgradePage.AmmoHolder, cell: 3, unlock: 5, prices: (8, 10, 10),
            name: ("装配台容量", "Workbench Size"),
            description: ("弹药装配台容量提升\n容量：3 → 4 → 5 → 6", "Bigger ammo workbench\nCapacity: 3 → 4 → 5 → 6"),
            stat: new("容量", "Capacity", UpgradeUnit.Count), values: [3f, 4f, 5f, 6f],
            status: c => c.capacityMax, saved: p => ref p.capacityMax, bar: t => ref t.holderCapacity,
            symbol: (c, tone) =>
            {
                // Three equal shells whose fourth argument steps by 28 (56, 84, 112). That is more
                // than the 22 passed after it, so keep the step above that number if either is
                // changed.
                Shell(c, 24f, 96f, 56f, 22f, SteelLight, tone);
                Shell(c, 24f, 96f, 84f, 22f, SteelLight, tone);
                Shell(c, 24f, 96f, 112f, 22f, SteelLight, tone);
                Plus(c, 112f, 42f, 30f, Ivory);
            }),
        Switch(ENERGY, UpgradePage.AmmoHolder, cell: 4, unlock: 8, price: 6,
            name: ("满能充电", "Full Recharge"),
            description: ("一块能量即可充满弹药装配台", "One energy cell refills the whole workbench"),
            flag: c => ref c.energyUpdated, saved: p => ref p.energyUpdated, lamp: t => ref t.energy,
            symbol: Battery),
        Switch(AUTO_GENERATE, UpgradePage.AmmoHolder, cell: 5, unlock: 80, price: 22,
            name: ("自动组装", "Auto Assembly"),
            description: ("炮弹自动组装，无需点击\n需先将弹头、弹体、弹尾升满", "Shells assemble themselves, no taps\nNeeds front, middle and rear maxed"),
            flag: c => ref c.autoGenerate, saved: p => ref p.autoGenerate, lamp: t => ref t.autoGenerate,
            symbol: (c, tone) =>
            {
                // The gear goes first because a canvas paints in call order: the shell overlaps it
                // and has to end up in front.
                Gear(c, 58f, 62f, 32f, SteelShine);
                Shell(c, 52f, 126f, 104f, 24f, SteelLight, tone);
            }),

        // ---- Turret ----
        Leveled(SHOOT_CD, UpgradePage.Turret, cell: 0, unlock: 3, prices: (12, 14, 16),
            name: ("快速装填", "Fast Reload"),
            description: ("炮塔装填更快\n装填时间：3 → 2 → 1 → 0 秒", "Faster turret reload\nReload: 3 → 2 → 1 → 0 s"),
            stat: new("装填时间", "Reload", UpgradeUnit.Seconds), values: [3f, 2f, 1f, 0f],
            status: c => c.shootCD, saved: p => ref p.shootCD, bar: t => ref t.shootCD,
            symbol: (c, tone) =>
            {
                // Both shapes are given 75, half of the 150-pixel canvas, so arrow and shell share
                // a centre. Move them together.
                CircleArrow(c, 75f, 75f, 40f, 150f, 280f, tone);
                Shell(c, 46f, 106f, 75f, 20f, SteelLight, BrassLight);
            }),
        Leveled(HP_MAX, UpgradePage.Turret, cell: 1, unlock: 2, prices: (8, 10, 12),
            name: ("装甲强化", "Armour"),
            description: ("炮塔更加坚固\n生命上限：10 → 12 → 15 → 20", "Tougher turret\nMax HP: 10 → 12 → 15 → 20"),
            stat: new("生命上限", "Max HP", UpgradeUnit.Count), values: [10f, 12f, 15f, 20f],
            status: c => c.hpMax, saved: p => ref p.hpMax, bar: t => ref t.hpMax,
            symbol: (c, _) =>
            {
                // The page tone is discarded in this symbol, so steel and red stay the same
                // whatever colour the caller passes. The heart follows the shield because it would
                // be covered if painted first.
                Shield(c, 75f, 76f, 84f, 96f, SteelLight);
                Heart(c, 75f, 74f, 44f, SignalRed);
            }),
        Leveled(HP_REGEN, UpgradePage.Turret, cell: 2, unlock: 15, prices: (14, 16, 14),
            name: ("生命恢复", "HP Regen"),
            description: ("炮塔自动恢复生命\n每次恢复：0 → 0.25 → 0.5 → 1", "The turret regenerates\nHP per tick: 0 → 0.25 → 0.5 → 1"),
            stat: new("每次恢复", "HP per tick", UpgradeUnit.Fraction), values: [0f, 0.25f, 0.5f, 1f],
            status: c => c.hpRegen, saved: p => ref p.hpRegen, bar: t => ref t.hpRegen,
            symbol: (c, _) =>
            {
                // Fixed colours again, with green for the ring instead of the page tone. The
                // trailing 8 overrides a default that the Fast Reload arrow leaves alone.
                CircleArrow(c, 75f, 77f, 44f, 120f, 300f, Green, 8f);
                Heart(c, 75f, 78f, 50f, SignalRed);
            }),
        Leveled(BLOCK_CHANCE, UpgradePage.Turret, cell: 3, unlock: 20, prices: (14, 16, 14),
            name: ("格挡", "Block"),
            description: ("概率格挡敌人的攻击\n格挡率：0% → 10% → 20% → 30%", "Chance to block enemy hits\nBlock: 0% → 10% → 20% → 30%"),
            stat: new("格挡率", "Block", UpgradeUnit.Percent), values: [0f, 0.1f, 0.2f, 0.3f],
            status: c => c.blockChance, saved: p => ref p.blockChance, bar: t => ref t.blockChance,
            symbol: Deflect),
        Switch(DOUBLE_DMG, UpgradePage.Turret, cell: 4, unlock: 25, price: 12,
            name: ("双倍伤害", "Double Damage"),
            description: ("每次命中有 25% 概率造成双倍伤害", "Each hit has a 25% chance of double damage"),
            flag: c => ref c.doubleDmg, saved: p => ref p.doubleDmg, lamp: t => ref t.doubleDmg,
            symbol: (c, tone) =>
            {
                // Only the multiplier mark takes the page tone; the burst stays red on any page.
                // It is painted first so that the mark remains readable over it.
                Burst(c, 62f, 78f, 44f, SignalRed);
                Times2(c, tone);
            }),

        // ---- Ammo rack ----
        Leveled(RACK_CAPACITY, UpgradePage.AmmoRack, cell: 0, unlock: 5, prices: (8, 10, 10),
            name: ("弹药架容量", "Rack Size"),
            description: ("弹药架容量提升\n容量：3 → 4 → 5 → 6", "Bigger ammo rack\nCapacity: 3 → 4 → 5 → 6"),
            stat: new("容量", "Capacity", UpgradeUnit.Count), values: [3f, 4f, 5f, 6f],
            status: c => c.ammoNumMax, saved: p => ref p.ammoNumMax, bar: t => ref t.rackCapacity,
            symbol: Rack),
        Switch(GOLDEN_AMMO, UpgradePage.AmmoRack, cell: 1, unlock: 20, price: 12,
            name: ("黄金弹", "Golden Shells"),
            description: ("新炮弹有概率变为黄金弹\n黄金弹对任何敌人都造成全额伤害", "New shells may turn golden\nGolden shells deal full damage to any enemy"),
            flag: c => ref c.goldenAmmo, saved: p => ref p.goldenAmmo, lamp: t => ref t.goldenAmmo,
            symbol: (c, _) =>
            {
                // Gold is the meaning of this badge, so the page tone is ignored. The sparkles
                // come after the shell to lie over it, and their last argument falls from 16 to 10
                // to 9 so that one of them dominates.
                Shell(c, 22f, 126f, 84f, 36f, BrassLight, Amber);
                Sparkle(c, 108f, 44f, 16f);
                Sparkle(c, 40f, 48f, 10f);
                Sparkle(c, 86f, 118f, 9f);
            }),

        // ---- Repair ----
        Leveled(BREAK_CHANCE, UpgradePage.Repair, cell: 0, unlock: 10, prices: (10, 12, 10),
            name: ("耐用", "Durability"),
            description: ("炮闩与弹药装配台更不易损坏\n损坏率：30% → 25% → 20% → 15%", "The breech and the workbench break less often\nBreak chance: 30% → 25% → 20% → 15%"),
            stat: new("损坏率", "Break chance", UpgradeUnit.Percent), values: [0.3f, 0.25f, 0.2f, 0.15f],
            status: c => c.breakChance, saved: p => ref p.breakChance, bar: t => ref t.breakChance,
            symbol: (c, tone) =>
            {
                // The extra 9 replaces the default that the Auto Assembly gear uses. The shield,
                // in the page tone, is painted second so that it covers part of the gear.
                Gear(c, 66f, 70f, 38f, SteelShine, 9);
                Shield(c, 104f, 102f, 40f, 46f, tone);
            }),
        Leveled(REPAIR_TIME, UpgradePage.Repair, cell: 1, unlock: 10, prices: (10, 12, 10),
            name: ("快速维修", "Fast Repair"),
            description: ("维修更快\n维修时间：3 → 2 → 1.5 → 1 秒", "Faster repairs\nRepair time: 3 → 2 → 1.5 → 1 s"),
            stat: new("维修时间", "Repair", UpgradeUnit.Seconds), values: [3f, 2f, 1.5f, 1f],
            status: c => c.repairTime, saved: p => ref p.repairTime, bar: t => ref t.repairTime,
            symbol: (c, tone) =>
            {
                // The steel wrench is the base, and the clock over it carries the page tone. The
                // Auto Repair badge uses the same steel for its wrench, so the clock is what marks
                // this one as being about time.
                Wrench(c, 64f, 82f, 100f, SteelShine);
                Clock(c, 102f, 104f, 22f, tone);
            }),
        Leveled(HOLD_TO_RECOVER_TIME_MAX, UpgradePage.Repair, cell: 2, unlock: 25, prices: (14, 14, 10),
            name: ("按住治疗", "Hold to Heal"),
            description: ("在战场上按住维修工具，更快为炮塔恢复生命\n所需时间：5 → 4 → 3 → 2 秒", "Hold the repair tool over the battlefield to heal sooner\nHold: 5 → 4 → 3 → 2 s"),
            stat: new("按住时间", "Hold", UpgradeUnit.Seconds), values: [5f, 4f, 3f, 2f],
            status: c => c.holdToRecoverTimerMax, saved: p => ref p.holdToRecoverTimerMax, bar: t => ref t.holdToRecoverTimerMax,
            symbol: Press),
        Switch(AUTO_REPAIR, UpgradePage.Repair, cell: 3, unlock: 60, price: 14,
            name: ("自动维修", "Auto Repair"),
            description: ("损坏的装置自动开始维修", "Broken parts start repairing by themselves"),
            flag: c => ref c.autoRepair, saved: p => ref p.autoRepair, lamp: t => ref t.autoRepair,
            symbol: (c, tone) =>
            {
                // Ring and wrench are both centred on 75, and the wrench is painted last so that
                // it crosses over the ring.
                CircleArrow(c, 75f, 75f, 46f, 200f, 300f, tone, 8f);
                Wrench(c, 75f, 75f, 86f, SteelShine);
            }),

        // ---- Active skill ----
        // The skill's values are an identifier, not a quantity: 2, 4 and 8 name the heal, pulse and
        // missile skills; 0 means no skill.
        Leveled(ACTIVE_SKILL, UpgradePage.ActiveSkill, cell: 0, unlock: 30, prices: (20, 24, 20),
            name: ("主动技能", "Active Skill"),
            description: ("当前无技能解锁\n升级后：恢复生命", "No Skill Activated\nUpgrade to: Restore Hp"),
            stat: new("技能", "Skill", UpgradeUnit.Skill), values: [0f, 2f, 4f, 8f],
            status: c => c.activeSkill, saved: p => ref p.activeSkill, bar: t => ref t.activeSkill,
            skillMode: true,
            symbol: (c, _) =>
            {
                // The page tone is unused: blue is shared with the gauges of the two charge
                // upgrades on this page, which ties the three badges together. The bolt must
                // follow the burst to show on top of it.
                Burst(c, 75f, 75f, 50f, PulseBlue, 12);
                Bolt(c, 75f, 76f, 66f, Ivory);
            }),
        Leveled(ACTIVE_SKILL_ENERGY_MAX, UpgradePage.ActiveSkill, cell: 1, unlock: 40, prices: (32, 28, 14),
            name: ("技能充能", "Skill Charge"),
            description: ("主动技能充能更快\n所需能量：12 → 10 → 8 → 6", "Charge the active skill faster\nEnergy needed: 12 → 10 → 8 → 6"),
            stat: new("所需能量", "Energy needed", UpgradeUnit.Count), values: [12f, 10f, 8f, 6f],
            status: c => c.activeSkillEnergyMax, saved: p => ref p.activeSkillEnergyMax, bar: t => ref t.activeSkillEnergyMax,
            symbol: (c, _) =>
            {
                // The gauge gets 3 and 5 here, against 5 and 5 in the Charged Start symbol. That
                // pair is the only difference between the two gauge calls, so change the other
                // arguments in both places.
                Gauge(c, 36f, 30f, 78f, 122f, 3, 5, PulseBlue);
                Bolt(c, 104f, 70f, 56f, BrassLight);
            }),
        Switch(ACTIVE_SKILL_ENERGY_MAX_AT_START, UpgradePage.ActiveSkill, cell: 2, unlock: 50, price: 10,
            name: ("满能开局", "Charged Start"),
            description: ("每场战斗开始时主动技能已充满", "Start every battle with the skill fully charged"),
            flag: c => ref c.activeSkillEnergyMaxAtStart, saved: p => ref p.activeSkillEnergyMaxAtStart, lamp: t => ref t.activeSkillEnergyMaxAtStart,
            symbol: (c, tone) =>
            {
                // Equal counts, 5 and 5, set this gauge apart from the Skill Charge one. The flag
                // brings in the page tone and has its position built in.
                Gauge(c, 36f, 30f, 78f, 122f, 5, 5, PulseBlue);
                Flag(c, tone);
            }),

        // ---- Radar ----
        Switch(AUTO_ROTATE, UpgradePage.Radar, cell: 0, unlock: 70, price: 14,
            name: ("自动转向", "Auto Aim"),
            description: ("点击雷达上的敌人，炮塔自动转向它", "Tap an enemy on the radar to turn the turret to it"),
            flag: c => ref c.autoRotate, saved: p => ref p.autoRotate, lamp: t => ref t.autoRotate,
            symbol: Sight),
    ];

    /// <summary>
    /// The rows by kind. Built once, and checked as it is built: a kind without a row, or with two, stops
    /// the game at its first look at the table instead of letting some upgrade quietly do nothing.
    /// </summary>
    private static readonly Dictionary<UpgradeIcon.UpgradeType, UpgradeEntry> ByType = Index(Entries);

    /// <summary>The leveled rows, in table order.</summary>
    public static IEnumerable<UpgradeEntry> LeveledEntries => Entries.Where(e => e.Leveled is not null);

    /// <summary>The on/off rows, in table order.</summary>
    public static IEnumerable<UpgradeEntry> SwitchEntries => Entries.Where(e => e.Switch is not null);

    /// <summary>The entry of an upgrade kind; <c>NONE</c> has none.</summary>
    public static UpgradeEntry Of(UpgradeIcon.UpgradeType type) =>
        ByType.TryGetValue(type, out var entry)
            ? entry
            : throw new ArgumentOutOfRangeException(nameof(type), type, "Only the 21 upgrades have an entry; NONE marks that nothing is selected.");

    /// <summary>
    /// The entry of a kind, or null for <c>NONE</c> and for a number that names no kind (a cast from an
    /// edited save or a script). Every named kind but NONE has a row: the table refuses to load otherwise.
    /// </summary>
    public static UpgradeEntry? Find(UpgradeIcon.UpgradeType type) => ByType.GetValueOrDefault(type);

    /// <summary>The entries of one page, by cell.</summary>
    public static IEnumerable<UpgradeEntry> OnPage(UpgradePage page) => Entries.Where(e => e.Page == page).OrderBy(e => e.Cell);

    /// <summary>Gives an icon its prices, unlock level and texts, by the upgrade it already names.</summary>
    public static void ApplyTo(UpgradeIcon icon)
    {
        // Uses Of rather than Find, so an icon set to NONE or to an undefined number throws here,
        // before any of its fields is touched. The icon's upgradeType must therefore be set before
        // this call.
        var entry = Of(icon.upgradeType);
        // No branch on the kind is needed, because a switch row carries zeros for the first two
        // prices. Full Recharge, for example, fills in 0, 0 and 6.
        icon.levelOneCoin = entry.LevelOneCoin;
        icon.levelTwoCoin = entry.LevelTwoCoin;
        icon.levelThreeCoin = entry.LevelThreeCoin;
        icon.unlockLevel = entry.UnlockLevel;
        // Both texts are copied without asking for the current language, so the choice between
        // them is left to whoever shows the icon.
        icon.chineseDescription = entry.ChineseDescription;
        icon.englishDescription = entry.EnglishDescription;
    }

    /// <summary>
    /// The value of a leveled kind at a level, or null for a switch, for NONE, or for a level outside the
    /// four members.
    /// </summary>
    public static float? ValueAt(UpgradeIcon.UpgradeType type, Level level)
    {
        // A level outside the four members is recognised by a negative index, which the next line
        // tests before touching the array.
        var index = TankConfig.LevelIndex(level);
        // Index has made sure of four values per leveled row, so indexes 0 to 3 fit. HP_MAX at TWO
        // reads index 2 and gives 15. Zero is a real answer, as for SHOOT_CD at THREE, so callers
        // must test for null and not for 0.
        return Find(type)?.Leveled is { } leveled && index >= 0 ? leveled.Values[index] : null;
    }

    /// <summary>
    /// Takes the rows as a parameter, so the checks can run on any sequence and not just on
    /// Entries. When it throws during the static initialisation, the runtime wraps the error in a
    /// TypeInitializationException, and later uses of the table fail the same way; the message
    /// below is then the inner exception's.
    /// </summary>
    internal static Dictionary<UpgradeIcon.UpgradeType, UpgradeEntry> Index(IEnumerable<UpgradeEntry> entries)
    {
        var byType = new Dictionary<UpgradeIcon.UpgradeType, UpgradeEntry>();
        foreach (var entry in entries)
        {
            // Two tests are needed: NONE is a defined member and would pass IsDefined, while a
            // number cast to the enum differs from NONE but has no name. Refusing NONE is also
            // what lets Find answer null for it.
            if (entry.Type == NONE || !Enum.IsDefined(entry.Type))
            {
                // An undefined kind prints as its bare number, since the enum has no name for it.
                throw new InvalidOperationException($"The upgrade table has a row for {entry.Type}, which is no upgrade.");
            }

            // TryAdd keeps the first row and reports the clash. Assigning through the indexer
            // would silently replace it, and the lost row would still appear in Entries.
            if (!byType.TryAdd(entry.Type, entry))
            {
                throw new InvalidOperationException($"The upgrade table has two rows for {entry.Type}.");
            }

            // The two null tests are equal both when neither part is set and when both are, so one
            // comparison rejects either case. A row with both would show up in LeveledEntries and
            // SwitchEntries alike, and OnOff would call it a switch.
            if ((entry.Leveled is null) == (entry.Switch is null))
            {
                throw new InvalidOperationException($"The row of {entry.Type} must be either leveled or a switch.");
            }

            // The pattern does not match a null Leveled, so switches pass. With three values,
            // ValueAt would work up to TWO and run off the array at THREE; this check moves that
            // failure to load time.
            if (entry.Leveled is { Values.Length: not 4 })
            {
                throw new InvalidOperationException($"The row of {entry.Type} needs a value for each of NONE, ONE, TWO and THREE.");
            }
        }

        // Can only run after the loop, once every row is in. It starts from the enum and not from
        // the rows, so a newly added member without a row is caught here.
        var missing = Enum.GetValues<UpgradeIcon.UpgradeType>().Where(t => t != NONE && !byType.ContainsKey(t)).ToList();
        if (missing.Count > 0)
        {
            // Names all missing kinds at once, whereas the row checks above stop at the first bad
            // row.
            throw new InvalidOperationException($"The upgrade table has no row for {string.Join(", ", missing)}; every upgrade needs one.");
        }

        return byType;
    }

    /// <summary>
    /// Leaves Switch unset, which makes OnOff false and FirstPurchase the level-one price. The
    /// saved and bar delegates return references, hence the "ref" in the rows' lambdas: a caller
    /// can assign a new level straight into the record's field. The status delegate only returns a
    /// value. The values must be listed from NONE to THREE, because ValueAt picks them by position.
    /// Skill mode is off unless a row asks for it, as ACTIVE_SKILL does.
    /// </summary>
    private static UpgradeEntry Leveled(
        UpgradeIcon.UpgradeType type,
        UpgradePage page,
        int cell,
        int unlock,
        (int One, int Two, int Three) prices,
        (string Chinese, string English) name,
        (string Chinese, string English) description,
        UpgradeStat stat,
        float[] values,
        Func<TankConfig, TankConfig.TankUpdateStatus> status,
        UpgradeSlot<TankConfig.PlayerProgress, Level> saved,
        UpgradeSlot<TankUpdate, TankUpdate.ThreeLevelsSetup> bar,
        Action<SKCanvas, SKColor> symbol,
        bool skillMode = false) => new()
        {
            Type = type,
            Page = page,
            Cell = cell,
            UnlockLevel = unlock,
            LevelOneCoin = prices.One,
            LevelTwoCoin = prices.Two,
            LevelThreeCoin = prices.Three,
            Name = name,
            ChineseDescription = description.Chinese,
            EnglishDescription = description.English,
            Symbol = symbol,
            Leveled = new LeveledParts(values, stat, status, saved, bar, skillMode),
        };

    /// <summary>
    /// The single price goes into the third currency and the other two are zero, so code that reads
    /// all three prices handles a switch like any other row. For GOLDEN_AMMO, FirstPurchase and
    /// FullPrice both come to (0, 0, 12). Leveled stays null, so ValueAt answers null for these
    /// kinds. The flag, saved and lamp delegates return references to the fields themselves, so
    /// setting one through its delegate changes the owner passed in.
    /// </summary>
    private static UpgradeEntry Switch(
        UpgradeIcon.UpgradeType type,
        UpgradePage page,
        int cell,
        int unlock,
        int price,
        (string Chinese, string English) name,
        (string Chinese, string English) description,
        UpgradeSlot<TankConfig, bool> flag,
        UpgradeSlot<TankConfig.PlayerProgress, bool> saved,
        UpgradeSlot<TankUpdate, TankUpdate.LevelSetup> lamp,
        Action<SKCanvas, SKColor> symbol) => new()
        {
            Type = type,
            Page = page,
            Cell = cell,
            UnlockLevel = unlock,
            LevelOneCoin = 0,
            LevelTwoCoin = 0,
            LevelThreeCoin = price,
            Name = name,
            ChineseDescription = description.Chinese,
            EnglishDescription = description.English,
            Symbol = symbol,
            Switch = new SwitchParts(flag, saved, lamp),
        };
}
