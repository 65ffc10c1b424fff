/*
 * Opens the display card from the settings and checks that its toggles, the stored preferences and
 * what DisplayChoices reads back agree. Most of the tests start from WithCardOpen, which can seed
 * preferences before the launch; the keyboard test walks the whole way itself. Each row acts as a
 * single choice: turning one toggle on turns its neighbours off and locks the chosen one. The card
 * lies over the settings, so keys must reach only the card until Escape closes it.
 */
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.FrontEnd;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>The "Controls &amp; display" card over the settings, by mouse and by keys, and what it stores.</summary>
public sealed class DisplayPanelTests
{
    /// <summary>
    /// The preferences are handed to the constructor because they have to be in place before the
    /// game starts. The caller owns the returned game and must dispose of it.
    /// </summary>
    private static FrontEndGame WithCardOpen(Action<PreferenceStore>? prefs = null, int? language = null)
    {
        var game = new FrontEndGame(levelNum: 6, prefs, language: language).AtLevelSelect();
        game.Tap("SettingsButton");
        game.Tap("DisplayButton");
        Assert.True(game.Shown("DisplayOverlay"));
        return game;
    }

    /// <summary>
    /// Returns the states in the order of the names given, so a whole row can be compared at once
    /// and a second toggle left on shows up too.
    /// </summary>
    private static bool[] On(FrontEndGame game, params string[] names) => names.Select(n => game.Get<UiToggle>(n).IsOn).ToArray();

    [Fact]
    public void AFirstOpeningShowsVSyncOnNoCapAndFullEffectsAndEachChoiceIsStoredAndLocked()
    {
        using var game = WithCardOpen(language: 1);
        Assert.Equal("Controls & display", game.Get("DisplayCard").FindChild("Title")!.GetComponent<UiText>()!.Text);
        Assert.Equal([true, false], On(game, "VSyncOn", "VSyncOff"));
        Assert.Equal([false, false, false, true], On(game, "Cap30", "Cap60", "Cap120", "CapNone"));
        Assert.Equal([true, false], On(game, "EffectsFull", "EffectsReduced"));
        // Opening the card only shows the defaults; nothing may be stored until the player
        // chooses.
        Assert.False(game.World.Prefs.HasKey(DisplayChoices.VSYNC));

        game.Tap("VSyncOff");
        game.Tap("Cap60");
        game.Tap("EffectsReduced");

        // The fallback of -1 tells a stored 0 from a missing key, which a fallback of 0 would
        // hide.
        Assert.Equal(0, game.World.Prefs.GetInt(DisplayChoices.VSYNC, -1));
        Assert.Equal(60, DisplayChoices.FrameCap(game.World));
        Assert.True(DisplayChoices.ReducesShakeAndFlashes(game.World));
        Assert.Equal([false, true, false, false], On(game, "Cap30", "Cap60", "Cap120", "CapNone"));

        // The chosen one is locked: pressing it again leaves it on.
        Assert.False(game.Get<UiToggle>("Cap60").Interactable);
        game.Tap("Cap60");
        Assert.Equal(60, DisplayChoices.FrameCap(game.World));

        // Choosing no cap stores 0 as a value of its own instead of removing the key.
        game.Tap("CapNone");
        Assert.Equal(0, game.World.Prefs.GetInt(DisplayChoices.FRAME_CAP, -1));
        Assert.Equal([false, false, false, true], On(game, "Cap30", "Cap60", "Cap120", "CapNone"));
    }

    /// <summary>
    /// Covers choices made in an earlier run, then a stored value that matches no toggle.
    /// </summary>
    [Fact]
    public void StoredChoicesAreShownAndACapThatIsNotOfferedReadsAsNone()
    {
        using (var game = WithCardOpen(p =>
        {
            p.SetInt(DisplayChoices.VSYNC, 0);
            p.SetInt(DisplayChoices.FRAME_CAP, 120);
            p.SetInt(DisplayChoices.REDUCE_SHAKE_FLASH, 1);
        }))
        {
            Assert.Equal([false, true], On(game, "VSyncOn", "VSyncOff"));
            Assert.Equal([false, false, true, false], On(game, "Cap30", "Cap60", "Cap120", "CapNone"));
            Assert.Equal([false, true], On(game, "EffectsFull", "EffectsReduced"));
        }

        // Reading is lenient and writing strict: a stored 45 counts as no cap, so the row still
        // has one toggle on, while setting 45 from code throws.
        using var edited = WithCardOpen(p => p.SetInt(DisplayChoices.FRAME_CAP, 45));
        Assert.Equal(0, DisplayChoices.FrameCap(edited.World));
        Assert.True(edited.Get<UiToggle>("CapNone").IsOn);
        Assert.Throws<ArgumentOutOfRangeException>(() => DisplayChoices.SetFrameCap(edited.World, 45));
    }

    /// <summary>
    /// Walks the path by keys alone. No language is given, so the title is expected in Chinese.
    /// </summary>
    [Fact]
    public void KeysReachTheCardChooseAlongARowAndEscapeGoesBackToTheSettingsWithTheFocusOnItsButton()
    {
        using var game = new FrontEndGame(levelNum: 6).AtLevelSelect();
        game.Key("S");
        var focus = game.Get<MenuFocus>("SettingsOverlay");
        // The limit keeps a button that cannot be focused from hanging the test; the assertion
        // below then fails with the name that was focused instead.
        for (var i = 0; i < 30 && focus.Focused?.Name != "DisplayButton"; i++)
        {
            game.Key("Down");
        }

        Assert.Equal("DisplayButton", focus.Focused?.Name);
        game.Key("Enter");
        game.Frames(3);
        Assert.True(game.Shown("DisplayOverlay"));
        Assert.Equal("操作与显示", game.Get("DisplayCard").FindChild("Title")!.GetComponent<UiText>()!.Text);

        // Down to the cap row, Right along it to 60, Enter chooses.
        var card = game.Get<MenuFocus>("DisplayOverlay");
        for (var i = 0; i < 10 && card.Focused?.Name != "Cap30"; i++)
        {
            game.Key("Down");
        }

        Assert.Equal("Cap30", card.Focused?.Name);
        game.Key("Right");
        Assert.Equal("Cap60", card.Focused?.Name);
        game.Key("Enter");
        game.Frames(2);
        Assert.Equal(60, DisplayChoices.FrameCap(game.World));

        // The settings under the card took none of those keys: the volume did not move.
        Assert.Equal(1f, game.World.Find("VolumeScrollbar")!.GetComponent<UiScrollbar>()!.Value);

        // The first Escape closes only the card and brings the settings' key line back; the second
        // one, below, closes the settings.
        game.Key("Escape");
        game.Frames(2);
        Assert.False(game.Shown("DisplayOverlay"));
        Assert.True(game.Shown("SettingsOverlay"));
        Assert.True(game.Shown("KeyLine"));
        Assert.Equal("DisplayButton", focus.Focused?.Name);
        game.Key("Escape");
        Assert.False(game.Shown("SettingsOverlay"));
    }
}
