/*
 * Checks that instructions on the battle screen switch between mouse, keyboard and gamepad wording
 * according to the last input. The first theory reads standing texts found by path after an
 * optional key press; the second breaks the workbench, tries to use it and looks for the refusal.
 * In both, an empty key means that no key is pressed and the mouse wording is expected.
 */
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Controls;

/// <summary>The battle's how-to texts name the gesture, the key or the button of the device used last, in both languages.</summary>
public sealed class DeviceWordingTests
{
    /// <summary>
    /// The pressed key only selects the device, it is not the key the text names: after E the
    /// workbench hint says F, and after the pad's B it says X.
    /// </summary>
    public static TheoryData<int, string, string, string> Cases => new()
    {
        // language, text's path, the key pressed last ("" for the mouse), what it says then
        { 1, "AmmoHolder/Hint", "", "Tap to build: nose · body · tail" },
        { 1, "AmmoHolder/Hint", "E", "Hold F to build: nose · body · tail" },
        { 1, "AmmoHolder/Hint", GamepadState.B, "Hold X to build: nose · body · tail" },
        { 0, "AmmoHolder/Hint", "E", "按住 F 装配：弹头 · 弹体 · 弹尾" },
        { 1, "FireHint", "", "Fit the parts, then tap the breech to fire" },
        { 1, "FireHint", "E", "Fit the parts with 1–9, then Space fires" },
        { 1, "FireHint", GamepadState.B, "Fit the parts with ▼ ▲, then A fires" },
        { 0, "FireHint", GamepadState.B, "用 ▼ ▲ 装上零件，再按 A 开火" },
        { 1, "AmmoHolder/Broken/Label", "", "Broken · drop the repair tool" },
        { 1, "AmmoHolder/Broken/Label", "E", "Broken · press H to repair" },
        { 0, "AmmoHolder/Broken/Label", GamepadState.B, "损坏 · 按 LB 维修" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_how_to_text_follows_the_device_in_use(int language, string path, string key, string expected)
    {
        using var game = new BattleGame(seed: 5, prefs => prefs.SetInt(TankConfig.LANGUAGE, language));
        game.Config.BreakChance.Value = 0f;
        game.Battle(4);
        game.CloseTutorials();
        // The broken sign is switched on by hand, so its label can be read while the workbench
        // itself stays whole.
        game.Find("AmmoHolder").FindChild("Broken")!.SetActive(true);
        if (key.Length > 0)
        {
            game.World.Input.Key(key);
        }

        game.Frames(3);

        // Splits at the first slash only: "AmmoHolder/Broken/Label" finds AmmoHolder and then its
        // child "Broken/Label", while "FireHint" has no slash and is found directly.
        var text = path.Contains('/') ? game.Find(path[..path.IndexOf('/')]).FindChild(path[(path.IndexOf('/') + 1)..])! : game.Find(path);
        Assert.Equal(expected, text.GetComponent<UiText>()!.Text);
    }

    [Theory]
    [InlineData("", "Workbench broken: drag the repair tool onto it")]
    [InlineData("T", "Workbench broken: press H to repair it")]
    [InlineData(GamepadState.Back, "Workbench broken: press LB to repair it")]
    public void The_broken_workbench_refuses_in_the_words_of_the_device_that_pressed_it(string key, string expected)
    {
        using var game = new BattleGame(seed: 5, prefs => prefs.SetInt(TankConfig.LANGUAGE, 1));
        game.Config.BreakChance.Value = 0f;
        game.Battle(4);
        game.CloseTutorials();
        // With automatic repair off and a chance of 1, Break() is certain to break the workbench
        // and it stays broken until the press below.
        game.Holder.autoRepair = false;
        game.Holder.breakChance = 1f;
        game.Holder.Break();
        game.CloseTutorials();
        if (key.Length > 0)
        {
            // The first key merely sets the device; the second, F or X, is that device's build key
            // and is what the broken workbench refuses.
            game.World.Input.Key(key);
            game.Frames(2);
            game.World.Input.Key(key == "T" ? "F" : GamepadState.X);
        }
        else
        {
            game.Tap("AmmoHolder");
        }

        game.Frames(4);

        Assert.Contains(game.World.FindComponents<UiText>(), t => t.Owner.ActiveInHierarchy && t.Text == expected);
    }
}
