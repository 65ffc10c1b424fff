/*
 * Takes the window focus away through World.Audio.HasFocus and checks whether the battle pauses
 * and whether the pause menu explains itself. The menu, the clock's scale and the FocusNote line
 * are read together, since the three must agree.
 */
using Korvane.Game.Controls;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Controls;

/// <summary>Switching away from the window pauses the battle, unless the player turned that off.</summary>
public sealed class FocusPauseTests
{
    /// <summary>
    /// With the setting off, the battle runs on at scale 1 and the note stays hidden.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_focus_pauses_the_battle_and_says_why_when_the_setting_is_on(bool settingOn, bool paused)
    {
        using var game = new BattleGame(seed: 3, prefs => prefs.SetInt(FocusPause.PAUSE_ON_FOCUS_LOSS, settingOn ? 1 : 0));
        game.Battle(2);

        game.World.Audio.HasFocus = false;
        game.Frames(2);

        var menu = game.Find("Overlay").FindChild("PauseMenu")!;
        Assert.Equal(paused, menu.ActiveSelf);
        Assert.Equal(paused ? 0f : 1f, game.World.Clock.TimeScale);
        Assert.Equal(paused, menu.FindChild("Body/FocusNote")!.ActiveSelf);
    }

    [Fact]
    public void The_note_goes_with_that_pause_and_a_pause_by_hand_later_shows_none()
    {
        using var game = new BattleGame(seed: 3);
        game.Battle(2);
        game.World.Audio.HasFocus = false;
        game.Frames(2);
        game.World.Audio.HasFocus = true;

        // The regained focus does not resume the battle by itself. The first Escape resumes it and
        // the second pauses it by hand; had it resumed already, the two would leave the menu
        // closed.
        game.World.Input.Key("Escape");
        game.Frames(2);
        game.World.Input.Key("Escape");
        game.Frames(2);

        var menu = game.Find("Overlay").FindChild("PauseMenu")!;
        Assert.True(menu.ActiveSelf);
        Assert.False(menu.FindChild("Body/FocusNote")!.ActiveSelf);
    }

    [Fact]
    public void An_end_panel_over_the_battle_is_not_covered_by_a_pause()
    {
        using var game = new BattleGame(seed: 3);
        game.Battle(2);
        // One blow large enough to end the battle; two seconds later the focus is lost over the
        // end panel.
        game.Turret.LoseHp(1000);
        game.Seconds(2f);

        game.World.Audio.HasFocus = false;
        game.Frames(2);

        Assert.False(game.Find("Overlay").FindChild("PauseMenu")!.ActiveSelf);
    }
}
