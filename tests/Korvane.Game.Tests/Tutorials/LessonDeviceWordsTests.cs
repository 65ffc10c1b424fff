using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Enemies;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>
/// A lesson tells a player on the keys which key to press and one on a controller which button, in both
/// languages, and goes back to the gestures once the mouse is used again.
/// </summary>
public sealed class LessonDeviceWordsTests
{
    // Keys and buttons no lesson or battle action takes: pressing them only says which device is in the hand.
    private const string IdleKey = "Z";
    private const string IdleButton = GamepadState.RightStickPress;

    /// <summary>Each battle lesson that asks for a gesture, and the key and button it must name by default.</summary>
    public static TheoryData<string, string, string> BattleLessons => new()
    {
        { "EnergyTut", "E", "B" },
        { "AmmoHolderTut", "E", "B" },
        { "LoadAmmoTut", "R", "Y" },
        { "AimTut", "←", "左摇杆|left stick" },
        { "ShootTut", "Space", "A" },
        { "ActiveSkillTut", "X", "RB" },
        { "FrontTut", "F", "X" },
        { "ManualAmmoTut", "E", "B" },
        { "MiddleTut", "F", "X" },
        { "RearTut", "F", "X" },
        { "TransferAmmoTut", "F", "X" },
        { "RepairTut", "H", "LB" },
        { "RepairHealTut", "H", "LB" },
        { "ShowcaseTut", "1–9", "▼" },
    };

    [Theory]
    [MemberData(nameof(BattleLessons))]
    public void A_battle_lesson_names_the_key_or_button_of_the_device_used_last_and_the_gesture_after_a_click(string lesson, string key, string button)
    {
        using var game = new BattleGame(1).Battle(1);
        var panel = game.World.FindComponents<TutorialControl>().Single(p => p.Owner.Name == lesson && p.Owner.Parent?.Name == TutorialPanel.RootName);
        var text = panel.Owner.FindChild("Card")!.FindChild("Text")!.GetComponent<TextHolder>()!;
        var (mouseChinese, mouseEnglish) = (text.chineseText, text.englishText);
        BringUp(game, panel);

        Assert.True(panel.IsUp, $"{lesson} did not open");

        game.World.Input.Key(IdleKey);
        game.Frames(2);
        AssertNames(text, key, mouseChinese, mouseEnglish, "keys");

        game.World.Input.Key(IdleButton);
        game.Frames(2);
        AssertNames(text, button, mouseChinese, mouseEnglish, "controller");

        game.World.Input.Down(new Vector2(5f, 5f));
        game.World.Input.Up(new Vector2(5f, 5f));
        game.Frames(2);
        Assert.Equal((mouseChinese, mouseEnglish), (text.chineseText, text.englishText));
    }

    [Fact]
    public void The_close_prompt_names_the_device_and_a_reminder_speaks_as_its_lesson()
    {
        using var game = new BattleGame(1).Battle(1);
        for (var i = 0; i < 300 && TutorialPlayer.Open(game.World) is null; i++)
        {
            game.Frames(1);
        }

        var panel = TutorialPlayer.Open(game.World) ?? throw new InvalidOperationException("level 1 opens with a lesson");
        for (var i = 0; i < 600 && !panel.canDeactivate; i++)
        {
            game.Frames(1);
        }

        var prompt = panel.Owner.FindChild("Card")!.FindChild("ClickToExit")!.GetComponent<TextHolder>()!;
        Assert.Equal(("点击任意处继续", "Tap anywhere to continue"), (prompt.chineseText, prompt.englishText));
        game.World.Input.Key(IdleKey);
        game.Frames(2);
        Assert.Equal(("按空格键继续", "Press Space to continue"), (prompt.chineseText, prompt.englishText));
        game.World.Input.Key(IdleButton);
        game.Frames(2);
        Assert.Equal(("按 A 键继续", "Press A to continue"), (prompt.chineseText, prompt.englishText));

        // Seen once, the lesson comes back in the next battle as its one-line reminder, in the words of the keys in use.
        Assert.Equal("ManualAmmoTut", panel.Owner.Name);
        game.World.Input.Key("Space");
        game.Frames(2);
        game.Seconds(1.1f);
        game.World.Scenes.Load(SceneIndex.Open);
        game.Frames(2);
        game.Battle(1);
        game.World.Input.Key(IdleKey);
        for (var i = 0; i < 300 && !game.World.FindComponents<LessonReminder>().Any(r => r.showing); i++)
        {
            game.Frames(1);
        }

        var reminder = game.World.FindComponents<LessonReminder>().Single(r => r.showing);
        Assert.Equal(InputDevice.Keyboard, game.World.Input.LastDevice);
        Assert.Contains("Press E", reminder.line!.englishText, StringComparison.Ordinal);
        Assert.DoesNotContain("Drag", reminder.line.englishText, StringComparison.Ordinal);
        Assert.Contains("按 E", reminder.line.chineseText, StringComparison.Ordinal);
        Assert.DoesNotContain("拖", reminder.line.chineseText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads away the lessons the level opens with until the one asked for is up: shown on request, or, for
    /// one of a chain, once the energy cell its lesson before asks for is in.
    /// </summary>
    private static void BringUp(BattleGame game, TutorialControl panel)
    {
        var asked = false;
        for (var i = 0; i < 3000 && !panel.IsUp; i++)
        {
            if (TutorialPlayer.Open(game.World) is { } other && other != panel)
            {
                TutorialPlayer.CloseIfPrompted(game.World);
            }
            else if (panel.WaitingForAction && game.Holder.capacity == 0)
            {
                game.DropEnergy();
            }
            else if (!asked && !TutorialPlayer.Pending(game.World) && game.World.Clock.TimeScale > 0f)
            {
                asked = TutorialControl.Show(panel.Owner, full: true);
            }
            else if (asked && game.World.Clock.TimeScale > 0f && !BattleTutorials.EnemyInTheSight(game.World)
                && game.World.FindComponents<Enemy>().FirstOrDefault(e => !e.dead && e.Owner.ActiveInHierarchy) is { } enemy)
            {
                // The firing lesson waits for an enemy in the sight, as a player brings one there.
                game.AimAt(enemy);
            }

            game.Frames(1);
        }

        Assert.True(panel.IsUp, $"{panel.Owner.Name} did not open");
    }

    /// <summary>Both languages name the key (or one of the alternatives given, split by '|') and no longer read as the mouse's.</summary>
    private static void AssertNames(TextHolder text, string named, string mouseChinese, string mouseEnglish, string device)
    {
        var names = named.Split('|');
        Assert.True(names.Any(n => text.englishText.Contains(n, StringComparison.Ordinal)), $"{device}: \"{text.englishText}\" names none of {named}");
        Assert.True(names.Any(n => text.chineseText.Contains(n, StringComparison.Ordinal)), $"{device}: \"{text.chineseText}\" names none of {named}");
        Assert.NotEqual(mouseEnglish, text.englishText);
        Assert.NotEqual(mouseChinese, text.chineseText);
        Assert.DoesNotContain("Drag", text.englishText, StringComparison.Ordinal);
        Assert.DoesNotContain("Tap", text.englishText, StringComparison.Ordinal);
        Assert.DoesNotContain("拖", text.chineseText, StringComparison.Ordinal);
        Assert.DoesNotContain("点击", text.chineseText, StringComparison.Ordinal);
    }
}
