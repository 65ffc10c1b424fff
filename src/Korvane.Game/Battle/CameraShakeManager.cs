using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>The battle's shared trigger of its two camera shakes: the turret's shot and a hit on the turret.</summary>
public sealed class CameraShakeManager : Component
{
    public float shootShakeForce = 1f;
    public float getHitShakeForce = 1f;

    /// <summary>The battle scene's manager; null outside the battle.</summary>
    public static CameraShakeManager? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<CameraShakeManager> InstanceSlot = new();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ShootCameraShake(ShakeSource impulseSource) => impulseSource.GenerateImpulse(Force(shootShakeForce));

    public void GetHitCameraShake(ShakeSource impulseSource) => impulseSource.GenerateImpulse(Force(getHitShakeForce));

    // A player who asked for less shaking gets none: the hit still shows on the health bar and is heard.
    private float Force(float force) => FrontEnd.DisplayChoices.ReducesShakeAndFlashes(World) ? 0f : force;
}
