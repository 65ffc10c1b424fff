namespace Korvane.Engine.Tests;

/// <summary>A clip fed to a voice a chunk at a time from its store, as a theme plays from the cache.</summary>
public sealed class StreamFeederTests
{
    private const int Rate = 1000;

    // At 1000 Hz a chunk is 150 stereo frames, 600 bytes.
    private const int ChunkBytes = 600;

    [Theory]
    [InlineData(1000)] // ends inside a chunk
    [InlineData(150)] // exactly one chunk
    [InlineData(40)] // shorter than a chunk: wraps several times inside one
    public void ALoopedClipStreamsItsExactBytesOverAndOverWithNoGapAtTheWrap(int frames)
    {
        var pcm = MemoryStore.Pattern(frames);
        using var feeder = new StreamFeeder(Streamed(pcm, out _), loop: true);
        var sink = Play(feeder, chunks: 30);

        Assert.Equal(ChunkBytes, feeder.ChunkBytes);
        Assert.True(sink.Length >= 30 * ChunkBytes && sink.Length % ChunkBytes == 0, $"{sink.Length} bytes streamed");
        for (var at = 0; at < sink.Length; at += pcm.Length)
        {
            var part = Math.Min(pcm.Length, sink.Length - at);
            Assert.True(sink.Received.Slice(at, part).SequenceEqual(pcm.AsSpan(0, part)), $"the stream strays from the clip at byte {at}");
        }

        Assert.False(feeder.Ended);
    }

    [Fact]
    public void AClipPlayedOnceEndsWithItsLastSample()
    {
        var pcm = MemoryStore.Pattern(1000);
        using var feeder = new StreamFeeder(Streamed(pcm, out _), loop: false);
        var sink = Play(feeder, chunks: 20);

        Assert.True(sink.Received.SequenceEqual(pcm));
        Assert.Equal(7, sink.Submits);
        Assert.True(feeder.Ended);
    }

