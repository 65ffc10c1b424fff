/*
 * Checks the level-select panel through its on-screen controls: the limits of the step buttons,
 * the labels written for a level, the tutorials tied to progress, and the curtain that closes
 * before another scene loads. Each test builds a FrontEndGame with a number of won levels and
 * reads the result from the panel, the game state or the active scene. Most tests wait in
 * AtLevelSelect first; those about tutorials do not, since they must put their own overlays in
 * place before the delay runs out.
 */
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.FrontEnd;

public sealed class LevelSelectTests
{
    /// <summary>
    /// Both clip names begin with UPGRADE_UPGRADE, the prefix by which the step test picks them out
    /// of the sounds played.
    /// </summary>
    private const string Accepted = "UPGRADE_UPGRADE_BUTTON_CLICKED";
    private const string Refused = "UPGRADE_UPGRADE_FAILED";

    /// <summary>
    /// The selection stays between 1 and the next unwon level: with 5 won, 3 + 10 stops at 6; with
    /// 50 won, 5 - 10 stops at 1. Level 100 is a stop of its own: with all won, 95 + 10 gives 100,
    /// and only a further step gives 101. Going back from 101, a step of ten also lands on 100, not
    /// 91.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "IncreaseOne", 1)]
    [InlineData(0, 1, "DecreaseTen", 1)]
    [InlineData(5, 3, "IncreaseTen", 6)]
    [InlineData(5, 6, "IncreaseOne", 6)]
    [InlineData(50, 20, "DecreaseTen", 10)]
    [InlineData(50, 5, "DecreaseTen", 1)]
    [InlineData(30, 31, "DecreaseOne", 30)]
    [InlineData(99, 95, "IncreaseTen", 100)]
    [InlineData(99, 100, "IncreaseOne", 100)]
    [InlineData(100, 95, "IncreaseTen", 100)]
    [InlineData(100, 100, "IncreaseOne", 101)]
    [InlineData(100, 100, "IncreaseTen", 101)]
    [InlineData(100, 101, "IncreaseOne", 101)]
    [InlineData(100, 101, "DecreaseOne", 100)]
    [InlineData(100, 101, "DecreaseTen", 100)]
    public void TheStepControlsNeverPassTheNextUnwonLevelAndReachTheEndlessModeOnlyFromAHundredWon(int levelNum, int selection, string control, int expected)
    {
        using var game = new FrontEndGame(levelNum).AtLevelSelect();
        game.Panel.selectedLevel = selection;
        // Drops the clips played so far, so the later call returns only those of the tap.
        game.TakeSounds();

        game.Tap(control);

        Assert.Equal(expected, game.Panel.selectedLevel);
        // A step cut short still counts as accepted; only one that leaves the selection where it
        // was is refused. Single also fails if both clips, or one of them twice, were played.
        Assert.Equal(expected == selection ? Refused : Accepted, Assert.Single(game.TakeSounds(), s => s.StartsWith("UPGRADE_UPGRADE", StringComparison.Ordinal)));
    }

