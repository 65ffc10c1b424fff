using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Turret;

namespace Korvane.Game.Tests.Turret;

using Direction = AimSettings.DragDirection;

/// <summary>
/// Aiming on the real battle screen with the player's settings: the view follows the hand in proportion and
/// stops with it; the sensitivities and the drag direction reach the mouse, the keys and the stick alike; a
/// press on the breech that became a drag never fires.
/// </summary>
public sealed class AimSettingsTests
{
    private static BattleGame Battle(Action<PreferenceStore>? prefs = null)
    {
        var game = new BattleGame(seed: 5, prefs: prefs);
        game.Battle(4);
        game.Config.BreakChance.Value = 0f;
        return game;
    }

    private static Vector2 GrabPoint(BattleGame game) => BattleGame.Centre(game.Find("BattlefieldView")) + new Vector2(0f, 150f);

    /// <summary>A hand on the view: press, travel by the offset over the frames given, release.</summary>
    private static void DragView(BattleGame game, Vector2 by, int frames = 10, Vector2? from = null)
    {
        var start = from ?? GrabPoint(game);
        game.World.Input.Down(start);
        game.Frames(1);
        for (var i = 1; i <= frames; i++)
        {
            game.World.Input.Move(start + (by * i / frames));
            game.Frames(1);
        }

        game.World.Input.Up(start + by);
        game.Frames(1);
    }

    private static float Turned(float before, float after) => (float)Math.IEEERemainder(after - before, 360.0);

    public static TheoryData<Direction, float, float, Vector2> DragCases => new()
    {
        // direction, horizontal and vertical sensitivity, the hand's movement
        { Direction.World, 1f, 1f, new Vector2(300f, 0f) },
        { Direction.World, 1f, 1f, new Vector2(-500f, -60f) },
        { Direction.Sight, 1f, 1f, new Vector2(300f, 60f) },
        { Direction.World, 2f, 0.5f, new Vector2(-200f, 100f) },
        { Direction.Sight, 0.25f, 4f, new Vector2(800f, 20f) },
    };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void A_drag_turns_the_view_in_proportion_to_the_hand_with_the_players_direction_and_sensitivities(Direction direction, float sensitivityX, float sensitivityY, Vector2 hand)
    {
        using var game = Battle(p =>
        {
            p.SetInt(AimSettings.AIM_DRAG_DIRECTION, (int)direction);
            p.SetFloat(AimSettings.AIM_SENSITIVITY_X, sensitivityX);
            p.SetFloat(AimSettings.AIM_SENSITIVITY_Y, sensitivityY);
        });
        var view = game.Aiming;
        var panorama = view.battlefield!.Rect;
        var (h, v) = (game.Turret.currentHorizontalAngle, game.Turret.currentVerticalAngle);
        var (slideBefore, markBefore) = (view.battlefield.UvRect.X, view.aim!.Rect.AnchoredPosition.Y);

        DragView(game, hand);

        // The direction chooses only the sideways way; up and down the aim always climbs with the hand.
        var sign = direction == Direction.Sight ? 1f : -1f;
        Assert.Equal(hand.X * 360f / panorama.Width * sensitivityX * sign, Turned(h, game.Turret.currentHorizontalAngle), 2);
        Assert.Equal(hand.Y * 30f / view.battlefieldHeight * sensitivityY, game.Turret.currentVerticalAngle - v, 2);

        // What the player sees: at sensitivity 1 the battlefield travels exactly as far as the hand, with it
        // or against it as chosen, and the mark (the one thing a vertical drag moves) with it.
        var slid = -(float)Math.IEEERemainder(view.battlefield.UvRect.X - slideBefore, 1.0) * panorama.Width;
        Assert.Equal(direction == Direction.World ? hand.X * sensitivityX : -hand.X * sensitivityX, slid, 1);
        Assert.Equal(hand.Y * sensitivityY, view.aim.Rect.AnchoredPosition.Y - markBefore, 1);
    }

    [Fact]
    public void A_quick_drag_goes_as_far_as_a_slow_one_and_the_view_stops_when_the_hand_does()
    {
        using var quick = Battle();
        using var slow = Battle();
        var hand = new Vector2(-900f, 0f);

        DragView(quick, hand, frames: 1);
        DragView(slow, hand, frames: 90);
        var stopped = quick.Turret.currentHorizontalAngle;
        quick.Frames(60);

        Assert.Equal(slow.Turret.currentHorizontalAngle, quick.Turret.currentHorizontalAngle, 3);
        Assert.Equal(900f * 360f / quick.Aiming.battlefield!.Rect.Width, Turned(0f, quick.Turret.currentHorizontalAngle), 2);
        Assert.Equal(stopped, quick.Turret.currentHorizontalAngle);
    }

    public static TheoryData<Direction, float, string, bool> TurnInputs => new()
    {
        // direction, sensitivity, the key (or the stick's way), whether the stick plays it
        { Direction.World, 1f, "Right", false },
        { Direction.Sight, 1f, "Right", false },
        { Direction.World, 2f, "D", false },
        { Direction.Sight, 0.5f, "Left", false },
        { Direction.World, 1f, "Right", true },
        { Direction.Sight, 2f, "Left", true },
    };

