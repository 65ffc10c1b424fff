namespace Korvane.Engine;

/// <summary>An on/off widget flipped by a click; it shows its checkmark graphic while on and reports each change.</summary>
public class UiToggle : UiControl, IClickTarget
{
    private readonly List<Action<bool>> listeners = new();
    private bool isOn;
    private UiGraphic? checkmark;

    /// <summary>Shown (enabled) while on, hidden while off.</summary>
    public UiGraphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>Setting a different value raises ValueChanged.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Raised with the new value whenever IsOn changes by a click or a set.</summary>
    public event Action<bool>? ValueChanged
    {
        add
        {
            if (value is not null)
            {
                listeners.Add(value);
            }
        }

        remove
        {
            if (value is not null)
            {
                listeners.Remove(value);
            }
        }
    }

    public void AddListener(Action<bool> listener) => listeners.Add(listener);

    public void RemoveListener(Action<bool> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Changes the value and the checkmark without telling the listeners (loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnClick(PointerEvent e)
    {
        if (CanInteract)
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowCheckmark();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowCheckmark();
        if (!notify)
        {
            return;
        }

        foreach (var listener in listeners.ToArray())
        {
            listener(value);
        }
    }

    private void ShowCheckmark()
    {
        if (checkmark is not null)
        {
            checkmark.Enabled = isOn;
        }
    }
}
