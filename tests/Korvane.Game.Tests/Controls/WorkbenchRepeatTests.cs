/*
 * Holds the workbench key in a battle where energy has been dropped, then reads the taps the
 * holder counted or the shells in the rack. The setup sets the break chance to zero, so breakdowns
 * do not disturb the counts.
 */
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Controls;

/// <summary>Holding the workbench key (or the controller's X) taps on at a quick hand's pace, no faster.</summary>
public sealed class WorkbenchRepeatTests
{
    private static BattleGame WithEnergy()
    {
        var game = new BattleGame(seed: 5);
        game.Config.BreakChance.Value = 0f;
        game.Battle(4);
        game.CloseTutorials();
        game.DropEnergy();
        return game;
    }

    /// <summary>
    /// The two short holds must give exactly one tap, the press itself. At 0.8 seconds the repeats
    /// have begun, and the range leaves room for one more or less at a frame's edge.
    /// </summary>
    public static TheoryData<string, float, int, int> HoldCases => new()
    {
        // key, seconds held, fewest and most taps the workbench may count
        { "F", 0.12f, 1, 1 },
        { "F", 0.25f, 1, 1 },
        { "F", 0.8f, 4, 5 },
        { GamepadState.X, 0.8f, 4, 5 },
    };

    [Theory]
    [MemberData(nameof(HoldCases))]
    public void A_held_key_repeats_the_tap_the_workbench_counts_after_a_short_delay(string key, float seconds, int fewest, int most)
    {
        using var game = WithEnergy();

        game.World.Input.KeyDown(key);
        game.Seconds(seconds);
        game.World.Input.KeyUp(key);
        game.Frames(3);

        Assert.InRange(game.Holder.tapNum, fewest, most);
    }

    [Fact]
    public void No_hold_taps_faster_than_the_repeat_rate_even_over_long_frames()
    {
        using var game = WithEnergy();
        // Set far above what a two-second hold can reach, so that this maximum does not limit the
        // count.
        game.Holder.frontTapNumMax = 1000;

        game.World.Input.KeyDown("F");
        for (var i = 0; i < 20; i++)
        {
            // A slow machine's frames: a tenth of a second each.
            game.World.Step(0.1f);
        }

        game.World.Input.KeyUp("F");
        game.Frames(3);

        // Twenty steps of 0.1 make 2 seconds: one tap for the press, the whole repeats that fit
        // after the delay, and one to spare. With a delay of 0.5 and a rate of 8 that would be 1 +
        // 12 + 1 = 14.
        var allowed = 1 + (int)((2f - BattleKeys.RepeatDelay) * BattleKeys.RepeatRate) + 1;
        Assert.InRange(game.Holder.tapNum, 2, allowed);
    }

    [Fact]
    public void One_hold_of_the_workbench_key_builds_a_whole_shell()
    {
        using var game = WithEnergy();

        game.World.Input.KeyDown("F");
        // Gives up after 900 frames, so a hold that builds nothing fails at the assert instead of
        // looping for ever.
        for (var i = 0; i < 15 * 60 && game.Rack.ammoNum == 0; i++)
        {
            game.Frames(1);
        }

        game.World.Input.KeyUp("F");

        Assert.Equal(1, game.Rack.ammoNum);
    }
}
