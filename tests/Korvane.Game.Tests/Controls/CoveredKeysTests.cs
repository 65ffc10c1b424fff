/*
 * Opens the pause menu or the help card over a running battle, presses keys through the world's
 * input, and reads what each card's KeyRefusal did: its count, its note and the card's position.
 * Level4 builds the battle, Press plays one key to its end, and the small getters reach into
 * BattleKeys and PauseButton for the refusals and the menu. Holder.capacity serves as the witness
 * for the battle itself: it stays 0 while a card covers the battle and becomes 1 once E is played.
 * The order matters, because a card's resting position must be read after it opens and before a
 * refused key shakes it.
 */
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.Controls;

/// <summary>
/// A battle key pressed while the pause menu or the F1 card stops the battle is refused where the player looks
/// (the card shakes and says the way back) and does nothing to the battle, not even later; once the battle
/// runs again the same key works at once.
/// </summary>
public sealed class CoveredKeysTests
{
    /// <summary>
    /// The chance of a break is held at zero around the battle's start, so a random break cannot
    /// stop the energy cell that the tests count. The caller owns the game and disposes it.
    /// </summary>
    private static BattleGame Level4(int language = 1)
    {
        var game = new BattleGame(seed: 5, prefs => prefs.SetInt(TankConfig.LANGUAGE, language));
        game.Config.BreakChance.Value = 0f;
        game.Battle(4);
        game.Config.BreakChance.Value = 0f;
        game.CloseTutorials();
        return game;
    }

    /// <summary>
    /// Runs the key's whole travel plus four frames, so a carry started by the key has landed
    /// before the caller asserts. Tests that want to catch a shake under way call Input.Key
    /// themselves and run only two or three frames.
    /// </summary>
    private static void Press(BattleGame game, string key)
    {
        game.World.Input.Key(key);
        game.Frames(GesturePlayer.TravelFrames + 4);
    }

    /// <summary>
    /// Single() makes the test fail if the world holds no BattleKeys or more than one, so the count
    /// read here cannot come from a second copy.
    /// </summary>
    private static KeyRefusal PauseRefusal(BattleGame game) => game.World.FindComponents<BattleKeys>().Single().pauseRefusal!;

    private static KeyRefusal HelpRefusal(BattleGame game) => game.World.FindComponents<BattleKeys>().Single().helpRefusal!;

    private static SceneObject Menu(BattleGame game) => game.World.FindComponents<Korvane.Game.Battle.PauseButton>().Single().pauseMenu!;

    private static string NoteText(KeyRefusal refusal) => refusal.note!.GetComponent<UiText>()!.Text;

    [Fact]
    public void E_on_the_pause_menu_shakes_the_card_says_how_to_resume_and_does_nothing_then_works_at_once_after()
    {
        using var game = Level4();
        var body = Menu(game).FindChild("Body")!;
        var quiet = body.FindChild("Note")!;
        Press(game, "Escape");
        Assert.True(Menu(game).ActiveSelf);
        // Taken with the menu open and still; both the shake and the return to rest are measured
        // against it.
        var rest = body.Rect.AnchoredPosition;

        // Three frames only, so that the card is still off its place when its position is read.
        game.World.Input.Key("E");
        game.Frames(3);

        var refusal = PauseRefusal(game);
        Assert.Equal(1, refusal.refusals);
        Assert.NotEqual(rest, body.Rect.AnchoredPosition);
        Assert.True(refusal.NoteShown);
        Assert.False(quiet.ActiveSelf, "the note stands in for the quieter line");
        Assert.Equal("Paused — press Esc to resume", NoteText(refusal));

        // The shake ends where the card stood; the line goes after a while; the battle never saw the key.
        game.Seconds(KeyRefusal.ShakeSeconds + 0.1f);
        Assert.Equal(rest, body.Rect.AnchoredPosition);
        // The clock's scale is still 0 here, so the shake and the note must run out on time that
        // the pause does not stop.
        game.Seconds(KeyRefusal.NoteSeconds);
        Assert.False(refusal.NoteShown);
        Assert.True(quiet.ActiveSelf);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Equal(0, game.Holder.capacity);

        Press(game, "Escape");
        Assert.False(Menu(game).ActiveSelf);
        // A press kept back during the pause would play in these frames and raise the capacity to
        // 1; it has to stay 0.
        game.Frames(30);
        Assert.Equal(0, game.Holder.capacity);

        Press(game, "E");
        Assert.Equal(1, game.Holder.capacity);
    }

    /// <summary>
    /// Keyboard names and pad button names go through the same Input.Key call, so one theory covers
    /// both devices.
    /// </summary>
    public static TheoryData<string> BattleKeys => new()
    {
        "E", "F", "R", "H", "T", "X", "D1", "D9", "NumPad3", "Space",
        GamepadState.X, GamepadState.Y, GamepadState.LeftShoulder, GamepadState.RightShoulder, GamepadState.Back,
    };

