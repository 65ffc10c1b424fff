using System.Collections;
using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>An overlay that pulses its transparency; on a shell slot it is also the break overlay with the repair countdown.</summary>
public sealed class WhiteHighlight : Component
{
    private const float DefaultDuration = 0.6666667f;

    public UiGroup? canvasGroup;

    /// <summary>Low end of the pulse.</summary>
    public float initAlpha;

    /// <summary>High end of the pulse, and the transparency held while repairing.</summary>
    public float alpha = 1f;

    public bool highlight;

    /// <summary>Half the pulse period; 0 means 2/3 s.</summary>
    public float duration;

    public float timer;
    public UiImage? brokenImage;
    public bool repairing;
    public float repairTime;
    public float repairTimer;

    public bool Highlight
    {
        get => highlight;
        set => highlight = value;
    }

    private UiGroup Group => canvasGroup ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();

    protected override void OnCreate()
    {
        canvasGroup = Group;
        brokenImage = GetComponent<UiImage>();
        Group.Alpha = 0f;
        if (duration == 0f)
        {
            duration = DefaultDuration;
        }
    }

    protected override void OnUpdate()
    {
        timer += Time.DeltaTime;
        if (highlight && !repairing)
        {
            // With fewer flashes asked for, the highlight holds still halfway: it marks the same thing without blinking.
            var x = timer / duration;
            var p = FrontEnd.DisplayChoices.ReducesShakeAndFlashes(World) ? 0.5f : 1f - MathF.Abs(Mod(x, 2f) - 1f);
            Group.Alpha = initAlpha + (alpha - initAlpha) * p;
        }
        else
        {
            repairTimer += Time.DeltaTime;
            if (brokenImage is not null && repairTime > 0f)
            {
                brokenImage.FillAmount = 1f - repairTimer / repairTime;
            }
        }
    }

    public void StartRepairing(float repairTime)
    {
        Group.Alpha = alpha;
        repairing = true;
        this.repairTime = repairTime;

        // The countdown starts full however long the overlay was shown before the repair began.
        repairTimer = 0f;
    }

    public void StopRepairing()
    {
        repairing = false;
        repairTimer = 0f;
        Group.Alpha = 0f;
        if (brokenImage is not null)
        {
            brokenImage.FillAmount = 1f;
        }
    }

    public void ResetAlpha()
    {
        timer = 0f;
        StartSequence(ResetAlphaCoroutine());
    }

    public IEnumerator ResetAlphaCoroutine()
    {
        yield return Wait.EndOfFrame;
        Group.Alpha = 0f;
    }

    private static float Mod(float x, float m)
    {
        var r = x % m;
        return r < 0f ? r + m : r;
    }
}
