using System.Globalization;
using Korvane.Game.Progression;

namespace Korvane.Game.FrontEnd;

/// <summary>The words of the records, Chinese and English, for the level select and the end panels.</summary>
public static class RecordText
{
    private const int EndlessLevel = 101;

    public static readonly (string Chinese, string English) NoRecord = ("尚无纪录", "No record yet");

    /// <summary>Whole seconds as minutes and seconds, "2:05".</summary>
    public static string Clock(float seconds)
    {
        var whole = (int)MathF.Round(MathF.Max(0f, seconds), MidpointRounding.AwayFromZero);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public static string Percent(float share) => ((int)MathF.Round(Math.Clamp(share, 0f, 1f) * 100f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + " %";

    public static (string Chinese, string English) Chosen(Difficulty chosen) => ($"难度：{chosen.Chinese}", $"Difficulty: {chosen.English}");

    /// <summary>What this battle did, on the victory panel.</summary>
    public static (string Chinese, string English) Win(float seconds, float healthLeft, Difficulty on) =>
        ($"用时 {Clock(seconds)} · 剩余装甲 {Percent(healthLeft)} · {on.Chinese}", $"Time {Clock(seconds)} · armour left {Percent(healthLeft)} · {on.English}");

    /// <summary>How the win stands against the records of its difficulty.</summary>
    public static (string Chinese, string English) WinVerdict(BattleRecords.Outcome outcome, BattleRecords.LevelRecord best, Difficulty on) => outcome switch
    {
        { First: true } => FirstRecord(on),
        { BeatTime: true, BeatHealth: true } => ("新纪录！最快用时和最多剩余装甲", "New best! Fastest time and most armour left"),
        { BeatTime: true } => ("新纪录！最快用时", "New best! Fastest time"),
        { BeatHealth: true } => ("新纪录！最多剩余装甲", "New best! Most armour left"),
        _ => LevelBest(best, on),
    };

    /// <summary>The round an endless run ended in, on the endless-over panel.</summary>
    public static (string Chinese, string English) EndlessRun(int round, Difficulty on) =>
        ($"第 {Number(round)} 轮 · {on.Chinese}", $"Round {Number(round)} · {on.English}");

    public static (string Chinese, string English) EndlessVerdict(BattleRecords.EndlessOutcome outcome, BattleRecords.EndlessRecord best, Difficulty on) => outcome switch
    {
        { First: true } => FirstRecord(on),
        { BeatRound: true, BeatScore: true } => ("新纪录！最高轮次和最高得分", "New best! Highest round and score"),
        { BeatRound: true } => ("新纪录！最高轮次", "New best! Highest round"),
        { BeatScore: true } => ("新纪录！最高得分", "New best! Highest score"),
        _ => EndlessBest(best, on),
    };

    /// <summary>
    /// The records line of the level select for the selected level: the bests on the chosen difficulty, or
    /// when there are none on it, those of another difficulty (named), or that there are none yet.
    /// </summary>
    public static (string Chinese, string English) ForLevel(BattleRecords records, int level, Difficulty chosen)
    {
        ArgumentNullException.ThrowIfNull(records);
        var order = Difficulty.All.OrderBy(d => d == chosen ? 0 : 1);
        if (level == EndlessLevel)
        {
            return order.Select(d => (d, r: records.OfEndless(d))).FirstOrDefault(x => x.r is not null) is { r: { } e, d: { } on } ? EndlessBest(e, on) : NoRecord;
        }

        return order.Select(d => (d, r: records.Of(level, d))).FirstOrDefault(x => x.r is not null) is { r: { } l, d: { } at } ? LevelBest(l, at) : NoRecord;
    }

    /// <summary>The mark of the difficulty a level was first won on; empty when that win was not recorded.</summary>
    public static (string Chinese, string English) FirstWon(BattleRecords records, int level) =>
        records.FirstWonOn(level) is { } d ? ($"首胜：{d.Chinese}", $"First won on {d.English}") : (string.Empty, string.Empty);

    private static (string Chinese, string English) LevelBest(BattleRecords.LevelRecord best, Difficulty on) =>
        ($"{on.Chinese}难度最佳：最快 {Clock(best.fastestSeconds)} · 最多剩余装甲 {Percent(best.mostHealthLeft)}", $"Best on {on.English}: fastest {Clock(best.fastestSeconds)} · most armour left {Percent(best.mostHealthLeft)}");

    private static (string Chinese, string English) EndlessBest(BattleRecords.EndlessRecord best, Difficulty on) =>
        ($"{on.Chinese}难度最佳：第 {Number(best.bestRound)} 轮 · 得分 {Number(best.bestScore)}", $"Best on {on.English}: round {Number(best.bestRound)} · score {Number(best.bestScore)}");

    private static (string Chinese, string English) FirstRecord(Difficulty on) => ($"{on.Chinese}难度的第一个纪录", $"First record on {on.English}");

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
