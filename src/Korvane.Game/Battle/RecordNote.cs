using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Enemies;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;

namespace Korvane.Game.Battle;

/// <summary>
/// The records lines of the victory and endless-over panels: when the panel comes up the battle is counted
/// into the records (stored at once, under their own key) and the two lines say what this battle did and
/// whether it beat the best of its difficulty ("New best!").
/// </summary>
public sealed class RecordNote : Component
{
    public bool endless;
    public TextHolder? run;
    public TextHolder? verdict;
    public UiText? verdictText;
    public BattleClock? clock;
    public LevelSetting? levelSetting;

    /// <summary>The outcome of the win this panel counted; null before it came up or in the endless mode.</summary>
    public BattleRecords.Outcome? outcome;

    public BattleRecords.EndlessOutcome? endlessOutcome;

    /// <summary>Two lines on an end panel, centred at y and just under it.</summary>
    public static RecordNote Build(SceneObject panel, bool endless, float y, float width)
    {
        var note = panel.AddComponent<RecordNote>();
        note.endless = endless;
        note.run = Bilingual(panel, "RecordRun", string.Empty, string.Empty, new Vector2(0f, y), new Vector2(width, 40f), 32f, Lettering).Owner.GetComponent<TextHolder>();
        var verdict = Bilingual(panel, "RecordVerdict", string.Empty, string.Empty, new Vector2(0f, y - 42f), new Vector2(width, 38f), 30f, Faint, FontFace.Bold);
        (note.verdict, note.verdictText) = (verdict.Owner.GetComponent<TextHolder>(), verdict);
        return note;
    }

    protected override void OnStart()
    {
        if (TankConfig.Instance is not { } config)
        {
            return;
        }

        var on = config.battleDifficulty;
        var records = BattleRecords.Load(Prefs, Log);
        (string Chinese, string English) line, said;
        bool best;
        if (endless)
        {
            var round = EnemyGeneration.Instance?.round ?? 0;
            var score = Turret.Turret.Instance?.score ?? 0;
            var counted = records.AddEndless(on, round, score);
            endlessOutcome = counted;
            (line, said, best) = (RecordText.EndlessRun(round, on), RecordText.EndlessVerdict(counted, records.OfEndless(on)!, on), counted.NewBest);
        }
        else
        {
            var level = config.levelNumSelected;
            if (level is < 1 or > LevelCatalogue.NormalLevelCount || clock is null)
            {
                return;
            }

            var counted = records.AddWin(level, on, clock.seconds, clock.healthLeft, levelSetting?.FirstWinPossible ?? false);
            outcome = counted;
            (line, said, best) = (RecordText.Win(clock.seconds, clock.healthLeft, on), RecordText.WinVerdict(counted, records.Of(level, on)!, on), counted.NewBest);
        }

        records.Store(Prefs);
        Show(run, line);
        Show(verdict, said);
        if (verdictText is not null && best)
        {
            verdictText.Color = Title;
        }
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
