/*
 * Checks sound playback without a device: sources live in a real World whose audio goes to a
 * SilentAudioBackend, and the tests read that backend's voices and history. xUnit creates a new
 * instance of the class for each test case, so the backend and world are not shared between cases.
 * Source returns a speaker that has already been through one frame, and Run then moves time on
 * through the frame loop. The first two tests drive the backend directly instead.
 */
namespace Korvane.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly SilentAudioBackend backend = new();
    private readonly World world;

    public AudioTests()
    {
        // Rethrowing makes an exception inside a component fail the test rather than go unnoticed.
        world = new World(new WorldOptions { Seed = 1, Audio = backend }) { RethrowComponentErrors = true };
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// At 1000 samples a second, 0.5 seconds becomes 500 zero samples, so the clip's length is
    /// exact although it is silent.
    /// </summary>
    private static SoundClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The setup runs inside the build, before the component's creation calls, so settings such as
    /// PlayOnStart are in place when they are first read. The step afterwards lets the start call
    /// happen.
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

    /// <summary>
    /// Adding up 1/60 rounds, so the loop may take one step more than expected. Callers therefore
    /// stay well away from the exact end, for example 0.4 and then 0.2 seconds for a 0.5 second
    /// clip.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            world.Step(Frame);
        }
    }

    /// <summary>
    /// Time adds up over the calls: 0.3 + 0.25 = 0.55 passes the 0.5 second clip, and reaching
    /// exactly 0.5 already ends it. A looping voice is still there after 10.6 seconds.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0.3f }, true)]
    [InlineData(false, new[] { 0.3f, 0.25f }, false)]
    [InlineData(false, new[] { 0.5f }, false)]
    [InlineData(true, new[] { 0.3f, 0.3f, 10f }, true)]
    public void Silent_voices_end_when_their_clip_length_has_passed(bool loop, float[] advances, bool stillPlaying)
    {
        var voice = backend.Play(Clip("c", 0.5f), 1f, loop);

        foreach (var dt in advances)
        {
            backend.Advance(dt);
        }

        Assert.Equal(stillPlaying, backend.IsPlaying(voice));
        Assert.Equal(stillPlaying ? 1 : 0, backend.Voices.Count);
    }

    [Fact]
    public void Stopping_a_silent_voice_ends_it_and_other_voices_go_on()
    {
        var a = backend.Play(Clip("a", 1f), 1f, loop: true);
        var b = backend.Play(Clip("b", 1f), 1f, loop: false);

        backend.Stop(a);
        // A second stop of the same voice must neither throw nor touch the other one.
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
        Run(0.2f);

        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "hit" }, backend.History);
    }

    [Fact]
    public void A_delayed_play_waits_real_seconds_even_while_the_game_is_paused()
    {
        var source = Source();
        world.Clock.TimeScale = 0f;

        source.PlayDelayed(0.5f);
        Run(0.4f);
        // The source counts as playing while it waits, although the backend has no voice yet.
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

        // A one-shot's volume is its own scale times the source's: 0.8 * 0.5 = 0.4. The scale must
        // be kept per voice for this to work after the change.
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
        // Looping rules out that the first voice is gone merely because its clip ran out.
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

        var copy = world.Instantiate(source.Owner).GetComponent<SoundSource>()!;
        // If the copy had taken over the original's voice handle, this call would silence the
        // original.
        copy.Stop();

        Assert.True(source.IsPlaying);
        Assert.False(copy.IsPlaying);
    }

    /// <summary>
    /// NaN is a case of its own because it fails each comparison, so a clamp made of plain
    /// comparisons would let it through.
    /// </summary>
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
}
