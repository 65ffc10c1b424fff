using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The level card's records: the chosen difficulty in its top corner, the difficulty the selected level was
/// first won on in the other, and under the hint the bests of the selected level (or of the endless mode).
/// It follows the selection, the language and a change of difficulty in the settings by itself.
/// </summary>
public sealed class RecordLine : Component
{
    public ChangeScenes? changeScenes;
    public TextHolder? difficultyText;
    public TextHolder? firstWonText;
    public TextHolder? bestText;
    public BattleRecords records = new();

    /// <summary>The level and difficulty the texts were last written for.</summary>
    public int shownLevel = -1;
    public Difficulty? shownDifficulty;

    public static RecordLine Build(SceneObject card, ChangeScenes panel)
    {
        var line = card.AddComponent<RecordLine>();
        line.changeScenes = panel;
        var chosen = Bilingual(card, "DifficultyText", string.Empty, string.Empty, new Vector2(400f, 254f), new Vector2(400f, 44f), 30f, Faint, FontFace.Bold);
        chosen.Alignment = TextAlign.Right;
        var first = Bilingual(card, "FirstWonText", string.Empty, string.Empty, new Vector2(-400f, 254f), new Vector2(400f, 44f), 30f, Faint);
        first.Alignment = TextAlign.Left;
        var best = Bilingual(card, "RecordText", string.Empty, string.Empty, new Vector2(0f, -252f), new Vector2(1160f, 44f), 32f, Lettering);
        (line.difficultyText, line.firstWonText, line.bestText) = (chosen.Owner.GetComponent<TextHolder>(), first.Owner.GetComponent<TextHolder>(), best.Owner.GetComponent<TextHolder>());
        return line;
    }

    // The records change only in a battle, and the open scene is built afresh after every one.
    protected override void OnStart() => records = BattleRecords.Load(Prefs, Log);

    protected override void OnLateUpdate()
    {
        var chosen = TankConfig.Instance?.difficulty ?? Difficulty.Standard;
        var level = changeScenes?.selectedLevel ?? 0;
        if (level == shownLevel && chosen == shownDifficulty)
        {
            return;
        }

        (shownLevel, shownDifficulty) = (level, chosen);
        Show(difficultyText, RecordText.Chosen(chosen));
        Show(firstWonText, level is >= 1 and <= LevelCatalogue.NormalLevelCount ? RecordText.FirstWon(records, level) : (string.Empty, string.Empty));
        Show(bestText, level >= 1 ? RecordText.ForLevel(records, level, chosen) : (string.Empty, string.Empty));
    }

    private static void Show(TextHolder? holder, (string Chinese, string English) text)
    {
        if (holder is not null)
        {
            holder.ChangeChineseText(text.Chinese);
            holder.ChangeEnglishText(text.English);
            holder.RefreshText();
        }
    }
}