    [Theory]
    [MemberData(nameof(BattleKeys))]
    public void Every_battle_key_is_refused_on_the_pause_menu_and_leaves_it_open(string key)
    {
        using var game = Level4();
        Press(game, "Escape");

        Press(game, key);

        // Exactly one: a single press must not be counted again in the frames that follow it. The
        // help card's count stays 0, since only the card in view refuses.
        Assert.Equal(1, PauseRefusal(game).refusals);
        Assert.True(Menu(game).ActiveSelf);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Equal(0, HelpRefusal(game).refusals);
    }

    /// <summary>
    /// The pause is opened with Escape in each case, so a line that names Start can only come from
    /// the device of the refused key, not from the one that opened the menu.
    /// </summary>
    [Theory]
    [InlineData(0, "E", "已暂停——按 Esc 继续")]
    [InlineData(0, GamepadState.X, "已暂停——按 Start 继续")]
    [InlineData(1, GamepadState.RightShoulder, "Paused — press Start to resume")]
    public void The_refusal_names_the_way_back_on_the_device_that_pressed_in_the_players_language(int language, string key, string expected)
    {
        using var game = Level4(language);
        Press(game, "Escape");

        Press(game, key);

        Assert.Equal(expected, NoteText(PauseRefusal(game)));
    }

    [Theory]
    [InlineData("Down")]
    [InlineData("S")]
    [InlineData(GamepadState.DPadDown)]
    [InlineData("Tab")]
    public void The_menus_own_keys_move_its_focus_and_are_not_refused(string key)
    {
        using var game = Level4();
        Press(game, "Escape");
        var focus = Menu(game).GetComponent<MenuFocus>()!;
        var before = focus.Focused;

        Press(game, key);

        // Only the change is checked, not which entry gets the focus, so the menu's order may
        // change without touching this test.
        Assert.NotEqual(before, focus.Focused);
        Assert.Equal(0, PauseRefusal(game).refusals);
    }

    [Theory]
    [InlineData("P")]
    [InlineData(GamepadState.Start)]
    [InlineData("Escape")]
    public void The_key_that_paused_resumes_and_the_battle_keys_work_at_once(string key)
    {
        using var game = Level4();
        Press(game, key == "Escape" ? "Escape" : key);
        Assert.True(Menu(game).ActiveSelf, "the key paused the battle");

        Press(game, key);

        Assert.False(Menu(game).ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        // The resuming press is the menu's own way back and must not count as a refusal.
        Assert.Equal(0, PauseRefusal(game).refusals);
        Press(game, "E");
        Assert.Equal(1, game.Holder.capacity);
    }

    [Fact]
    public void A_card_closed_mid_shake_opens_again_still_and_without_the_note()
    {
        using var game = Level4();
        var body = Menu(game).FindChild("Body")!;
        Press(game, "Escape");
        var rest = body.Rect.AnchoredPosition;
        // F is refused and starts the shake; two frames later Escape closes the menu with the card
        // still displaced. Had the card kept that offset or its note, the next opening would show
        // it.
        game.World.Input.Key("F");
        game.Frames(2);
        game.World.Input.Key("Escape");
        game.Frames(2);

        Press(game, "Escape");

        Assert.True(Menu(game).ActiveSelf);
        Assert.Equal(rest, body.Rect.AnchoredPosition);
        Assert.False(PauseRefusal(game).NoteShown);
        Assert.True(body.FindChild("Note")!.ActiveSelf);
    }

    /// <summary>
    /// The wording follows the device of the refused key: keyboard presses are told F1 or Esc, a
    /// pad press is told B.
    /// </summary>
    [Theory]
    [InlineData("E", "The battle is stopped: F1 or Esc closes this card")]
    [InlineData("Space", "The battle is stopped: F1 or Esc closes this card")]
    [InlineData("Left", "The battle is stopped: F1 or Esc closes this card")]
    [InlineData(GamepadState.X, "The battle is stopped: B closes this card")]
    public void A_battle_key_on_the_help_card_is_refused_there_and_works_once_the_card_is_closed(string key, string expected)
    {
        using var game = Level4();
        var panel = HelpRefusal(game).card!.FindChild("Panel")!;
        Press(game, "F1");
        var rest = panel.Rect.AnchoredPosition;

        game.World.Input.Key(key);
        game.Frames(3);

        var refusal = HelpRefusal(game);
        Assert.Equal(1, refusal.refusals);
        Assert.NotEqual(rest, panel.Rect.AnchoredPosition);
        Assert.Equal(expected, NoteText(refusal));
        // The refusal's note takes the place of the panel's usual closing line, which is hidden
        // while the note shows.
        Assert.False(panel.FindChild("Close")!.ActiveSelf);
        Assert.Equal(0, game.Holder.capacity);
        Assert.Equal(0, PauseRefusal(game).refusals);

        Press(game, "F1");
        // Closing the card must leave the panel at rest, and the E that follows must play without
        // a second press.
        Assert.Equal(rest, panel.Rect.AnchoredPosition);
        Press(game, "E");
        Assert.Equal(1, game.Holder.capacity);
    }
}
