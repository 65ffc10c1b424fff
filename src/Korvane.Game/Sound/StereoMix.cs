using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Korvane.Engine;

namespace Korvane.Game.Sound;

/// <summary>
/// Two synth buffers, left and right, that mono buses are placed into at a pan: how a loop gets its width.
/// Each ear has its own room, with slightly different line lengths, so the tails come from all around.
/// The buffers of a mix, its buses and the mixes made beside it (rooms, a second layer) come from one pool:
/// a bus gives its buffer back once it is placed, and a mix added into another gives back both of its ears.
/// </summary>
public sealed class StereoMix
{
    // Samples (at 44.1 kHz) the right room's lines are longer than the left's: enough to tell the two tails apart.
    private const int RoomSpread = 23;

    private readonly EarPool pool;
    private readonly uint leftSeed;
    private readonly uint rightSeed;
    private Synth? left;
    private Synth? right;

    // A room drawn one ear at a time keeps only that ear (0 left, 1 right); -1 keeps both.
    private int only = -1;

    public StereoMix(int sampleRate, float seconds, uint noiseSeed, bool loop)
        : this(new EarPool(Synth.FramesOf(sampleRate, seconds)), sampleRate, seconds, noiseSeed, loop)
    {
    }

    private StereoMix(EarPool pool, int sampleRate, float seconds, uint noiseSeed, bool loop)
    {
        this.pool = pool;
        leftSeed = noiseSeed;
        rightSeed = noiseSeed ^ 0x9E3779B9u;
        SampleRate = sampleRate;
        Seconds = seconds;
        Looping = loop;
    }

    // An ear is taken from the pool when it is first drawn into (or a bus placed into an empty mix becomes it).
    public Synth Left => left ??= new Synth(pool.Rent(), SampleRate, leftSeed, Looping);

    public Synth Right => right ??= new Synth(pool.Rent(), SampleRate, rightSeed, Looping);

    public int SampleRate { get; }

    public float Seconds { get; }

    public bool Looping { get; }

    /// <summary>A fresh mono bus as long as the mix, to draw one instrument into before it is placed (which gives its buffer back).</summary>
    public Synth Bus(uint noiseSeed) => new(pool.Rent(), SampleRate, noiseSeed, Looping);

    /// <summary>Another mix as long as this one that borrows from the same buffers: a room, or a second layer.</summary>
    public StereoMix Beside(uint noiseSeed) => new(pool, SampleRate, Seconds, noiseSeed, Looping);

    /// <summary>
    /// Places a mono bus at pan (-1 left .. 1 right) with equal power, so a voice keeps its loudness wherever
    /// it stands; the bus is spent. Into an empty mix the bus becomes the left ear, scaled where it lies, and
    /// only the right ear needs a buffer of its own.
    /// </summary>
    public StereoMix Place(Synth bus, float pan, float gain = 1f)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        var toLeft = gain * MathF.Cos(angle) * MathF.Sqrt(2f);
        var toRight = gain * MathF.Sin(angle) * MathF.Sqrt(2f);
        if (only >= 0)
        {
            PlaceOne(bus, only == 0 ? toLeft : toRight);
            return this;
        }

        if (left is null && right is null && bus.Length == pool.Frames && bus.Surrender() is { } taken)
        {
            var ear = new Synth(taken, SampleRate, leftSeed, Looping);
            var samples = ear.Samples;
            var other = Right.Samples;

            // As an empty ear adds a bus in: silence plus the placed sample.
            for (var i = 0; i < samples.Length; i++)
            {
                other[i] = 0f + (toRight * samples[i]);
                samples[i] = 0f + (toLeft * samples[i]);
            }

            left = ear;
            return this;
        }

        Left.Add(bus, toLeft);
        Right.Add(bus, toRight);
        pool.Return(bus.Surrender());
        return this;
    }

    /// <summary>
    /// Adds a room: what draw places into the mix it is handed, through the room on both sides and
    /// added in. The room is drawn twice, one ear at a time, so only one of its ears and one bus are
    /// ever held beside this mix; draw must place the same voices both times.
    /// </summary>
    public StereoMix AddRoom(uint noiseSeed, Action<StereoMix> draw, float mix, float decay = 0.8f, float damping = 0.35f)
    {
        for (var side = 0; side < 2; side++)
        {
            var room = new StereoMix(pool, SampleRate, Seconds, noiseSeed, Looping) { only = side };
            draw(room);
            if (side == 0)
            {
                Left.Add(room.Left.Room(mix, decay, damping), 1f);
            }
            else
            {
                Right.Add(room.Right.Room(mix, decay, damping, RoomSpread), 1f);
            }

            room.Spend();
        }

        return this;
    }


    /// <summary>
    /// The mix (mastered, in -1..1) as a stereo clip of 16-bit samples, quantised into the left ear's own
    /// buffer: a frame's two samples take the four bytes its left float held. The mix is spent.
    /// </summary>
    internal SoundClip ToClip(string name)
    {
        var l = Left.Samples;
        var r = Right.Samples;
        var bytes = MemoryMarshal.AsBytes(l);
        for (var i = 0; i < l.Length; i++)
        {
            // Both floats are read before the frame's bytes overwrite the left one.
            var (a, b) = (SoundClip.Quantise(l[i]), SoundClip.Quantise(r[i]));
            BinaryPrimitives.WriteInt16LittleEndian(bytes[(4 * i)..], a);
            BinaryPrimitives.WriteInt16LittleEndian(bytes[((4 * i) + 2)..], b);
        }

        var pcm = left!.Surrender()!;
        left = null;
        pool.Return(right!.Surrender());
        right = null;
        return SoundClip.FromPcm16(name, pcm, SampleRate, 2);
    }

    /// <summary>A full-length scratch buffer from the mix's pool (see GiveBack), for a gain curve over the loop.</summary>
    internal byte[] Scratch() => pool.Rent();

    internal void GiveBack(byte[] scratch) => pool.Return(scratch);

    // Into the one ear a room drawn ear by ear keeps; into an empty one the bus becomes it, scaled where it lies.
    private void PlaceOne(Synth bus, float toEar)
    {
        var kept = only == 0 ? left : right;
        if (kept is null && bus.Length == pool.Frames && bus.Surrender() is { } taken)
        {
            var ear = new Synth(taken, SampleRate, only == 0 ? leftSeed : rightSeed, Looping);
            var samples = ear.Samples;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = 0f + (toEar * samples[i]);
            }

            (left, right) = only == 0 ? (ear, right) : (left, ear);
            return;
        }

        (only == 0 ? Left : Right).Add(bus, toEar);
        pool.Return(bus.Surrender());
    }

    private void Spend()
    {
        pool.Return(left?.Surrender());
        pool.Return(right?.Surrender());
        (left, right) = (null, null);
    }
}
