/*
 * Runs one battle slot in which loading, firing, reloading and health share a few fields. OnDrop
 * puts a shell in the slot, Shoot fires it and resets shootTime, and OnUpdate counts shootTime
 * back up to shootCD, which both OnDrop and Shoot require before they act. A shot's damage lands
 * later, in ShootCoroutine, on the target held in enemy. LoseHp and AddHp change hp and pass
 * through HandleHpChange, so the bar and the cracked glass follow it. OnStart must have set
 * shootCD and hpMax before any of this gives meaningful results.
 */
using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Sound;

namespace Korvane.Game.Turret;

/// <summary>
/// The player's turret: a shell slot that takes hits (with block chance and regeneration), loads a shell
/// dropped from the rack once it has reloaded, fires it at the best-aimed enemy on a tap, keeps the
/// endless score and ends the battle on defeat.
/// </summary>
public sealed class Turret : ShellParent, IHasProgress, IDropTarget, IClickTarget
{
    public const string BlockedLog = "Blocked!!!";
    public const string ShootLog = "Shoot";
    public const string NoEnemyLog = "No enemy detected";
    public const string MissLog = "Miss!!!";
    public const string OnDropLog = "OnDrop";

    /// <summary>Seconds the fired shell needs to reach its target.</summary>
    public const float ShellFlightTime = 0.5f;

    /// <summary>How long the shot effects follow the fired shell.</summary>
    public const float ShootEffectsTime = 0.4f;

    /// <summary>How long the health bar flashes after a change.</summary>
    public const float HealthBarFlashTime = 1.333f;

    /// <summary>
    /// The selected level number that turns on endless mode in OnStart; Defeat also stores it as
    /// the level number when an endless battle ends.
    /// </summary>
    public const int InfiniteLevel = 101;

    public SoundSource? getShotAudioSource;
    public ShakeSource? impulseSource;
    public ShakeSource? enemyImpulseSource;
    public CameraShakeManager? cameraShakeManager;
    public bool shootTutShowed;
    public EnemyGeneration? enemyGeneration;
    /// <summary>
    /// Target of the latest shot. ShootCoroutine reads it again when the shell lands, so it must
    /// stay set during the flight.
    /// </summary>
    public Enemy? enemy;
    public float shootCD;
    public float currentVerticalAngle;
    public float currentHorizontalAngle;
    /// <summary>
    /// Width of the elevation range in degrees; VerticalDrag replaces it on start with its own max
    /// minus min, 20 - (-10) = 30.
    /// </summary>
    public int verticalRange = 30;
    public int hpMax;
    public float hp;
    public float hpRegen;
    public float hpRegenTimer;
    /// <summary>
    /// Seconds of missing health between two regeneration steps.
    /// </summary>
    public readonly int hpRegenCD = 10;
    public Sequence? healthBarVisualCoroutine;
    public WhiteHighlight? healthBarVisual;
    /// <summary>
    /// Seconds of reload done so far. The turret is ready while this is at least shootCD, and the
    /// count stands still while the turret is broken.
    /// </summary>
    public float shootTime;
    public float blockChance;
    /// <summary>
    /// Once set, a hit can still take health but no longer leads to defeat.
    /// </summary>
    public bool victory;
    public ClickToLevelSelect? defeatImage;
    public ClickToLevelSelect? infiniteOverImage;
    public ClickToLevelSelect? openOverImage;
    public UiMask? mask;
    public SceneObject? brokenGlassStageOne;
    public SceneObject? brokenGlassStageTwo;
    public SceneObject? brokenGlassStageThree;
    public UiImage? cooldownVisualLeft;
    public UiImage? cooldownVisualRight;
    public ParticleEffect[] shooteEffects = [];
    public bool updateShootVisual;
    /// <summary>
    /// The fired shell's object, whose position the shot effects copy while updateShootVisual is
    /// true.
    /// </summary>
    public SceneObject? followObject;
    public Sequence? shootEffectsCoroutine;
    public bool infinite;
    public int score;
    public UiText? scoreText;
    public AudioFade? backgroundLoop;
    public bool turretAlive = true;

