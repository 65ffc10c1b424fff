using System.Collections;
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;

namespace Korvane.Game.Tutorials;

/// <summary>
/// One tutorial panel over the running screen: it fades in, halts game time, shows its pointers after a
/// second and lets itself be closed after three. Closing hands the game back at once (the fade out only
/// fades the picture), and a press inside a cut-out both closes the panel and works what it shows. It takes
/// every other press made on it, so nothing reaches the screen below. It never opens over a press under way,
/// and the panel chained after it waits until the player has done what this one asked for.
/// </summary>
public sealed class TutorialControl : Component, IPointerDownTarget, IPointerUpTarget
{
    /// <summary>Real seconds of the fade in and of the fade out.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Real seconds after opening at which the pointers appear.</summary>
    public const float PointersAfter = 1f;

    /// <summary>Real seconds after the pointers at which the panel may be closed.</summary>
    public const float ClosableAfterPointers = 2f;

    /// <summary>
    /// Real seconds the hand must have been free before a panel opens: the gap between two taps of a burst on
    /// the workbench, or between two short drags of the view, is no free hand, and a panel opening in it
    /// would take the next press unseen.
    /// </summary>
    public const float HandFreeFor = 0.4f;

    /// <summary>
    /// Real seconds within which a press after a refused one is taken for the next of the same burst of taps,
    /// and refused too: a burst begun before the panel was read must not close it unread once it may close.
    /// </summary>
    public const float BurstGap = 0.25f;

    /// <summary>Keys that close a panel like a tap once it may be closed: Space, Escape and a controller's A.</summary>
    public static readonly IReadOnlyList<string> CloseKeys = ["Space", "Escape", GamepadState.A];

    /// <summary>
    /// Keys that are no answer to a panel: the window's own keys, the wheel and the modifiers. Every other key
    /// pressed while a panel is up either closes it and is played to the screen below, or is refused visibly.
    /// </summary>
    public static readonly IReadOnlySet<string> NotAnswers = new HashSet<string>(StringComparer.Ordinal)
    {
        "F11", "F12", "WheelUp", "WheelDown",
        "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "LeftWindows", "RightWindows",
    };

    public UiText? clickToExitText;
    public List<Movement> movements = new();
    public List<SceneObject> hideObjects = new();
    public TutorialControl? nextTut;
    public UiGroup? canvasGroup;
    public float timer;
    public bool activate;
    public bool deactivate;
    public bool canDeactivate;

    /// <summary>The opening has run: the panel halted the game.</summary>
    public bool opened;

    /// <summary>The player closed it (or it was dropped unopened): it never opens again.</summary>
    public bool closed;

    /// <summary>
    /// Asked just before the panel opens; false drops it unopened (a battle that ended while the panel
    /// waited to open must not be covered by it).
    /// </summary>
    public Func<bool>? canOpen;

    /// <summary>
    /// Whether the player has done what this panel asks for. The panel chained after it waits for it; a
    /// panel without it asks for nothing, and the next one only waits until the player's hand is free.
    /// </summary>
    public Func<bool>? done;

    /// <summary>
    /// What must hold on the screen before this panel opens, as a chained panel waits for the action before
    /// it: a lesson about a thing that is not there yet (an enemy to fire at) waits for it, see-through.
    /// </summary>
    public Func<bool>? waitsFor;

    /// <summary>The panel whose closing showed this one, whose asked-for action this one waits for.</summary>
    public TutorialControl? previous;

    /// <summary>The previous panel's action has been seen done: the wait for it is over.</summary>
    public bool previousDone;

    /// <summary>The preference key that remembers the player closed this lesson once; null when not remembered.</summary>
    public string? lesson;

    /// <summary>The one line that stands for the lesson once it was seen.</summary>
    public string reminderChinese = string.Empty;
    public string reminderEnglish = string.Empty;

    /// <summary>The reminder's line for the keys and a controller; none: the same words for every device.</summary>
    public DeviceWords? reminderWords;

    /// <summary>Where the reminder goes instead of the panel; none: the panel shows in full every time.</summary>
    public LessonReminder? reminder;

    /// <summary>Asked for in full although seen (from its reminder): the panels chained after it come in full too.</summary>
    public bool fullLesson;

    /// <summary>A reminder stood for it in this scene; it does not come back as a reminder again.</summary>
    public bool reminded;

    /// <summary>The cut-outs: a press inside one, once the panel may close, closes it and works what is shown there.</summary>
    public List<FollowRect> cutouts = new();

    /// <summary>The card carrying the lines, which shakes when a press or key comes too early.</summary>
    public TutorialCard? card;

    // Presses that began once the panel could be closed: only their release closes it.
    private readonly HashSet<int> pressesTaken = new();
    private readonly List<string> answers = new();
    private int openedFrame = -1;

