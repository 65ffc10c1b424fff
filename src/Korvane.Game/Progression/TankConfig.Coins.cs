using Korvane.Game.Content;
using Korvane.Game.Upgrade;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Progression;

public sealed partial class TankConfig
{
    public const string PrerequisiteNotMetLog = "prerequisite not met";
    public const string InsufficientCoinLog = "Insufficient Coin";
    public const string DowngradeAutoGenerateFirstLog = "downgrade autoGenerate first";

    /// <summary>
    /// The upgrade screen while it is open. The field keeps pointing at the last screen after it is left,
    /// and a purchase made from anywhere else must not touch that screen's destroyed widgets.
    /// </summary>
    private TankUpdate? LiveTankUpdate => tankUpdate is { IsAlive: true } screen ? screen : null;

    /// <summary>
    /// Buys one level of an upgrade, paid in the currency of that level (an on/off upgrade is bought as
    /// level THREE). The caller passes the next level and its price; nothing here checks them.
    /// </summary>
    public bool Upgrade(UpgradeType upgradeType, Level level, bool active, int coin)
    {
        if (upgradeType == UpgradeType.AUTO_GENERATE && !CheckIfAutoGeneratePrerequisiteMet())
        {
            Log.Log(PrerequisiteNotMetLog);
            return false;
        }

        if (!DecreaseCoinBy(level, coin))
        {
            return false;
        }

        ChangeLevel(upgradeType, level, active);
        StoreChangedProgress();
        return true;
    }

    /// <summary>
    /// Sells one level back: the level passed is the one that remains, and the refund goes to the currency
    /// that paid for the level given up.
    /// </summary>
    public bool Downgrade(UpgradeType upgradeType, Level level, bool active, int coin)
    {
        if (autoGenerate && upgradeType is UpgradeType.FRONT or UpgradeType.MIDDLE or UpgradeType.REAR)
        {
            // Automatic assembly needs all three parts at their best; they cannot be sold from under it.
            Log.Log(DowngradeAutoGenerateFirstLog);
            return false;
        }

        var refunded = true;
        switch (level)
        {
            case Level.NONE:
                coinOne += coin;
                break;
            case Level.ONE:
                coinTwo += coin;
                break;
            case Level.TWO:
                coinThree += coin;
                break;
            default:
                refunded = false;
                break;
        }

        if (refunded)
        {
            LiveTankUpdate?.UpdateCoinVisual();
        }

        ChangeLevel(upgradeType, level, active);
        StoreChangedProgress();
        return true;
    }

    /// <summary>
    /// Sets an upgrade to a level (or an on/off upgrade to active) and refreshes its visual. NONE, or a
    /// number that names no upgrade, changes nothing.
    /// </summary>
    public void ChangeLevel(UpgradeType upgradeType, Level level, bool active)
    {
        if (UpgradeTable.Find(upgradeType) is not { } entry)
        {
            return;
        }

        if (entry.Leveled is { } leveled)
        {
            ApplyLevel(leveled, level);
        }
        else
        {
            entry.Switch!.Flag(this) = active;
        }

        LiveTankUpdate?.ShowProgressOf(entry, this);
    }

    /// <summary>Charges the currency of a level; false, with nothing charged, when the balance is short.</summary>
    public bool DecreaseCoinBy(Level level, int value)
    {
        switch (level)
        {
            case Level.THREE:
                if (!TryCharge(ref coinThree, value))
                {
                    return false;
                }

                break;
            case Level.TWO:
                if (!TryCharge(ref coinTwo, value))
                {
                    return false;
                }

                break;
            case Level.ONE:
                if (!TryCharge(ref coinOne, value))
                {
                    return false;
                }

                break;
        }

        LiveTankUpdate?.UpdateCoinVisual();
        return true;
    }

    private bool TryCharge(ref int balance, int value)
    {
        if (balance < value)
        {
            Log.Log(InsufficientCoinLog);
            return false;
        }

        balance -= value;
        return true;
    }

