using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Tests.Services;

namespace Korvane.Game.Tests.FrontEnd;

public sealed class StartUpTests
{
    private const float Frame = FrontEndGame.Frame;

    private static int SceneLoads(FrontEndGame game, int index) =>
        game.World.Log.Lines.Count(l => l.Contains($"Scene {index} (", StringComparison.Ordinal) && l.Contains("loaded", StringComparison.Ordinal));

    [Fact]
    public void ANormalLaunchPlaysTheLogosOnTheirTimesAndOpensTheLevelSelectAtSixAndAHalfSeconds()
    {
        using var game = new FrontEndGame(levelNum: 4);

        // Studio mark from the start; its fade-out at 2.5 s; the game's logo from 4 s.
        game.Seconds(2.4f);
        Assert.True(game.Shown("StudioLogo"));
        Assert.False(game.Shown("GameLogo"));
        Assert.False(game.Shown("LevelSelectPanel"));
        game.Seconds(1.5f);
        Assert.True(game.Shown("StudioLogo"));
        game.Seconds(0.2f);
        Assert.False(game.Shown("StudioLogo"));
        Assert.True(game.Shown("GameLogo"));

        // The gate opens at 6.5 s, within a frame, and not before.
        game.Seconds(6.5f - 4.1f - (2f * Frame));
        Assert.False(game.Shown("LevelSelectPanel"));
        game.Frames(3);
        Assert.True(game.Shown("LevelSelectPanel"));
        Assert.True(game.Shown("EnglishName"));
        Assert.True(game.Shown("ChineseName"));
        Assert.False(game.Shown("LogoPanel"));
        var curtain = game.Get<UiGroup>("Transition");
        Assert.InRange(curtain.Alpha, 0.9f, 1f);

        // One second later the curtain is open and the titles are gone; the panel shows the next unwon level.
        game.Seconds(1.1f);
        Assert.False(game.Shown("EnglishName"));
        Assert.Equal(0f, curtain.Alpha);
        Assert.Equal(5, game.Panel.selectedLevel);
        Assert.Equal(SceneIndex.Open, game.Scene);
    }

    [Theory]
    [InlineData("adverts throw", FrontEndGame.LogoSeconds)]
    [InlineData("account throws", FrontEndGame.LogoSeconds)]
    [InlineData("account hangs", TankConfig.AccountCheckTimeout + FrontEndGame.LogoSeconds)]
    [InlineData("no account and no answer to the login", TankConfig.LoginTimeout + FrontEndGame.LogoSeconds)]
    public void AServiceThatThrowsOrNeverAnswersDelaysTheLevelSelectAtMostByItsTimeout(string fault, float revealed)
    {
        var account = new ScriptedAccount
        {
            Current = () => ScriptedAccount.Answer<PlayerAccount?>(fault switch
            {
                "account throws" => "throws",
                "account hangs" => "hangs",
                "no account and no answer to the login" => "none",
                _ => "remembered",
            }, new PlayerAccount("u-1")),
            Login = () => ScriptedAccount.Answer("hangs", new PlayerAccount("u-1")),
        };
        var adverts = new ScriptedAdverts { Throws = fault == "adverts throw" };
        using var game = new FrontEndGame(levelNum: 4, services: TestServices.With(adverts: adverts, account: account));
        if (fault.StartsWith("no account", StringComparison.Ordinal))
        {
            game.Frames(2);
            game.Tap(TapLoginControl.Name);
        }

        game.Seconds(revealed - 0.2f);
        Assert.False(game.Shown("LevelSelectPanel"));
        game.Seconds(0.4f);
        Assert.True(game.Shown("LevelSelectPanel"));
        game.Seconds(1.2f);
        Assert.Equal(5, game.Panel.selectedLevel);
    }

