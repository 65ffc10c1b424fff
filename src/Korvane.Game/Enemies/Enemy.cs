using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;
using Korvane.Game.Progression;

namespace Korvane.Game.Enemies;

using Korvane.Game.Turret;

/// <summary>
/// One enemy on the 360° battlefield: it places itself by elevation and bearing, follows the view with an
/// edge arrow and a radar dot, measures how well the turret aims at it, fires at its interval and dies to
/// shells and skills.
/// </summary>
[SuppressMessage("Design", "CA1036", Justification = "Enemies compare by aim quality only; equality stays identity, which the waves and the aiming display rely on.")]
public sealed partial class Enemy : Component, IHasProgress, IComparable
{
    /// <summary>Shoot and explosion effects only play this far inside the visible window, so off-screen ones stay quiet.</summary>
    private const float EffectMargin = 100f;

    /// <summary>Edge arrows stand this far inside the window's edge.</summary>
    private const float ArrowInset = 100f;

    private const float HitDelay = 0.5f;
    private const float BossBurstSpacing = 3f;

    /// <summary>How much slower than the level's rules this battle's enemies fire: 1 on Standard.</summary>
    private static float AttackIntervalScale => TankConfig.Instance?.battleDifficulty.AttackIntervalScale ?? 1f;
    private const int BossFollowUpShots = 3;
    private const float ShakeRadius = 20f;
    private const float ShakeSeconds = 0.2f;
    private const float EmpStunSeconds = 5f;
    private const float BombStunSeconds = 2f;
    private const int EmpDamage = 3;
    private const int BombDamage = 6;
    private const int CorrectAmmoDamage = 3;
    private const int WrongAmmoDamage = 1;
    private const float DoubleDmgChance = 0.25f;
    private const string ExplosionVfxName = "ExplosionVFX";

    public event EventHandler<IHasProgress.OnProgressChangedEventArgs>? OnProgressChanged;

    /// <summary>The enemy's picture; template.</summary>
    public UiRawImage enemyImage = null!;

    /// <summary>How many of the three code positions the waves fill (1 to 3; anything else gives the empty code); template.</summary>
    public int ammoNums;

    public EnemyType enemyType;

    /// <summary>Template of the edge arrow; template.</summary>
    public UiRawImage arrowPrefab = null!;

    /// <summary>Template of the radar dot, carrying a DotOnRadar; template.</summary>
    public UiRawImage dotPrefab = null!;

    /// <summary>Progress towards the next attack; template.</summary>
    public UiImage cooldownBar = null!;

    /// <summary>Played on every hit; they live under children named "ExplosionVFX" so they outlast the death.</summary>
    public ParticleEffect[] explosionEffects = [];

    /// <summary>Muzzle effects played when the enemy fires.</summary>
    public ParticleEffect[] shootEffects = [];

    /// <summary>Muzzle position relative to the enemy, taken from its look and scaled with the picture.</summary>
    public Vector2 shootPos;

    public Texture? frontImageTexture;
    public Texture? middleImageTexture;
    public Texture? rearImageTexture;
    public Turret turret = null!;
    public ActiveSkillButton activeSkillButton = null!;
    public EnemyGeneration enemyGeneration = null!;
    public UiRawImage battleField = null!;
    public SceneObject arrowParent = null!;
    public UiMask mask = null!;
    public UiGroup canvasGroup = null!;
    public BattlefieldDrag battlefieldDrag = null!;
    public bool doubleDmg;
    public bool autoRotate;
    public AmmoType ammoType = null!;
    public int dmg;
    public int hpMax;
    public int hp;

    /// <summary>Follow-up shots fired in the current burst; only a boss bursts.</summary>
    public int eliteHitCount;

    public bool dead;

    /// <summary>Elevation in degrees, −10 to 20.</summary>
    public int verticalAngle;

    /// <summary>Bearing in degrees, 0 to 359.</summary>
    public int horizontalAngle;

    /// <summary>Aim quality, 0 when out of reach, else 82 to 100 with the default vertical range.</summary>
    public int hitRate;

    /// <summary>Last horizontal offset from the view centre, in canvas units.</summary>
    public float enemyXPos;

    public int enemyAttackIntervalMin;
    public int enemyAttackIntervalMax;

    /// <summary>This enemy's attack interval, drawn once.</summary>
    public float timerMax;

    public float timer;
    public float imageVerticalPosition;
    public UiRawImage arrow = null!;
    public float maskWidth;
    public UiRawImage dot = null!;

    /// <summary>Width of the panorama, which spans 360°.</summary>
    public float battlefieldWidth;

