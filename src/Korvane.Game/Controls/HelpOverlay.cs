using Korvane.Engine;

namespace Korvane.Game.Controls;

/// <summary>The keys-and-buttons card on F1: it stops the battle while it is read and gives the time back after.</summary>
public sealed class HelpOverlay : Component
{
    public SceneObject? card;

    /// <summary>Each row's actions and the texts that name their keys and buttons, written again as the card opens.</summary>
    public readonly List<(GameAction[] Actions, UiText Keys, Widgets.TextHolder? Buttons, string StickChinese, string StickEnglish)> rows = new();

    private float scaleBefore = 1f;

    public bool IsOpen => card is { ActiveSelf: true };

    public void Toggle()
    {
        if (card is null)
        {
            return;
        }

        if (IsOpen)
        {
            card.SetActive(false);
            Time.TimeScale = scaleBefore;
        }
        else
        {
            scaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
            ShowBindings();
            card.SetActive(true);
        }
    }

    /// <summary>The keys and buttons as the player has bound them now.</summary>
    public void ShowBindings()
    {
        var map = KeyMap.Of(World);
        foreach (var (actions, keys, buttons, stickChinese, stickEnglish) in rows)
        {
            keys.Text = KeyText.KeepGroups(BattleKeysBuilder.HelpKeys(map, actions));
            if (buttons is not null)
            {
                buttons.ChangeChineseText(KeyText.KeepGroups(BattleKeysBuilder.HelpButtons(map, actions, stickChinese, english: false)));
                buttons.ChangeEnglishText(KeyText.KeepGroups(BattleKeysBuilder.HelpButtons(map, actions, stickEnglish, english: true)));
                buttons.RefreshText();
            }
        }
    }
}
