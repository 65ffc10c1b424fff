using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// Shakes its object (the screen canvas) when impulses arrive: its rectangle's anchored position is offset by
/// a trembling that grows with the force and dies away over DecaySeconds of game time, then is put back
/// exactly where it was. While game time is stopped the canvas rests.
/// </summary>
public sealed class ShakeListener : Component
{
    // Two unrelated frequencies make the tremble look irregular without spending random draws.
    private const float FrequencyX = 23f;
    private const float FrequencyY = 29f;
    private const int MaxImpulses = 16;

    private readonly List<(float Amplitude, float Age)> impulses = new();
    private Vector2 rest;
    private Vector2 lastWritten;
    private float shakeTime;
    private bool shaking;

    /// <summary>Canvas units of displacement per unit of force at the moment of the impulse.</summary>
    public float AmplitudePerForce { get; set; } = 20f;

    /// <summary>Game seconds an impulse takes to die away completely.</summary>
    public float DecaySeconds { get; set; } = 0.3f;

    public bool IsShaking => shaking;

    /// <summary>Takes an impulse; normally called by the world's ShakeHub.</summary>
    public void Receive(float force)
    {
        if (!(force > 0f) || !IsActiveAndEnabled)
        {
            return;
        }

        if (!shaking)
        {
            shaking = true;
            rest = Rect.AnchoredPosition;
            lastWritten = rest;
            shakeTime = 0f;
        }

        if (impulses.Count == MaxImpulses)
        {
            impulses.RemoveAt(0);
        }

        impulses.Add((force * AmplitudePerForce, 0f));
    }

    protected internal override void OnEnabled() => World.Shake.Register(this);

    protected internal override void OnDisabled()
    {
        World.Shake.Unregister(this);
        Settle();
    }

    protected internal override void OnDestroyed()
    {
        World.Shake.Unregister(this);
        Settle();
    }

    // Late, so an impulse raised in any frame update shows in the same frame.
    protected internal override void OnLateUpdate()
    {
        if (!shaking)
        {
            return;
        }

        // Someone else moved the canvas meanwhile: shake around the new place.
        if (Rect.AnchoredPosition != lastWritten)
        {
            rest = Rect.AnchoredPosition;
        }

        // A halted game shows no tremble (a hit frozen mid-shake would leave the whole screen askew under a
        // panel or a menu): the canvas rests, and the rest of the shake plays once time runs again.
        if (Time.TimeScale <= 0f)
        {
            lastWritten = rest;
            Rect.AnchoredPosition = rest;
            return;
        }

        var dt = Time.DeltaTime;
        shakeTime += dt;
        var amplitude = 0f;
        for (var i = impulses.Count - 1; i >= 0; i--)
        {
            var (a, age) = impulses[i];
            age += dt;
            if (age >= DecaySeconds)
            {
                impulses.RemoveAt(i);
                continue;
            }

            impulses[i] = (a, age);
            var left = 1f - age / DecaySeconds;
            amplitude += a * left * left;
        }

        if (impulses.Count == 0)
        {
            Settle();
            return;
        }

        var offset = new Vector2(
            MathF.Sin(shakeTime * FrequencyX * MathF.Tau),
            MathF.Cos(shakeTime * FrequencyY * MathF.Tau)) * amplitude;
        lastWritten = rest + offset;
        Rect.AnchoredPosition = lastWritten;
    }

    private void Settle()
    {
        if (!shaking)
        {
            return;
        }

        shaking = false;
        impulses.Clear();

        // Put back only our own offset; a position someone else set since stays theirs.
        if (Rect.AnchoredPosition == lastWritten)
        {
            Rect.AnchoredPosition = rest;
        }
    }
}