    /// <summary>Half the height of the panorama.</summary>
    public float battlefieldHeight;

    /// <summary>Stunned: the attack timer is frozen and the picture tinted.</summary>
    public bool hitByEMP;

    public float empTimer;
    public bool ammoDisplayed;
    public bool shaking;

    private RectLayout rectTransform = null!;

    public void SetEnemyAttackIntervalMin(int value) => enemyAttackIntervalMin = value;

    public void SetEnemyAttackIntervalMax(int value) => enemyAttackIntervalMax = value;

    public void SetDoubleDmg(bool value) => doubleDmg = value;

    public void SetAutoRotate(bool value) => autoRotate = value;

    public void SetMainType(AmmoType.MainType mainType) => ammoType.SetMainType(mainType);

    public AmmoType.MainType GetMainType() => ammoType.GetMainType();

    /// <summary>
    /// Takes the code from three part templates of the level's lists: the front part of the first, the middle
    /// part of the second and the rear part of the third, with the picture of each for the aiming display.
    /// </summary>
    public void SetEnemyAmmo(SceneObject front, SceneObject middle, SceneObject rear)
    {
        ammoType.SetFront(front.GetComponent<AmmoType>()!.GetFront());
        ammoType.SetMiddle(middle.GetComponent<AmmoType>()!.GetMiddle());
        ammoType.SetRear(rear.GetComponent<AmmoType>()!.GetRear());
        frontImageTexture = front.GetComponent<UiRawImage>()?.Texture;
        middleImageTexture = middle.GetComponent<UiRawImage>()?.Texture;
        rearImageTexture = rear.GetComponent<UiRawImage>()?.Texture;
    }

    public void SetVerticalAngle(int value) => verticalAngle = value;

    public void SetHorizontalAngle(int value) => horizontalAngle = value;

    public int GetHitRate() => hitRate;

    public int GetVerticalAngle() => verticalAngle;

    public int GetHorizontalAngle() => horizontalAngle;

    public AmmoType GetAmmoType() => ammoType;

    public EnemyType GetEnemyType() => enemyType;

    public int GetAmmoNums() => ammoNums;

    public void SetAmmoDisplayed(bool value) => ammoDisplayed = value;

    public void SetFrontImageTexture(Texture? texture) => frontImageTexture = texture;

    public void SetMiddleImageTexture(Texture? texture) => middleImageTexture = texture;

    public void SetRearImageTexture(Texture? texture) => rearImageTexture = texture;

    public void SetShootPos(Vector2 value) => shootPos = value;

    /// <summary>
    /// Offset of the enemy from the view centre: its bearing relative to the turret's, taken the short way
    /// round the circle, as a share of the panorama's width.
    /// </summary>
    public float CalculateHorizontalPosition(float turretHorozontalAngle, float backgroundWidth)
    {
        var f = (horizontalAngle - turretHorozontalAngle) / 360f;
        if (f > 0.5f)
        {
            f -= 1f;
        }
        else if (f < -0.5f)
        {
            f += 1f;
        }

        return backgroundWidth * f;
    }

    /// <summary>Screen y of the enemy: its elevation over one half-height of the panorama, shifted down by a fifteenth.</summary>
    public float CalculateVerticalPosition()
    {
        var h = battlefieldHeight;
        return h * (verticalAngle - 5) / 30f - h / 15f;
    }

    /// <summary>An enemy is greater than another when it is better aimed at.</summary>
    public int CompareTo(object? obj)
    {
        var other = (Enemy)obj!;
        return hitRate.CompareTo(other.hitRate);
    }

    protected override void OnCreate()
    {
        ammoType = GetComponent<AmmoType>()!;
        rectTransform = Rect;
    }

