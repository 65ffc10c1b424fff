/*
 * Tests the control that avoids announced threats. TrackPressed opens a 2 s window and starts the
 * cooldown, while TrackIncoming announces a threat that lands 2 s later and costs 3 hit points
 * unless tracking is on at that moment. The tests place both calls on the game clock with Seconds
 * and read track, trackTime, the turret's hit points and the image colour.
 */
using Korvane.Engine;

namespace Korvane.Game.Tests.Turret;

/// <summary>The tracking control: its cooldown, its 2 s window and the threats it guards against.</summary>
public sealed class TrackTests
{
    [Fact]
    public void The_control_is_ready_at_start_and_the_first_press_opens_a_window_at_once()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);

        b.Track.TrackPressed();

        Assert.True(b.Track.track);
        Assert.Equal(0f, b.Track.trackTime);
        b.Seconds(2.05f);
        Assert.False(b.Track.track);
    }

    [Fact]
    public void A_press_during_the_cooldown_does_nothing_and_does_not_restart_it()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        b.Track.TrackPressed();
        // The window closed at 2 s, but the 5 s cooldown still runs.
        b.Seconds(3f);

        b.Track.TrackPressed();

        Assert.False(b.Track.track);
        // The time counts up from the first press; a restart would have put it back near 0.
        Assert.InRange(b.Track.trackTime, 2.9f, 3.1f);
    }

    /// <summary>
    /// Announced 1.5 s before the press, the threat lands 0.5 s after it, inside the window.
    /// Announced 1 s after the press, it lands at 3 s, when the window has been closed for 1 s.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 20f)]
    [InlineData(-0.5f, 20f)]
    [InlineData(1f, 17f)]
    [InlineData(2.5f, 17f)]
    public void A_threat_lands_2_s_after_it_is_announced_and_is_avoided_only_if_a_window_is_open_then(float announcedAfterPress, float hp)
    {
        using var b = new TurretBattle(8);
        b.Frames(1);
        if (announcedAfterPress < 0f)
        {
            b.Track.TrackIncoming();
            b.Seconds(-announcedAfterPress);
            b.Track.TrackPressed();
        }
        else
        {
            b.Track.TrackPressed();
            b.Seconds(announcedAfterPress);
            b.Track.TrackIncoming();
        }

        b.Seconds(4f);

        Assert.Equal(hp, b.Turret.hp);
    }

    [Fact]
    public void Each_announced_threat_lands_on_its_own()
    {
        using var b = new TurretBattle(8);
        b.Frames(1);

        b.Track.TrackIncoming();
        b.Track.TrackIncoming();
        b.Seconds(2.1f);

        // Both hits count: 20 - 2 * 3 = 14.
        Assert.Equal(14f, b.Turret.hp);
    }

    [Fact]
    public void With_a_cooldown_under_2_s_the_first_window_closes_tracking_while_the_second_is_still_open()
    {
        using var b = new TurretBattle(8);
        b.Track.trackCD = 1f;
        b.Frames(1);
        b.Track.TrackPressed();
        b.Seconds(1.5f);
        b.Track.TrackPressed();

        // Now 2.1 s after the first press. That window's end at 2 s switches tracking off,
        // although the second would last until 3.5 s.
        b.Seconds(0.6f);

        Assert.False(b.Track.track);
    }

    [Fact]
    public void The_control_turns_from_red_back_to_white_while_it_cools_down()
    {
        using var b = new TurretBattle(8);
        var image = b.Track.GetComponent<UiImage>()!;
        b.Frames(1);
        // The grey survives a frame, which shows that a ready control leaves the colour alone.
        image.Color = new Rgba(0.3f, 0.3f, 0.3f, 1f);
        b.Frames(1);
        Assert.Equal(new Rgba(0.3f, 0.3f, 0.3f, 1f), image.Color);

        b.Track.TrackPressed();
        b.Seconds(2.5f);
        Assert.Equal(1f, image.Color.R);
        // Green and blue follow the cooldown: 2.5 s of 5 s gives 0.5, while red stays at 1.
        Assert.Equal(0.5f, image.Color.G, 1);
        Assert.Equal(image.Color.G, image.Color.B);

        b.Seconds(2.6f);
        Assert.Equal(Rgba.White, image.Color);
    }
}
