/*
 * Checks what keyboard, wheel and gamepad input does on the level select, and which layer gets a
 * key when the quit question, the settings or the curtain is up. Each test starts its own
 * FrontEndGame with a number of won levels; the panel then opens on the next unwon level, so six
 * won gives a selection of 7. FrontEndGame.Key closes any tutorial, queues the key and runs one
 * frame, so its effect can be asserted right after the call.
 */
using Korvane.Game.FrontEnd;

namespace Korvane.Game.Tests.FrontEnd;

public sealed class LevelSelectKeyTests
{
    /// <summary>
    /// With 50 levels won, 20 to 40 are all open, so steps from 30 show their full size with no
    /// limit cutting them. Space stands for a key without a step: the selection stays at 30.
    /// </summary>
    [Theory]
    [InlineData("Right", 31)]
    [InlineData("Left", 29)]
    [InlineData("WheelUp", 31)]
    [InlineData("WheelDown", 29)]
    [InlineData("PageUp", 40)]
    [InlineData("Up", 40)]
    [InlineData("PageDown", 20)]
    [InlineData("Down", 20)]
    [InlineData("PadDPadRight", 31)]
    [InlineData("PadDPadLeft", 29)]
    [InlineData("PadRightShoulder", 40)]
    [InlineData("PadLeftShoulder", 20)]
    [InlineData("Space", 30)]
    public void ArrowsTheWheelAndTheDPadStepOneLevelPageKeysUpDownAndTheShouldersStepTen(string key, int expected)
    {
        using var game = new FrontEndGame(levelNum: 50).AtLevelSelect();
        game.Panel.selectedLevel = 30;

        game.Key(key);

        Assert.Equal(expected, game.Panel.selectedLevel);
    }

    [Theory]
    [InlineData("Enter", SceneIndex.Battle)]
    [InlineData("U", SceneIndex.Upgrade)]
    [InlineData("PadA", SceneIndex.Battle)]
    public void EnterPlaysTheSelectedLevelAndUOpensTheUpgradeScreen(string key, int scene)
    {
        using var game = new FrontEndGame(levelNum: 6).AtLevelSelect();
        // Moves from 7 to 6, so the level held by the battle must be the selected one and not the
        // next unwon one.
        game.Key("Left");

        game.Key(key);
        // The second press comes one frame later, while the curtain is still closing, and must not
        // disturb the change already under way.
        game.Key(key);
        game.Seconds(1.1f);

        Assert.Equal(scene, game.Scene);
        if (scene == SceneIndex.Battle)
        {
            Assert.Equal(6, game.Config.levelNumSelected);
        }
    }

    [Fact]
    public void EscapeAsksBeforeQuittingAndASecondEscapeStaysWhileEnterQuits()
    {
        using var game = new FrontEndGame(levelNum: 6).AtLevelSelect();

        game.Key("Escape");
        Assert.True(game.Shown("QuitPrompt"));

        // While the question is open the level keys wait.
        game.Key("Right");
        Assert.Equal(7, game.Panel.selectedLevel);
        game.Key("Escape");
        Assert.False(game.Shown("QuitPrompt"));
        Assert.False(game.Window.QuitRequested);

        game.Key("Escape");
        // The question is open again after the third Escape, so Enter answers it; on the bare
        // level select the same key would start a battle.
        game.Key("Enter");
        Assert.True(game.Window.QuitRequested);
        Assert.Equal(SceneIndex.Open, game.Scene);
    }

    [Fact]
    public void WhileTheSettingsAreOpenTheKeysWorkThemAndEscapeClosesOnlyThem()
    {
        using var game = new FrontEndGame(levelNum: 6).AtLevelSelect();
        game.Tap("SettingsButton");
        Assert.True(game.Shown("SettingsOverlay"));

        // The focus starts on the volume: Left steps the volume down, not the level; Enter starts no battle.
        game.Key("Left");
        game.Key("Enter");
        game.Seconds(1.1f);
        Assert.Equal(7, game.Panel.selectedLevel);
        Assert.Equal(SceneIndex.Open, game.Scene);
        Assert.True(game.Config.volume < 1f);

        // Down past the music and effects bars and the Chinese choice to the English one; Enter turns it on.
        for (var i = 0; i < 4; i++)
        {
            game.Key("Down");
        }

        game.Key("Enter");
        game.Frames(3);
        Assert.Equal(1, game.Config.language);

        game.Key("Escape");
        Assert.False(game.Shown("SettingsOverlay"));
        Assert.False(game.Shown("QuitPrompt"));
        // With the panel closed, Left steps the level again, from 7 to 6.
        game.Key("Left");
        Assert.Equal(6, game.Panel.selectedLevel);
    }

    [Theory]
    [InlineData("S")]
    [InlineData("PadStart")]
    public void SAndStartOpenTheSettingsAsTheirControlDoesAndKeysThenWorkThePanel(string key)
    {
        using var game = new FrontEndGame(levelNum: 6).AtLevelSelect();

        game.Key(key);
        Assert.True(game.Shown("SettingsOverlay"));

        // Inside the panel S moves the focus; it neither closes the panel nor steps the level.
        game.Key("S");
        Assert.True(game.Shown("SettingsOverlay"));
        game.Key("Escape");
        Assert.False(game.Shown("SettingsOverlay"));
        Assert.False(game.Shown("QuitPrompt"));
        Assert.Equal(7, game.Panel.selectedLevel);
    }

    [Fact]
    public void KeysWaitWhileTheCurtainIsStillOpening()
    {
        using var game = new FrontEndGame(levelNum: 6);
        // AtLevelSelect is not used because it waits until the curtain has opened; 0.3 seconds
        // after the reveal it is still moving.
        game.Seconds(FrontEndGame.LogoSeconds + 0.3f);

        game.Key("Enter");
        // Longer than the 1.1 seconds in which a battle start completes, so a key that was only
        // delayed would show up here too.
        game.Seconds(1.5f);

        Assert.Equal(SceneIndex.Open, game.Scene);
        Assert.False(game.Panel.leaving);
    }
}
