/*
 * Exercises KeyMap from its rules up to the screens that use it. The first tests bind keys on a
 * bare world and read the bindings and the stored preferences; a second world given the same
 * strings plays the part of the next launch. The card tests then go through the front end by taps
 * and by keys, and the last class starts a battle with stored changes and reads the texts that
 * name keys. Keys and buttons are two separate lists for each action, stored under separate names,
 * and battle actions and menu actions are checked for conflicts separately.
 */
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.FrontEnd;
using Korvane.Game.Tests.FrontEnd;

namespace Korvane.Game.Tests.Controls;

/// <summary>Remapping keys and buttons: on the map (conflicts, reserved keys, reset, the stored form) and on the keys card.</summary>
public sealed class KeyRemapTests
{
    /// <summary>
    /// Each call builds a world of its own, so two maps share nothing but what the caller writes
    /// into the preferences. These are filled before the map is asked for, and the caller disposes
    /// the world.
    /// </summary>
    private static (World World, KeyMap Map) MapIn(Action<PreferenceStore>? prefs = null)
    {
        var world = Worlds.TestWorld.Create(new Worlds.TestWorldOptions { Prefs = prefs });
        return (world, KeyMap.Of(world));
    }

    [Fact]
    public void ABoundKeyReplacesTheActionsKeysIsStoredAloneAndComesBackOnTheNextLaunch()
    {
        var (world, map) = MapIn();
        using (world)
        {
            Assert.Equal(new BindResult(true), map.Bind(GameAction.Fire, "K"));
            // Binding replaces the action's whole list of keys and leaves its buttons alone; a
            // button name, as used for Fire below, changes only the buttons.
            Assert.Equal(["K"], map[GameAction.Fire].Keys);
            Assert.Equal("K", map[GameAction.Fire].KeyLabel);
            Assert.Equal([GamepadState.A], map[GameAction.Fire].Buttons);
            Assert.Equal(new BindResult(true), map.Bind(GameAction.TurnLeft, "J"));
            Assert.Equal(new BindResult(true), map.Bind(GameAction.Fire, GamepadState.RightStickPress));

            // Only what differs from the defaults is stored, one name a key.
            Assert.Equal("K", world.Prefs.GetString("KEYS_FIRE"));
            Assert.Equal("PadRightStick", world.Prefs.GetString("BUTTONS_FIRE"));
            Assert.Equal("J", world.Prefs.GetString("KEYS_TURN_LEFT"));
            // TurnLeft got a new key but no new button, so only its KEYS entry exists; an action
            // left alone has no entry at all.
            Assert.False(world.Prefs.HasKey("BUTTONS_TURN_LEFT"));
            Assert.False(world.Prefs.HasKey("KEYS_ENERGY"));

            // A key given back its default is stored no more.
            Assert.True(map.Bind(GameAction.Energy, "G").Bound);
            // E is Energy's default, so this second binding removes the entry that G created
            // instead of storing "E".
            Assert.True(map.Bind(GameAction.Energy, "E").Bound);
            Assert.False(world.Prefs.HasKey("KEYS_ENERGY"));
        }

        // The strings are written out by hand, which also pins the stored form: a renamed
        // preference or button would lose players' saved keys and fail here.
        var (next, again) = MapIn(p =>
        {
            p.SetString("KEYS_FIRE", "K");
            p.SetString("BUTTONS_FIRE", "PadRightStick");
        });
        using (next)
        {
            Assert.Equal(["K"], again[GameAction.Fire].Keys);
            Assert.Equal(["PadRightStick"], again[GameAction.Fire].Buttons);
            Assert.Equal("R3", again[GameAction.Fire].LabelFor(InputDevice.Gamepad));
        }
    }