    /// <summary>The battle scene's turret; null outside the battle.</summary>
    public static Turret? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<Turret> InstanceSlot = new();

    public event EventHandler<IHasProgress.OnProgressChangedEventArgs>? OnProgressChanged;

    /// <summary>False after defeat: enemies stop acting.</summary>
    public bool TurretAlive
    {
        get => turretAlive;
        set => turretAlive = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // A turret that is destroyed after another has taken the slot must not clear the newer
        // one's entry.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        infinite = SelectedLevel() == InfiniteLevel;
        if (infinite && scoreText is not null)
        {
            scoreText.Text = "Score: 0";
        }

        impulseSource = GetComponent<ShakeSource>();
        enemyImpulseSource = enemyGeneration?.GetComponent<ShakeSource>();
        cameraShakeManager = CameraShakeManager.Instance;

        // Level 0 uses fixed values and ignores the config. SelectedLevel also gives 0 when there
        // is no config, so such a battle gets these values too.
        if (SelectedLevel() == 0)
        {
            shootCD = 3f;
            hpMax = 20;
            blockChance = 0f;
            hpRegen = 0f;
        }
        else if (tankConfig is not null)
        {
            shootCD = tankConfig.ShootCD.Value;
            // The cast drops the fraction after scaling: 25 points at a scale of 0.75 give 18.75,
            // stored as 18.
            hpMax = (int)(tankConfig.HpMax.Value * tankConfig.battleDifficulty.TurretHealthScale);
            blockChance = tankConfig.BlockChance.Value;
            hpRegen = tankConfig.HpRegen.Value;
        }

        hp = hpMax;
        // Starting at the full cooldown lets the first shell be loaded and fired without a wait.
        // The health has to be set before HandleHpChange, which publishes it and picks the glass
        // stage.
        shootTime = shootCD;
        HandleHpChange();

        if (SelectedLevel() == 0)
        {
            StartSequence(LevelZeroTutCoroutine());
        }
        else if (SelectedLevel() == 1)
        {
            StartSequence(LevelOneTutCoroutine());
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The reload advances here until it reaches shootCD; after that the condition fails, so
        // the images are hidden and the reload sound plays once per reload. A broken turret keeps
        // its progress and goes on from there when repaired.
        if (!Broken() && shootTime < shootCD)
        {
            shootTime += Time.DeltaTime;
            // The fill shrinks as the reload advances: with a cooldown of 3 s, 0.75 s of progress
            // leaves 1 - 0.25 = 0.75.
            SetCooldownFill(1f - shootTime / shootCD);
            if (shootTime >= shootCD)
            {
                ShowCooldownImages(false);
                PlayOneShot(BattleSoundManager.SoundType.RELOAD);
            }
        }

        HandleHpRegen();

        // The fired shell may be destroyed before the effects end, so its position is read only
        // while it is alive; the effects then stay where they last were.
        if (updateShootVisual && followObject is { IsAlive: true })
        {
            var target = followObject.Rect.LocalPosition;
            foreach (var effect in shooteEffects)
            {
                effect.Rect.LocalPosition = target;
            }
        }
    }

    public void HandleHpRegen()
    {
        // With full health the timer pauses but is not reset, so time already counted shortens the
        // wait after the next hit.
        if (hpRegen == 0f || hp >= hpMax)
        {
            return;
        }

        hpRegenTimer += Time.DeltaTime;
        if (hpRegenTimer > hpRegenCD)
        {
            // Subtracting the interval, not zeroing the timer, carries the overshoot into the next
            // round: 10.02 s leaves 0.02 s.
            hpRegenTimer -= hpRegenCD;
            AddHp(hpRegen);
        }
    }

    /// <summary>An incoming hit of hp points, which the block chance may stop.</summary>
    public void LoseHp(int hp)
    {
        // A hit is blocked when the draw falls below blockChance: at 0.2, a draw of 0.15 blocks
        // and 0.2 does not, and at 0 nothing is blocked. The camera shakes either way, because
        // that comes before the test.
        var draw = Random.Range(0f, 1f);
        if (enemyImpulseSource is not null)
        {
            cameraShakeManager?.GetHitCameraShake(enemyImpulseSource);
        }

        if (draw < blockChance)
        {
            Log.Log(BlockedLog);
            PlayOneShot(BattleSoundManager.SoundType.BLOCK);
            return;
        }

        if (getShotAudioSource is not null)
        {
            battleSoundManager?.PlaySound(getShotAudioSource, BattleSoundManager.SoundType.GET_SHOT, false, 0f);
        }

        // The parameter hides the field of the same name, so the turret's own health needs the
        // this prefix here and below.
        this.hp -= hp;
        HealthBarVisual(true);
        HandleHpChange();

        if (SelectedLevel() != 0)
        {
            levelTut?.ShowRepairHealTut();
        }

        if (this.hp <= 0f && !victory)
        {
            Defeat();
        }
    }

    /// <summary>
    /// Picks the end panel by kind of battle: level 0, endless or ordinary. All three paths finish
    /// by clearing turretAlive, which makes AddHp refuse healing from then on.
    /// </summary>
    private void Defeat()
    {
        if (SelectedLevel() == 0)
        {
            Show(openOverImage);
            backgroundLoop?.FadeOut(0.5f);
        }
        else if (infinite)
        {
            if (tankConfig is not null)
            {
                // Keeps the better of the stored and the new score, so a weaker run does not lower
                // the record: 40 stored and 25 scored leaves 40.
                tankConfig.InfiniteScore = Math.Max(tankConfig.InfiniteScore, score);
                tankConfig.SetLevelNum(InfiniteLevel);
            }

            Show(infiniteOverImage);
            infiniteOverImage?.SetInfiniteScore(score);
        }
        else
        {
            Show(defeatImage);
        }

        turretAlive = false;
    }

    /// <summary>
    /// Healing, capped at the maximum; it flashes the bar and plays the heal sound even when nothing was missing.
    /// A destroyed turret stays destroyed: the end panel is showing, and no tool, skill or regeneration heals it.
    /// </summary>
    public void AddHp(float hp)
    {
        if (!turretAlive)
        {
            return;
        }

        this.hp = Math.Min(this.hp + hp, hpMax);
        HealthBarVisual(false);
        HandleHpChange();
        PlayOneShot(BattleSoundManager.SoundType.HEAL);
    }

    /// <summary>Adds to the endless-mode score; other battles keep no score.</summary>
    public void AddScore(int score)
    {
        if (!infinite)
        {
            return;
        }

        this.score += score;
        if (scoreText is not null)
        {
            scoreText.Text = "Score: " + this.score;
        }
    }

    private void HealthBarVisual(bool loseHp)
    {
        // A new change restarts the flash. Without stopping the running sequence, its end would
        // switch the highlight off partway through the new one.
        if (healthBarVisualCoroutine is not null)
        {
            healthBarVisual?.ResetAlpha();
            StopSequence(healthBarVisualCoroutine);
        }

        healthBarVisualCoroutine = StartSequence(HealthBarVisualCoroutine(loseHp));
    }

    public IEnumerator HealthBarVisualCoroutine(bool loseHp)
    {
        if (healthBarVisual is null)
        {
            yield break;
        }

        if (healthBarVisual.GetComponent<UiImage>() is { } image)
        {
            // Red marks lost health, white marks healing.
            image.Color = loseHp ? new Rgba(1f, 0f, 0f, 1f) : new Rgba(1f, 1f, 1f, 1f);
        }

        healthBarVisual.Enabled = true;
        healthBarVisual.ResetAlpha();
        yield return Wait.Seconds(HealthBarFlashTime);
        healthBarVisual.ResetAlpha();
        healthBarVisual.Enabled = false;
    }

    /// <summary>Publishes the health fraction and shows the glass stage that matches it.</summary>
    public void HandleHpChange()
    {
        // A maximum of 0 is published as 0, which avoids a division by zero.
        OnProgressChanged?.Invoke(this, new IHasProgress.OnProgressChangedEventArgs { progressNormalized = hpMax == 0 ? 0f : hp / hpMax });
        float m = hpMax;
        // The limits are inclusive and tested from the lowest up, so one stage shows at a time.
        // With a maximum of 20, health of 5 shows stage three, 10 stage two, 15 stage one and 16
        // none.
        if (hp <= 0.25f * m)
        {
            brokenGlassStageOne?.SetActive(false);
            brokenGlassStageTwo?.SetActive(false);
            brokenGlassStageThree?.SetActive(true);
        }
        else if (hp <= 0.5f * m)
        {
            brokenGlassStageOne?.SetActive(false);
            brokenGlassStageTwo?.SetActive(true);
            brokenGlassStageThree?.SetActive(false);
        }
        else
        {
            brokenGlassStageOne?.SetActive(hp <= 0.75f * m);
            brokenGlassStageTwo?.SetActive(false);
            brokenGlassStageThree?.SetActive(false);
        }
    }

    /// <summary>
    /// A tap fires, on its release. A press that moved past the drag threshold turns the view instead and is
    /// never a tap, wherever on the breech it began: a drag must never spend a shell.
    /// </summary>
    public void OnClick(PointerEvent e) => Shoot();

    /// <summary>Loads a shell from the rack once reloaded; the repair tool starts a repair.</summary>
    public void OnDrop(PointerEvent e)
    {
        Log.Log(OnDropLog);
        var dragged = e.PointerDrag;
        var shell = dragged?.GetComponent<Shell>();
        // Loading needs a working, reloaded turret, but not an empty slot: a different shell
        // already loaded is destroyed and replaced. Dropping the loaded shell on its own slot must
        // not destroy it, hence the comparison.
        if (!Broken() && shell is not null && shootTime >= shootCD)
        {
            PlayOneShot(BattleSoundManager.SoundType.SHELL_IN_TURRET);
            if (HasChild() && GetChild() is { } loaded && loaded != shell)
            {
                Destroy(loaded.Owner);
            }

            // The rack is looked up before SetChild moves the shell, while its parent is still the
            // place it came from. A shell from anywhere else gives null, and the two rack calls
            // are skipped.
            var rack = shell.GetParent() as AmmoRack;
            SetChild(shell);
            rack?.RemoveAmmo();
            rack?.GenerateChild();
            if (SelectedLevel() == 0 && !shootTutShowed)
            {
                shootTutShowed = true;
                levelTut?.ShowShootTut();
            }
        }
        else if (shell is not null && Broken())
        {
            SayBroken("炮闩", "Breech");
        }
        else if (shell is not null)
        {
            // Reached when the turret works but is still reloading. The remaining time is passed
            // as a function, so each call works it out afresh: 3 s with 1.2 s done gives 1.8.
            refusalNote?.Refuse("装填中，还需 {0} 秒", "Reloading: {0} s left", () => shootCD - shootTime);
        }

        // Tested apart from the shell branches, so the repair tool also works while the turret is
        // broken or reloading.
        if (dragged?.GetComponent<Repair>() is not null)
        {
            Repair();
        }
    }

    /// <summary>Fires the loaded shell at the best-aimed enemy; refused while broken, reloading or empty.</summary>
    public void Shoot()
    {
        if (Broken() || shootTime < shootCD || !HasChild())
        {
            return;
        }

        var shell = GetChild()!;
        Log.Log(ShootLog);
        PlayOneShot(BattleSoundManager.SoundType.SHOOT);
        if (impulseSource is not null)
        {
            cameraShakeManager?.ShootCameraShake(impulseSource);
        }

        shell.Shoot();
        // The target is chosen at the shot, and its hit rate is fixed here for the flight. With no
        // target the shell is still spent and the reload still starts.
        enemy = enemyGeneration?.GetEnemyWithHighestHitRate();
        if (enemy is null)
        {
            Log.Log(NoEnemyLog);
        }
        else
        {
            StartSequence(ShootCoroutine(enemy.GetHitRate()));
        }

        followObject = shell.Owner;
        // ShootCoroutine takes its shell from the slot, so the slot is emptied after that sequence
        // has been started.
        RemoveChild();
        ShowShootEffects();
        // With no cooldown the countdown in OnUpdate never runs, so images switched on here would
        // not be hidden again.
        if (shootCD != 0f)
        {
            InitCooldownVisual();
        }

        // Comes after the reload has been reset: if this leaves the turret broken, the countdown
        // waits at its start until the repair.
        Break();
    }

    /// <summary>The shell's flight: the code is taken at the shot, the hit lands on the latest target 0.5 s later.</summary>
    public IEnumerator ShootCoroutine(float hitRate)
    {
        // The shell's type and golden flag are copied before the wait, since the slot is emptied
        // at the shot and may hold another shell when this one lands.
        var shell = GetChild();
        var ammoType = shell?.ammoType;
        var goldenAmmo = shell?.goldenAmmo ?? false;
        yield return Wait.Seconds(ShellFlightTime);
        // There is no random draw: any rate above 0 hits, and 0 or less is logged as a miss.
        if (hitRate > 0f)
        {
            // A target that died in flight has left the battle; there is nothing left to hit.
            if (enemy is { IsAlive: true } target && ammoType is not null)
            {
                target.GetHit(ammoType, goldenAmmo);
            }
        }
        else
        {
            Log.Log(MissLog);
        }
    }

    public void ShowShootEffects()
    {
        updateShootVisual = true;
        foreach (var effect in shooteEffects)
        {
            effect.Owner.SetActive(true);
            effect.Play();
        }

        // Without this, the earlier shot's timer would cut the new effects short: a second shot
        // 0.3 s after the first would lose them after 0.1 s.
        if (shootEffectsCoroutine is not null)
        {
            StopSequence(shootEffectsCoroutine);
        }

        shootEffectsCoroutine = StartSequence(ShootEffectsCoroutine());
    }

    public IEnumerator ShootEffectsCoroutine()
    {
        yield return Wait.Seconds(ShootEffectsTime);
        // Ends the following first, so that OnUpdate does not move the effects again after they
        // return to their zero position for the next shot.
        updateShootVisual = false;
        foreach (var effect in shooteEffects)
        {
            effect.Stop();
            effect.Owner.SetActive(false);
            effect.Rect.LocalPosition = Vector2.Zero;
        }
    }

    /// <summary>Starts the reload countdown with both cooldown images full.</summary>
    public void InitCooldownVisual()
    {
        // Beyond the visuals, this reset is what makes Shoot and OnDrop refuse until the reload is
        // done.
        shootTime = 0f;
        ShowCooldownImages(true);
        SetCooldownFill(1f);
    }

    public IEnumerator LevelZeroTutCoroutine()
    {
        yield return Wait.Seconds(1f);
        levelTut?.ShowEnergyTut();
        // Counted from the energy lesson, so the skill lesson is requested about 43 s after the
        // start.
        yield return Wait.Seconds(42f);
        levelTut?.ShowActiveSkillTut();
    }

    public IEnumerator LevelOneTutCoroutine()
    {
        yield return Wait.Seconds(1f);
        levelTut?.ShowManualAmmoTut();
    }

    public float GetVerticalAngle() => currentVerticalAngle;

    public void SetVerticalAngle(float angle) => currentVerticalAngle = angle;

    public float GetHorizontalAngle() => currentHorizontalAngle;

    public void SetHorizontalAngle(float angle) => currentHorizontalAngle = angle;

    public int GetVerticalRange() => verticalRange;

    public void SetVerticalRange(int range) => verticalRange = range;

    public void SetVictory(bool victory) => this.victory = victory;

    public UiMask? GetMask() => mask;

    private int SelectedLevel() => tankConfig?.levelNumSelected ?? 0;

    private void PlayOneShot(BattleSoundManager.SoundType sound)
    {
        if (audioSource is not null)
        {
            battleSoundManager?.PlayOneShot(audioSource, sound);
        }
    }

    private void ShowCooldownImages(bool show)
    {
        cooldownVisualLeft?.Owner.SetActive(show);
        cooldownVisualRight?.Owner.SetActive(show);
    }

    private void SetCooldownFill(float fill)
    {
        if (cooldownVisualLeft is not null)
        {
            cooldownVisualLeft.FillAmount = fill;
        }

        if (cooldownVisualRight is not null)
        {
            cooldownVisualRight.FillAmount = fill;
        }
    }

    private static void Show(ClickToLevelSelect? panel) => panel?.Owner.SetActive(true);
}