    [Fact]
    public void AFirstLaunchShowsTheSettingsMenuWaitsForItsCloseAndThenGoesStraightIntoTheIntroductoryBattle()
    {
        using var game = new FrontEndGame();

        game.Seconds(8.1f);
        Assert.True(game.Shown("SettingMenu"));
        Assert.False(game.Shown("GameLogo"));

        // No lesson has been seen yet, so there are none to show again.
        Assert.True(game.Shown("VolumeRow"));
        Assert.False(game.Shown("TutorialsRow"));

        // Nothing more happens, however long the player waits.
        game.Seconds(30f);
        Assert.Equal(SceneIndex.Open, game.Scene);
        Assert.False(game.Shown("LevelSelectPanel"));
        Assert.True(game.Shown("SettingMenu"));

        var intro = LevelConfig.Instance!.levelInfoList[LevelCatalogue.IntroIndex];
        game.Tap("StartButton");
        game.Seconds(1f);
        Assert.True(game.Shown("GameLogo"));
        Assert.Equal(SceneIndex.Open, game.Scene);
        game.Seconds(1.6f);
        Assert.Equal(SceneIndex.Battle, game.Scene);

        // Straight in: the curtain was never closed, and the held battle is the introductory one.
        Assert.Equal(0, game.Config.levelNumSelected);
        var held = game.Config.levelInfo;
        Assert.Equal((intro.EnemyListOne?.Count, intro.EnemyGenerationIntervalOne, intro.EnemyListTwo?.Count), (held.EnemyListOne?.Count, held.EnemyGenerationIntervalOne, held.EnemyListTwo?.Count));
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Contains("advert", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void ReleasingTheCloseControlAgainOrPressingEnterStartsTheWayIntoTheBattleOnlyOnce()
    {
        using var game = new FrontEndGame();
        game.Seconds(9f);

        game.Tap("StartButton");
        game.Seconds(0.6f);
        game.Tap("StartButton");
        game.Key("Enter");
        game.Seconds(8f);

        // A second closing sequence would open the gate again inside the battle and load it a second time.
        Assert.Equal(SceneIndex.Battle, game.Scene);
        Assert.Equal(1, SceneLoads(game, SceneIndex.Battle));
    }

    [Fact]
    public void ComingBackFromABattleShowsNoLogosOpensTheCurtainOnThePanelAndKeepsThePersistentObjects()
    {
        using var game = new FrontEndGame(levelNum: 7).AtLevelSelect();
        var state = game.Config;
        var adverts = TapAd.Instance;

        game.Tap("BattleButton");
        game.Seconds(1.1f);
        Assert.Equal(SceneIndex.Battle, game.Scene);
        ChangeScenes.LoadLevelSelect();
        game.Frames(2);

        Assert.Equal(SceneIndex.Open, game.Scene);
        Assert.Same(state, TankConfig.Instance);
        Assert.Same(adverts, TapAd.Instance);
        Assert.Single(game.World.FindComponents<TankConfig>());
        Assert.True(game.Shown("LevelSelectPanel"));
        Assert.False(game.Shown("LogoPanel"));
        Assert.InRange(game.Get<UiGroup>("Transition").Alpha, 0.9f, 1f);

        // Neither the logos nor the gate come back, however long the panel stays.
        game.Seconds(10f);
        Assert.False(game.Shown("LogoPanel"));
        Assert.False(game.Shown("EnglishName"));
        Assert.Equal(SceneIndex.Open, game.Scene);
        Assert.Equal(8, game.Panel.selectedLevel);
    }

    [Fact]
    public void ALevelFromTheCommandLineSkipsTheLogosAndItsBattleIsNeverInterruptedByTheStartUp()
    {
        using var game = new FrontEndGame(levelNum: 3, jumpToLevel: 12);

        game.Frames(3);
        Assert.Equal(SceneIndex.Battle, game.Scene);
        Assert.Equal(12, game.Config.levelNumSelected);

        game.Seconds(12f);
        Assert.Equal(SceneIndex.Battle, game.Scene);
        Assert.Equal(1, SceneLoads(game, SceneIndex.Battle));

        ChangeScenes.LoadLevelSelect();
        game.Seconds(1.2f);
        Assert.True(game.Shown("LevelSelectPanel"));
        Assert.Equal(4, game.Panel.selectedLevel);
    }

    [Fact]
    public void TheFrameOfACommandLineJumpDrawsNothingOfTheOpenScene()
    {
        using var game = new FrontEndGame(levelNum: 3, jumpToLevel: 12);
        var launch = game.Get("Canvas").GetComponent<DeveloperLaunch>()!;

        // The logos play until the saved progress is in; the frame that then asks for the battle is drawn
        // before the battle replaces the scene at its end, and shows none of it (neither the logos nor the
        // level select), so none of its pictures is read or uploaded for that one frame.
        var jumpDraws = 0;
        game.World.Drawing += () =>
        {
            if (launch.requestedLevel is null && game.Scene == SceneIndex.Open)
            {
                jumpDraws++;
                Assert.Null(game.Find("LogoPanel"));
                Assert.Null(game.Find("LevelSelectPanel"));
            }
        };

        for (var frame = 0; frame < 600 && game.Scene != SceneIndex.Battle; frame++)
        {
            game.Frames(1);
        }

        Assert.Equal(SceneIndex.Battle, game.Scene);
        Assert.Equal(1, jumpDraws);
    }

    [Fact]
    public void ALanguageFromTheCommandLineHoldsForTheRunWithoutBeingSaved()
    {
        using var game = new FrontEndGame(levelNum: 2, language: 1);
        game.Seconds(1f);

        Assert.Equal(1, game.Config.language);
        Assert.Equal("presents", game.TextOf("Presents"));
        Assert.False(game.World.Prefs.HasKey(SettingsPanel.LANGUAGE));
    }
}