    protected override void OnStart()
    {
        turret = Turret.Instance!;
        enemyGeneration = EnemyGeneration.Instance!;
        activeSkillButton = ActiveSkillButton.Instance!;
        battlefieldDrag = BattlefieldDrag.Instance!;
        battleField = World.Find("Battlefield")!.GetComponent<UiRawImage>()!;
        arrowParent = World.Find("Arrows")!;
        mask = World.Find("BattlefieldMask")!.GetComponent<UiMask>()!;
        canvasGroup = GetComponent<UiGroup>()!;

        var variant = Random.Range(1, 4);
        EnemyGeneration.EnemyTextureInfo look;
        switch (enemyType)
        {
            case EnemyType.ELITE:
                dmg = 2;
                hpMax = 6;
                look = enemyGeneration.GetEliteEnemyTexture(variant);
                break;
            case EnemyType.BOSS:
                dmg = 2;
                hpMax = 9;
                look = enemyGeneration.GetBossEnemyTexture(variant);
                break;
            default:
                dmg = 1;
                hpMax = 3;
                look = enemyGeneration.GetNormalEnemyTexture(variant);
                break;
        }

        enemyImage.Texture = look.Texture;
        shootPos = look.ShootPos;

        hp = hpMax;
        RaiseProgress();

        maskWidth = mask.Rect.Width;
        battlefieldWidth = battleField.Rect.Width;
        battlefieldHeight = battleField.Rect.Height / 2f;

        StartSequence(FadeInCoroutine());
        InitEnemy();
        UpdateEnemyData();
        enemyGeneration.PlayEnemySpawnedSound(this);

        // The waves sorted their drawing order when this enemy was created, before its angles were drawn here;
        // ask for another pass on their next tick so it is sorted by its real elevation.
        enemyGeneration.reorder = true;
    }

    /// <summary>Places the enemy on the panorama, scales it by depth, draws its attack interval and makes its arrow and radar dot.</summary>
    public void InitEnemy()
    {
        if (verticalAngle == 0 && horizontalAngle == 0)
        {
            verticalAngle = Random.Range(-10, 21);
            horizontalAngle = Random.Range(0, 360);
        }

        // Higher on the battlefield is farther away, so drawn smaller.
        var s = 1.2f - 0.6f * (verticalAngle + 10) / 30f;
        enemyImage.Rect.LocalScale = new Vector2(s, s);
        shootPos *= s;
        foreach (var effect in shootEffects)
        {
            effect.Rect.LocalPosition = new Vector2(shootPos.X, shootPos.Y);
        }

        timerMax = Random.Range(enemyAttackIntervalMin, enemyAttackIntervalMax) * AttackIntervalScale;
        imageVerticalPosition = CalculateVerticalPosition();

        arrow = Instantiate(arrowPrefab.Owner, arrowParent).GetComponent<UiRawImage>()!;
        arrow.Rect.LocalPosition = Vector2.Zero;
        dot = Instantiate(dotPrefab.Owner, enemyGeneration.Owner).GetComponent<UiRawImage>()!;
        dot.Rect.LocalPosition = Vector2.Zero;

        switch (enemyType)
        {
            case EnemyType.ELITE:
                dot.Texture = enemyGeneration.GetEliteEnemyIcon();
                arrow.Texture = enemyGeneration.GetEliteEnemyArrow();
                break;
            case EnemyType.BOSS:
                dot.Texture = enemyGeneration.GetBossEnemyIcon();
                arrow.Texture = enemyGeneration.GetBossEnemyArrow();
                break;
            default:
                dot.Texture = enemyGeneration.GetNormalEnemyIcon();
                arrow.Texture = enemyGeneration.GetNormalEnemyArrow();
                break;
        }

        var dotOnRadar = dot.GetComponent<DotOnRadar>()!;
        dotOnRadar.verticalAngle = verticalAngle;
        dotOnRadar.horizontalAngle = horizontalAngle;
        dotOnRadar.autoRotate = autoRotate;
    }

    /// <summary>
    /// Recomputes the hit rate, shows or hides this enemy's code in the aiming display, places the enemy and
    /// its edge arrow in the view, and returns its horizontal offset from the view centre.
    /// </summary>
    public float UpdateEnemyData()
    {
        var turretVertical = turret.GetVerticalAngle();
        var turretHorizontal = turret.GetHorizontalAngle();

        // Bearings wrap at 360°: an enemy drawn on the crosshair across the 0° line is as well aimed at as
        // anywhere else (plain differences made it unhittable there).
        var dv = MathF.Abs(turretVertical - verticalAngle);
        var dh = MathF.Abs(turretHorizontal - horizontalAngle) % 360f;
        dh = MathF.Min(dh, 360f - dh);
        if (dv > 10f || dh > 5f)
        {
            hitRate = 0;
        }
        else
        {
            float range = turret.GetVerticalRange();
            hitRate = (int)(50f * (1f - dv / range) + 50f * (1f - dh / 360f));
        }

        if (hitRate > 90 && enemyGeneration.GetEnemyWithHighestHitRate() == this)
        {
            if (!ammoDisplayed)
            {
                ammoDisplayed = true;
                battlefieldDrag.EnableAmmoImage(frontImageTexture!, middleImageTexture!, rearImageTexture!, this);
            }
        }
        else if (ammoDisplayed)
        {
            ammoDisplayed = false;
            battlefieldDrag.DisableAmmoImage(this);
        }

        var x = CalculateHorizontalPosition(turretHorizontal, battlefieldWidth);
        rectTransform.AnchoredPosition = new Vector2(x, imageVerticalPosition);

        var w = maskWidth;
        if (x >= w / 2f)
        {
            arrow.Owner.SetActive(true);
            arrow.Rect.AnchoredPosition = new Vector2(w / 2f - ArrowInset, imageVerticalPosition);
            arrow.Rect.Rotation = 0f;
        }
        else if (x <= -w / 2f)
        {
            arrow.Owner.SetActive(true);
            arrow.Rect.AnchoredPosition = new Vector2(-(w / 2f - ArrowInset), imageVerticalPosition);
            arrow.Rect.Rotation = -180f;
        }
        else
        {
            arrow.Owner.SetActive(false);
        }

        // The farther round the circle, the smaller the arrow.
        var g = 0.5f + 0.7f * (1f - (MathF.Abs(x) - w) / ((battlefieldWidth - w) * 0.5f));
        arrow.Rect.LocalScale = new Vector2(g, g);
        if (arrow.Owner.ActiveSelf)
        {
            arrow.Rect.AnchoredPosition = new Vector2(arrow.Rect.AnchoredPosition.X, ArrowHeight(g));
        }

        return x;
    }

