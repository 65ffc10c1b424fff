using Korvane.Engine;
using Korvane.Game.Caching;

namespace Korvane.Game.Sound;

/// <summary>
/// Every clip of the game, synthesized once per world (once per process for a run without a cache) and kept
/// on the world's template root, so each scene load reuses them instead of drawing them again. Each clip is mastered to the loudness of its category.
/// The clips are made in the background a few frames after launch: the effects are waited for only if a
/// scene needs them before they are done, and the music, which takes longest, starts playing once it is
/// ready. With a run cache (GameCache.Shared) each clip is read from it when it holds this build's copy,
/// and what had to be made is written to it, so a second launch synthesizes nothing.
/// </summary>
public sealed class SoundLibrary : Component
{
    /// <summary>Every clip's rate: the whole band a desktop's output plays, with the cracks of shots and sparks above 11 kHz.</summary>
    public const int SampleRate = 48000;

    // How far the driving layer is drawn under the battle theme's base before the two are levelled together.
    private const float DriveLayerGain = 1.0f;

    /// <summary>One clip per battle sound, in SoundType order.</summary>
    public SoundClip[] battleClips = [];

    /// <summary>One clip per upgrade-screen sound, in UpgradeSound order.</summary>
    public SoundClip[] upgradeClips = [];

    /// <summary>The turret's turning hum, a seamless stereo loop.</summary>
    public SoundClip? turningLoop;

    private Task<SoundClip[]>? battleWork;
    private Task<SoundClip[]>? upgradeWork;
    private Task<SoundClip>? turningWork;
    private Task<(SoundClip Base, SoundClip Drive)>? battleMusicWork;
    private readonly Task<(SoundClip Base, SoundClip Drive)>?[] bandWork = new Task<(SoundClip Base, SoundClip Drive)>?[MusicSounds.BattleBands];
    private Task<SoundClip>? menuMusicWork;
    private Task<(SoundClip Victory, SoundClip Defeat)>? stingWork;
    private Task<SoundClip>? bossCallWork;

    /// <summary>The library of this world with every clip made; waits for the effects only, never for the music.</summary>
    public static SoundLibrary Of(World world)
    {
        var library = Prepare(world);
        library.BeginEffects();
        library.battleClips = library.battleWork!.Result;
        library.upgradeClips = library.upgradeWork!.Result;
        library.turningLoop = library.turningWork!.Result;
        return library;
    }

    /// <summary>
    /// The library of this world, made empty if it is not yet. Its clips are made in the background once a
    /// player asks for the music (StartMusic, a few frames into the first screen, so the first frame is not
    /// slowed) or at once when a scene needs the effects (Of) before that.
    /// </summary>
    public static SoundLibrary Prepare(World world)
    {
        var home = world.Templates.FindChild(nameof(SoundLibrary));
        if (home?.GetComponent<SoundLibrary>() is { } existing)
        {
            return existing;
        }

        home = world.CreateObject(nameof(SoundLibrary), world.Templates);
        return home.AddComponent<SoundLibrary>();
    }

    /// <summary>
    /// Begins making every clip, once: the effects; the menu theme and then the short stings on one thread; and
    /// the early battle theme at the same time on another, not after them, for a first launch goes from the
    /// logos and the settings menu straight into the introductory battle, whose music must be there when it
    /// appears, on a slow machine too. The battle theme counts as ready only once the stings are, so a battle
    /// that can start its theme can also end with a sting. The players call this a few frames after their
    /// screen appears, so the work (and the memory the music's minute of samples churns through) stays off
    /// the first frames.
    /// </summary>
    public void StartMusic()
    {
        if (menuMusicWork is not null)
        {
            return;
        }

        BeginEffects();
        var cache = GameCache.Shared;
        if (cache is null)
        {
            (menuMusicWork, stingWork, battleMusicWork, bossCallWork) = (MadeOnce.Menu.Value, MadeOnce.Stings.Value, MadeOnce.Battle.Value, MadeOnce.BossCall.Value);
            return;
        }

        menuMusicWork = Task.Run(() => MenuLoop(cache));
        stingWork = menuMusicWork.ContinueWith(_ => Guarded(Stings(cache)), TaskScheduler.Default);
        bossCallWork = stingWork.ContinueWith(_ => Guarded([BossCall(cache)])[0], TaskScheduler.Default);
        battleMusicWork = WithStings(Task.Run(() => BattleMusic(cache)), stingWork);
    }