    // When the hand was last seen busy (real time), and when a press was last refused.
    private double handBusyAt = double.NegativeInfinity;
    private double refusedAt = double.NegativeInfinity;

    /// <summary>Up on the screen and holding the game: from its opening until the player closed it.</summary>
    public bool IsUp => opened && !closed;

    /// <summary>On the screen: up, or fading out after it was closed.</summary>
    public bool Showing => opened && Owner.ActiveSelf && (!closed || deactivate);

    /// <summary>Shown as the next of a chain, it waits for the player to do what the panel before asked for.</summary>
    public bool WaitingForAction => !opened && !closed && ((!previousDone && previous?.done is { } asked && !asked()) || waitsFor is { } wanted && !wanted());

    /// <summary>The player closed this lesson in some earlier visit.</summary>
    public bool Seen => lesson is not null && Prefs.GetInt(lesson, 0) != 0;

    /// <summary>
    /// Shows a panel unless it was already shown and closed: a panel teaches once. A lesson the player has
    /// closed before shows its one-line reminder instead (once a scene), unless <paramref name="full"/>.
    /// Returns whether the panel (or its reminder) is, or goes, up.
    /// </summary>
    public static bool Show(SceneObject? panel, bool full = false)
    {
        var control = panel?.GetComponent<TutorialControl>();

        // A demonstration shows the lessons' hand at work, never their panels.
        if (panel is null || control is { closed: true } || Demo.Demonstration.IsRunning(panel.World))
        {
            return false;
        }

        if (control is not null && !panel.ActiveSelf)
        {
            control.fullLesson |= full;
            if (!control.fullLesson && control.reminder is { } reminder && control.Seen)
            {
                if (control.reminded)
                {
                    return false;
                }

                control.reminded = true;
                if (!reminder.Remind(control))
                {
                    return false;
                }

                // A lesson of the chain the player never closed still comes in full, once the reminded one's
                // action is done.
                if (control.nextTut is { Seen: false, closed: false } next)
                {
                    next.previous = control;
                    Show(next.Owner);
                }

                return true;
            }
        }

        if (panel.Parent is { Name: TutorialPanel.RootName } root)
        {
            TutorialPanel.Raise(root);
        }

        // Until it opens it must not catch the pointer: a press may come before its start call does.
        if (!panel.ActiveSelf && panel.GetComponent<UiGroup>() is { } group)
        {
            group.BlocksPointer = false;
        }

        panel.SetActive(true);
        ShowInLanguage(panel);
        return true;
    }

    /// <summary>Whether no press is held and none is on its way in: a panel opening now covers nothing the player is doing.</summary>
    public static bool HandFree(World world) => !world.Pointer.AnyPressed && world.Input.PendingPointerCount == 0;

    protected override void OnStart()
    {
        canvasGroup = GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        canvasGroup.Alpha = 0f;
        StartSequence(OpenWhenClearCoroutine());
    }

    /// <summary>
    /// A panel waits, see-through, until it may open: until no other panel is on the screen (two panels at
    /// once would fight over the time scale), until the player did what the panel before it in its chain
    /// asked for, and until the player's hand is free, so it never opens over a press or a drag under way.
    /// </summary>
    public IEnumerator OpenWhenClearCoroutine()
    {
        canvasGroup!.BlocksPointer = false;
        if (!ReadyToOpen())
        {
            yield return Wait.Until(ReadyToOpen);
        }

        if (canOpen is { } stillWanted && !stillWanted())
        {
            closed = true;
            Owner.SetActive(false);
            yield break;
        }

        Activate();
    }

    private bool ReadyToOpen()
    {
        if (!previousDone && previous?.done is { } asked)
        {
            previousDone = asked();
            if (!previousDone)
            {
                return false;
            }
        }

        if (waitsFor is { } wanted && !wanted())
        {
            return false;
        }

        var now = World.Clock.RealTime;
        if (!HandFree(World))
        {
            handBusyAt = now;
            return false;
        }

        // The home of the panels saw the hand before this panel was asked for.
        var busyAt = Owner.Parent?.GetComponent<HandWatch>() is { } watch ? Math.Max(watch.busyAt, handBusyAt) : handBusyAt;
        return now - busyAt >= HandFreeFor && !AnotherPanelShowing();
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
        openedFrame = World.FrameCount;
        pressesTaken.Clear();
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.BlocksPointer = true;
        }

