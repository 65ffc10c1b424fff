using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Turret;

/// <summary>
/// The battlefield view: dragging it aims the turret in elevation and bearing and scrolls the panorama; it
/// turns smoothly when the radar asks, hums while turning, shows the best-aimed enemy's code with the
/// tutorials of the first sightings, and heals the turret while the repair tool is held over it.
/// </summary>
public sealed class BattlefieldDrag : Component, IBeginDragTarget, IDragTarget, IEndDragTarget, IPointerEnterTarget, IPointerExitTarget
{
    /// <summary>Degrees of elevation per canvas unit of vertical drag where the view has no panorama to measure.</summary>
    public const float VerticalDragFactor = 0.025f;

    /// <summary>Degrees of bearing per canvas unit of horizontal drag where the view has no panorama to measure.</summary>
    public const float HorizontalDragFactor = 0.07f;

    /// <summary>Seconds an automatic turn takes.</summary>
    public const float RotateDuration = 0.25f;

    /// <summary>Health one completed hold-to-recover gives.</summary>
    public const float RecoverHp = 0.75f;

    /// <summary>Where the heal bar sits above the repair tool.</summary>
    public static readonly Vector2 RecoverProgressOffset = new(0f, 150f);

    /// <summary>Width of a type-TWO code, relative to a type-ONE code.</summary>
    public const float WideCodeScale = 1.5f;

    // Gap between neighbouring code pictures, as a fraction of the middle picture's width, so that a widened
    // code never lets one picture cover the next.
    private const float CodeGap = 0.12f;

    public Turret? turret;
    public TankConfig? tankConfig;
    public BattleSoundManager? battleSoundManager;
    public LevelTut? levelTutorial;
    public bool levelZero;
    public bool levelThree;
    public bool levelTwentyFive;
    public bool levelSixtyFive;
    public bool correspondingAmmoTutShowed;
    public bool showcaseTutShowed;
    public bool eliteEnemyTutShowed;
    public bool bossEnemyShowedTut;
    public readonly int verticalMin = -10;
    public readonly int verticalMax = 20;
    public UiImage? aim;
    public UiRawImage? battlefield;
    public UiRawImage? frontImage;
    public UiRawImage? middleImage;
    public UiRawImage? rearImage;
    public UiImage? recoverProgress;
    public float currentHorizontalAngle;
    public float currentVerticalAngle;
    public float verticalChange;
    public float battlefieldHeight;
    public bool rotating;
    public float rotateStartVerticalAngle;
    public float rotateStartHorizontalAngle;
    public float rotateTargetVerticalAngle;
    public float rotateTargetHorizontalAngle;
    public float rotateTimer;
    public float holdToRecoverTimerMax;
    public float holdToRecoverTimer;
    public bool recovering;
    public Enemy? enemyAimed;
    public bool dragged;
    public SoundSource? revocerAudioSuource;
    public SoundSource? audioSource;
    public AudioFade? audioFade;
    public float lastFrameHorizontalAngle;
    public float lastFrameVerticalAngle;
    public float checkAngleTimer;
    public UiRawImage? battleground;
    public List<Sprite> battlegroundImages = new();

    // The first movement of a drag takes the way from the press, which the threshold held back.
    private bool catchUp;

