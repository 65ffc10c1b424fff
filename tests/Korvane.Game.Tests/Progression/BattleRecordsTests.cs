/*
 * Exercises BattleRecords, which tracks bests for levels and for the endless mode, and RecordText,
 * which words them for the player in English and Chinese. AddWin and AddEndless compare a result
 * with the bests held before the call and return an outcome, so the order of calls within a test
 * matters. The later tests pass the records through a PreferenceStore with Store and Load, and
 * check what loading does with damaged text or impossible entries. The stored JSON is compared
 * literally, so its field names and their order are part of what is fixed here.
 */
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Progression;

/// <summary>
/// The records keep, for each level and difficulty, the fastest win and the most armour left, each on its
/// own; a win on one difficulty never moves another's; they survive a store and a load, and a text that is
/// not theirs is kept aside rather than overwritten.
/// </summary>
public sealed class BattleRecordsTests
{
    /// <summary>
    /// Each row is a second win against a standing best of 120 seconds and 0.8 armour. At 150
    /// seconds and 0.9 armour, for instance, the time stays 120 while the armour rises to 0.9. The
    /// tie row demands a strict comparison: equalling a best doesn't beat it.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, float, float> Wins() => new()
    {
        // what, seconds, armour left, beats the time, beats the armour, best time after, best armour after
        { "faster, less armour", 100f, 0.5f, true, false, 100f, 0.8f },
        { "slower, more armour", 150f, 0.9f, false, true, 120f, 0.9f },
        { "faster and more armour", 90f, 1f, true, true, 90f, 1f },
        { "slower and less armour", 200f, 0.2f, false, false, 120f, 0.8f },
        { "a tie is no new best", 120f, 0.8f, false, false, 120f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void AWinBeatsEachBestOnItsOwnAndKeepsTheOther(string what, float seconds, float armour, bool beatsTime, bool beatsArmour, float bestTime, float bestArmour)
    {
        var records = new BattleRecords();
        // A first record reports First alone; with nothing to compare against, neither best counts
        // as beaten.
        Assert.Equal(new BattleRecords.Outcome(true, false, false), records.AddWin(7, Difficulty.Standard, 120f, 0.8f, firstWin: true));

        var outcome = records.AddWin(7, Difficulty.Standard, seconds, armour, firstWin: false);

        // The case's name rides along, so a failure says which case it was.
        Assert.Equal((what, false, beatsTime, beatsArmour, beatsTime || beatsArmour), (what, outcome.First, outcome.BeatTime, outcome.BeatHealth, outcome.NewBest));
        // A single entry shows that the second win updated the existing record instead of adding
        // another.
        var best = Assert.Single(records.levels);
        // The first-win mark must stay true although the second call passed false.
        Assert.Equal((what, bestTime, bestArmour, true), (what, best.fastestSeconds, best.mostHealthLeft, best.firstWin));
    }

    [Fact]
    public void DifficultiesAndLevelsKeepTheirOwnBestsAndTheFirstWinIsMarkedWhereItHappened()
    {
        var records = new BattleRecords();
        records.AddWin(3, Difficulty.Relaxed, 80f, 1f, firstWin: true);
        // The first-win flag is false because level 3 was already won on Relaxed, yet this is
        // still the first record on Standard. The two notions are separate.
        var standard = records.AddWin(3, Difficulty.Standard, 140f, 0.4f, firstWin: false);
        records.AddWin(4, Difficulty.Standard, 60f, 0.9f, firstWin: true);

        // A slower Standard win is Standard's first record, not a loss against Relaxed's time.
        Assert.True(standard.First);
        Assert.Equal(80f, records.Of(3, Difficulty.Relaxed)!.fastestSeconds);
        Assert.Equal(140f, records.Of(3, Difficulty.Standard)!.fastestSeconds);
        Assert.Equal(Difficulty.Relaxed, records.FirstWonOn(3));
        Assert.Equal(Difficulty.Standard, records.FirstWonOn(4));
        // A level without any win gives null rather than a default difficulty, which would read as
        // a real answer.
        Assert.Null(records.FirstWonOn(5));

        // The level select shows the chosen difficulty's bests, another's (named) when it has none, else says so.
        Assert.Equal("Best on Standard: fastest 2:20 · most armour left 40 %", RecordText.ForLevel(records, 3, Difficulty.Standard).English);
        // Level 4 has only a Standard record, so asking for Relaxed falls back to it and names the
        // difficulty it came from.
        Assert.Equal("Best on Standard: fastest 1:00 · most armour left 90 %", RecordText.ForLevel(records, 4, Difficulty.Relaxed).English);
        Assert.Equal(RecordText.NoRecord, RecordText.ForLevel(records, 5, Difficulty.Relaxed));
        Assert.Equal("轻松难度最佳：最快 1:20 · 最多剩余装甲 100 %", RecordText.ForLevel(records, 3, Difficulty.Relaxed).Chinese);
    }

    [Fact]
    public void TheEndlessModeKeepsTheHighestRoundAndTheHighestScoreOnEachDifficulty()
    {
        var records = new BattleRecords();
        Assert.True(records.AddEndless(Difficulty.Standard, 9, 900).First);
        // The outcome reads first, round, score: 12 beats 9, but 850 doesn't beat 900.
        Assert.Equal(new BattleRecords.EndlessOutcome(false, true, false), records.AddEndless(Difficulty.Standard, 12, 850));
        Assert.Equal(new BattleRecords.EndlessOutcome(false, false, false), records.AddEndless(Difficulty.Standard, 12, 900));
        Assert.True(records.AddEndless(Difficulty.Relaxed, 3, 100).First);

        var standard = records.OfEndless(Difficulty.Standard)!;
        // The two bests may come from different runs: round 12 was reached with 850 points, while
        // 900 was first scored in round 9.
        Assert.Equal((12, 900), (standard.bestRound, standard.bestScore));
        // Level number 101 stands for the endless mode, so the text speaks of round and score
        // instead of time and armour.
        Assert.Equal("Best on Standard: round 12 · score 900", RecordText.ForLevel(records, 101, Difficulty.Standard).English);
        Assert.Equal("Best on Relaxed: round 3 · score 100", RecordText.ForLevel(records, 101, Difficulty.Relaxed).English);
    }

    [Fact]
    public void RecordsGoThroughAStoreAndALoadUnchanged()
    {
        using var log = new DebugLog(null, verbose: false);
        var prefs = new PreferenceStore(null, log);
        var records = new BattleRecords();
        // Both 131.25 and 0.375 are exact in binary, so the literal text below doesn't hang on how
        // floats are rounded.
        records.AddWin(12, Difficulty.Relaxed, 131.25f, 0.375f, firstWin: true);
        records.AddEndless(Difficulty.Standard, 14, 3100);
        records.Store(prefs);

        var text = prefs.GetString(BattleRecords.RECORDS);
        // Storing what was just loaded and comparing the texts covers every stored field at once.
        BattleRecords.Load(prefs, log).Store(prefs);

        Assert.Equal(text, prefs.GetString(BattleRecords.RECORDS));
        // Difficulties are stored as numbers, Relaxed as 1 and Standard as 0, so renumbering the
        // enum would change the meaning of records already saved.
        Assert.Equal(
            "{\"levels\":[{\"level\":12,\"difficulty\":1,\"fastestSeconds\":131.25,\"mostHealthLeft\":0.375,\"firstWin\":true}],\"endless\":[{\"difficulty\":0,\"bestRound\":14,\"bestScore\":3100}]}",
            text);
    }

    /// <summary>
    /// Three ways to be unreadable: no JSON at all, JSON whose root is not an object, and an object
    /// whose field has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"levels\":\"many\"}")]
    public void AnUnreadableTextIsKeptAsideAndTheRecordsStartAfresh(string text)
    {
        using var log = new DebugLog(null, verbose: false);
        var prefs = new PreferenceStore(null, log);
        prefs.SetString(BattleRecords.RECORDS, text);

        var records = BattleRecords.Load(prefs, log);

        Assert.Empty(records.levels);
        Assert.Empty(records.endless);
        Assert.Equal(text, prefs.GetString(BattleRecords.RECORDS_UNREADABLE));
        Assert.Contains(log.Lines, l => l.Contains(BattleRecords.RECORDS_UNREADABLE, StringComparison.Ordinal));
    }

    [Fact]
    public void EntriesNoBattleCouldHaveWrittenAreDroppedAndArmourStaysAShare()
    {
        using var log = new DebugLog(null, verbose: false);
        var prefs = new PreferenceStore(null, log);
        // Levels 0 and 101 lie outside the normal levels, and a time or round below zero is
        // impossible, so those entries go. Level 9 is kept with its armour of 4 cut down to 1.
        prefs.SetString(BattleRecords.RECORDS, "{\"levels\":[{\"level\":0,\"fastestSeconds\":5},{\"level\":101,\"fastestSeconds\":5},{\"level\":8,\"fastestSeconds\":-3},"
            + "{\"level\":9,\"fastestSeconds\":70,\"mostHealthLeft\":4}],\"endless\":[{\"bestRound\":-1},{\"bestRound\":5,\"bestScore\":50}]}");

        var records = BattleRecords.Load(prefs, log);

        var kept = Assert.Single(records.levels);
        Assert.Equal((9, 1f), (kept.level, kept.mostHealthLeft));
        Assert.Equal(5, Assert.Single(records.endless).bestRound);
    }

    /// <summary>
    /// Seconds are rounded before they are split, so 59.5 carries over to 1:00 instead of showing
    /// 0:60. Minutes never roll into hours: 3601 seconds read 60:01.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.4f, "0:59")]
    [InlineData(59.5f, "1:00")]
    [InlineData(125f, "2:05")]
    [InlineData(3601f, "60:01")]
    public void TimesReadAsMinutesAndSeconds(float seconds, string shown) => Assert.Equal(shown, RecordText.Clock(seconds));
}
