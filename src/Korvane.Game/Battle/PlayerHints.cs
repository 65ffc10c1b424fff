using System.Globalization;
using Korvane.Game.Content;
using Korvane.Game.Progression;
using Korvane.Game.Upgrade;
using Level = Korvane.Game.Progression.TankConfig.Level;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Battle;

/// <summary>
/// The battle's texts that depend on where the player stands (levels won, coins, what the level uses), in
/// both languages. Each names only what the player can do now or names when it becomes possible, so no
/// hint sends a newcomer to a locked screen.
/// </summary>
public static class PlayerHints
{
    /// <summary>What the player who lost should try; the facts are read off the battle as it ended.</summary>
    public readonly record struct DefeatFacts(int Killed, int Enemies, bool LevelUsesParts, UpgradeEntry? Affordable);

    /// <summary>The skill corner's note while no skill is owned: the level that unlocks it, or where to buy it once unlocked.</summary>
    public static (string Chinese, string English) SkillLocked(int levelsWon)
    {
        var unlock = UpgradeTable.Of(UpgradeType.ACTIVE_SKILL).UnlockLevel;
        var n = Number(unlock);
        return levelsWon < unlock
            ? ($"主动技能\n通关第 {n} 关后\n在升级界面解锁", $"Active skill:\nupgrade screen,\nafter level {n}")
            : ("主动技能\n已可在\n升级界面购买", "Active skill:\nbuy it on the\nupgrade screen");
    }

    /// <summary>
    /// The aiming display's warning on a Type II code: no part makes a normal shell count against it, what a
    /// golden shell is, and when the upgrade that brings them opens. The training battle has no golden
    /// shells, so there it says which enemies a plain shell does hit hard.
    /// </summary>
    public static (string Chinese, string English) WideCode(bool training)
    {
        if (training)
        {
            return (
                "二型弹种：普通炮弹无论配什么零件都只能造成轻伤。\n训练中没有黄金炮弹：先打窄弹种（一型）的敌人，一发就是重击。",
                "Type II: a normal shell only scratches it, whatever its parts.\nNo golden shells in training: shoot narrow (Type I) codes for full hits.");
        }

        var golden = UpgradeTable.Of(UpgradeType.GOLDEN_AMMO);
        var name = UpgradeCaptions.Caption(UpgradeType.GOLDEN_AMMO);
        var n = Number(golden.UnlockLevel);
        return (
            $"二型弹种：普通炮弹无论配什么零件都只能造成轻伤。\n只有黄金炮弹（弹药架不时送上的金色炮弹）能重创它；\n「{name.Chinese}」升级在通关第 {n} 关后于弹药架页解锁。",
            $"Type II: a normal shell only scratches it, whatever its parts.\nOnly a golden shell (an all-gold one the rack offers at times) hits it hard;\nthe \"{name.English}\" upgrade (Ammo Rack page) unlocks after level {n}.");
    }

    /// <summary>Two lines for the defeat panel: how far the battle got, and the one thing most worth trying next.</summary>
    public static (string Chinese, string English) Defeat(DefeatFacts facts)
    {
        var (chinese, english) = facts.Enemies > 0
            ? ($"已消灭 {Number(facts.Killed)} / {Number(facts.Enemies)} 个敌人。", $"You destroyed {Number(facts.Killed)} of {Number(facts.Enemies)} enemies.")
            : (string.Empty, string.Empty);

        var (tipChinese, tipEnglish) = facts switch
        {
            { Affordable: { } entry } => (
                $"你的金币已够购买「{UpgradeCaptions.Caption(entry.Type).Chinese}」：在关卡选择点「升级」。",
                $"Your coins can buy \"{UpgradeCaptions.Caption(entry.Type).English}\" now: press Upgrades on the level select."),
            { LevelUsesParts: true } => (
                "开火前按「目标弹种」配好零件：弹种相符的炮弹伤害是三倍。",
                "Fit the parts that Target code shows before firing: a matching shell deals three times the damage."),
            _ => (
                "先打窄弹种（一型）的敌人：空白炮弹对它们就是重击。炮闩装填时就造下一发。",
                "Shoot narrow (Type I) codes first: a blank shell hits them hard. Build the next shell while the breech reloads."),
        };

        return chinese.Length == 0 ? (tipChinese, tipEnglish) : (chinese + "\n" + tipChinese, english + "\n" + tipEnglish);
    }

    /// <summary>
    /// The first upgrade, in the table's order, that is unlocked for the levels won and whose next purchase the
    /// balance covers; null when none is. Automatic assembly counts only once its prerequisite is met.
    /// </summary>
    public static UpgradeEntry? FirstAffordable(TankConfig config)
    {
        foreach (var entry in UpgradeTable.Entries)
        {
            if (entry.UnlockLevel > config.levelNum)
            {
                continue;
            }

            if (entry.Type == UpgradeType.AUTO_GENERATE && !config.CheckIfAutoGeneratePrerequisiteMet())
            {
                continue;
            }

            if (NextPrice(config, entry) is { } price && price.Balance >= price.Coin)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>The price of an upgrade's next purchase and the balance that pays it; null when it is owned outright.</summary>
    public static (int Coin, int Balance)? NextPrice(TankConfig config, UpgradeEntry entry)
    {
        if (entry.OnOff)
        {
            return config.FlagOf(entry.Type) ? null : (entry.LevelThreeCoin, config.coinThree);
        }

        return config.StatusOf(entry.Type)?.Level switch
        {
            Level.NONE => (entry.LevelOneCoin, config.coinOne),
            Level.ONE => (entry.LevelTwoCoin, config.coinTwo),
            Level.TWO => (entry.LevelThreeCoin, config.coinThree),
            _ => null,
        };
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
