using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Turret;

namespace Korvane.Game.Tests.Controls;

using Direction = AimSettings.DragDirection;

/// <summary>
/// The controller's right stick is the fine aim: the left stick's turning at a quarter of its rate, scaled by
/// the player's sensitivities and turning the same way whatever the drag direction, with the same dead zone.
/// Played through the controller readings the window's adapter hands the input queue.
/// </summary>
public sealed class RightStickTests
{
    private const float HeldSeconds = 0.5f;

    private static BattleGame Battle(Direction direction = AimSettings.DefaultDirection, float sensitivityX = 1f, float sensitivityY = 1f)
    {
        var game = new BattleGame(seed: 5, prefs: p =>
        {
            p.SetInt(AimSettings.AIM_DRAG_DIRECTION, (int)direction);
            p.SetFloat(AimSettings.AIM_SENSITIVITY_X, sensitivityX);
            p.SetFloat(AimSettings.AIM_SENSITIVITY_Y, sensitivityY);
        });
        game.Battle(4);
        game.Config.BreakChance.Value = 0f;
        game.CloseTutorials();
        return game;
    }

    /// <summary>Holds a stick off centre, then lets it back to rest; returns the bearing and elevation turned.</summary>
    private static (float Bearing, float Elevation) Hold(BattleGame game, Vector2 left, Vector2 right, float seconds = HeldSeconds)
    {
        var (h, v) = (game.Turret.currentHorizontalAngle, game.Turret.currentVerticalAngle);
        game.World.Input.SetGamepad(new GamepadState(true, left, right, 0f, 0f));
        game.Seconds(seconds);
        game.World.Input.SetGamepad(new GamepadState(true, Vector2.Zero, Vector2.Zero, 0f, 0f));
        game.Frames(2);
        Assert.False(game.Aiming.dragged, "the view's drag ended with the stick back at rest");
        return ((float)Math.IEEERemainder(game.Turret.currentHorizontalAngle - h, 360.0), game.Turret.currentVerticalAngle - v);
    }

    public static TheoryData<Direction, float, float> SidewaysCases => new()
    {
        // drag direction, sideways sensitivity, the sticks' sideways deflection
        { Direction.World, 1f, 1f },
        { Direction.World, 1f, -1f },
        { Direction.Sight, 1f, 1f },
        { Direction.Sight, 2f, -1f },
        { Direction.World, 0.5f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(SidewaysCases))]
    public void The_right_stick_turns_the_way_the_left_does_at_a_quarter_of_its_rate_and_the_players_sensitivity(Direction direction, float sensitivity, float deflection)
    {
        using var coarse = Battle(direction, sensitivityX: sensitivity);
        using var fine = Battle(direction, sensitivityX: sensitivity);

        var (byLeft, _) = Hold(coarse, new Vector2(deflection, 0f), Vector2.Zero);
        var (byRight, _) = Hold(fine, Vector2.Zero, new Vector2(deflection, 0f));

        // Within two frames of turning: the stick's first and last frames fall where the frames do.
        var rate = BattleKeys.TurnRate * BattleKeys.FineAimFactor * sensitivity * deflection;
        Assert.Equal(rate * HeldSeconds, byRight, 2f * MathF.Abs(rate) / 60f);
        Assert.Equal(MathF.Sign(deflection), MathF.Sign(byRight));
        Assert.Equal(BattleKeys.FineAimFactor, byRight / byLeft, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_right_stick_raises_and_lowers_the_aim_at_a_quarter_of_the_left_sticks_rate(float sensitivity)
    {
        using var game = Battle(sensitivityY: sensitivity);
        var rate = BattleKeys.AimRate * BattleKeys.FineAimFactor * sensitivity;

        var (_, raised) = Hold(game, Vector2.Zero, new Vector2(0f, 1f));
        var (_, lowered) = Hold(game, Vector2.Zero, new Vector2(0f, -1f), seconds: HeldSeconds / 2f);

        Assert.Equal(rate * HeldSeconds, raised, 2f * rate / 60f);
        Assert.Equal(-rate * HeldSeconds / 2f, lowered, 2f * rate / 60f);
    }

    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0f, -0.19f)]
    [InlineData(0.15f, 0.15f)] // off centre past the dead zone as a whole, inside it on each axis
    public void A_right_stick_inside_the_dead_zone_turns_nothing(float x, float y)
    {
        using var game = Battle(sensitivityX: 4f, sensitivityY: 4f);

        var (bearing, elevation) = Hold(game, Vector2.Zero, new Vector2(x, y));

        Assert.Equal(0f, bearing);
        Assert.Equal(0f, elevation);
    }

    [Fact]
    public void Both_sticks_together_turn_no_faster_than_the_left_stick_alone()
    {
        using var alone = Battle();
        using var both = Battle();

        var (byLeft, _) = Hold(alone, new Vector2(1f, 0f), Vector2.Zero);
        var (byBoth, _) = Hold(both, new Vector2(1f, 0f), new Vector2(1f, 0f));
        var (against, _) = Hold(both, new Vector2(1f, 0f), new Vector2(-1f, 0f));

        Assert.Equal(byLeft, byBoth, 3);
        Assert.Equal(byLeft * (1f - BattleKeys.FineAimFactor), against, 1);
    }
}
