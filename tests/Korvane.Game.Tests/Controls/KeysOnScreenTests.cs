using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Progression;
using Korvane.Game.Tests.FrontEnd;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Controls;

/// <summary>What a newcomer on the keyboard reads on the screen: which keys to press, and where they act.</summary>
public sealed class KeysOnScreenTests
{
    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        o.Rect.GetWorldCorners(c);
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    [Fact]
    public void The_first_start_menu_keeps_its_welcome_and_its_key_line_on_the_screen_and_frames_the_control_as_drawn()
    {
        using var game = new FrontEndGame();
        game.Seconds(8.1f);
        var canvas = game.World.CanvasSize;
        var card = Bounds(game.Get("SettingMenu").FindChild("SettingsPanel")!);

        foreach (var name in new[] { "Welcome", "StartHint" })
        {
            var (min, max) = Bounds(game.Get(name));
            Assert.True(min.Y >= 0f && max.Y <= canvas.Y, $"{name} spans {min.Y}..{max.Y} of a canvas {canvas.Y} high");
            Assert.True(max.Y <= card.Min.Y || min.Y >= card.Max.Y, $"{name} lies over the settings card");
        }

        // Down from the way in reaches the volume bar: the brass frame hugs the bar as it is drawn, smaller card and all.
        game.World.Input.Key("Down");
        game.Frames(2);
        var frame = game.Get("SettingMenu").FindChild("Focus")!;
        var bar = Bounds(game.Get("SettingMenu").FindChild("SettingsPanel/Rows/VolumeRow/VolumeScrollbar")!);
        var framed = Bounds(frame);
        Assert.True(frame.ActiveSelf);
        Assert.Equal((bar.Max - bar.Min).X + 24f, (framed.Max - framed.Min).X, 1);
        Assert.Equal((bar.Max - bar.Min).Y + 24f, (framed.Max - framed.Min).Y, 1);

        // Back up to the way in and Enter: the keys alone lead into the introductory battle.
        game.World.Input.Key("Up");
        game.Frames(2);
        game.World.Input.Key("Enter");
        game.Frames(GesturePlayer.TravelFrames + 4);
        game.Seconds(3f);
        Assert.Equal(SceneIndex.Battle, game.Scene);
    }

    [Fact]
    public void The_battle_how_to_lines_name_the_keys_once_a_key_is_pressed_and_the_gestures_again_for_the_mouse()
    {
        using var game = new BattleGame(seed: 5, prefs => prefs.SetInt(TankConfig.LANGUAGE, 1));
        game.Battle(4);
        var hint = game.World.FindComponents<DeviceText>().Single(d => d.Owner.Parent?.Name == "Canvas").Owner.GetComponent<UiText>()!;
        var pointerText = hint.Text;

        // The workbench key with no energy there is refused like a tap: it changes nothing but the lines.
        game.World.Input.Key("F");
        game.Frames(3);
        var keysText = hint.Text;
        game.World.Input.Key(GamepadState.Back);
        game.Frames(3);
        var buttonsText = hint.Text;
        game.World.Input.Down(new Vector2(5f, 5f));
        game.World.Input.Up(new Vector2(5f, 5f));
        game.Frames(3);

        Assert.StartsWith("Drag the view", pointerText, StringComparison.Ordinal);
        Assert.Contains("F1", keysText, StringComparison.Ordinal);
        Assert.Contains("Space fires", keysText, StringComparison.Ordinal);
        Assert.Contains("Left stick aims, right stick fine", buttonsText, StringComparison.Ordinal);
        Assert.Equal(pointerText, hint.Text);
    }

    [Theory]
    [InlineData(0, "空格")]
    [InlineData(1, "Space")]
    public void A_lesson_names_the_key_that_closes_it_in_either_language(int language, string key)
    {
        using var game = new BattleGame(seed: 5, prefs => prefs.SetInt(TankConfig.LANGUAGE, language));
        game.Battle(1, settleSeconds: 0.5f);

        // A player on the keys (Z does nothing in a battle) is told the key; the mouse's prompt names none.
        game.World.Input.Key("Z");

        // Its line comes up once the lesson may be closed; then that key closes it.
        game.Seconds(4.5f);
        var prompt = game.Find("ClickToExit").GetComponent<UiText>()!;
        Assert.Contains(key, prompt.Text, StringComparison.Ordinal);
        game.World.Input.Key("Space");
        game.Seconds(1.5f);
        Assert.Null(game.World.Find("ManualAmmoTut"));
    }
}
