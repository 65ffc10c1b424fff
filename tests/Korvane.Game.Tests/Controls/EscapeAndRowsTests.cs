/*
 * Drives the front end and the battle by key to check that Escape leaves the topmost panel and
 * that focus moves predictably along rows of buttons. The battle tests watch the active scene, the
 * clock and the pause menu, so that one press is seen to act on one layer only. The settings tests
 * open the card with SettingsOpen, walk to a starting button with GoTo and compare the focused
 * button's name after each key.
 */
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Controls;
using Korvane.Game.Tests.FrontEnd;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Controls;

/// <summary>Escape closes what is on top on every screen; Left/Right walk a row of buttons; Shift+Tab steps back.</summary>
public sealed class EscapeAndRowsTests
{
    [Fact]
    public void Escape_on_the_first_start_settings_goes_on_into_the_introductory_battle_as_Start_does()
    {
        using var game = new FrontEndGame();
        game.Seconds(9f);
        Assert.True(game.Shown("SettingMenu"));

        game.Key("Escape");
        game.Seconds(3f);

        Assert.Equal(SceneIndex.Battle, game.Scene);
        Assert.Equal(0, game.Config.levelNumSelected);
    }

    /// <summary>
    /// Takes 5 points at a time, at most 200 times, so up to 1000 in all. The bound keeps a turret
    /// that does not die from hanging the test, and the last frame lets the defeat be noticed.
    /// </summary>
    private static void Defeat(BattleGame game)
    {
        for (var i = 0; i < 200 && game.Turret.TurretAlive; i++)
        {
            game.Turret.LoseHp(5);
        }

        game.Frames(1);
    }

    [Theory]
    [InlineData(true, "Escape")]
    [InlineData(false, "Escape")]
    [InlineData(false, GamepadState.B)]
    public void Escape_on_an_end_panel_does_what_its_tap_does_once_it_takes_taps(bool won, string key)
    {
        using var game = new BattleGame(seed: 4).Battle(4);
        if (won)
        {
            BattleEndScenarioTests.WinTheBattle(game);
        }
        else
        {
            Defeat(game);
        }

        var panel = game.Get<ClickToLevelSelect>(won ? "VictoryPanel" : "DefeatPanel");
        // This press comes before the panel accepts input and must be dropped. The wait of 1.2
        // seconds equals the one after the accepted press, long enough for a scene change to show
        // if one had begun.
        game.World.Input.Key(key);
        game.Frames(2);
        Assert.False(panel.Accepting);
        game.Seconds(1.2f);
        Assert.Equal(SceneIndex.Battle, game.World.Scenes.ActiveIndex);

        // Waits for the panel itself to accept, for at most 300 frames, instead of relying on a
        // fixed delay.
        for (var i = 0; i < 300 && !panel.Accepting; i++)
        {
            game.Frames(1);
        }

        game.World.Input.Key(key);
        game.Frames(2);
        Assert.False(game.Find("Overlay").FindChild("PauseMenu")!.ActiveSelf, "Escape left the panel; it paused nothing");
        game.Seconds(1.2f);

        Assert.Equal(SceneIndex.Open, game.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void Escape_closes_the_F1_card_and_the_battle_goes_on_unpaused()
    {
        using var game = new BattleGame(seed: 5).Battle(4);
        game.CloseTutorials();
        game.World.Input.Key("F1");
        game.Frames(2);
        Assert.True(game.World.FindComponents<HelpOverlay>().Single().IsOpen);

        // One Escape closes the card and nothing more: had the same press also reached the pause,
        // the clock would stand at 0 and the pause menu would be open.
        game.World.Input.Key("Escape");
        game.Frames(3);

        Assert.False(game.World.FindComponents<HelpOverlay>().Single().IsOpen);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(game.Find("Overlay").FindChild("PauseMenu")!.ActiveSelf);
    }

    private static FrontEndGame SettingsOpen()
    {
        var game = new FrontEndGame(levelNum: 12).AtLevelSelect();
        game.Key("S");
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Expects exactly one active MenuFocus, so two open menus fighting for the keys fail here.
    /// With nothing focused it gives "-", which reads clearly in a failed comparison.
    /// </summary>
    private static string FocusedName(FrontEndGame game) =>
        game.World.FindComponents<MenuFocus>().Single(f => f.Owner.ActiveInHierarchy).Focused?.Name ?? "-";

    /// <summary>
    /// Steps down at most 20 times and then asserts, so a button out of reach fails by name instead
    /// of looping on.
    /// </summary>
    private static void GoTo(FrontEndGame game, string name)
    {
        for (var i = 0; i < 20 && FocusedName(game) != name; i++)
        {
            game.Key("Down");
        }

        Assert.Equal(name, FocusedName(game));
    }

    /// <summary>
    /// The first cases describe one row: Chinese, English, MuteAway, PauseAway. Right from English
    /// reaches MuteAway, and Right from PauseAway stays put, because a row neither wraps round nor
    /// runs on into the next one.
    /// </summary>
    [Theory]
    [InlineData("Chinese", "Right", "English")]
    [InlineData("English", "Left", "Chinese")]
    [InlineData("English", "Right", "MuteAway")]
    [InlineData("PauseAway", "Right", "PauseAway")]
    [InlineData("Windowed", "Right", "FullScreen")]
    [InlineData("FullScreen", GamepadState.DPadLeft, "Windowed")]
    [InlineData("MuteAway", "D", "PauseAway")]
    [InlineData("DoneButton", "Right", "AboutButton")]
    [InlineData("AboutButton", "Right", "AboutButton")]
    public void Left_and_right_move_between_the_buttons_of_a_row_and_stop_at_its_end(string from, string key, string to)
    {
        using var game = SettingsOpen();
        GoTo(game, from);

        game.Key(key);

        Assert.Equal(to, FocusedName(game));
    }

    [Fact]
    public void Shift_Tab_steps_the_focus_back_as_Tab_steps_it_on()
    {
        using var game = SettingsOpen();
        GoTo(game, "English");

        game.Key("Tab");
        var after = FocusedName(game);
        // Shift stays down across both Tabs. The focus goes from English to the next button, back
        // to English and then to Chinese, so the second step back proves that it does more than
        // undo the last move.
        game.World.Input.KeyDown("LeftShift");
        game.Key("Tab");
        var back = FocusedName(game);
        game.Key("Tab");
        var twice = FocusedName(game);
        game.World.Input.KeyUp("LeftShift");

        Assert.NotEqual("English", after);
        Assert.Equal("English", back);
        Assert.Equal("Chinese", twice);
    }
}