    /// <summary>The battle theme's work, done once the stings' work is done too.</summary>
    private static Task<(SoundClip Base, SoundClip Drive)> WithStings(Task<(SoundClip Base, SoundClip Drive)> battle, Task stings) =>
        Task.WhenAll(battle, stings).ContinueWith(_ => battle.Result, TaskScheduler.Default);

    private void BeginEffects()
    {
        if (battleWork is not null)
        {
            return;
        }

        var cache = GameCache.Shared;
        if (cache is null)
        {
            (battleWork, upgradeWork, turningWork) = (MadeOnce.BattleClips.Value, MadeOnce.UpgradeClips.Value, MadeOnce.Turning.Value);
            return;
        }

        battleWork = Task.Run(() => Guarded(BattleClips(cache)));
        upgradeWork = Task.Run(() => Guarded(UpgradeClips(cache)));
        turningWork = Task.Run(() => Guarded([TurningLoop(cache)])[0]);
    }

    /// <summary>
    /// The clips of a run that keeps no cache (tests, tools), each made once for all of its worlds: they are
    /// pure and nothing writes into them, so world after world need not synthesize (and churn through the
    /// working memory of) the same minute of music again. Begun only when a world first asks, in the same
    /// order a library begins its own.
    /// </summary>
    private static class MadeOnce
    {
        public static readonly Lazy<Task<SoundClip[]>> BattleClips = new(() => Task.Run(() => Guarded(SoundLibrary.BattleClips(null))));
        public static readonly Lazy<Task<SoundClip[]>> UpgradeClips = new(() => Task.Run(() => Guarded(SoundLibrary.UpgradeClips(null))));
        public static readonly Lazy<Task<SoundClip>> Turning = new(() => Task.Run(() => Guarded([TurningLoop(null)])[0]));
        public static readonly Lazy<Task<SoundClip>> Menu = new(() => Task.Run(() => MenuLoop(null)));
        public static readonly Lazy<Task<(SoundClip Victory, SoundClip Defeat)>> Stings = new(() => Menu.Value.ContinueWith(_ => Guarded(SoundLibrary.Stings(null)), TaskScheduler.Default));
        public static readonly Lazy<Task<(SoundClip Base, SoundClip Drive)>> Battle = new(() => WithStings(Task.Run(() => BattleMusic(null)), Stings.Value));
        public static readonly Lazy<Task<SoundClip>> BossCall = new(() => Stings.Value.ContinueWith(_ => Guarded([SoundLibrary.BossCall(null)])[0], TaskScheduler.Default));

        // The later bands' themes, each begun by the first world whose battle asks for it: a run of many
        // battle worlds at the later levels otherwise synthesized a minute of music in each of them at once.
        private static readonly Task<(SoundClip Base, SoundClip Drive)>?[] Bands = new Task<(SoundClip Base, SoundClip Drive)>?[MusicSounds.BattleBands];

        public static Task<(SoundClip Base, SoundClip Drive)> Band(int band, Task stings)
        {
            lock (Bands)
            {
                return Bands[band] ??= stings.ContinueWith(_ => BattleMusic(band, null), TaskScheduler.Default);
            }
        }
    }

    /// <summary>Frames a player lets its screen run before it asks for the sounds to be made (and its theme read ahead).</summary>
    public const int MusicDelayFrames = 10;

    /// <summary>
    /// The battle theme's base and driving layer once they are made and the backend can start both at once,
    /// else null. A backend that streams them begins reading both ahead at the first ask (on the thread pool),
    /// so the voices never wait for the disk inside a frame, and the two start from the same chunk.
    /// </summary>
    public (SoundClip Base, SoundClip Drive)? BattleMusicIfReady =>
        Ready(battleMusicWork) is { } music && Startable(music.Base) & Startable(music.Drive) ? music : null;

