using Korvane.Engine;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>
/// What a newcomer reads on the front end's screens lies on the canvas and clear of its neighbours: the
/// first start's welcome, settings card and key line all fit a 1080-high canvas however many rows the card
/// has, in either language.
/// </summary>
public sealed class ScreenFitTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFirstStartMenuShowsItsWelcomeItsWholeCardAndItsKeyLineOnTheCanvasOneAboveTheOther(int language)
    {
        using var game = new FrontEndGame(prefs: p => p.SetInt(Korvane.Game.FrontEnd.SettingsPanel.LANGUAGE, language));
        game.Seconds(9.5f);
        var menu = game.Get("SettingMenu");

        var welcome = Bounds(menu.FindChild("Welcome")!);
        var card = Bounds(menu.FindChild("SettingsPanel")!);
        var hint = Bounds(menu.FindChild("StartHint")!);
        foreach (var (name, b) in new[] { ("Welcome", welcome), ("SettingsPanel", card), ("StartHint", hint) })
        {
            OnCanvas(game.World, name, b);
        }

        Assert.True(welcome.Bottom >= card.Top, $"The welcome ({welcome.Bottom}) reaches into the card ({card.Top}).");
        Assert.True(card.Bottom >= hint.Top, $"The key line ({hint.Top}) reaches into the card ({card.Bottom}).");

        // Every control of the card, the way in included, can be seen and pressed.
        foreach (var control in menu.GetComponentsInChildren<UiControl>().Select(c => c.Owner))
        {
            OnCanvas(game.World, control.Name, Bounds(control));
            Assert.Same(control, game.World.Pointer.HitTest(ScenarioRunner.CentreOf(control))?.GetComponentInParent<UiControl>()?.Owner);
        }
    }

    internal static (float Left, float Bottom, float Right, float Top) Bounds(SceneObject o)
    {
        var b = o.Rect.WorldBounds;
        return (b.X, b.Y, b.X + b.Width, b.Y + b.Height);
    }

    internal static void OnCanvas(World world, string name, (float Left, float Bottom, float Right, float Top) b)
    {
        const float Slack = 0.5f;
        Assert.True(b.Left >= -Slack && b.Bottom >= -Slack && b.Right <= world.CanvasSize.X + Slack && b.Top <= world.CanvasSize.Y + Slack, $"'{name}' leaves the canvas: {b}.");
    }
}
