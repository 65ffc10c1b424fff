/*
 * Covers sequences, the routines a component runs across frames: what they can wait for, when in
 * the frame they resume and what ends them. Run executes a routine at once up to its first wait;
 * after that it resumes in a step between update and late update, or after drawing for an
 * end-of-frame wait. Expected values are counts of fixed steps of a sixtieth of a second, so tests
 * compare frame numbers rather than measured time.
 */
using System.Collections;

namespace Korvane.Engine.Tests;

public class SequenceTests
{
    public enum WaitKind
    {
        GameSeconds,
        RealSeconds,
        NextFrame,
        Null,
    }

    /// <summary>Frames after the starting frame on which the wait resumes; null = not within two seconds.</summary>
    [Theory]
    [InlineData(WaitKind.GameSeconds, 0.5f, 1f, 30)]
    [InlineData(WaitKind.GameSeconds, 0.1f, 1f, 6)]
    [InlineData(WaitKind.GameSeconds, 0.7f, 1f, 42)]
    [InlineData(WaitKind.GameSeconds, 0.5f, 0f, null)]
    [InlineData(WaitKind.GameSeconds, 0.5f, 0.5f, 60)]
    [InlineData(WaitKind.RealSeconds, 0.5f, 1f, 30)]
    [InlineData(WaitKind.RealSeconds, 0.5f, 0f, 30)]
    [InlineData(WaitKind.RealSeconds, 0.1f, 0f, 6)]
    [InlineData(WaitKind.NextFrame, 0f, 0f, 1)]
    [InlineData(WaitKind.Null, 0f, 0f, 1)]
    public void Waits_follow_the_time_scale_only_for_game_seconds(WaitKind kind, float seconds, float timeScale, int? resumesAfterFrames)
    {
        using var t = new TestWorld();
        t.World.Clock.TimeScale = timeScale;
        var p = t.Probe("P");
        int? resumedAt = null;
        // Minus one means not started yet; the update callback uses it to launch the routine only
        // once.
        var startFrame = -1;

        IEnumerator Routine()
        {
            startFrame = t.World.FrameCount;
            yield return kind switch
            {
                WaitKind.GameSeconds => Wait.Seconds(seconds),
                WaitKind.RealSeconds => Wait.RealSeconds(seconds),
                WaitKind.NextFrame => Wait.NextFrame,
                _ => null,
            };
            resumedAt = t.World.FrameCount;
        }

        p.OnUpdateDo = () =>
        {
            if (startFrame < 0)
            {
                p.Run(Routine());
            }
        };
        // The starting frame plus 120 more, which are the two seconds.
        t.Frames(121);

        // If the routine never resumed, resumedAt is null and so is the difference, which matches
        // the null row.
        Assert.Equal(resumesAfterFrames, resumedAt - startFrame);
    }

    [Fact]
    public void Time_scale_zero_halts_game_time_but_real_time_and_frames_go_on()
    {
        using var t = new TestWorld();
        t.Frames(60);
        t.World.Clock.TimeScale = 0f;
        t.Frames(60);

        // The times are sums of 60 and 120 rounded steps, hence the tolerance of three decimals;
        // the step lengths below are not summed and are compared exactly.
        Assert.Equal(1f, t.World.Clock.Time, 3);
        Assert.Equal(2f, t.World.Clock.RealTime, 3);
        Assert.Equal(0f, t.World.Clock.DeltaTime);
        Assert.Equal(HeadlessHost.FixedStep, t.World.Clock.RealDeltaTime);
        Assert.Equal(120, t.World.FrameCount);
    }

    [Fact]
    public void A_sequence_runs_at_once_to_its_first_wait_and_nested_routines_run_inline()
    {
        using var t = new TestWorld();
        var p = t.Probe("P");

        IEnumerator Inner()
        {
            t.Journal.Add("inner");
            yield return null;
            t.Journal.Add("inner after frame");
        }

        IEnumerator Outer()
        {
            t.Journal.Add("outer");
            // Yielding a bare routine runs it as part of this sequence: its first part executes
            // without waiting for a frame, and when it finishes, the outer one goes on in the same
            // frame.
            yield return Inner();
            t.Journal.Add("outer after inner");
        }

        t.Journal.Clear();
        p.Run(Outer());
        Assert.Equal(["outer", "inner"], t.Journal);

        t.Frames(1);
        Assert.Equal(["outer", "inner", "P:start", "P:update", "inner after frame", "outer after inner", "P:late"], t.Journal);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_and_drawing_in_the_order_they_began_waiting()
    {
        using var t = new TestWorld();
        var first = t.Probe("First");
        var second = t.Probe("Second");
        t.World.Drawing += () => t.Journal.Add("draw");

        // First's sequence is older, but it only begins its end-of-frame wait in the sequence step, after
        // Second's, which begins it during the frame update.
        IEnumerator Older()
        {
            yield return null;
            yield return Wait.EndOfFrame;
            t.Journal.Add("First resumed");
        }

        IEnumerator Newer()
        {
            yield return Wait.EndOfFrame;
            t.Journal.Add("Second resumed");
        }

        first.Run(Older());
        // Starts a sequence on each update, which gives just one here because only a single frame
        // is run.
        second.OnUpdateDo = () => second.Run(Newer());
        t.Journal.Clear();
        t.Frames(1);
        // Drops the start calls, which say nothing about the order under test.
        t.Journal.RemoveAll(e => e.EndsWith("start", StringComparison.Ordinal));

        Assert.Equal(["First:update", "Second:update", "First:late", "Second:late", "draw", "Second resumed", "First resumed"], t.Journal);
    }

    [Fact]
    public void Sequences_end_with_their_component_and_with_the_deactivation_of_its_object()
    {
        using var t = new TestWorld();
        var destroyed = t.Probe("Destroyed");
        var deactivated = t.Probe("Deactivated");
        var destroyedTicks = 0;
        var deactivatedTicks = 0;

        // Ticks before it waits, so each sequence has already counted 1 when Run returns.
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }

        var a = destroyed.Run(Count(() => destroyedTicks++));
        var b = deactivated.Run(Count(() => deactivatedTicks++));
        t.Frames(2);
        t.World.Destroy(destroyed);
        deactivated.Owner.SetActive(false);
        t.Frames(1);
        // Activating the object again must not revive the sequence that its deactivation ended.
        deactivated.Owner.SetActive(true);
        t.Frames(3);

        Assert.True(a.IsDone);
        Assert.True(b.IsDone);

        // The destroyed one still ran in the frame of its destruction (destruction happens at its end).
        Assert.Equal(4, destroyedTicks);
        // One tick from Run and two from the first frames. Deactivation ends the sequence
        // immediately, so unlike the destroyed one it gets no tick in the next frame.
        Assert.Equal(3, deactivatedTicks);
    }

    [Fact]
    public void A_sequence_waiting_for_another_resumes_once_that_one_ends()
    {
        using var t = new TestWorld();
        var p = t.Probe("P");
        var finishedAt = -1;

        IEnumerator Child()
        {
            yield return Wait.Seconds(0.1f);
        }

        IEnumerator Parent()
        {
            // Waits on the Sequence that Run returns, a separate one, instead of yielding the
            // routine itself to be run inline. That separation is why the parent goes on a frame
            // after the child ends.
            yield return p.Run(Child());
            finishedAt = t.World.FrameCount;
        }

        p.Run(Parent());
        t.Frames(10);

        // The child ends in frame 6; the parent sees that when the sequences are next resumed.
        Assert.Equal(7, finishedAt);
    }
}
