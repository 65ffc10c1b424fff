using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;

namespace Korvane.Game.Services;

/// <summary>
/// The login control of the open scene: hidden until the account check finds no remembered account; its
/// press runs the login and, whatever the login's outcome, start-up goes on to the logos.
/// </summary>
public static class TapLoginControl
{
    public const string Name = "TapLogin";

    /// <summary>Builds the hidden control under parent and hands it to the game state as its tapLogin.</summary>
    public static SceneObject Build(SceneObject parent, TankConfig tankConfig)
    {
        var art = ArtLibrary.Of(parent.World);
        var button = ServiceWidgets.Button(parent, Name, "TapTap 登录", "Log in with TapTap", new Vector2(0f, -300f), new Vector2(720f, 130f), art.Button, Palette.Night, 50f);
        button.AddListener(tankConfig.TapLogin);
        tankConfig.tapLogin = button.Owner;
        button.Owner.SetActive(false);
        return button.Owner;
    }
}
