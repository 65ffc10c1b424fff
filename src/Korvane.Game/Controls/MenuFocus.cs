using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Widgets;

namespace Korvane.Game.Controls;

/// <summary>
/// Keyboard and controller use of a menu: a visible focus on one control, Up/Down (or the d-pad, Tab) to move
/// it and Shift+Tab to move it back, Enter or A to press it, Left/Right to step a scrollbar or to go to the
/// neighbouring control of a row (two buttons side by side, as a language or a display choice), B to take the
/// menu's way back. Rows are found from where the controls are drawn, so any row a menu gains works the same.
/// A press is a tap played on the control through the dispatcher, so the control cannot tell it from a hand.
/// The focus shows only while keys or a controller are in use, and the component works only while its menu
/// is shown.
/// </summary>
public sealed class MenuFocus : Component
{
    private KeyMap? map;

    public List<SceneObject> items = new();

    /// <summary>Tapped on the controller's B; the keyboard's Escape stays with whatever already answers it.</summary>
    public SceneObject? back;

    /// <summary>Escape taps <see cref="back"/> too, for a menu nothing else closes (the first start's settings).</summary>
    public bool escapeTapsBack;

    /// <summary>More keys that tap <see cref="back"/>: the pause menu's resume answers the keys that paused.</summary>
    public string[] alsoBack = [];

    public SceneObject? frame;
    public int index;
    private GesturePlayer? hand;

    /// <summary>Focus and its frame on one menu's controls, the frame drawn over them.</summary>
    public static MenuFocus Attach(SceneObject menu, SceneObject? back, params SceneObject[] items)
    {
        var focus = menu.AddComponent<MenuFocus>();
        focus.items.AddRange(items);
        focus.back = back;
        focus.frame = FocusFrame.Create(menu);
        return focus;
    }

    /// <summary>
    /// The line under a menu naming the keys that work it: the focus frame shows where the keys act, this
    /// line which keys there are. Escape's words differ by menu (it resumes a pause, it closes a panel).
    /// </summary>
    public static UiText KeyLine(SceneObject menu, Vector2 position, string escapeChinese, string escapeEnglish, float width = 1200f, int lines = 1)
    {
        // The menu keys as the player bound them (the first key of each), so the line never names a key that does nothing.
        var line = KeyText.Readable(
            WidgetKit.Bilingual(
                menu,
                "KeyLine",
                "{K1:MenuUp} {K1:MenuDown}：选择    {K1:MenuLess} {K1:MenuMore}：调节    {K1:MenuPress}：确定    Esc：" + escapeChinese,
                "{K1:MenuUp} {K1:MenuDown}: choose    {K1:MenuLess} {K1:MenuMore}: adjust    {K1:MenuPress}: press    Esc: " + escapeEnglish,
                position,
                new Vector2(width, KeyText.Size + 8f),
                KeyText.Size,
                WidgetKit.Faint),
            lines);
        KeyWords.On(line);
        return line;
    }

    /// <summary>The control that has the focus, or null when none of the menu's controls is shown.</summary>
    public SceneObject? Focused => index >= 0 && index < items.Count && items[index].ActiveInHierarchy ? items[index] : null;

    protected override void OnStart() => hand = new GesturePlayer(World.Input, GesturePlayer.DefaultPointerId + 2, World.Pointer);

    protected override void OnEnabled() => index = 0;

