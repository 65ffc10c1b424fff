/*
 * Checks which shared instances outlive a scene change and which are built anew. TankConfig and
 * TapAd keep their first instance when the open scene is loaded again, while LevelConfig and the
 * ChangeScenes panel are replaced and tied to the survivors. Disposing the world must clear the
 * static Instance references, since they would otherwise carry over into the next world.
 */
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Services;

namespace Korvane.Game.Tests.Progression;

public sealed class PersistentInstanceTests
{
    [Fact]
    public void ReloadingTheOpenSceneKeepsTheFirstGameStateAndAdvertService()
    {
        using var game = new GameWorld().Loaded();
        var config = game.Config;
        var ads = TapAd.Instance;
        var firstCatalogue = LevelConfig.Instance;
        // Marks the live state, so that reading 77 after two scene loads shows the values stayed
        // with the surviving object.
        config.coinOne = 77;

        game.World.Scenes.LoadNow(SceneIndex.Battle);
        game.Frames(2);
        game.World.Scenes.LoadNow(SceneIndex.Open);

        // The copies give way on creation, before the panel built after them takes the shared instances.
        Assert.Same(config, TankConfig.Instance);
        Assert.Same(ads, TapAd.Instance);
        Assert.Same(config, ChangeScenes.Instance!.tankConfig);
        Assert.NotSame(firstCatalogue, LevelConfig.Instance);
        Assert.Same(LevelConfig.Instance, ChangeScenes.Instance.levelConfig);

        // The identity checks above run straight after the load, but the copies are counted only
        // once two more frames have passed.
        game.Frames(2);
        Assert.Single(game.World.FindComponents<TankConfig>());
        Assert.Single(game.World.FindComponents<TapAd>());
        Assert.Equal(77, config.GetCoinOne());

        // Only the first game state hides the level-select panel; after a battle it opens straight away.
        Assert.True(ChangeScenes.Instance.Owner.ActiveSelf);
    }

    [Fact]
    public void TheFirstGameStateHidesTheLevelSelectPanelUntilStartUpShowsIt()
    {
        // Loaded() is left out on purpose, because the state under test exists only before
        // start-up has shown the panel.
        using var game = new GameWorld();

        // Hidden before its own creation call, the panel is created only when start-up first shows it.
        Assert.False(game.Config.changeScenes!.Owner.ActiveSelf);
        Assert.Null(ChangeScenes.Instance);
        Assert.True(game.Config.Owner.SurvivesSceneLoad);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void LeavingForTheLevelSelectNeedsNoPanelAndStoresTheProgress(int from)
    {
        using var game = new GameWorld().Loaded();
        game.World.Scenes.LoadNow(from);
        game.Config.levelNum = 12;
        // Confirms the precondition: neither starting scene has a panel, so the static call below
        // has to work without one.
        Assert.Null(ChangeScenes.Instance);

        ChangeScenes.LoadLevelSelect();
        game.Frames(1);

        Assert.Equal(0, game.World.Scenes.ActiveIndex);
        Assert.Contains("\"levelProgress\":12,", game.Prefs.GetString(TankConfig.PROGRESS), StringComparison.Ordinal);
    }

    [Fact]
    public void DisposingTheWorldClearsEverySharedInstance()
    {
        // Disposal is the step under test, so it is called by hand and not left to a using
        // declaration.
        var game = new GameWorld().Loaded();
        // With the upgrade scene open at disposal, the instances belonging to that scene are
        // covered too.
        game.World.Scenes.LoadNow(SceneIndex.Upgrade);

        game.Dispose();

        Assert.Null(TankConfig.Instance);
        Assert.Null(TapAd.Instance);
        Assert.Null(LevelConfig.Instance);
        Assert.Null(Korvane.Game.Upgrade.TankUpdate.Instance);
        Assert.Null(Korvane.Game.Tutorials.UpgradeTut.Instance);
    }
}