    /// <summary>The edge arrow points at the enemy's height, but never past the window's top or bottom edge.</summary>
    private float ArrowHeight(float scale)
    {
        var (_, y, _, h) = mask.Rect.WorldBounds;
        var lo = arrowParent.Rect.WorldToLocal(new Vector2(0f, y)).Y;
        var hi = arrowParent.Rect.WorldToLocal(new Vector2(0f, y + h)).Y;
        var half = (arrow.Rect.Height * scale / 2f) + EnemyBars.EdgeMargin;
        return lo + half <= hi - half ? Math.Clamp(imageVerticalPosition, lo + half, hi - half) : imageVerticalPosition;
    }

    protected override void OnUpdate()
    {
        if (dead || !turret.TurretAlive)
        {
            return;
        }

        enemyXPos = UpdateEnemyData();
        if (hitByEMP)
        {
            empTimer += Time.DeltaTime;
            var p = Math.Clamp(PingPong(2f * empTimer, 1f), 0f, 1f);
            enemyImage.Color = new Rgba(1f - 0.894f * p, 1f - 0.608f * p, 1f - 0.302f * p, 1f);
        }
        else
        {
            timer += Time.DeltaTime;
            cooldownBar.FillAmount = timer / timerMax;
            if (timer > timerMax)
            {
                Fire();
            }
        }

        if (shaking)
        {
            enemyImage.Rect.LocalPosition = InsideUnitCircle() * ShakeRadius;
        }
    }

    private void Fire()
    {
        if (enemyType == EnemyType.BOSS && eliteHitCount < BossFollowUpShots)
        {
            timer = timerMax - (BossBurstSpacing * AttackIntervalScale);
            eliteHitCount += 1;
        }
        else
        {
            eliteHitCount = 0;
            timer = 0f;
        }

        if (InsideEffectWindow())
        {
            foreach (var effect in shootEffects)
            {
                effect.Play();
            }
        }

        enemyGeneration.PlayEnemyShootSound(this);
        StartSequence(HitTurretCoroutine());
    }

    /// <summary>The shot lands half a second after the muzzle flash, even if the enemy is stunned or dies meanwhile.</summary>
    public IEnumerator HitTurretCoroutine()
    {
        yield return Wait.Seconds(HitDelay);
        turret.LoseHp(dmg);
    }

    public IEnumerator FadeInCoroutine()
    {
        while (canvasGroup.Alpha < 1f)
        {
            canvasGroup.Alpha += Time.DeltaTime;
            yield return null;
        }
    }

    private bool InsideEffectWindow() => EffectMargin - maskWidth / 2f < enemyXPos && enemyXPos < maskWidth / 2f - EffectMargin;

    private void RaiseProgress() =>
        OnProgressChanged?.Invoke(this, new IHasProgress.OnProgressChangedEventArgs { progressNormalized = (float)hp / hpMax });

    private Vector2 InsideUnitCircle()
    {
        var angle = Random.Range(0f, MathF.PI * 2f);
        var radius = MathF.Sqrt(Random.Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    private static float PingPong(float t, float length)
    {
        var cycle = t % (length * 2f);
        if (cycle < 0f)
        {
            cycle += length * 2f;
        }

        return length - MathF.Abs(cycle - length);
    }
}
