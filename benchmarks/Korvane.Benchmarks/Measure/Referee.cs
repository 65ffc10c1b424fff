using Korvane.Engine;
using Korvane.Game.Enemies;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Benchmarks.Measure;

/// <summary>
/// Stands in for a steady player in a long endless run: every few game seconds it strikes all living
/// enemies with the active skill's missile (the game's own call), so rounds end and new ones begin, and it
/// keeps the turret alive so the run never stops on the defeat panel.
/// </summary>
internal sealed class Referee : Component
{
    public float strikeEverySeconds = 4f;
    public int strikes;
    private float sinceStrike;
    private TurretSlot? turret;

    protected internal override void OnStart() => turret = TurretSlot.Instance;

    protected internal override void OnUpdate()
    {
        Heal();
        sinceStrike += Time.DeltaTime;
        if (sinceStrike >= strikeEverySeconds && EnemyGeneration.Instance is { } waves)
        {
            sinceStrike = 0f;
            strikes++;
            waves.HitByBomb();
        }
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
