using System.Security.Cryptography;
using Korvane.Engine;
using Korvane.Game.Caching;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tests.Battle;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Sound;

/// <summary>
/// The themes on a launch whose sound cache holds them: played through the frame loop, they hold their samples
/// only until the backend has its copy, and come back with the same bytes the next time a screen plays them.
/// </summary>
public sealed class KeptThemeTests : IClassFixture<KeptThemeTests.MadeMusic>, IDisposable
{
    private readonly MadeMusic made;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "korvane-themes-" + Guid.NewGuid().ToString("N"));
    private readonly BlobCache cache;
    private readonly CopyingBackend audio = new();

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
    }

    public enum Loss
    {
        None,
        Missing,
        Damaged,
    }

    public void Dispose()
    {
        GameCache.Use(null);
        cache.WaitForWrites(TimeSpan.FromSeconds(30));
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(Loss.None)]
    [InlineData(Loss.Missing)]
    [InlineData(Loss.Damaged)]
    public void EveryBattleHandsTheBackendTheThemeAsItWasMadeBothLayersInOneFrameAndKeepsNoSamplesOnceItPlays(Loss loss)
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

            var music = game.Get<BattleMusic>("Music");
            var library = SoundLibrary.Prepare(game.World);
            var plays = audio.Plays.Count;
            for (var frame = 0; !music.started; frame++)
            {
                Assert.True(frame < 10 * SoundLibrary.MusicDelayFrames, "the battle theme never started");
                if (frame >= SoundLibrary.MusicDelayFrames)
                {
                    Assert.True(SpinWait.SpinUntil(() => library.BattleMusicIfReady is not null, TimeSpan.FromSeconds(120)), "the battle theme was never ready");
                }

                var before = audio.Plays.Count(p => p.Clip.Name.StartsWith("MUSIC", StringComparison.Ordinal));
                game.Frames(1);
                var layers = audio.Plays.Count(p => p.Clip.Name.StartsWith("MUSIC", StringComparison.Ordinal)) - before;
                Assert.Equal(music.started ? 2 : 0, layers);
            }

            var theme = audio.Plays.Skip(plays).Where(p => p.Clip.Name.StartsWith("MUSIC", StringComparison.Ordinal)).ToList();
            Assert.Equal(["MUSIC", "MUSIC_DRIVE"], theme.Select(p => p.Clip.Name).Order());
            Assert.All(theme, p => Assert.True(p.HadSamples, $"{p.Clip.Name} was read inside the frame that started it"));
            Assert.All(theme, p => Assert.Equal(made.Hashes[p.Clip.Name], p.Hash));
            Assert.All(theme, p => Assert.False(p.Clip.HasSamples, $"{p.Clip.Name} still holds its samples while it plays"));
        }

        Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(30)));
        Assert.Equal(made.Hashes["MUSIC_DRIVE"], Hash(SoundStore.Read(cache, "MUSIC_DRIVE")!));
    }

    [Fact]
    public void EachMenuScreenHandsTheBackendTheSameThemeAndTheScreenBetweenHoldsNoneOfIt()
    {
        using var game = new StateWorld(audio: audio);
        for (var screen = 0; screen < 2; screen++)
        {
            var music = game.Build(() => MenuMusic.Add(game.World));
            var library = SoundLibrary.Prepare(game.World);
            game.Frames(SoundLibrary.MusicDelayFrames);
            Assert.True(SpinWait.SpinUntil(() => library.MenuMusicIfReady is not null, TimeSpan.FromSeconds(120)), "the menu theme was never ready");
            game.Frames(1);
            Assert.True(music.started);

            var play = audio.Plays.Last();
            Assert.Equal(("MENU_MUSIC", true, made.Hashes["MENU_MUSIC"]), (play.Clip.Name, play.HadSamples, play.Hash));
            Assert.False(play.Clip.HasSamples);

            // The screen goes, as a scene change takes it, and its voice with it.
            game.World.Destroy(music.Owner);
            game.Frames(1);
            Assert.Empty(audio.Silent.Voices);
        }

        // The effects and the other themes begun with this one are still being made, and each queues its copy
        // for the cache only when done: they must be queued before the folder is waited for and removed.
        SoundLibrary.Prepare(game.World).WaitForAll();
    }

    private void Lose(Loss loss, string clip)
    {
        var path = cache.PathOf(SoundStore.BlobName(clip));
        if (loss == Loss.Missing)
        {
            File.Delete(path);
        }
        else if (loss == Loss.Damaged)
        {
            var bytes = File.ReadAllBytes(path);
            bytes[bytes.Length / 2] ^= 0x10;
            File.WriteAllBytes(path, bytes);
        }
    }

    private static string Hash(SoundClip clip) => Convert.ToHexString(SHA256.HashData(clip.Pcm16.Span));

    /// <summary>The themes made once for the class and kept in a cache folder, as an earlier launch leaves them.</summary>
    public sealed class MadeMusic : IDisposable
    {
        public MadeMusic()
        {
            var cache = new BlobCache(Folder);
            var (calm, drive) = SoundLibrary.BattleMusic(cache);
            var menu = SoundLibrary.MenuLoop(cache);
            SoundLibrary.Stings(cache);
            Hashes = new Dictionary<string, string> { ["MUSIC"] = Hash(calm), ["MUSIC_DRIVE"] = Hash(drive), ["MENU_MUSIC"] = Hash(menu) };
            Assert.True(cache.WaitForWrites(TimeSpan.FromSeconds(60)));
        }

        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "korvane-made-themes-" + Guid.NewGuid().ToString("N"));

        public IReadOnlyDictionary<string, string> Hashes { get; }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    /// <summary>
    /// A backend that takes a copy of every clip it starts, as the sound device does, before the silent one
    /// plays it: what it notes is whether the samples were already in memory and what they were.
    /// </summary>
    private sealed class CopyingBackend : IAudioBackend
    {
        public SilentAudioBackend Silent { get; } = new();

        public List<(SoundClip Clip, bool HadSamples, string Hash)> Plays { get; } = new();

        public float MasterVolume
        {
            get => Silent.MasterVolume;
            set => Silent.MasterVolume = value;
        }

        public VoiceHandle Play(SoundClip clip, float volume, bool loop, VoicePlacement placement = default)
        {
            var had = clip.HasSamples;
            Plays.Add((clip, had, Hash(clip)));
            return Silent.Play(clip, volume, loop, placement);
        }

        public void SetVolume(VoiceHandle voice, float volume) => Silent.SetVolume(voice, volume);

        public void Stop(VoiceHandle voice) => Silent.Stop(voice);

        public bool IsPlaying(VoiceHandle voice) => Silent.IsPlaying(voice);

        public float GetBusVolume(SoundBus bus) => Silent.GetBusVolume(bus);

        public void SetBusVolume(SoundBus bus, float volume) => Silent.SetBusVolume(bus, volume);

        public void Advance(float realSeconds) => Silent.Advance(realSeconds);

        public void Dispose() => Silent.Dispose();
    }
}
