/*
 * Drives the settings card of a simulated game through taps, keys and scrollbar values, and checks
 * what reaches the stored preferences, the running configuration, the host window and the texts on
 * screen. Most tests start from a helper that opens the card over the level select, while the
 * first-launch and next-launch checks build the game directly. Each test owns and disposes its
 * games, so nothing carries over between tests. A later launch is imitated by a second game whose
 * preferences are seeded with the saved values before it starts.
 */
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Turret;

namespace Korvane.Game.Tests.FrontEnd;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// Returns a running game that the caller must dispose. The prefs callback seeds the store
    /// before start-up, so its values count as saved by an earlier run.
    /// </summary>
    private static FrontEndGame WithSettingsOpen(Action<PreferenceStore>? prefs = null, bool modeFixedAtLaunch = false)
    {
        // Twelve won levels is a figure other tests rely on: the kept progress, "Levels won: 12 /
        // 100" and the two levels until new enemies all follow from it.
        var game = new FrontEndGame(levelNum: 12, prefs, modeFixedAtLaunch: modeFixedAtLaunch).AtLevelSelect();
        game.Tap("SettingsButton");
        // Drops the sounds made on the way to the card, so that a test's own TakeSounds reports
        // only what came after.
        game.TakeSounds();
        return game;
    }

    [Fact]
    public void ShowTutorialsAgainClearsTheLessonFlagsAndKeepsTheProgressAndTheSettings()
    {
        using var game = WithSettingsOpen(p =>
        {
            // Marks every lesson as seen first; otherwise the check after the reset would pass on
            // flags that were never set.
            foreach (var key in Korvane.Game.Tutorials.TutorialFlags.Keys)
            {
                p.SetInt(key, 1);
            }

            p.SetFloat(TankConfig.VOLUMN, 0.3f);
        });

        game.Tap("ShowTutorialsAgain");

        // A cleared flag may be either absent or stored as 0; both count as not seen.
        Assert.All(Korvane.Game.Tutorials.TutorialFlags.Keys, key => Assert.False(game.World.Prefs.HasKey(key) && game.World.Prefs.GetInt(key, 0) != 0, key));
        // The fallback of -1 lies outside the volume range, so a deleted setting cannot pass for a
        // kept one.
        Assert.Equal(0.3f, game.World.Prefs.GetFloat(TankConfig.VOLUMN, -1f));
        Assert.Equal(12, game.Config.GetLevelNum());
        Assert.Contains(game.Get<UiButton>("ShowTutorialsAgain").Owner.GetComponentInChildren<UiText>()!.Text, new[] { "教程已重置，将在对应关卡再次出现", "Done: they show again where they belong" });
    }

    /// <summary>
    /// The tenth is the volume times ten, rounded with halves to even. From 0.20 to 0.25 gives 2
    /// and 2.5, which rounds to 2, so nothing is stored; from 0.30 to 0.25 goes from 3 to 2 and is
    /// stored. Likewise 0.75 counts as 8, the same tenth as 0.80 but not as 0.70.
    /// </summary>
    [Theory]
    [InlineData(0.50f, 0.54f, false)]
    [InlineData(0.50f, 0.56f, true)]
    [InlineData(0.20f, 0.25f, false)]
    [InlineData(0.30f, 0.25f, true)]
    [InlineData(0.80f, 0.75f, false)]
    [InlineData(0.70f, 0.75f, true)]
    [InlineData(0.04f, 0f, false)]
    [InlineData(0.96f, 1f, false)]
    public void TheVolumeIsStoredAndSoundedOnlyWhenItEntersAnotherTenthHalvesGoingToTheEvenTenth(float saved, float dragged, bool stored)
    {
        using var game = WithSettingsOpen(p => p.SetFloat(TankConfig.VOLUMN, saved));
        var bar = game.Get<UiScrollbar>("VolumeScrollbar");
        Assert.Equal(saved, bar.Value);

        bar.Value = dragged;
        game.Frames(1);

        // What is stored is the dragged value itself, such as 0.56, not its tenth. Within the same
        // tenth the old value stays, although the bar has moved.
        Assert.Equal(stored ? dragged : saved, game.World.Prefs.GetFloat(TankConfig.VOLUMN, -1f));
        Assert.Equal(stored ? dragged : saved, game.Config.volume);
        Assert.Equal(stored, game.TakeSounds().Contains("VOLUME_CHANGED"));
    }

    [Fact]
    public void TheAimSettingsAreReachedByKeysStoredAndShownOnTheNextCard()
    {
        // Outlives the first game, which is disposed before the second starts, and carries its
        // saved values across.
        var store = new Dictionary<string, float>();
        using (var game = WithSettingsOpen())
        {
            // Down through the left column to the top of the right one: the sideways aim speed.
            var focus = game.Get("SettingsOverlay").GetComponent<Korvane.Game.Controls.MenuFocus>()!;
            // The limit of ten presses ends the search if the focus never arrives, and the
            // assertion below then names where it stopped.
            for (var i = 0; i < 10 && focus.Focused?.Name != "AimSensitivityX"; i++)
            {
                game.Key("Down");
            }

            Assert.Equal("AimSensitivityX", focus.Focused?.Name);
            Assert.Equal("×1.00", game.TextOf("AimSensitivityXValue"));
            // Each press moves the bar by an eighth. One to the right takes the sideways speed
            // from 0.5 to 0.625 on the bar, which is 1.41; two to the left take the other from 0.5
            // to 0.25, which is 0.5.
            game.Key("Right");
            game.Key("Down");
            game.Key("Left");
            game.Key("Left");
            game.Tap("DragSight");
            game.Frames(1);

            Assert.Equal(1.41f, AimSettings.SensitivityX(game.World));
            Assert.Equal(0.5f, AimSettings.SensitivityY(game.World));
            Assert.Equal(AimSettings.DragDirection.Sight, AimSettings.Direction(game.World));
            Assert.Equal("×1.41", game.TextOf("AimSensitivityXValue"));
            Assert.Equal("×0.50", game.TextOf("AimSensitivityYValue"));
            Assert.True(game.Get<UiToggle>("DragSight").IsOn && !game.Get<UiToggle>("DragSight").Interactable);
            Assert.False(game.Get<UiToggle>("DragWorld").IsOn);
            foreach (var key in new[] { AimSettings.AIM_SENSITIVITY_X, AimSettings.AIM_SENSITIVITY_Y })
            {
                store[key] = game.World.Prefs.GetFloat(key, -1f);
            }

            // The direction is stored as an integer; it passes through the float dictionary and is
            // cast back when seeding the next game.
            store[AimSettings.AIM_DRAG_DIRECTION] = game.World.Prefs.GetInt(AimSettings.AIM_DRAG_DIRECTION, -1);
        }

        using var next = WithSettingsOpen(p =>
        {
            p.SetFloat(AimSettings.AIM_SENSITIVITY_X, store[AimSettings.AIM_SENSITIVITY_X]);
            p.SetFloat(AimSettings.AIM_SENSITIVITY_Y, store[AimSettings.AIM_SENSITIVITY_Y]);
            p.SetInt(AimSettings.AIM_DRAG_DIRECTION, (int)store[AimSettings.AIM_DRAG_DIRECTION]);
        });
        // The expected position comes from the rounded 1.41, about 0.624, so comparing with 0.625
        // would fail at three decimals.
        Assert.Equal(AimSettings.ToBar(1.41f), next.Get<UiScrollbar>("AimSensitivityX").Value, 3);
        Assert.Equal(0.25f, next.Get<UiScrollbar>("AimSensitivityY").Value, 3);
        Assert.True(next.Get<UiToggle>("DragSight").IsOn);
        Assert.False(next.Get<UiToggle>("DragWorld").IsOn);
    }

    /// <summary>
    /// The speed is 0.25 times 16 to the power of the bar, rounded to two decimals: 0.625 gives the
    /// square root of two, so 1.41. A bar that is not a number gives the neutral 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(0.625f, 1.41f)]
    [InlineData(float.NaN, 1f)]
    public void ASensitivityBarRunsByRatioFromAQuarterToFourWithOneInTheMiddle(float bar, float sensitivity)
    {
        Assert.Equal(sensitivity, AimSettings.FromBar(bar));
        // NaN comes back as a speed of 1 and has no position to return to. The others agree to two
        // decimals only, because the speed was rounded: 0.625 returns as about 0.624.
        if (float.IsFinite(bar))
        {
            Assert.Equal(bar, AimSettings.ToBar(AimSettings.FromBar(bar)), 2);
        }
    }

    [Fact]
    public void TheBackgroundSwitchesAreCheckBoxesThatTurnOnAndOffEachByItself()
    {
        using var game = WithSettingsOpen();
        var mute = game.Get<UiToggle>("MuteAway");
        var pause = game.Get<UiToggle>("PauseAway");
        // With nothing seeded, both switches start on.
        Assert.True(mute.IsOn && pause.IsOn);
        Assert.True(mute.Checkmark!.Enabled && pause.Checkmark!.Enabled, "both ticked");

        game.Tap("MuteAway");
        Assert.False(mute.IsOn);
        Assert.False(mute.Checkmark.Enabled);
        // Unlike the language and window pairs, where the chosen toggle is locked, these stay
        // pressable in either state.
        Assert.True(pause.IsOn && pause.Interactable, "the other switch stays as it was");
        // The fallback of -1 proves that the 0 was written and is not just a missing key.
        Assert.Equal(0, game.World.Prefs.GetInt(Korvane.Game.Sound.SoundSettings.MUTE_ON_FOCUS_LOSS, -1));

        game.Tap("PauseAway");
        Assert.False(pause.IsOn);
        Assert.False(mute.IsOn);
        Assert.Equal(0, game.World.Prefs.GetInt(Korvane.Game.Controls.FocusPause.PAUSE_ON_FOCUS_LOSS, -1));

        game.Tap("MuteAway");
        Assert.True(mute.IsOn);
        Assert.False(pause.IsOn);
    }

    [Fact]
    public void TurningEnglishOnStoresItLocksItAndRedrawsEveryTextOnScreenAtOnce()
    {
        using var game = WithSettingsOpen();
        var chinese = game.Get<UiToggle>("Chinese");
        var english = game.Get<UiToggle>("English");
        Assert.Equal((true, false), (chinese.IsOn, english.IsOn));
        Assert.Equal("选择关卡", game.TextOf("Title"));

        game.Tap("English");

        Assert.Equal(1, game.World.Prefs.GetInt(SettingsPanel.LANGUAGE, 0));
        Assert.Equal(1, game.Config.language);
        Assert.Equal((false, true), (chinese.IsOn, english.IsOn));
        Assert.False(english.Interactable);
        Assert.True(chinese.Interactable);
        Assert.Contains("VOLUME_CHANGED", game.TakeSounds());

        // Texts of the scene, of the panel's computed lines and of the settings card itself, all in the same frame.
        Assert.Equal("Select level", game.TextOf("Title"));
        Assert.Equal("Settings", game.Get("SettingsPanel").FindChild("Title")!.GetComponent<UiText>()!.Text);
        Assert.Equal("New enemies in 2 levels", game.TextOf("HintText"));
        Assert.Equal("Levels won: 12 / 100", game.TextOf("ProgressText"));

        // The chosen toggle is locked: pressing it again changes nothing.
        game.Tap("English");
        Assert.True(english.IsOn);
        Assert.Equal(1, game.Config.language);

        game.Tap("Chinese");
        Assert.Equal(0, game.World.Prefs.GetInt(SettingsPanel.LANGUAGE, -1));
        Assert.Equal("新敌人在2关后出现", game.TextOf("HintText"));
        Assert.Equal((true, false), (chinese.IsOn, english.IsOn));
    }

    [Fact]
    public void TheSavedLanguageIsShownOnTheTogglesAndLoadingItMakesNoSound()
    {
        using var game = WithSettingsOpen(p => p.SetInt(SettingsPanel.LANGUAGE, 1));
        game.Frames(2);

        Assert.Equal((false, true), (game.Get<UiToggle>("Chinese").IsOn, game.Get<UiToggle>("English").IsOn));
        Assert.Empty(game.TakeSounds());
        Assert.Equal("Select level", game.TextOf("Title"));
    }

    [Fact]
    public void AFirstLaunchShowsChineseOnInTheFirstStartMenu()
    {
        // Without a level number the game starts as a first launch, and its settings menu comes up
        // by itself within this time, with no button tapped.
        using var game = new FrontEndGame();
        game.Seconds(8.2f);

        Assert.True(game.Get<UiToggle>("Chinese").IsOn);
        Assert.False(game.Get<UiToggle>("English").IsOn);
        Assert.Equal("设置", game.Get("SettingsPanel").FindChild("Title")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void FullScreenIsAskedOfTheHostRememberedAndAppliedAtTheNextLaunch()
    {
        using (var game = WithSettingsOpen())
        {
            Assert.False(game.Get<UiToggle>("FullScreen").IsOn);
            game.Tap("FullScreen");

            Assert.True(game.Window.IsFullScreen);
            Assert.Equal(1, game.World.Prefs.GetInt(SettingsPanel.FULLSCREEN, 0));
            Assert.False(game.Get<UiToggle>("Windowed").IsOn);

            game.Tap("Windowed");
            Assert.False(game.Window.IsFullScreen);
            // One change for each tap: the panel asks the host once to go full screen and once to
            // go back.
            Assert.Equal(2, game.Window.ModeChanges);
        }

        using var next = new FrontEndGame(levelNum: 1, p => p.SetInt(SettingsPanel.FULLSCREEN, 1));
        Assert.True(next.Window.IsFullScreen);

        // With the mode fixed at launch, the saved full-screen choice is not applied.
        using var forced = new FrontEndGame(levelNum: 1, p => p.SetInt(SettingsPanel.FULLSCREEN, 1), modeFixedAtLaunch: true);
        Assert.False(forced.Window.IsFullScreen);
    }

    [Fact]
    public void AModeChangedBehindThePanelsBackIsShownOnItsToggles()
    {
        using var game = WithSettingsOpen();

        // F11 in the window switches without the panel.
        game.Window.SetFullScreen(true);
        // The panel takes the window's mode over while the game steps, so one frame must pass
        // before its toggles agree.
        game.Frames(1);

        Assert.True(game.Get<UiToggle>("FullScreen").IsOn);
        Assert.False(game.Get<UiToggle>("FullScreen").Interactable);
        Assert.False(game.Get<UiToggle>("Windowed").IsOn);
    }
}
