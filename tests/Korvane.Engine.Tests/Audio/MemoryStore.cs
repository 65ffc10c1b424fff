namespace Korvane.Engine.Tests;

/// <summary>
/// A clip store over bytes in memory that counts what is asked of it and can be made to fail: at open, after
/// some reads, or with whole samples that arrive only when the test lets them.
/// </summary>
internal sealed class MemoryStore(byte[] samples) : IClipStore
{
    private readonly byte[] pcm = samples;

    private int opens;
    private int reads;
    private int wholeReads;
    private int openReaders;

    /// <summary>Open gives no reader (the copy is gone).</summary>
    public bool Gone { get; set; }

    /// <summary>Open throws, as a disk that fails under the header would.</summary>
    public bool OpenThrows { get; set; }

    /// <summary>Reads after this many fail with an IOException, as a disk gone bad mid-play.</summary>
    public int FailAfterReads { get; set; } = int.MaxValue;

    /// <summary>ReadAll waits for this before it answers, as a theme being made again takes its time.</summary>
    public ManualResetEventSlim WholeAllowed { get; } = new(initialState: true);

    public int Opens => Volatile.Read(ref opens);

    public int Reads => Volatile.Read(ref reads);

    public int WholeReads => Volatile.Read(ref wholeReads);

    private int wholeReturned;

    /// <summary>Readers opened and not yet disposed.</summary>
    public int OpenReaders => Volatile.Read(ref openReaders);

    public IPcmReader? Open()
    {
        Interlocked.Increment(ref opens);
        if (OpenThrows)
        {
            throw new IOException("the header could not be read");
        }

        if (Gone)
        {
            return null;
        }

        Interlocked.Increment(ref openReaders);
        return new Reader(this);
    }

    public byte[] ReadAll()
    {
        Interlocked.Increment(ref wholeReads);
        WholeAllowed.Wait(TimeSpan.FromSeconds(30));
        var whole = pcm.ToArray();
        Interlocked.Increment(ref wholeReturned);
        return whole;
    }

    /// <summary>Whole reads that have handed their samples back (the feeder's task ends just after).</summary>
    public int WholeReturned => Volatile.Read(ref wholeReturned);

    /// <summary>Stereo samples at a rate of 1000 Hz whose values differ and are never 0, so a lost, shifted or silenced sample shows.</summary>
    public static byte[] Pattern(int frames)
    {
        var bytes = new byte[frames * 4];
        for (var i = 0; i < frames * 2; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 2), (short)(1 + ((i * 37) % 30000)));
        }

        return bytes;
    }

    private sealed class Reader(MemoryStore store) : IPcmReader
    {
        private bool disposed;

        public void ReadAt(long offset, Span<byte> buffer)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (Interlocked.Increment(ref store.reads) > store.FailAfterReads)
            {
                throw new IOException("the disk went bad");
            }

            store.pcm.AsSpan((int)offset, buffer.Length).CopyTo(buffer);
        }

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                Interlocked.Decrement(ref store.openReaders);
            }
        }
    }
}

/// <summary>
/// A voice's queue as a test sees it: it keeps every byte handed to it in order and the buffers they came in,
/// and plays out only when told to.
/// </summary>
internal sealed class RecordingSink(int capacity) : IPcmSink
{
    private readonly byte[] received = new byte[capacity];

    public int Queued { get; private set; }

    public int Length { get; private set; }

    public int Submits { get; private set; }

    public HashSet<byte[]> Buffers { get; } = new(ReferenceEqualityComparer.Instance);

    public ReadOnlySpan<byte> Received => received.AsSpan(0, Length);

    public void Submit(byte[] buffer, int count)
    {
        Buffers.Add(buffer);
        buffer.AsSpan(0, count).CopyTo(received.AsSpan(Length));
        Length += count;
        Submits++;
        Queued++;
    }

    /// <summary>The device plays out every chunk it holds.</summary>
    public void PlayOut() => Queued = 0;

    /// <summary>The device plays out its oldest chunk.</summary>
    public void PlayOne() => Queued = Math.Max(0, Queued - 1);
}