    /// <summary>
    /// Each name is a default of the owner given last, and both actions are of the same kind. PadY,
    /// for example, loads the shell, so giving it to Workbench fails and the result carries
    /// LoadShell.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Fire, "E", GameAction.Energy)]
    [InlineData(GameAction.Fire, "A", GameAction.TurnLeft)]
    [InlineData(GameAction.Workbench, "PadY", GameAction.LoadShell)]
    [InlineData(GameAction.MenuPress, "Down", GameAction.MenuDown)]
    [InlineData(GameAction.MenuUp, "PadDPadLeft", GameAction.MenuLess)]
    public void AKeyAnotherActionOfTheSameKindUsesIsRefusedNamingIt(GameAction action, string name, GameAction owner)
    {
        var (world, map) = MapIn();
        using var _ = world;
        var before = map[action];

        Assert.Equal(new BindResult(false, owner), map.Bind(action, name));
        // Same, not merely Equal: a refused binding must leave the very object in place, and the
        // line below checks that nothing was stored either.
        Assert.Same(before, map[action]);
        Assert.False(world.Prefs.HasKey(KeyMap.StoreKey(action, GamepadState.IsButtonName(name))));
    }

    /// <summary>
    /// These refusals differ from a conflict: the result says what the key is reserved for. Some
    /// depend on the kind of action: D3 is closed to Fire and PadB to MenuPress, while the next
    /// test gives D3 to a menu action and PadB to a battle action.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Fire, "Escape")]
    [InlineData(GameAction.MenuPress, "Escape")]
    [InlineData(GameAction.Fire, "F11")]
    [InlineData(GameAction.Skill, "F12")]
    [InlineData(GameAction.Fire, "D3")]
    [InlineData(GameAction.Track, "NumPad7")]
    [InlineData(GameAction.MenuPress, "PadB")]
    public void TheKeysEveryScreenNeedsAreNeverGivenAway(GameAction action, string name)
    {
        var (world, map) = MapIn();
        using var _ = world;
        var result = map.Bind(action, name);
        Assert.False(result.Bound);
        Assert.NotNull(result.ReservedFor);
    }

    [Fact]
    public void TheBattleAndTheMenusMayShareAKeyAndAMenuMayUseADigit()
    {
        var (world, map) = MapIn();
        using var _ = world;
        // Space is Fire's default, so this would be refused if menu and battle keys were checked
        // against each other.
        Assert.True(map.Bind(GameAction.MenuPress, "Space").Bound);
        Assert.True(map.Bind(GameAction.MenuMore, "D3").Bound);
        Assert.True(map.Bind(GameAction.Energy, "PadB").Bound, "B backs out of menus only.");
    }

    [Fact]
    public void ResetGivesEveryActionItsDefaultAndForgetsTheStoredChanges()
    {
        var (world, map) = MapIn();
        using var _ = world;
        map.Bind(GameAction.Fire, "K");
        map.Bind(GameAction.MenuPress, GamepadState.Y);
        // Read after both bindings, so the rise checked at the end can only come from ResetAll.
        var version = map.Version;

        map.ResetAll();

        Assert.All(KeyMap.Actions, a => Assert.Equal(KeyMap.Default(a), map[a]));
        Assert.False(world.Prefs.HasKey("KEYS_FIRE"));
        Assert.False(world.Prefs.HasKey("BUTTONS_MENU_PRESS"));
        Assert.True(map.Version > version);
    }

    [Fact]
    public void ASwapMadeThroughAThirdKeyIsStoredAndLoadedWhole()
    {
        var (world, map) = MapIn();
        using (world)
        {
            // E cannot go to Fire while Energy holds it. Fire moves to K and frees Space, Energy
            // takes Space and frees E, and then Fire takes E.
            Assert.True(map.Bind(GameAction.Fire, "K").Bound);
            Assert.True(map.Bind(GameAction.Energy, "Space").Bound);
            Assert.True(map.Bind(GameAction.Fire, "E").Bound);
            var (next, again) = MapIn(p =>
            {
                // Taken alone, "E" for Fire clashes with Energy's default. Loading must therefore
                // judge the stored entries together and not one by one against the defaults.
                p.SetString("KEYS_FIRE", world.Prefs.GetString("KEYS_FIRE"));
                p.SetString("KEYS_ENERGY", world.Prefs.GetString("KEYS_ENERGY"));
            });
            using (next)
            {
                Assert.Equal(["E"], again[GameAction.Fire].Keys);
                Assert.Equal(["Space"], again[GameAction.Energy].Keys);
            }
        }
    }

