/*
 * Covers four small battle widgets that need no scene: an overlay following a shaking canvas, the
 * two camera shakes, a button tinting several graphics, and a logo fade. The tests build their
 * objects through StateWorld.Build, step a frame so the components start, then change an input and
 * read the result after further frames.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;

namespace Korvane.Game.Tests.Battle;

public sealed class SmallWidgetTests
{
    [Fact]
    public void AScreenShakeObjectFollowsTheShakingCanvasAndGoesHomeWhenItRests()
    {
        using var game = new StateWorld();
        var (canvas, follower) = game.Build(() =>
        {
            var c = game.World.CreateObject("Canvas");
            c.Rect.Stretch();
            var o = game.World.CreateObject("Overlay");
            // This position is the follower's home, which it must remember from its start.
            o.Rect.Place(new Vector2(40f, -20f), new Vector2(10f, 10f));
            var s = o.AddComponent<ScreenShake>();
            s.canvas = c;
            return (c, s);
        });
        game.Frames(1);

        // With the canvas at rest, a displaced follower is put back home within one frame.
        follower.Rect.AnchoredPosition = new Vector2(300f, 300f);
        game.Frames(1);
        Assert.Equal(new Vector2(40f, -20f), follower.Rect.AnchoredPosition);

        canvas.Rect.AnchoredPosition = new Vector2(6f, -3f);
        game.Frames(1);
        // During a shake the follower takes the canvas's own offset and does not add it to its
        // home, which would give (46, -23).
        Assert.Equal(new Vector2(6f, -3f), follower.Rect.AnchoredPosition);

        canvas.Rect.AnchoredPosition = Vector2.Zero;
        game.Frames(1);
        Assert.Equal(new Vector2(40f, -20f), follower.Rect.AnchoredPosition);
    }

    [Fact]
    public void TheTwoCameraShakesSendTheirOwnForces()
    {
        using var game = new StateWorld();
        var (manager, source, listener) = game.Build(() =>
        {
            var m = game.World.CreateObject("CameraShakeManager").AddComponent<CameraShakeManager>();
            (m.shootShakeForce, m.getHitShakeForce) = (0.5f, 2f);
            var s = game.World.CreateObject("Turret").AddComponent<ShakeSource>();
            var canvas = game.World.CreateObject("Canvas");
            canvas.Rect.Stretch();
            var l = canvas.AddComponent<ShakeListener>();
            // Ten units of movement per unit of force give the shot an amplitude of 5 and the hit
            // one of 20, far enough apart to compare.
            l.AmplitudePerForce = 10f;
            return (m, s, l);
        });
        game.Frames(1);
        Assert.Same(manager, CameraShakeManager.Instance);

        manager.ShootCameraShake(source);
        game.Frames(1);
        var small = listener.Rect.AnchoredPosition.Length();
        // The first shake must have died out completely, so that the second reading shows the hit
        // alone and not a sum of both.
        game.Seconds(0.5f);
        Assert.Equal(Vector2.Zero, listener.Rect.AnchoredPosition);

        manager.GetHitCameraShake(source);
        game.Frames(1);
        Assert.True(listener.IsShaking);
        Assert.True(listener.Rect.AnchoredPosition.Length() > small);
    }

    [Fact]
    public void AMultiGraphicButtonTintsEveryGraphicWithItsStateColour()
    {
        using var game = new StateWorld();
        var (button, plate, icon) = game.Build(() =>
        {
            var o = game.World.CreateObject("Button");
            o.Rect.Place(Vector2.Zero, new Vector2(200f, 100f));
            var p = o.AddComponent<UiImage>();
            var i = game.World.CreateObject("Icon", o).AddComponent<UiRawImage>();
            var b = o.AddComponent<MultipleTargetGraphicButton>();
            b.graphics = [p, i];
            b.PressedColor = new Rgba(0.5f, 0.5f, 0.5f);
            // Without a fade the pressed colour is reached in a single frame and can be compared
            // exactly.
            b.FadeDuration = 0f;
            return (b, p, i);
        });
        game.Frames(1);
        Assert.Equal(Rgba.White, icon.Tint);

        // The pointer goes down on the button and is not released, which keeps the state at
        // Pressed for the checks.
        game.World.Input.Down(new Vector2(1170f, 540f));
        game.Frames(1);

        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f), plate.Tint);
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f), icon.Tint);
        Assert.Equal(ControlState.Pressed, button.State);
    }

    [Fact]
    public void AFadeFadesInWhenFirstShownAndAFadeOutWaitsForTheFadeIn()
    {
        using var game = new StateWorld();
        var fade = game.Build(() =>
        {
            var f = game.World.CreateObject("Logo").AddComponent<Fade>();
            (f.fadeInTime, f.fadeOutTime) = (1f, 0.5f);
            return f;
        });
        game.Frames(1);
        Assert.True(fade.startFadeIn);

        game.Seconds(0.5f);
        // Asked for halfway through the one-second fade-in. The alpha must stay near 0.5 and go on
        // rising, so the request is held back until the fade-in ends.
        fade.StartFadeOut();
        game.Frames(1);
        Assert.InRange(fade.canvasGroup!.Alpha, 0.45f, 0.6f);

        game.Seconds(0.6f);
        Assert.True(fade.fadeInTimer >= 1f);
        // The fade-out starts at about 1.0 s and takes 0.5 s. This check falls at about 1.43 s,
        // while it is under way, and the next at about 1.73 s, after its end.
        game.Seconds(0.3f);
        Assert.InRange(fade.canvasGroup.Alpha, 0f, 0.6f);
        game.Seconds(0.3f);
        Assert.True(fade.canvasGroup.Alpha <= 0f);
    }
}
