/*
 * Follows one tutorial panel through its life: requested, waiting for a free hand, fading in,
 * closable, closed and fading out. Each test builds a PanelFixture, requests the panel with
 * TutorialControl.Show, steps time and then reads the panel, the clock and the probes that count
 * presses and keys reaching the screen. The waits follow one timeline: about one second to fade in
 * and bring up the pointers, about three until the panel may close, and one more to fade out. A
 * changed timing constant therefore moves many of these numbers. Contains and Overlap at the end
 * also serve the screen overlay tests.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Tutorials;

public sealed class TutorialControlTests
{
    /// <summary>
    /// The scene objects that carry the panel's moving pointers, which the panel switches on after
    /// its fade-in.
    /// </summary>
    private static List<SceneObject> Pointers(TutorialControl panel) => panel.movements.Select(m => m.Owner).ToList();

    [Fact]
    public void Game_time_halts_under_an_open_panel_while_real_time_waits_go_on_and_runs_again_once_it_closed()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Step(1);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        // Game time is noted after the halt; an equal value later proves that not one frame of it
        // has passed.
        var halted = f.World.Clock.Time;

        f.Clock.StartWaits(gameSeconds: 0.5f, realSeconds: 2f);
        // 3.2 s outlasts both waits and also reaches the moment when the panel may be closed.
        f.Seconds(3.2f);
        Assert.Equal(halted, f.World.Clock.Time);
        Assert.True(f.Clock.realWaitDone);
        Assert.False(f.Clock.gameWaitDone);

        // The tap that closes it hands the game back at once; the fade only fades the picture.
        f.Tap(PanelFixture.Elsewhere);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        // 0.6 s is enough for the game wait of 0.5 s, which starts counting only now, but not for
        // the one-second fade, so the panel is still there.
        f.Seconds(0.6f);
        Assert.True(f.Clock.gameWaitDone);
        Assert.True(f.Panel.Owner.ActiveSelf);
        f.Seconds(0.5f);
        Assert.False(f.Panel.Owner.ActiveSelf);
    }

    [Fact]
    public void The_panel_fades_in_over_a_second_shows_its_pointers_then_and_may_be_closed_from_three_seconds_on()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        // The fade is even, so half a second gives an alpha of about one half; the range allows
        // for a frame or so.
        f.Seconds(0.5f);
        Assert.InRange(f.Alpha, 0.45f, 0.55f);
        Assert.All(Pointers(f.Panel), p => Assert.False(p.ActiveSelf));

        f.Seconds(0.6f);
        Assert.Equal(1f, f.Alpha);
        // Assert.All passes on an empty list, so the list has to be shown to hold pointers first.
        Assert.NotEmpty(f.Panel.movements);
        Assert.All(Pointers(f.Panel), p => Assert.True(p.ActiveInHierarchy));

        // Before the prompt a tap changes nothing.
        f.Seconds(1.6f);
        f.Tap(PanelFixture.Elsewhere);
        Assert.False(f.Panel.clickToExitText!.Owner.ActiveSelf);
        Assert.False(f.Panel.deactivate);

        // The refused tap ended at about 2.73 s and the next comes at about 3.03 s. The prompt has
        // to appear between them, and the pause must be long enough for the second tap not to
        // count as the same burst.
        f.Seconds(0.3f);
        Assert.True(f.Panel.clickToExitText.Owner.ActiveInHierarchy);
        f.Tap(PanelFixture.Elsewhere);
        Assert.True(f.Panel.deactivate);
        f.Seconds(0.5f);
        Assert.InRange(f.Alpha, 0.4f, 0.55f);

        // Further taps while it fades do not start another closing.
        f.Tap(PanelFixture.Elsewhere);
        // If the extra tap had begun a new one-second fade, the panel would still be on screen 0.6
        // s after it.
        f.Seconds(0.6f);
        Assert.False(f.Panel.Owner.ActiveSelf);
        Assert.True(f.Panel.closed);
    }

    [Fact]
    public void What_the_panel_hides_goes_with_its_pointers_and_comes_back_when_the_game_runs_again()
    {
        // Assigned by the callback, which the fixture's constructor runs while it builds the
        // panel.
        SceneObject hint = null!;
        using var f = new PanelFixture(panel =>
        {
            hint = panel.Root.World.CreateObject("Hint", panel.Root);
            panel.Hides(hint);
        });
        TutorialControl.Show(f.Panel.Owner);
        // The hint goes when the pointers come, at about one second: it is still there at 0.9 s
        // and gone at 1.2 s.
        f.Seconds(0.9f);
        Assert.True(hint.ActiveSelf);
        f.Seconds(0.3f);
        Assert.False(hint.ActiveSelf);

        f.Seconds(2f);
        f.Tap(PanelFixture.Elsewhere);
        // The hint is back as soon as the tap closes the panel, without waiting for the fade-out.
        Assert.True(hint.ActiveSelf);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("Escape")]
    [InlineData("PadA")]
    public void A_key_closes_the_panel_like_a_tap_but_only_once_it_may_be_closed(string key)
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(2.5f);
        f.World.Input.Key(key);
        f.Step(1);
        // The early key is dropped and not kept for later: the panel has to stay up until the key
        // is pressed again.
        Assert.False(f.Panel.deactivate);

        f.Seconds(0.6f);
        f.World.Input.Key(key);
        f.Step(1);
        Assert.True(f.Panel.deactivate);
        f.Seconds(1.1f);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.False(f.Panel.Owner.ActiveSelf);
    }

    [Fact]
    public void Before_it_may_close_a_press_in_the_cutout_reaches_nothing_after_it_one_tap_there_closes_it_and_presses_what_it_shows()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(1.2f);

        // The hole shows the button, yet the press lands on the panel.
        Assert.Same(f.Panel.Owner, f.World.Pointer.HitTest(PanelFixture.ButtonCentre));
        f.Tap(PanelFixture.ButtonCentre);
        Assert.Equal((0, 0), (f.Presses.downs, f.Presses.clicks));
        Assert.False(f.Panel.deactivate);

        f.Seconds(2f);
        f.Tap(PanelFixture.ButtonCentre);
        // A single tap gives both counts: the press that closes the panel is handed on to the
        // button, and its release makes the click.
        Assert.Equal((1, 1), (f.Presses.downs, f.Presses.clicks));
        Assert.True(f.Panel.closed);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void A_press_outside_the_cutouts_closes_the_panel_and_goes_no_further()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(3.1f);
        // The point is (1200, 400), clear of the button, which spans 500 to 700 across and 240 to
        // 360 up.
        f.Tap(PanelFixture.Elsewhere + new Vector2(-600f, -500f));
        Assert.True(f.Panel.closed);
        Assert.Equal((0, 0), (f.Presses.downs, f.Presses.clicks));
    }

    [Fact]
    public void A_release_whose_press_began_before_the_panel_could_close_does_not_close_it()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(2f);
        f.World.Input.Down(PanelFixture.Elsewhere);
        f.Seconds(1.5f);
        // The panel becomes closable while the press is held, so only the moment the press began
        // can keep the release from closing it.
        Assert.True(f.Panel.canDeactivate);
        f.World.Input.Up(PanelFixture.Elsewhere);
        f.Step(2);
        Assert.False(f.Panel.closed);

        // A whole tap begun while the panel may close does close it, even two frames after the old
        // release.
        f.Tap(PanelFixture.Elsewhere);
        Assert.True(f.Panel.closed);
    }

    [Fact]
    public void Taps_and_keys_in_the_fade_out_reach_the_screen_at_once()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(3.1f);
        f.World.Input.Key("Space");
        f.Step(1);
        Assert.True(f.Panel.deactivate);

        // Less than a second into the fade the panel is still active, as the last check confirms,
        // yet neither the tap nor the key may be held back by it.
        f.Seconds(0.3f);
        f.Tap(PanelFixture.ButtonCentre);
        f.World.Input.Key("E");
        f.Step(1);
        Assert.Equal(1, f.Presses.clicks);
        Assert.Contains("E", f.Keys.heard);
        Assert.True(f.Panel.Owner.ActiveSelf);
    }

    [Fact]
    public void A_key_other_than_the_close_keys_closes_a_closable_panel_and_is_played_to_the_screen_once_time_runs()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(3.1f);
        f.World.Input.Key("E");
        f.Step(1);
        Assert.True(f.Panel.closed);
        // KeyProbe records keys only while the time scale is above zero, so the key that closes
        // the panel can't be heard in that same frame and has to be played again in the next.
        Assert.Empty(f.Keys.heard);

        f.Step(1);
        Assert.Equal(["E"], f.Keys.heard);
        // The further second shows that the key is handed on once and not repeated.
        f.Seconds(1f);
        Assert.Equal(["E"], f.Keys.heard);
    }

    [Theory]
    [InlineData("E")]
    [InlineData("Space")]
    public void A_key_before_the_panel_may_close_is_refused_visibly_and_never_played(string key)
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        // At 1.5 s the panel is fully visible but can't be closed yet, so the key is answered by
        // shaking the card.
        f.Seconds(1.5f);
        var card = f.Panel.card!;
        Assert.Equal(0f, card.nudgeLeft);
        f.World.Input.Key(key);
        f.Step(1);
        Assert.True(card.nudgeLeft > 0f, "the card shakes its refusal");
        Assert.False(f.Panel.closed);

        f.Seconds(TutorialCard.NudgeSeconds + 0.1f);
        Assert.Equal(0f, card.nudgeLeft);
        f.Seconds(2f);
        // This Space closes the panel. After the fade the probe has still heard nothing: the
        // refused key was not saved up, and the closing Space is not passed on.
        f.World.Input.Key("Space");
        f.Seconds(1.5f);
        Assert.Empty(f.Keys.heard);
    }

    [Fact]
    public void A_panel_teaches_once_shown_again_it_neither_opens_nor_catches_the_pointer()
    {
        using var f = new PanelFixture();
        Assert.True(TutorialControl.Show(f.Panel.Owner));
        f.Seconds(3.1f);
        f.Tap(PanelFixture.Elsewhere);
        f.Seconds(1.2f);

        // Show returns false once the panel has been closed, so a caller can tell that nothing
        // will open.
        Assert.False(TutorialControl.Show(f.Panel.Owner));
        Assert.False(f.Panel.Owner.ActiveSelf);

        // Even forced on screen by hand it stays see-through and lets the press pass.
        f.Panel.Owner.SetActive(true);
        f.Seconds(0.5f);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        f.Tap(PanelFixture.ButtonCentre);
        Assert.Equal(1, f.Presses.clicks);
    }

    [Fact]
    public void A_closed_panel_opens_the_one_chained_after_it_which_halts_the_game_again()
    {
        using var f = new PanelFixture(second: true);
        // The link is set after construction because the fixture builds the second panel after the
        // first.
        f.Panel.nextTut = f.Second;
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(3.1f);
        f.Tap(PanelFixture.Elsewhere);
        // The chained panel comes up only when the first has finished its one-second fade.
        f.Seconds(1.1f);

        Assert.False(f.Panel.Owner.ActiveSelf);
        Assert.True(f.Second!.IsUp);
        f.Step(1);
        Assert.Equal(0f, f.World.Clock.TimeScale);

        // The second panel counts its own three seconds before it may close.
        f.Seconds(3.1f);
        f.Tap(PanelFixture.Elsewhere);
        f.Seconds(1.1f);
        Assert.False(f.Second.Owner.ActiveSelf);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void The_panel_chained_after_one_that_asks_for_an_action_waits_for_that_action()
    {
        var done = false;
        // The condition captures the local variable, so setting done later changes the answer the
        // panel gets.
        using var f = new PanelFixture(panel => panel.DoneWhen(() => done), second: true);
        f.Panel.nextTut = f.Second;
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(3.1f);
        f.Tap(PanelFixture.Elsewhere);

        // The player takes their time over what the panel asked: nothing covers the screen meanwhile.
        f.Seconds(6f);
        // Six seconds are far longer than a fade, so only the unmet condition can be keeping the
        // second panel back.
        Assert.False(f.Second!.opened);
        Assert.True(f.Second.WaitingForAction);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Null(TutorialPlayer.Open(f.World));
        f.Tap(PanelFixture.ButtonCentre);
        Assert.Equal(1, f.Presses.clicks);

        done = true;
        // The hand has been idle since the tap on the button, so this wait is enough once the
        // action is done.
        f.Seconds(TutorialControl.HandFreeFor);
        Assert.True(f.Second.IsUp);
    }

    [Fact]
    public void A_burst_of_taps_begun_before_the_panel_could_close_does_not_close_it_unread_a_tap_after_a_pause_does()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(0.5f);
        Assert.True(f.Panel.IsUp);

        // Seven taps a second, on past the moment the panel may close.
        for (var t = 0.5f; t < TutorialControl.PointersAfter + TutorialControl.ClosableAfterPointers + 1f; t += 0.15f)
        {
            f.Tap(PanelFixture.Elsewhere);
            f.Seconds(0.12f);
        }

        // The panel could have been closed by now, so it is the unbroken burst that keeps it up.
        Assert.True(f.Panel.canDeactivate);
        Assert.True(f.Panel.IsUp, "the burst closed the panel unread");

        // The pause of BurstGap comes on top of the last round's rest, so the next tap counts as a
        // new one.
        f.Seconds(TutorialControl.BurstGap);
        f.Tap(PanelFixture.Elsewhere);
        Assert.True(f.Panel.closed);
    }

    [Fact]
    public void No_panel_opens_over_a_press_under_way_it_opens_once_the_hand_is_free()
    {
        using var f = new PanelFixture();
        // The press is held before the panel is asked for, so the panel finds the hand busy from
        // its first frame.
        f.World.Input.Down(PanelFixture.ButtonCentre);
        f.Step(1);
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(2f);
        Assert.False(f.Panel.opened);
        Assert.Equal(1f, f.World.Clock.TimeScale);

        // The press goes on to its end on the button, as the player meant it.
        f.World.Input.Up(PanelFixture.ButtonCentre);
        f.Step(1);
        // Both counts are one, so the request neither cancelled the press nor swallowed its
        // release.
        Assert.Equal((1, 1), (f.Presses.downs, f.Presses.clicks));

        // Not in the gap before the next press: once the hand has rested a moment.
        f.Step(2);
        Assert.False(f.Panel.opened);
        f.Seconds(TutorialControl.HandFreeFor);
        Assert.True(f.Panel.IsUp);
        Assert.Equal(0f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void A_seen_lesson_shows_its_one_line_reminder_over_the_running_game_and_the_full_lesson_on_request()
    {
        using var f = new PanelFixture(panel => panel.Remembered(TutorialFlags.Battle, "点它。", "Tap it."));
        // The key is made of the group and the panel's name, here the fixture's default name.
        Assert.Equal(TutorialFlags.LessonKey(TutorialFlags.Battle, "Panel"), f.Panel.lesson);
        // Marks the lesson as seen without playing it, which is what makes Show choose the
        // reminder.
        f.World.Prefs.SetInt(f.Panel.lesson!, 1);

        // Show returns true for a reminder as well, so true doesn't mean that the full panel
        // opens.
        Assert.True(TutorialControl.Show(f.Panel.Owner));
        f.Step(2);
        var reminder = f.Panel.reminder!;
        Assert.True(reminder.Owner.ActiveInHierarchy);
        Assert.Equal("Tap it.", reminder.line!.englishText);
        Assert.False(f.Panel.Owner.ActiveSelf);
        Assert.Equal(1f, f.World.Clock.TimeScale);

        // It lets the game be played through it: the button under it still takes its tap.
        f.Tap(PanelFixture.ButtonCentre);
        Assert.Equal(1, f.Presses.clicks);

        // Asked for again in the same scene, it does not come back.
        f.Seconds(LessonReminder.ShowSeconds + LessonReminder.FadeSeconds);
        Assert.False(reminder.Owner.ActiveInHierarchy);
        Assert.False(TutorialControl.Show(f.Panel.Owner));

        // "Show the lesson" opens it in full.
        Assert.True(reminder.Remind(f.Panel));
        f.Step(1);
        f.Tap(BattleGameCentre(reminder.showLesson!.Owner));
        Assert.False(reminder.Owner.ActiveInHierarchy);
        // The tap on the reminder itself occupied the hand, so the full lesson waits out the usual
        // rest before it opens.
        f.Seconds(TutorialControl.HandFreeFor);
        Assert.True(f.Panel.IsUp);
    }

    [Fact]
    public void A_lesson_is_seen_once_closed_and_showing_tutorials_again_brings_it_back_in_full()
    {
        // The name matters here because the key that records the lesson, and that Clear has to
        // remove, is built from it.
        using var f = new PanelFixture(panel => panel.Remembered(TutorialFlags.Battle, "点它。", "Tap it."), name: "ShootTut");
        Assert.False(f.Panel.Seen);
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(2f);
        // Being on screen isn't enough: the lesson counts as seen from the tap that closes it,
        // before the fade-out.
        Assert.False(f.Panel.Seen);
        f.Seconds(1.1f);
        f.Tap(PanelFixture.Elsewhere);
        Assert.True(f.Panel.Seen);

        TutorialFlags.Clear(f.World.Prefs);
        Assert.False(f.Panel.Seen);
    }

    private static Vector2 BattleGameCentre(SceneObject o) => Scenarios.BattleGame.Centre(o);

    [Fact]
    public void A_panel_asked_for_while_another_is_up_waits_and_opens_once_that_one_has_faded()
    {
        using var f = new PanelFixture(second: true);
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(0.5f);
        TutorialControl.Show(f.Second!.Owner);
        // At 3.2 s the first panel may be closed, and the second has been waiting for 2.7 s
        // without becoming visible.
        f.Seconds(2.7f);
        Assert.False(f.Second.IsUp);
        Assert.Equal(0f, f.Second.canvasGroup!.Alpha);

        // The waiting panel lets the taps through to the one that is up.
        f.Tap(PanelFixture.Elsewhere);
        Assert.True(f.Panel.deactivate);
        f.Seconds(1.2f);
        Assert.True(f.Second.IsUp);
        // The first panel has let go of the clock, so time standing still from here on is the
        // second one's doing.
        var halted = f.World.Clock.Time;
        f.Seconds(2f);
        Assert.Equal(halted, f.World.Clock.Time);
    }

    [Fact]
    public void A_panel_that_leaves_with_its_scene_while_up_lets_the_game_run_again()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(1.2f);
        Assert.Equal(0f, f.World.Clock.TimeScale);

        // Destroying the parent takes the panel away without any closing, so the time scale has to
        // be restored on that path too, or the game would stay halted.
        f.World.Destroy(f.Panel.Owner.Parent!);
        f.Step(1);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void A_panel_whose_moment_has_passed_when_it_would_open_is_dropped_unopened()
    {
        using var f = new PanelFixture();
        // canOpen is asked when the panel is about to open. A false answer drops the request
        // instead of keeping it waiting, so the object ends inactive and the clock never stops.
        f.Panel.canOpen = () => false;
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(0.5f);

        Assert.False(f.Panel.Owner.ActiveSelf);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        f.Tap(PanelFixture.ButtonCentre);
        Assert.Equal(1, f.Presses.clicks);
    }

    [Fact]
    public void The_cutout_and_its_frame_follow_the_target_and_the_card_moves_off_it()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(1.2f);
        var hole = f.Panel.Owner.GetComponentsInChildren<FollowRect>().First(r => r.Owner.Name == "Cutout");
        var card = f.Panel.Owner.GetComponentInChildren<TutorialCard>()!;
        Assert.True(Contains(hole.Owner, f.Button));
        // Index 0 is the first of the two card places the fixture gives, (1170, 800).
        Assert.Equal(0, card.placeIndex);

        // Moved under the card's first place, the target pushes the card to the next.
        f.Button.Rect.AnchoredPosition = new Vector2(0f, 260f);
        f.Step(1);
        Assert.True(Contains(hole.Owner, f.Button));
        Assert.Equal(1, card.placeIndex);
        Assert.False(Overlap(card.Owner, hole.Owner));
        Assert.True(hole.GetComponent<UiMask>()!.Inverted);

        // A target that leaves the screen closes the hole rather than leave one over nothing.
        f.Button.SetActive(false);
        f.Step(1);
        // The hole object stays but has no size, so nothing is cut out of the darkening.
        Assert.Equal(Vector2.Zero, hole.Rect.Size);
    }

    [Fact]
    public void The_darkening_spreads_over_the_whole_screen_whatever_the_hole_above_it()
    {
        using var f = new PanelFixture();
        TutorialControl.Show(f.Panel.Owner);
        f.Seconds(1.2f);
        var darkening = f.Panel.Owner.GetComponentInChildren<CutoutMaskUI>()!;

        var (x, y, w, h) = darkening.Rect.WorldBounds;
        // The darkening's own rectangle covers the whole canvas; the opening comes from the hole
        // it lists, not from a smaller shape.
        Assert.Equal((0f, 0f), (x, y));
        Assert.Equal(f.World.CanvasSize, new Vector2(w, h));
        Assert.Single(darkening.holes);
    }

    /// <summary>
    /// True when inner lies wholly inside outer. Shared edges count as inside, and 0.01 of slack
    /// absorbs rounding in the computed bounds.
    /// </summary>
    internal static bool Contains(SceneObject outer, SceneObject inner)
    {
        var (ox, oy, ow, oh) = outer.Rect.WorldBounds;
        var (ix, iy, iw, ih) = inner.Rect.WorldBounds;
        return ix >= ox - 0.01f && iy >= oy - 0.01f && ix + iw <= ox + ow + 0.01f && iy + ih <= oy + oh + 0.01f;
    }

    /// <summary>
    /// Comparisons are strict, so rectangles that only touch don't overlap: one ending at 100 and
    /// one starting at 100 give false. The width tests are needed for a closed hole, whose
    /// zero-size point could otherwise lie inside the card and count as covered.
    /// </summary>
    internal static bool Overlap(SceneObject a, SceneObject b)
    {
        var (ax, ay, aw, ah) = a.Rect.WorldBounds;
        var (bx, by, bw, bh) = b.Rect.WorldBounds;
        return ax < bx + bw && bx < ax + aw && ay < by + bh && by < ay + ah && aw > 0 && bw > 0;
    }
}
