namespace Korvane.Game.Sound;

/// <summary>
/// Two synth buffers, left and right, that mono buses are placed into at a pan: how a loop gets its width.
/// Each ear has its own room, with slightly different line lengths, so the tails come from all around.
/// </summary>
public sealed class StereoMix
{
    // Samples (at 44.1 kHz) the right room's lines are longer than the left's: enough to tell the two tails apart.
    private const int RoomSpread = 23;

    public StereoMix(int sampleRate, float seconds, uint noiseSeed, bool loop)
    {
        Left = new Synth(sampleRate, seconds, noiseSeed, loop);
        Right = new Synth(sampleRate, seconds, noiseSeed ^ 0x9E3779B9u, loop);
        SampleRate = sampleRate;
        Seconds = seconds;
        Looping = loop;
    }

    public Synth Left { get; }

    public Synth Right { get; }

    public int SampleRate { get; }

    public float Seconds { get; }

    public bool Looping { get; }

    /// <summary>A fresh mono bus as long as the mix, to draw one instrument into before it is placed.</summary>
    public Synth Bus(uint noiseSeed) => new(SampleRate, Seconds, noiseSeed, Looping);

    /// <summary>Places a mono bus at pan (-1 left .. 1 right) with equal power, so a voice keeps its loudness wherever it stands.</summary>
    public StereoMix Place(Synth bus, float pan, float gain = 1f)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        Left.Add(bus, gain * MathF.Cos(angle) * MathF.Sqrt(2f));
        Right.Add(bus, gain * MathF.Sin(angle) * MathF.Sqrt(2f));
        return this;
    }

    /// <summary>The same room on both sides, each ear with its own line lengths.</summary>
    public StereoMix Room(float mix, float decay = 0.8f, float damping = 0.35f)
    {
        Left.Room(mix, decay, damping);
        Right.Room(mix, decay, damping, RoomSpread);
        return this;
    }

    /// <summary>Adds another stereo mix of the same length, side by side.</summary>
    public StereoMix Add(StereoMix other, float gain = 1f)
    {
        Left.Add(other.Left, gain);
        Right.Add(other.Right, gain);
        return this;
    }
}
