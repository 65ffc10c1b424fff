using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;

namespace Korvane.Game.Enemies;

public sealed partial class Enemy
{
    /// <summary>
    /// A shell lands: the matching code or a golden shell takes 3 health, any other 1, and the double-damage
    /// upgrade may double it. A shell on an enemy that already died still hurts, but kills nothing twice.
    /// </summary>
    public void GetHit(AmmoType ammoType, bool goldenAmmo)
    {
        Log.Log("Hit!!!");
        int damage;
        if (goldenAmmo || this.ammoType.SameAmmoType(ammoType))
        {
            damage = CorrectAmmoDamage;
            Log.Log("Corret Ammo");
        }
        else
        {
            damage = WrongAmmoDamage;
            Log.Log("Wrong Ammo");
        }

        if (doubleDmg && Random.Range(0f, 1f) < DoubleDmgChance)
        {
            Log.Log("Double dmg");
            damage *= 2;
        }

        hp -= damage;
        enemyGeneration.PlayEnemyGetShotSound(this);
        RaiseProgress();
        TriggerExplosionParticleEffects();
        StartSequence(ShakeCoroutine());
        CheckIfDead(false);
    }

    /// <summary>The pulse of the active skill: damage and a long stun half a second later.</summary>
    public void HitByEMP()
    {
        if (dead)
        {
            return;
        }

        StartSequence(HitByEMPCoroutine());
    }

    /// <summary>The missile strike of the active skill: heavy damage and a short stun half a second later.</summary>
    public void HitByBomb()
    {
        if (dead)
        {
            return;
        }

        StartSequence(HitByBombCoroutine());
    }

    public IEnumerator HitByEMPCoroutine()
    {
        yield return Wait.Seconds(HitDelay);
        TriggerExplosionParticleEffects();
        StartSequence(ShakeCoroutine());
        enemyGeneration.PlayEnemyGetShotSound(this);
        hp -= EmpDamage;
        CheckIfDead(true);
        RaiseProgress();
        timer = 0f;
        cooldownBar.FillAmount = 0f;
        hitByEMP = true;
        yield return Wait.Seconds(EmpStunSeconds);

        // Each stun clears the flag when its own wait ends, even if another stun began meanwhile.
        hitByEMP = false;
        empTimer = 0f;
    }

    public IEnumerator HitByBombCoroutine()
    {
        yield return Wait.Seconds(HitDelay);
        TriggerExplosionParticleEffects();
        StartSequence(ShakeCoroutine());
        enemyGeneration.PlayEnemyGetShotSound(this);
        hp -= BombDamage;
        CheckIfDead(true);
        RaiseProgress();
        hitByEMP = true;
        yield return Wait.Seconds(BombStunSeconds);
        hitByEMP = false;
        empTimer = 0f;
    }

    public void TriggerExplosionParticleEffects()
    {
        if (!InsideEffectWindow())
        {
            return;
        }

        foreach (var effect in explosionEffects)
        {
            effect.Play();
        }
    }

    public IEnumerator ShakeCoroutine()
    {
        shaking = true;
        yield return Wait.Seconds(ShakeSeconds);

        // Overlapping shakes end with the first of them.
        shaking = false;
        if (!dead)
        {
            enemyImage.Rect.LocalPosition = Vector2.Zero;
        }
    }

    /// <summary>Dies once, when health reaches 0: score, skill energy unless a skill killed it, and removal.</summary>
    public void CheckIfDead(bool killedByActiveSkill)
    {
        if (hp > 0 || dead)
        {
            return;
        }

        dead = true;
        turret.AddScore(enemyType switch
        {
            EnemyType.BOSS => 50,
            EnemyType.ELITE => 20,
            _ => 10,
        });

        if (!killedByActiveSkill)
        {
            activeSkillButton.IncreaseActiveSkillEnergyBy(1);
        }

        if (ammoDisplayed)
        {
            ammoDisplayed = false;
            battlefieldDrag.DisableAmmoImage(this);
        }

        DestroySelf();
    }

    /// <summary>
    /// Leaves the waves, then takes down everything but the explosions, which play on for the second the
    /// object still lives.
    /// </summary>
    public void DestroySelf()
    {
        Log.Log("destroy enemy");
        enemyGeneration.RemoveEnemy(this);
        enemyGeneration.CheckIfVictory();
        Destroy(dot.Owner);
        Destroy(arrow.Owner);
        foreach (var child in Owner.Children.ToArray())
        {
            if (child.Name != ExplosionVfxName)
            {
                Destroy(child);
            }
        }

        StartSequence(DestroySelfCoroutine());
    }

    public IEnumerator DestroySelfCoroutine()
    {
        yield return Wait.Seconds(1f);
        Destroy(Owner);
    }
}
