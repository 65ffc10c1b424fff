/*
 * Plays level 4 through key and button presses and checks that the battle answers as it does to
 * pointer gestures. Level4 starts the battle, Press and Hold send input and let time pass, and
 * BuildShellWithKeys strings presses together into a finished shell. Time moves only when a test
 * asks for frames or seconds, so state is read after those calls. Besides successful actions, the
 * tests cover refusals, the pause menu, help and the key badges.
 */
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Controls;
using Korvane.Game.Tests.Scenarios;
using TrackControl = Korvane.Game.Turret.Track;

namespace Korvane.Game.Tests.Controls;

/// <summary>The battle played with keys and a controller: each action is the pointer gesture, with its refusals.</summary>
public sealed class BattleKeysTests
{
    private static BattleGame Level4()
    {
        var game = new BattleGame(seed: 5);
        game.Config.BreakChance.Value = 0f;
        game.Battle(4);
        // Set again after the start, so a value written while the battle was being set up does not
        // bring chance into the press sequences.
        game.Config.BreakChance.Value = 0f;
        return game;
    }

    /// <summary>A key tapped, then the frames its gesture takes to land.</summary>
    private static void Press(BattleGame game, string key)
    {
        game.World.Input.Key(key);
        // Four frames beyond the gesture's travel let its effect land before the caller reads
        // state or sends the next key.
        game.Frames(GesturePlayer.TravelFrames + 4);
    }

    private static void Hold(BattleGame game, string key, float seconds)
    {
        game.World.Input.KeyDown(key);
        game.Seconds(seconds);
        game.World.Input.KeyUp(key);
        // The release needs frames of its own to be noticed, or the drag would still look active
        // to the caller.
        game.Frames(2);
    }

    /// <summary>Builds a shell with the workbench key alone, as the pointer does it: taps, one press, taps, the send.</summary>
    private static void BuildShellWithKeys(BattleGame game, string key)
    {
        var holder = game.Holder;
        // The limit of 20 taps keeps a bench that never fills from hanging the test; the caller's
        // assertions then fail instead.
        for (var i = 0; i < 20 && !holder.hasFront; i++)
        {
            Press(game, key);
        }

        Press(game, key);
        // The middle part takes generateTimeMax seconds to make, and the rear taps must wait for
        // it; 0.1 is a margin.
        game.Seconds(holder.generateTimeMax + 0.1f);
        for (var i = 0; i < 20 && !holder.hasRear; i++)
        {
            Press(game, key);
        }

        Press(game, key);
        // Waits out the send and the shell's move to the rack, again with a margin, so that the
        // rack count is up to date on return.
        game.Seconds(0.25f + holder.ammoMoveToRackTimerMax + 0.1f);
    }

    [Theory]
    [InlineData("E", "F", "R", "Space")]
    [InlineData(GamepadState.B, GamepadState.X, GamepadState.Y, GamepadState.A)]
    public void Energy_workbench_loading_and_fire_go_the_whole_chain_by_keys_or_buttons(string energy, string bench, string load, string fire)
    {
        using var game = Level4();

        // Energy comes first because the bench refuses taps without it.
        Press(game, energy);
        Assert.Equal(1, game.Holder.capacity);
        BuildShellWithKeys(game, bench);
        Assert.Equal(1, game.Rack.ammoNum);
        Press(game, load);
        Assert.True(game.Turret.HasChild(), "the rack's shell went into the breech");

        Press(game, fire);

        Assert.False(game.Turret.HasChild(), "the shell left the breech");
    }

    [Fact]
    public void The_workbench_key_is_refused_like_a_tap_before_energy_is_there()
    {
        using var game = Level4();

        Press(game, "F");
        Press(game, "F");

        Assert.Equal(0, game.Holder.tapNum);
        Assert.Equal(0, game.Holder.capacity);
    }

    [Fact]
    public void Loading_with_nothing_in_the_rack_and_firing_an_empty_breech_change_nothing()
    {
        using var game = Level4();

        Press(game, "R");
        Press(game, "Space");

        Assert.False(game.Turret.HasChild());
        Assert.Equal(0, game.Rack.ammoNum);
    }