        StartSequence(ActivateCoroutine());
    }

    public IEnumerator ActivateCoroutine()
    {
        yield return Wait.EndOfFrame;
        if (closed)
        {
            yield break;
        }

        Time.TimeScale = 0f;
        yield return Wait.RealSeconds(PointersAfter);
        if (closed)
        {
            yield break;
        }

        foreach (var movement in movements)
        {
            movement.Owner.SetActive(true);
        }

        foreach (var hidden in hideObjects)
        {
            hidden.SetActive(false);
        }

        yield return Wait.RealSeconds(ClosableAfterPointers);
        if (closed)
        {
            yield break;
        }

        if (clickToExitText is not null)
        {
            clickToExitText.Owner.SetActive(true);
            ShowInLanguage(clickToExitText.Owner);
        }

        canDeactivate = true;
    }

    /// <summary>
    /// Closes the panel: the game runs again at once and the panel stops catching the pointer, so the
    /// player can do what it asked for while the picture fades; the lesson is remembered as seen, and the
    /// panel chained after it is asked for (it waits for its moment).
    /// </summary>
    public void Deactivate()
    {
        var wasUp = IsUp;
        timer = 0f;
        deactivate = true;
        activate = false;
        canDeactivate = false;
        closed = true;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
            canvasGroup.BlocksPointer = false;
        }

        if (wasUp)
        {
            Time.TimeScale = 1f;
        }

        foreach (var hidden in hideObjects)
        {
            hidden.SetActive(true);
        }

        if (lesson is not null)
        {
            Prefs.SetInt(lesson, 1);
        }

        if (nextTut is not null)
        {
            nextTut.previous = this;
            Show(nextTut.Owner, fullLesson);
        }

        StartSequence(DeactivateCoroutine());
    }

    /// <summary>The picture fades out, then the panel hides itself.</summary>
    public IEnumerator DeactivateCoroutine()
    {
        yield return Wait.RealSeconds(FadeSeconds);
        Owner.SetActive(false);
    }

    protected override void OnUpdate()
    {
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

    /// <summary>
    /// Keys are answered after every frame update, so that none of the screen's own key handlers sees the
    /// closing key in the frame the game runs again. A key that is not a close key is played to the screen
    /// on the next frame, as the tap in a cut-out is: the keyboard closes the lesson by doing what it says.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (!IsUp || World.FrameCount == openedFrame || World.Input.PressedThisFrame.Count == 0)
        {
            return;
        }

        answers.Clear();
        foreach (var key in World.Input.PressedThisFrame)
        {
            if (!NotAnswers.Contains(key))
            {
                answers.Add(key);
            }
        }

        if (answers.Count == 0)
        {
            return;
        }

        if (!canDeactivate)
        {
            Refuse();
            return;
        }

        Close();
        foreach (var key in answers)
        {
            if (!CloseKeys.Contains(key))
            {
                World.Input.Key(key);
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

    /// <summary>
    /// Taken so it goes nowhere else and so the release comes back here; once the panel may close, a press
    /// inside a cut-out closes it and goes on to what the cut-out shows.
    /// </summary>
    public void OnPointerDown(PointerEvent e)
    {
        if (!IsUp)
        {
            return;
        }

        // A press refused a moment ago means a burst of taps is still under way: the tap that closes the
        // lesson must be one made to close it, not the next of a burst that began before it was read.
        if (!canDeactivate || World.Clock.RealTime - refusedAt < BurstGap)
        {
            Refuse();
            refusedAt = World.Clock.RealTime;
            return;
        }

        if (InCutout(e.Position))
        {
            Close();
            e.PassPressOn();
            return;
        }

        pressesTaken.Add(e.PointerId);
    }

    /// <summary>Only a press that began once the panel could close closes it: one held from before does not.</summary>
    public void OnPointerUp(PointerEvent e)
    {
        if (pressesTaken.Remove(e.PointerId) && canDeactivate)
        {
            Close();
        }
    }

    /// <summary>Whether a canvas point lies inside one of the cut-outs.</summary>
    public bool InCutout(System.Numerics.Vector2 point)
    {
        foreach (var cut in cutouts)
        {
            if (!cut.IsAlive || !cut.Owner.ActiveInHierarchy)
            {
                continue;
            }

            var (x, y, w, h) = cut.Rect.WorldBounds;
            if (w > 0f && h > 0f && point.X >= x && point.X <= x + w && point.Y >= y && point.Y <= y + h)
            {
                return true;
            }
        }

        return false;
    }

    private void Close()
    {
        if (!closed)
        {
            Deactivate();
        }
    }

    /// <summary>Too early: the card shakes, so the press is seen to be refused rather than lost.</summary>
    private void Refuse() => card?.Nudge();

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

    private bool AnotherPanelShowing()
    {
        foreach (var panel in World.FindComponents<TutorialControl>())
        {
            if (panel != this && panel.Showing)
            {
                return true;
            }
        }

        return false;
    }
}
