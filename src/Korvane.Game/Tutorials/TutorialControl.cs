using System.Collections;
using Korvane.Engine;
using Korvane.Game.FrontEnd;

namespace Korvane.Game.Tutorials;

/// <summary>
/// One tutorial panel over the running screen: it fades in, halts game time, shows its pointers after a
/// second and lets itself be closed after three, then fades out, lets the game run again and opens the panel
/// chained after it. It takes every press made on it, so nothing reaches the screen below.
/// </summary>
public sealed class TutorialControl : Component, IPointerDownTarget, IPointerUpTarget
{
    /// <summary>Real seconds of the fade in and of the fade out.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Real seconds after opening at which the pointers appear.</summary>
    public const float PointersAfter = 1f;

    /// <summary>Real seconds after the pointers at which the panel may be closed.</summary>
    public const float ClosableAfterPointers = 2f;

    /// <summary>Keys that close a panel like a tap once it may be closed: Space, Escape and a controller's A.</summary>
    public static readonly IReadOnlyList<string> CloseKeys = ["Space", "Escape", GamepadState.A];

    public UiText? clickToExitText;
    public List<Movement> movements = new();
    public List<SceneObject> hideObjects = new();
    public TutorialControl? nextTut;
    public UiGroup? canvasGroup;
    public float timer;
    public bool activate;
    public bool deactivate;
    public bool canDeactivate;

    /// <summary>The opening has run: the panel halted the game and has not yet closed.</summary>
    public bool opened;

    /// <summary>The panel has faded out and hidden itself; it never opens again.</summary>
    public bool closed;

    /// <summary>
    /// Asked just before the panel opens; false drops it unopened (a battle that ended while the panel
    /// waited to open must not be covered by it).
    /// </summary>
    public Func<bool>? canOpen;

    /// <summary>Up on the screen: from its opening until it hid itself after the fade out.</summary>
    public bool IsUp => opened && !closed;

    /// <summary>
    /// Shows a panel unless it was already shown and closed: a panel teaches once. Returns whether the panel
    /// is (or goes) up.
    /// </summary>
    public static bool Show(SceneObject? panel)
    {
        if (panel is null || panel.GetComponent<TutorialControl>() is { closed: true })
        {
            return false;
        }

        if (panel.Parent is { Name: TutorialPanel.RootName } root)
        {
            TutorialPanel.Raise(root);
        }

        panel.SetActive(true);
        ShowInLanguage(panel);
        return true;
    }

    protected override void OnStart()
    {
        canvasGroup = GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        canvasGroup.Alpha = 0f;
        StartSequence(OpenWhenClearCoroutine());
    }

    /// <summary>
    /// A panel asked for while another is up waits for it: two panels at once would fight over the time
    /// scale, the first to close letting the game run under the second. While it waits it lets the pointer
    /// through to the panel that is up.
    /// </summary>
    public IEnumerator OpenWhenClearCoroutine()
    {
        if (AnotherPanelUp())
        {
            canvasGroup!.BlocksPointer = false;
            yield return Wait.Until(() => !AnotherPanelUp());
            canvasGroup.BlocksPointer = true;
        }

        if (canOpen is { } stillWanted && !stillWanted())
        {
            closed = true;
            Owner.SetActive(false);
            yield break;
        }

        Activate();
    }

    protected override void OnEnabled()
    {
        // Shown again by hand after it closed: it stays see-through and lets every press through.
        if (closed && canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.BlocksPointer = false;
        }
    }

    public void Activate()
    {
        timer = 0f;
        activate = true;
        opened = true;

        // A drag under way would go on turning the view or carrying a shell under a panel that stopped
        // time, and its release would land on whatever lies below: it ends here, as if let go off target.
        World.Pointer.CancelPointers();
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        StartSequence(ActivateCoroutine());
    }

    public IEnumerator ActivateCoroutine()
    {
        yield return Wait.EndOfFrame;
        Time.TimeScale = 0f;
        yield return Wait.RealSeconds(PointersAfter);
        foreach (var movement in movements)
        {
            movement.Owner.SetActive(true);
        }

        foreach (var hidden in hideObjects)
        {
            hidden.SetActive(false);
        }

        yield return Wait.RealSeconds(ClosableAfterPointers);
        if (clickToExitText is not null)
        {
            clickToExitText.Owner.SetActive(true);
            ShowInLanguage(clickToExitText.Owner);
        }

        canDeactivate = true;
    }

    public void Deactivate()
    {
        timer = 0f;
        deactivate = true;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
        }

        StartSequence(DeactivateCoroutine());
    }

    public IEnumerator DeactivateCoroutine()
    {
        yield return Wait.RealSeconds(FadeSeconds);
        Time.TimeScale = 1f;
        foreach (var hidden in hideObjects)
        {
            hidden.SetActive(true);
        }

        yield return Wait.EndOfFrame;
        closed = true;
        if (nextTut is not null)
        {
            Show(nextTut.Owner);
        }

        Owner.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (canDeactivate && CloseKeys.Any(World.Input.WasPressed))
        {
            Close();
        }

        if (canvasGroup is null)
        {
            return;
        }

        if (activate)
        {
            timer += Time.RealDeltaTime;
            canvasGroup.Alpha = timer;
            if (timer >= FadeSeconds)
            {
                activate = false;
                canvasGroup.Alpha = 1f;
            }
        }
        else if (deactivate)
        {
            timer += Time.RealDeltaTime;
            canvasGroup.Alpha = 1f - timer;
            if (timer >= FadeSeconds)
            {
                deactivate = false;
                canvasGroup.Alpha = 0f;
            }
        }
    }

    /// <summary>A panel that leaves with its scene while it holds the game lets it run: the next scene must not start halted.</summary>
    protected override void OnDestroyed()
    {
        if (IsUp)
        {
            Time.TimeScale = 1f;
        }
    }

    /// <summary>Taken so it goes nowhere else and so the release comes back here.</summary>
    public void OnPointerDown(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (canDeactivate)
        {
            Close();
        }
    }

    private void Close()
    {
        canDeactivate = false;
        Deactivate();
    }

    /// <summary>
    /// Puts the texts of a just-shown object in the player's language at once: left to their own start,
    /// they would show the authored language for a frame first.
    /// </summary>
    public static void ShowInLanguage(SceneObject shown)
    {
        foreach (var text in shown.GetComponentsInChildren<TextHolder>())
        {
            text.RefreshText();
        }
    }

    private bool AnotherPanelUp()
    {
        foreach (var panel in World.FindComponents<TutorialControl>())
        {
            if (panel != this && panel.IsUp && panel.Owner.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}
