/*
 * Steps a world at half volume through the start of the menu's music, checking its bus, looping
 * clip and final level.
 */
using Korvane.Engine;
using Korvane.Game.Sound;
using Korvane.Game.Tests.Battle;

namespace Korvane.Game.Tests.Sound;

public sealed class MenuMusicTests
{
    [Fact]
    public void TheScreenDoesNotWaitForItsThemeWhichFadesInOnTheMusicBusOnceItIsMade()
    {
        using var game = new StateWorld(volume: 0.5f);
        var music = game.Build(() => MenuMusic.Add(game.World));
        var source = music.fade!.audioSource!;
        Assert.Equal(SoundBus.Music, source.Bus);

        game.Frames(SoundLibrary.MusicDelayFrames);
        // The clip becomes ready in real time, not by stepped frames, so the test polls for it,
        // then steps one frame in which the component starts it.
        Assert.True(SpinWait.SpinUntil(() => SoundLibrary.Prepare(game.World).MenuMusicIfReady is not null, Patience.Generous));
        game.Frames(1);
        Assert.True(music.started && source.IsPlaying && source.Loop);
        Assert.Equal("MENU_MUSIC", source.Clip!.Name);
        game.Seconds(1.1f);
        Assert.Equal(0.5f, source.Volume);
    }
}
