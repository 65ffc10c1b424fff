using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Sound;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Ammunition;

/// <summary>
/// A draggable shell with its code: offered by the rack, dropped into the turret, given its parts there and
/// fired. Dropped anywhere else it goes back to its slot. Shells are built blank: nothing changes the main
/// type of their code, so the shell template's main type decides which enemies a shell can match.
/// </summary>
public sealed class Shell : Component, IPointerDownTarget, IBeginDragTarget, IDragTarget, IEndDragTarget, IDropTarget
{
    public const string GoldenSpawnedLog = "Golden ammo spawned";

    /// <summary>How high a fired shell rises, in layout units.</summary>
    public const float ShootRise = 600f;

    /// <summary>Seconds of the rise.</summary>
    public const float ShootRiseTime = 0.25f;

    /// <summary>Seconds from firing until the shell is gone.</summary>
    public const float ShootLifetime = 0.5f;

    public UiRawImage? frontImage;
    public UiRawImage? middleImage;
    public UiRawImage? rearImage;
    public SceneObject? canvas;
    public RectLayout? rectTransform;
    public UiGroup? canvasGroup;
    public ShellParent? parent;
    public AmmoType? ammoType;
    public bool goldenAmmo;
    public bool shoot;
    public float shootTimer;
    public SceneObject? draggedObject;
    public BattleSoundManager? battleSoundManager;
    public SoundSource? audioSource;

    private UiGroup Group => canvasGroup ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();

    protected override void OnCreate()
    {
        canvas = World.Find("Canvas");
        rectTransform = Rect;
        canvasGroup = Group;
        Group.BlocksPointer = true;
        ammoType = GetComponent<AmmoType>();
        draggedObject = World.Find("DraggedObject");
        battleSoundManager = BattleSoundManager.Instance;
        audioSource = Owner.Parent?.GetComponent<SoundSource>();
    }

    protected override void OnUpdate()
    {
        if (!shoot)
        {
            return;
        }

        shootTimer += Time.DeltaTime;
        var t = Math.Clamp(shootTimer / ShootRiseTime, 0f, 1f);
        Rect.LocalPosition = new Vector2(0f, ShootRise * t);
    }

    /// <summary>
    /// Gives the shell the first part the object's code holds (front, then middle, then rear) with the
    /// picture of the object's raw image. Only a plain shell in the turret takes parts.
    /// </summary>
    public void EquipAmmoType(SceneObject source)
    {
        if (goldenAmmo || parent is not TurretSlot || ammoType is null)
        {
            return;
        }

        var part = source.GetComponent<AmmoType>();
        if (part is null)
        {
            return;
        }

        var texture = source.GetComponent<UiRawImage>()?.Texture;
        if (part.GetFront() != AmmoType.Front.NONE)
        {
            ammoType.SetFront(part.GetFront());
            ShowPart(frontImage, texture);
        }
        else if (part.GetMiddle() != AmmoType.Middle.NONE)
        {
            ammoType.SetMiddle(part.GetMiddle());
            ShowPart(middleImage, texture);
        }
        else if (part.GetRear() != AmmoType.Rear.NONE)
        {
            ammoType.SetRear(part.GetRear());
            ShowPart(rearImage, texture);
        }
    }

    /// <summary>Starts the flight of a fired shell: it rises, then is destroyed.</summary>
    public void Shoot()
    {
        shoot = true;
        StartSequence(ShootCoroutine());
    }

    public IEnumerator ShootCoroutine()
    {
        yield return Wait.Seconds(ShootLifetime);
        Destroy(Owner);
    }

    /// <summary>Makes the shell golden: right against every enemy, and it takes no parts.</summary>
    public void EnableGoldenAmmo(Texture? front, Texture? middle, Texture? rear)
    {
        goldenAmmo = true;
        ShowPart(frontImage, front);
        ShowPart(middleImage, middle);
        ShowPart(rearImage, rear);
    }

    public void SetBlocksRaycasts(bool blocks) => Group.BlocksPointer = blocks;

    public void SetAlpha(float alpha) => Group.Alpha = alpha;

    public ShellParent? GetParent() => parent;

    /// <summary>Records the slot only; SetChild of the slot is what moves a shell.</summary>
    public void SetParent(ShellParent? shellParent) => parent = shellParent;

    public AmmoType? GetAmmoType() => ammoType;

    public bool GetGoldenAmmo() => goldenAmmo;

    /// <summary>Taken so the press does not reach whatever lies behind the shell.</summary>
    public void OnPointerDown(PointerEvent e)
    {
    }

    public void OnBeginDrag(PointerEvent e)
    {
        // Let the pointer through, so the release finds the turret (or whatever is under it).
        Group.BlocksPointer = false;
        Group.Alpha = 1f;
        if (parent is not TurretSlot && draggedObject is not null)
        {
            Owner.SetParent(draggedObject, keepWorldPosition: true);
        }

        if (goldenAmmo)
        {
            Log.Log(GoldenSpawnedLog);
            if (battleSoundManager is not null && audioSource is not null)
            {
                battleSoundManager.PlaySound(audioSource, BattleSoundManager.SoundType.GOLDEN_SPAWNED, false, 0f);
            }
        }
    }

    public void OnDrag(PointerEvent e)
    {
        if (parent is TurretSlot)
        {
            return;
        }

        Rect.AnchoredPosition += e.Delta / CanvasScaleFactor();
    }

    /// <summary>Runs after the drop: a turret that took the shell is already its slot.</summary>
    public void OnEndDrag(PointerEvent e)
    {
        Group.BlocksPointer = true;
        if (parent is null)
        {
            return;
        }

        Owner.SetParent(parent.Owner, keepWorldPosition: true);
        if (parent is TurretSlot turret)
        {
            // For good: taps on a loaded shell must reach the turret, which fires on a tap.
            Group.BlocksPointer = false;
            Owner.SetAsFirstSibling();
            if (turret.GetMask() is { } mask)
            {
                Owner.SetParent(mask.Owner, keepWorldPosition: true);

                // Under the enemies' bars and their labels: a shell in the breech must not hide the countdown
                // of an enemy low in the crosshair.
                if (mask.Owner.FindChild(Enemies.EnemyBars.LayerName) is { } bars)
                {
                    Owner.SiblingIndex = bars.SiblingIndex;
                }
            }
        }

        parent.MoveToParent();
    }

    public void OnDrop(PointerEvent e)
    {
        if (e.PointerDrag?.GetComponent<AmmoType>() is not null)
        {
            EquipAmmoType(e.PointerDrag);
        }
    }

    private float CanvasScaleFactor()
    {
        var scale = canvas?.Rect.LocalScale.X ?? 1f;
        return scale == 0f ? 1f : scale;
    }

    private static void ShowPart(UiRawImage? image, Texture? texture)
    {
        if (image is not null)
        {
            image.Texture = texture;
        }
    }
}