    /// <summary>A step forward that a locked level stops (wholly or part way) says which win opens the way; any other step says nothing.</summary>
    [Theory]
    [InlineData(0, 1, "IncreaseOne", "Later levels are locked: win level 1 first", "先赢下第 1 关")]
    [InlineData(5, 3, "IncreaseTen", "Later levels are locked: win level 6 first", "先赢下第 6 关")]
    [InlineData(5, 6, "IncreaseTen", "Later levels are locked: win level 6 first", "先赢下第 6 关")]
    [InlineData(99, 100, "IncreaseOne", "Endless mode is locked: win level 100 first", "先赢下第 100 关")]
    [InlineData(5, 3, "IncreaseOne", null, null)]
    [InlineData(5, 6, "DecreaseOne", null, null)]
    [InlineData(100, 100, "IncreaseOne", null, null)]
    [InlineData(100, 101, "IncreaseTen", null, null)]
    public void AStepThatALockedLevelStopsSaysWhichWinOpensIt(int levelNum, int selection, string control, string? english, string? chinese)
    {
        using var game = new FrontEndGame(levelNum, language: 1).AtLevelSelect();
        game.Panel.selectedLevel = selection;

        game.Tap(control);

        var note = game.Panel.lockedNote!;
        Assert.Equal(english is not null, note.Showing);
        if (english is not null)
        {
            Assert.Equal(english, note.Text);
            // The note is read again without another tap, so one already on screen must follow the
            // language.
            game.Config.Language = 0;
            Assert.Contains(chinese!, note.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void EverySelectedLevelWritesTheHintOfTheTableAndTheHintFollowsALanguageChangeAtOnce()
    {
        using var game = new FrontEndGame(levelNum: 100).AtLevelSelect();
        var panel = game.Panel;
        var hint = panel.hintText!.Owner.GetComponent<UiText>()!;

        foreach (var (level, chinese, english) in LevelHintTable.Rows())
        {
            // Checks the lookup by itself first, so a wrong table row can be told from a label
            // that was not updated.
            Assert.Equal((chinese, english), ChangeScenes.Hint(level));

            // Stepped in order, as a player would, so the endless mode keeps the hint of level 100 (none).
            panel.selectedLevel = level;
            // Setting the field alone is not relied on to redraw the panel; this call writes the
            // labels for the new level. The language switches below get no such call, so the hint
            // has to follow them by itself.
            panel.RefreshLevelInfo();
            Assert.Equal(chinese, hint.Text);
            game.Config.Language = 1;
            Assert.Equal(english, hint.Text);
            // Back to Chinese, because the next row's first label check expects it.
            game.Config.Language = 0;
        }
    }

    [Fact]
    public void TheNextUnwonLevelShowsItsCoinsAWonLevelShowsNoneAndEveryFifthLevelHasTheSpecialFace()
    {
        using var game = new FrontEndGame(levelNum: 9).AtLevelSelect();
        var panel = game.Panel;
        // Level infos are indexed from zero, so index 9 belongs to level 10.
        var reward = LevelConfig.Instance!.GetLevelInfos(9);
        // A reward of nothing would look the same as the "+ 0" of a won level, and the comparison
        // below would prove nothing.
        Assert.True(reward.CoinOne + reward.CoinTwo + reward.CoinThree > 0);

        Assert.Equal(10, panel.selectedLevel);
        Assert.Equal(("10", panel.specialFont), (panel.levelText!.Text, panel.levelText.Face));
        Assert.Equal(new[] { "+ " + reward.CoinOne, "+ " + reward.CoinTwo, "+ " + reward.CoinThree }, new[] { panel.coinOneText!.Text, panel.coinTwoText!.Text, panel.coinThreeText!.Text });

        game.Tap("DecreaseOne");
        Assert.Equal(("9", panel.regularFont), (panel.levelText.Text, panel.levelText.Face));
        Assert.Equal(new[] { "+ 0", "+ 0", "+ 0" }, new[] { panel.coinOneText.Text, panel.coinTwoText.Text, panel.coinThreeText.Text });
        // The face checks above only mean something if the two fonts differ.
        Assert.NotEqual(panel.regularFont, panel.specialFont);
    }

    [Fact]
    public void WithAllHundredWonThePanelOpensOnTheEndlessModeWithItsBestScoreInBothLanguages()
    {
        using var game = new FrontEndGame(levelNum: 100).AtLevelSelect();

        // One past the hundred won is 101, the endless mode. The 1234 expected below is the score
        // that FrontEndGame.Save writes.
        Assert.Equal(ChangeScenes.EndlessLevel, game.Panel.selectedLevel);
        Assert.True(game.Shown("InfiniteImage"));
        Assert.False(game.Shown("LevelText"));
        Assert.False(game.Shown("CoinText"));
        Assert.Equal("最高得分：1234", game.TextOf("InfiniteScore"));
        game.Config.Language = 1;
        Assert.Equal("Score: 1234", game.TextOf("InfiniteScore"));
        Assert.Equal("Levels won: 100 / 100", game.TextOf("ProgressText"));

        game.Tap("DecreaseOne");
        Assert.True(game.Shown("LevelText"));
        Assert.False(game.Shown("InfiniteImage"));
    }

    /// <summary>
    /// The last column is a key into the dictionary from Overlays. A null flag marks the tutorial
    /// for which no stored preference is checked.
    /// </summary>
    [Theory]
    [InlineData(0, null, "changeLevel")]
    [InlineData(1, ChangeScenes.LEVEL_ONE_UPGRADE, "upgradeButton")]
    [InlineData(30, ChangeScenes.LEVEL_THIRTY_UPGRADE, "upgradeButton")]
    [InlineData(100, ChangeScenes.INFINITE_TUT, "infinite")]
    public void EachProgressPointStartsItsTutorialASecondAfterThePanelOpensAndAtMostOnceALaunch(int levelNum, string? flag, string overlay)
    {
        using var game = new FrontEndGame(levelNum);
        var shown = Overlays(game);
        // Looking at 0.9 and then 1.1 seconds after the reveal brackets the one-second delay.
        game.Seconds(FrontEndGame.LogoSeconds + 0.9f);
        Assert.False(shown[overlay].ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(shown[overlay].ActiveSelf);
        Assert.All(shown.Where(o => o.Key != overlay), o => Assert.False(o.Value.ActiveSelf));
        if (flag is not null)
        {
            Assert.Equal(1, game.World.Prefs.GetInt(flag, 0));
        }

        // The next visit of the level select in the same launch, as after a lost battle.
        ChangeScenes.LoadLevelSelect();
        // The frame lets the scene load again. Its tutorials are new, so the overlays must be
        // attached once more before time passes.
        game.Frames(1);
        shown = Overlays(game);
        game.Seconds(1.2f);
        Assert.False(shown[overlay].ActiveSelf);
    }

    [Fact]
    public void OtherProgressStartsNoTutorial()
    {
        using var game = new FrontEndGame(levelNum: 2);
        var shown = Overlays(game);
        game.Seconds(FrontEndGame.LogoSeconds + 2f);

        Assert.All(shown.Values, o => Assert.False(o.ActiveSelf));
        // The flag must stay unwritten too; otherwise this tutorial could be marked as seen
        // without having been shown.
        Assert.False(game.World.Prefs.HasKey(ChangeScenes.LEVEL_ONE_UPGRADE));
    }

    [Fact]
    public void TheBattleControlClosesTheCurtainThenHoldsTheSelectedLevelAndLoadsItsBattle()
    {
        using var game = new FrontEndGame(levelNum: 20).AtLevelSelect();
        game.Tap("DecreaseTen");
        // Twenty won opens the panel on 21, ten back is 11, and level 11 has index 10.
        var expected = LevelConfig.Instance!.GetLevelInfos(10);

        game.Tap("BattleButton");
        var curtain = game.Get<Transition>("Transition");
        Assert.True(curtain.endTransition);
        Assert.True(game.Get<UiGroup>("Transition").BlocksPointer);
        // At 0.9 seconds the old scene is still active and at 1.1 the battle is, so the load waits
        // for about a second of curtain.
        game.Seconds(0.9f);
        Assert.Equal(SceneIndex.Open, game.Scene);
        game.Seconds(0.2f);

        Assert.Equal(SceneIndex.Battle, game.Scene);
        Assert.Equal(11, game.Config.levelNumSelected);
        // Compares the level data as well as the number, to show that the battle gets the infos of
        // level 11 and not those of level 21.
        Assert.Equal((expected.CoinOne, expected.CoinTwo, expected.CoinThree, expected.EnemyGenerationIntervalOne), (game.Config.levelInfo.CoinOne, game.Config.levelInfo.CoinTwo, game.Config.levelInfo.CoinThree, game.Config.levelInfo.EnemyGenerationIntervalOne));
    }

    [Fact]
    public void TheUpgradeControlLoadsTheUpgradeScreenBehindTheCurtain()
    {
        using var game = new FrontEndGame(levelNum: 3).AtLevelSelect();

        game.Tap("UpgradeButton");
        game.Seconds(1.1f);

        Assert.Equal(SceneIndex.Upgrade, game.Scene);
    }

    /// <summary>Hidden stand-ins for the four overlays, put on the tutorials of the scene now open.</summary>
    private static Dictionary<string, SceneObject> Overlays(FrontEndGame game)
    {
        var tutorials = LevelSelectTut.Instance!;
        var overlays = new[] { "changeLevel", "battleButton", "upgradeButton", "infinite" }.ToDictionary(n => n, n =>
        {
            var o = game.World.CreateObject(n + "Overlay", tutorials.Owner);
            // Hidden at first, so an overlay found active later was switched on by its tutorial.
            o.SetActive(false);
            return o;
        });
        (tutorials.changeLevelTut, tutorials.battleButtonTut, tutorials.upgradeButtonTut, tutorials.infiniteTut) =
            (overlays["changeLevel"], overlays["battleButton"], overlays["upgradeButton"], overlays["infinite"]);
        // The keys are the names used in the tutorial test's data, so renaming one means changing
        // both.
        return overlays;
    }
}
