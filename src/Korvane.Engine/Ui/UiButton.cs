namespace Korvane.Engine;

/// <summary>A widget that raises Clicked when it is pressed and released over itself while it can interact.</summary>
public class UiButton : UiControl, IClickTarget
{
    // A plain list rather than a multicast delegate, so template copies get their own list with listeners
    // re-pointed at the copy's components.
    private readonly List<Action> listeners = new();

    /// <summary>Raised on a click; the same listeners as AddListener.</summary>
    public event Action? Clicked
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

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public virtual void OnClick(PointerEvent e) => Click();

    /// <summary>Clicks from code (a key standing in for the button): does nothing unless it can interact.</summary>
    public void Click()
    {
        if (!CanInteract)
        {
            return;
        }

        // A copy, because a listener may remove itself or add others.
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }
}
