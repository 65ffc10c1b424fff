/*
 * Builds a static screen with menu music, whose one control, the Done button, hands over to
 * ChangeScenes.LoadLevelSelect; nothing here reads or changes the player's progress.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.FrontEnd;

namespace Korvane.Game.Scenes;

/// <summary>Scene 2: the upgrade screen. Until its controls exist it shows where the player is and leads back.</summary>
public static class UpgradeSceneBuilder
{
    public static void Build(World world)
    {
        Sound.MenuMusic.Add(world);
        var screen = Ui.Screen(world, "Canvas");
        var art = ArtLibrary.Of(world);
        // The backdrop spans the whole canvas, so it is kept out of pointer hit-testing and cannot
        // catch presses meant for the button.
        Ui.Panel(screen, "Backdrop", Vector2.Zero, world.CanvasSize, Rgba.White, art.Backdrop(BackdropKind.Upgrade)).RaycastTarget = false;
        Ui.Label(screen, "Title", "升级  ·  Upgrades", new Vector2(0f, 300f), new Vector2(1400f, 140f), 96f, Palette.Ivory, FontFace.Bold);
        var done = Ui.Button(screen, "DoneButton", "完成  Done", new Vector2(0f, -300f), new Vector2(520f, 120f), Rgba.White, Palette.Night, 48f, art.Button);
        done.AddListener(ChangeScenes.LoadLevelSelect);
    }
}