    /// <summary>
    /// The battle theme of a band of the climb (see MusicSounds.BandOf) once it is made and startable, else
    /// null. The early band's is made with the rest of the music; another band's is begun on the first ask
    /// (on the thread pool, beside the early one), so a run that never reaches the late levels never makes it.
    /// </summary>
    public (SoundClip Base, SoundClip Drive)? BattleMusicIfReadyFor(int band)
    {
        if (band <= 0 || band >= MusicSounds.BattleBands)
        {
            return BattleMusicIfReady;
        }

        if (bandWork[band] is null && stingWork is { } stings)
        {
            var cache = GameCache.Shared;
            bandWork[band] = cache is null
                ? MadeOnce.Band(band, stings)
                : stings.ContinueWith(_ => BattleMusic(band, cache), TaskScheduler.Default);
        }

        return Ready(bandWork[band]) is { } music && Startable(music.Base) & Startable(music.Drive) ? music : null;
    }

    /// <summary>The calm theme of the open and upgrade screens once it is made and the backend can start it at once (see BattleMusicIfReady), else null.</summary>
    public SoundClip? MenuMusicIfReady =>
        menuMusicWork is { IsCompletedSuccessfully: true } w && Startable(w.Result) ? w.Result : null;

    /// <summary>The victory and defeat stings once they are made, else null.</summary>
    public (SoundClip Victory, SoundClip Defeat)? StingsIfReady => Ready(stingWork);

    /// <summary>The call the music gives when a boss comes onto the field, once it is made, else null.</summary>
    public SoundClip? BossCallIfReady => bossCallWork is { IsCompletedSuccessfully: true } w ? w.Result : null;

    /// <summary>
    /// Waits for every clip, music included, and for the theme of any later band a battle has asked for: for
    /// tools and tests that need all of them at once, or a battle whose measured frames must not include it.
    /// </summary>
    public void WaitForAll()
    {
        StartMusic();
        Task.WaitAll([battleWork!, upgradeWork!, turningWork!, battleMusicWork!, menuMusicWork!, stingWork!, bossCallWork!, .. bandWork.OfType<Task>()]);
    }

    /// <summary>
    /// The loudness (LUFS) each category is mastered to: of a one-shot its loudest momentary loudness, of a
    /// loop its integrated loudness (see Mastering.Loudness). Weapons loudest, cues 5 LU under them,
    /// interface under the cues; the battle theme, fully driven, about 7 LU under the weapons, and so about
    /// 9 to 12 under them as a battle mostly plays it (calm to half driven); the hum of a drag lowest.
    /// </summary>
    public static float TargetLoudness(SoundCategory category) => category switch
    {
        SoundCategory.Weapon => -15f,
        SoundCategory.Cue => -20f,
        SoundCategory.Interface => -26f,
        SoundCategory.Music => -21f,
        _ => -28f,
    };

    /// <summary>
    /// The true-peak ceilings of the battle theme's base and driving layer and of the menu theme: low enough
    /// that a blast at the one-shots' ceiling over the fully driven theme needs little of the master guard,
    /// and vouched for to the guard, which cannot read a streamed theme's peaks (see PeakGuard.Declare).
    /// </summary>
    public const float BattleBaseCeiling = 0.31622776f;

    /// <inheritdoc cref="BattleBaseCeiling"/>
    public const float BattleDriveCeiling = 0.31622776f;

    /// <inheritdoc cref="BattleBaseCeiling"/>
    public const float MenuCeiling = 0.3548134f;

    /// <summary>
    /// The loudness a battle sound is mastered to: its category's, but the player's own cannon stands 2.5 LU
    /// over every other weapon, so it stays the loudest thing of a battle, on small speakers too.
    /// </summary>
    public static float TargetLoudness(BattleSoundManager.SoundType type) =>
        TargetLoudness(CategoryOf(type)) + (type == BattleSoundManager.SoundType.SHOOT ? CannonLift : 0f);

    /// <summary>How far the player's cannon stands over the other weapons, LU.</summary>
    public const float CannonLift = 2.5f;

    /// <summary>
    /// The true-peak ceiling of a category's one-shots: weapons at -3 dBTP, cues and the interface at -6.
    /// The quieter classes peak lower: cues and clicks sound over a weapon's blast, and what their peaks add
    /// is what the master guard would have to take back from the blast.
    /// </summary>
    public static float PeakCeiling(SoundCategory category) => category switch
    {
        SoundCategory.Weapon => Mastering.Ceiling,
        _ => 0.50118723f,
    };

    /// <summary>A sting rises above the theme it ends, a little over a cue.</summary>
    public static float StingLoudness => TargetLoudness(SoundCategory.Cue) + 1f;

    public static SoundCategory CategoryOf(BattleSoundManager.SoundType type) => BattleSounds.CategoryOf(type);

