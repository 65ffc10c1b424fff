using Korvane.Game.Progression;
using Korvane.Game.Upgrade;
using SkiaSharp;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Content;

/// <summary>A field of some object, to read and to write through one reference.</summary>
public delegate ref T UpgradeSlot<in TOwner, T>(TOwner owner);

/// <summary>How a leveled upgrade's number is written: taps, seconds, a share, a plain count or a skill's name.</summary>
public enum UpgradeUnit
{
    Count,
    Seconds,
    Fraction,
    Percent,
    Skill,
}

/// <summary>What a leveled upgrade's number is called in both languages, and how it is written.</summary>
public sealed record UpgradeStat(string Chinese, string English, UpgradeUnit Unit);

/// <summary>
/// The parts of a leveled upgrade: its value at NONE, ONE, TWO and THREE (the battle reads values, never
/// levels, so this row is the whole meaning of a level), the live status a battle reads, the field of the
/// saved record that holds its level, and the three-step bar of the upgrade screen. In skill mode each step
/// of the bar stands for one skill, so only the owned one is lit.
/// </summary>
public sealed record LeveledParts(
    float[] Values,
    UpgradeStat Stat,
    Func<TankConfig, TankConfig.TankUpdateStatus> Status,
    UpgradeSlot<TankConfig.PlayerProgress, Level> Saved,
    UpgradeSlot<TankUpdate, TankUpdate.ThreeLevelsSetup> Bar,
    bool SkillMode = false);

/// <summary>The parts of an on/off upgrade: the live flag a battle reads, its field in the saved record and its lamp.</summary>
public sealed record SwitchParts(
    UpgradeSlot<TankConfig, bool> Flag,
    UpgradeSlot<TankConfig.PlayerProgress, bool> Saved,
    UpgradeSlot<TankUpdate, TankUpdate.LevelSetup> Lamp);

/// <summary>
/// One upgrade, everything about it in one place: where its icon sits, when it unlocks, its prices, its
/// name and description in both languages, its symbol, and either its leveled parts or its switch parts.
/// A leveled upgrade pays level one in the first currency, level two in the second and level three in the
/// third; an on/off upgrade is bought once, in the third currency.
/// <see cref="Cell"/> is the icon's grid cell on its page, the value of the icon's position enum (0 is the
/// top of the first column, 1 its bottom, 2 the top of the second column, and so on to 5).
/// <see cref="UnlockLevel"/> counts cleared levels, as the icon compares it.
/// </summary>
public sealed class UpgradeEntry
{
    public required UpgradeIcon.UpgradeType Type { get; init; }

    public required UpgradePage Page { get; init; }

    public required int Cell { get; init; }

    public required int UnlockLevel { get; init; }

    public required int LevelOneCoin { get; init; }

    public required int LevelTwoCoin { get; init; }

    public required int LevelThreeCoin { get; init; }

    /// <summary>The short name on the icon and the description panel's title.</summary>
    public required (string Chinese, string English) Name { get; init; }

    public required string ChineseDescription { get; init; }

    public required string EnglishDescription { get; init; }

    /// <summary>Draws the badge's symbol on a 150-pixel canvas, in the colour of the icon's page.</summary>
    public required Action<SKCanvas, SKColor> Symbol { get; init; }

    /// <summary>Set exactly when <see cref="Switch"/> is not.</summary>
    public LeveledParts? Leveled { get; init; }

    public SwitchParts? Switch { get; init; }

    public bool OnOff => Switch is not null;

    /// <summary>The price of the first thing the player can buy: level one, or the switch itself.</summary>
    public (int CoinOne, int CoinTwo, int CoinThree) FirstPurchase => OnOff ? (0, 0, LevelThreeCoin) : (LevelOneCoin, 0, 0);

    /// <summary>What owning the upgrade outright costs, by currency.</summary>
    public (int CoinOne, int CoinTwo, int CoinThree) FullPrice => (LevelOneCoin, LevelTwoCoin, LevelThreeCoin);

    public override string ToString() => Type.ToString();
}