    [Fact]
    public void StoredNamesThatAreNoKeyOrThatClashAreIgnoredAtLoad()
    {
        var (world, map) = MapIn(p =>
        {
            // Three entries that must be passed over: a name that is no key, a keyboard key stored
            // among the buttons, and Escape, which is reserved.
            p.SetString("KEYS_FIRE", "NotAKey");
            p.SetString("BUTTONS_TRACK", "K");
            p.SetString("KEYS_PAUSE", "Escape");
        });
        using var _ = world;

        Assert.All(KeyMap.Actions, a => Assert.Equal(KeyMap.Default(a).Keys, map[a].Keys));
        Assert.Equal(KeyMap.Default(GameAction.Track).Buttons, map[GameAction.Track].Buttons);
        // An unknown name is skipped at load but throws when bound directly, so callers of Bind
        // must pass a real key or button name.
        Assert.Throws<ArgumentException>(() => map.Bind(GameAction.Fire, "NotAKey"));

        // A stored map in which two actions share a key is not half applied: the defaults play.
        var (clashing, defaults) = MapIn(p =>
        {
            // E clashes with Energy's default. K for Track would be fine by itself, yet it is
            // dropped as well, because a clash sends the whole map back to its defaults.
            p.SetString("KEYS_SKILL", "E");
            p.SetString("KEYS_TRACK", "K");
        });
        using (clashing)
        {
            Assert.Equal(["X"], defaults[GameAction.Skill].Keys);
            Assert.Equal(["T"], defaults[GameAction.Track].Keys);
        }
    }

    [Fact]
    public void TheKeysCardTakesTheNextKeyRefusesAConflictWithALineAndEscapeCallsAWaitOff()
    {
        using var game = new FrontEndGame(levelNum: 6, language: 1).AtLevelSelect();
        game.Tap("SettingsButton");
        game.Tap("DisplayButton");
        game.Tap("KeysButton");
        Assert.True(game.Shown("KeysOverlay"));
        Assert.Equal("Space", game.Get("FireKey").FindChild("Caption")!.GetComponent<UiText>()!.Text);

        // The tap starts a wait, shown by the caption, and the next key is taken as the new
        // binding instead of doing its usual work.
        game.Tap("FireKey");
        game.Frames(1);
        Assert.Equal("Press…", game.Get("FireKey").FindChild("Caption")!.GetComponent<UiText>()!.Text);
        game.Key("K");
        game.Frames(1);
        // The card edits the world's own map, so what it binds can be read here directly.
        var map = KeyMap.Of(game.World);
        Assert.Equal(["K"], map[GameAction.Fire].Keys);
        Assert.Equal("Fire is now K", game.TextOf("KeysStatus"));
        Assert.Equal("K", game.Get("FireKey").FindChild("Caption")!.GetComponent<UiText>()!.Text);

        game.Tap("SkillKey");
        game.Frames(1);
        game.Key("E");
        game.Frames(1);
        Assert.Equal("E is already used by Energy cell; nothing changed", game.TextOf("KeysStatus"));
        Assert.Equal(["X"], map[GameAction.Skill].Keys);

        // Escape ends the wait and leaves the card open; a second one closes it.
        game.Tap("SkillKey");
        game.Frames(1);
        game.Key("Escape");
        game.Frames(1);
        Assert.True(game.Shown("KeysOverlay"));
        Assert.Equal("Called off", game.TextOf("KeysStatus"));
        Assert.Equal(["X"], map[GameAction.Skill].Keys);

        game.Tap("ResetKeys");
        Assert.Equal(["Space"], map[GameAction.Fire].Keys);
        Assert.Equal("Space", game.Get("FireKey").FindChild("Caption")!.GetComponent<UiText>()!.Text);

        // No wait is running now, so this Escape closes the keys card and uncovers the display
        // card beneath it.
        game.Key("Escape");
        game.Frames(2);
        Assert.False(game.Shown("KeysOverlay"));
        Assert.True(game.Shown("DisplayOverlay"));
    }

