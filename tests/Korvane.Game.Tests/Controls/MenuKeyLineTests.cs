/*
 * Opens each menu in a running game by its key, finds the one text named KeyLine beneath the
 * menu's root, and compares world rectangles. The line must lie within the canvas height and
 * overlap none of the active items the menu's focus can reach. Where the menu has a Body child,
 * the line's Y must also fall within that card.
 */
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Tests.FrontEnd;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Controls;

/// <summary>
/// A menu worked with keys names its keys where a newcomer reads them: on the canvas, clear of the controls it
/// describes, and in the pause menu inside the card rather than over the dimmed battle.
/// </summary>
public sealed class MenuKeyLineTests
{
    public static TheoryData<string> Menus => new() { "LevelSelectSettings", "PauseMenu" };

    [Theory]
    [MemberData(nameof(Menus))]
    public void TheKeyLineLiesOnTheCanvasClearOfTheMenusControls(string menu)
    {
        using var host = Open(menu, out var world, out var root);
        var line = root.GetComponentsInChildren<UiText>().Single(t => t.Owner.Name == "KeyLine").Owner;
        Assert.True(line.ActiveInHierarchy);

        var b = line.Rect.WorldBounds;
        Assert.InRange(b.Y, 0f, world.CanvasSize.Y);
        Assert.InRange(b.Y + b.Height, 0f, world.CanvasSize.Y);
        foreach (var item in root.GetComponent<MenuFocus>()!.items.Where(i => i.ActiveInHierarchy))
        {
            var c = item.Rect.WorldBounds;
            // The comparisons are strict, so rectangles that only share an edge do not overlap: a
            // line from 0 to 20 passes beside an item that begins at 20.
            var overlaps = b.X < c.X + c.Width && c.X < b.X + b.Width && b.Y < c.Y + c.Height && c.Y < b.Y + b.Height;
            Assert.False(overlaps, $"The key line overlaps '{item.Name}'.");
        }

        if (root.FindChild("Body") is { } body)
        {
            var card = body.Rect.WorldBounds;
            Assert.InRange(b.Y, card.Y, card.Y + card.Height);
        }
    }

    /// <summary>
    /// Returns the game itself, so that the test's using declaration disposes it only after the
    /// asserts on the world and root handed out here.
    /// </summary>
    private static IDisposable Open(string menu, out World world, out SceneObject root)
    {
        if (menu == "PauseMenu")
        {
            var battle = new BattleGame(seed: 5);
            battle.Battle(4);
            battle.World.Input.Key("Escape");
            battle.Frames(2);
            (world, root) = (battle.World, battle.Find("Overlay").FindChild("PauseMenu")!);
            return battle;
        }

        var game = new FrontEndGame(levelNum: 6).AtLevelSelect();
        game.Key("S");
        (world, root) = (game.World, game.Get("SettingsOverlay"));
        return game;
    }
}