    /// <summary>Credits the currency of a level. Nothing in the game calls it yet; it is the plain credit by level.</summary>
    public void IncreaseCoinBy(Level level, int value, bool updateVisual)
    {
        switch (level)
        {
            case Level.THREE:
                coinThree += value;
                break;
            case Level.TWO:
                coinTwo += value;
                break;
            case Level.ONE:
                coinOne += value;
                break;
        }

        if (updateVisual)
        {
            LiveTankUpdate?.UpdateCoinVisual();
        }

        StoreChangedProgress();
    }

    /// <summary>Automatic assembly may only be bought once front, middle and rear are all at THREE.</summary>
    public bool CheckIfAutoGeneratePrerequisiteMet() =>
        frontTapNumMax.Level == Level.THREE && generateTimeMax.Level == Level.THREE && rearTapNumMax.Level == Level.THREE;

    /// <summary>
    /// Pays the held level's rewards, then lets the record go one frame later: the victory panel reads the
    /// amounts in the frame after the victory, so the record must outlive that frame's updates.
    /// </summary>
    public void IncreaseCoinAfterVictory()
    {
        coinOne += levelInfo.CoinOne;
        coinTwo += levelInfo.CoinTwo;
        coinThree += levelInfo.CoinThree;
        StoreChangedProgress();
        StartSequence(ResetLevelInfoCoroutine());
    }

    /// <summary>Raises the cleared-level count; it never goes down.</summary>
    public void SetLevelNum(int levelNum)
    {
        if (levelNum > this.levelNum)
        {
            this.levelNum = levelNum;
            StoreChangedProgress();
        }
    }

    /// <summary>
    /// Takes every upgrade back to NONE and replaces the balances by what the player's progress is worth,
    /// so a player can redistribute coins. The screen is not refreshed here; the progress is stored at once.
    /// </summary>
    public void ResetCoin()
    {
        ResetAllLevelsToNone();
        foreach (var entry in UpgradeTable.SwitchEntries)
        {
            entry.Switch!.Flag(this) = false;
        }

        (coinOne, coinTwo, coinThree) = CoinsForProgress(levelNum);
        StoreChangedProgress();
    }

    /// <summary>
    /// The balances that the coin reset grants for a number of cleared levels, in bands of five levels.
    /// It also stands for the economy as a whole: the placeholder catalogue derives its rewards from it.
    /// </summary>
    internal static (int CoinOne, int CoinTwo, int CoinThree) CoinsForProgress(int levelNum)
    {
        var l = levelNum;
        if (l <= 0)
        {
            return (0, 0, 0);
        }

        var band = (int)MathF.Floor(l / 5f);
        return band switch
        {
            0 => ((5 * l) + 5, (2 * l) - 2, 0),
            1 => ((2 * l) + 20, 2 * l, (2 * l) - 10),
            2 => ((2 * l) + 20, 2 * l, 0),
            3 => ((4 * l) - 10, 2 * l, (2 * l) - 20),
            4 => ((2 * l) + 30, 2 * l, (2 * l) - 20),
            5 => ((4 * l) - 20, 2 * l, (2 * l) - 20),
            6 => ((2 * l) + 40, 2 * l, (2 * l) - 20),
            7 => ((4 * l) - 30, (4 * l) - 70, (2 * l) - 20),
            8 => ((4 * l) - 30, (2 * l) + 10, (2 * l) - 20),
            9 => ((4 * l) - 30, (4 * l) - 80, (2 * l) - 20),
            10 => (170, (2 * l) + 20, (2 * l) - 20),
            11 => (170, (4 * l) - 90, (2 * l) - 20),
            12 or 13 => (170, (4 * l) - 90, (4 * l) - 140),
            14 => (170, 190, (4 * l) - 140),
            15 => (170, 190, (8 * l) - 440),
            16 => (170, 190, (4 * l) - 120),
            17 => (170, 190, (8 * l) - 460),
            _ => (170, 190, 260),
        };
    }
}