    protected override void OnUpdate()
    {
        if (hand is null)
        {
            return;
        }

        hand.Tick();
        var input = World.Input;
        var tab = input.WasPressed("Tab");
        var shift = input.IsHeld("LeftShift") || input.IsHeld("RightShift");

        // The player's menu keys; Tab and Shift+Tab (which a scenario, holding no Shift, names as one chord) always step too.
        map ??= KeyMap.Of(World);
        var (next, previous, press, less, more) = (map[GameAction.MenuDown], map[GameAction.MenuUp], map[GameAction.MenuPress], map[GameAction.MenuLess], map[GameAction.MenuMore]);
        if (next.WasPressed(input) || (tab && !shift))
        {
            Step(+1);
        }
        else if (previous.WasPressed(input) || (tab && shift) || input.WasPressed("Shift+Tab"))
        {
            Step(-1);
        }

        if (Focused is { } focused)
        {
            var isBar = focused.GetComponent<UiScrollbar>() is not null;
            if (press.WasPressed(input) && !isBar)
            {
                hand.Tap(focused);
            }
            else if (!isBar && (less.WasPressed(input) || more.WasPressed(input)))
            {
                StepInRow(focused, more.WasPressed(input) ? 1 : -1);
            }
            else if (isBar && (less.WasPressed(input) || more.WasPressed(input)))
            {
                // A tap on the bare track at its end pages one step toward it, as a hand's tap does.
                var (min, size) = focused.Rect.LocalRect;
                var end = more.WasPressed(input) ? min + new Vector2(size.X - 2f, size.Y / 2f) : min + new Vector2(2f, size.Y / 2f);
                hand.TapAt(Vector2.Transform(end, focused.Rect.LocalToWorld));
            }
        }

        if (back is { ActiveInHierarchy: true } && (input.WasPressed(GamepadState.B) || (escapeTapsBack && input.WasPressed("Escape")) || Any(input, alsoBack)))
        {
            hand.Tap(back);
        }

        ShowFrame(input.LastDevice != InputDevice.Pointer ? Focused : null);
    }

    /// <summary>Whether the menu does something with the key (or button), so no one else should answer it.</summary>
    public bool Takes(string key)
    {
        if (key is "Tab" or "Shift+Tab" or "Escape" or GamepadState.B || Array.IndexOf(alsoBack, key) >= 0)
        {
            return true;
        }

        map ??= KeyMap.Of(World);
        foreach (var action in (ReadOnlySpan<GameAction>)[GameAction.MenuDown, GameAction.MenuUp, GameAction.MenuPress, GameAction.MenuLess, GameAction.MenuMore])
        {
            var binding = map[action];
            if (Array.IndexOf(binding.Keys, key) >= 0 || Array.IndexOf(binding.Buttons, key) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private void Step(int direction)
    {
        for (var tries = 0; tries < items.Count; tries++)
        {
            index = (index + direction + items.Count) % items.Count;
            if (items[index].ActiveInHierarchy)
            {
                return;
            }
        }
    }

    /// <summary>
    /// To the nearest shown control beside the focused one on its row (their middles level within half the
    /// focused control's height), in the direction pressed; at the row's end the focus stays.
    /// </summary>
    private void StepInRow(SceneObject focused, int direction)
    {
        var at = GesturePlayer.CentreOf(focused);
        var (_, size) = focused.Rect.LocalRect;
        var tolerance = size.Y * Scale(focused.Rect.LocalToWorld).Y / 2f;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            if (i == index || !items[i].ActiveInHierarchy)
            {
                continue;
            }

            var other = GesturePlayer.CentreOf(items[i]);
            var dx = (other.X - at.X) * direction;
            if (MathF.Abs(other.Y - at.Y) <= tolerance && dx > 1f && dx < bestDistance)
            {
                (best, bestDistance) = (i, dx);
            }
        }

        if (best >= 0)
        {
            index = best;
        }
    }

    private void ShowFrame(SceneObject? on)
    {
        if (frame is null)
        {
            return;
        }

        frame.SetActive(on is not null);
        if (on is not null)
        {
            // Drawn at the size the control shows, whatever scale it or a card around it carries.
            var (_, size) = on.Rect.LocalRect;
            var shown = size * Scale(on.Rect.LocalToWorld);
            var parentScale = frame.Parent is { } parent ? Scale(parent.Rect.LocalToWorld) : Vector2.One;
            frame.Rect.SizeDelta = (shown / parentScale) + new Vector2(24f, 24f);
            frame.Rect.WorldPosition = GesturePlayer.CentreOf(on);
        }
    }

    private static Vector2 Scale(System.Numerics.Matrix3x2 m) =>
        new(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    private static bool Any(InputQueue input, string[] keys)
    {
        foreach (var key in keys)
        {
            if (input.WasPressed(key))
            {
                return true;
            }
        }

        return false;
    }
}
