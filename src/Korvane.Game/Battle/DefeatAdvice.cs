using Korvane.Engine;
using Korvane.Game.Enemies;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;

namespace Korvane.Game.Battle;

/// <summary>
/// The defeat panel's advice, chosen when the panel comes up from how the battle went and what the player
/// holds: an upgrade only when one is unlocked and affordable, else what to try in the next attempt.
/// </summary>
public sealed class DefeatAdvice : Component
{
    public TextHolder? text;

    /// <summary>The part showcase: shown when the level asks for codes with parts.</summary>
    public SceneObject? showcase;

    /// <summary>The advice as last chosen, for the snapshot.</summary>
    public string chosenEnglish = string.Empty;

    protected override void OnEnabled() => Choose();

    public void Choose()
    {
        var waves = EnemyGeneration.Instance;
        var config = TankConfig.Instance;
        var facts = new PlayerHints.DefeatFacts(
            waves?.deadEnemiesCount ?? 0,
            waves is { infinite: false } ? waves.allEnemiesCount : 0,
            showcase is { ActiveSelf: true },
            config is null ? null : PlayerHints.FirstAffordable(config));
        var (chinese, english) = PlayerHints.Defeat(facts);
        chosenEnglish = english;
        if (text is not null)
        {
            text.ChangeChineseText(chinese);
            text.ChangeEnglishText(english);
            text.RefreshText();
        }
    }
}
