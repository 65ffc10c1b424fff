/*
 * Exercises the battlefield view that aims the turret, using a TurretBattle that each test builds,
 * steps frame by frame and disposes. Tests either send pointer input or set an angle on the view
 * directly, then read the outcome from the turret, the panorama's texture offset, the aim mark,
 * the turning sound or the recover bar. Starting angles are set after the first frame, because
 * starting up levels the aim. The two helpers at the end carry a held tool across the screen for
 * the healing tests.
 */
using System.Numerics;
using Korvane.Game.Sound;
using Korvane.Game.Turret;

namespace Korvane.Game.Tests.Turret;

using SoundType = BattleSoundManager.SoundType;

/// <summary>Aiming by dragging the view: elevation limits, bearing wrap-around, the panorama, the aim mark, the automatic turn, the turning sound and the hold-to-recover heal.</summary>
public sealed class BattlefieldDragTests
{
    private static readonly Vector2 View = TurretBattle.ViewCentre;

    [Fact]
    public void Start_sets_the_turrets_vertical_range_and_aims_level_at_bearing_0()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);

        // The 30 degrees run from -10 to 20, the limits that the vertical drags below stop at.
        Assert.Equal(30, b.Turret.GetVerticalRange());
        Assert.Equal(0f, b.Turret.GetVerticalAngle());
        Assert.Equal(0f, b.Turret.GetHorizontalAngle());
        // Half of the test panorama's height of 600.
        Assert.Equal(300f, b.View.battlefieldHeight);
        // The offset is bearing / 360 - 0.5, so bearing 0 gives -0.5. Offsets below zero show a
        // picture only because the texture repeats.
        Assert.Equal(-0.5f, b.Panorama.UvRect.X);
        Assert.True(b.Panorama.Texture!.Repeat);
    }

    // The test panorama is 1600 × 600: the circle over 1600 units of hand, the 30° of elevation over the
    // mark's span of 300, so at sensitivity 1 the view turns 0.225° and the aim climbs 0.1° a unit.
    [Theory]
    [InlineData(AimSettings.DragDirection.Sight, 0f, 50f, 5f)]
    [InlineData(AimSettings.DragDirection.Sight, 0f, -50f, -5f)]
    [InlineData(AimSettings.DragDirection.Sight, -10f, 2000f, 20f)]
    [InlineData(AimSettings.DragDirection.Sight, 19f, 40f, 20f)]
    // The sideways direction leaves the vertical alone: the mark goes with the hand in both.
    [InlineData(AimSettings.DragDirection.World, 0f, 50f, 5f)]
    [InlineData(AimSettings.DragDirection.World, 20f, -2000f, -10f)]
    [InlineData(AimSettings.DragDirection.World, -9f, -40f, -10f)]
    [InlineData(AimSettings.DragDirection.World, 19f, 40f, 20f)]
    public void A_vertical_drag_moves_the_aim_as_far_as_the_mark_span_says_within_minus_10_and_20(AimSettings.DragDirection direction, float start, float dy, float expected)
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        AimSettings.SetDirection(b.World, direction);
        // Set after the first frame, which would otherwise put the aim back to level.
        b.View.currentVerticalAngle = start;

        b.Drag(View, View + new Vector2(0f, dy));

        // From -10, a drag of 2000 asks for 200 degrees more, 190 in all, and stops at 20. From
        // -9, a drag of -40 asks for -13 and stops at -10.
        Assert.Equal(expected, b.View.currentVerticalAngle, 3);
        Assert.Equal(expected, b.Turret.GetVerticalAngle(), 3);
    }

    [Theory]
    [InlineData(AimSettings.DragDirection.Sight, 100f, 200f, 145f)]
    [InlineData(AimSettings.DragDirection.Sight, 350f, 200f, 35f)]
    [InlineData(AimSettings.DragDirection.Sight, 5f, -200f, 320f)]
    [InlineData(AimSettings.DragDirection.World, 100f, 200f, 55f)]
    [InlineData(AimSettings.DragDirection.World, 5f, 200f, 320f)]
    // More than a whole turn in one drag still lands within 0 to 360.
    [InlineData(AimSettings.DragDirection.Sight, 359f, 2000f, 89f)]
    [InlineData(AimSettings.DragDirection.World, 1f, 2000f, 271f)]
    public void A_sideways_drag_turns_the_bearing_one_circle_per_panorama_width_and_wraps_into_0_to_360(AimSettings.DragDirection direction, float start, float dx, float expected)
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        AimSettings.SetDirection(b.World, direction);
        b.View.currentHorizontalAngle = start;

        b.Drag(View, View + new Vector2(dx, 0f));

        // Sight adds dx * 0.225 and World subtracts it. 359 + 450 = 809 wraps to 89, while 1 - 450
        // = -449 wraps to 271, so a single correction by 360 would not be enough.
        Assert.Equal(expected, b.Turret.GetHorizontalAngle(), 2);
        Assert.InRange(b.Turret.GetHorizontalAngle(), 0f, 360f);
        // Bearing 145, for example, puts the offset at about -0.097. Only X may move; the
        // rectangle stays one full picture in size.
        Assert.Equal(expected / 360f - 0.5f, b.Panorama.UvRect.X, 4);
        Assert.Equal((0f, 1f, 1f), (b.Panorama.UvRect.Y, b.Panorama.UvRect.Width, b.Panorama.UvRect.Height));
    }

    [Fact]
    public void The_panorama_scrolls_on_without_a_jump_larger_than_one_step_across_0()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        AimSettings.SetDirection(b.World, AimSettings.DragDirection.Sight);
        // Close enough to the seam for the second drag to cross it: 359.5, then 4.
        b.View.currentHorizontalAngle = 355f;
        var offsets = new List<float>();

        for (var i = 0; i < 10; i++)
        {
            // Each drag presses at the same point again, so the turns add up from one to the next.
            b.Drag(View, View + new Vector2(20f, 0f));
            offsets.Add(b.Panorama.UvRect.X);
        }

        // A texture that repeats shows the same picture at x and x - 1; each drag of 20 units is 4.5°, an eightieth of it.
        for (var i = 1; i < offsets.Count; i++)
        {
            var step = offsets[i] - offsets[i - 1];
            // Across the seam the raw step is 4 / 360 - 359.5 / 360 = -0.9875; taking away its
            // nearest whole number, -1, leaves 0.0125, the same as any other step.
            var wrapped = step - MathF.Round(step);
            Assert.InRange(wrapped, 0.012f, 0.013f);
        }
    }

    [Theory]
    [InlineData(-10f, -170f)]
    [InlineData(20f, 130f)]
    [InlineData(5f, -20f)]
    public void The_aiming_mark_spans_half_the_panorama_height_shifted_down_by_a_fifteenth(float vertical, float y)
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        b.View.currentVerticalAngle = vertical;

        // The angle was set without a drag, so the mark has to be told to follow.
        b.View.UpdateVertical();

        // The mark moves 10 units a degree, from -150 to 150, and then 20 lower: 5 degrees is the
        // middle of the range and lands at -20.
        Assert.Equal(new Vector2(0f, y), b.Aim.Rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(179f, 359f)]
    [InlineData(100f, 200f)]
    public void RotateToAngle_takes_the_short_way_and_ends_exactly_on_the_target_after_0_25_s(float from, float to)
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        b.View.currentHorizontalAngle = from;
        b.View.currentVerticalAngle = -4f;
        // Gives the distance between two bearings, 0 to 180. Adding 540 keeps the left side of %
        // positive, since C# would otherwise return a negative remainder. From 350 to 10: 200 -
        // 180 = 20.
        var shortWay = MathF.Abs(((to - from + 540f) % 360f) - 180f);

        // Elevation comes first, then the bearing.
        b.View.RotateToAngle(12f, to);
        var passed = new List<float>();
        for (var i = 0; i < 14; i++)
        {
            b.Frames(1);
            passed.Add(b.Turret.GetHorizontalAngle());
        }

        foreach (var angle in passed)
        {
            Assert.InRange(angle, 0f, 360f);
            var fromStart = MathF.Abs(((angle - from + 540f) % 360f) - 180f);
            // Turning the long way from 350 to 10 would pass 180, which is 170 from the start and
            // far over the limit of 20. From 179 to 359 both ways are 180 long, so either passes.
            Assert.True(fromStart <= shortWay + 0.01f, $"{angle} lies off the short way from {from} to {to}");
        }

        b.Frames(2);
        Assert.False(b.View.Rotating);
        // Compared without a tolerance: the turn must finish on the target itself, not on the last
        // interpolated value.
        Assert.Equal(to, b.Turret.GetHorizontalAngle());
        Assert.Equal(12f, b.Turret.GetVerticalAngle());
        Assert.Equal(0f, b.View.rotateTimer);
    }

    [Fact]
    public void A_drag_during_a_turn_is_overwritten_by_the_turn()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        b.View.RotateToAngle(0f, 90f);
        // Leaves the turn under way, so the drag competes with it.
        b.Frames(3);

        // On its own this drag would swing the bearing by 90 degrees and push the elevation up to
        // its limit, so a drag that got through would show in both angles.
        b.Drag(View, View + new Vector2(-400f, 300f));
        b.Frames(20);

        Assert.Equal(90f, b.Turret.GetHorizontalAngle());
        Assert.Equal(0f, b.Turret.GetVerticalAngle());
    }

    [Fact]
    public void The_turning_sound_fades_in_when_the_angles_change_and_out_once_they_stop()
    {
        using var b = new TurretBattle(8);
        b.Frames(3);
        var hum = b.View.audioSource!;
        Assert.False(hum.IsPlaying);

        b.Drag(View, View + new Vector2(300f, 0f));
        b.Frames(1);
        Assert.True(hum.IsPlaying);
        // No fade-out may have begun while the angles have only just changed.
        Assert.Null(b.View.audioFade!.fadeOutCoroutine);

        b.Frames(3);
        // The fade-out is under way a few frames after the last change; silence is checked only
        // after it has had time to finish.
        Assert.NotNull(b.View.audioFade.fadeOutCoroutine);
        b.Frames(30);
        Assert.False(hum.IsPlaying);
    }

    [Fact]
    public void Holding_the_repair_tool_over_the_view_heals_0_75_after_the_hold_time()
    {
        using var b = new TurretBattle(8, c => c.HoldToRecoverTimerMax.Value = 2f);
        b.Frames(1);
        b.Turret.hp = 10f;

        HoldRepairToolAt(b, View);
        Assert.True(b.View.Recovering);
        Assert.True(b.RecoverBar.Owner.ActiveSelf);
        // During a heal the bar hangs from the tool and so travels with it, 150 units above.
        Assert.Same(b.RepairTool.Owner, b.RecoverBar.Owner.Parent);
        Assert.Equal(new Vector2(0f, 150f), b.RecoverBar.Rect.LocalPosition);
        Assert.Equal(1, b.Played(SoundType.SHELL_PART_APPLIED));

        b.Seconds(1f);
        Assert.Equal(0.5f, b.RecoverBar.FillAmount, 1);
        b.Seconds(0.9f);
        // After 1.9 of the 2 seconds nothing has been healed: the whole 0.75 arrives at the end,
        // not bit by bit.
        Assert.Equal(10f, b.Turret.hp);
        b.Seconds(0.2f);
        Assert.Equal(10.75f, b.Turret.hp);
        Assert.False(b.View.Recovering);
        Assert.False(b.RecoverBar.Owner.ActiveSelf);
        Assert.Equal(0f, b.View.holdToRecoverTimer);
    }

    [Fact]
    public void Bringing_the_tool_in_again_during_a_heal_does_not_restart_it_and_leaving_takes_the_bar_back()
    {
        using var b = new TurretBattle(8, c => c.HoldToRecoverTimerMax.Value = 2f);
        b.Frames(1);
        b.Turret.hp = 10f;
        HoldRepairToolAt(b, View);
        b.Seconds(1f);

        MovePointer(b, TurretBattle.RepairCentre);
        // Leaving the view returns the bar to it, but the timer runs on.
        Assert.Same(b.View.Owner, b.RecoverBar.Owner.Parent);
        MovePointer(b, View);
        Assert.Equal(1, b.Played(SoundType.SHELL_PART_APPLIED));
        // Together with the first second this passes the 2 seconds. Had the second entry restarted
        // the timer, only about half would have gone by and the turret would still be at 10.
        b.Seconds(1.05f);

        Assert.Equal(10.75f, b.Turret.hp);
    }

    [Fact]
    public void A_heal_once_started_runs_to_its_end_after_the_tool_is_released()
    {
        using var b = new TurretBattle(8, c => c.HoldToRecoverTimerMax.Value = 2f);
        b.Frames(1);
        b.Turret.hp = 10f;
        HoldRepairToolAt(b, View);

        b.World.Input.Up(View);
        b.Seconds(2.1f);

        Assert.Equal(10.75f, b.Turret.hp);
    }

    [Fact]
    public void Only_the_repair_tool_starts_a_heal()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        b.StockRack(1);

        // The same gesture as in HoldRepairToolAt, but starting from the rack.
        b.World.Input.Down(TurretBattle.RackCentre);
        MovePointer(b, View);

        Assert.False(b.View.Recovering);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(8, true)]
    public void Every_battle_but_the_introduction_draws_one_of_the_four_backdrops(int level, bool drawn)
    {
        using var b = new TurretBattle(level);
        b.Frames(1);

        var texture = b.View.battleground!.Texture;
        Assert.Equal(drawn, texture is not null);
        if (drawn)
        {
            // Which backdrop comes up is not fixed, so the test checks only that it belongs to the
            // set.
            Assert.Contains(b.View.battlegroundImages, s => s.Texture == texture);
        }
    }

    [Fact]
    public void A_backdrop_drawn_onto_the_panorama_itself_still_repeats_while_scrolling()
    {
        using var b = new TurretBattle(8);
        // Assigned before the first frame, since that is when the backdrop is chosen.
        b.View.battleground = b.Panorama;
        b.Frames(1);

        Assert.Contains(b.View.battlegroundImages, s => s.Texture == b.Panorama.Texture);
        // The backdrop has replaced the panorama's texture, so repeating must be set on the new
        // one or the view would break at the seam.
        Assert.True(b.Panorama.Texture!.Repeat);
    }

    private static void HoldRepairToolAt(TurretBattle b, Vector2 at)
    {
        b.World.Input.Down(TurretBattle.RepairCentre);
        // The press gets a frame of its own, so it is handled over the tool before the pointer
        // leaves.
        b.Frames(1);
        MovePointer(b, at);
    }

    private static void MovePointer(TurretBattle b, Vector2 to)
    {
        var from = b.World.Pointer.Position;
        for (var i = 1; i <= 10; i++)
        {
            // Ten small moves from wherever the pointer is, the last exactly on the target, all
            // handed over before a single frame runs.
            b.World.Input.Move(Vector2.Lerp(from, to, i / 10f));
        }

        b.Frames(1);
    }
}
