/*
 * Checks that sound settings travel between the stored preferences and the world's audio, in both
 * directions. SoundSettings.Of applies what is stored, so a test that seeds a preference must do
 * so before that call or before building the panel. Setting a property afterwards changes the
 * audio and the stored value together.
 */
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.FrontEnd;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Sound;

public sealed class SoundSettingsTests
{
    [Fact]
    public void WithNothingStoredBothVolumesAreFullAndTheGameFallsSilentInTheBackground()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var settings = SoundSettings.Of(world);

        Assert.Equal((1f, 1f, true), (settings.MusicVolume, settings.EffectsVolume, settings.MuteOnFocusLoss));
        // With muting on by default, losing focus takes the backend's master volume to 0 without a
        // frame being stepped.
        world.Audio.HasFocus = false;
        Assert.Equal(0f, world.Audio.Backend.MasterVolume);
    }

    [Fact]
    public void EachSettingIsStoredUnderItsOwnKeyAndAppliedAtOnceAndAtTheNextLaunch()
    {
        var folder = Directory.CreateTempSubdirectory("korvane-sound-settings").FullName;
        try
        {
            using (var world = new World(new WorldOptions { Seed = 1, DataFolder = folder }))
            {
                var settings = SoundSettings.Of(world);
                settings.MusicVolume = 0.3f;
                settings.EffectsVolume = 0.7f;
                settings.MuteOnFocusLoss = false;
                Assert.Equal((0.3f, 0.7f, false), (world.Audio.MusicVolume, world.Audio.EffectsVolume, world.Audio.MuteWhenUnfocused));
                // The fallback of -1 matches none of the expected values, so a key that was never
                // written fails here. The flag is stored as an integer, 0 for false.
                Assert.Equal(0.3f, world.Prefs.GetFloat(SoundSettings.MUSIC_VOLUME, -1f));
                Assert.Equal(0.7f, world.Prefs.GetFloat(SoundSettings.EFFECTS_VOLUME, -1f));
                Assert.Equal(0, world.Prefs.GetInt(SoundSettings.MUTE_ON_FOCUS_LOSS, -1));

                // The master volume is a key of its own and untouched.
                Assert.Equal(-1f, world.Prefs.GetFloat("VOLUMN", -1f));
                world.Step(1f / 60f);
            }

            // The first world is disposed by now, so the values must come from the folder. Of is
            // called for its effect on the audio, hence the unused result.
            using var again = new World(new WorldOptions { Seed = 1, DataFolder = folder });
            SoundSettings.Of(again);
            Assert.Equal((0.3f, 0.7f, false), (again.Audio.MusicVolume, again.Audio.EffectsVolume, again.Audio.MuteWhenUnfocused));
        }
        finally
        {
            // The second world is disposed as the try block ends, before this delete runs.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Values past either end are clamped, 1.7 to 1 and -0.2 to 0, while NaN, which has no nearest
    /// end, becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void AStoredVolumeOutOfRangeIsHeldToIt(float stored, float applied)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.Prefs.SetFloat(SoundSettings.MUSIC_VOLUME, stored);

        Assert.Equal(applied, SoundSettings.Of(world).MusicVolume);
        Assert.Equal(applied, world.Audio.MusicVolume);
    }

    [Fact]
    public void TheSettingsPanelRowsMoveTheSettingsAndShowTheirStoredValues()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        // 0.4 differs from the default of 1, so a row that ignored the stored value would be
        // caught.
        world.Prefs.SetFloat(SoundSettings.EFFECTS_VOLUME, 0.4f);
        world.Prefs.SetInt(FocusPause.PAUSE_ON_FOCUS_LOSS, 0);
        SceneObject card = null!;
        world.Build(() => card = SettingsPanelBuilder.Build(world.CreateObject("Parent"), System.Numerics.Vector2.Zero).Owner);
        var rows = card.FindChild("Rows")!;

        var effects = rows.FindChild("EffectsRow/EffectsVolume")!.GetComponent<UiScrollbar>()!;
        var mute = rows.FindChild("BackgroundRow/MuteAway")!.GetComponent<UiToggle>()!;
        var pause = rows.FindChild("BackgroundRow/PauseAway")!.GetComponent<UiToggle>()!;
        Assert.Equal(0.4f, effects.Value);
        Assert.True(mute.IsOn);
        Assert.False(pause.IsOn);

        // Assigning to the controls must reach the audio and the pause setting at once, as no
        // frame is stepped before the checks.
        rows.FindChild("MusicRow/MusicVolume")!.GetComponent<UiScrollbar>()!.Value = 0.2f;
        mute.IsOn = false;
        pause.IsOn = true;

        Assert.Equal(0.2f, world.Audio.MusicVolume);
        Assert.False(world.Audio.MuteWhenUnfocused);
        Assert.True(FocusPause.IsOn(world));
    }
}
