using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// A particle effect: a burst at the start of each cycle, an optional steady emission rate, and particles
/// that fly, fall, shrink and fade over their lifetime. It runs on game time, so a pause freezes it; the
/// renderer draws Particles around the object's pivot.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly List<Particle> particles = new();
    private bool emitting;
    private bool stopped = true;
    private float cycleTime;
    private float emitCarry;

    /// <summary>Particles emitted at once when a cycle begins.</summary>
    public int BurstCount { get; set; } = 10;

    /// <summary>Particles per game second while emitting, on top of the bursts.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Game seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle (and burst) each time Duration ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays each time the effect becomes active and enabled, as an effect placed in a scene does.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Game seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(0.5f, 1f);

    /// <summary>Start speed, canvas units per game second.</summary>
    public FloatRange Speed { get; set; } = new(100f, 200f);

    /// <summary>Centre of the emission cone, degrees counter-clockwise from +x (90 = up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the emission cone in degrees; 360 sprays all around.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Downward pull, canvas units per game second squared.</summary>
    public float Gravity { get; set; }

    public float StartSize { get; set; } = 16f;

    public float EndSize { get; set; } = 16f;

    public Rgba StartColor { get; set; } = Rgba.White;

    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0f);

    /// <summary>Rotation at emission, degrees.</summary>
    public FloatRange StartRotation { get; set; } = FloatRange.Constant(0f);

    /// <summary>Spin, degrees per game second.</summary>
    public FloatRange AngularSpeed { get; set; } = FloatRange.Constant(0f);

    /// <summary>Emission pauses while this many particles live, so a long loop cannot grow without bound.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Destroys the object once the effect has finished and its last particle has gone.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>Picture of each particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>From Play until the cycle has ended and the last particle has gone, or until Stop.</summary>
    public bool IsPlaying => !stopped && (emitting || particles.Count > 0);

    /// <summary>Whether new particles are still being made.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Starts a new cycle with its burst; particles already flying go on.</summary>
    public void Play()
    {
        stopped = false;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles already flying live out their lifetime.</summary>
    public void Stop()
    {
        stopped = true;
        emitting = false;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => particles.Clear();

    /// <summary>Emits count particles now, whether or not the effect is playing.</summary>
    public void Emit(int count)
    {
        var random = World.Random;
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            var angle = (Direction + random.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
            var speed = random.Range(Speed.Min, Speed.Max);
            particles.Add(new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = MathF.Max(random.Range(Lifetime.Min, Lifetime.Max), 1e-4f),
                Rotation = random.Range(StartRotation.Min, StartRotation.Max),
                AngularSpeed = random.Range(AngularSpeed.Min, AngularSpeed.Max),
                Size = StartSize,
                Color = StartColor,
            });
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Stop();
        particles.Clear();
    }

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        if (emitting)
        {
            AdvanceEmission(dt);
        }

        if (DestroyWhenDone && !emitting && particles.Count == 0)
        {
            Destroy(Owner);
        }
    }

    private void Simulate(float dt)
    {
        var fall = new Vector2(0f, -Gravity * dt);
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularSpeed * dt;
            var t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Rgba.Lerp(StartColor, EndColor, t);
            particles[i] = p;
        }

        // Keeps emission order, which is the drawing order.
        particles.RemoveAll(p => p.Age >= p.Lifetime);
    }

    private void AdvanceEmission(float dt)
    {
        cycleTime += dt;
        var cycleEnded = cycleTime >= Duration;
        var emittingTime = cycleEnded && !Loop ? dt - (cycleTime - Duration) : dt;
        emitCarry += EmissionRate * MathF.Max(emittingTime, 0f);
        var steady = (int)emitCarry;
        emitCarry -= steady;
        Emit(steady);
        if (!cycleEnded)
        {
            return;
        }

        if (Loop && Duration > 0f)
        {
            cycleTime %= Duration;
            Emit(BurstCount);
        }
        else
        {
            emitting = false;
        }
    }
}
