/*
 * Covers the normal life of saved progress: a first launch, the exact text of a save, a full store
 * and load, and the settings kept beside the record. Most tests seed the preferences through the
 * GameWorld callback, call Loaded() to get past the first frame, and compare the live TankConfig
 * with UpgradeTable, which lists the upgrades and their expected values. Progress is not available
 * before that first frame ends. StoreProgress writes the record, and a load alone writes nothing
 * for an empty store.
 */
using Korvane.Engine;
using Korvane.Game.Progression;
using static Korvane.Game.Upgrade.UpgradeIcon;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Tests.Progression;

public sealed class ProgressPersistenceTests
{
    /// <summary>
    /// The saved form has no spaces and a fixed key order. Levels are numbers, and 1 stands for
    /// NONE, so an upgrade that was never bought is saved as 1 and not 0.
    /// </summary>
    private const string FreshRecordText =
        "{\"coinOne\":0,\"coinTwo\":0,\"coinThree\":0,\"levelProgress\":0,\"infiniteScore\":0,"
        + "\"frontTapNumMax\":1,\"generateTimeMax\":1,\"rearTapNumMax\":1,\"capacityMax\":1,"
        + "\"energyUpdated\":false,\"autoGenerate\":false,\"hpMax\":1,\"shootCD\":1,\"hpRegen\":1,\"blockChance\":1,"
        + "\"doubleDmg\":false,\"ammoNumMax\":1,\"goldenAmmo\":false,\"activeSkill\":1,\"activeSkillEnergyMax\":1,"
        + "\"activeSkillEnergyMaxAtStart\":false,\"autoRotate\":false,\"breakChance\":1,\"autoRepair\":false,"
        + "\"repairTime\":1,\"holdToRecoverTimerMax\":1,\"tapToEquip\":false}";

    [Fact]
    public void StatusesReadZeroUntilTheProgressLoadsAtTheEndOfTheFirstFrame()
    {
        // Loaded() is left out because it would run past the state being tested. Before the load a
        // status reads 0 even at level NONE, where a loaded tank has its base value.
        using var game = new GameWorld();

        Assert.All(UpgradeTable.Leveled, u => Assert.Equal((Level.NONE, 0f), (u.Status(game.Config).Level, u.Status(game.Config).Value)));
        Assert.False(game.Config.playerProgressLoaded);

        game.Frames(1);

        Assert.True(game.Config.playerProgressLoaded);
        UpgradeTable.AssertBaseTank(game.Config);
    }

    [Fact]
    public void AnEmptyStoreStartsAFirstLaunchHoldingTheIntroductoryBattle()
    {
        using var game = new GameWorld().Loaded();
        var c = game.Config;

        Assert.Equal((0, 0, 0, 0, 0), (c.GetCoinOne(), c.GetCoinTwo(), c.GetCoinThree(), c.GetLevelNum(), c.InfiniteScore));
        UpgradeTable.AssertBaseTank(c);
        Assert.True(c.firstTimeOpen);
        Assert.Equal(0, c.GetLevelNumSelected());

        // The held level is compared with the catalogue's introductory one by content, so the test
        // does not require them to be the same object.
        var intro = game.Catalogue(LevelCatalogue.IntroIndex);
        var held = c.GetLevelInfo();
        Assert.Equal(intro.EnemyListOne, held.EnemyListOne);
        Assert.Equal(intro.FrontEnumList, held.FrontEnumList);
        Assert.Equal(intro.EnemyGenerationIntervalOne, held.EnemyGenerationIntervalOne);
        Assert.Equal((intro.EnemyAttackIntervalMin, intro.EnemyAttackIntervalMax), (held.EnemyAttackIntervalMin, held.EnemyAttackIntervalMax));

        // Nothing is written back by a load; the record first reaches the store with the first save.
        Assert.False(game.Prefs.HasKey(TankConfig.PROGRESS));
    }

    [Fact]
    public void AFreshRecordIsSavedInTheExactCompactForm()
    {
        using var game = new GameWorld().Loaded();

        game.Config.StoreProgress(false);

        Assert.Equal(FreshRecordText, game.Prefs.GetString(TankConfig.PROGRESS));
        // The plain serializer must give the same text for a new record, which ties the stored
        // form to the fields and defaults of PlayerProgress.
        Assert.Equal(FreshRecordText, PlainJson.Serialize(new TankConfig.PlayerProgress()));
    }

    /// <summary>
    /// Each state is an action run on a loaded game, so it is built through TankConfig's own
    /// members and not from prepared text.
    /// </summary>
    public static TheoryData<string, Action<TankConfig>> PlayedStates => new()
    {
        {
            "everything at its best", c =>
            {
                foreach (var (kind, _, _) in UpgradeTable.Leveled)
                {
                    c.ChangeLevel(kind, Level.THREE, false);
                }

                foreach (var (kind, _) in UpgradeTable.OnOff)
                {
                    c.ChangeLevel(kind, Level.THREE, true);
                }

                (c.coinOne, c.coinTwo, c.coinThree, c.levelNum, c.InfiniteScore) = (7, 8, 9, 100, 4321);
            }
        },
        {
            "every upgrade at a different level", c =>
            {
                for (var i = 0; i < UpgradeTable.Leveled.Count; i++)
                {
                    // The offset makes the first kind take Levels[1] and the fourth wrap round to
                    // Levels[0]. Neighbours therefore differ, and two that swapped places would
                    // show.
                    c.ChangeLevel(UpgradeTable.Leveled[i].Kind, UpgradeTable.Levels[(i + 1) % 4], false);
                }

                for (var i = 0; i < UpgradeTable.OnOff.Count; i++)
                {
                    // On/off upgrades are told apart by the flag, not the level: those at even
                    // positions are on and the others off, all with THREE passed.
                    c.ChangeLevel(UpgradeTable.OnOff[i].Kind, Level.THREE, i % 2 == 0);
                }

                (c.coinOne, c.coinTwo, c.coinThree, c.levelNum, c.InfiniteScore) = (123, 0, 45, 37, 0);
            }
        },
    };

