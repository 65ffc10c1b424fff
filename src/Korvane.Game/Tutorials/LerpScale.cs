using System.Collections;
using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Tutorials;

/// <summary>
/// A pulse of size on real time: with ping-pong the object swells and shrinks once a second; without, it
/// swells for half a second, snaps back and rests before the next swell.
/// </summary>
public sealed class LerpScale : Component
{
    /// <summary>The largest scale of a pulse.</summary>
    public float sizeScale = 1.2f;

    public bool pingPong;

    /// <summary>Real seconds of rest between two swells when not ping-ponging.</summary>
    public float stopTime;

    public float timer;
    public bool active = true;

    protected override void OnUpdate()
    {
        if (!active)
        {
            return;
        }

        timer += 2f * Time.RealDeltaTime;
        var p = Math.Clamp(1f - MathF.Abs((timer % 2f) - 1f), 0f, 1f);
        var scale = 1f + ((sizeScale - 1f) * p);
        Rect.LocalScale = new Vector2(scale, scale);
        if (timer > 1f && !pingPong)
        {
            // Back to the rest size now: during the rest the update is off, and a swollen pointer would
            // stay swollen through it.
            timer = 0f;
            Rect.LocalScale = Vector2.One;
            if (stopTime != 0f)
            {
                StartSequence(StopActiveCoroutine());
            }
        }
    }

    public IEnumerator StopActiveCoroutine()
    {
        active = false;
        yield return Wait.RealSeconds(stopTime);
        active = true;
    }
}
