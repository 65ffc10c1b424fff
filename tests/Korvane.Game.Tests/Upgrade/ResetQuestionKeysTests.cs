/*
 * Opens the coin reset question by key and checks what confirming, moving the focus and cancelling
 * do to the save's coins and levels. Asked prepares the open question for most tests, and Line
 * reads the key hint beneath it. The focus decides what Enter does, so the hint and the outcome
 * are checked together.
 */
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Upgrade;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Tests.Upgrade;

/// <summary>The coin reset question by keys and buttons: it opens on a key, starts on Cancel and says what Enter does.</summary>
public sealed class ResetQuestionKeysTests
{
    /// <summary>
    /// The save holds 5 first coins and HP at TWO, values a test can compare after the question
    /// closes. The language is set to English for the hint. The caller takes over the game and must
    /// dispose of it.
    /// </summary>
    private static (UpgradeGame Game, CoinResetDialog Reset) Asked(string openKey)
    {
        var game = new UpgradeGame(40, (5, 6, 7), p => p.hpMax = Level.TWO, prefs => prefs.SetInt(TankConfig.LANGUAGE, 1)).Open();
        var reset = game.World.FindComponents<CoinResetDialog>().Single();
        game.Key(openKey);
        Assert.True(reset.IsOpen, "the key opens the question");
        return (game, reset);
    }

    private static string Line(UpgradeGame game) => game.Text("KeyLine");

    [Theory]
    [InlineData("R", "Enter")]
    [InlineData(GamepadState.Y, GamepadState.A)]
    public void Enter_on_the_question_as_it_opens_cancels_and_nothing_is_reset(string openKey, string pressKey)
    {
        var (game, reset) = Asked(openKey);
        using var _ = game;
        game.Frames(2);
        Assert.True(game.Find("ResetDialog").FindChild("Focus")!.ActiveSelf, "the focus frame shows");
        Assert.Equal(ResetKeyLine.Words(enterResets: false).English, Line(game));

        game.Key(pressKey);
        game.Frames(3);

        Assert.False(reset.IsOpen);
        // Coins and the bought level are both as saved, so cancelling touched neither half of what
        // a reset changes.
        Assert.Equal((5, Level.TWO), (game.Config.coinOne, game.Config.HpMax.Level));
        Assert.Equal(SceneIndex.Upgrade, game.World.Scenes.ActiveIndex);
    }

    [Theory]
    [InlineData("Right")]
    [InlineData("Tab")]
    [InlineData(GamepadState.DPadRight)]
    public void Moving_the_focus_to_Reset_changes_the_line_and_Enter_then_resets(string moveKey)
    {
        var (game, reset) = Asked("R");
        using var _ = game;

        game.Key(moveKey);
        game.Frames(2);
        Assert.Equal(ResetKeyLine.Words(enterResets: true).English, Line(game));
        // The literal pins the wording itself, which the comparison with ResetKeyLine.Words alone
        // would not.
        Assert.Equal("← →: choose    Enter: reset    Esc: cancel", Line(game));
        game.Key("Enter");
        game.Frames(3);

        Assert.False(reset.IsOpen);
        // A reset sets the coins to what progress 40 yields, not to the saved 5 plus refunds, and
        // takes levels back to NONE.
        var (one, _, _) = TankConfig.CoinsForProgress(40);
        Assert.Equal((one, Level.NONE), (game.Config.coinOne, game.Config.HpMax.Level));
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData(GamepadState.B)]
    public void Escape_or_B_closes_the_question_with_the_focus_on_Reset_too(string key)
    {
        var (game, reset) = Asked("R");
        using var _ = game;
        // With the focus on Reset, Enter would reset, so this shows that the cancel keys ignore
        // the focus.
        game.Key("Right");

        game.Key(key);
        game.Frames(3);

        Assert.False(reset.IsOpen);
        Assert.Equal(5, game.Config.coinOne);
        // The key must close only the question, since Escape without one leaves the upgrade
        // screen.
        Assert.Equal(SceneIndex.Upgrade, game.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_key_line_speaks_chinese_too()
    {
        // Asked forces English, so this test builds its own game with language 0.
        using var game = new UpgradeGame(40, (5, 6, 7), prefs: p => p.SetInt("LANGUAGE", 0)).Open();
        game.Key("R");
        game.Frames(2);

        // The question opens with the focus on Cancel, so Enter and Esc carry the same word.
        Assert.Equal("← →：选择    Enter：取消    Esc：取消", Line(game));
    }
}
