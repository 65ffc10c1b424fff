using Korvane.Engine;

namespace Korvane.Game.Controls;

/// <summary>Every action a key or a controller button can be given to: the battle's and the menus'.</summary>
public enum GameAction
{
    TurnLeft,
    TurnRight,
    AimUp,
    AimDown,
    Fire,
    Energy,
    Workbench,
    LoadShell,
    RepairOrHeal,
    Track,
    Skill,
    Pause,
    NextPart,
    FitPart,
    Help,
    MenuUp,
    MenuDown,
    MenuLess,
    MenuMore,
    MenuPress,
}

/// <summary>Why a key or button was not given to an action, or that it was.</summary>
public readonly record struct BindResult(bool Bound, GameAction? TakenBy = null, string? ReservedFor = null);

/// <summary>
/// The player's keys and buttons for every action, starting from <see cref="BattleBindings"/>'s defaults and
/// stored under "KEYS_&lt;ACTION&gt;" and "BUTTONS_&lt;ACTION&gt;" (names separated by spaces; only what differs
/// from the default is stored). A key or button given to an action replaces what that action had; one that
/// another action of the same kind (battle or menu) already uses is refused, naming that action, and the
/// keys every screen needs (Escape, F11, F12, the part numbers) are never given away. Kept for the whole run
/// on the template root, one per world.
/// </summary>
public sealed partial class KeyMap : Component
{
    /// <summary>Keys no action may take: Escape backs out everywhere (and ends a capture), F11 and F12 are the window's.</summary>
    private static readonly Dictionary<string, (string Chinese, string English)> ReservedKeys = Reserved();

    private KeyBinding[] bindings = Defaults();

    /// <summary>Goes up on every change, so the badges and the help card know to read the map again.</summary>
    public int Version { get; private set; }

    public KeyBinding this[GameAction action] => bindings[(int)action];

    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>();

    public static bool IsMenu(GameAction action) => action >= GameAction.MenuUp;

    /// <summary>The map of this world, read from the store on first use.</summary>
    public static KeyMap Of(World world)
    {
        var home = world.Templates.FindChild(nameof(KeyMap));
        if (home?.GetComponent<KeyMap>() is { } existing)
        {
            return existing;
        }

        var map = world.CreateObject(nameof(KeyMap), world.Templates).AddComponent<KeyMap>();
        map.Load();
        return map;
    }

