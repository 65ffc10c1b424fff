/*
 * Builds the upgrade screen's sound manager beside a source on the same object and checks what it
 * plays. After one frame it should have found that source, set it to the saved volume and become
 * the shared instance.
 */
using Korvane.Engine;
using Korvane.Game.Sound;
using Korvane.Game.Tests.Battle;
using UpgradeSound = Korvane.Game.Sound.UpgradeSoundManagger.UpgradeSound;

namespace Korvane.Game.Tests.Sound;

public sealed class UpgradeSoundManaggerTests
{
    [Fact]
    public void ItsOwnSourceTakesTheSavedVolumeAndEverySoundPlaysAtFullScale()
    {
        using var game = new StateWorld(volume: 0.4f);
        var manager = game.Build(() =>
        {
            var o = game.World.CreateObject("UpgradeSoundManagger");
            o.AddComponent<SoundSource>();
            var m = o.AddComponent<UpgradeSoundManagger>();
            m.audioClips = SoundLibrary.Of(game.World).upgradeClips;
            return m;
        });
        game.Frames(1);

        manager.PlayOneShot(UpgradeSound.UPGRADE_FAILED);
        manager.Play((int)UpgradeSound.UPGRADE);

        Assert.Equal(0.4f, manager.audioSource!.Volume);
        // Both voices are there together, so the second sound does not cut the first.
        Assert.Equal(["UPGRADE_UPGRADE_FAILED", "UPGRADE_UPGRADE"], game.Audio.Voices.Select(v => v.Clip.Name));
        // The shots are not scaled again: 0.4 times 1, not 0.4 times 0.4.
        Assert.All(game.Audio.Voices, v => Assert.Equal(0.4f, v.Volume, 4));
        Assert.Same(manager, UpgradeSoundManagger.Instance);
    }
}