    /// <summary>The battle scene's aiming view; null outside the battle.</summary>
    public static BattlefieldDrag? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Set(value); }

    // One per world, so worlds side by side (tests) keep their own.
    private static readonly SharedSlot<BattlefieldDrag> InstanceSlot = new();

    public bool Recovering { get => recovering; set => recovering = value; }

    public bool Dragged { get => dragged; set => dragged = value; }

    public bool Rotating { get => rotating; set => rotating = value; }

    /// <summary>The turret, the game state, the sound player and the tutorials publish themselves before this runs.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        turret = Turret.Instance;
        tankConfig = TankConfig.Instance;
        battleSoundManager = BattleSoundManager.Instance;
        levelTutorial = LevelTut.Instance;
        if (levelTutorial is not null)
        {
            levelZero = levelTutorial.levelZero;
            levelThree = levelTutorial.levelThree;
            levelTwentyFive = levelTutorial.levelTwentyFive;
            levelSixtyFive = levelTutorial.levelSixtyFive;
        }

        audioSource = GetComponent<SoundSource>();
        audioFade = audioSource?.GetComponent<AudioFade>();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnStart()
    {
        holdToRecoverTimerMax = tankConfig?.HoldToRecoverTimerMax.Value ?? 0f;
        battlefieldHeight = (battlefield?.Rect.Height ?? 0f) / 2f;
        turret?.SetVerticalRange(verticalMax - verticalMin);
        ChooseBattlegroundImage();
        if (battlefield?.Texture is { } panorama)
        {
            // The panorama is one picture of the whole circle (the backdrop drawn above may be it); its texture
            // rectangle runs past 0..1 while scrolling.
            panorama.Repeat = true;
        }

        UpdateVertical();
        UpdateHorizontal();
        lastFrameVerticalAngle = currentVerticalAngle;
        lastFrameHorizontalAngle = currentHorizontalAngle;
    }

    protected override void OnUpdate()
    {
        if (rotating)
        {
            rotateTimer += Time.DeltaTime;
            var t = Math.Clamp(4f * rotateTimer, 0f, 1f);
            currentVerticalAngle = Lerp(rotateStartVerticalAngle, rotateTargetVerticalAngle, t);
            currentHorizontalAngle = Lerp(rotateStartHorizontalAngle, rotateTargetHorizontalAngle, t);
            if (rotateTimer >= RotateDuration)
            {
                rotating = false;
                rotateTimer = 0f;
                currentVerticalAngle = rotateTargetVerticalAngle;
                currentHorizontalAngle = rotateTargetHorizontalAngle;
            }

            UpdateVertical();
            UpdateHorizontal();
        }

        if (recovering)
        {
            holdToRecoverTimer += Time.DeltaTime;
            if (recoverProgress is not null)
            {
                recoverProgress.FillAmount = holdToRecoverTimerMax <= 0f ? 1f : holdToRecoverTimer / holdToRecoverTimerMax;
            }

            if (holdToRecoverTimer > holdToRecoverTimerMax)
            {
                turret?.AddHp(RecoverHp);
                holdToRecoverTimer = 0f;
                recovering = false;
                recoverProgress?.Owner.SetActive(false);
            }
        }

        HandleDragAudio();
    }

    public void OnBeginDrag(PointerEvent e)
    {
        dragged = true;
        catchUp = true;
    }

    public void OnEndDrag(PointerEvent e) => dragged = false;

    /// <summary>
    /// Turns the aim by what the hand moved, in proportion and at once: no cap on speed, no smoothing, no
    /// drift after the hand stops. At sensitivity 1 what the hand holds stays under it: the panorama slides
    /// as far as the hand sideways, the aiming mark climbs as far as the hand vertically. Sideways the
    /// player's direction decides which follows the hand (the world, by default, or the sight); up and down
    /// the mark is all that moves on screen, so it always goes with the hand.
    /// </summary>
    public void OnDrag(PointerEvent e)
    {
        // The dispatcher makes a press a drag only past its threshold; the way the hand went before that
        // counts too, or every drag would fall short of the hand by the threshold.
        var moved = catchUp ? e.Position - e.PressPosition : e.Delta;
        catchUp = false;
        var turn = TurnFor(moved);
        verticalChange = turn.Y;
        currentVerticalAngle = verticalChange > 0f
            ? Math.Min(currentVerticalAngle + verticalChange, verticalMax)
            : Math.Max(currentVerticalAngle + verticalChange, verticalMin);
        UpdateVertical();
        currentHorizontalAngle += turn.X;
        UpdateHorizontal();
    }

    /// <summary>
    /// Degrees of bearing and of elevation one canvas unit of drag turns with the sight following the hand at
    /// sensitivity 1: one panorama width of hand is the whole circle, one span of the aiming mark is the whole
    /// elevation range.
    /// </summary>
    public Vector2 DegreesPerUnit()
    {
        if (battlefield is null)
        {
            return new Vector2(HorizontalDragFactor, VerticalDragFactor);
        }

        // Measured on the canvas, where the hand moves: a scaled card or a shaken canvas changes nothing.
        var m = battlefield.Rect.LocalToWorld;
        var width = battlefield.Rect.Width * new Vector2(m.M11, m.M12).Length();
        var markSpan = battlefieldHeight * new Vector2(m.M21, m.M22).Length();
        return new Vector2(
            width > 0f ? 360f / width : HorizontalDragFactor,
            markSpan > 0f ? (verticalMax - verticalMin) / markSpan : VerticalDragFactor);
    }

    /// <summary>The turn, in degrees of bearing and elevation, that a hand's movement makes with the player's settings.</summary>
    public Vector2 TurnFor(Vector2 moved)
    {
        var perUnit = DegreesPerUnit();
        return new Vector2(
            moved.X * perUnit.X * AimSettings.SensitivityX(World) * AimSettings.DirectionSign(World),
            moved.Y * perUnit.Y * AimSettings.SensitivityY(World) * AimSettings.VerticalSign);
    }

    /// <summary>
    /// The hand's movement that turns the aim by the given degrees at sensitivity 1 with the player's
    /// direction: keys and the stick move their hand by it, so the player's sensitivity scales them as it
    /// scales the mouse, and a key to the right turns right whichever way a drag goes.
    /// </summary>
    public Vector2 DragForTurn(Vector2 degrees)
    {
        var perUnit = DegreesPerUnit();
        return new Vector2(
            degrees.X / (perUnit.X * AimSettings.DirectionSign(World)),
            degrees.Y / (perUnit.Y * AimSettings.VerticalSign));
    }

    /// <summary>The repair tool brought over the view starts a heal, unless one is running.</summary>
    public void OnPointerEnter(PointerEvent e)
    {
        var tool = e.PointerDrag;
        if (!e.Dragging || tool is null || tool.GetComponent<Repair>() is null || recovering || turret is { turretAlive: false })
        {
            return;
        }

        recovering = true;
        if (recoverProgress is not null)
        {
            recoverProgress.Owner.SetActive(true);
            recoverProgress.Owner.SetParent(tool);
            recoverProgress.Rect.LocalPosition = RecoverProgressOffset;
        }

        if (revocerAudioSuource is not null)
        {
            battleSoundManager?.PlayOneShot(revocerAudioSuource, BattleSoundManager.SoundType.SHELL_PART_APPLIED);
        }
    }

    public void OnPointerExit(PointerEvent e) => ChangeHealProgressParent();

    /// <summary>Takes the heal bar back from the repair tool, leaving it where it is on screen.</summary>
    public void ChangeHealProgressParent()
    {
        recoverProgress?.Owner.SetParent(Owner, keepWorldPosition: true);
    }

    /// <summary>Turns the aim to the given angles over 0.25 s, the short way round.</summary>
    public void RotateToAngle(float verticalAngle, float horizontalAngle)
    {
        rotateStartVerticalAngle = currentVerticalAngle;
        rotateStartHorizontalAngle = currentHorizontalAngle;
        if (horizontalAngle - rotateStartHorizontalAngle > 180f)
        {
            rotateStartHorizontalAngle += 360f;
        }
        else if (rotateStartHorizontalAngle - horizontalAngle > 180f)
        {
            rotateStartHorizontalAngle -= 360f;
        }

        rotateTargetVerticalAngle = verticalAngle;
        rotateTargetHorizontalAngle = horizontalAngle;
        rotating = true;
        rotateTimer = 0f;
    }

    public void SetIfRotate(bool rotate) => rotating = rotate;

    public void UpdateVertical()
    {
        UpdateTurretVerticalAngle();
        UpdateAimPosition();
    }

    /// <summary>Keeps the bearing within 0 to 360; a fast drag at a high sensitivity can pass more than one turn at once.</summary>
    public void UpdateHorizontal()
    {
        if (!float.IsFinite(currentHorizontalAngle))
        {
            currentHorizontalAngle = 0f;
        }

        while (currentHorizontalAngle > 360f)
        {
            currentHorizontalAngle -= 360f;
        }

        while (currentHorizontalAngle < 0f)
        {
            currentHorizontalAngle += 360f;
        }

        UpdateTurretHorizontalAngle();
        UpdateBattlefieldPosition();
    }

    public void UpdateTurretVerticalAngle() => turret?.SetVerticalAngle(currentVerticalAngle);

    public void UpdateTurretHorizontalAngle() => turret?.SetHorizontalAngle(currentHorizontalAngle);

    /// <summary>The mark spans one half-height of the panorama, shifted down by a fifteenth of it.</summary>
    public void UpdateAimPosition()
    {
        if (aim is null)
        {
            return;
        }

        var h = battlefieldHeight;
        var y = h * (currentVerticalAngle - verticalMin) / (verticalMax - verticalMin) - 0.5f * h - h / 15f;
        aim.Rect.AnchoredPosition = new Vector2(0f, y);
    }

    /// <summary>The bearing scrolls the panorama; the texture repeats, so the view never runs out.</summary>
    public void UpdateBattlefieldPosition()
    {
        if (battlefield is not null)
        {
            battlefield.UvRect = (currentHorizontalAngle / 360f - 0.5f, 0f, 1f, 1f);
        }
    }

    /// <summary>Every battle but the introductory one draws one of the four backdrops.</summary>
    public void ChooseBattlegroundImage()
    {
        if (levelZero || battleground is null || battlegroundImages.Count == 0)
        {
            return;
        }

        var i = Random.Range(0, 4);
        if (i < battlegroundImages.Count)
        {
            battleground.Texture = battlegroundImages[i].Texture;
        }
    }

    /// <summary>Hums while the angles change: checked every 0.02 real seconds, so a pause does not cut it short.</summary>
    public void HandleDragAudio()
    {
        checkAngleTimer += Time.RealDeltaTime;
        if (checkAngleTimer <= 0.02f)
        {
            return;
        }

        var moved = currentHorizontalAngle != lastFrameHorizontalAngle || currentVerticalAngle != lastFrameVerticalAngle;
        var playing = audioSource?.IsPlaying ?? false;
        if (!playing && moved)
        {
            audioFade?.FadeIn(0.15f);
        }
        else if (playing && !moved)
        {
            audioFade?.FadeOut(0.25f);
        }

        checkAngleTimer = 0f;
        lastFrameHorizontalAngle = currentHorizontalAngle;
        lastFrameVerticalAngle = currentVerticalAngle;
    }

    /// <summary>Shows an enemy's code in the aiming display and runs the first-sighting tutorials.</summary>
    public void EnableAmmoImage(Texture front, Texture middle, Texture rear, Enemy enemy)
    {
        SetCode(frontImage, front);
        SetCode(middleImage, middle);
        SetCode(rearImage, rear);

        var width = enemy.GetMainType() == AmmoType.MainType.ONE ? 1f : WideCodeScale;
        var scale = new Vector2(width, 1f);
        foreach (var image in CodeImages())
        {
            image.Rect.LocalScale = scale;
            image.Owner.SetActive(true);
        }

        LayOutCode();

        if (enemyAimed is not null && enemyAimed != enemy && enemyAimed.IsAlive)
        {
            enemyAimed.ammoDisplayed = false;
        }

        enemyAimed = enemy;

        if (levelZero && !correspondingAmmoTutShowed)
        {
            correspondingAmmoTutShowed = true;
            audioFade?.FadeOut(0.25f);
            levelTutorial?.ShowCorrespondingAmmoTut();
        }
        else if (levelThree && !showcaseTutShowed && enemy.ammoNums != 0)
        {
            showcaseTutShowed = true;
            levelTutorial?.ShowShowcaseTut();
        }
        else if (levelTwentyFive && !eliteEnemyTutShowed && enemy.enemyType == Enemy.EnemyType.ELITE)
        {
            eliteEnemyTutShowed = true;
            levelTutorial?.ShowEliteEnemyTut(enemy);
        }
        else if (levelSixtyFive && !bossEnemyShowedTut && enemy.enemyType == Enemy.EnemyType.BOSS)
        {
            bossEnemyShowedTut = true;
            levelTutorial?.ShowBossEnemyTut(enemy);
        }
    }

    /// <summary>Hides the code, but only for the enemy it belongs to.</summary>
    public void DisableAmmoImage(Enemy enemy)
    {
        if (enemy != enemyAimed)
        {
            return;
        }

        foreach (var image in CodeImages())
        {
            image.Owner.SetActive(false);
        }
    }

    private IEnumerable<UiRawImage> CodeImages()
    {
        if (frontImage is not null)
        {
            yield return frontImage;
        }

        if (middleImage is not null)
        {
            yield return middleImage;
        }

        if (rearImage is not null)
        {
            yield return rearImage;
        }
    }

    private static void SetCode(UiRawImage? image, Texture texture)
    {
        if (image is null)
        {
            return;
        }

        image.Texture = texture;

        // A faded or tinted picture makes one part look like another; the code must read at a glance.
        image.Color = Rgba.White;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Puts front and rear beside the middle picture, edge to edge with a small gap, at their drawn widths:
    /// widening a type-TWO code must not let the pictures overlap and hide each other's parts. The front
    /// stays on the side of the middle picture where the scene put it, so the code reads like the shells do.
    /// </summary>
    private void LayOutCode()
    {
        if (frontImage is null || middleImage is null || rearImage is null
            || !SameRow(frontImage, middleImage) || !SameRow(rearImage, middleImage))
        {
            return;
        }

        var centre = middleImage.Rect.AnchoredPosition.X;
        var frontOnRight = frontImage.Rect.AnchoredPosition.X > centre;
        var (left, right) = frontOnRight ? (rearImage, frontImage) : (frontImage, rearImage);
        var middleWidth = DrawnWidth(middleImage);
        var gap = middleImage.Rect.Width * CodeGap;
        var middleLeft = centre - middleImage.Rect.Pivot.X * middleWidth;
        var middleRight = middleLeft + middleWidth;
        var leftX = middleLeft - gap - (1f - left.Rect.Pivot.X) * DrawnWidth(left);
        var rightX = middleRight + gap + right.Rect.Pivot.X * DrawnWidth(right);
        left.Rect.AnchoredPosition = new Vector2(leftX, left.Rect.AnchoredPosition.Y);
        right.Rect.AnchoredPosition = new Vector2(rightX, right.Rect.AnchoredPosition.Y);

        static float DrawnWidth(UiRawImage image) => image.Rect.Width * Math.Abs(image.Rect.LocalScale.X);

        static bool SameRow(UiRawImage a, UiRawImage b) =>
            a.Owner.Parent == b.Owner.Parent && a.Rect.AnchorMin == b.Rect.AnchorMin && a.Rect.AnchorMax == b.Rect.AnchorMax;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