    public static KeyBinding Default(GameAction action) => action switch
    {
        GameAction.TurnLeft => BattleBindings.TurnLeft,
        GameAction.TurnRight => BattleBindings.TurnRight,
        GameAction.AimUp => BattleBindings.AimUp,
        GameAction.AimDown => BattleBindings.AimDown,
        GameAction.Fire => BattleBindings.Fire,
        GameAction.Energy => BattleBindings.Energy,
        GameAction.Workbench => BattleBindings.Workbench,
        GameAction.LoadShell => BattleBindings.LoadShell,
        GameAction.RepairOrHeal => BattleBindings.RepairOrHeal,
        GameAction.Track => BattleBindings.Track,
        GameAction.Skill => BattleBindings.Skill,
        GameAction.Pause => BattleBindings.Pause,
        GameAction.NextPart => BattleBindings.NextPart,
        GameAction.FitPart => BattleBindings.FitPart,
        GameAction.Help => BattleBindings.Help,
        GameAction.MenuUp => BattleBindings.MenuUp,
        GameAction.MenuDown => BattleBindings.MenuDown,
        GameAction.MenuLess => BattleBindings.MenuLess,
        GameAction.MenuMore => BattleBindings.MenuMore,
        GameAction.MenuPress => BattleBindings.MenuPress,
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    /// <summary>The store's key of an action's keys ("KEYS_TURN_LEFT") or buttons ("BUTTONS_TURN_LEFT").</summary>
    public static string StoreKey(GameAction action, bool buttons) => (buttons ? "BUTTONS_" : "KEYS_") + UpperSnake(action.ToString());

    /// <summary>Gives a key (or, when it is a controller's, a button) to an action, alone; refused on a conflict.</summary>
    public BindResult Bind(GameAction action, string name)
    {
        var button = GamepadState.IsButtonName(name);
        if (!button && !KeyNames.IsKnown(name))
        {
            throw new ArgumentException($"'{name}' is no key or button name.", nameof(name));
        }

        if (Reservation(action, name) is { } reserved)
        {
            return new BindResult(false, ReservedFor: reserved);
        }

        foreach (var other in Actions)
        {
            if (other != action && IsMenu(other) == IsMenu(action) && Names(this[other], button).Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                return new BindResult(false, other);
            }
        }

        Set(action, name, button);
        Store(action);
        Version++;
        return new BindResult(true);
    }

    /// <summary>Every action back to its default keys and buttons; the stored changes go.</summary>
    public void ResetAll()
    {
        bindings = Defaults();
        foreach (var action in Actions)
        {
            Prefs.DeleteKey(StoreKey(action, buttons: false));
            Prefs.DeleteKey(StoreKey(action, buttons: true));
        }

        Version++;
    }

    /// <summary>Reads the stored changes; a stored name that is not a key or button of its kind, or that conflicts, is ignored.</summary>
    public void Load()
    {
        bindings = Defaults();

        // Each stored binding is taken as it is and the whole map checked after: the card lets no conflict be
        // stored, but a swap made through a third key only holds once both halves are in.
        foreach (var action in Actions)
        {
            foreach (var buttons in (ReadOnlySpan<bool>)[false, true])
            {
                var text = Prefs.GetString(StoreKey(action, buttons), string.Empty);
                var name = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (name is null)
                {
                    continue;
                }

                if (GamepadState.IsButtonName(name) != buttons || (!buttons && !KeyNames.IsKnown(name)) || Reservation(action, name) is not null)
                {
                    Log.Warn($"The stored {StoreKey(action, buttons)} '{text}' is no {(buttons ? "button" : "key")} an action may have; the default stays.");
                    continue;
                }

                Set(action, name, buttons);
            }
        }

        if (Clash() is { } clash)
        {
            Log.Warn($"The stored keys give '{clash.Name}' to both {clash.First} and {clash.Second}; every key and button is at its default for this run.");
            bindings = Defaults();
        }

        Version++;
    }

    /// <summary>How a key is shown on a badge and on the help card: arrows as arrows, digits without their prefix.</summary>
    public static string KeyLabel(string key) => key switch
    {
        "Left" => "←",
        "Right" => "→",
        "Up" => "↑",
        "Down" => "↓",
        "Enter" => "Enter",
        "Back" => "⌫",
        "OemComma" => ",",
        "OemPeriod" => ".",
        "OemMinus" => "-",
        "OemPlus" => "=",
        "OemSemicolon" => ";",
        "OemQuestion" => "/",
        "OemQuotes" => "'",
        "OemTilde" => "`",
        "OemOpenBrackets" => "[",
        "OemCloseBrackets" => "]",
        "OemPipe" or "OemBackslash" => "\\",
        "LeftShift" or "RightShift" => "Shift",
        "LeftControl" or "RightControl" => "Ctrl",
        "LeftAlt" or "RightAlt" => "Alt",
        _ when key.Length == 2 && key[0] == 'D' && char.IsDigit(key[1]) => key[1..],
        _ when key.StartsWith("NumPad", StringComparison.Ordinal) => "Num" + key[6..],
        _ => key,
    };

    /// <summary>How a controller button is shown.</summary>
    public static string ButtonLabel(string button) => button switch
    {
        GamepadState.A => "A",
        GamepadState.B => "B",
        GamepadState.X => "X",
        GamepadState.Y => "Y",
        GamepadState.LeftShoulder => "LB",
        GamepadState.RightShoulder => "RB",
        GamepadState.Start => "Start",
        GamepadState.Back => "Back",
        GamepadState.DPadUp => "▲",
        GamepadState.DPadDown => "▼",
        GamepadState.DPadLeft => "◀",
        GamepadState.DPadRight => "▶",
        GamepadState.LeftStickPress => "L3",
        GamepadState.RightStickPress => "R3",
        _ => button.StartsWith("Pad", StringComparison.Ordinal) ? button[3..] : button,
    };

    /// <summary>What the action answers to, for a card: its keys' labels, or its buttons'.</summary>
    public string Describe(GameAction action, bool buttons)
    {
        var b = this[action];
        return buttons ? string.Join(" / ", b.Buttons.Select(ButtonLabel)) : string.Join(" / ", b.Keys.Select(KeyLabel));
    }

    /// <summary>
    /// A how-to line with the player's keys in it: "{K:Fire}" becomes the keys of Fire as bound ("Space", or
    /// "←/A" for an action with two), "{K1:Fire}" only the first of them, "{B:Fire}" its buttons. Text
    /// without a token comes back as it is.
    /// </summary>
    public string Fill(string text)
    {
        if (!text.Contains('{', StringComparison.Ordinal))
        {
            return text;
        }

        return Token().Replace(text, m =>
        {
            if (!Enum.TryParse<GameAction>(m.Groups[2].Value, out var action))
            {
                return m.Value;
            }

            var b = this[action];
            return m.Groups[1].Value switch
            {
                "K" => string.Join("/", b.Keys.Select(KeyLabel)),
                "K1" => b.Keys.Length > 0 ? KeyLabel(b.Keys[0]) : "—",
                _ => string.Join("/", b.Buttons.Select(ButtonLabel)),
            };
        });
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"\{(K1|K|B):(\w+)\}")]
    private static partial System.Text.RegularExpressions.Regex Token();

