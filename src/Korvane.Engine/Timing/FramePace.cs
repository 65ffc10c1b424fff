namespace Korvane.Engine;

/// <summary>
/// Runs the world on the fixed step at a whole multiple of real time, or holds it still: for a battle played
/// by the game itself, whose decisions must be the same whether it is watched at one, two or four times the
/// speed. Each host step of the world becomes as many fixed frames as the real time it covers (times the
/// speed) holds, at most <see cref="MostFramesPerStep"/>; a step that covers less than one, or any step
/// while held, runs one frame of no length, so input is still read and the picture still drawn.
/// </summary>
public sealed class FramePace
{
    /// <summary>The length of every frame that moves time.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Frames one host step may run: a stalled window catches up this far and drops the rest.</summary>
    public const int MostFramesPerStep = 8;

    private int speed = 1;
    private double owed;

    /// <summary>Fixed frames per fixed step of real time: 1, 2 or 4 (any whole number from 1).</summary>
    public int Speed
    {
        get => speed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            speed = value;
        }
    }

    /// <summary>Time stands still: every step runs one frame of no length.</summary>
    public bool Held { get; set; }

    /// <summary>The frame running now has no length (the pace is held, or the step was too short for a whole one).</summary>
    public bool StillFrame { get; internal set; }

    /// <summary>Whole fixed frames owed for this much real time; 0 runs a still frame.</summary>
    internal int FramesFor(float realDeltaSeconds)
    {
        if (Held || realDeltaSeconds <= 0f)
        {
            return 0;
        }

        owed += Math.Min(realDeltaSeconds, GameClock.MaxDeltaTime) * speed;
        var frames = (int)Math.Floor((owed / FixedStep) + 1e-6);
        if (frames > MostFramesPerStep)
        {
            // Behind by more than a step can run: what is left is let go rather than carried on.
            owed = 0;
            return MostFramesPerStep;
        }

        owed = Math.Max(0, owed - (frames * (double)FixedStep));
        return frames;
    }
}
