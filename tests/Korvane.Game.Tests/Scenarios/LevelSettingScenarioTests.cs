/*
 * Checks how a battle is set up from the level record held in the config. Battle puts a record
 * made by Level into the config and loads the scene, and the tests then compare the showcase, the
 * waves and the shared sound and tutorial objects with that record. Endless mode and the
 * introductory battle have their own cases, because each takes only part of the ordinary set-up.
 * The advert test opens its battle through the game helper instead and calls the advert step
 * directly.
 */
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using BattlefieldDrag = Korvane.Game.Turret.BattlefieldDrag;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Tests.Scenarios;

public sealed class LevelSettingScenarioTests
{
    /// <summary>Holds a level made for the test and opens its battle.</summary>
    private static BattleGame Battle(int level, Func<BattleTemplates, LevelConfig.LevelInfo> make)
    {
        var game = new BattleGame(seed: 12);
        // The level number and the record must both be in the config before the scene loads,
        // because the battle takes its lists and numbers from there. The two frames afterwards let
        // the new scene's components start.
        game.Config.SetLevelNumSelected(level);
        game.Config.SetLevelInfo(make(BattleTemplates.Of(game.World)));
        game.World.Scenes.Load(SceneIndex.Battle);
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Builds a small record with two normal enemies and one elite. Middle and rear default to part
    /// 0, the empty part, so a test that names only front parts gets a showcase for the front
    /// alone.
    /// </summary>
    private static LevelConfig.LevelInfo Level(BattleTemplates t, List<SceneObject> front, List<SceneObject>? middle = null, List<SceneObject>? rear = null) => new("test")
    {
        EnemyListOne = [t.NormalEnemy(1), t.NormalEnemy(1)],
        EnemyListTwo = [t.EliteEnemy(1)],
        EnemyGenerationIntervalOne = 10,
        EnemyGenerationIntervalTwo = 12,
        EnemyAttackIntervalMin = 7,
        EnemyAttackIntervalMax = 9,
        SpecialEnemyArray = [],
        FrontEnumList = front,
        MiddleEnumList = middle ?? [t.MiddlePart(0)],
        RearEnumList = rear ?? [t.RearPart(0)],
    };

    [Fact]
    public void ALevelWhoseCodeListsHoldOnlyTheEmptyPartsShowsNoShowcase()
    {
        using var game = Battle(7, t => Level(t, [t.FrontPart(0)]));

        Assert.Null(game.World.Find("Showcase"));
    }

    [Fact]
    public void TheShowcaseShowsEachPartOfTheLevelOnceInCodeOrder()
    {
        using var game = Battle(7, t => Level(t, [t.FrontPart(0), t.FrontPart(1), t.FrontPart(3), t.FrontPart(1)], rear: [t.RearPart(0), t.RearPart(2)]));

        var front = game.Get<FrontSetUp>("FrontSetUp");
        // Front parts 0, 1, 3, 1 come out as HE and AP: the empty part is dropped, the repeated
        // one is shown once, and the flags are joined with a bitwise or. The children stand 130
        // units apart, at 0 and 130.
        Assert.Equal(AmmoType.Front.HE | AmmoType.Front.AP, front.front);
        Assert.Equal(["HE", "AP"], front.Owner.Children.Select(c => c.Name));
        Assert.Equal([0f, 130f], front.Owner.Children.Select(c => c.Rect.LocalPosition.X));
        Assert.Empty(game.Find("MiddleSetUp").Children);
        Assert.Equal(["RANGE"], game.Find("RearSetUp").Children.Select(c => c.Name));
    }

    [Fact]
    public void TheWavesGetTheHeldRecordsOwnListsAndNumbers()
    {
        using var game = Battle(7, t => Level(t, [t.FrontPart(0), t.FrontPart(2)]));
        var held = game.Config.levelInfo;
        var waves = game.Waves;

        // Same compares references, so the waves hold the record's own list objects and not
        // copies; a change made through one is seen through the other.
        Assert.Same(held.EnemyListOne, waves.enemyListOne);
        Assert.Same(held.EnemyListTwo, waves.enemyListTwo);
        Assert.Same(held.FrontEnumList, waves.frontEnumList);
        Assert.Equal((10f, 12f, 7, 9), (waves.enemyGenerationIntervalOne, waves.enemyGenerationIntervalTwo, waves.enemyAttackIntervalMin, waves.enemyAttackIntervalMax));
        Assert.False(waves.infinite);
    }

    [Fact]
    public void TheEndlessModeGetsItsCodeListsButNotTheRecordsEnemyLists()
    {
        using var game = Battle(LevelSetting.EndlessLevel, t => Level(t, [t.FrontPart(0), t.FrontPart(2)]));
        var held = game.Config.levelInfo;
        var waves = game.Waves;

        Assert.True(waves.infinite);
        // The record's enemies must not reach the endless waves, while its part codes still do,
        // which is why the showcase is there too.
        Assert.NotSame(held.EnemyListOne, waves.enemyListOne);
        Assert.Same(held.FrontEnumList, waves.frontEnumList);
        Assert.NotNull(game.World.Find("Showcase"));
    }

    [Fact]
    public void TheSoundPlayerAndTutorialsExistBeforeTheSlotsThePartCodesAndTheAimingViewTakeThem()
    {
        using var game = Battle(3, t => Level(t, [t.FrontPart(0), t.FrontPart(1)]));

        // Each consumer must hold the very instance that the static property gives. A component
        // that took its reference before the sound player or tutorial existed would hold null and
        // fail here.
        var sound = BattleSoundManager.Instance;
        Assert.NotNull(sound);
        Assert.Same(sound, game.Turret.battleSoundManager);
        Assert.Same(sound, game.Holder.battleSoundManager);
        Assert.Same(sound, game.Rack.battleSoundManager);
        Assert.Same(sound, game.Get<AmmoType>("HE").battleSoundManager);
        var aiming = game.Get<BattlefieldDrag>("BattlefieldView");
        Assert.Same(sound, aiming.battleSoundManager);
        Assert.Same(TurretSlot.Instance, aiming.turret);
        Assert.Same(LevelTut.Instance, aiming.levelTutorial);
        Assert.True(aiming.levelThree);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void TheAdvertStepAsksByChanceForAnInterstitialAndADelayedBannerExceptInTheIntroductoryBattle(int level, bool adverts)
    {
        using var game = new BattleGame(seed: 1).Battle(level);
        var setting = game.Get<LevelSetting>("LevelSetting");

        // The step draws by chance, so one call proves nothing. Thirty calls with a fixed seed
        // give a repeatable count that can be held to a broad range.
        for (var i = 0; i < 30; i++)
        {
            setting.LevelAd();
        }

        // Banners are counted twice, after one frame and again 5.1 seconds later: the first count
        // must be zero even where adverts are allowed, since a banner request is delayed.
        game.Frames(1);
        var interstitials = game.Log.Count(l => l.StartsWith("Interstitial advert requested", StringComparison.Ordinal));
        var bannersAtOnce = game.Log.Count(l => l.StartsWith("Banner advert requested", StringComparison.Ordinal));
        game.Seconds(5.1f);
        var banners = game.Log.Count(l => l.StartsWith("Banner advert requested", StringComparison.Ordinal));

        Assert.Equal(0, bannersAtOnce);
        if (adverts)
        {
            // From 3 to 20 out of 30 leaves room for chance, yet fails if the step asks on nearly
            // every call or hardly ever. In level 0 the sum of both kinds must be exactly zero.
            Assert.InRange(interstitials, 3, 20);
            Assert.InRange(banners, 3, 20);
        }
        else
        {
            Assert.Equal(0, interstitials + banners);
        }
    }
}
