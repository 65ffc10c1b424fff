using Korvane.Engine;
using static Korvane.Game.Sound.BattleSoundManager;

namespace Korvane.Game.Sound;

/// <summary>
/// A battle's sounds without the battle, for judging the mix: the game's own clips started at the volumes
/// the battle plays them at (one-shots at the player's volume, the theme's base under its fade and the
/// driving layer at the field's intensity), at the pace of a battle's events, frame by frame into a
/// MixingAudioBackend, which sums them under the master guard and measures the sum. Seeded, so a rehearsal
/// is the same every run.
/// </summary>
public static class BattleRehearsal
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The pace of a battle. Shots come on the reload; the rest are rates per second. A burst starts Burst
    /// sounds in one frame, every BurstEvery seconds (0: none): the worst stacks a battle can make.
    /// </summary>
    public sealed record Plan(
        float Seconds = 90f,
        float ShotEvery = 2.5f,
        float EnemyShotsPerSecond = 0.5f,
        float WorkshopPerSecond = 1.2f,
        float DriveFrom = 0f,
        float DriveTo = 0.7f,
        float BurstEvery = 0f,
        SoundType[]? Burst = null)
    {
        /// <summary>A battle as the middle levels play: a shot every 2.5 s, an enemy shell every 2 s, the workshop busy, the field filling.</summary>
        public static Plan Typical => new();

        /// <summary>A crowded field at full drive with every few seconds the worst stack: four cannon shots, a bomb and a hit in one frame.</summary>
        public static Plan Dense => new(Seconds: 60f, ShotEvery: 1.2f, EnemyShotsPerSecond: 1.5f, WorkshopPerSecond: 2f, DriveFrom: 1f, DriveTo: 1f, BurstEvery: 3f,
            Burst: [SoundType.SHOOT, SoundType.SHOOT, SoundType.SHOOT, SoundType.SHOOT, SoundType.BOMB, SoundType.GET_SHOT, SoundType.ENEMY_SHOT]);
    }

    /// <summary>Plays the plan into a new mix; keepOutput keeps the samples (for a WAV file); guarded false leaves the master guard out.</summary>
    public static MixingAudioBackend Play(SoundClip[] battleClips, SoundClip musicBase, SoundClip musicDrive, Plan plan, int seed = 1, bool keepOutput = false, bool guarded = true)
    {
        ArgumentNullException.ThrowIfNull(battleClips);
        ArgumentNullException.ThrowIfNull(plan);
        var mix = new MixingAudioBackend(SoundLibrary.SampleRate, keepOutput, guarded);
        var random = new Random(seed);
        var music = new VoicePlacement(Bus: SoundBus.Music);
        var theme = mix.Play(musicBase, 0f, loop: true, music);
        var drive = mix.Play(musicDrive, 0f, loop: true, music);
        var pending = new List<(float At, SoundType Type, VoicePlacement Placement)>();
        SoundType[] workshop = [SoundType.FRONT_TAP, SoundType.REAR_TAP, SoundType.FRONT_TAP, SoundType.REAR_TAP, SoundType.MIDDLE_GEN, SoundType.MIDDLE_FINISHED,
            SoundType.TRANSFER_TO_RACK, SoundType.AMMORACK_RECEIVED, SoundType.ENERGY, SoundType.ENEMY_SPAWNED, SoundType.SHELL_PART_APPLIED];
        var nextShot = 1f;
        var nextBurst = plan.BurstEvery > 0f ? plan.BurstEvery : float.PositiveInfinity;
        VoicePlacement Field() => new(Pan: (float)((random.NextDouble() * 1.8) - 0.9), Muffle: random.NextDouble() < 0.3 ? (float)random.NextDouble() : 0f);

        for (var t = 0f; t < plan.Seconds; t += Frame)
        {
            // The theme fades in over its first second, as the battle's fade brings it in.
            var fade = MathF.Min(1f, t);
            var intensity = plan.DriveFrom + ((plan.DriveTo - plan.DriveFrom) * t / plan.Seconds);
            mix.SetVolume(theme, fade);
            mix.SetVolume(drive, fade * intensity);

            if (t >= nextShot)
            {
                pending.Add((t, SoundType.SHOOT, default));
                pending.Add((t + 0.15f, SoundType.RELOAD, default));
                if (random.NextDouble() < 0.7)
                {
                    pending.Add((t + 0.5f, SoundType.ENEMY_SHOT, Field()));
                }

                pending.Add((t + 1.6f, SoundType.SHELL_IN_TURRET, default));
                nextShot = t + plan.ShotEvery + (float)((random.NextDouble() - 0.5) * 0.6);
            }

            if (random.NextDouble() < plan.EnemyShotsPerSecond * Frame)
            {
                pending.Add((t, SoundType.ENEMY_SHOOT, Field()));
                var roll = random.NextDouble();
                if (roll < 0.5)
                {
                    pending.Add((t + 0.6f, roll < 0.4 ? SoundType.GET_SHOT : SoundType.BLOCK, default));
                }
            }

            if (random.NextDouble() < plan.WorkshopPerSecond * Frame)
            {
                pending.Add((t, workshop[random.Next(workshop.Length)], default));
            }

            if (MathF.Abs(t - (0.4f * plan.Seconds)) < Frame / 2f)
            {
                pending.Add((t, SoundType.BOMB, default));
            }

            if (MathF.Abs(t - (0.7f * plan.Seconds)) < Frame / 2f)
            {
                pending.Add((t, SoundType.EMP, default));
            }

            if (t >= nextBurst)
            {
                foreach (var type in plan.Burst ?? [])
                {
                    pending.Add((t, type, default));
                }

                nextBurst += plan.BurstEvery;
            }

            foreach (var due in pending.Where(p => p.At <= t).ToArray())
            {
                mix.Play(battleClips[(int)due.Type], 1f, loop: false, due.Placement);
                pending.Remove(due);
            }

            mix.Advance(Frame);
        }

        return mix;
    }
}
