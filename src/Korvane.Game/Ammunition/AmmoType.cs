using Korvane.Engine;
using Korvane.Game.Sound;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Ammunition;

/// <summary>
/// An ammunition code (main type and one part per position). It rides on shells, enemies and part
/// templates; on any object that is not a shell it is also a part button that gives its part to the
/// shell loaded in the turret.
/// </summary>
public sealed partial class AmmoType : Component, IPointerDownTarget
{
    public MainType mainType;

    // NONE rather than 0 from the start: part templates live under the inactive template root and never
    // get a creation call, yet enemies read their parts straight from them.
    public Front front = Front.NONE;
    public Middle middle = Middle.NONE;
    public Rear rear = Rear.NONE;
    public TurretSlot? turret;
    public BattleSoundManager? battleSoundManager;
    public SoundSource? audioSource;

    /// <summary>Same main type and the same part in every position.</summary>
    public bool SameAmmoType(AmmoType other) =>
        mainType == other.mainType && front == other.front && middle == other.middle && rear == other.rear;

    /// <summary>How many positions hold a part (0 to 3).</summary>
    public int GetAmmoNums()
    {
        var count = 0;
        if (front != Front.NONE)
        {
            count++;
        }

        if (middle != Middle.NONE)
        {
            count++;
        }

        if (rear != Rear.NONE)
        {
            count++;
        }

        return count;
    }

    /// <summary>Empties every position; the main type stays.</summary>
    public void Reset()
    {
        front = Front.NONE;
        middle = Middle.NONE;
        rear = Rear.NONE;
    }

    public void SetFront(Front front) => this.front = front;

    public void SetMiddle(Middle middle) => this.middle = middle;

    public void SetRear(Rear rear) => this.rear = rear;

    public void SetMainType(MainType mainType) => this.mainType = mainType;

    public Front GetFront() => front;

    public Middle GetMiddle() => middle;

    public Rear GetRear() => rear;

    public MainType GetMainType() => mainType;

    protected override void OnCreate()
    {
        // A stored 0 means the position was never set.
        if (front == 0)
        {
            front = Front.NONE;
        }

        if (middle == 0)
        {
            middle = Middle.NONE;
        }

        if (rear == 0)
        {
            rear = Rear.NONE;
        }

        battleSoundManager = BattleSoundManager.Instance;
        audioSource = Owner.Parent?.GetComponent<SoundSource>();
    }

    public void OnPointerDown(PointerEvent e)
    {
        // A shell's own code is not a button.
        if (GetComponent<Shell>() is not null)
        {
            return;
        }

        turret ??= TurretSlot.Instance;
        if (turret is null || !turret.HasChild())
        {
            return;
        }

        var shell = turret.GetChild()!;
        if (shell.goldenAmmo)
        {
            return;
        }

        shell.EquipAmmoType(Owner);
        if (battleSoundManager is not null && audioSource is not null)
        {
            battleSoundManager.PlaySound(audioSource, BattleSoundManager.SoundType.SHELL_PART_APPLIED, false, 0f);
        }
    }
}
