using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// Turns a freshly built battle into a fixed load: stops the level's own waves, spawns a crowd through the
/// waves' own spawning call, spreads it over the bearings the view shows so every enemy is on screen, and
/// keeps the turret alive however often the crowd hits it.
/// </summary>
internal sealed class Crowd : Component
{
    /// <summary>Share of the visible half-width used, so no enemy straddles the edge of the view.</summary>
    private const float ViewShare = 0.85f;

    public int enemyCount = 60;

    private const int UnfellableHealth = 1_000_000;

    /// <summary>Spawn a new crowd whenever the last one has died, for runs that must keep creating and destroying enemies.</summary>
    public bool refill;

    /// <summary>Enemies spawned by this crowd (the level's waves add none).</summary>
    public int spawned;

    private TurretSlot? turret;
    private EnemyGeneration? waves;
    private BattleTemplates? templates;

    protected internal override void OnStart()
    {
        waves = EnemyGeneration.Instance ?? throw new InvalidOperationException("The crowd needs the battle scene's EnemyGeneration; add it after BattleSceneBuilder.Build.");
        turret = TurretSlot.Instance ?? throw new InvalidOperationException("The crowd needs the battle scene's turret; add it after BattleSceneBuilder.Build.");
        templates = BattleTemplates.Of(World);
        waves.enemyGenerationIntervalOne = 0f;
        waves.enemyGenerationIntervalTwo = 0f;
        waves.specialEnemyArray = [];
        waves.specialEnemyList = [];
        waves.specialEnemySpawnSecond = 0;

        // An entry that never spawns (its interval is 0) keeps the battle from being won when a crowd dies.
        waves.enemyListOne = [templates.NormalEnemy(1)];
        waves.enemyListTwo = [];

        // Healing every frame is not enough on its own: a frame's hits land together, and sixty enemies' can
        // exceed a new turret's whole health in one frame (the battle then sat under its defeat panel from
        // its fifth second). Whatever a frame brings, the turret now outlasts it and is whole again next frame.
        turret.hpMax = UnfellableHealth;
        Spawn();
    }

    protected internal override void OnUpdate()
    {
        Heal();
        if (refill && waves!.enemies.Count == 0)
        {
            Spawn();
        }
    }

    private void Spawn()
    {
        var pool = new List<SceneObject>();
        for (var i = 0; i < enemyCount; i++)
        {
            // The mix of a late level: mostly normal enemies, every tenth an elite.
            pool.Add(i % 10 == 9 ? templates!.EliteEnemy(3) : templates!.NormalEnemy(2));
        }

        var battlefield = World.Find("Battlefield")!.Rect.Width;
        var view = World.Find("BattlefieldMask")!.Rect.Width;
        var halfView = 180f * view / battlefield * ViewShare;
        var centre = turret!.GetHorizontalAngle();
        var k = 0;
        while (pool.Count > 0)
        {
            var enemy = waves!.InitEnemyFromList(pool);
            var bearing = centre - halfView + 2f * halfView * (k + 0.5f) / enemyCount;
            var elevation = Random.Range(-10, 21);
            enemy.SetHorizontalAngle(((int)MathF.Round(bearing) % 360 + 360) % 360);

            // Both angles 0 would make the enemy draw a random place of its own.
            enemy.SetVerticalAngle(elevation == 0 && enemy.GetHorizontalAngle() == 0 ? 1 : elevation);
            k++;
        }

        spawned += k;
    }

    // Hits land in timed sequences, after the updates; healing again here keeps the next frame's turret whole.
    protected internal override void OnLateUpdate() => Heal();

    private void Heal()
    {
        if (turret is { IsAlive: true })
        {
            turret.hp = turret.hpMax;
        }
    }
}
