/*
 * Exercises screen shake: a ShakeSource sends an impulse, and the ShakeListener on a canvas moves
 * that canvas off its resting position and back. Scene builds such a pair and steps once;
 * MaxOffset then runs frames and reports the furthest distance from rest. The tests combine the
 * two to check strength, reach across worlds, pausing, disabling and interference from other code.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public sealed class ShakeTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Neither number has an exact float form, so a listener that merely added and subtracted
    /// offsets could end slightly off, and the exact comparisons with Rest would show it.
    /// </summary>
    private static readonly Vector2 Rest = new(12.3f, -4.56f);

    private readonly World world = new(new WorldOptions { Seed = 2 }) { RethrowComponentErrors = true };

    public void Dispose() => world.Dispose();

    private (ShakeSource Source, ShakeListener Listener) Scene(World? inWorld = null)
    {
        var w = inWorld ?? world;
        ShakeSource source = null!;
        ShakeListener listener = null!;
        // Source and listener are assigned inside this callback and used right after it, so Build
        // has to run it before returning.
        w.Build(() =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.Rect.AnchoredPosition = Rest;
            listener = canvas.AddComponent<ShakeListener>();
            source = w.CreateObject("Gun").AddComponent<ShakeSource>();
        });
        w.Step(Frame);
        return (source, listener);
    }

    /// <summary>
    /// Steps the shared world, never one passed to Scene. Some tests ignore the result and call it
    /// just to let time pass; 0.2 seconds is about twelve frames.
    /// </summary>
    private float MaxOffset(ShakeListener listener, float seconds)
    {
        var max = 0f;
        for (var t = 0f; t < seconds; t += Frame)
        {
            world.Step(Frame);
            max = MathF.Max(max, Vector2.Distance(listener.Rect.AnchoredPosition, Rest));
        }

        return max;
    }

    [Fact]
    public void An_impulse_shakes_the_canvas_and_puts_it_back_exactly()
    {
        var (source, listener) = Scene();

        source.GenerateImpulse();
        var moved = MaxOffset(listener, 0.2f);
        Assert.True(moved > 1f, $"moved {moved}");
        MaxOffset(listener, 0.2f);

        Assert.Equal(Rest, listener.Rect.AnchoredPosition);
        Assert.False(listener.IsShaking);
    }

    [Fact]
    public void A_stronger_impulse_shakes_further()
    {
        var (source, listener) = Scene();
        source.GenerateImpulse(1f);
        var weak = MaxOffset(listener, 0.5f);

        source.GenerateImpulse(3f);
        var strong = MaxOffset(listener, 0.5f);

        // The force is three times as large but the bound is only twice, so the two shakes need
        // not peak in exact proportion.
        Assert.True(strong > 2f * weak, $"weak {weak}, strong {strong}");
    }

    [Fact]
    public void Every_listener_of_the_world_hears_it_and_no_other_world_does()
    {
        var (source, first) = Scene();
        // A second canvas in the same world, with a source of its own that stays silent: its
        // listener must react to the first source.
        var (_, second) = Scene();
        using var otherWorld = new World(new WorldOptions { Seed = 2 });
        var (_, stranger) = Scene(otherWorld);

        source.GenerateImpulse();
        world.Step(Frame);

        Assert.True(first.IsShaking);
        Assert.True(second.IsShaking);
        Assert.False(stranger.IsShaking);
    }

    [Fact]
    public void A_pause_rests_the_canvas_holds_the_rest_of_the_shake_and_it_still_ends_at_rest()
    {
        var (source, listener) = Scene();
        source.GenerateImpulse();
        world.Step(Frame);
        world.Step(Frame);
        Assert.NotEqual(Rest, listener.Rect.AnchoredPosition);

        world.Clock.TimeScale = 0f;
        // The maximum includes the first paused frame, so the offset has to be gone at once. A
        // full second is longer than the whole shake, which shows that it does not run down while
        // time stands still.
        Assert.Equal(0f, MaxOffset(listener, 1f));
        Assert.True(listener.IsShaking);
        world.Clock.TimeScale = 1f;
        Assert.True(MaxOffset(listener, 0.1f) > 1f, "the rest of the shake plays once time runs again");
        MaxOffset(listener, 0.5f);

        Assert.Equal(Rest, listener.Rect.AnchoredPosition);
    }

    [Fact]
    public void Disabling_the_listener_mid_shake_puts_the_canvas_back_and_stops_listening()
    {
        var (source, listener) = Scene();
        source.GenerateImpulse();
        world.Step(Frame);

        listener.Enabled = false;
        // Checked before any further step: switching the listener off restores the position by
        // itself.
        Assert.Equal(Rest, listener.Rect.AnchoredPosition);
        source.GenerateImpulse();
        world.Step(Frame);

        Assert.Equal(Rest, listener.Rect.AnchoredPosition);
    }

    [Fact]
    public void A_move_made_by_someone_else_during_the_shake_is_kept()
    {
        var (source, listener) = Scene();
        source.GenerateImpulse();
        world.Step(Frame);

        var elsewhere = new Vector2(500f, 0f);
        listener.Rect.AnchoredPosition = elsewhere;
        MaxOffset(listener, 0.5f);

        // Exact equality means the listener neither takes its last offset off the new position nor
        // returns the canvas to Rest.
        Assert.Equal(elsewhere, listener.Rect.AnchoredPosition);
    }
}
