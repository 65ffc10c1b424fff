/*
 * Measures the texts that name keys in the front end, the battle and the upgrade screen, as they
 * would appear in the smallest window. Each test gathers UiText components by the names of their
 * owners, closed cards included, and hands them to AssertReadable. The counts asserted before the
 * loops matter, because an empty list would otherwise pass unnoticed. The last test checks a
 * position instead: the focus note must lie within the pause card.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Tests.FrontEnd;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Tests.Upgrade;

namespace Korvane.Game.Tests.Controls;

/// <summary>
/// Print that names keys stays readable in the smallest window the desktop allows: 12 pixels or more on the
/// screen, in either language, never shrunk to fit.
/// </summary>
public sealed class KeyPrintTests
{
    /// <summary>
    /// Font sizes are in canvas units, so OnScreen converts them to pixels for the smallest window
    /// before comparing. Shrinking is ruled out as well, since a text that shrinks to fit could end
    /// up below the height worked out here.
    /// </summary>
    private static void AssertReadable(World world, UiText text, string what)
    {
        var pixels = KeyText.OnScreen(text.FontSize, world.CanvasSize, KeyText.SmallestWindow);
        Assert.True(pixels >= KeyText.MinScreenPixels, $"{what} ('{text.Text}') is {pixels:0.0} px high at 800 × 600.");
        Assert.False(text.ShrinkToFit, $"{what} may shrink below its size to fit.");
    }

    /// <summary>
    /// Inactive objects are included, so cards that are closed at the time are measured too. The
    /// owner's name has to match exactly.
    /// </summary>
    private static IEnumerable<UiText> Named(SceneObject root, params string[] names) =>
        root.GetComponentsInChildren<UiText>(includeInactive: true).Where(t => names.Contains(t.Owner.Name));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_front_end_key_lines_are_readable_at_800_by_600(int language)
    {
        using var game = new FrontEndGame(levelNum: 6, prefs: p => p.SetInt(TankConfig.LANGUAGE, language)).AtLevelSelect();
        game.Frames(2);
        // Starts at the panel's parent, because the quit question and the settings card do not lie
        // under the panel itself.
        var root = game.Get("LevelSelectPanel").Parent!;
        var lines = Named(root, "KeyHint", "KeyLine").ToList();

        Assert.True(lines.Count >= 3, "the level select, its quit question and its settings card each have a key line");
        foreach (var line in lines)
        {
            AssertReadable(game.World, line, line.Owner.Path);
        }
    }

    [Fact]
    public void The_first_start_key_line_is_readable_at_800_by_600()
    {
        using var game = new FrontEndGame();
        game.Seconds(9f);

        AssertReadable(game.World, game.Get<UiText>("StartHint"), "StartHint");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_battle_badges_help_and_menus_are_readable_at_800_by_600(int language)
    {
        using var game = new BattleGame(seed: 5, prefs => prefs.SetInt(TankConfig.LANGUAGE, language));
        game.Battle(4);
        // A key press brings up the keyboard's wording, so the badges hold key names when they are
        // measured.
        game.World.Input.Key("E");
        game.Frames(3);
        var all = game.World.Roots.SelectMany(r => r.GetComponentsInChildren<UiText>(includeInactive: true)).ToList();

        var badges = all.Where(t => t.Owner.Name == "Key" && t.Owner.Parent?.Name == "Badge").ToList();
        Assert.True(badges.Count >= 8, "every control with a key has its badge");
        // Takes the texts two levels below HelpCard; its title is left out of the size check
        // further down.
        var help = all.Where(t => t.Owner.Parent?.Parent?.Name == "HelpCard").ToList();
        Assert.NotEmpty(help);
        var menus = all.Where(t => t.Owner.Name is "KeyLine" or "KeyHint").ToList();
        Assert.True(menus.Count >= 2, "the pause menu and the Home question name their keys");
        foreach (var text in badges.Concat(help.Where(t => t.Owner.Name != "Title")).Concat(menus))
        {
            AssertReadable(game.World, text, text.Owner.Path);
        }

        // A badge is as tall as its print needs.
        var badge = badges[0].Owner.Parent!.Parent!;
        // Climbs from the print past Badge to the object that carries it and compares heights in
        // canvas units.
        Assert.True(badge.Rect.SizeDelta.Y >= KeyText.Size, $"a badge {badge.Rect.SizeDelta.Y} high holds print {KeyText.Size} high");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_upgrade_screen_and_its_reset_question_name_their_keys_readably(int language)
    {
        using var game = new UpgradeGame(10, (5, 6, 7), prefs: p => p.SetInt(TankConfig.LANGUAGE, language)).Open();
        // R brings up the reset question; together with the screen's own line that makes exactly
        // two.
        game.Key("R");
        game.Frames(2);
        var lines = game.World.Roots.SelectMany(r => Named(r, "KeyHint", "KeyLine")).ToList();

        Assert.Equal(2, lines.Count);
        foreach (var line in lines)
        {
            AssertReadable(game.World, line, line.Owner.Path);
        }
    }

    [Fact]
    public void The_focus_loss_note_lies_inside_the_pause_card()
    {
        using var game = new BattleGame(seed: 3);
        game.Battle(2);
        game.World.Audio.HasFocus = false;
        game.Frames(3);
        var menu = game.Find("Overlay").FindChild("PauseMenu")!;
        var note = menu.FindChild("Body/FocusNote")!;
        Assert.True(note.ActiveInHierarchy);

        var card = menu.FindChild("Card")!.Rect.WorldBounds;
        var n = note.Rect.WorldBounds;
        // Besides lying inside, the note must keep 20 units clear of the card's far edge. With a
        // card from 100 to 500, a note ending at 480 passes and one ending at 481 fails.
        Assert.True(n.Y >= card.Y && n.Y + n.Height <= card.Y + card.Height - 20f, $"the note ({n.Y}..{n.Y + n.Height}) crosses the card's edge ({card.Y + card.Height})");
        Assert.True(n.X >= card.X && n.X + n.Width <= card.X + card.Width, "the note runs past the card's sides");
    }
}
