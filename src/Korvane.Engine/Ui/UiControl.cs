namespace Korvane.Engine;

/// <summary>
/// Base of the pressable widgets: whether they take input (their own flag and every canvas group above them),
/// hover and press tracking, and a colour tint of a target graphic that fades between the states.
/// </summary>
public abstract class UiControl : Component, IPointerDownTarget, IPointerUpTarget, IPointerEnterTarget, IPointerExitTarget
{
    private bool hovered;
    private bool pressed;
    private bool stateShown;
    private ControlState shownState;
    private Rgba shownTarget;
    private UiGraphic? targetGraphic;
    private Rgba appliedColor = Rgba.White;
    private Rgba fadeFrom;
    private Rgba fadeTo;
    private float fadeElapsed;
    private bool fading;

    /// <summary>The graphic tinted by the state colours; null tints nothing.</summary>
    public UiGraphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;

            // A graphic wired after the creation call still gets the colour of the state shown.
            if (stateShown && TintsTarget)
            {
                ApplyColor(appliedColor);
            }
        }
    }

    /// <summary>False makes the widget ignore the pointer and show the disabled colour.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False leaves the target graphic's colour to others (a widget that swaps pictures instead).</summary>
    public bool TintsTarget { get; set; } = true;

    public Rgba NormalColor { get; set; } = Rgba.White;

    public Rgba HighlightedColor { get; set; } = new(0.93f, 0.93f, 0.93f);

    public Rgba PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Rgba DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.5f);

    /// <summary>Real seconds a colour change takes; real time, so a paused game still shows presses.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>Interactable itself, active and enabled, and no canvas group on it or above it refusing input.</summary>
    public bool CanInteract
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var o = Owner; o is not null; o = o.Parent)
            {
                // Indexed: every control asks this every frame, and a foreach over the list's interface boxes its enumerator.
                var components = o.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is UiGroup { Interactable: false } g && g.IsActiveAndEnabled)
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }

    /// <summary>The state the widget is in now (the tint may still be fading towards it).</summary>
    public ControlState State
    {
        get
        {
            if (!CanInteract)
            {
                return ControlState.Disabled;
            }

            if (pressed && hovered)
            {
                return ControlState.Pressed;
            }

            return hovered ? ControlState.Highlighted : ControlState.Normal;
        }
    }

    /// <summary>Held down by the pointer (whether or not the pointer is still over it).</summary>
    protected bool IsHeld => pressed;

    protected bool IsHovered => hovered;

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (CanInteract)
        {
            pressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEvent e) => pressed = false;

    public virtual void OnPointerEnter(PointerEvent e) => hovered = true;

    public virtual void OnPointerExit(PointerEvent e) => hovered = false;

    protected internal override void OnEnabled() => ShowState(instant: true);

    protected internal override void OnDisabled()
    {
        // A widget switched off mid-press must not come back thinking it is still held.
        hovered = false;
        pressed = false;
        stateShown = false;
        fading = false;
    }

    protected internal override void OnUpdate()
    {
        // Polled, because a canvas group above can stop input without telling the widgets below it.
        ShowState(instant: false);
        if (!fading)
        {
            return;
        }

        fadeElapsed += Time.RealDeltaTime;
        var t = FadeDuration <= 0f ? 1f : fadeElapsed / FadeDuration;
        Apply(Rgba.Lerp(fadeFrom, fadeTo, t));
        if (t >= 1f)
        {
            fading = false;
        }
    }

    /// <summary>Puts the colour on the graphics it tints; a widget with several graphics overrides this.</summary>
    protected virtual void ApplyColor(Rgba color)
    {
        if (targetGraphic is not null)
        {
            targetGraphic.Tint = color;
        }
    }

    private void ShowState(bool instant)
    {
        var state = State;
        var target = ColorOf(state);
        if (stateShown && state == shownState && target == shownTarget)
        {
            return;
        }

        // Only a change of state fades; a colour changed for the state already shown applies at once.
        instant |= !stateShown || FadeDuration <= 0f || state == shownState;
        stateShown = true;
        shownState = state;
        shownTarget = target;
        if (instant)
        {
            fading = false;
            Apply(target);
            return;
        }

        fadeFrom = appliedColor;
        fadeTo = target;
        fadeElapsed = 0f;
        fading = true;
    }

    private void Apply(Rgba color)
    {
        appliedColor = color;
        if (TintsTarget)
        {
            ApplyColor(color);
        }
    }

    private Rgba ColorOf(ControlState state) => state switch
    {
        ControlState.Highlighted => HighlightedColor,
        ControlState.Pressed => PressedColor,
        ControlState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}