    [Theory]
    [MemberData(nameof(TurnInputs))]
    public void Keys_and_the_stick_turn_the_same_way_whatever_the_drag_direction_at_the_players_sideways_sensitivity(Direction direction, float sensitivity, string way, bool stick)
    {
        using var game = Battle(p =>
        {
            p.SetInt(AimSettings.AIM_DRAG_DIRECTION, (int)direction);
            p.SetFloat(AimSettings.AIM_SENSITIVITY_X, sensitivity);
        });
        var before = game.Turret.currentHorizontalAngle;
        var right = way is "Right" or "D";

        Hold(game, way, stick, new Vector2(right ? 1f : -1f, 0f), seconds: 0.5f);

        // Within two frames of turning: the key's first and last frames fall where the frames do.
        var rate = Korvane.Game.Controls.BattleKeys.TurnRate * sensitivity;
        Assert.Equal((right ? 1f : -1f) * rate * 0.5f, Turned(before, game.Turret.currentHorizontalAngle), 2f * rate / 60f);
        Assert.False(game.Aiming.dragged, "the drag ended with the key");
    }

    [Theory]
    [InlineData(Direction.World, 1f, false)]
    [InlineData(Direction.Sight, 0.5f, false)]
    [InlineData(Direction.World, 2f, true)]
    public void Up_raises_the_aim_by_key_or_stick_at_the_players_vertical_sensitivity(Direction direction, float sensitivity, bool stick)
    {
        using var game = Battle(p =>
        {
            p.SetInt(AimSettings.AIM_DRAG_DIRECTION, (int)direction);
            p.SetFloat(AimSettings.AIM_SENSITIVITY_Y, sensitivity);
        });

        // Short enough to stay under the highest aim at every sensitivity here.
        Hold(game, "Up", stick, new Vector2(0f, 1f), seconds: 0.3f);

        var rate = Korvane.Game.Controls.BattleKeys.AimRate * sensitivity;
        Assert.Equal(rate * 0.3f, game.Turret.currentVerticalAngle, 2f * rate / 60f);
    }

    [Fact]
    public void A_saved_sensitivity_that_is_no_number_or_out_of_range_plays_within_the_range()
    {
        using var game = Battle(p =>
        {
            p.SetFloat(AimSettings.AIM_SENSITIVITY_X, float.NaN);
            p.SetFloat(AimSettings.AIM_SENSITIVITY_Y, 1000f);
            p.SetInt(AimSettings.AIM_DRAG_DIRECTION, 7);
        });

        Assert.Equal(AimSettings.DefaultSensitivity, AimSettings.SensitivityX(game.World));
        Assert.Equal(AimSettings.MaxSensitivity, AimSettings.SensitivityY(game.World));
        Assert.Equal(AimSettings.DefaultDirection, AimSettings.Direction(game.World));

        DragView(game, new Vector2(-410f, 0f));
        Assert.Equal(410f * 360f / game.Aiming.battlefield!.Rect.Width, Turned(0f, game.Turret.currentHorizontalAngle), 2);
    }

    // Where on the breech the press begins (from its centre, in parts of its half size), and the way the hand goes.
    [Theory]
    [InlineData(0f, 0f, 200f, 0f)]
    [InlineData(-0.95f, 0f, 0f, 120f)]
    [InlineData(0f, 0.95f, -20f, 0f)]
    [InlineData(0.95f, -0.9f, 0f, -40f)]
    public void A_press_on_the_breech_that_becomes_a_drag_turns_the_view_and_never_fires(float atX, float atY, float dx, float dy)
    {
        using var game = Battle();
        game.DropEnergy();
        game.BuildShell();
        game.LoadTurret();
        Assert.True(game.Turret.HasChild());
        var breech = game.Find("Turret").Rect;
        var from = BattleGame.Centre(game.Find("Turret")) + (new Vector2(atX, atY) * breech.Size / 2f);
        var (h, v) = (game.Turret.currentHorizontalAngle, game.Turret.currentVerticalAngle);

        DragView(game, new Vector2(dx, dy), from: from);

        Assert.True(game.Turret.HasChild(), "the shell is still in the breech");
        Assert.DoesNotContain("Shoot", game.Log);
        Assert.True(game.Turret.currentHorizontalAngle != h || game.Turret.currentVerticalAngle != v, "the drag turned the view");

        // A tap still fires.
        game.Tap("Turret");
        Assert.False(game.Turret.HasChild());
        Assert.Contains("Shoot", game.Log);
    }

    private static void Hold(BattleGame game, string key, bool stick, Vector2 deflection, float seconds)
    {
        if (stick)
        {
            game.World.Input.SetGamepad(new GamepadState(true, deflection, Vector2.Zero, 0f, 0f));
            game.Seconds(seconds);
            game.World.Input.SetGamepad(new GamepadState(true, Vector2.Zero, Vector2.Zero, 0f, 0f));
        }
        else
        {
            game.World.Input.KeyDown(key);
            game.Seconds(seconds);
            game.World.Input.KeyUp(key);
        }

        game.Frames(2);
    }
}
