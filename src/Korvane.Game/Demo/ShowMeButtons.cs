using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;

namespace Korvane.Game.Demo;

/// <summary>
/// The "Show me" controls that start a demonstration: on the level select (of the selected level), in the
/// pause menu and on the defeat panel (of the level being played). Each is a button like its screen's
/// others, with the key D (the controller's Y on the level select) doing what a tap does while nothing
/// covers it; a level the player has not reached shows none.
/// </summary>
public static class ShowMeButtons
{
    public const string Name = "ShowMe";
    public const string Chinese = "示范";
    public const string English = "Show me";

    /// <summary>Keys that press a visible "Show me".</summary>
    public static readonly IReadOnlyList<string> Keys = ["D", GamepadState.Y];

    /// <summary>Beside the level card, right of its top corner (inside, it lay over the difficulty line), for the selected level.</summary>
    public static UiButton AddToLevelSelect(SceneObject card, ChangeScenes panel)
    {
        var art = ArtLibrary.Of(card.World);
        var button = SettingsPanelBuilder.FrontEndButton(card, Name, Chinese + "  D", English + "  D", new Vector2(790f, 246f), new Vector2(260f, 76f), art.ButtonSteel, Palette.Ivory, 34f, () => Demonstration.Start(card.World, panel.selectedLevel));
        Watch(button.Owner, () => Demonstration.MayShow(TankConfig.Instance, panel.selectedLevel));
        return button;
    }

    /// <summary>In the pause menu, beside its title, for the level being played.</summary>
    public static UiButton AddToPauseMenu(SceneObject body)
    {
        var art = ArtLibrary.Of(body.World);
        var button = WidgetKit.Button(body, Name, Chinese + "  D", English + "  D", new Vector2(262f, 262f), new Vector2(230f, 72f), art.ButtonSteel, Palette.Ivory, 30f, () => StartPlayed(body.World));
        Watch(button.Owner, () => Demonstration.MayShow(TankConfig.Instance, TankConfig.Instance?.levelNumSelected ?? 0));
        return button;
    }

    /// <summary>On the defeat panel, between the advice and the way back, for the level just lost.</summary>
    public static UiButton AddToDefeatPanel(SceneObject defeat)
    {
        var art = ArtLibrary.Of(defeat.World);
        var button = WidgetKit.Button(defeat, Name, "看示范  D", "Show me how  D", new Vector2(0f, -136f), new Vector2(400f, 76f), art.Button, Palette.Night, 32f, () => StartPlayed(defeat.World));
        Watch(button.Owner, () => Demonstration.MayShow(TankConfig.Instance, TankConfig.Instance?.levelNumSelected ?? 0));
        return button;
    }

    private static void StartPlayed(World world)
    {
        if (TankConfig.Instance is { } state)
        {
            Demonstration.Start(world, state.levelNumSelected);
        }
    }

    private static void Watch(SceneObject button, Func<bool> allowed)
    {
        var watch = button.AddComponent<ShowMeKey>();
        watch.allowed = allowed;
    }
}
