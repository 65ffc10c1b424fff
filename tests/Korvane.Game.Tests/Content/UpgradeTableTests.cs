/*
 * Holds the upgrade table against the coins that levels pay and against the layout of the upgrade
 * pages. EarnedBy adds up the rewards of the real catalogue and AssertAffords compares such a
 * purse with a price, so a change to either rewards or prices can fail these tests. No world is
 * needed, because coins are read from a catalogue built without templates.
 */
using Korvane.Game.Content;
using Korvane.Game.Progression;
using Korvane.Game.Upgrade;
using static Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Content;

public sealed class UpgradeTableTests
{
    /// <summary>The switches of the game; every other kind has three levels.</summary>
    private static readonly UpgradeIcon.UpgradeType[] OnOffKinds =
        [ENERGY, AUTO_GENERATE, DOUBLE_DMG, GOLDEN_AMMO, AUTO_REPAIR, ACTIVE_SKILL_ENERGY_MAX_AT_START, AUTO_ROTATE];

    /// <summary>What clearing levels 1 to <paramref name="level"/> has paid, by currency.</summary>
    private static (int One, int Two, int Three) EarnedBy(int level)
    {
        // Level 1 is at index 0, so Take(level) covers levels 1 to level. Take(100) stops just
        // before the endless entry and the introduction.
        var catalogue = LevelCatalogue.CreateDefault().Take(level).ToList();
        return (catalogue.Sum(l => l.CoinOne), catalogue.Sum(l => l.CoinTwo), catalogue.Sum(l => l.CoinThree));
    }

    /// <summary>
    /// Each currency must cover its own share; a surplus in one does not make up for another. A
    /// purse of (9, 9, 0) cannot pay (0, 0, 1).
    /// </summary>
    private static void AssertAffords((int One, int Two, int Three) purse, (int One, int Two, int Three) price, string what)
    {
        Assert.True(price.One <= purse.One && price.Two <= purse.Two && price.Three <= purse.Three, $"{what} costs {price} but the rewards have paid {purse}");
    }

    [Fact]
    public void EveryUpgradeHasOneEntryOfTheRightKind()
    {
        var kinds = Enum.GetValues<UpgradeIcon.UpgradeType>().Where(t => t != NONE).ToList();

        // The count is fixed, so adding a kind of upgrade fails here until the number is raised.
        Assert.Equal(21, kinds.Count);
        // Both sides are sorted and compared in full, so a missing entry, a second entry for one
        // kind or an entry for NONE all fail.
        Assert.Equal(kinds.Order(), UpgradeTable.Entries.Select(e => e.Type).Order());
        Assert.All(UpgradeTable.Entries, e => Assert.Equal(OnOffKinds.Contains(e.Type), e.OnOff));
    }

    [Fact]
    public void ASwitchHasOnlyAThirdCurrencyPriceALeveledUpgradeOneForEveryLevel()
    {
        foreach (var e in UpgradeTable.Entries)
        {
            if (e.OnOff)
            {
                // A switch keeps its single price in LevelThreeCoin, the field a leveled upgrade
                // uses for its third level.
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
        // Level one of an upgrade is paid in the first currency, level two in the second and level
        // three in the third, so each column is summed into its own currency.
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
            // The range also keeps EarnedBy within the hundred levels, since a larger number would
            // take in the entries behind them.
            Assert.InRange(e.UnlockLevel, 1, 100);
            // Each upgrade is priced alone against all coins earned so far; coins spent on others
            // are not deducted.
            AssertAffords(EarnedBy(e.UnlockLevel), e.FirstPurchase, $"{e.Type} at its unlock level {e.UnlockLevel}");
        }
    }

    [Fact]
    public void AutoGenerateAndTheMaxedAssemblyItNeedsAreAffordableWhenItUnlocks()
    {
        var auto = UpgradeTable.Of(AUTO_GENERATE);
        var needed = new[] { FRONT, MIDDLE, REAR }.Select(UpgradeTable.Of).ToList();

        Assert.All(needed, n => Assert.True(n.UnlockLevel <= auto.UnlockLevel));
        // All three levels of front, middle and rear are counted, and the switch itself adds only
        // to the third currency.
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
            Assert.NotEmpty(cells);
            Assert.All(cells, c => Assert.InRange(c, 0, 5));
            // Cells must differ only within a page; two pages may use the same cell number.
            Assert.Equal(cells.Distinct().Count(), cells.Count);
        }
    }

    [Fact]
    public void DescriptionsAreInTheirOwnLanguage()
    {
        // Only characters from U+4E00 to U+9FFF count. One is enough for the Chinese text, which
        // may also hold digits or Latin letters, while the English text may contain none.
        static bool Chinese(char c) => c is >= '\u4e00' and <= '\u9fff';

        foreach (var e in UpgradeTable.Entries)
        {
            Assert.Contains(e.ChineseDescription, Chinese);
            Assert.DoesNotContain(e.EnglishDescription, Chinese);
            Assert.False(string.IsNullOrWhiteSpace(e.EnglishDescription), $"{e.Type} has no English text");
        }
    }
}
