namespace Korvane.Engine;

/// <summary>Something that shakes the screen: an impact, an explosion. Its impulses reach every ShakeListener of the world.</summary>
public sealed class ShakeSource : Component
{
    /// <summary>Force of GenerateImpulse(); 1 moves the screen by a listener's AmplitudePerForce.</summary>
    public float DefaultForce { get; set; } = 1f;

    public void GenerateImpulse() => GenerateImpulse(DefaultForce);

    public void GenerateImpulse(float force) => World.Shake.Raise(force);
}
