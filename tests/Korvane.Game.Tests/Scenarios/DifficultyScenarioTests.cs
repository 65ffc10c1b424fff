using Korvane.Engine;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Tutorials;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Scenarios;

/// <summary>
/// Standard plays the level's own rules; Relaxed, on the same seed, brings the same enemies at the same
/// moments to the same places with the same codes, and changes only how often they fire and how much the
/// turret can take. The introductory battle and the lessons are the same on either.
/// </summary>
public sealed class DifficultyScenarioTests
{
    private sealed record Spawn(Enemy.EnemyType Kind, int Vertical, int Horizontal, string Code, float SpawnedAt, float AttackInterval);

    private sealed record Run(IReadOnlyList<Spawn> Spawns, List<float> Health, List<float> Clock, int HpMax, float HpMaxUpgrade, LevelConfig.LevelInfo Level, Difficulty Played);

    /// <summary>
    /// A seeded battle nobody fights, frame by frame: every enemy as it came (kind, place, code, the clock of
    /// the waves when it came, its drawn attack interval) and the turret's health after each frame. The lesson
    /// on the first hit is marked as seen, so no panel halts the game at a moment that depends on the hits.
    /// </summary>
    private static Run Play(int level, Difficulty? chosen, float seconds, int seed = 3)
    {
        using var game = new BattleGame(seed, prefs: p =>
        {
            p.SetInt(LevelTut.REPAIR_HEAL, 1);
            if (chosen is not null)
            {
                p.SetInt(TankConfig.DIFFICULTY, chosen.Id);
            }
        });
        game.Battle(level, settleSeconds: 0f);
        var spawns = new List<Spawn>();
        var seen = new HashSet<Enemy>();
        var health = new List<float>();
        var clock = new List<float>();
        for (var f = 0; f < seconds * 60f; f++)
        {
            game.Frames(1);
            if (level == 0)
            {
                TutorialPlayer.CloseIfPrompted(game.World);
            }

            foreach (var e in game.Waves.enemies.Where(e => e.timerMax > 0f && seen.Add(e)))
            {
                var code = e.GetAmmoType();
                spawns.Add(new Spawn(e.GetEnemyType(), e.verticalAngle, e.horizontalAngle, $"{code.GetMainType()} {code.GetFront()} {code.GetMiddle()} {code.GetRear()}", game.Waves.timer, e.timerMax));
            }

            health.Add(game.Turret.hp);
            clock.Add(game.Waves.timer);
        }

        return new Run(spawns, health, clock, game.Turret.hpMax, game.Config.HpMax.Value, game.Config.levelInfo, game.Config.battleDifficulty);
    }

    [Fact]
    public void AStandardBattlePlaysTheLevelsOwnRulesAndASaveWithNoChoicePlaysItFrameForFrame()
    {
        var before = Play(5, chosen: null, seconds: 70f);
        var standard = Play(5, Difficulty.Standard, seconds: 70f);

        Assert.Equal(Difficulty.Standard, before.Played);
        Assert.Equal(before.Spawns, standard.Spawns);
        Assert.Equal(before.Health, standard.Health);

        // The rules themselves: an attack interval is a whole draw between the level's bounds, and the
        // turret's health is its upgrade's value.
        Assert.True(standard.Spawns.Count >= 3, $"only {standard.Spawns.Count} enemies came");
        var (min, max) = (standard.Level.EnemyAttackIntervalMin, standard.Level.EnemyAttackIntervalMax);
        Assert.All(standard.Spawns, s => Assert.True(s.AttackInterval == MathF.Floor(s.AttackInterval) && s.AttackInterval >= min && (s.AttackInterval < max || min == max), $"interval {s.AttackInterval} outside {min}..{max}"));
        Assert.Equal((int)standard.HpMaxUpgrade, standard.HpMax);
        Assert.True(standard.Health.Min() < standard.HpMax, "the enemies never hit the turret, so the health was never compared");
    }