    private static string? Reservation(GameAction action, string name)
    {
        if (ReservedKeys.TryGetValue(name, out var why))
        {
            return why.English;
        }

        // The battle's number keys fit parts; B backs out of every menu.
        if (!IsMenu(action) && (name.Length == 2 && name[0] == 'D' && name[1] is >= '1' and <= '9' || name.StartsWith("NumPad", StringComparison.Ordinal)))
        {
            return "fitting parts";
        }

        return IsMenu(action) && name == GamepadState.B ? "going back" : null;
    }

    private static Dictionary<string, (string, string)> Reserved() => new(StringComparer.OrdinalIgnoreCase)
    {
        ["Escape"] = ("返回", "going back"),
        ["F11"] = ("全屏", "full screen"),
        ["F12"] = ("截图", "screenshots"),
        [KeyNames.WheelUp] = ("滚轮", "the wheel"),
        [KeyNames.WheelDown] = ("滚轮", "the wheel"),
    };

    private void Set(GameAction action, string name, bool button)
    {
        var old = this[action];
        bindings[(int)action] = button ? old with { Buttons = [name], ButtonLabel = ButtonLabel(name) } : old with { Keys = [name], KeyLabel = KeyLabel(name) };
    }

    /// <summary>A name two actions of the same kind share, or null.</summary>
    private (string Name, GameAction First, GameAction Second)? Clash()
    {
        foreach (var a in Actions)
        {
            foreach (var b in Actions)
            {
                if (a < b && IsMenu(a) == IsMenu(b))
                {
                    foreach (var buttons in (ReadOnlySpan<bool>)[false, true])
                    {
                        if (Names(this[a], buttons).Intersect(Names(this[b], buttons), StringComparer.OrdinalIgnoreCase).FirstOrDefault() is { } shared)
                        {
                            return (shared, a, b);
                        }
                    }
                }
            }
        }

        return null;
    }

    private static string[] Names(KeyBinding binding, bool buttons) => buttons ? binding.Buttons : binding.Keys;

    private void Store(GameAction action)
    {
        var b = this[action];
        var d = Default(action);
        foreach (var buttons in (ReadOnlySpan<bool>)[false, true])
        {
            var names = Names(b, buttons);
            var key = StoreKey(action, buttons);
            if (names.SequenceEqual(Names(d, buttons)))
            {
                Prefs.DeleteKey(key);
            }
            else
            {
                Prefs.SetString(key, string.Join(' ', names));
            }
        }
    }

    private static KeyBinding[] Defaults() => [.. Actions.Select(Default)];

    private static string UpperSnake(string name) =>
        string.Concat(name.Select((c, i) => i > 0 && char.IsUpper(c) ? "_" + c : c.ToString())).ToUpperInvariant();
}
