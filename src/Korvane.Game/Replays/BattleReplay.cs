using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Replays;

/// <summary>How a recorded battle ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>The player left before an end panel came (the pause menu's way home, a restart, the window closed).</summary>
    Left,
    Victory,
    Defeat,
    EndlessOver,
    TrainingOver,
}

/// <summary>What a battle came to: its end, its frames, its game time and the turret's health left (0 to 1).</summary>
public sealed record ReplayResult(ReplayOutcome Outcome, int Frames, double GameSeconds, float HealthLeft)
{
    /// <summary>One line for the console and the log, in English.</summary>
    public string Describe() =>
        $"{OutcomeWord(Outcome)} after {GameSeconds.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)} s of battle " +
        $"({Frames} frames), health left {(HealthLeft * 100f).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)} %";

    public static string OutcomeWord(ReplayOutcome outcome) => outcome switch
    {
        ReplayOutcome.Victory => "won",
        ReplayOutcome.Defeat => "lost",
        ReplayOutcome.EndlessOver => "endless mode over",
        ReplayOutcome.TrainingOver => "training over",
        _ => "left",
    };
}

/// <summary>One recorded frame: the real frame time the window gave, whether it had the focus, and what came in before it.</summary>
public readonly record struct ReplayFrame(float Delta, bool Focus, InputRecord[] Records);

/// <summary>
/// One battle as played: everything the battle reads that is not the game's own code. The seed and the
/// samples drawn before it, the time scale, the save as it was at the start (the progress record and every
/// preference: the aim settings, the lesson flags), the input queue and the pointers as the battle found
/// them, and every frame's time and input. Played again through the same queue with the same frame times,
/// the battle comes out the same.
/// </summary>
public sealed class BattleReplay
{
    public int Level { get; init; }

    public int Seed { get; init; }

    public long Draws { get; init; }

    public float TimeScale { get; init; } = 1f;

    /// <summary>The live progress record at the start, as the game stores it.</summary>
    public string Progress { get; init; } = string.Empty;

    public PreferenceEntries Prefs { get; init; } = new(
        new Dictionary<string, string>(), new Dictionary<string, int>(), new Dictionary<string, float>());

    public InputQueueState Input { get; init; } = new([], default, InputDevice.Pointer, []);

    public IReadOnlyList<(int Id, Vector2 Position, bool Pressed)> Pointers { get; init; } = [];

    public List<ReplayFrame> Frames { get; init; } = new();

    public ReplayResult Result { get; set; } = new(ReplayOutcome.Left, 0, 0, 0f);
}
