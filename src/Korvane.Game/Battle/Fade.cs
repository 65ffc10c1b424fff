using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>Fades one panel or image in the first time it shows, and out on request, over times the scene sets.</summary>
public sealed class Fade : Component
{
    public float fadeInTime = 1f;
    public float fadeOutTime = 1f;
    public float fadeInTimer;
    public float fadeOutTimer;
    public UiGroup? canvasGroup;
    public bool startFadeIn;
    public bool startFadeOut;

    private UiGroup Group => canvasGroup ??= GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();

    /// <summary>
    /// Shown for the first time, the object stays clear until its fade-in begins at the start call one frame
    /// later; otherwise it would flash at full opacity for that frame.
    /// </summary>
    protected override void OnEnabled()
    {
        if (!startFadeIn && !startFadeOut)
        {
            Group.Alpha = 0f;
        }
    }

    protected override void OnStart()
    {
        canvasGroup = Group;
        StartFadeIn();
    }

    public void StartFadeIn()
    {
        Group.Alpha = 0f;
        fadeInTimer = 0f;
        startFadeIn = true;
    }

    public void StartFadeOut()
    {
        Group.Alpha = 1f;
        fadeOutTimer = 0f;
        startFadeOut = true;
    }

    protected override void OnUpdate()
    {
        if (startFadeIn && fadeInTimer < 1f)
        {
            // A fade-out asked for meanwhile waits until the fade-in has finished.
            fadeInTimer += Time.DeltaTime / fadeInTime;
            Group.Alpha = fadeInTimer;
        }
        else if (startFadeOut && fadeOutTimer < 1f)
        {
            fadeOutTimer += Time.DeltaTime / fadeOutTime;
            Group.Alpha = 1f - fadeOutTimer;
        }
    }
}
