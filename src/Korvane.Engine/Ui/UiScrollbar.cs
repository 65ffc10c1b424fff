using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// A value from 0 to 1 chosen by dragging a handle along a track; the handle spans Size of the track.
/// The handle's parent is the track: the handle is laid out by anchors along it, and a press on the track
/// outside the handle moves the value one handle length toward the press.
/// </summary>
public class UiScrollbar : UiControl, IBeginDragTarget, IDragTarget
{
    private readonly List<Action<float>> listeners = new();
    private SceneObject? handle;
    private ScrollbarDirection direction = ScrollbarDirection.LeftToRight;
    private float value;
    private float size = 0.2f;
    private float dragOffset;
    private bool dragging;

    /// <summary>The handle object; its parent's rectangle is the track it slides along.</summary>
    public SceneObject? Handle
    {
        get => handle;
        set
        {
            handle = value;
            if (TargetGraphic is null && value?.GetComponent<UiGraphic>() is { } graphic)
            {
                TargetGraphic = graphic;
            }

            LayOutHandle();
        }
    }

    public ScrollbarDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            LayOutHandle();
        }
    }

    /// <summary>Position of the handle, 0 at the start of the track, 1 at its end. Setting a new value raises ValueChanged.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Length of the handle as a fraction of the track.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0f, 1f);
            LayOutHandle();
        }
    }

    /// <summary>Raised with the new value whenever Value changes by the pointer or a set.</summary>
    public event Action<float>? ValueChanged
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

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private int Axis => direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private SceneObject? Track => handle?.Parent;

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!CanInteract || handle is null || Track is null || handle.Rect.Contains(e.Position))
        {
            return;
        }

        // A press on the bare track pages toward it, stopping where the handle would sit on the press.
        var aimed = ValueAt(e.Position, 0f);
        if (aimed is not { } target)
        {
            return;
        }

        var page = size > 0f ? size : 0.1f;
        Value = target > value ? MathF.Min(value + page, target) : MathF.Max(value - page, target);
    }

    public virtual void OnBeginDrag(PointerEvent e)
    {
        dragging = false;
        if (!CanInteract || handle is null || Track is null)
        {
            return;
        }

        dragging = true;

        // Measured at the press, not here past the drag threshold, so the handle stays under the finger.
        dragOffset = handle.Rect.Contains(e.PressPosition) ? AlongTrack(e.PressPosition) - HandleCentreAlongTrack() : 0f;
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (!dragging || !CanInteract)
        {
            return;
        }

        if (ValueAt(e.Position, dragOffset) is { } v)
        {
            Value = v;
        }
    }

    public override void OnPointerUp(PointerEvent e)
    {
        base.OnPointerUp(e);
        dragging = false;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        LayOutHandle();
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Math.Clamp(newValue, 0f, 1f);
        if (newValue == value)
        {
            return;
        }

        value = newValue;
        LayOutHandle();
        if (!notify)
        {
            return;
        }

        foreach (var listener in listeners.ToArray())
        {
            listener(newValue);
        }
    }

    /// <summary>The value that puts the handle's centre (shifted by offset) at a canvas point; null on a full-length handle.</summary>
    private float? ValueAt(Vector2 canvasPoint, float offset)
    {
        var length = TrackLength();
        var free = length * (1f - size);
        if (free <= 0f)
        {
            return null;
        }

        var start = AlongTrack(canvasPoint) - offset - length * size * 0.5f;
        var v = Math.Clamp(start / free, 0f, 1f);
        return Reversed ? 1f - v : v;
    }

    /// <summary>Distance of a canvas point from the start corner of the track along its axis, in track units.</summary>
    private float AlongTrack(Vector2 canvasPoint)
    {
        var track = Track!.Rect;
        var local = track.WorldToLocal(canvasPoint) - track.LocalRect.Min;
        return Axis == 0 ? local.X : local.Y;
    }

    private float HandleCentreAlongTrack()
    {
        var start = Reversed ? (1f - value) * (1f - size) : value * (1f - size);
        return (start + size * 0.5f) * TrackLength();
    }

    private float TrackLength()
    {
        var s = Track!.Rect.Size;
        return Axis == 0 ? s.X : s.Y;
    }

    private void LayOutHandle()
    {
        if (handle is null || !handle.IsAlive)
        {
            return;
        }

        var start = Reversed ? (1f - value) * (1f - size) : value * (1f - size);
        var end = start + size;
        var r = handle.Rect;
        var min = r.AnchorMin;
        var max = r.AnchorMax;
        var pos = r.AnchoredPosition;
        var delta = r.SizeDelta;

        // Only the sliding axis is the scrollbar's; the cross axis stays as the scene author laid it out.
        if (Axis == 0)
        {
            r.AnchorMin = min with { X = start };
            r.AnchorMax = max with { X = end };
            r.AnchoredPosition = pos with { X = 0f };
            r.SizeDelta = delta with { X = 0f };
        }
        else
        {
            r.AnchorMin = min with { Y = start };
            r.AnchorMax = max with { Y = end };
            r.AnchoredPosition = pos with { Y = 0f };
            r.SizeDelta = delta with { Y = 0f };
        }
    }
}
