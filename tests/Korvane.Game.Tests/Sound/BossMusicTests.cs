using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tests.Scenarios;
using Xunit.Abstractions;

namespace Korvane.Game.Tests.Sound;

/// <summary>
/// A boss's coming is heard: on a field too thin to drive the theme, the music answers the boss with its call
/// and the full driving layer, measured on the music bus by broadcast loudness, and goes back once it is dead.
/// </summary>
[Collection(MadeAfresh.Name)]
public sealed class BossMusicTests(ITestOutputHelper output)
{
    /// <summary>One plain enemy, then a boss in a group of its own; neither fires within the test.</summary>
    private static BattleGame BossBattle(MixingAudioBackend mix)
    {
        var game = new BattleGame(seed: 7, audio: mix);
        var t = BattleTemplates.Of(game.World);
        game.Config.SetLevelNumSelected(70);
        game.Config.SetLevelInfo(new LevelConfig.LevelInfo("boss")
        {
            EnemyListOne = [t.NormalEnemy(1)],
            EnemyListTwo = [],
            EnemyGenerationIntervalOne = 2,
            EnemyGenerationIntervalTwo = 0,
            EnemyAttackIntervalMin = 90,
            EnemyAttackIntervalMax = 95,
            SpecialEnemyArray = [new() { SpawnSecond = 9, EnemyList = [t.BossEnemy(1)] }],
            FrontEnumList = [t.FrontPart(0)],
            MiddleEnumList = [t.MiddlePart(0)],
            RearEnumList = [t.RearPart(0)],
        });
        game.World.Scenes.Load(SceneIndex.Battle);
        game.Frames(2);
        return game;
    }

    [Fact]
    public void ABossIsAnsweredByTheMusicClearlyAndTheMusicGoesBackWhenItDies()
    {
        var mix = new MixingAudioBackend();
        using var game = BossBattle(mix);
        var music = game.Get<BattleMusic>("Music");
        var library = SoundLibrary.Prepare(game.World);
        game.Frames(SoundLibrary.MusicDelayFrames);
        Assert.True(SpinWait.SpinUntil(() => library.BattleMusicIfReadyFor(MusicSounds.BandOf(70)) is not null && library.BossCallIfReady is not null, Patience.Generous));
        game.Frames(2);
        Assert.True(music.started);

        // The plain enemy alone: the theme stays calm.
        for (var t = 0f; game.Waves.enemies.Count < 2; t += BattleGame.Frame)
        {
            Assert.True(t < 30f, "the boss never came");
            Assert.False(music.bossOnField);
            game.Frames(1);
        }

        var before = mix.MusicMeter.ShortTerm;
        var beforeIntensity = music.intensity;
        var boss = game.Waves.enemies.Single(e => e.enemyType == Enemy.EnemyType.BOSS);
        game.Seconds(3f);
        var during = mix.MusicMeter.ShortTerm;
        Assert.True(music.bossOnField);
        Assert.Equal(1, music.bossCalls);
        Assert.Contains(mix.Started, s => s.Clip == "BOSS");
        Assert.InRange(beforeIntensity, 0f, 0.05f);
        Assert.Equal(1f, music.intensity);

        // The boss dies; the plain enemy is left, and the layer falls back to what one enemy asks for.
        boss.hp = 0;
        boss.CheckIfDead(killedByActiveSkill: false);
        game.Seconds(BattleMusic.CrossFadeSeconds + 3f);
        var after = mix.MusicMeter.ShortTerm;
        output.WriteLine($"music bus short-term: {before:F1} LUFS before the boss, {during:F1} with it ({during - before:+0.0;-0.0} LU), {after:F1} after it ({after - during:+0.0;-0.0} LU)");

        Assert.False(music.bossOnField);
        Assert.Single(game.Waves.enemies);
        Assert.Equal(BattleMusic.IntensityFor(1), music.intensity);
        Assert.Equal(1, music.bossCalls);
        Assert.True(during - before >= 4.0, $"the boss lifted the music by only {during - before:F1} LU");
        Assert.True(during - after >= 3.0, $"the music fell by only {during - after:F1} LU after the boss");
    }
}
