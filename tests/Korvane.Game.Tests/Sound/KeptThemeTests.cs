using Korvane.Engine;
using Korvane.Game.Caching;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tests.Battle;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Sound;

/// <summary>
/// The themes on a launch whose sound cache holds them, played through the frame loop: they stream from their
/// copies, both battle layers in step, with the bytes they were made with, across the loop; a copy lost or
/// spoilt has its theme made again, and the game never sees an exception.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class KeptThemeTests : IClassFixture<KeptThemeTests.MadeMusic>, IDisposable
{
    private readonly MadeMusic made;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-themes-" + Guid.NewGuid().ToString("N"));
    private readonly BlobCache cache;
    private readonly StreamingBackend audio;

    // The libraries whose battles played: their later clips (the boss's call) are still being made and kept
    // after the battle's test is over, and the folder must not be taken from under those writes.
    private readonly List<SoundLibrary> libraries = new();

    public KeptThemeTests(MadeMusic made)
    {
        this.made = made;
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(made.Folder))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        cache = new BlobCache(folder);
        GameCache.Use(cache);
        audio = new StreamingBackend(made.Pcm);
    }

    public enum Loss
    {
        None,
        Missing,
        CutShort,
        OtherShape,
    }

    public enum Change
    {
        CutUnderIt,
        Removed,
        Rewritten,
    }

    public void Dispose()
    {
        GameCache.Use(null);
        foreach (var library in libraries)
        {
            library.WaitForAll();
        }

        audio.Dispose();
        cache.WaitForWrites(Patience.Generous);
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(Loss.None)]
    [InlineData(Loss.Missing)]
    [InlineData(Loss.CutShort)]
    [InlineData(Loss.OtherShape)]
    public void EveryBattleStreamsBothLayersInStepFromTheirFirstFrameWithTheBytesTheyWereMadeWithAcrossTheLoop(Loss loss)
    {
        using var game = new BattleGame(audio: audio);
        for (var battle = 0; battle < 2; battle++)
        {
            if (battle == 0)
            {
                game.Battle(5, settleSeconds: 0f);
            }
            else
            {
                // The same level again, as its retry button loads it.
                Lose(loss, "MUSIC_DRIVE");
                game.World.Scenes.Load(SceneIndex.Battle);
                game.Frames(1);
            }

            var (calm, drive) = StartBattleTheme(game);
            while (calm.Sink.Bytes < made.Pcm["MUSIC"].Length + (10 * calm.Feeder.ChunkBytes))
            {
                game.Frames(1);
                Assert.Equal((calm.Sink.Chunks, calm.Sink.Bytes), (drive.Sink.Chunks, drive.Sink.Bytes));
            }

            Assert.All([calm, drive], s => Assert.Equal((0, 0), (s.Sink.Wrong, s.Sink.Lost)));
            Assert.Equal(battle == 1 && loss != Loss.None, drive.Feeder.FellBack);
        }

        Assert.Equal(made.Pcm["MUSIC_DRIVE"], SoundStore.Read(cache, "MUSIC_DRIVE")!.Pcm16.ToArray());
    }

    [Theory]
    [InlineData(Change.CutUnderIt, true)]
    [InlineData(Change.Removed, false)]
    [InlineData(Change.Rewritten, false)]
    public void ALayerWhoseCopyChangesMidPlayGoesOnInStepAndComesBackWholeIfItsReadFails(Change change, bool fails)
    {
        using var game = new BattleGame(audio: audio);
        game.Battle(5, settleSeconds: 0f);
        var (calm, drive) = StartBattleTheme(game);
        var path = cache.PathOf(SoundStore.BlobName("MUSIC_DRIVE"));
        var whole = new FileInfo(path).Length;
        switch (change)
        {
            case Change.CutUnderIt:
                // The very file the stream holds open loses its end, as a disk fault might leave it.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    file.SetLength(file.Length / 8);
                }

                break;
            case Change.Removed:
                File.Delete(path);
                break;
            default:
                // Another launch writes the blob again: the cache replaces the file by a rename.
                cache.Write(SoundStore.BlobName("MUSIC_DRIVE"), SoundStore.Version, SoundStore.Encode(new SoundClip("MUSIC_DRIVE", new float[96000], 48000, 2)));
                break;
        }

        // Two seconds of play reach past the cut; a busy machine's read-ahead may need more frames to get there.
        var hang = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; (frame < 120 || (fails && hang.Elapsed < Patience.Generous)) && drive.Sink.Lost == 0; frame++)
        {
            game.Frames(1);
            if (frame >= 120)
            {
                Thread.Sleep(5);
            }
        }

        if (fails)
        {
            // The layer is made again off the game thread; the frames wait for it only so the battle does not
            // end first, and then the layer plays on from memory, where the stream has got to.
            Assert.True(drive.Sink.Lost > 0, "the cut copy was never read past its end");
            Assert.True(SpinWait.SpinUntil(() => new FileInfo(path).Length == whole, Patience.Generous), "the layer was never made again");
            hang.Restart();
            while (!drive.Sink.PlayingAgain && hang.Elapsed < Patience.Generous)
            {
                game.Frames(1);
                Thread.Sleep(5);
            }

            Assert.True(drive.Sink.PlayingAgain, "the layer stayed silent");
        }

        game.Frames(30);
        Assert.Equal((calm.Sink.Chunks, calm.Sink.Bytes), (drive.Sink.Chunks, drive.Sink.Bytes));
        Assert.All([calm, drive], s => Assert.Equal(0, s.Sink.Wrong));
        Assert.Equal((0, fails), (calm.Sink.Lost, drive.Sink.Lost > 0));
        Assert.Equal(fails, drive.Feeder.FellBack);
    }

    [Fact]
    public void EachMenuScreenStreamsTheSameThemeAndLetsGoOfItsCopyWhenTheScreenGoes()
    {
        using var game = new StateWorld(audio: audio);
        for (var screen = 0; screen < 2; screen++)
        {
            var music = game.Build(() => MenuMusic.Add(game.World));
            var library = SoundLibrary.Prepare(game.World);
            game.Frames(SoundLibrary.MusicDelayFrames);
            Assert.True(SpinWait.SpinUntil(() => library.MenuMusicIfReady is not null, Patience.Generous), "the menu theme was never ready");
            game.Frames(1);
            Assert.True(music.started);

            var theme = Assert.Single(audio.Streams);
            Assert.Equal(("MENU_MUSIC", true, false), (theme.Clip.Name, theme.PrimedAtStart, theme.Clip.HasSamples));
            game.Frames(20);
            Assert.Equal((true, 0, 0), (theme.Sink.Chunks >= 20, theme.Sink.Wrong, theme.Sink.Lost));

            // The screen goes, as a scene change takes it, and its voice and stream with it.
            game.World.Destroy(music.Owner);
            game.Frames(1);
            Assert.Empty(audio.Silent.Voices);
            Assert.Empty(audio.Streams);
        }

        // The effects and the other themes begun with this one are still being made, and each queues its copy
        // for the cache only when done: they must be queued before the folder is waited for and removed.
        SoundLibrary.Prepare(game.World).WaitForAll();
    }

    [Fact]
    public void WithoutASoundDeviceAThemePlaysForItsLengthAndNoneOfItIsRead()
    {
        using var game = new StateWorld();
        var music = game.Build(() => MenuMusic.Add(game.World));
        var library = SoundLibrary.Prepare(game.World);
        game.Frames(SoundLibrary.MusicDelayFrames);
        Assert.True(SpinWait.SpinUntil(() => library.MenuMusicIfReady is not null, Patience.Generous), "the menu theme was never ready");

        // Gone before it plays: a read of it would find it missing and make it again, and store it again.
        var path = cache.PathOf(SoundStore.BlobName("MENU_MUSIC"));
        File.Delete(path);
        game.Frames(60);
        Assert.True(music.started);
        var silent = (SilentAudioBackend)game.World.Audio.Backend;
        Assert.Contains(silent.Voices, v => v.Clip.Name == "MENU_MUSIC" && !v.Clip.HasSamples);

        library.WaitForAll();
        Assert.True(cache.WaitForWrites(Patience.Generous));
        Assert.False(File.Exists(path), "the theme was read");
    }

    /// <summary>Frames of a battle until its theme starts, both layers in the one frame, each from its read-ahead.</summary>
    private (StreamingBackend.Stream Calm, StreamingBackend.Stream Drive) StartBattleTheme(BattleGame game)
    {
        var music = game.Get<BattleMusic>("Music");
        var library = SoundLibrary.Prepare(game.World);
        libraries.Add(library);
        for (var frame = 0; !music.started; frame++)
        {
            Assert.True(frame < 10 * SoundLibrary.MusicDelayFrames, "the battle theme never started");
            if (frame >= SoundLibrary.MusicDelayFrames)
            {
                Assert.True(SpinWait.SpinUntil(() => library.BattleMusicIfReady is not null, Patience.Generous), "the battle theme was never ready");
            }

            var before = audio.Streams.Count;
            game.Frames(1);
            Assert.Equal(music.started ? 2 : 0, audio.Streams.Count - before);
        }

        var calm = Assert.Single(audio.Streams, s => s.Clip.Name == "MUSIC");
        var drive = Assert.Single(audio.Streams, s => s.Clip.Name == "MUSIC_DRIVE");
        Assert.All([calm, drive], s => Assert.True(s.PrimedAtStart && !s.Clip.HasSamples, $"{s.Clip.Name} was not read ahead, or is held whole"));
        return (calm, drive);
    }

    private void Lose(Loss loss, string clip)
    {
        var path = cache.PathOf(SoundStore.BlobName(clip));
        switch (loss)
        {
            case Loss.Missing:
                File.Delete(path);
                break;
            case Loss.CutShort:
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..^4]);
                break;
            case Loss.OtherShape:
                cache.Write(SoundStore.BlobName(clip), SoundStore.Version, SoundStore.Encode(new SoundClip(clip, new float[96000], 48000, 2)));
                break;
        }
    }

    /// <summary>The themes made once for the class and kept in a cache folder, as an earlier launch leaves them.</summary>
    public sealed class MadeMusic : IDisposable
    {
        public MadeMusic()
        {
            // The themes as every world of this run without a cache has them (made once, shared).
            SoundClip calm, drive, menu;
            using (var world = new World(new WorldOptions { Seed = 1 }))
            {
                var library = SoundLibrary.Prepare(world);
                library.WaitForAll();
                (calm, drive) = library.BattleMusicIfReady!.Value;
                menu = library.MenuMusicIfReady!;
            }

            var cache = new BlobCache(Folder);
            foreach (var clip in new[] { calm, drive, menu })
            {
                Assert.True(cache.Write(SoundStore.BlobName(clip.Name), SoundStore.Version, SoundStore.Encode(clip)));
            }

            SoundLibrary.Stings(cache);
            Pcm = new Dictionary<string, byte[]> { ["MUSIC"] = calm.Pcm16.ToArray(), ["MUSIC_DRIVE"] = drive.Pcm16.ToArray(), ["MENU_MUSIC"] = menu.Pcm16.ToArray() };
            Assert.True(cache.WaitForWrites(Patience.Generous));
        }

        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "korvane-made-themes-" + Guid.NewGuid().ToString("N"));

        public IReadOnlyDictionary<string, byte[]> Pcm { get; }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    /// <summary>
    /// A backend that streams what can stream, as the window's does, over the silent one's bookkeeping: its
    /// device plays one chunk a frame, its disk is always in time for the next frame, and each stream's sink
    /// checks every byte against the theme as it was made.
    /// </summary>
    private sealed class StreamingBackend(IReadOnlyDictionary<string, byte[]> made) : IAudioBackend
    {
        private readonly Dictionary<SoundClip, StreamFeeder> readAhead = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<long, Stream> streams = new();

        public SilentAudioBackend Silent { get; } = new();

        public List<Stream> Streams => streams.Values.ToList();

        public float MasterVolume
        {
            get => Silent.MasterVolume;
            set => Silent.MasterVolume = value;
        }

        public bool Prepare(SoundClip clip, bool loop)
        {
            if (!clip.CanStream)
            {
                return true;
            }

            if (!readAhead.TryGetValue(clip, out var feeder))
            {
                readAhead[clip] = feeder = new StreamFeeder(clip, loop);
            }

            return feeder.Primed;
        }

        public VoiceHandle Play(SoundClip clip, float volume, bool loop, VoicePlacement placement = default)
        {
            var voice = Silent.Play(clip, volume, loop, placement);
            if (clip.CanStream)
            {
                var feeder = readAhead.Remove(clip, out var ahead) ? ahead : new StreamFeeder(clip, loop);
                var stream = new Stream(clip, feeder, new CheckingSink(made[clip.Name]), feeder.Primed);
                feeder.Pump(stream.Sink);
                streams[voice.Id] = stream;
            }

            return voice;
        }

        public void SetVolume(VoiceHandle voice, float volume) => Silent.SetVolume(voice, volume);

        public void Stop(VoiceHandle voice)
        {
            Silent.Stop(voice);
            if (streams.Remove(voice.Id, out var stream))
            {
                stream.Feeder.Dispose();
            }
        }

        public bool IsPlaying(VoiceHandle voice) => Silent.IsPlaying(voice);

        public float GetBusVolume(SoundBus bus) => Silent.GetBusVolume(bus);

        public void SetBusVolume(SoundBus bus, float volume) => Silent.SetBusVolume(bus, volume);

        public void Advance(float realSeconds)
        {
            Silent.Advance(realSeconds);
            foreach (var stream in streams.Values)
            {
                stream.Sink.PlayOne();
                Assert.True(SpinWait.SpinUntil(() => stream.Feeder.Primed, Patience.Generous), "the read-ahead fell behind");
                stream.Feeder.Pump(stream.Sink);
            }
        }

        public void Dispose()
        {
            foreach (var feeder in streams.Values.Select(s => s.Feeder).Concat(readAhead.Values))
            {
                feeder.Dispose();
            }

            Silent.Dispose();
        }

        public sealed record Stream(SoundClip Clip, StreamFeeder Feeder, CheckingSink Sink, bool PrimedAtStart);
    }

    /// <summary>
    /// A voice's queue that checks each byte handed to it against the clip as made, at its place in the loop:
    /// a sample that differs is wrong, unless it is silence, which a stream gives while a failed copy is made
    /// again (lost).
    /// </summary>
    private sealed class CheckingSink(byte[] expected) : IPcmSink
    {
        public int Queued { get; private set; }

        public long Bytes { get; private set; }

        public int Chunks { get; private set; }

        public int Wrong { get; private set; }

        public int Lost { get; private set; }

        /// <summary>Whether the last chunk was the clip again after a loss.</summary>
        public bool PlayingAgain { get; private set; }

        public void Submit(byte[] buffer, int count)
        {
            var clean = true;
            for (var at = 0; at < count;)
            {
                var place = (int)(Bytes % expected.Length);
                var part = Math.Min(count - at, expected.Length - place);
                var got = buffer.AsSpan(at, part);
                var want = expected.AsSpan(place, part);
                if (!got.SequenceEqual(want))
                {
                    for (var i = 0; i < part; i += 2)
                    {
                        if (got.Slice(i, 2).SequenceEqual(want.Slice(i, 2)))
                        {
                            continue;
                        }

                        clean = false;
                        if (got[i] == 0 && got[i + 1] == 0)
                        {
                            Lost++;
                        }
                        else
                        {
                            Wrong++;
                        }
                    }
                }

                at += part;
                Bytes += part;
            }

            PlayingAgain = Lost > 0 && clean;
            Chunks++;
            Queued++;
        }

        public void PlayOne() => Queued = Math.Max(0, Queued - 1);
    }
}
