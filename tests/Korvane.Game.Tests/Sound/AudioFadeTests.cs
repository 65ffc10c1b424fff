/*
 * Checks how music fades in and out and how a volume control takes up the saved volume. Each test
 * sets the saved volume through StateWorld, builds its objects inside Build, then steps frames and
 * reads the volume off the sound source. The fade tests share Music, which makes a looping source
 * with a fade on the same object.
 */
using Korvane.Engine;
using Korvane.Game.Sound;
using Korvane.Game.Tests.Battle;

namespace Korvane.Game.Tests.Sound;

public sealed class AudioFadeTests
{
    private static AudioFade Music(StateWorld game, bool fadeInOnAwake = false) => game.Build(() =>
    {
        var o = game.World.CreateObject("Music");
        var source = o.AddComponent<SoundSource>();
        source.Clip = SoundLibrary.TurningLoop();
        source.Loop = true;
        var fade = o.AddComponent<AudioFade>();
        fade.fadeInOnAwake = fadeInOnAwake;
        return fade;
    });

    [Fact]
    public void AFadeInOnAwakeClimbsToTheSavedVolumeInOneRealSecondWhileTheGameIsPaused()
    {
        using var game = new StateWorld(volume: 0.8f);
        // With game time stopped, a fade that counted scaled time would never leave zero.
        game.World.Clock.TimeScale = 0f;
        var fade = Music(game, fadeInOnAwake: true);
        var source = fade.audioSource!;

        // Halfway through the second the volume should be near half of 0.8, that is 0.4; the range
        // allows for whole frames.
        game.Seconds(0.5f);
        Assert.InRange(source.Volume, 0.35f, 0.45f);
        Assert.True(source.IsPlaying);

        // The total is now 1.05 seconds, just past the end, so the volume must rest exactly on its
        // target.
        game.Seconds(0.55f);
        Assert.Equal(0.8f, source.Volume);
    }

    [Fact]
    public void AFadeOutRightAfterAFadeInFallsFromWhereItStoodAndStopsTheSource()
    {
        using var game = new StateWorld(volume: 1f);
        var fade = Music(game);
        game.Frames(1);

        fade.FadeIn(1f);
        game.Seconds(0.3f);
        var reached = fade.audioSource!.Volume;
        fade.FadeOut(1f);
        game.Frames(1);
        // A fade-in still running would push the volume up against the fade-out.
        Assert.True(fade.audioSource.Volume < reached, "the fade-in must stop where it stands");

        // The fall keeps the rate of a full fade, so from about 0.3 it needs about 0.3 seconds,
        // not the whole second.
        game.Seconds(reached + 0.05f);
        Assert.Equal(0f, fade.audioSource.Volume);
        Assert.False(fade.audioSource.IsPlaying);
    }

    [Fact]
    public void AFadeInWithTheVolumeAtZeroEndsAtOnceAndPlaysSilently()
    {
        using var game = new StateWorld(volume: 0f);
        var fade = Music(game);
        game.Frames(1);

        fade.FadeIn(1f);

        // No frame runs after FadeIn, so the fade must finish within the call itself.
        Assert.True(fade.fadeInCoroutine!.IsDone);
        Assert.Equal(0f, fade.audioSource!.Volume);
        Assert.True(fade.audioSource.IsPlaying);
    }

    [Fact]
    public void AVolumeControlBindsItsSourceToTheSavedVolumeAtStart()
    {
        using var game = new StateWorld(volume: 0.6f);
        var source = game.Build(() =>
        {
            var o = game.World.CreateObject("Loop");
            var s = o.AddComponent<SoundSource>();
            o.AddComponent<AudioSourceVolumeControl>().audioSource = s;
            return s;
        });
        game.Frames(1);

        Assert.Equal(0.6f, source.Volume);
    }
}
