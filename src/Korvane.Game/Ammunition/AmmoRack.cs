using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Sound;

namespace Korvane.Game.Ammunition;

/// <summary>
/// Stores the finished shells the holder sends and offers one at a time as an invisible draggable shell
/// over its picture; with the golden-ammunition upgrade an offered shell may turn golden.
/// </summary>
public sealed class AmmoRack : ShellParent, IHasProgress
{
    /// <summary>The name of the offered shell object, which scenarios drag by.</summary>
    public const string OfferedShellName = "Shell";

    /// <summary>Chance that an offered shell is golden, once the upgrade is owned.</summary>
    public const float GoldenChance = 0.25f;

    public SceneObject? shellTemplate;
    public Sprite? goldenFrontImageAmmo;
    public Sprite? goldenMiddleImageAmmo;
    public Sprite? goldenRearImageAmmo;
    public AmmoHolder? ammoHolder;
    public int ammoNumMax;
    public int ammoNum;
    public bool goldenAmmo;
    public bool autoGenerate;

    public event EventHandler<IHasProgress.OnProgressChangedEventArgs>? OnProgressChanged;

    protected override void OnStart()
    {
        base.OnStart();
        if (!IntroductoryBattle)
        {
            ammoNumMax = (int)Config.RackCapacityMax.Value;
            goldenAmmo = Config.GoldenAmmo;
            autoGenerate = Config.AutoGenerate;
        }
        else
        {
            ammoNumMax = 6;
            goldenAmmo = false;
            autoGenerate = true;
        }

        RaiseProgress(0f);
    }

    /// <summary>A shell arrives from the holder, which only sends while the rack has room.</summary>
    public void AddAmmo()
    {
        if (battleSoundManager is not null && audioSource is not null)
        {
            battleSoundManager.PlayOneShot(audioSource, BattleSoundManager.SoundType.AMMORACK_RECEIVED);
        }

        ammoNum++;
        RaiseProgress((float)ammoNum / ammoNumMax);
    }

    /// <summary>Puts up a shell to drag when none is offered and one is stored.</summary>
    public void GenerateChild()
    {
        if (child is not null || ammoNum <= 0)
        {
            return;
        }

        var template = shellTemplate
            ?? throw new InvalidOperationException($"The rack on '{Owner.Name}' has no shell template; set AmmoRack.shellTemplate in the battle scene.");
        var copy = World.Instantiate(template, Owner);
        copy.Name = OfferedShellName;
        var shell = copy.GetComponent<Shell>()
            ?? throw new InvalidOperationException($"The rack's shell template '{template.Name}' has no Shell component; add one to the template.");
        if (goldenAmmo && Random.Value < GoldenChance)
        {
            shell.EnableGoldenAmmo(goldenFrontImageAmmo?.Texture, goldenMiddleImageAmmo?.Texture, goldenRearImageAmmo?.Texture);
        }

        SetChild(shell);
        MoveToParent();
    }

    /// <summary>The turret took the offered shell; a full rack first wakes a holder that waits with a finished shell.</summary>
    public void RemoveAmmo()
    {
        if (autoGenerate && ammoNum == ammoNumMax)
        {
            ammoHolder?.AmmoConsumedAtMax();
        }

        ammoNum--;
        RaiseProgress((float)ammoNum / ammoNumMax);
    }

    /// <summary>The offered shell sits at the rack's origin, invisible until it is dragged.</summary>
    public override void MoveToParent()
    {
        base.MoveToParent();
        child?.SetAlpha(0f);
    }

    public bool MaxAmmo() => ammoNum == ammoNumMax;

    public bool NoAmmo() => ammoNum == 0;

    private void RaiseProgress(float value) =>
        OnProgressChanged?.Invoke(this, new IHasProgress.OnProgressChangedEventArgs { progressNormalized = value });
}
