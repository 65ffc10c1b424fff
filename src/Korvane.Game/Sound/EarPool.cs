namespace Korvane.Game.Sound;

/// <summary>
/// The full-length buffers of one loop's making, lent to its buses, ears and rooms and taken back as soon as
/// what was drawn into them is placed, so a minute of music is drawn through a handful of buffers instead of
/// one per instrument. A buffer holds its floats as bytes, four a sample: the left ear of a finished stereo
/// loop is exactly as long as the loop's 16-bit PCM, which is quantised into it in place.
/// </summary>
internal sealed class EarPool(int frames)
{
    private readonly Stack<byte[]> free = new();

    /// <summary>Samples in every buffer of the pool.</summary>
    public int Frames { get; } = frames;

    /// <summary>A buffer of silence: one given back before, cleared, or a new one.</summary>
    public byte[] Rent()
    {
        lock (free)
        {
            if (free.TryPop(out var kept))
            {
                Array.Clear(kept);
                return kept;
            }
        }

        return new byte[Frames * sizeof(float)];
    }

    /// <summary>Takes a buffer back to lend again; one of another length is left to the collector.</summary>
    public void Return(byte[]? buffer)
    {
        if (buffer is null || buffer.Length != Frames * sizeof(float))
        {
            return;
        }

        lock (free)
        {
            free.Push(buffer);
        }
    }
}
