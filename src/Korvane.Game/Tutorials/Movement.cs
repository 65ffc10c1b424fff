using System.Collections;
using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Tutorials;

/// <summary>
/// A tutorial pointer that glides from where it stands to an end point, jumps back, waits and glides again,
/// on real time so it keeps moving while a panel has halted the game.
/// </summary>
public sealed class Movement : Component
{
    /// <summary>The end point, as an offset from the start; made absolute at start.</summary>
    public Vector2 endPosDelta;

    /// <summary>Seconds one glide takes.</summary>
    public float speed = 1f;

    /// <summary>Real seconds of rest between two glides.</summary>
    public float waitTime;

    public Vector2 startPos;
    public Vector2 endPos;
    public float timer;
    public bool move;

    protected override void OnStart()
    {
        startPos = Rect.LocalPosition;
        endPos = startPos + endPosDelta;
        move = true;
    }

    protected override void OnUpdate()
    {
        if (!move)
        {
            return;
        }

        timer += speed > 0f ? Time.RealDeltaTime / speed : 1f;
        Rect.LocalPosition = startPos + ((endPos - startPos) * MathF.Min(timer, 1f));
        if (timer >= 1f)
        {
            timer = 0f;
            Rect.LocalPosition = startPos;
            StartSequence(WaitCoroutine());
        }
    }

    public IEnumerator WaitCoroutine()
    {
        move = false;
        yield return Wait.RealSeconds(waitTime);
        move = true;
    }
}
