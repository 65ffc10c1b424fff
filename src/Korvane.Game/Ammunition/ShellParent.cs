using System.Collections;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Ammunition;

/// <summary>
/// A shell slot: holds at most one shell, may break by chance after use and is repaired after the repair
/// time, on its own with the auto-repair upgrade or when the repair tool is dropped on it. The holder, the
/// rack and the turret build on it.
/// </summary>
public class ShellParent : Component, IShellParent
{
    public const string RepairLog = "repair";

    /// <summary>Seconds between a break in level 1 and the repair tutorial.</summary>
    public const float RepairTutDelay = 0.5f;

    public WhiteHighlight? breakImage;

    /// <summary>Where the slot says why it refused something; none, and it refuses silently.</summary>
    public RefusalNote? refusalNote;
    public TankConfig? tankConfig;
    public Shell? child;
    public bool broken;
    public float breakChance;
    public bool autoRepair;
    public float repairTime;
    public LevelTut? levelTut;
    public bool levelZero;
    public bool levelOne;
    public BattleSoundManager? battleSoundManager;
    public SoundSource? audioSource;
    public SoundSource? repairAudioSource;

    /// <summary>The game state; a battle cannot run without it.</summary>
    protected TankConfig Config => tankConfig
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' found no TankConfig: create the game state (open scene) before the battle scene.");

    /// <summary>True in the introductory battle (level 0), which runs on fixed values instead of upgrades.</summary>
    protected bool IntroductoryBattle => Config.GetLevelNumSelected() == 0;

    protected override void OnCreate()
    {
        tankConfig = TankConfig.Instance;
        battleSoundManager = BattleSoundManager.Instance;
        audioSource = GetComponent<SoundSource>();
    }

    /// <summary>Takes the break and repair values of this battle and the tutorial flags; overrides run this first.</summary>
    protected override void OnStart()
    {
        if (!IntroductoryBattle)
        {
            breakChance = Config.BreakChance.Value;
            autoRepair = Config.AutoRepair;
            repairTime = Config.RepairTime.Value;
        }
        else
        {
            breakChance = 0f;
            autoRepair = true;
            repairTime = 1f;
        }

        levelTut = LevelTut.Instance;
        if (levelTut is not null)
        {
            levelZero = levelTut.levelZero;
            levelOne = levelTut.levelOne;
        }
    }

    /// <summary>Snaps the held shell to the origin of the object it is placed under.</summary>
    public virtual void MoveToParent()
    {
        if (child is not null)
        {
            child.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    /// <summary>Forgets the held shell; the shell object itself is left alone.</summary>
    public virtual void RemoveChild() => child = null;

    public virtual void ChildDragged()
    {
    }

    /// <summary>Takes the shell out of its previous slot and holds it here.</summary>
    public virtual void SetChild(Shell shell)
    {
        shell.GetParent()?.RemoveChild();
        child = shell;
        shell.SetParent(this);
        MoveToParent();
    }

    public bool HasChild() => child is not null;

    public Shell? GetChild() => child;

    public bool Broken() => broken;

    /// <summary>Seconds the running repair still needs, or a negative value while none runs.</summary>
    public float RepairSecondsLeft() => broken && breakImage is { repairing: true } b ? MathF.Max(0f, b.repairTime - b.repairTimer) : -1f;

    /// <summary>Tells the player that the broken slot refused: being repaired, with the time left, or waiting for the tool.</summary>
    protected void SayBroken(string chineseName, string englishName)
    {
        var left = RepairSecondsLeft();
        if (left >= 0f)
        {
            refusalNote?.Refuse(chineseName + "维修中，还需 {0} 秒", englishName + " being repaired: {0} s left", RepairSecondsLeft);
        }
        else
        {
            var (chinese, english) = Controls.DeviceText.For(
                World.Input.LastDevice,
                ("已损坏：把维修工具拖上来", " broken: drag the repair tool onto it"),
                ("已损坏：按 {K:RepairOrHeal} 维修", " broken: press {K:RepairOrHeal} to repair it"),
                ("已损坏：按 {B:RepairOrHeal} 维修", " broken: press {B:RepairOrHeal} to repair it"),
                Controls.KeyMap.Of(World));
            refusalNote?.Refuse(chineseName + chinese, englishName + english);
        }
    }

    /// <summary>The break draw after use; an already broken slot draws again.</summary>
    public void Break()
    {
        if (Random.Value < breakChance)
        {
            broken = true;
            breakImage?.Owner.SetActive(true);
            if (battleSoundManager is not null && audioSource is not null)
            {
                battleSoundManager.PlayOneShot(audioSource, BattleSoundManager.SoundType.BREAK);
            }

            if (levelOne)
            {
                StartSequence(ShowRepairTutCoroutine());
            }
        }

        if (broken && autoRepair)
        {
            Repair();
        }
    }

    /// <summary>Starts the repair of a broken slot; an intact slot ignores it.</summary>
    public void Repair()
    {
        if (!broken)
        {
            return;
        }

        if (battleSoundManager is not null && repairAudioSource is not null)
        {
            battleSoundManager.PlaySound(repairAudioSource, BattleSoundManager.SoundType.REPAIR, false, 0f);
        }

        StartSequence(RepairCoroutine());
    }

    public IEnumerator RepairCoroutine()
    {
        Log.Log(RepairLog);
        yield return Wait.EndOfFrame;
        breakImage?.StartRepairing(repairTime);
        yield return Wait.Seconds(repairTime);
        broken = false;
        if (breakImage is not null)
        {
            breakImage.StopRepairing();
            breakImage.Owner.SetActive(false);
        }
    }

    public IEnumerator ShowRepairTutCoroutine()
    {
        yield return Wait.Seconds(RepairTutDelay);
        levelTut?.ShowRepairTut();
    }
}