    public static SoundCategory CategoryOf(UpgradeSoundManagger.UpgradeSound type) => UpgradeSounds.CategoryOf(type);

    /// <summary>The 26 battle clips in SoundType order, synthesized now.</summary>
    public static SoundClip[] BattleClips() => BattleClips(null);

    /// <summary>The 26 battle clips in SoundType order; each read from the cache when it holds it, else made and kept.</summary>
    public static SoundClip[] BattleClips(BlobCache? cache)
    {
        var types = Enum.GetValues<BattleSoundManager.SoundType>();
        var clips = new SoundClip[types.Length];
        Parallel.ForEach(types, type => clips[(int)type] = SoundStore.Cached(cache, type.ToString(), () =>
            new SoundClip(type.ToString(), Mastering.OneShot(BattleSounds.Render(type, SampleRate), SampleRate, TargetLoudness(type), PeakCeiling(CategoryOf(type))), SampleRate)));

        return clips;
    }

    /// <summary>The 5 upgrade-screen clips in UpgradeSound order, synthesized now.</summary>
    public static SoundClip[] UpgradeClips() => UpgradeClips(null);

    /// <summary>The 5 upgrade-screen clips in UpgradeSound order; each read from the cache when it holds it, else made and kept.</summary>
    public static SoundClip[] UpgradeClips(BlobCache? cache)
    {
        var types = Enum.GetValues<UpgradeSoundManagger.UpgradeSound>();
        var clips = new SoundClip[types.Length];
        foreach (var type in types)
        {
            var name = "UPGRADE_" + type;
            clips[(int)type] = SoundStore.Cached(cache, name, () =>
                new SoundClip(name, Mastering.OneShot(UpgradeSounds.Render(type, SampleRate), SampleRate, TargetLoudness(CategoryOf(type)), PeakCeiling(CategoryOf(type))), SampleRate));
        }

        return clips;
    }

    /// <summary>
    /// The battle theme's two layers, read from the cache when it holds both, else made and kept; with a cache,
    /// they stream from their copies as they play (see SoundStore.Theme). The stings are short enough to hold
    /// all run.
    /// </summary>
    public static (SoundClip Base, SoundClip Drive) BattleMusic(BlobCache? cache) => BattleMusic(0, cache);

    /// <summary>The battle theme of a band of the climb, read from the cache when it holds both layers, else made and kept.</summary>
    public static (SoundClip Base, SoundClip Drive) BattleMusic(int band, BlobCache? cache)
    {
        var (name, drive) = ThemeNames(band);
        var music = SoundStore.ThemePair(cache, name, drive, () => Collected(cache, () => BattleMusic(band)));
        PeakGuard.Declare(music.Item1, BattleBaseCeiling);
        PeakGuard.Declare(music.Item2, BattleDriveCeiling);
        return music;
    }

    /// <summary>The menu theme, read from the cache when it holds it, else made and kept.</summary>
    public static SoundClip MenuLoop(BlobCache? cache)
    {
        var menu = SoundStore.Theme(cache, "MENU_MUSIC", () => Collected(cache, MenuLoop));
        PeakGuard.Declare(menu, MenuCeiling);
        return menu;
    }

    /// <summary>The turning hum, read from the cache when it holds it, else made and kept.</summary>
    public static SoundClip TurningLoop(BlobCache? cache) => SoundStore.Cached(cache, "TURNING", TurningLoop);

    /// <summary>The victory and defeat stings, each read from the cache when it holds it, else made and kept.</summary>
    public static (SoundClip Victory, SoundClip Defeat) Stings(BlobCache? cache) =>
        (SoundStore.Cached(cache, "VICTORY", () => Sting("VICTORY", MusicSounds.Victory)),
         SoundStore.Cached(cache, "DEFEAT", () => Sting("DEFEAT", MusicSounds.Defeat)));

    /// <summary>The boss's call, read from the cache when it holds it, else made and kept.</summary>
    public static SoundClip BossCall(BlobCache? cache) => SoundStore.Cached(cache, "BOSS", () => Sting("BOSS", MusicSounds.BossCall));

    /// <summary>
    /// The battle theme of the early levels, 64 seconds in D minor: a base that plays all battle and a driving
    /// layer over it that plays as the field fills; together they stand at the music's loudness.
    /// </summary>
    public static (SoundClip Base, SoundClip Drive) BattleMusic() => BattleMusic(0);

