using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;
using static Korvane.Game.FrontEnd.SettingsPanelBuilder;

namespace Korvane.Game.FrontEnd;

/// <summary>The settings' difficulty row: Relaxed or Standard, locked on the chosen one like the language.</summary>
public static class DifficultyRow
{
    public static DifficultyChoice Build(SceneObject rows, SettingsPanel panel)
    {
        var row = Row(rows, "DifficultyRow", "难度", "Difficulty");
        var choice = row.AddComponent<DifficultyChoice>();
        var choices = rows.World.CreateObject("Choices", row);
        choices.Rect.Place(Vector2.Zero, new Vector2(CardWidth - 120f, RowHeight));
        choice.relaxed = Choice(choices, "Relaxed", Difficulty.Relaxed.Chinese, Difficulty.Relaxed.English, ControlX - 165f, () => choice.Choose(Difficulty.Relaxed));
        choice.standard = Choice(choices, "Standard", Difficulty.Standard.Chinese, Difficulty.Standard.English, ControlX + 165f, () => choice.Choose(Difficulty.Standard));
        choice.choices = choices;

        // In a battle the row only says what the battle plays on and when it can change.
        var note = Bilingual(row, "BetweenBattles", string.Empty, string.Empty, new Vector2(ControlX, 0f), new Vector2(ControlWidth, 80f), 34f, Lettering);
        choice.note = note.Owner.GetComponent<TextHolder>();
        note.Owner.SetActive(false);
        choice.panel = panel;
        return choice;
    }
}

/// <summary>
/// Chooses the difficulty of the battles to come and stores it at once. During a battle the choice is
/// not offered: the battle keeps the difficulty it began on, so the row names it and says it changes between
/// battles.
/// </summary>
public sealed class DifficultyChoice : Component
{
    public UiToggle? relaxed;
    public UiToggle? standard;
    public SceneObject? choices;
    public TextHolder? note;
    public SettingsPanel? panel;

    /// <summary>The text of the battle-time note, Chinese and English, for the difficulty the battle plays on.</summary>
    public static (string Chinese, string English) BetweenBattlesNote(Difficulty battle) =>
        ($"本场：{battle.Chinese}（战斗之间可更改）", $"This battle: {battle.English} (change it between battles)");

    protected override void OnStart() => Show();

    protected override void OnEnabled() => Show();

    /// <summary>A toggle's change: acts only when it was turned on, then locks it and turns the other off.</summary>
    public void Choose(Difficulty chosen)
    {
        var (on, off) = chosen == Difficulty.Relaxed ? (relaxed, standard) : (standard, relaxed);
        if (on is not { IsOn: true } || InBattle || TankConfig.Instance is not { } config)
        {
            return;
        }

        Lock(on, true);
        Lock(off, false);
        off?.SetIsOnWithoutNotify(false);
        config.StoreDifficulty(chosen);
        panel?.PlayClick();
    }

    private bool InBattle => World.Scenes.ActiveIndex == SceneIndex.Battle;

    private void Show()
    {
        var config = TankConfig.Instance;
        var chosen = config?.difficulty ?? Difficulty.FromId(Prefs.GetInt(TankConfig.DIFFICULTY, Difficulty.Standard.Id));
        relaxed?.SetIsOnWithoutNotify(chosen == Difficulty.Relaxed);
        standard?.SetIsOnWithoutNotify(chosen != Difficulty.Relaxed);
        Lock(relaxed, chosen == Difficulty.Relaxed);
        Lock(standard, chosen != Difficulty.Relaxed);

        var inBattle = InBattle;
        choices?.SetActive(!inBattle);
        if (note is not null)
        {
            note.Owner.SetActive(inBattle);
            var (chinese, english) = BetweenBattlesNote(config?.battleDifficulty ?? chosen);
            note.ChangeChineseText(chinese);
            note.ChangeEnglishText(english);
            note.RefreshText();
        }
    }

    private static void Lock(UiToggle? toggle, bool on)
    {
        if (toggle is not null)
        {
            toggle.Interactable = !on;
        }
    }
}
