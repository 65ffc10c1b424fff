using System.Collections;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.Sound;

namespace Korvane.Game.Turret;

/// <summary>
/// The active-skill control: gathers one unit of energy per enemy killed by a shell, lights up when full, and
/// on a press spends it on the owned skill: a heal, an electromagnetic pulse or a missile strike.
/// </summary>
public sealed class ActiveSkillButton : Component, IHasProgress, IPointerDownTarget
{
    /// <summary>The skill kinds; the skill upgrade's value is 0 (none owned) or one of HP, EMP, BOMB.</summary>
    public enum ActiveSkill
    {
        NONE = 1,
        HP = 2,
        EMP = 4,
        BOMB = 8,
    }

    /// <summary>Health the heal skill gives.</summary>
    public const float HealHp = 3f;

    /// <summary>How long the full-energy highlight shows.</summary>
    public const float HighlightTime = 1.333333f;

    /// <summary>How long a skill's flash shows.</summary>
    public const float EffectTime = 0.2f;

    public static readonly Rgba EmpColour = new(0f, 1f, 1f, 1f);
    public static readonly Rgba BombColour = new(1f, 235f / 255f, 4f / 255f, 1f);

    public WhiteHighlight? whiteHighlight;
    public WhiteHighlight? skillEffect;
    public TankConfig? tankConfig;
    public Turret? turret;
    public EnemyGeneration? enemyGeneration;
    public ActiveSkill activeSkill = ActiveSkill.NONE;
    public int activeSkillEnergyMax;
    public int activeSkillEnergy;
    public bool activeSkillEnergyMaxAtStart;
    public BattleSoundManager? battleSoundManager;
    public SoundSource? audioSource;
    public UiRawImage? icon;
    public Texture? hpIcon;
    public Texture? empIcon;
    public Texture? bombIcon;

    public event EventHandler<IHasProgress.OnProgressChangedEventArgs>? OnProgressChanged;

    /// <summary>The battle scene's skill control; null outside the battle.</summary>
    public static ActiveSkillButton? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<ActiveSkillButton> InstanceSlot = new();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnStart()
    {
        tankConfig = TankConfig.Instance;
        turret = Turret.Instance;
        enemyGeneration = EnemyGeneration.Instance;
        battleSoundManager = BattleSoundManager.Instance;
        audioSource = GetComponent<SoundSource>();

        if ((tankConfig?.levelNumSelected ?? 0) != 0)
        {
            var owned = (int)(tankConfig?.ActiveSkill.Value ?? 0f);
            activeSkill = (ActiveSkill)owned;
            activeSkillEnergyMax = (int)(tankConfig?.ActiveSkillEnergyMax.Value ?? 0f);
            activeSkillEnergyMaxAtStart = tankConfig?.ActiveSkillEnergyMaxAtStart ?? false;
            activeSkillEnergy = activeSkillEnergyMaxAtStart ? activeSkillEnergyMax : 0;
            SetIcon(activeSkill switch
            {
                ActiveSkill.BOMB => bombIcon,
                ActiveSkill.EMP => empIcon,
                ActiveSkill.HP => hpIcon,
                _ => icon?.Texture,
            });
            if (owned == 0)
            {
                Owner.SetActive(false);
            }
        }
        else
        {
            activeSkillEnergyMaxAtStart = false;
            activeSkillEnergy = 0;
            activeSkill = ActiveSkill.BOMB;
            activeSkillEnergyMax = 4;
            SetIcon(bombIcon);
        }

        RaiseProgress();
    }

    public void OnPointerDown(PointerEvent e) => UseActiveSkill();

    /// <summary>Adds energy from a shell kill; the step that fills the control lights it, later ones change nothing.</summary>
    public void IncreaseActiveSkillEnergyBy(int value)
    {
        activeSkillEnergy += value;
        if (activeSkillEnergy > activeSkillEnergyMax)
        {
            activeSkillEnergy = activeSkillEnergyMax;
            return;
        }

        if (activeSkillEnergy == activeSkillEnergyMax)
        {
            // A control hidden because no skill is owned still counts, but shows and plays nothing.
            if (Owner.ActiveInHierarchy)
            {
                StartSequence(ActiveSkillHighlightCoroutine());
            }

            PlayOneShot(BattleSoundManager.SoundType.ACTIVE_SKILL_READY);
        }

        RaiseProgress();
    }

    /// <summary>Spends full energy on the owned skill; anything less only plays the refusal.</summary>
    public void UseActiveSkill()
    {
        if (activeSkillEnergy != activeSkillEnergyMax)
        {
            if (audioSource is not null)
            {
                battleSoundManager?.PlaySound(audioSource, BattleSoundManager.SoundType.ACTIVE_SKILL_NOT_READY, false, 0f);
            }

            return;
        }

        activeSkillEnergy = 0;
        RaiseProgress();
        switch (activeSkill)
        {
            case ActiveSkill.HP:
                turret?.AddHp(HealHp);
                break;
            case ActiveSkill.EMP:
                enemyGeneration?.HitByEMP();
                PlayOneShot(BattleSoundManager.SoundType.EMP);
                StartSequence(ActiveSkillEffectCoroutine(EmpColour));
                break;
            case ActiveSkill.BOMB:
                enemyGeneration?.HitByBomb();
                PlayOneShot(BattleSoundManager.SoundType.BOMB);
                StartSequence(ActiveSkillEffectCoroutine(BombColour));
                break;
        }
    }

    public IEnumerator ActiveSkillHighlightCoroutine()
    {
        if (whiteHighlight is null)
        {
            yield break;
        }

        whiteHighlight.Owner.SetActive(true);
        whiteHighlight.ResetAlpha();
        yield return Wait.Seconds(HighlightTime);
        whiteHighlight.Owner.SetActive(false);
    }

    public IEnumerator ActiveSkillEffectCoroutine(Rgba colour)
    {
        // The flash over the whole screen is the one a player who asked for fewer flashes is spared entirely.
        if (skillEffect is null || FrontEnd.DisplayChoices.ReducesShakeAndFlashes(World))
        {
            yield break;
        }

        if (skillEffect.GetComponent<UiImage>() is { } image)
        {
            image.Color = colour;
        }

        skillEffect.Enabled = true;
        skillEffect.ResetAlpha();
        yield return Wait.Seconds(EffectTime);
        skillEffect.ResetAlpha();
        skillEffect.Enabled = false;
    }

    private void RaiseProgress() =>
        OnProgressChanged?.Invoke(this, new IHasProgress.OnProgressChangedEventArgs
        {
            progressNormalized = activeSkillEnergyMax == 0 ? 0f : (float)activeSkillEnergy / activeSkillEnergyMax,
        });

    private void SetIcon(Texture? texture)
    {
        if (icon is not null && texture is not null)
        {
            icon.Texture = texture;
        }
    }

    private void PlayOneShot(BattleSoundManager.SoundType sound)
    {
        if (audioSource is not null)
        {
            battleSoundManager?.PlayOneShot(audioSource, sound);
        }
    }
}