    /// <summary>
    /// The battle theme of a band of the climb (0 early, 1 middle, 2 late and endless; see MusicSounds): the
    /// same piece in another key, pace and colour, each with its own clip names.
    /// </summary>
    public static (SoundClip Base, SoundClip Drive) BattleMusic(int band)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(band);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(band, MusicSounds.BattleBands);
        var calm = MusicSounds.BattleBase(SampleRate, band);

        // The layer's own level against the base sets how much the field's filling adds: about 4.5 LU.
        // Drawn beside the base, through the buffers the base's making gave back.
        var layer = MusicSounds.BattleDrive(SampleRate, band, calm);
        foreach (var ear in (Synth[])[layer.Left, layer.Right])
        {
            var samples = ear.Samples;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= DriveLayerGain;
            }
        }

        Mastering.Layers(calm, layer, TargetLoudness(SoundCategory.Music), BattleBaseCeiling, BattleDriveCeiling);
        var (name, drive) = ThemeNames(band);
        return (calm.ToClip(name), layer.ToClip(drive));
    }

    /// <summary>The clip names of a band's theme: the early band keeps the names the theme always had.</summary>
    public static (string Base, string Drive) ThemeNames(int band) => band switch
    {
        0 => ("MUSIC", "MUSIC_DRIVE"),
        1 => ("MUSIC_MIDDLE", "MUSIC_MIDDLE_DRIVE"),
        _ => ("MUSIC_LATE", "MUSIC_LATE_DRIVE"),
    };

    /// <summary>The open and upgrade screens' theme, 48 seconds in F major; loops without a seam.</summary>
    public static SoundClip MenuLoop() => MasteredLoop("MENU_MUSIC", MusicSounds.Menu(SampleRate), TargetLoudness(SoundCategory.Music) - 2f, MenuCeiling);

    /// <summary>One second of the traverse motor's hum in stereo; loops without a seam.</summary>
    public static SoundClip TurningLoop() => MasteredLoop("TURNING", LoopSounds.Turning(SampleRate), TargetLoudness(SoundCategory.Machine), 0.5f);

    // Mastered in its ears and quantised into its left one: the clip holds the only copy of the loop's samples.
    private static SoundClip MasteredLoop(string name, StereoMix mix, float loudness, float ceiling)
    {
        Mastering.Loop(mix, loudness, ceiling);
        return mix.ToClip(name);
    }

    /// <summary>
    /// A theme, made, with the working arrays of its making handed back to the system at once: they come to
    /// several times the theme's size (buses, rooms, both ears in floats) and are garbage the moment it is
    /// done, but the game allocates so little a frame that no full collection would come for the rest of the
    /// session, and even one would keep the freed memory for later use. Only the aggressive collection gives
    /// it back (about a quarter of a gigabyte after the battle theme); it pauses the game for a few tens of
    /// milliseconds, on the launches that make the music and never on those that read it from the cache. A run
    /// without a cache (tests, tools) makes the music in world after world and is not paused for it.
    /// </summary>
    private static T Collected<T>(BlobCache? cache, Func<T> make)
    {
        var made = make();
        if (cache is not null)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }

        return made;
    }

    /// <summary>
    /// The clips with their peak envelopes read now, on this worker thread, so the master guard never reads
    /// one on the game thread at a clip's first play.
    /// </summary>
    private static SoundClip[] Guarded(SoundClip[] clips)
    {
        Parallel.ForEach(clips, clip => PeakGuard.Envelope(clip));
        return clips;
    }

    private static (SoundClip Victory, SoundClip Defeat) Guarded((SoundClip Victory, SoundClip Defeat) stings)
    {
        Guarded([stings.Victory, stings.Defeat]);
        return stings;
    }

    private static SoundClip Sting(string name, Func<int, float[]> render) =>
        new(name, Mastering.OneShot(render(SampleRate), SampleRate, StingLoudness, PeakCeiling(SoundCategory.Cue)), SampleRate);

    /// <summary>Whether the backend can start a theme (which always loops) now; asking begins its read-ahead.</summary>
    private bool Startable(SoundClip theme) => World.Audio.Backend.Prepare(theme, loop: true);

    private static T? Ready<T>(Task<T>? work)
        where T : struct => work is { IsCompletedSuccessfully: true } ? work.Result : null;
}
