/*
 * Checks sound playback with a silent backend: voices on the backend alone, then a SoundSource
 * driven by a World, then the 16-bit sample format of SoundClip. The backend and the World are
 * shared by the helpers and the tests, and xUnit builds a new instance for each test case, so
 * voices, history and volumes start fresh. Source puts a speaker in the world and steps one frame,
 * Run steps more, and the backend's Voices, History and Placements show what was played. Time
 * passes only through Step or Advance, so a clip's end depends on frame counts and not on the wall
 * clock.
 */
namespace Korvane.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly SilentAudioBackend backend = new();
    private readonly World world;

    public AudioTests()
    {
        world = new World(new WorldOptions { Seed = 1, Audio = backend }) { RethrowComponentErrors = true };
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// At 1000 mono samples a second the length in seconds reads straight off the array: 0.5 s is
    /// 500 zeros. Tests tell clips apart by name, so the content is irrelevant.
    /// </summary>
    private static SoundClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The setup runs inside Build, after the clip is set and before the first step, so a value
    /// such as PlayOnStart is in place when the source first meets a frame.
    /// </summary>
    private SoundSource Source(Action<SoundSource>? setup = null)
    {
        SoundSource source = null!;
        world.Build(() =>
        {
            source = world.CreateObject("Speaker").AddComponent<SoundSource>();
            source.Clip = Clip("hit", 0.5f);
            setup?.Invoke(source);
        });
        world.Step(Frame);
        return source;
    }

    private void Run(float seconds)
    {
        // Steps whole frames until the sum reaches the wanted time: 0.4 s takes about 24 steps, or
        // one more if float rounding leaves the sum just short. Callers therefore keep well away
        // from a clip's exact end.
        for (var t = 0f; t < seconds; t += Frame)
        {
            world.Step(Frame);
        }
    }

    [Theory]
    [InlineData(false, new[] { 0.3f }, true)]
    [InlineData(false, new[] { 0.3f, 0.25f }, false)]
    [InlineData(false, new[] { 0.5f }, false)]
    [InlineData(true, new[] { 0.3f, 0.3f, 10f }, true)]
    public void Silent_voices_end_when_their_clip_length_has_passed(bool loop, float[] advances, bool stillPlaying)
    {
        // The clip lasts 0.5 s. One advance of 0.3 leaves it playing, 0.3 + 0.25 = 0.55 ends it,
        // and exactly 0.5 ends it too, so the end itself counts as over. The looping voice
        // outlives 10.6 s.
        var voice = backend.Play(Clip("c", 0.5f), 1f, loop);

        foreach (var dt in advances)
        {
            backend.Advance(dt);
        }

        Assert.Equal(stillPlaying, backend.IsPlaying(voice));
        // An ended voice must also leave the list, not merely report that it stopped.
        Assert.Equal(stillPlaying ? 1 : 0, backend.Voices.Count);
    }

    [Fact]
    public void Stopping_a_silent_voice_ends_it_and_other_voices_go_on()
    {
        var a = backend.Play(Clip("a", 1f), 1f, loop: true);
        var b = backend.Play(Clip("b", 1f), 1f, loop: false);

        backend.Stop(a);
        // Stopping the same voice twice must neither throw nor touch the other voice.
        backend.Stop(a);

        Assert.False(backend.IsPlaying(a));
        Assert.True(backend.IsPlaying(b));
    }

    [Fact]
    public void A_source_plays_its_clip_through_the_frame_loop_until_the_clip_ends()
    {
        var source = Source();

        source.Play();
        Run(0.4f);
        Assert.True(source.IsPlaying);
        // Brings the total to about 0.6 s, past the 0.5 s clip.
        Run(0.2f);

        Assert.False(source.IsPlaying);
        // History still names the clip after its voice has ended, and the single entry shows it
        // was started once.
        Assert.Equal(new[] { "hit" }, backend.History);
    }

    [Fact]
    public void A_delayed_play_waits_real_seconds_even_while_the_game_is_paused()
    {
        var source = Source();
        // Game time stands still from here, so only a delay counted in unscaled frame time can run
        // out.
        world.Clock.TimeScale = 0f;

        source.PlayDelayed(0.5f);
        Run(0.4f);
        // A source waiting for its delay already counts as playing, although the backend has no
        // voice for it yet.
        Assert.True(source.IsPlaying);
        Assert.Empty(backend.Voices);
        Run(0.2f);

        Assert.Equal("hit", Assert.Single(backend.Voices).Clip.Name);
    }

    [Fact]
    public void Volume_changes_reach_the_playing_voices()
    {
        var source = Source(s => s.Volume = 0.5f);
        source.Play();
        source.PlayOneShot(Clip("shot", 1f), 0.5f);

        source.Volume = 0.8f;

        // A voice's volume is the source's volume times its own scale: 0.8 × 1 for the main clip
        // and 0.8 × 0.5 = 0.4 for the one-shot, listed in the order they started.
        Assert.Equal(new[] { 0.8f, 0.4f }, backend.Voices.Select(v => v.Volume));
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_stop_ends_them_all()
    {
        var source = Source(s => s.Loop = true);
        source.Play();
        source.PlayOneShot(Clip("a", 1f));
        source.PlayOneShot(Clip("b", 1f));
        Assert.Equal(3, backend.Voices.Count);

        source.Stop();

        Assert.Empty(backend.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_clip_instead_of_doubling_it()
    {
        var source = Source(s => s.Loop = true);

        source.Play();
        source.Play();

        Assert.Single(backend.Voices);
    }

    [Fact]
    public void Play_on_start_plays_when_the_object_appears_and_deactivation_silences_it()
    {
        var source = Source(s => s.PlayOnStart = true);
        Assert.True(source.IsPlaying);

        source.Owner.SetActive(false);

        Assert.Empty(backend.Voices);
    }

    [Fact]
    public void A_copy_of_a_playing_source_does_not_control_the_original_voice()
    {
        var source = Source(s => s.Loop = true);
        source.Play();

        // The copy is made while the original plays. If it took over the original's voice, the
        // Stop below would silence the wrong speaker.
        var copy = world.Instantiate(source.Owner).GetComponent<SoundSource>()!;
        copy.Stop();

        Assert.True(source.IsPlaying);
        Assert.False(copy.IsPlaying);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Master_volume_stays_within_zero_and_one(float set, float expected)
    {
        world.Audio.MasterVolume = set;

        Assert.Equal(expected, world.Audio.MasterVolume);
    }

    [Fact]
    public void Each_sound_keeps_the_pan_and_muffle_its_source_had_when_it_started()
    {
        var source = Source();
        source.Pan = -0.7f;
        source.PlayOneShot(Clip("left", 1f));
        source.Pan = 0.4f;
        source.Muffle = 1f;
        source.PlayOneShot(Clip("behind", 1f));
        // Out-of-range input is corrected when the sound starts: pan 5 becomes 1, and a NaN muffle
        // becomes 0, as the last expected entry shows.
        source.Pan = 5f;
        source.Muffle = float.NaN;
        source.Play();

        Assert.Equal(
            new[] { ("left", new VoicePlacement(-0.7f, 0f)), ("behind", new VoicePlacement(0.4f, 1f)), ("hit", new VoicePlacement(1f, 0f)) },
            backend.Placements.Select(p => (p.Clip.Name, p.Placement)));
        // Muffling also lowers the gain: the fully muffled sound must be quieter than the
        // unmuffled one.
        Assert.True(backend.Placements[1].Placement.Gain < backend.Placements[0].Placement.Gain);
    }

    [Fact]
    public void A_bus_volume_reaches_its_own_voices_and_leaves_the_other_bus_alone()
    {
        var music = Source(s => s.Bus = SoundBus.Music);
        var effects = Source();
        music.Play();
        effects.Play();
        // Voices are listed in starting order, so the music played first is at index 0.
        var (musicVoice, effectVoice) = (backend.Voices[0].Voice, backend.Voices[1].Voice);

        world.Audio.MusicVolume = 0.25f;
        world.Audio.MasterVolume = 0.5f;

        // Loudness multiplies source, bus and master: 1 × 0.25 × 0.5 = 0.125 for music. The
        // effects source, which never set a bus, gets 1 × 1 × 0.5.
        Assert.Equal(0.125f, backend.Loudness(musicVoice), 5);
        Assert.Equal(0.5f, backend.Loudness(effectVoice), 5);
        Assert.Equal(1f, world.Audio.EffectsVolume);
    }

    [Theory]
    [InlineData(true, false, 0.6f)]
    [InlineData(false, false, 0.6f)]
    [InlineData(true, true, 0f)]
    [InlineData(false, true, 0.6f)]
    public void A_window_without_the_focus_is_silent_only_when_muting_is_asked_for(bool mute, bool lostFocus, float heard)
    {
        world.Audio.MasterVolume = 0.6f;
        world.Audio.MuteWhenUnfocused = mute;

        world.Audio.HasFocus = !lostFocus;

        // The backend holds the volume that is heard, while world.Audio keeps the user's setting.
        // Muting may change only the first, or regaining the focus would have no 0.6 to restore.
        Assert.Equal(heard, backend.MasterVolume);
        Assert.Equal(0.6f, world.Audio.MasterVolume);
        world.Audio.HasFocus = true;
        Assert.Equal(0.6f, backend.MasterVolume);
    }

    [Theory]
    [InlineData(1, 1000, 1f)]
    [InlineData(2, 1000, 0.5f)]
    [InlineData(2, 48000, 0.5f / 48f)]
    public void A_clips_length_counts_frames_not_samples(int channels, int rate, float seconds)
    {
        var clip = new SoundClip("c", new float[1000], rate, channels);

        // A thousand samples are 1000 mono frames but 500 stereo frames, so stereo at 48000 Hz
        // lasts 500 / 48000 s, the 0.5 / 48 of the last row.
        Assert.Equal(1000 / channels, clip.Frames);
        Assert.Equal(seconds, clip.Duration, 6);
    }

    [Fact]
    public void A_stereo_clip_with_half_a_frame_is_refused() =>
        Assert.Throws<ArgumentException>(() => new SoundClip("odd", new float[3], 1000, 2));

    // What the desktop player always played: the sample clamped to -1..1, times 32767, rounded half to even;
    // NaN as silence. A clip must hold exactly these values, or a player would hear a different sound.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(0.25f, 8192)]
    [InlineData(1e-40f, 0)]
    [InlineData(0.00001f, 0)]
    [InlineData(0.00002f, 1)]
    [InlineData(-0.123456789f, -4045)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NegativeInfinity, -32767)]
    [InlineData(float.NaN, 0)]
    public void A_float_sample_is_held_as_the_16_bit_value_it_plays_as(float sample, short expected)
    {
        var clip = new SoundClip("c", [sample, sample], 48000, 2);

        Assert.Equal(expected, SoundClip.Quantise(sample));
        // Each sample is stored low byte first: 0.5 × 32767 = 16383.5 rounds to the even 16384,
        // 0x4000, held as 00 40. Both channels carry the same value, hence the repeated pair.
        Assert.Equal([(byte)expected, (byte)(expected >> 8), (byte)expected, (byte)(expected >> 8)], clip.Pcm16.ToArray());
        Assert.Equal(SoundClip.Dequantise(expected), clip.DecodeSamples()[1]);
    }

    [Fact]
    public void Decoding_a_clip_and_making_it_again_gives_the_same_bytes_for_every_value()
    {
        // Room for the 65535 values from -32767 to 32767, two bytes each. -32768 is left out
        // because a sample clamped to -1 quantises to -32767, so it could not survive the round
        // trip.
        var pcm = new byte[2 * ((2 * short.MaxValue) + 1)];
        for (var v = -short.MaxValue; v <= short.MaxValue; v++)
        {
            // Adding short.MaxValue shifts the range to start at zero: -32767 lands at byte 0 and
            // 32767 at byte 131068.
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(2 * (v + short.MaxValue)), (short)v);
        }

        var clip = SoundClip.FromPcm16("all", pcm, 48000);
        var again = new SoundClip("all", clip.DecodeSamples(), 48000);

        Assert.True(again.Pcm16.Span.SequenceEqual(pcm), "a value changed on its way through floats");
        Assert.Equal(-1f, clip.DecodeSamples()[0]);
        Assert.Equal(1f, clip.DecodeSamples()[^1]);
    }

    /// <summary>
    /// Three mono bytes are one and a half samples; six stereo bytes are three whole samples, but
    /// one and a half frames.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(6, 2)]
    public void Pcm_with_half_a_sample_or_half_a_frame_is_refused(int bytes, int channels) =>
        Assert.Throws<ArgumentException>(() => SoundClip.FromPcm16("odd", new byte[bytes], 1000, channels));

    [Fact]
    public void A_clip_of_two_ears_is_the_clip_of_their_frames_left_first()
    {
        var clip = SoundClip.FromEars("ears", [0.5f, -1f, 2f], [0.25f, 0f, float.NaN], 48000);

        Assert.Equal(2, clip.Channels);
        Assert.Equal(3, clip.Frames);
        // The ears interleave as left, right for each frame, and go through the same clamping: 2
        // is held as 1 and NaN as silence.
        Assert.True(clip.Pcm16.Span.SequenceEqual(new SoundClip("frames", [0.5f, 0.25f, -1f, 0f, 2f, float.NaN], 48000, 2).Pcm16.Span));
        // Ears of unequal length cannot be paired into frames.
        Assert.Throws<ArgumentException>(() => SoundClip.FromEars("odd", [0f, 0f], [0f], 48000));
    }
}