    [Fact]
    public void TwoLayersOfOneShapeAreHandedTheSameChunksInTheSameFrames()
    {
        using var first = new StreamFeeder(Streamed(MemoryStore.Pattern(1000), out _), loop: true);
        using var second = new StreamFeeder(Streamed(MemoryStore.Pattern(700), out _), loop: true);
        var (a, b) = (new RecordingSink(64 * ChunkBytes), new RecordingSink(64 * ChunkBytes));
        for (var frame = 0; frame < 40; frame++)
        {
            WaitUntil(() => first.Primed && second.Primed);
            first.Pump(a);
            second.Pump(b);
            Assert.Equal((a.Submits, a.Length), (b.Submits, b.Length));
            Assert.InRange(a.Queued, 1, StreamFeeder.QueueDepth);

            // The device plays a chunk every other frame, so the queue fills to its depth and stays there.
            if (frame % 2 == 1)
            {
                a.PlayOne();
                b.PlayOne();
            }
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AStreamWhoseCopyCannotBeOpenedWaitsForTheWholeSamplesAndStartsAtTheBeginning(bool gone, bool throws)
    {
        var pcm = MemoryStore.Pattern(1000);
        var clip = Streamed(pcm, out var store);
        (store.Gone, store.OpenThrows) = (gone, throws);
        store.WholeAllowed.Reset();
        using var feeder = new StreamFeeder(clip, loop: true);
        WaitUntil(() => store.WholeReads == 1);
        Assert.False(feeder.Primed);
        var sink = new RecordingSink(ChunkBytes * 4);
        feeder.Pump(sink);
        Assert.Equal(0, sink.Length);

        store.WholeAllowed.Set();
        WaitUntil(() => feeder.Primed);
        feeder.Pump(sink);
        Assert.True(sink.Received.SequenceEqual(pcm.AsSpan(0, sink.Length)));
        Assert.True(feeder.FellBack);
    }

    [Fact]
    public void AReadThatFailsMidPlayGoesOnInStepWithSilenceUntilTheWholeSamplesComeThenPlaysThemInPlace()
    {
        var pcm = MemoryStore.Pattern(1000);
        var clip = Streamed(pcm, out var store);
        store.FailAfterReads = 5;
        store.WholeAllowed.Reset();
        using var feeder = new StreamFeeder(clip, loop: true);
        var sink = new RecordingSink(2002 * ChunkBytes);
        for (var chunk = 0; sink.Submits < 60 || sink.Received[^2..].SequenceEqual(new byte[2]); chunk++)
        {
            if (chunk == 12)
            {
                // Let go, and waited for, rather than pumped past: on a busy machine the pool may take longer
                // than any count of chunks to hand them over.
                store.WholeAllowed.Set();
                WaitUntil(() => store.WholeReturned == 1);
            }

            // The whole samples come on the thread pool whenever they are ready; meanwhile silence goes on.
            Assert.True(sink.Submits < 2000, "the clip never came back");
            WaitUntil(() => feeder.Primed);
            feeder.Pump(sink);
            sink.PlayOut();
        }

        // Every sample is the clip's at its place in the loop, or silence; the silence is one run, and the
        // clip plays again after it.
        var samples = sink.Received;
        var runs = 0;
        for (var at = 0; at < samples.Length; at += 2)
        {
            var silent = samples[at] == 0 && samples[at + 1] == 0;
            Assert.True(silent || samples.Slice(at, 2).SequenceEqual(pcm.AsSpan(at % pcm.Length, 2)), $"byte {at} is out of place");
            if (silent && (at == 0 || samples[at - 1] != 0 || samples[at - 2] != 0))
            {
                runs++;
            }
        }

        Assert.Equal(1, runs);
        Assert.Equal((1, 1, 0), (store.Opens, store.WholeReads, store.OpenReaders));
    }

    [Fact]
    public void OnceRunningTheFeedingReusesItsBuffersAndAllocatesNothingOnTheGameThread()
    {
        using var feeder = new StreamFeeder(Streamed(MemoryStore.Pattern(1000), out _), loop: true);
        var sink = new RecordingSink(402 * ChunkBytes);
        Play(feeder, sink, chunks: 10);

        long allocated = 0;
        while (sink.Submits < 400)
        {
            WaitPrimed(feeder);
            var before = GC.GetAllocatedBytesForCurrentThread();
            feeder.Pump(sink);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            sink.PlayOut();
        }

        Assert.Equal(0, allocated);
        Assert.Equal(StreamFeeder.ReadAhead, sink.Buffers.Count);
    }

    [Fact]
    public void DisposingTheFeederClosesTheCopyItHeldOpen()
    {
        var clip = Streamed(MemoryStore.Pattern(1000), out var store);
        var feeder = new StreamFeeder(clip, loop: true);
        Play(feeder, chunks: 5);
        Assert.Equal(1, store.OpenReaders);

        feeder.Dispose();
        Assert.Equal(0, store.OpenReaders);
        var reads = store.Reads;
        feeder.Pump(new RecordingSink(ChunkBytes * 4));
        Assert.Equal(reads, store.Reads);
    }

    [Fact]
    public void AClipHeldInMemoryStreamsFromItsOwnSamples()
    {
        var pcm = MemoryStore.Pattern(400);
        using var feeder = new StreamFeeder(SoundClip.FromPcm16("HELD", pcm.ToArray(), Rate, 2), loop: false);
        Assert.True(Play(feeder, chunks: 5).Received.SequenceEqual(pcm));
    }

    private static SoundClip Streamed(byte[] pcm, out MemoryStore store)
    {
        store = new MemoryStore(pcm);
        return SoundClip.FromStore("THEME", pcm.Length / 2, Rate, 2, store);
    }

    private static RecordingSink Play(StreamFeeder feeder, int chunks) => Play(feeder, new RecordingSink((chunks + StreamFeeder.ReadAhead) * ChunkBytes), chunks);

    /// <summary>Frames of a device that plays out whatever it holds between them, until chunks have gone to it or the clip ended.</summary>
    private static RecordingSink Play(StreamFeeder feeder, RecordingSink sink, int chunks)
    {
        var goal = sink.Submits + chunks;
        while (sink.Submits < goal && !feeder.Ended)
        {
            WaitUntil(() => feeder.Primed);
            feeder.Pump(sink);
            sink.PlayOut();
        }

        return sink;
    }

    // Spins without a closure, so the allocation count around Pump sees only the feeder.
    private static void WaitPrimed(StreamFeeder feeder)
    {
        var deadline = Environment.TickCount64 + 30_000;
        while (!feeder.Primed)
        {
            Assert.True(Environment.TickCount64 < deadline, "the read-ahead never filled");
            Thread.Yield();
        }
    }

    private static void WaitUntil(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(30)), "the read-ahead never got there");
}
