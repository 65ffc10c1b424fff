/*
 * Plays battles against a silent audio backend and checks which clips were sent to it, where they
 * were placed, and how the music follows the fight. Crowd sets up a custom level, WaitForCrowd
 * advances the game until enough enemies stand on the field, and Audio exposes what the backend
 * recorded. Music tests depend on two clocks: game frames for delays and fades, and real time
 * while the music is being prepared.
 */
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Scenarios;

public sealed class BattleSoundScenarioTests
{
    /// <summary>A battle of crowds: eight enemies a second apart that fire seldom, so the turret outlives the test.</summary>
    private static BattleGame Crowd(int enemies = 8)
    {
        // Does by hand what BattleGame.Battle does, but with its own level rules. The level has to
        // be held by the config before the scene loads, because the battle is built from it.
        var game = new BattleGame(seed: 5);
        var t = BattleTemplates.Of(game.World);
        game.Config.SetLevelNumSelected(3);
        game.Config.SetLevelInfo(new LevelConfig.LevelInfo("crowd")
        {
            EnemyListOne = Enumerable.Range(0, enemies).Select(_ => t.NormalEnemy(1)).ToList(),
            EnemyListTwo = [],
            EnemyGenerationIntervalOne = 1,
            EnemyGenerationIntervalTwo = 0,
            EnemyAttackIntervalMin = 90,
            EnemyAttackIntervalMax = 95,
            SpecialEnemyArray = [],
            FrontEnumList = [t.FrontPart(0)],
            MiddleEnumList = [t.MiddlePart(0)],
            RearEnumList = [t.RearPart(0)],
        });
        game.World.Scenes.Load(SceneIndex.Battle);
        game.Frames(2);
        return game;
    }

    /// <summary>Runs the battle until count enemies are on the field.</summary>
    private static void WaitForCrowd(BattleGame game, int count)
    {
        // The limit counts game time, one frame per step, so a slow machine cannot trip it.
        for (var t = 0f; game.Waves.enemies.Count < count; t += BattleGame.Frame)
        {
            Assert.True(t < 60f, $"only {game.Waves.enemies.Count} of {count} enemies came");
            game.Frames(1);
        }

        game.Frames(2);
    }

    /// <summary>
    /// The cast holds because Crowd passes no audio backend, which gives the game the silent one.
    /// </summary>
    private static SilentAudioBackend Audio(BattleGame game) => (SilentAudioBackend)game.World.Audio.Backend;

    /// <summary>
    /// Last takes the newest playing of the clip and throws if it was never played, so a missing
    /// sound fails the test here.
    /// </summary>
    private static VoicePlacement LastPlacement(BattleGame game, string clip) => Audio(game).Placements.Last(p => p.Clip.Name == clip).Placement;

    public static TheoryData<float, int, bool> Bearings() => new()
    {
        // Relative bearing, the side the sound must come from (-1 left, 0 middle, 1 right), whether it is behind.
        { 0f, 0, false },
        { -60f, -1, false },
        { 75f, 1, false },
        { -90f, -1, false },
        { 180f, 0, true },
        { 150f, 1, true },
    };

    [Theory]
    [MemberData(nameof(Bearings))]
    public void AnEnemysShotAtTheTurretAndItsHitAreHeardFromItsBearing(float relative, int side, bool behind)
    {
        using var game = Crowd(enemies: 1);
        var enemy = game.WaitForEnemy();
        var view = game.Turret.GetHorizontalAngle();
        // The remainder in C# keeps the sign of its left side, so 720 is added first to stay
        // positive. With a view of 0 and a relative bearing of -90, 630 % 360 gives 270. The cast
        // then drops any fraction of a degree.
        enemy.horizontalAngle = (int)((view + relative + 720f) % 360f);
        enemy.hp = 50;

        // Its attack timer runs out on the next frame: the shot goes through the enemy's own firing step.
        enemy.timer = enemy.timerMax;
        game.Frames(1);
        var shot = LastPlacement(game, "ENEMY_SHOOT");
        enemy.GetHit(enemy.ammoType, goldenAmmo: false);
        var hit = LastPlacement(game, "ENEMY_SHOT");

        // Shot and hit go through different sources, and both must satisfy the same rules. The
        // first two assertions check that the backend received the values its source holds.
        foreach (var (placement, source) in new[] { (shot, game.Waves.audioSource), (hit, game.Waves.enemyGetShotAudioSource) })
        {
            Assert.Equal(source.Pan, placement.Pan);
            Assert.Equal(source.Muffle, placement.Muffle);
            // Pans under 0.05 count as the middle, since rounding can leave a sound dead ahead or
            // behind slightly off zero.
            Assert.Equal(side, MathF.Abs(placement.Pan) < 0.05f ? 0 : MathF.Sign(placement.Pan));
            // Only sounds in front or at the side must pan strongly. The bearing of 150 is behind,
            // so just its side is checked.
            if (side != 0 && !behind)
            {
                Assert.True(MathF.Abs(placement.Pan) >= 0.6f, $"a sound at {relative}° pans only {placement.Pan:F2}");
            }

            // Behind is duller and a little quieter; in front and to the side nothing is taken off.
            Assert.Equal(behind, placement.Muffle > 0.5f);
            Assert.Equal(behind, placement.Gain < 1f);
            Assert.InRange(placement.Gain, 0.65f, 1f);
        }
    }