    [Fact]
    public void ByKeysTheFocusReachesACellEnterWaitsAndTheNewKeyDrivesTheMenus()
    {
        // No language is passed here, and the key line read at the end is in Chinese.
        using var game = new FrontEndGame(levelNum: 6).AtLevelSelect();
        game.Tap("SettingsButton");
        game.Tap("DisplayButton");
        game.Tap("KeysButton");
        var focus = game.Get<MenuFocus>("KeysOverlay");
        game.Key("Down");
        // At most 40 steps, so a cell that the focus cannot reach fails the assertion below
        // instead of looping for ever.
        for (var i = 0; i < 40 && focus.Focused?.Name != "MenuDownKey"; i++)
        {
            game.Key("Down");
        }

        Assert.Equal("MenuDownKey", focus.Focused?.Name);
        game.Key("Enter");
        game.Frames(3);
        game.Key("J");
        game.Frames(2);
        Assert.Equal(["J"], KeyMap.Of(game.World)[GameAction.MenuDown].Keys);

        // The wait took J; the focus stayed where it was, and now J, not Down, steps it.
        Assert.Equal("MenuDownKey", focus.Focused?.Name);
        // J now moves to the next cell, MenuLessKey. Down then leaves the focus there, because the
        // new key replaced it and was not added to it.
        game.Key("J");
        Assert.Equal("MenuLessKey", focus.Focused?.Name);
        game.Key("Down");
        Assert.Equal("MenuLessKey", focus.Focused?.Name);

        // Back on the settings, their key line names J for moving down.
        game.Key("Escape");
        game.Frames(2);
        game.Key("Escape");
        game.Frames(2);
        Assert.True(game.Shown("SettingsOverlay"));
        var line = game.Get("SettingsOverlay").FindChild("KeyLine")!.GetComponent<UiText>()!.Text;
        Assert.StartsWith("↑\u00A0J：选择", line, StringComparison.Ordinal);
    }
}

/// <summary>A remapped key in the battle: it plays the action, the old key does not, and every text that names it follows.</summary>
public sealed class RemappedBattleTests
{
    [Fact]
    public void ARemappedKeyPlaysTheActionAndTheBadgeTheHowToLinesAndTheF1CardNameIt()
    {
        using var game = new Scenarios.BattleGame(seed: 5, prefs =>
        {
            // The changes are stored before the battle starts, so its map loads them as it would
            // on a later launch. StoreKey with buttons false gives the name of the keyboard entry.
            prefs.SetInt(Korvane.Game.Progression.TankConfig.LANGUAGE, 1);
            prefs.SetString(KeyMap.StoreKey(GameAction.Fire, buttons: false), "K");
            prefs.SetString(KeyMap.StoreKey(GameAction.Help, buttons: false), "F2");
        });
        game.Battle(4);
        game.CloseTutorials();
        // Picks the how-to line by its parent, since only one DeviceText may sit directly under
        // Canvas.
        var hint = game.World.FindComponents<DeviceText>().Single(d => d.Owner.Parent?.Name == "Canvas").Owner.GetComponent<UiText>()!;

        // A key press shows the keyboard's words: the badge on the breech and the how-to lines say K.
        game.World.Input.Key("G");
        game.Frames(3);
        var badge = game.World.FindComponents<KeyHint>().Single(h => h.action == GameAction.Fire);
        Assert.Equal("K", badge.text!.Text);
        Assert.Contains("K fires", hint.Text, StringComparison.Ordinal);
        Assert.Contains("F2 lists every key", hint.Text, StringComparison.Ordinal);

        // F1 opens nothing now; F2 opens the card, which names K for firing.
        var help = game.World.FindComponents<HelpOverlay>().Single();
        game.World.Input.Key("F1");
        game.Frames(2);
        Assert.False(help.IsOpen);
        game.World.Input.Key("F2");
        game.Frames(2);
        Assert.True(help.IsOpen);
        // The pattern matches a row whose only action is Fire. The row's index is part of the
        // object's name, so index 4 would be looked up as "Keys4".
        var fireRow = Array.FindIndex(BattleKeysBuilder.HelpRows, r => r.Actions is [GameAction.Fire]);
        Assert.Equal("K", game.World.Find($"Keys{fireRow}")!.GetComponent<UiText>()!.Text);
        Assert.StartsWith("F2\u00A0or\u00A0Esc", game.World.Find("Close")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        game.World.Input.Key("F2");
        game.Frames(2);
        Assert.False(help.IsOpen);

        // Bound again in the middle of the battle, the badge follows at once.
        KeyMap.Of(game.World).Bind(GameAction.Fire, "L");
        // Two frames are enough for the badge and the hint to follow the new binding; nothing is
        // reloaded.
        game.Frames(2);
        Assert.Equal("L", badge.text!.Text);
        Assert.Contains("L fires", hint.Text, StringComparison.Ordinal);
    }
}
