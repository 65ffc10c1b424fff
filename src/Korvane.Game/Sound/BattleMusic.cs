using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Sound;

/// <summary>
/// The battle's music, on the object of its fade: the theme of the level's band of the climb (early, middle,
/// late and endless), its base on the fade's own source, and its driving layer over it in step, louder the
/// more enemies are on the field. A boss on the field drives it fully whatever the count, and its coming is
/// answered by a call over the theme; once no boss is left, the layer follows the count again. It begins once
/// the library has made it (the battle never waits for the music) and gives way to a sting when the battle is
/// won or lost.
/// </summary>
public sealed class BattleMusic : Component
{
    /// <summary>Enemies on the field at or below which the music is calm.</summary>
    public const int CalmCount = 1;

    /// <summary>Enemies on the field at or above which the music is fully driven.</summary>
    public const int DrivenCount = 6;

    /// <summary>Seconds of real time a full change of intensity takes: a cross-fade, not a switch.</summary>
    public const float CrossFadeSeconds = 3f;

    /// <summary>How fast the theme gives way to a sting.</summary>
    public const float StingFadeSeconds = 0.6f;

    /// <summary>Seconds of real time the layer takes to rise fully as a boss comes: with its call, not after it.</summary>
    public const float BossRiseSeconds = 1f;

    public AudioFade? fade;
    public SoundSource? driveSource;
    public SoundSource? stingSource;
    public EnemyGeneration? enemyGeneration;
    public TurretSlot? turret;

    /// <summary>Living enemies on the field, as last counted.</summary>
    public int enemiesOnField;

    /// <summary>0 calm .. 1 driven: the driving layer's share of the theme's volume, following enemiesOnField.</summary>
    public float intensity;

    /// <summary>A living boss is on the field, as last looked.</summary>
    public bool bossOnField;

    /// <summary>Bosses whose coming the music has answered with its call.</summary>
    public int bossCalls;

    public bool started;

    /// <summary>The battle is over (won, lost or the introduction done): the theme will not start any more.</summary>
    public bool ended;

    /// <summary>"VICTORY" or "DEFEAT" once its sting has played, else empty.</summary>
    public string stingPlayed = "";

    private SoundLibrary library = null!;
    private int createdFrame;

    /// <summary>The intensity a count of enemies asks for: 0 up to CalmCount, 1 from DrivenCount, eased between.</summary>
    public static float IntensityFor(int enemies)
    {
        var u = Math.Clamp((enemies - CalmCount) / (float)(DrivenCount - CalmCount), 0f, 1f);
        return u * u * (3f - (2f * u));
    }

    protected override void OnCreate()
    {
        library = SoundLibrary.Prepare(World);
        createdFrame = World.FrameCount;
    }

    protected override void OnStart()
    {
        enemyGeneration ??= EnemyGeneration.Instance;
        turret ??= TurretSlot.Instance;
    }

    protected override void OnUpdate()
    {
        // The intensity follows the field from the first frame, so the theme starts at the right one.
        enemiesOnField = enemyGeneration?.enemies.Count ?? 0;
        var bossCame = BossOnField() && !bossOnField;
        bossOnField = BossOnField();
        var target = bossOnField ? 1f : IntensityFor(enemiesOnField);
        var step = Time.RealDeltaTime / (bossOnField ? BossRiseSeconds : CrossFadeSeconds);
        intensity = intensity < target ? MathF.Min(target, intensity + step) : MathF.Max(target, intensity - step);
        if (bossCame && !ended)
        {
            CallBoss();
        }

        if (fade?.audioSource is not { } theme || driveSource is null)
        {
            return;
        }

        // The battle's end comes first: a theme not yet begun then never begins.
        if (!ended && Outcome() is { } outcome)
        {
            ended = true;
            if (outcome.Length > 0)
            {
                PlaySting(outcome);
            }
        }

        if (!started)
        {
            // The theme is asked for (and its first chunks read ahead) only once the battle's first frames are
            // drawn, so that work stays out of the frames that build it.
            if (World.FrameCount - createdFrame < SoundLibrary.MusicDelayFrames)
            {
                return;
            }

            library.StartMusic();
            if (ended || library.BattleMusicIfReadyFor(Band()) is not { } music)
            {
                return;
            }

            // Both layers start in the same frame, back to back, from the chunks read ahead for them, so they
            // stay in step for the whole battle.
            theme.Clip = music.Base;
            driveSource.Clip = music.Drive;
            driveSource.Loop = true;
            driveSource.Volume = 0f;
            fade.FadeIn(1f);
            driveSource.Play();
            started = true;
        }

        // The layer follows the fade of the base, so every fade in or out of the music takes both.
        driveSource.Volume = theme.Volume * intensity;
        if (!theme.IsPlaying && driveSource.IsPlaying)
        {
            driveSource.Stop();
        }
    }

    /// <summary>The band of the climb whose theme this battle plays: the level chosen, the introduction with the early levels.</summary>
    public static int BandOf(int level) => MusicSounds.BandOf(level);

    private static int Band() => BandOf(TankConfig.Instance?.levelNumSelected ?? 1);

    /// <summary>"VICTORY" or "DEFEAT" once the battle is won or lost, "" when the introductory battle ends (its own fade ends the music), else null.</summary>
    private string? Outcome()
    {
        if (enemyGeneration?.victoryImage is { } victory && victory.Owner.ActiveInHierarchy)
        {
            return "VICTORY";
        }

        if (turret is null)
        {
            return null;
        }

        return Shown(turret.defeatImage) || Shown(turret.infiniteOverImage) ? "DEFEAT" : Shown(turret.openOverImage) ? "" : null;
    }

    private bool BossOnField()
    {
        if (enemyGeneration is null)
        {
            return false;
        }

        foreach (var enemy in enemyGeneration.enemies)
        {
            if (enemy.enemyType == Enemy.EnemyType.BOSS && !enemy.dead && enemy.IsAlive)
            {
                return true;
            }
        }

        return false;
    }

    private void CallBoss()
    {
        if (stingSource is not null && library.BossCallIfReady is { } call)
        {
            stingSource.Volume = TankConfig.Instance?.volume ?? 1f;
            stingSource.PlayOneShot(call);
            bossCalls++;
        }
    }

    private static bool Shown(ClickToLevelSelect? panel) => panel is not null && panel.Owner.ActiveInHierarchy;

    private void PlaySting(string outcome)
    {
        stingPlayed = outcome;
        fade?.FadeOut(StingFadeSeconds);
        if (stingSource is not null && library.StingsIfReady is { } stings)
        {
            stingSource.Volume = TankConfig.Instance?.volume ?? 1f;
            stingSource.PlayOneShot(outcome == "VICTORY" ? stings.Victory : stings.Defeat);
        }
    }
}
