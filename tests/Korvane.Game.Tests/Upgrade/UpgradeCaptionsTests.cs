/*
 * Checks the caption that UpgradeCaptions.NextLevel builds from an upgrade type, its level or
 * on/off state, and a language, where 0 is Chinese and 1 English. The calls need no running game.
 */
using Korvane.Game.Content;
using Level = Korvane.Game.Progression.TankConfig.Level;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Upgrade;

public sealed class UpgradeCaptionsTests
{
    /// <summary>
    /// Below THREE the caption gives the current value and the next, as in HP_MAX at TWO: 15 → 20.
    /// At THREE there is no next, so one value stands with a maximum mark.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.SHOOT_CD, Level.NONE, 1, "Reload 3.0 s → 2.0 s")]
    [InlineData(UpgradeType.SHOOT_CD, Level.THREE, 1, "Reload 0.0 s (max)")]
    [InlineData(UpgradeType.MIDDLE, Level.ONE, 0, "生成时间 2.0 秒 → 1.5 秒")]
    [InlineData(UpgradeType.BLOCK_CHANCE, Level.TWO, 1, "Block 20% → 30%")]
    [InlineData(UpgradeType.BREAK_CHANCE, Level.NONE, 1, "Break chance 30% → 25%")]
    [InlineData(UpgradeType.HP_REGEN, Level.NONE, 1, "HP per tick 0 → 0.25")]
    [InlineData(UpgradeType.HP_MAX, Level.TWO, 0, "生命上限 15 → 20")]
    [InlineData(UpgradeType.ACTIVE_SKILL, Level.ONE, 1, "Skill Restore HP → EMP Bomb")]
    [InlineData(UpgradeType.ACTIVE_SKILL_ENERGY_MAX, Level.THREE, 0, "所需能量 6 （已满级）")]
    public void TheNextLevelLineShowsTheNumbersABattleWillRead(UpgradeType type, Level level, int language, string expected) =>
        Assert.Equal(expected, UpgradeCaptions.NextLevel(type, level, false, language));

    /// <summary>
    /// A switch has no level, so null is passed and the active flag alone picks the words.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "Off → On")]
    [InlineData(true, 1, "On (owned)")]
    [InlineData(false, 0, "未启用 → 启用")]
    public void ASwitchShowsWhetherBuyingTurnsItOn(bool active, int language, string expected) =>
        Assert.Equal(expected, UpgradeCaptions.NextLevel(UpgradeType.GOLDEN_AMMO, null, active, language));

    /// <summary>
    /// C# lets any number be cast to an enum, so an undefined level can arrive; it must give an
    /// empty caption, not an exception.
    /// </summary>
    [Fact]
    public void ALevelOutsideTheFourMembersShowsNoNumbers() =>
        Assert.Equal(string.Empty, UpgradeCaptions.NextLevel(UpgradeType.FRONT, (Level)3, false, 1));
}
