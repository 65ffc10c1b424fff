/*
 * Holds the upgrade table to the rest of the game: its kinds, the fields its accessors reach, the
 * design's values, its prices against level rewards, its screen cells and its descriptions. Homes
 * lists the expected field names, and Changed finds the actual ones by reflection. EarnedBy sums
 * what levels have paid, and AssertAffords compares that purse with a price. BrokenTables spoils
 * the real rows in several ways, and UpgradeTable.Index must refuse each result. Two classes share
 * the name UpgradeTable, so aliases keep the design's, called Design here, apart from the game's.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Korvane.Game.Content;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Progression;
using Design = Korvane.Game.Tests.Progression.UpgradeTable;
using UpgradeTable = Korvane.Game.Content.UpgradeTable;
using Korvane.Game.Upgrade;
using static Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Content;

public sealed class UpgradeTableTests
{
    /// <summary>The switches of the game; every other kind has three levels.</summary>
    private static readonly UpgradeIcon.UpgradeType[] OnOffKinds =
        [ENERGY, AUTO_GENERATE, DOUBLE_DMG, GOLDEN_AMMO, AUTO_REPAIR, ACTIVE_SKILL_ENERGY_MAX_AT_START, AUTO_ROTATE];

    /// <summary>
    /// Where each upgrade lives, by the game's own names: the game state's field, which is also the saved
    /// record's key, and the upgrade screen's bar or lamp.
    /// </summary>
    public static TheoryData<UpgradeIcon.UpgradeType, string, string> Homes => new()
    {
        { FRONT, "frontTapNumMax", "front" },
        { MIDDLE, "generateTimeMax", "middle" },
        { REAR, "rearTapNumMax", "rear" },
        { HOLDER_CAPACITY, "capacityMax", "holderCapacity" },
        { ENERGY, "energyUpdated", "energy" },
        { AUTO_GENERATE, "autoGenerate", "autoGenerate" },
        { SHOOT_CD, "shootCD", "shootCD" },
        { HP_REGEN, "hpRegen", "hpRegen" },
        { HP_MAX, "hpMax", "hpMax" },
        { BLOCK_CHANCE, "blockChance", "blockChance" },
        { DOUBLE_DMG, "doubleDmg", "doubleDmg" },
        { RACK_CAPACITY, "ammoNumMax", "rackCapacity" },
        { GOLDEN_AMMO, "goldenAmmo", "goldenAmmo" },
        { BREAK_CHANCE, "breakChance", "breakChance" },
        { REPAIR_TIME, "repairTime", "repairTime" },
        { HOLD_TO_RECOVER_TIME_MAX, "holdToRecoverTimerMax", "holdToRecoverTimerMax" },
        { AUTO_REPAIR, "autoRepair", "autoRepair" },
        { ACTIVE_SKILL, "activeSkill", "activeSkill" },
        { ACTIVE_SKILL_ENERGY_MAX, "activeSkillEnergyMax", "activeSkillEnergyMax" },
        { ACTIVE_SKILL_ENERGY_MAX_AT_START, "activeSkillEnergyMaxAtStart", "activeSkillEnergyMaxAtStart" },
        { AUTO_ROTATE, "autoRotate", "autoRotate" },
    };

    /// <summary>The public fields of an object whose value differs between two moments of it.</summary>
    private static List<string> Changed<T>(T subject, Action<T> change)
    {
        // Only public instance fields of the declared type T are compared; a change that shows in
        // a property or a private field goes unnoticed.
        var fields = typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public);
        // ToList reads the values now, before the change runs. For a reference type only the
        // reference is kept, so the change has to assign a new object rather than alter the old
        // one in place.
        var before = fields.Select(f => f.GetValue(subject)).ToList();
        change(subject);
        // Index i pairs each field with its earlier value, since both sequences follow the order
        // of the same array.
        return fields.Where((f, i) => !Equals(before[i], f.GetValue(subject))).Select(f => f.Name).ToList();
    }

    /// <summary>What clearing levels 1 to <paramref name="level"/> has paid, by currency.</summary>
    private static (int One, int Two, int Three) EarnedBy(int level)
    {
        // Level 1 is at index 0, so EarnedBy(3) sums entries 0 to 2 and EarnedBy(0) gives three
        // zeros.
        var catalogue = LevelCatalogue.CreateDefault().Take(level).ToList();
        return (catalogue.Sum(l => l.CoinOne), catalogue.Sum(l => l.CoinTwo), catalogue.Sum(l => l.CoinThree));
    }

    private static void AssertAffords((int One, int Two, int Three) purse, (int One, int Two, int Three) price, string what)
    {
        // Each currency must suffice by itself: a purse of (10, 0, 0) does not cover a price of
        // (0, 0, 1).
        Assert.True(price.One <= purse.One && price.Two <= purse.Two && price.Three <= purse.Three, $"{what} costs {price} but the rewards have paid {purse}");
    }

    [Fact]
    public void EveryUpgradeHasOneEntryOfTheRightKind()
    {
        var kinds = Enum.GetValues<UpgradeIcon.UpgradeType>().Where(t => t != NONE).ToList();

        // The count is written out so that a new enum member fails here until someone looks at the
        // tests.
        Assert.Equal(21, kinds.Count);
        // Sorted lists are compared, not sets, so a repeated row fails just as a missing one does.
        Assert.Equal(kinds.Order(), UpgradeTable.Entries.Select(e => e.Type).Order());
        Assert.All(UpgradeTable.Entries, e => Assert.Equal(OnOffKinds.Contains(e.Type), e.OnOff));
    }

    [Theory]
    [MemberData(nameof(Homes))]
    public void EachRowReachesTheFieldsOfItsOwnUpgrade(UpgradeIcon.UpgradeType type, string field, string visual)
    {
        var entry = UpgradeTable.Of(type);
        using var game = new GameWorld();
        var record = new TankConfig.PlayerProgress();
        // Creates the screen without running a constructor or field initialiser. Its fields all
        // start as null or zero, and the one assignment made below stands out.
        var screen = (TankUpdate)RuntimeHelpers.GetUninitializedObject(typeof(TankUpdate));
        string live;
        List<string> saved;
        List<string> shown;
        if (entry.Leveled is { } leveled)
        {
            // Status returns the object that a config field holds, so the field is found by
            // identity. Single throws if no field, or more than one, holds that object.
            var status = leveled.Status(game.Config);
            live = typeof(TankConfig).GetFields().Single(f => ReferenceEquals(f.GetValue(game.Config), status)).Name;
            // Saved returns a reference to the record's field, which is why the call can be
            // assigned to. The new value must differ from a fresh record's, or Changed would
            // report nothing.
            saved = Changed(record, r => leveled.Saved(r) = TankConfig.Level.THREE);
            shown = Changed(screen, t => leveled.Bar(t) = new TankUpdate.ThreeLevelsSetup());
        }
        else
        {
            var flag = entry.Switch!;
            // A switch is a plain bool with no identity to look for, so its field is found by
            // setting it. It must start as false for the change to show.
            live = Assert.Single(Changed(game.Config, c => flag.Flag(c) = true));
            saved = Changed(record, r => flag.Saved(r) = true);
            shown = Changed(screen, t => flag.Lamp(t) = new TankUpdate.LevelSetup());
        }

        // Joining the names makes an accessor that touched two fields, or none, fail with a
        // readable list. For REAR the expected triple is rearTapNumMax, rearTapNumMax, rear.
        Assert.Equal((field, field, visual), (live, string.Join(" ", saved), string.Join(" ", shown)));
    }

    /// <summary>
    /// The theory above runs only the rows it is given, so an upgrade left out of Homes would go
    /// untested without this check.
    /// </summary>
    [Fact]
    public void HomesNameEveryUpgradeOnce() =>
        Assert.Equal(Enum.GetValues<UpgradeIcon.UpgradeType>().Where(t => t != NONE).Order(), Homes.Select(h => (UpgradeIcon.UpgradeType)h[0]).Order());

    [Fact]
    public void EachLeveledRowHoldsTheValuesTheDesignGives()
    {
        var design = Design.Leveled.ToDictionary(u => u.Kind, u => u.Values);

        // Comparing the kinds first gives a clear failure for a missing one, before the dictionary
        // lookup below could throw.
        Assert.Equal(design.Keys.Order(), UpgradeTable.LeveledEntries.Select(e => e.Type).Order());
        Assert.All(UpgradeTable.LeveledEntries, e => Assert.Equal(design[e.Type], e.Leveled!.Values));
    }

    /// <summary>
    /// Each case holds a label for the failure text, a function that spoils the rows, and a
    /// fragment the refusal must contain. The functions build new sequences and rows, so the real
    /// table stays as it was for other tests.
    /// </summary>
    public static TheoryData<string, Func<IEnumerable<UpgradeEntry>, IEnumerable<UpgradeEntry>>, string> BrokenTables => new()
    {
        { "a row missing", rows => rows.Where(e => e.Type != GOLDEN_AMMO), "no row for GOLDEN_AMMO" },
        { "a row twice", rows => rows.Append(rows.First(e => e.Type == HP_MAX)), "two rows for HP_MAX" },
        { "a row for no upgrade", rows => rows.Append(new UpgradeEntry { Type = NONE, Page = UpgradePage.Radar, Cell = 5, UnlockLevel = 1, LevelOneCoin = 0, LevelTwoCoin = 0, LevelThreeCoin = 1, Name = ("无", "None"), ChineseDescription = "无", EnglishDescription = "None", Symbol = (_, _) => { }, Switch = rows.First(e => e.OnOff).Switch }), "row for NONE" },
        { "a row neither leveled nor a switch", rows => rows.Select(e => e.Type == ENERGY ? Copy(e, leveled: null, onOff: null) : e), "ENERGY must be either leveled or a switch" },
        { "a leveled row short of a value", rows => rows.Select(e => e.Type == REAR ? Copy(e, leveled: e.Leveled! with { Values = [5f, 4f, 3f] }, onOff: null) : e), "REAR needs a value for each" },
    };

    /// <summary>
    /// Carries over everything but the two parts, which the caller supplies; null for both makes a
    /// row that is neither leveled nor a switch. A property added to UpgradeEntry has to be copied
    /// here too.
    /// </summary>
    private static UpgradeEntry Copy(UpgradeEntry e, LeveledParts? leveled, SwitchParts? onOff) => new()
    {
        Type = e.Type, Page = e.Page, Cell = e.Cell, UnlockLevel = e.UnlockLevel,
        LevelOneCoin = e.LevelOneCoin, LevelTwoCoin = e.LevelTwoCoin, LevelThreeCoin = e.LevelThreeCoin,
        Name = e.Name, ChineseDescription = e.ChineseDescription, EnglishDescription = e.EnglishDescription, Symbol = e.Symbol,
        Leveled = leveled, Switch = onOff,
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ATableThatMissesOrRepeatsAnUpgradeIsRefused(string fault, Func<IEnumerable<UpgradeEntry>, IEnumerable<UpgradeEntry>> breakIt, string message)
    {
        // Throws accepts exactly this exception type, so a null reference or a duplicate-key error
        // from a dictionary would not pass as a refusal.
        var refused = Assert.Throws<InvalidOperationException>(() => UpgradeTable.Index(breakIt(UpgradeTable.Entries)));

        Assert.True(refused.Message.Contains(message, StringComparison.Ordinal), $"{fault}: {refused.Message}");
    }

    [Fact]
    public void ASwitchHasOnlyAThirdCurrencyPriceALeveledUpgradeOneForEveryLevel()
    {
        foreach (var e in UpgradeTable.Entries)
        {
            if (e.OnOff)
            {
                // A switch has a single step, priced in the third currency, so the prices of
                // levels one and two must be zero.
                Assert.Equal((0, 0), (e.LevelOneCoin, e.LevelTwoCoin));
                Assert.True(e.LevelThreeCoin > 0, $"{e.Type} is free");
            }
            else
            {
                Assert.True(e.LevelOneCoin > 0 && e.LevelTwoCoin > 0 && e.LevelThreeCoin > 0, $"{e.Type} has a free level");
            }
        }
    }

    [Fact]
    public void APlayerWhoClearsEveryLevelCanOwnEverything()
    {
        // Adds up the prices of all levels of all upgrades, one sum per currency.
        var total = (
            UpgradeTable.Entries.Sum(e => e.LevelOneCoin),
            UpgradeTable.Entries.Sum(e => e.LevelTwoCoin),
            UpgradeTable.Entries.Sum(e => e.LevelThreeCoin));

        AssertAffords(EarnedBy(100), total, "everything");

        // Also after a coin reset at the end, which grants the same balances afresh.
        AssertAffords(TankConfig.CoinsForProgress(100), total, "everything after a reset");
    }

    [Fact]
    public void EachUpgradesFirstPurchaseIsAffordableWhenItUnlocks()
    {
        foreach (var e in UpgradeTable.Entries)
        {
            // EarnedBy would accept a wrong level without complaint: 0 gives an empty purse, and a
            // level past the end of the catalogue gives its full sum. The range is therefore
            // checked first.
            Assert.InRange(e.UnlockLevel, 1, 100);
            // Each upgrade is priced alone, as if the player had bought nothing else before it.
            AssertAffords(EarnedBy(e.UnlockLevel), e.FirstPurchase, $"{e.Type} at its unlock level {e.UnlockLevel}");
        }
    }

    [Fact]
    public void AutoGenerateAndTheMaxedAssemblyItNeedsAreAffordableWhenItUnlocks()
    {
        var auto = UpgradeTable.Of(AUTO_GENERATE);
        var needed = new[] { FRONT, MIDDLE, REAR }.Select(UpgradeTable.Of).ToList();

        Assert.All(needed, n => Assert.True(n.UnlockLevel <= auto.UnlockLevel));
        // All three levels of the three assembly upgrades are counted, plus the one price a switch
        // has. The purse is the one held at auto generate's unlock level, so the parts must also
        // unlock by then.
        var price = (
            needed.Sum(n => n.LevelOneCoin),
            needed.Sum(n => n.LevelTwoCoin),
            needed.Sum(n => n.LevelThreeCoin) + auto.LevelThreeCoin);
        AssertAffords(EarnedBy(auto.UnlockLevel), price, "auto generate with front, middle and rear at level three");
    }

    [Theory]
    [InlineData(ACTIVE_SKILL_ENERGY_MAX)]
    [InlineData(ACTIVE_SKILL_ENERGY_MAX_AT_START)]
    public void SkillEnergyUpgradesNeverUnlockBeforeTheSkillItself(UpgradeIcon.UpgradeType type)
    {
        // Unlocking at the same level as the skill is allowed.
        Assert.True(UpgradeTable.Of(type).UnlockLevel >= UpgradeTable.Of(ACTIVE_SKILL).UnlockLevel);
    }

    [Fact]
    public void EveryIconHasACellOfItsOwnOnItsPage()
    {
        foreach (var page in Enum.GetValues<UpgradePage>())
        {
            var cells = UpgradeTable.OnPage(page).Select(e => e.Cell).ToList();
            // An empty page would pass both checks below, so it is refused here.
            Assert.NotEmpty(cells);
            Assert.All(cells, c => Assert.InRange(c, 0, 5));
            // Cells 0, 1, 1 have two distinct values against a count of three, which exposes two
            // icons in one place.
            Assert.Equal(cells.Distinct().Count(), cells.Count);
        }
    }

    [Fact]
    public void EachDescriptionPromisesTheValuesOfItsRow()
    {
        // The skill's description names the next skill instead, which the icon rewrites per level.
        foreach (var e in UpgradeTable.LeveledEntries.Where(e => e.Leveled!.Stat.Unit != UpgradeUnit.Skill))
        {
            var percent = e.Leveled!.Stat.Unit == UpgradeUnit.Percent;
            // Values 0.05 and 0.1 in percent become "5% → 10%", and plain values 2.5 and 3 become
            // "2.5 → 3". Rounding removes float noise but also drops fractions of a percent: 0.125
            // reads as 12%. The invariant culture keeps the decimal point the same on every
            // machine.
            var steps = string.Join(" → ", e.Leveled.Values.Select(v => percent
                ? MathF.Round(v * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%"
                : v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));
            // The steps must appear as one unbroken run, arrows and spaces included, so rewording
            // between the numbers fails.
            Assert.True(e.ChineseDescription.Contains(steps, StringComparison.Ordinal), $"{e.Type}: \"{e.ChineseDescription}\" does not say {steps}");
            Assert.True(e.EnglishDescription.Contains(steps, StringComparison.Ordinal), $"{e.Type}: \"{e.EnglishDescription}\" does not say {steps}");
        }
    }

    [Fact]
    public void DescriptionsAreInTheirOwnLanguage()
    {
        // Covers the main block of Chinese characters. Digits, percent signs and the arrow between
        // values lie outside it, so they may appear in English texts.
        static bool Chinese(char c) => c is >= '\u4e00' and <= '\u9fff';

        foreach (var e in UpgradeTable.Entries)
        {
            Assert.Contains(e.ChineseDescription, Chinese);
            Assert.DoesNotContain(e.EnglishDescription, Chinese);
            // An empty text contains no Chinese either and would pass the line above.
            Assert.False(string.IsNullOrWhiteSpace(e.EnglishDescription), $"{e.Type} has no English text");
        }
    }
}
