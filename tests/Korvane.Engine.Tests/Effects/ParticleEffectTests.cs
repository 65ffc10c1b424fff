/*
 * Checks how ParticleEffect emits, ages, moves and ends its particles, by stepping a seeded world
 * in frames of a sixtieth of a second. Effect builds a configured effect, Run advances time, and
 * the tests then read the Particles list. Both use the shared world unless given another one,
 * which the seed test needs. Lifetimes are between 0.5 and 1 second unless a test overrides them,
 * and several run times are chosen around those two limits.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public sealed class ParticleEffectTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly World world = new(new WorldOptions { Seed = 5 }) { RethrowComponentErrors = true };

    public void Dispose() => world.Dispose();

    private ParticleEffect Effect(Action<ParticleEffect> setup, World? inWorld = null)
    {
        var w = inWorld ?? world;
        ParticleEffect effect = null!;
        // Setup runs inside the build so that the settings are in place before the component is
        // created; PlayOnStart would otherwise be read too late. The defaults come first so that
        // setup can override them.
        w.Build(() =>
        {
            effect = w.CreateObject("Sparks").AddComponent<ParticleEffect>();
            effect.PlayOnStart = false;
            effect.Lifetime = new FloatRange(0.5f, 1f);
            setup(effect);
        });
        return effect;
    }

    private void Run(float seconds, World? inWorld = null)
    {
        // The small tolerance absorbs rounding in the summed float: for 0.5 seconds, t may land
        // just under 0.5 after 30 steps, and a plain comparison would run a 31st.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            (inWorld ?? world).Step(Frame);
        }
    }

    [Theory]
    [InlineData(12, 1000, 12)]
    [InlineData(0, 1000, 0)]
    [InlineData(50, 20, 20)]
    public void A_burst_emits_its_count_up_to_the_cap(int burst, int cap, int expected)
    {
        var effect = Effect(e =>
        {
            e.BurstCount = burst;
            e.MaxParticles = cap;
        });

        // No step follows, so the burst has to be emitted inside Play itself. A burst of 50 with a
        // cap of 20 gives 20.
        effect.Play();

        Assert.Equal(expected, effect.Particles.Count);
    }

    [Fact]
    public void Particles_expire_after_their_lifetime_and_the_effect_ends()
    {
        var effect = Effect(e => e.BurstCount = 30);
        effect.Play();

        // 0.45 seconds is below the shortest lifetime, so all 30 still live. The next run brings
        // the total to 1.05, past the longest lifetime of 1.
        Run(0.45f);
        Assert.Equal(30, effect.Particles.Count);
        Assert.True(effect.IsPlaying);
        Run(0.6f);

        Assert.Empty(effect.Particles);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Particles_fade_and_shrink_towards_their_end_values()
    {
        var effect = Effect(e =>
        {
            e.Lifetime = FloatRange.Constant(1f);
            e.StartSize = 20f;
            e.EndSize = 0f;
            e.StartColor = Rgba.White;
            e.EndColor = Rgba.Clear;
        });
        effect.Play();

        // Half of the one-second lifetime: size goes from 20 to 0 and passes 10, alpha goes from 1
        // to 0 and passes 0.5. The tolerances allow for frame rounding.
        Run(0.5f);

        var p = effect.Particles[0];
        Assert.Equal(10f, p.Size, 0.5f);
        Assert.Equal(0.5f, p.Color.A, 0.02f);
    }

    [Fact]
    public void A_pause_freezes_the_particles()
    {
        var effect = Effect(e => e.BurstCount = 5);
        effect.Play();
        Run(0.1f);
        // ToArray takes a snapshot; without it the live list could end up being compared with
        // itself.
        var before = effect.Particles.ToArray();

        world.Clock.TimeScale = 0f;
        Run(2f);

        Assert.Equal(before, effect.Particles);
    }

    [Fact]
    public void A_loop_bursts_again_every_cycle_until_stopped()
    {
        var effect = Effect(e =>
        {
            e.BurstCount = 4;
            e.Loop = true;
            e.Duration = 0.25f;
            // Ten seconds outlasts the whole test, so nothing expires and the particle count
            // equals the total emitted.
            e.Lifetime = FloatRange.Constant(10f);
        });
        effect.Play();

        Run(1f);
        // Bursts fall at 0, 0.25, 0.5, 0.75 and 1 second, which makes five bursts of 4, the last
        // of them on the final frame.
        Assert.Equal(4 * 5, effect.Particles.Count);
        effect.Stop();
        Run(1f);

        // Stop ends emission only; the 20 living particles stay.
        Assert.Equal(4 * 5, effect.Particles.Count);
        Assert.False(effect.IsEmitting);
    }

    [Fact]
    public void A_steady_rate_emits_for_the_duration_only()
    {
        var effect = Effect(e =>
        {
            e.BurstCount = 0;
            e.EmissionRate = 30f;
            e.Duration = 1f;
            e.Lifetime = FloatRange.Constant(10f);
        });
        effect.Play();

        Run(3f);

        // 30 per second for 1 second gives 30, and the range allows for one lost to rounding at
        // the end. The other two seconds must add nothing.
        Assert.InRange(effect.Particles.Count, 29, 30);
    }

    [Fact]
    public void Particles_fly_along_the_cone_and_gravity_pulls_them_down()
    {
        var effect = Effect(e =>
        {
            e.BurstCount = 10;
            e.Direction = 0f;
            e.Spread = 0f;
            e.Speed = FloatRange.Constant(100f);
            e.Gravity = 200f;
        });
        effect.Play();

        Run(0.25f);

        Assert.All(effect.Particles, p =>
        {
            // 100 units per second for 0.25 seconds gives 25 along X. Gravity gives about half of
            // 200 times 0.25 squared, or 6.25 downwards, so -4 leaves room for the step-wise
            // integration.
            Assert.Equal(25f, p.Position.X, 0.5f);
            Assert.True(p.Position.Y < -4f, $"y = {p.Position.Y}");
        });
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        using var other = new World(new WorldOptions { Seed = 5 });
        void Setup(ParticleEffect e) => e.BurstCount = 8;
        var a = Effect(Setup);
        var b = Effect(Setup, other);

        a.Play();
        b.Play();
        Run(0.2f);
        Run(0.2f, other);

        Assert.Equal(a.Particles.Select(p => p.Position), b.Particles.Select(p => p.Position));
        // Guards the comparison above, which would also pass if no particle had moved from the
        // origin.
        Assert.NotEqual(Vector2.Zero, a.Particles[0].Position);
    }

    [Fact]
    public void Play_on_start_plays_when_the_object_appears()
    {
        var effect = Effect(e =>
        {
            e.PlayOnStart = true;
            e.BurstCount = 3;
        });

        // Neither Play nor a step was called, so the burst must have come out by the time Build
        // returned.
        Assert.Equal(3, effect.Particles.Count);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void An_effect_that_destroys_itself_goes_when_its_last_particle_has()
    {
        var effect = Effect(e =>
        {
            e.BurstCount = 3;
            e.DestroyWhenDone = true;
        });
        effect.Play();

        // Still under the shortest lifetime, so the owner must live; the next run passes the
        // longest one, and the owner goes with its last particle.
        Run(0.45f);
        Assert.True(effect.Owner.IsAlive);
        Run(0.6f);

        Assert.False(effect.Owner.IsAlive);
    }
}
