/*
 * Checks the battle's sound manager by the voices it leaves playing in a test world. A manager and
 * a separate source are built, one frame is run so that the manager picks up the saved volume, and
 * then sounds are asked for on that source. The volume heard is the source's volume times the
 * scale of the one-shot, which explains the products in the checks. The manager also holds a
 * shared instance that must go when its object does.
 */
using Korvane.Engine;
using Korvane.Game.Sound;
using Korvane.Game.Tests.Battle;
using SoundType = Korvane.Game.Sound.BattleSoundManager.SoundType;

namespace Korvane.Game.Tests.Sound;

public sealed class BattleSoundManagerTests
{
    private static (BattleSoundManager Manager, SoundSource Source) Player(StateWorld game)
    {
        var made = game.Build(() =>
        {
            var manager = game.World.CreateObject("BattleSoundManager").AddComponent<BattleSoundManager>();
            manager.audioClips = SoundLibrary.Of(game.World).battleClips;
            var source = game.World.CreateObject("Source").AddComponent<SoundSource>();
            return (manager, source);
        });
        // The manager takes the saved volume at its start, so this frame has to pass before a test
        // plays or sets anything.
        game.Frames(1);
        return made;
    }

    [Fact]
    public void TheSavedVolumeIsTakenAtStartAndAOneShotPlaysAtItOnTopOfTheSourceVolume()
    {
        using var game = new StateWorld(volume: 0.5f);
        var (manager, source) = Player(game);

        manager.PlayOneShot(source, SoundType.SHOOT);

        Assert.Equal(0.5f, manager.Volumn);
        Assert.Equal(0.5f, source.Volume);
        var voice = Assert.Single(game.Audio.Voices);
        Assert.Equal("SHOOT", voice.Clip.Name);
        // The saved volume counts twice: the source is set to 0.5 and the shot is scaled by 0.5,
        // giving 0.25.
        Assert.Equal(0.25f, voice.Volume, 4);
    }

    [Fact]
    public void ADelayedSoundStartsAfterItsDelayAndASoundCutsTheSourcesOwnClip()
    {
        using var game = new StateWorld();
        var (manager, source) = Player(game);

        manager.PlaySound(source, SoundType.MIDDLE_GEN, false, 0f);
        Assert.Equal("MIDDLE_GEN", Assert.Single(game.Audio.Voices).Clip.Name);

        // The running clip is cut at the call, not when the new sound begins, so the two seconds
        // of delay are silent.
        manager.PlaySound(source, SoundType.ENEMY_SHOOT, true, 2f);
        Assert.Empty(game.Audio.Voices);

        game.Seconds(1.9f);
        Assert.Empty(game.Audio.Voices);
        game.Seconds(0.2f);
        Assert.Equal("ENEMY_SHOOT", Assert.Single(game.Audio.Voices).Clip.Name);
    }

    [Fact]
    public void AButtonClickKeepsTheSourcesOwnVolume()
    {
        using var game = new StateWorld(volume: 0.5f);
        var (manager, source) = Player(game);
        // Set after the start and unlike the saved 0.5, so an overwrite by the click would show.
        source.Volume = 0.2f;

        manager.PlayButtonClick(source);

        Assert.Equal(0.2f, source.Volume);
        var voice = Assert.Single(game.Audio.Voices);
        Assert.Equal("BUTTON_CLICKED", voice.Clip.Name);
        // The source's 0.2 times the manager's 0.5; the click is scaled but leaves the source
        // alone.
        Assert.Equal(0.1f, voice.Volume, 4);
    }

    [Fact]
    public void TheVolumeSetLaterReachesTheNextSound()
    {
        using var game = new StateWorld(volume: 1f);
        var (manager, source) = Player(game);

        manager.Volumn = 0.3f;
        manager.PlayOneShot(source, SoundType.BLOCK);

        Assert.Equal(0.3f, source.Volume);
        // 0.3 for the source times 0.3 for the shot.
        Assert.Equal(0.09f, Assert.Single(game.Audio.Voices).Volume, 4);
    }

    [Fact]
    public void TheSharedSlotLeavesWithTheScene()
    {
        using var game = new StateWorld();
        var (manager, _) = Player(game);
        Assert.Same(manager, BattleSoundManager.Instance);

        game.World.Destroy(manager.Owner);
        game.Frames(1);

        Assert.Null(BattleSoundManager.Instance);
    }
}
