using Korvane.Engine;

namespace Korvane.Game.Progression;

/// <summary>
/// The player's bests, kept under <see cref="RECORDS"/> beside the progress record (which stays exactly as it
/// was): for each level and difficulty the fastest win and the most health left at a win (each the best of
/// its own, not necessarily of one battle), and whether the level was first won on it; for the endless mode
/// the highest round and the highest score on each difficulty. Bests on different difficulties never
/// replace each other.
/// </summary>
public sealed class BattleRecords
{
    public const string RECORDS = "RECORDS";

    /// <summary>Where an unreadable records text is kept, so a new best cannot overwrite the only copy.</summary>
    public const string RECORDS_UNREADABLE = "RECORDS_UNREADABLE";

    private const int EndlessLevel = 101;

    public List<LevelRecord> levels = new();
    public List<EndlessRecord> endless = new();

    /// <summary>What a finished battle changed: which bests it beat and whether it set the first one.</summary>
    public readonly record struct Outcome(bool First, bool BeatTime, bool BeatHealth)
    {
        public bool NewBest => BeatTime || BeatHealth;
    }

    /// <summary>What an endless run changed: which bests it beat and whether it set the first one.</summary>
    public readonly record struct EndlessOutcome(bool First, bool BeatRound, bool BeatScore)
    {
        public bool NewBest => BeatRound || BeatScore;
    }

    /// <summary>One level on one difficulty.</summary>
    public sealed class LevelRecord
    {
        public int level;
        public int difficulty;

        /// <summary>Game seconds of the fastest win.</summary>
        public float fastestSeconds;

        /// <summary>The turret's health at the end of the win that kept most of it, 0 to 1.</summary>
        public float mostHealthLeft;

        /// <summary>The level's first win was on this difficulty.</summary>
        public bool firstWin;
    }

    /// <summary>The endless mode on one difficulty.</summary>
    public sealed class EndlessRecord
    {
        public int difficulty;
        public int bestRound;
        public int bestScore;
    }

    /// <summary>The stored records; none, or a text that cannot be read (kept aside and logged), gives empty ones.</summary>
    public static BattleRecords Load(PreferenceStore prefs, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        var text = prefs.GetString(RECORDS, string.Empty);
        if (string.IsNullOrWhiteSpace(text))
        {
            return new BattleRecords();
        }

        try
        {
            return PlainJson.Deserialize<BattleRecords>(text).Playable();
        }
        catch (Exception ex)
        {
            // Records are a comfort: whatever the parser objects to, the game goes on without them.
            if (prefs.GetString(RECORDS_UNREADABLE, string.Empty) != text)
            {
                prefs.SetString(RECORDS_UNREADABLE, text);
            }

            log.Warn($"The records under {RECORDS} could not be read ({ex.Message}); they start afresh and the text is kept under {RECORDS_UNREADABLE}: {text}");
            return new BattleRecords();
        }
    }

    public void Store(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetString(RECORDS, PlainJson.Serialize(this));
    }

    public LevelRecord? Of(int level, Difficulty difficulty) => levels.Find(r => r.level == level && r.difficulty == difficulty.Id);

    public EndlessRecord? OfEndless(Difficulty difficulty) => endless.Find(r => r.difficulty == difficulty.Id);

    /// <summary>The difficulty the level was first won on, when that win was recorded.</summary>
    public Difficulty? FirstWonOn(int level) => levels.Find(r => r.level == level && r.firstWin) is { } r ? Difficulty.FromId(r.difficulty) : null;

    /// <summary>Counts a win: a shorter time or more health left than the best on this difficulty replaces it.</summary>
    public Outcome AddWin(int level, Difficulty difficulty, float seconds, float healthLeft, bool firstWin)
    {
        ArgumentNullException.ThrowIfNull(difficulty);
        healthLeft = Math.Clamp(healthLeft, 0f, 1f);
        var record = Of(level, difficulty);
        if (record is null)
        {
            levels.Add(new LevelRecord { level = level, difficulty = difficulty.Id, fastestSeconds = seconds, mostHealthLeft = healthLeft, firstWin = firstWin });
            return new Outcome(true, false, false);
        }

        var faster = seconds < record.fastestSeconds;
        var healthier = healthLeft > record.mostHealthLeft;
        record.fastestSeconds = faster ? seconds : record.fastestSeconds;
        record.mostHealthLeft = healthier ? healthLeft : record.mostHealthLeft;
        record.firstWin |= firstWin;
        return new Outcome(false, faster, healthier);
    }

    /// <summary>Counts an endless run that ended: a higher round or score than the best on this difficulty replaces it.</summary>
    public EndlessOutcome AddEndless(Difficulty difficulty, int round, int score)
    {
        ArgumentNullException.ThrowIfNull(difficulty);
        var record = OfEndless(difficulty);
        if (record is null)
        {
            endless.Add(new EndlessRecord { difficulty = difficulty.Id, bestRound = round, bestScore = score });
            return new EndlessOutcome(true, false, false);
        }

        var higherRound = round > record.bestRound;
        var higherScore = score > record.bestScore;
        record.bestRound = Math.Max(record.bestRound, round);
        record.bestScore = Math.Max(record.bestScore, score);
        return new EndlessOutcome(false, higherRound, higherScore);
    }

    /// <summary>Drops what no battle could have written (hand edits): unknown levels, times that are no time; health within 0..1.</summary>
    private BattleRecords Playable()
    {
        levels = (levels ?? new()).Where(r => r is not null && r.level is >= 1 and < EndlessLevel && float.IsFinite(r.fastestSeconds) && r.fastestSeconds >= 0f && float.IsFinite(r.mostHealthLeft)).ToList();
        foreach (var r in levels)
        {
            r.mostHealthLeft = Math.Clamp(r.mostHealthLeft, 0f, 1f);
        }

        endless = (endless ?? new()).Where(r => r is not null && r.bestRound >= 0 && r.bestScore >= 0).ToList();
        return this;
    }
}
