using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// Routes queued pointer records to the objects under the pointer: a front-to-back hit test honouring
/// canvas groups and masks, enter and exit, press and release pairing, click, and drag with a movement
/// threshold whose drop reaches the object under the pointer before the drag's end reaches the dragged one.
/// </summary>
public sealed class PointerDispatcher
{
    /// <summary>Movement in canvas units before a press turns into a drag.</summary>
    public const float DragThreshold = 12f;

    private readonly World world;
    /// <summary>
    /// Keyed by pointer id. An entry appears with the pointer's first record; pointer 0 keeps its
    /// entry after Up, so its position and hover persist, while other ids are dropped on Up.
    /// </summary>
    private readonly Dictionary<int, PointerState> pointers = new();

    internal PointerDispatcher(World world) => this.world = world;

    /// <summary>Where the main pointer was last reported, in canvas units.</summary>
    public Vector2 Position => pointers.TryGetValue(0, out var p) ? p.Event.Position : Vector2.Zero;

    /// <summary>Whether any pointer is held down.</summary>
    public bool AnyPressed
    {
        get
        {
            foreach (var p in pointers.Values)
            {
                if (p.Pressed)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether the given pointer is held.</summary>
    public bool IsPressed(int pointerId = 0) => pointers.TryGetValue(pointerId, out var p) && p.Pressed;

    /// <summary>How many times the pointers under way were cancelled; gesture players watch it to drop theirs.</summary>
    public int Cancellations { get; private set; }

    /// <summary>
    /// Ends every press and drag under way as if each had been let go outside any target: the pressed object
    /// gets its release without a click, a dragged one its end without a drop. The rest of those presses —
    /// their moves and their release — then goes nowhere, so something that opened over them (a panel that
    /// halts the game) neither receives a release it never took nor lets it land on what lies below.
    /// </summary>
    public void CancelPointers()
    {
        Cancellations++;
        foreach (var s in pointers.Values.ToArray())
        {
            CallOff(s);
        }
    }

    /// <summary>Ends one press and drag under way as if it had been let go outside any target.</summary>
    private void CallOff(PointerState s)
    {
        if (!s.Pressed)
        {
            return;
        }

        var e = s.Event;
        if (s.PressObject is { } press)
        {
            Send<IPointerUpTarget>(press, h => h.OnPointerUp(e));
        }

        if (s.Dragging && s.DragCandidate is { } dragged)
        {
            Send<IEndDragTarget>(dragged, h => h.OnEndDrag(e));
        }

        Clear(s);
    }

    /// <summary>
    /// Where each pointer is and whether it is held, without what it pressed: what a playback needs to start
    /// where its recording did. A scene load has already destroyed whatever the presses had taken.
    /// </summary>
    public IReadOnlyList<(int Id, Vector2 Position, bool Pressed)> CapturePointers()
    {
        var list = new List<(int, Vector2, bool)>();
        foreach (var (id, s) in pointers.OrderBy(p => p.Key))
        {
            list.Add((id, s.Event.Position, s.Pressed));
        }

        return list;
    }

    /// <summary>Sets the pointers to a captured state; presses come back held with nothing taken, as after a scene load.</summary>
    public void RestorePointers(IReadOnlyList<(int Id, Vector2 Position, bool Pressed)> captured)
    {
        pointers.Clear();
        foreach (var (id, position, pressed) in captured)
        {
            var state = new PointerState(id, position) { Pressed = pressed };
            state.Event.PressPosition = position;
            pointers[id] = state;
        }
    }

    internal void Dispatch()
    {
        // Keys come first, so a pointer handler that asks WasPressed sees this frame's keys. The
        // loop runs until the queue is empty, so a record that a handler enqueues is handled in
        // the same call.
        world.Input.BeginFrameKeys();
        while (world.Input.TryDequeue(out var record))
        {
            Handle(record);
        }
    }

    private void Handle(PointerRecord record)
    {
        if (!pointers.TryGetValue(record.PointerId, out var state))
        {
            state = new PointerState(record.PointerId, record.Position);
            pointers[record.PointerId] = state;
        }

        var e = state.Event;
        e.Delta = record.Position - e.Position;
        e.Position = record.Position;
        e.Hit = HitTest(record.Position);

        switch (record.Action)
        {
            case PointerAction.Down:
                if (state.Pressed)
                {
                    Release(state);
                }

                UpdateHover(state);
                Press(state);
                break;
            case PointerAction.Move:
                UpdateHover(state);
                if (state.Pressed)
                {
                    Drag(state);
                }

                break;
            case PointerAction.Up:
                UpdateHover(state);
                if (state.Pressed)
                {
                    if (e.Delta != Vector2.Zero)
                    {
                        Drag(state);
                    }

                    Release(state);
                }

                // A touch that lifted is gone: it must not keep hovering.
                if (record.PointerId != 0)
                {
                    e.Hit = null;
                    UpdateHover(state);
                    pointers.Remove(record.PointerId);
                }

                break;
            case PointerAction.Cancel:
                CallOff(state);
                if (record.PointerId != 0)
                {
                    e.Hit = null;
                    UpdateHover(state);
                    pointers.Remove(record.PointerId);
                }

                break;
        }
    }

    /// <summary>How many times one press may be handed on to what lies under its taker.</summary>
    private const int MaxPassesPerPress = 4;

    private void Press(PointerState s)
    {
        var e = s.Event;
        s.Pressed = true;
        s.Dragging = false;
        e.Dragging = false;
        e.PointerDrag = null;
        e.PressPosition = e.Position;
        var hit = e.Hit;
        var downTarget = FindHandler<IPointerDownTarget>(hit);
        for (var passes = 0; downTarget is not null; passes++)
        {
            e.PassRequested = false;
            Send<IPointerDownTarget>(downTarget, h => h.OnPointerDown(e));
            if (!e.PassRequested || passes >= MaxPassesPerPress)
            {
                break;
            }

            // The taker let the press go and no longer catches the pointer: what is under it now takes it.
            var under = HitTest(e.Position);
            if (under == hit)
            {
                break;
            }

            hit = under;
            e.Hit = hit;
            UpdateHover(s);
            downTarget = FindHandler<IPointerDownTarget>(hit);
        }

        e.PassRequested = false;
        s.PressObject = downTarget ?? FindHandler<IClickTarget>(hit);
        s.ClickEligible = true;
        e.PointerPress = s.PressObject;
        s.DragCandidate = FindHandler<IDragTarget>(hit);
    }

    private void Drag(PointerState s)
    {
        var e = s.Event;
        if (s.DragCandidate is null || !Usable(s.DragCandidate))
        {
            return;
        }

        if (!s.Dragging)
        {
            // Measured from the press point, not from the last record, so small moves add up:
            // after a press at (0, 0), a move to (6, 0) does nothing and one to (12, 0) begins the
            // drag.
            if (Vector2.Distance(e.PressPosition, e.Position) < DragThreshold)
            {
                return;
            }

            s.Dragging = true;
            e.Dragging = true;
            e.PointerDrag = s.DragCandidate;
            Send<IBeginDragTarget>(s.DragCandidate, h => h.OnBeginDrag(e));

            // A drag that belongs to another object than the press ends the press there.
            if (s.PressObject is not null && s.PressObject != s.DragCandidate)
            {
                // This OnPointerUp arrives while the pointer is still held. If one object has both
                // the press and the drag, its press is kept and it can still be clicked on
                // release, with e.Dragging still true.
                Send<IPointerUpTarget>(s.PressObject, h => h.OnPointerUp(e));
                s.PressObject = null;
                e.PointerPress = null;
                s.ClickEligible = false;
            }
        }

        // Checked again because OnBeginDrag may have destroyed or deactivated the object. The
        // record that begins a drag also delivers its first OnDrag.
        if (s.DragCandidate is not null && Usable(s.DragCandidate))
        {
            Send<IDragTarget>(s.DragCandidate, h => h.OnDrag(e));
        }
    }

    private void Release(PointerState s)
    {
        var e = s.Event;
        var press = s.PressObject;
        if (press is not null)
        {
            Send<IPointerUpTarget>(press, h => h.OnPointerUp(e));
            var clickUnder = FindHandler<IClickTarget>(e.Hit);
            if (s.ClickEligible && clickUnder == press)
            {
                Send<IClickTarget>(press, h => h.OnClick(e));
            }
        }

        if (s.Dragging)
        {
            // Hit again: the release handlers above may have moved things.
            var dropTarget = FindHandler<IDropTarget>(HitTest(e.Position));
            if (dropTarget is not null)
            {
                Send<IDropTarget>(dropTarget, h => h.OnDrop(e));
            }

            if (s.DragCandidate is not null)
            {
                Send<IEndDragTarget>(s.DragCandidate, h => h.OnEndDrag(e));
            }
        }

        Clear(s);
    }

    private static void Clear(PointerState s)
    {
        var e = s.Event;
        s.Pressed = false;
        s.Dragging = false;
        s.ClickEligible = false;
        s.PressObject = null;
        s.DragCandidate = null;
        e.Dragging = false;
        e.PointerPress = null;
        e.PointerDrag = null;
    }

    private void UpdateHover(PointerState s)
    {
        var e = s.Event;
        // The hit object and its ancestors, innermost first. Moving between two children of a
        // panel exits one and enters the other, while the panel stays hovered and hears nothing.
        var newChain = new List<SceneObject>();
        for (var o = e.Hit; o is not null; o = o.Parent)
        {
            newChain.Add(o);
        }

        foreach (var old in s.Hovered.ToArray())
        {
            if (!newChain.Contains(old))
            {
                // Dropped from the list even when the object is dead or inactive and so gets no
                // exit call.
                s.Hovered.Remove(old);
                if (old.IsAlive)
                {
                    Send<IPointerExitTarget>(old, h => h.OnPointerExit(e));
                }
            }
        }

        // Enter from the outermost object inwards, as the pointer crosses the borders.
        for (var i = newChain.Count - 1; i >= 0; i--)
        {
            var o = newChain[i];
            if (!s.Hovered.Contains(o))
            {
                s.Hovered.Add(o);
                Send<IPointerEnterTarget>(o, h => h.OnPointerEnter(e));
            }
        }
    }

    /// <summary>The front-most object whose graphic catches the pointer at a canvas point, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        var roots = world.Roots;
        // Later roots lie in front, so the search runs backwards and the first hit wins; children
        // are searched the same way.
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(roots[i], point);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? HitTest(SceneObject o, Vector2 point)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy)
        {
            return null;
        }

        var childrenVisible = true;
        foreach (var c in o.Components)
        {
            if (c.Dead || !c.Enabled)
            {
                continue;
            }

            if (c is UiGroup { BlocksPointer: false })
            {
                // A group that does not block the pointer takes its whole subtree out of the test,
                // this object's own graphic included.
                return null;
            }

            if (c is UiMask mask && !mask.Lets(point))
            {
                // A mask that rejects the point hides only the children; the object's own graphic
                // is still tested below.
                childrenVisible = false;
            }
        }

        if (childrenVisible)
        {
            var children = o.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitTest(children[i], point);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        foreach (var c in o.Components)
        {
            // Reached only when no child caught the point. No handler is needed to catch it: a
            // plain graphic still covers what lies behind, and FindHandler then looks through its
            // ancestors.
            if (c is UiGraphic { RaycastTarget: true } g && !c.Dead && c.Enabled && g.HitTest(point))
            {
                // An inverted mask's own graphic is the hole: it catches nothing inside its rectangle.
                if (o.GetComponent<UiMask>() is { Inverted: true })
                {
                    continue;
                }

                return o;
            }
        }

        return null;
    }

    private static bool Usable(SceneObject o) => o.IsAlive && o.ActiveInHierarchy;

    /// <summary>The nearest object from start upward that has an enabled handler of that kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }

        return null;
    }

    private void Send<T>(SceneObject target, Action<T> call)
        where T : class
    {
        if (!Usable(target))
        {
            return;
        }

        // Iterates over a copy, so a handler may add or remove components. The enabled check comes
        // just before each call, so a component disabled by an earlier handler is skipped.
        foreach (var c in target.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    call(handler);
                }
                catch (Exception ex)
                {
                    // A failing handler is logged and the remaining ones still run, unless the
                    // world asks for errors to be rethrown.
                    world.Log.Error($"{c.GetType().Name} on '{target.Path}' failed handling {typeof(T).Name}: {ex}");
                    if (world.RethrowComponentErrors)
                    {
                        throw;
                    }
                }
            }
        }
    }

    private sealed class PointerState
    {
        public PointerState(int id, Vector2 position)
        {
            Event = new PointerEvent { PointerId = id, Position = position };
        }

        public PointerEvent Event { get; }

        public bool Pressed;
        public bool Dragging;
        public bool ClickEligible;
        public SceneObject? PressObject;
        /// <summary>
        /// Chosen at the press and kept until release, so the drag stays with this object wherever
        /// the pointer goes.
        /// </summary>
        public SceneObject? DragCandidate;
        public List<SceneObject> Hovered { get; } = new();
    }
}
