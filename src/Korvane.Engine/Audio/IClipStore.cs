namespace Korvane.Engine;

/// <summary>
/// Where a clip's samples are kept outside memory (a cache file), for a clip too long to hold all run: opened
/// for a stream while it plays, or read whole in the rare case a stream cannot be had.
/// </summary>
public interface IClipStore
{
    /// <summary>
    /// The samples opened for reading a chunk at a time, or null when the copy is gone or is no longer this clip
    /// (cut short, another shape). Reads only the copy's header; the reader keeps the copy open for its life.
    /// </summary>
    IPcmReader? Open();

    /// <summary>
    /// Every sample as 16-bit little-endian PCM: from the copy when it is whole, else the clip made again (and
    /// kept again). Slow: never on the game thread.
    /// </summary>
    byte[] ReadAll();
}

/// <summary>A clip's samples held open where they are kept, read at any position.</summary>
public interface IPcmReader : IDisposable
{
    /// <summary>
    /// Fills buffer with the samples' bytes from byte offset on; throws (an IOException, EndOfStreamException
    /// among them) when they cannot be read whole.
    /// </summary>
    void ReadAt(long offset, Span<byte> buffer);
}

/// <summary>What a stream's chunks are handed to: the device's queue of one voice, or a fake in tests.</summary>
public interface IPcmSink
{
    /// <summary>Chunks handed over and not yet played out.</summary>
    int Queued { get; }

    /// <summary>Hands over the first count bytes of buffer, which the sink copies before it returns: the buffer is reused.</summary>
    void Submit(byte[] buffer, int count);
}