    [Fact]
    public void EverySpawnIsHeardFromWhereTheEnemyAppeared()
    {
        using var game = Crowd(enemies: 4);
        WaitForCrowd(game, 4);
        // The test sends no input that turns the turret, so the view read now also stands for the
        // moment of each spawn.
        var view = game.Turret.GetHorizontalAngle();
        var enemies = game.Waves.enemies.ToList();
        var spawns = Audio(game).PlacementHistory.Where(p => p.Clip == "ENEMY_SPAWNED").Select(p => p.Placement).ToList();

        Assert.Equal(enemies.Count, spawns.Count);
        // Spawns and enemies are matched by index, which relies on both lists being in order of
        // arrival and on no enemy having fallen yet.
        for (var i = 0; i < enemies.Count; i++)
        {
            Assert.Equal(SoundBearing.Placement(SoundBearing.Relative(enemies[i].horizontalAngle, view)), spawns[i]);
        }

        // Spawns at random bearings do not all land in the middle.
        Assert.Contains(spawns, p => MathF.Abs(p.Pan) > 0.2f);
    }

    [Fact]
    public void TheBattleMusicIsCalmOnAnEmptyFieldDrivenWhenItIsCrowdedAndGivesWayToTheVictorySting()
    {
        using var game = Crowd();
        var music = game.Get<BattleMusic>("Music");
        var drive = game.Get<SoundSource>("MusicDrive");
        game.Frames(SoundLibrary.MusicDelayFrames);
        // No frames run during this wait, so the music must become ready on another thread, and
        // the limit is real time. The two frames that follow let the battle notice it and start.
        Assert.True(SpinWait.SpinUntil(() => SoundLibrary.Prepare(game.World).BattleMusicIfReady is not null, Patience.Generous));
        game.Frames(2);
        Assert.True(music.started);
        Assert.True(drive.IsPlaying && music.fade!.audioSource!.IsPlaying);
        Assert.Equal(SoundBus.Music, drive.Bus);
        Assert.InRange(music.intensity, 0f, 0.05f);

        // The crowd gathers: the layer follows the count, a cross-fade of seconds rather than a switch.
        WaitForCrowd(game, 4);
        // Sampled with half the crowd present, where the intensity must lie strictly between calm
        // and full.
        var gathering = music.intensity;
        WaitForCrowd(game, 8);
        // Eight enemies are more than full intensity needs, but the layer gets there gradually, so
        // exactly 1 is expected only after the whole cross-fade.
        game.Seconds(BattleMusic.CrossFadeSeconds);
        Assert.Equal(8, music.enemiesOnField);
        Assert.InRange(gathering, 0.05f, 0.95f);
        Assert.Equal(1f, music.intensity);
        Assert.Equal(music.fade.audioSource.Volume, drive.Volume, 4);

        // The field is cleared: back to calm, then the sting.
        for (var round = 0; round < 3; round++)
        {
            game.Waves.HitByBomb();
            game.Seconds(0.7f);
        }

        Assert.Equal(0, music.enemiesOnField);
        game.Seconds(0.5f);
        Assert.Equal("VICTORY", music.stingPlayed);
        Assert.Contains("VICTORY", Audio(game).History);
        // The sting is already playing at this point. Both music layers get one more second to
        // fall silent.
        game.Seconds(1f);
        Assert.False(drive.IsPlaying);
        Assert.False(music.fade.audioSource.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADefeatEndsTheThemeWithItsStingAndAThemeNotYetBegunNeverBegins(bool musicFirst)
    {
        using var game = Crowd();
        var music = game.Get<BattleMusic>("Music");
        var library = SoundLibrary.Prepare(game.World);
        if (musicFirst)
        {
            game.Frames(SoundLibrary.MusicDelayFrames);
            Assert.True(SpinWait.SpinUntil(() => library.BattleMusicIfReady is not null, Patience.Generous));
            game.Frames(2);
            Assert.True(music.started);
        }

        // The damage is meant to empty the turret's health in one blow, and a single frame then
        // has to register the defeat.
        game.Turret.LoseHp(1000);
        game.Frames(1);
        Assert.Equal(("DEFEAT", true), (music.stingPlayed, music.ended));

        // Where the theme had not begun, its delay and preparation finish only now, after the
        // defeat. This is the moment it would wrongly start, so the checks below wait for it.
        game.Frames(SoundLibrary.MusicDelayFrames);
        Assert.True(SpinWait.SpinUntil(() => library.BattleMusicIfReady is not null, Patience.Generous));
        game.Seconds(1f);
        // The started flag keeps its value after the end: true if the theme ever played, false if
        // the defeat came first.
        Assert.Equal(musicFirst, music.started);
        Assert.False(music.fade!.audioSource!.IsPlaying);
        Assert.False(game.Get<SoundSource>("MusicDrive").IsPlaying);
        // The sting is named in both cases, as checked above, but its clip reaches the backend
        // only if the music was ready before the defeat.
        Assert.Equal(musicFirst, Audio(game).History.Contains("DEFEAT"));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(6, 1f)]
    [InlineData(20, 1f)]
    public void TheIntensityIsCalmUpToOneEnemyAndFullFromSix(int enemies, float expected) =>
        Assert.Equal(expected, BattleMusic.IntensityFor(enemies));

    /// <summary>
    /// The range runs from CalmCount to DrivenCount - 1, and each count is compared with the next.
    /// With bounds of 1 and 6, n goes from 1 to 5 and the last comparison is 6 against 5.
    /// </summary>
    [Fact]
    public void TheIntensityRisesWithEveryEnemyBetween() =>
        Assert.All(Enumerable.Range(BattleMusic.CalmCount, BattleMusic.DrivenCount - BattleMusic.CalmCount), n => Assert.True(BattleMusic.IntensityFor(n + 1) > BattleMusic.IntensityFor(n)));
}