    [Theory]
    [MemberData(nameof(PlayedStates))]
    public void StoringAndLoadingRestoresTheWholeStateButNotTapToEquip(string state, Action<TankConfig> play)
    {
        // Declared outside the block because both must outlive the first world, which is disposed
        // before the second starts.
        string text;
        List<string> before;
        using (var first = new GameWorld().Loaded())
        {
            play(first.Config);
            // Set to true so that the stored text and the reloaded state can disagree about it
            // further down.
            first.Config.tapToEquip = true;
            first.Config.StoreProgress(false);
            before = UpgradeTable.LiveState(first.Config);
            text = first.Prefs.GetString(TankConfig.PROGRESS);
        }

        // The second world gets nothing but the text, so whatever matches afterwards must have
        // come through the record.
        using var second = new GameWorld(p => p.SetString(TankConfig.PROGRESS, text)).Loaded();

        Assert.Equal(before, UpgradeTable.LiveState(second.Config));
        Assert.False(second.Config.firstTimeOpen, state);
        Assert.Contains("\"tapToEquip\":true", text, StringComparison.Ordinal);
        // The record does hold true, as the line above shows, but loading does not apply it.
        Assert.False(second.Config.tapToEquip);
    }

    [Fact]
    public void TheClearedLevelCountIsSavedUnderLevelProgress()
    {
        // A record with a single key is enough to load; the fields it lacks take their defaults.
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, "{\"levelProgress\":37}")).Loaded();

        Assert.Equal(37, game.Config.GetLevelNum());
        game.Config.StoreProgress(false);
        Assert.Contains("\"levelProgress\":37,", game.Prefs.GetString(TankConfig.PROGRESS), StringComparison.Ordinal);
    }

    /// <summary>
    /// Built from UpgradeTable, so a kind added there is tested here without further work.
    /// </summary>
    public static TheoryData<UpgradeType> LeveledKinds()
    {
        var data = new TheoryData<UpgradeType>();
        foreach (var (kind, _, _) in UpgradeTable.Leveled)
        {
            data.Add(kind);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LeveledKinds))]
    public void ALevelStoredAsFourLoadsAsTwoAndIsSavedAsANumber(UpgradeType kind)
    {
        var key = UpgradeTable.RecordKey[kind];
        // For the key hpMax this seeds {"hpMax":4}. Levels are stored as 1, 2, 4 and 8, so 4 means
        // TWO and not a fourth level.
        using var game = new GameWorld(p => p.SetString(TankConfig.PROGRESS, $"{{\"{key}\":4}}")).Loaded();

        foreach (var (other, status, values) in UpgradeTable.Leveled)
        {
            // The other kinds are missing from the record and must stay at NONE, which shows that
            // the key reaches its own upgrade and no other.
            var expected = other == kind ? Level.TWO : Level.NONE;
            Assert.Equal((expected, UpgradeTable.ValueAt(values, expected)), (status(game.Config).Level, status(game.Config).Value));
        }

        game.Config.StoreProgress(false);
        var saved = game.Prefs.GetString(TankConfig.PROGRESS);
        Assert.Contains($"\"{key}\":4", saved, StringComparison.Ordinal);
        // Level names in the text would mean the enum was written as words, a form that differs
        // from the numbers used in FreshRecordText.
        Assert.DoesNotContain("NONE", saved, StringComparison.Ordinal);
        Assert.DoesNotContain("TWO", saved, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void StoringWritesTheRecordAndOnlyReturnsToTheOpenSceneWhenAsked(bool changeScene, int sceneAfter)
    {
        using var game = new GameWorld().Loaded();
        game.World.Scenes.LoadNow(SceneIndex.Upgrade);
        game.Config.coinTwo = 14;

        game.Config.StoreProgress(changeScene);
        // The scene is checked after one frame, which gives a requested change time to happen.
        game.Frames(1);

        Assert.Equal(sceneAfter, game.World.Scenes.ActiveIndex);
        Assert.Contains("\"coinTwo\":14,", game.Prefs.GetString(TankConfig.PROGRESS), StringComparison.Ordinal);
    }

    // Stored volume (or none) and language (or none), and what the game state reads at start.
    [Theory]
    [InlineData(null, null, 1f, 0)]
    [InlineData(0.3f, 1, 0.3f, 1)]
    [InlineData(0f, null, 0f, 0)]
    [InlineData(null, 0, 1f, 0)]
    public void VolumeAndLanguageLoadWithTheirDefaults(float? storedVolume, int? storedLanguage, float volume, int language)
    {
        // A null leaves the key out altogether, so a missing setting is told apart from a stored
        // 0. No volume gives 1, while a stored 0 stays 0.
        using var game = new GameWorld(p =>
        {
            if (storedVolume is { } v)
            {
                p.SetFloat(TankConfig.VOLUMN, v);
            }

            if (storedLanguage is { } l)
            {
                p.SetInt(TankConfig.LANGUAGE, l);
            }
        }).Loaded();

        Assert.Equal((volume, language), (game.Config.Volume, game.Config.Language));
    }

    [Fact]
    public void AStoredVolumeIsWhatTheNextLoadReads()
    {
        using var game = new GameWorld().Loaded();

        game.Config.StoreVolumn(0.3f);
        // Overwrites the live value between the store and the load, so 0.3 can come back only from
        // the preferences.
        game.Config.volume = 0.9f;
        game.Config.LoadVolumn();

        Assert.Equal(0.3f, game.Config.Volume);
    }
}
