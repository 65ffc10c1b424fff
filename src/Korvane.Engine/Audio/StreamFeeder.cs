namespace Korvane.Engine;

/// <summary>
/// Plays a clip as a stream: reads it from its store a chunk at a time on the thread pool, a few chunks ahead,
/// and hands the chunks to a voice's sink on the game thread, so neither memory nor the device ever holds
/// more than about a second of it. A looped clip wraps to its start inside a chunk, so the loop is as seamless
/// as the clip's own samples. A copy that cannot be opened, or whose read fails mid-play, has the clip read
/// whole from its store instead (which makes it again if need be): at the start the stream waits for it, and
/// mid-play it goes on with silence until it comes, so a layer keeps its place beside the clips it plays with.
/// The sink is fed only from Pump, which never touches the disk and allocates nothing; the chunk buffers are
/// the same few all stream long.
/// </summary>
public sealed class StreamFeeder : IThreadPoolWorkItem, IDisposable
{
    /// <summary>Length of one chunk: the unit of every read and of every hand-over to the sink.</summary>
    public const float ChunkSeconds = 0.15f;

    /// <summary>
    /// Chunks Pump keeps in the sink: 0.6 s, so a frame that takes a scene load (about 300 ms) still finds
    /// sound queued, with the read-ahead's chunks waiting in memory to go in after it.
    /// </summary>
    public const int QueueDepth = 4;

    /// <summary>Chunks read ahead and waiting in memory for the sink.</summary>
    public const int ReadAhead = 2;

    private readonly SoundClip clip;
    private readonly bool loop;
    private readonly byte[][] slots;
    private readonly int[] counts;
    private readonly long totalBytes;
    private readonly object gate = new();

    // Chunks the reader has put in slots, and chunks Pump has handed on: the reader writes one, Pump the other.
    private long filled;
    private long taken;
    private int working;
    private bool finished;
    private bool disposed;

    // The reader's own state, touched only under gate.
    private bool opened;
    private IPcmReader? reader;
    private byte[]? whole;
    private Task<byte[]>? readingWhole;
    private long position;

    /// <summary>Begins reading the clip ahead at once, on the thread pool.</summary>
    public StreamFeeder(SoundClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        this.clip = clip;
        this.loop = loop;
        totalBytes = (long)clip.SampleCount * sizeof(short);
        ChunkBytes = Math.Max(1, (int)MathF.Round(clip.SampleRate * ChunkSeconds)) * clip.Channels * sizeof(short);
        slots = new byte[ReadAhead][];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = new byte[ChunkBytes];
        }

        counts = new int[ReadAhead];
        finished = totalBytes == 0;
        Kick();
    }

    /// <summary>Whether the clip wraps to its start at its end, or plays once.</summary>
    public bool Loop => loop;

    /// <summary>Bytes in a whole chunk: the same for every clip of one rate and channel count, so layers go in step.</summary>
    public int ChunkBytes { get; }

    /// <summary>Whether the read-ahead is full, so a voice started now has its first chunks at once.</summary>
    public bool Primed => Volatile.Read(ref finished) || Volatile.Read(ref filled) - Volatile.Read(ref taken) >= slots.Length;

    /// <summary>Whether a clip played once has handed its last chunk to the sink (a looped one never has).</summary>
    public bool Ended => Volatile.Read(ref finished) && Volatile.Read(ref taken) == Volatile.Read(ref filled);

    /// <summary>Whether the stream went over to the whole samples because its copy could not be opened or read.</summary>
    public bool FellBack => Volatile.Read(ref readingWhole) is not null;

    /// <summary>
    /// On the game thread: hands the sink the chunks read so far, until it holds QueueDepth, and has the reader
    /// fill the slots they leave. Reads nothing from the disk and allocates nothing.
    /// </summary>
    public void Pump(IPcmSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        while (sink.Queued < QueueDepth)
        {
            var next = taken;
            if (next >= Volatile.Read(ref filled))
            {
                break;
            }

            var slot = (int)(next % slots.Length);
            sink.Submit(slots[slot], counts[slot]);
            Volatile.Write(ref taken, next + 1);
        }

        Kick();
    }

    /// <summary>Stops the reading and closes the copy; a chunk being read is finished first.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            reader?.Dispose();
            reader = null;
            whole = null;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            if (!FillOne())
            {
                Volatile.Write(ref working, 0);

                // A slot freed (or the whole samples come) between the last look and the flag going down.
                if (!CanFill() || Interlocked.CompareExchange(ref working, 1, 0) != 0)
                {
                    return;
                }
            }
        }
    }

    private void Kick()
    {
        if (CanFill() && Interlocked.CompareExchange(ref working, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    private bool CanFill() =>
        !Volatile.Read(ref disposed) && !Volatile.Read(ref finished) && Volatile.Read(ref filled) - Volatile.Read(ref taken) < slots.Length
        && !(Volatile.Read(ref filled) == 0 && Volatile.Read(ref readingWhole) is { IsCompletedSuccessfully: false });

    /// <summary>Reads the next chunk into its slot; false when there is no room, or nothing to read until the whole samples come.</summary>
    private bool FillOne()
    {
        lock (gate)
        {
            var next = filled;
            if (disposed || finished || next - Volatile.Read(ref taken) >= slots.Length)
            {
                return false;
            }

            if (!opened)
            {
                opened = true;
                try
                {
                    if (clip.CanStream)
                    {
                        reader = clip.OpenStream();
                    }
                    else
                    {
                        whole = clip.ReadWhole();
                    }
                }
                catch (Exception)
                {
                    // Whatever the store did wrong, the stream reads the samples whole instead; the game goes on.
                    reader = null;
                }

                if (reader is null && whole is null)
                {
                    ReadWholeInstead();
                }
            }

            if (reader is null && whole is null && readingWhole is { IsCompletedSuccessfully: true } done)
            {
                whole = done.Result;
            }

            // Before the first chunk the stream waits for the samples, so the clip begins at its beginning.
            if (reader is null && whole is null && next == 0)
            {
                return false;
            }

            var slot = slots[next % slots.Length];
            var wanted = loop ? slot.Length : (int)Math.Min(slot.Length, totalBytes - position);
            for (var at = 0; at < wanted;)
            {
                var part = (int)Math.Min(wanted - at, totalBytes - position);
                Read(slot.AsSpan(at, part));
                at += part;
                position += part;
                if (position == totalBytes)
                {
                    position = 0;
                    if (!loop)
                    {
                        Volatile.Write(ref finished, true);
                    }
                }
            }

            counts[next % slots.Length] = wanted;
            Volatile.Write(ref filled, next + 1);
            return true;
        }
    }

    /// <summary>The samples at position, from the copy, the whole samples, or silence while those are on their way.</summary>
    private void Read(Span<byte> into)
    {
        if (reader is not null)
        {
            try
            {
                reader.ReadAt(position, into);
                return;
            }
            catch (Exception)
            {
                // A read that fails must not take the game down from the thread pool: the samples come whole instead.
                reader.Dispose();
                reader = null;
                ReadWholeInstead();
            }
        }

        if (whole is not null)
        {
            whole.AsSpan((int)position, into.Length).CopyTo(into);
        }
        else
        {
            into.Clear();
        }
    }

    private void ReadWholeInstead()
    {
        var task = Task.Run(clip.ReadWhole);
        Volatile.Write(ref readingWhole, task);
        task.ContinueWith(_ => Kick(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
