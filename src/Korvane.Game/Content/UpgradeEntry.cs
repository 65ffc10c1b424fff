using Korvane.Game.Upgrade;

namespace Korvane.Game.Content;

/// <summary>
/// One upgrade as the upgrade screen offers it: where its icon sits, when it unlocks, its prices and its
/// description in both languages. A leveled upgrade pays level one in the first currency, level two in the
/// second and level three in the third; an on/off upgrade is bought once, in the third currency.
/// <see cref="Cell"/> is the icon's grid cell on its page, the value of the icon's position enum (0 is the
/// top of the first column, 1 its bottom, 2 the top of the second column, and so on to 5).
/// <see cref="UnlockLevel"/> counts cleared levels, as the icon compares it.
/// </summary>
public sealed record UpgradeEntry(
    UpgradeIcon.UpgradeType Type,
    bool OnOff,
    UpgradePage Page,
    int Cell,
    int UnlockLevel,
    int LevelOneCoin,
    int LevelTwoCoin,
    int LevelThreeCoin,
    string ChineseDescription,
    string EnglishDescription)
{
    /// <summary>The price of the first thing the player can buy: level one, or the switch itself.</summary>
    public (int CoinOne, int CoinTwo, int CoinThree) FirstPurchase => OnOff ? (0, 0, LevelThreeCoin) : (LevelOneCoin, 0, 0);

    /// <summary>What owning the upgrade outright costs, by currency.</summary>
    public (int CoinOne, int CoinTwo, int CoinThree) FullPrice => (LevelOneCoin, LevelTwoCoin, LevelThreeCoin);
}