    public static TheoryData<string, int, int> TurnCases => new()
    {
        // key, sign of the bearing change, sign of the elevation change
        { "Right", 1, 0 },
        { "D", 1, 0 },
        { "Left", -1, 0 },
        { "A", -1, 0 },
        { "Up", 0, 1 },
        { "W", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void Held_keys_turn_the_view_continuously_through_the_view_drag(string key, int bearing, int elevation)
    {
        using var game = Level4();
        var turret = game.Turret;
        var (h, v) = (turret.currentHorizontalAngle, turret.currentVerticalAngle);

        Hold(game, key, 0.5f);

        // Folds the difference into -180 to 180, so a turn across the zero mark keeps its sign:
        // from 350 to 20 the raw -330 becomes 30.
        var dh = Math.IEEERemainder(turret.currentHorizontalAngle - h, 360.0);
        var dv = turret.currentVerticalAngle - v;
        // Rounding to one decimal first makes drift below 0.05 degrees count as no turn.
        Assert.Equal(bearing, Math.Sign(Math.Round(dh, 1)));
        Assert.Equal(elevation, Math.Sign(Math.Round(dv, 1)));
        if (bearing != 0)
        {
            // Half a second must turn 30 to 60 degrees, an average of 60 to 120 per second.
            // Elevation is checked for direction only.
            Assert.InRange(Math.Abs(dh), 30.0, 60.0);
        }

        Assert.False(game.Find("BattlefieldView").GetComponent<Korvane.Game.Turret.BattlefieldDrag>()!.dragged, "the drag ended with the key");
    }

    [Fact]
    public void A_number_key_fits_the_showcase_part_in_that_place()
    {
        using var game = Level4();
        // The part is fitted to the shell in the breech, so one has to be built and loaded before
        // the number key is pressed.
        Press(game, "E");
        BuildShellWithKeys(game, "F");
        Press(game, "R");
        var keys = game.World.FindComponents<BattleKeys>().Single();
        var first = keys.Parts()[0].GetComponent<AmmoType>()!;

        Press(game, "D1");

        Assert.Equal(first.GetFront(), game.Turret.GetChild()!.ammoType!.GetFront());
    }

    [Fact]
    public void The_track_key_opens_the_tracking_window_as_the_control_does()
    {
        using var game = Level4();
        var track = game.Get<TrackControl>("Track");
        // Waits past the tracking cooldown, so the key is pressed when the control is ready.
        game.Seconds(track.trackCD + 0.1f);

        Press(game, "T");

        Assert.True(track.track);
    }

    [Fact]
    public void Keys_do_nothing_under_the_pause_menu_and_help_stops_the_battle_until_closed()
    {
        using var game = Level4();
        // With energy present the bench would accept a tap, so a count of zero below is owed to
        // the menu or the help and not to missing energy.
        Press(game, "E");

        game.World.Input.Key("Escape");
        game.Frames(2);
        Press(game, "F");
        Assert.Equal(0, game.Holder.tapNum);
        game.World.Input.Key("Escape");
        game.Frames(2);

        Press(game, "F1");
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Press(game, "F");
        Assert.Equal(0, game.Holder.tapNum);
        Press(game, "F1");
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    [Fact]
    public void Key_badges_show_for_the_keyboard_and_the_controller_and_hide_for_the_mouse()
    {
        using var game = Level4();
        var badge = game.Find("Turret").FindChild("KeyHint/Badge")!;
        // A hidden badge reads as "-", which lets visibility and text be compared in one list.
        string Shown() => badge.ActiveSelf ? badge.GetComponentInChildren<UiText>()!.Text : "-";
        var seen = new List<string> { Shown() };

        Press(game, "E");
        seen.Add(Shown());
        game.World.Input.KeyDown(GamepadState.B);
        game.Frames(2);
        seen.Add(Shown());
        game.Tap("Track");
        seen.Add(Shown());

        // Hidden at first; the E key brings up the turret's own key, Space; controller button B
        // brings up its button, A; the pointer tap hides the badge again.
        Assert.Equal(["-", "Space", "A", "-"], seen);
    }
}