    [Fact]
    public void RelaxedBringsTheSameEnemiesAndOnlyStretchesTheirAttacksAndTheTurretsHealth()
    {
        var standard = Play(5, Difficulty.Standard, seconds: 70f);
        var relaxed = Play(5, Difficulty.Relaxed, seconds: 70f);

        Assert.Equal(Difficulty.Relaxed, relaxed.Played);
        Assert.Equal((int)(standard.HpMaxUpgrade * Difficulty.Relaxed.TurretHealthScale), relaxed.HpMax);
        Assert.True(relaxed.HpMax > standard.HpMax);

        // Enemies come on the same ticks of the waves' clock, however the battle goes.
        Assert.Equal(standard.Spawns.Select(s => s.SpawnedAt), relaxed.Spawns.Select(s => s.SpawnedAt));

        // Until the first shot at the turret (whose block draw then falls on another frame) the two battles
        // draw alike: the same enemies, places and codes, each firing 1.5 times as far apart.
        var firstHit = standard.Clock[standard.Health.FindIndex(h => h < standard.HpMax)];
        var early = standard.Spawns.Where(s => s.SpawnedAt < firstHit - 0.5f).ToList();
        Assert.NotEmpty(early);
        Assert.Equal(early.Select(s => s with { AttackInterval = 0f }), relaxed.Spawns.Take(early.Count).Select(s => s with { AttackInterval = 0f }));
        Assert.Equal(early.Select(s => s.AttackInterval * Difficulty.Relaxed.AttackIntervalScale), relaxed.Spawns.Take(early.Count).Select(s => s.AttackInterval));

        var (min, max) = (relaxed.Level.EnemyAttackIntervalMin, relaxed.Level.EnemyAttackIntervalMax);
        Assert.All(relaxed.Spawns, s => Assert.InRange(s.AttackInterval / Difficulty.Relaxed.AttackIntervalScale, min, Math.Max(min, max - 1)));
        Assert.True(relaxed.Health.FindIndex(h => h < relaxed.HpMax) > standard.Health.FindIndex(h => h < standard.HpMax), "the first hit came no later on Relaxed");
    }

    [Fact]
    public void TheIntroductoryBattleIsStandardWhateverWasChosen()
    {
        var chosen = Play(0, Difficulty.Relaxed, seconds: 20f);
        var standard = Play(0, Difficulty.Standard, seconds: 20f);

        Assert.Equal(Difficulty.Standard, chosen.Played);
        Assert.Equal(20, chosen.HpMax);
        Assert.Equal(standard.Spawns, chosen.Spawns);
        Assert.Equal(standard.Health, chosen.Health);
    }

    /// <summary>The lesson panels that came up in a level's first seconds, in order, closed as a reader would close them.</summary>
    private static List<string> LessonsOf(int level, Difficulty chosen, float seconds)
    {
        using var game = new BattleGame(seed: 2, prefs: p => p.SetInt(TankConfig.DIFFICULTY, chosen.Id));
        game.Battle(level, settleSeconds: 0f);
        var shown = new List<string>();
        for (var f = 0; f < seconds * 60f; f++)
        {
            if (TutorialPlayer.Open(game.World) is { } panel && (shown.Count == 0 || shown[^1] != panel.Owner.Name))
            {
                shown.Add(panel.Owner.Name);
            }

            TutorialPlayer.CloseIfPrompted(game.World);
            game.Frames(1);
        }

        return shown;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ALessonLevelTeachesTheSameOnRelaxed(int level)
    {
        var standard = LessonsOf(level, Difficulty.Standard, seconds: 90f);
        var relaxed = LessonsOf(level, Difficulty.Relaxed, seconds: 90f);

        // The lesson of the first hit comes with that hit, which Relaxed brings later: it comes all the same.
        Assert.Contains(RepairHeal, standard);
        Assert.Contains(RepairHeal, relaxed);
        Assert.Equal(standard.Where(n => n != RepairHeal), relaxed.Where(n => n != RepairHeal));
    }

    private const string RepairHeal = "RepairHealTut";
}
