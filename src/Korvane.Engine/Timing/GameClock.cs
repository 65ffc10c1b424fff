namespace Korvane.Engine;

/// <summary>The one source of time for engine and game: frame time, real time and the game-time scale.</summary>
public sealed class GameClock
{
    /// <summary>Longest frame that game time will accept; a stall beyond it is taken as this much, so one hitch cannot teleport the game.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Game seconds of the current frame (real frame time times the scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, unaffected by the scale.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>
    /// Game seconds since the world started. Double, because it only grows: a float sum of 1/60 s steps drifts
    /// by percents within days of play and stops moving at all at 2^19 s.
    /// </summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started (double, like <see cref="Time"/>).</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>1 while the game runs, 0 while it is halted by a pause or an overlay.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    internal void BeginFrame(float realDeltaSeconds)
    {
        var real = realDeltaSeconds < 0f ? 0f : realDeltaSeconds;
        if (real > MaxDeltaTime)
        {
            real = MaxDeltaTime;
        }

        FrameCount++;
        RealDeltaTime = real;
        RealTime += real;
        DeltaTime = real * timeScale;
        Time += DeltaTime;
    }
}
