using Korvane.Engine;
using Korvane.Game.Sound;
using static Korvane.Game.Sound.BattleSoundManager;
using static Korvane.Game.Sound.UpgradeSoundManagger;

namespace Korvane.Game.Tests.Sound;

[Collection(MadeAfresh.Name)]
public sealed class SoundLibraryTests
{
    private const int Rate = SoundLibrary.SampleRate;

    // The clips every world of this run plays (made once for all of them): the tests read the same clips.
    private static readonly Lazy<MadeClips> Made = new(() =>
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var library = SoundLibrary.Of(world);
        library.WaitForAll();
        var (victory, defeat) = library.StingsIfReady!.Value;
        return new MadeClips(library.battleClips, library.upgradeClips, library.BattleMusicIfReady!.Value, library.MenuMusicIfReady!, library.turningLoop!, [victory, defeat, library.BossCallIfReady!]);
    });

    private static readonly Lazy<SoundClip[]> Battle = new(() => Made.Value.Battle);
    private static readonly Lazy<SoundClip[]> Upgrade = new(() => Made.Value.Upgrade);
    private static readonly Lazy<(SoundClip Base, SoundClip Drive)> BattleMusic = new(() => Made.Value.Music);
    private static readonly Lazy<SoundClip> Menu = new(() => Made.Value.Menu);
    private static readonly Lazy<SoundClip> Turning = new(() => Made.Value.Turning);
    private static readonly Lazy<SoundClip[]> Stings = new(() => Made.Value.Stings);

    private sealed record MadeClips(SoundClip[] Battle, SoundClip[] Upgrade, (SoundClip Base, SoundClip Drive) Music, SoundClip Menu, SoundClip Turning, SoundClip[] Stings);

    /// <summary>
    /// Passes names rather than clips, so a failure is reported by name. The tests look the clip up
    /// again with Single, which throws if two effects share a name.
    /// </summary>
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var c in Effects())
        {
            data.Add(c.Clip.Name);
        }

        return data;
    }

    public static TheoryData<string> Loops() => new() { "MUSIC", "MUSIC_DRIVE", "MENU_MUSIC", "TURNING" };

    public static TheoryData<string> Endings()
    {
        var data = Clips();
        data.Add("VICTORY");
        data.Add("DEFEAT");
        data.Add("BOSS");
        return data;
    }

    [Fact]
    public void EachCatalogueHasOneClipPerMemberInMemberOrder()
    {
        // Order matters as well as presence: the sounds are fetched by using the enum value as an
        // index, so a clip out of place would be played for another member.
        Assert.Equal(Enum.GetNames<SoundType>(), Battle.Value.Select(c => c.Name));
        // A fixed count, so adding or removing a battle sound has to change this number too.
        Assert.Equal(26, Battle.Value.Length);
        Assert.Equal(Enum.GetNames<UpgradeSound>().Select(n => "UPGRADE_" + n), Upgrade.Value.Select(c => c.Name));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryEffectSitsAtItsLoudnessUnderItsTruePeakCeiling(string name)
    {
        var (clip, category) = Effects().Single(c => c.Clip.Name == name);
        ReadOnlySpan<float> s = clip.DecodeSamples();

        // Categories are told apart by a few LU, so a clip must sit on its level, not near it.
        var target = Enum.TryParse<SoundType>(name, out var type) ? SoundLibrary.TargetLoudness(type) : SoundLibrary.TargetLoudness(category);
        Assert.InRange(Mastering.Loudness(s, Rate, loop: false), target - 0.15f, target + 0.15f);

        // The peak between the samples counts: a converter rebuilds it, and the guard sums what the clip says.
        var peak = TruePeakMeter.Of(s, 1);
        Assert.True(peak <= SoundLibrary.PeakCeiling(category), $"{name} peaks at {LoudnessMeter.Decibels(peak):F2} dBTP");
        Assert.True(LoudnessMeter.Decibels(peak) <= -1.0, $"{name} peaks at {LoudnessMeter.Decibels(peak):F2} dBTP");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryEffectSoundsWithinTenMillisecondsOfItsStart(string name)
    {
        var s = Effects().Single(c => c.Clip.Name == name).Clip.DecodeSamples();

        // Sounding: the first 5 ms whose RMS reaches a tenth (-20 dB) of the clip's loudest 5 ms.
        var window = Rate / 200;
        var step = Rate / 1000;
        var levels = Enumerable.Range(0, Math.Max(1, (s.Length - window) / step)).Select(k => ClipMeter.Rms(s.AsSpan(k * step, Math.Min(window, s.Length - (k * step))))).ToArray();
        var onset = Array.FindIndex(levels, l => l >= 0.1f * levels.Max()) * step / (float)Rate;
        Assert.True(onset <= 0.010f, $"{name} sounds {onset * 1000:F1} ms after it starts");
    }

    [Fact]
    public void TheBombsBlastIsItsFirstInstantAsItsDamageIs()
    {
        // The damage lands in the frame the bomb is fired: its loudest 50 ms begin within the first 60.
        var s = Battle.Value[(int)SoundType.BOMB].DecodeSamples();
        var window = Rate / 20;
        var loudest = Enumerable.Range(0, (s.Length - window) / (Rate / 1000)).MaxBy(k => ClipMeter.Rms(s.AsSpan(k * (Rate / 1000), window)));
        Assert.InRange(loudest, 0, 60);
    }

    [Fact]
    public void ThePlayersCannonStaysTheLoudestBattleSoundThroughSmallSpeakers()
    {
        float Small(SoundClip c) => ClipMeter.Broadcast(ClipMeter.SmallSpeaker(c.DecodeSamples(), Rate), Rate).Momentary;
        var shoot = Battle.Value[(int)SoundType.SHOOT];
        var cannon = Small(shoot);

        // Its roar carries it on a laptop: through the 200 Hz cut it loses little, and nothing else comes near.
        Assert.True(Mastering.Loudness(shoot.DecodeSamples(), Rate, loop: false) - cannon <= 2f, $"the cannon loses {Mastering.Loudness(shoot.DecodeSamples(), Rate, loop: false) - cannon:F1} LU through small speakers");
        Assert.All(Battle.Value.Where(c => c != shoot), c => Assert.True(Small(c) <= cannon - 0.5f, $"{c.Name} ({Small(c):F1} LUFS) is as loud as the cannon ({cannon:F1}) on small speakers"));
    }

    [Theory]
    [MemberData(nameof(Endings))]
    public void EveryEffectAndStingStartsAndEndsInSilenceWithoutAClickOrAnOffset(string name)
    {
        var clip = Effects().Select(c => c.Clip).Concat(Stings.Value).Single(c => c.Name == name);
        ReadOnlySpan<float> s = clip.DecodeSamples();
        var peak = ClipMeter.Peak(s);

        Assert.InRange(clip.Duration, 0.03f, 3f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);

        // The first and last millisecond rise from and fall to silence instead of jumping.
        var edge = Rate / 1000;
        for (var i = 0; i < edge; i++)
        {
            Assert.True(MathF.Abs(s[i]) <= 0.25f * peak, $"{name} jumps in at sample {i}");
            Assert.True(MathF.Abs(s[^(i + 1)]) <= 0.25f * peak, $"{name} is cut off {i} samples before its end");
        }

        // A clip that is still sounding when it ends is cut, which is heard as a click however short the fade.
        Assert.True(WindowRms(s[^(Rate / 100)..]) <= LoudestWindowRms(s, Rate / 100) * ClipMeter.Gain(-24f), $"{name} is still sounding at its end");

        Assert.InRange(MathF.Abs(ClipMeter.Mean(s)), 0f, 1e-4f * peak);
    }

    [Fact]
    public void TheMixStandsInLayersWithTheBedUnderTheWeaponsAndTheDriveHeard()
    {
        float M(SoundClip c) => Mastering.Loudness(c.DecodeSamples(), Rate, loop: false);
        float Loudest(SoundCategory c) => Effects().Where(e => e.Category == c).Max(e => M(e.Clip));
        float Quietest(SoundCategory c) => Effects().Where(e => e.Category == c).Min(e => M(e.Clip));
        double Integrated(float[] s) => LoudnessMeter.Of(s, Rate, 2).Integrated;

        Assert.True(Loudest(SoundCategory.Interface) < Quietest(SoundCategory.Cue) - 3f);
        Assert.True(Loudest(SoundCategory.Cue) < Quietest(SoundCategory.Weapon) - 3f);

        // The bed: the theme calm (an empty field), half and fully driven, against a weapon's loudness.
        var (calmClip, driveClip) = BattleMusic.Value;
        var (b, d) = (calmClip.DecodeSamples(), driveClip.DecodeSamples());
        var calm = Integrated(b);
        var half = Integrated(b.Zip(d, (x, y) => x + (0.5f * y)).ToArray());
        var full = Integrated(Sum(calmClip, driveClip));
        var weapons = Quietest(SoundCategory.Weapon);
        Assert.InRange(full - calm, 4.0, 6.0);
        Assert.InRange(weapons - half, 8.0, 12.0);
        Assert.InRange(weapons - calm, 8.0, 13.0);
        Assert.True(Quietest(SoundCategory.Cue) > half + 2f, "the cues sink into the music");

        Assert.True(Integrated(Menu.Value.DecodeSamples()) <= full, "the menu theme is louder than the battle's");
        Assert.True(Integrated(Turning.Value.DecodeSamples()) < calm);
        Assert.All(Stings.Value, sting => Assert.InRange(M(sting), half + 3f, weapons));

        // The master guard counts on the themes' declared peaks, as it cannot read a streamed theme.
        Assert.True(TruePeakMeter.Of(b, 2) <= SoundLibrary.BattleBaseCeiling);
        Assert.True(TruePeakMeter.Of(d, 2) <= SoundLibrary.BattleDriveCeiling);
        Assert.True(TruePeakMeter.Of(Menu.Value.DecodeSamples(), 2) <= SoundLibrary.MenuCeiling);
    }

    [Theory]
    [InlineData(SoundType.SHOOT)]
    [InlineData(SoundType.ENEMY_SHOT)]
    [InlineData(SoundType.ENEMY_SHOOT)]
    [InlineData(SoundType.GET_SHOT)]
    [InlineData(SoundType.BLOCK)]
    [InlineData(SoundType.BREAK)]
    [InlineData(SoundType.EMP)]
    [InlineData(SoundType.BOMB)]
    public void ShotsBreaksAndSparksReachAboveElevenKilohertz(SoundType type)
    {
        var clip = Battle.Value[(int)type];

        Assert.Equal(48000, clip.SampleRate);

        // Their crack lives in the top octave and a half; a clip that stops at 11 kHz (as at a 22 kHz rate) has none.
        var share = ClipMeter.BandShare(clip.DecodeSamples(), Rate, 11000f, 24000f);
        Assert.True(share >= 0.001f, $"{type} has {share:P3} of its energy above 11 kHz");
        Assert.True(ClipMeter.BandShare(clip.DecodeSamples(), Rate, 16000f, 24000f) > 0f);
    }

    [Fact]
    public void TheBattleThemeRunsAMinuteBeforeItRepeatsAndItsHalvesDiffer()
    {
        var (calm, drive) = BattleMusic.Value;
        Assert.True(calm.Duration >= 60f, $"the theme repeats after {calm.Duration:F0} s");
        Assert.Equal(calm.Frames, drive.Frames);

        // A short loop copied out to a minute would repeat itself within the clip: every eighth of it against the
        // next must differ by about as much as the music itself weighs.
        ReadOnlySpan<float> s = calm.DecodeSamples();
        var eighth = s.Length / 8;
        for (var k = 0; k + 1 < 8; k++)
        {
            var a = s.Slice(k * eighth, eighth);
            var b = s.Slice((k + 1) * eighth, eighth);
            var difference = new float[eighth];
            for (var i = 0; i < eighth; i++)
            {
                difference[i] = a[i] - b[i];
            }

            Assert.True(ClipMeter.Rms(difference) > 0.5f * ClipMeter.Rms(a), $"eighth {k} and {k + 1} of the theme are alike");
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(33, 0)]
    [InlineData(34, 1)]
    [InlineData(66, 1)]
    [InlineData(67, 2)]
    [InlineData(100, 2)]
    [InlineData(101, 2)]
    [InlineData(0, 0)]
    public void EachBandOfTheClimbHasItsTheme(int level, int band) => Assert.Equal(band, Korvane.Game.Sound.BattleMusic.BandOf(level));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    public void EachBattleThemeSingsItsOwnTuneNotAnothersMovedToItsKey(int band, int other)
    {
        var tune = MusicSounds.BattleTuneOf(band);
        var theirs = MusicSounds.BattleTuneOf(other).ToDictionary(n => n.Beat, n => n.Note);

        // Moved into each other's key at whatever shift fits best, most notes still fall on other beats or pitches.
        var best = Enumerable.Range(-24, 49).Max(shift => tune.Count(n => theirs.TryGetValue(n.Beat, out var note) && note == n.Note + shift));
        Assert.True(best < tune.Length / 3, $"{best} of {tune.Length} notes of band {band} are band {other}'s, moved");
    }

    [Fact]
    public void TheThreeBattleThemesDifferAndTheirSectionsChangeInLevel()
    {
        var themes = Enumerable.Range(0, 3).Select(band => band == 0 ? BattleMusic.Value : SoundLibrary.BattleMusic(band)).ToArray();
        var profiles = new List<float[]>();
        foreach (var (calm, drive) in themes)
        {
            Assert.True(calm.Duration >= 60f, $"{calm.Name} repeats after {calm.Duration:F0} s");
            Assert.Equal(calm.Frames, drive.Frames);
            var b = calm.DecodeSamples();
            var full = b.Zip(drive.DecodeSamples(), (x, y) => x + y).ToArray();

            // The drive is heard: 4 to 6 LU between an empty and a full field.
            Assert.InRange(LoudnessMeter.Of(full, Rate, 2).Integrated - LoudnessMeter.Of(b, Rate, 2).Integrated, 4.0, 6.0);

            // Its four sections are not one level: the whole band comes in for A' and thins out again.
            var quarter = b.Length / 2 / 4 * 2;
            var sections = Enumerable.Range(0, 4).Select(k => LoudnessMeter.Of(b.AsSpan(k * quarter, quarter), Rate, 2).Integrated).ToArray();
            Assert.True(sections.Max() - sections.Min() >= 2.0, $"{calm.Name}'s sections lie within {sections.Max() - sections.Min():F1} LU");

            // Bright enough for small speakers: a share of the theme above 4 kHz, not a dull bed.
            Assert.True(ClipMeter.BandShare(ClipMeter.Channel(b, 2, 0), Rate, 4000f, 24000f) >= 0.005f, $"{calm.Name} is dull");
            profiles.Add(ClipMeter.BandProfile(ClipMeter.Channel(b, 2, 0), Rate));
        }

        Assert.NotEqual(themes[0].Base.Frames, themes[1].Base.Frames);
        Assert.True(profiles[1].Zip(profiles[2], (p, q) => MathF.Abs(p - q)).Average() > 0.5f, "the middle and late themes sound alike");
        Assert.Equal(["MUSIC_MIDDLE", "MUSIC_LATE"], themes.Skip(1).Select(t => t.Base.Name));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void TheMusicAndTheTurningHumAreInStereoWithTwoDifferentEars(string name)
    {
        var clip = Loop(name);
        Assert.Equal(2, clip.Channels);
        var both = clip.DecodeSamples();
        var left = ClipMeter.Channel(both, 2, 0);
        var right = ClipMeter.Channel(both, 2, 1);
        var side = left.Zip(right, (l, r) => 0.5f * (l - r)).ToArray();

        // Width without leaning: the ears differ clearly, and neither is much louder than the other.
        Assert.True(ClipMeter.Rms(side) > 0.1f * ClipMeter.Rms(both), $"{name} is mono in two channels");
        Assert.InRange(ClipMeter.Decibels(ClipMeter.Rms(left) / ClipMeter.Rms(right)), -2f, 2f);
    }

    [Fact]
    public void EveryTwoSoundsOfTheCataloguesAreToldApartByLengthPitchOrTimbre()
    {
        // The one sound shared on purpose: a button clicks alike on every screen.
        var effects = Effects().Select(e => e.Clip).Where(c => c.Name != "UPGRADE_BUTTON_CLICKED").ToArray();
        var measures = effects.Select(c => (c.Name, c.Duration, Centroid: ClipMeter.SpectralCentroid(c.DecodeSamples(), Rate), Profile: ClipMeter.BandProfile(c.DecodeSamples(), Rate))).ToArray();
        for (var a = 0; a < measures.Length; a++)
        {
            for (var b = a + 1; b < measures.Length; b++)
            {
                var (x, y) = (measures[a], measures[b]);
                var length = MathF.Abs(MathF.Log(x.Duration / y.Duration));
                var pitch = MathF.Abs(MathF.Log(x.Centroid / y.Centroid));
                var timbre = x.Profile.Zip(y.Profile, (p, q) => MathF.Abs(MathF.Max(p, -40f) - MathF.Max(q, -40f))).Average();
                Assert.True(length > 0.2f || pitch > 0.2f || timbre > 3f, $"{x.Name} and {y.Name} sound alike (length {length:F2}, centroid {pitch:F2}, timbre {timbre:F1} dB)");
            }
        }
    }

    [Fact]
    public void TheSoundsSayWhatTheyMark()
    {
        SoundClip B(SoundType t) => Battle.Value[(int)t];
        SoundClip U(UpgradeSound t) => Upgrade.Value[(int)t];
        float Low(SoundClip c) => ClipMeter.BandShare(c.DecodeSamples(), Rate, 20f, 160f);
        float Centroid(SoundClip c) => ClipMeter.SpectralCentroid(c.DecodeSamples(), Rate);

        // A button click is short and dry: over within 60 ms, most of it in the first 15.
        var click = B(SoundType.BUTTON_CLICKED);
        Assert.True(click.Duration <= 0.06f && ClipMeter.EnergyMidpoint(click.DecodeSamples(), Rate) <= 0.015f);

        // Blasts have weight; a reload is mechanism, not a hit.
        Assert.True(Low(B(SoundType.SHOOT)) > 0.3f && Low(B(SoundType.BOMB)) > 0.3f);
        Assert.True(Low(B(SoundType.RELOAD)) < 0.5f * Low(B(SoundType.SHOOT)));
        Assert.True(Low(B(SoundType.ENEMY_SHOOT)) < Low(B(SoundType.SHOOT)), "the enemy's far gun outweighs our own");

        // A refusal sits low and dark, well below the good news it stands against.
        Assert.True(Centroid(B(SoundType.ACTIVE_SKILL_NOT_READY)) < 0.5f * Centroid(B(SoundType.ACTIVE_SKILL_READY)));
        Assert.True(Centroid(U(UpgradeSound.UPGRADE_FAILED)) < 0.5f * Centroid(U(UpgradeSound.UPGRADE)));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void TheLoopsJoinAsSmoothlyAsAnyOtherInstant(string name)
    {
        var clip = Loop(name);
        for (var ear = 0; ear < clip.Channels; ear++)
        {
            JoinsSmoothly(name, ClipMeter.Channel(clip.DecodeSamples(), clip.Channels, ear), clip.Duration);
        }
    }

    private static void JoinsSmoothly(string name, float[] s, float duration)
    {
        var n = s.Length;

        // Steps and bends (first and second differences) across the join, against those just either side of it.
        float Step(int i) => s[(i + 1) % n] - s[i % n];
        float Bend(int i) => Step(i + 1) - Step(i);
        var near = Rate / 1000;
        float largestStep = 0f, largestBend = 0f;
        for (var k = 2; k <= near; k++)
        {
            largestStep = MathF.Max(largestStep, MathF.Max(MathF.Abs(Step(n - 1 - k)), MathF.Abs(Step(n - 1 + k))));
            largestBend = MathF.Max(largestBend, MathF.Max(MathF.Abs(Bend(n - 2 - k)), MathF.Abs(Bend(n - 2 + k))));
        }

        Assert.True(MathF.Abs(Step(n - 1)) <= (2f * largestStep) + 1e-4f, $"{name} jumps at its join");
        Assert.True(MathF.Abs(Bend(n - 2)) <= (2f * largestBend) + 1e-4f && MathF.Abs(Bend(n - 1)) <= (2f * largestBend) + 1e-4f, $"{name} bends sharply at its join");

        // No dip at the join either: its ends play about as loud as the quieter moments of the loop elsewhere
        // (music has its quiet bars; a fade to the join would fall far below them).
        var tenth = Rate / 10;
        var windows = Enumerable.Range(1, (n / tenth) - 2).Select(k => WindowRms(s.AsSpan(k * tenth, tenth))).Order().ToArray();
        var quiet = windows[windows.Length / 10] * 0.7f;
        Assert.True(WindowRms(s.AsSpan(0, tenth)) > quiet && WindowRms(s.AsSpan(n - tenth)) > quiet, $"{name} fades at its join");

        Assert.InRange(MathF.Abs(ClipMeter.Mean(s)), 0f, 1e-4f);
        Assert.InRange(duration, 0.9f, 70f);
    }

    [Fact]
    public void TheTurningHumHoldsASteadyLevel()
    {
        ReadOnlySpan<float> s = Turning.Value.DecodeSamples();
        var window = Rate / 20 * 2;
        var typical = ClipMeter.Rms(s);
        for (var start = 0; start + window <= s.Length; start += window)
        {
            Assert.InRange(ClipMeter.Decibels(WindowRms(s.Slice(start, window)) / typical), -3f, 3f);
        }
    }

    [Fact]
    public void MakingTheClipsAgainGivesTheSameSamples()
    {
        Assert.All(SoundLibrary.BattleClips().Zip(Battle.Value), p => Assert.True(p.First.Pcm16.Span.SequenceEqual(p.Second.Pcm16.Span), p.First.Name));
        Assert.All(SoundLibrary.UpgradeClips().Zip(Upgrade.Value), p => Assert.True(p.First.Pcm16.Span.SequenceEqual(p.Second.Pcm16.Span), p.First.Name));
        Assert.True(SoundLibrary.MenuLoop().Pcm16.Span.SequenceEqual(Menu.Value.Pcm16.Span));
        Assert.True(SoundLibrary.TurningLoop().Pcm16.Span.SequenceEqual(Turning.Value.Pcm16.Span));
    }

    [Fact]
    public void TheWorldsOfARunWithoutACacheShareOneMakingOfEachClip()
    {
        using var one = new World(new WorldOptions { Seed = 1 });
        using var two = new World(new WorldOptions { Seed = 2 });
        var (first, second) = (SoundLibrary.Of(one), SoundLibrary.Of(two));
        first.WaitForAll();
        second.WaitForAll();
        Assert.NotSame(first, second);
        Assert.Same(first.battleClips, second.battleClips);
        Assert.Same(first.MenuMusicIfReady, second.MenuMusicIfReady);
        Assert.Same(first.BattleMusicIfReady!.Value.Drive, second.BattleMusicIfReady!.Value.Drive);
    }

    [Fact]
    public void TheLibraryIsMadeOncePerWorld()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        Assert.Same(SoundLibrary.Of(world), SoundLibrary.Of(world));
        Assert.Same(SoundLibrary.Of(world).battleClips[0], SoundLibrary.Of(world).battleClips[0]);
    }

    private static SoundClip Loop(string name) => name switch
    {
        "MUSIC" => BattleMusic.Value.Base,
        "MUSIC_DRIVE" => BattleMusic.Value.Drive,
        "MENU_MUSIC" => Menu.Value,
        _ => Turning.Value,
    };

    private static float[] Sum(SoundClip a, SoundClip b) => a.DecodeSamples().Zip(b.DecodeSamples(), (x, y) => x + y).ToArray();

    /// <summary>
    /// The upgrade prefix comes off before parsing, as those clips are named "UPGRADE_" plus the
    /// member.
    /// </summary>
    private static IEnumerable<(SoundClip Clip, SoundCategory Category)> Effects() =>
        Battle.Value.Select(c => (c, SoundLibrary.CategoryOf(Enum.Parse<SoundType>(c.Name))))
            .Concat(Upgrade.Value.Select(c => (c, SoundLibrary.CategoryOf(Enum.Parse<UpgradeSound>(c.Name["UPGRADE_".Length..])))));

    private static float WindowRms(ReadOnlySpan<float> s) => ClipMeter.Rms(s);

    /// <summary>
    /// Windows overlap by half, so a burst lying across one window's edge is caught by the next:
    /// with 220 samples they start at 0, 110, 220. The window must be at least 2, or the step
    /// becomes 0 and the loop never ends. A clip shorter than the window gives 0.
    /// </summary>
    private static float LoudestWindowRms(ReadOnlySpan<float> s, int window)
    {
        var best = 0f;
        for (var start = 0; start + window <= s.Length; start += window / 2)
        {
            best = MathF.Max(best, ClipMeter.Rms(s.Slice(start, window)));
        }

        return best;
    }
}
