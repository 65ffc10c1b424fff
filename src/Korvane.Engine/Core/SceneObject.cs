namespace Korvane.Engine;

/// <summary>A node of the scene tree: a name, a rectangle, children in drawing order and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    /// <summary>
    /// The object's own switch, kept apart from ActiveInHierarchy: a child switched on under an
    /// inactive parent has true here and false there.
    /// </summary>
    private bool activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Rect = new RectLayout(this);
    }

    public string Name { get; set; }

    public World World { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>Children in sibling order, which is drawing order: the first is drawn first, behind the rest.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public RectLayout Rect { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>False once destroyed; the object has then left the tree.</summary>
    public bool IsAlive { get; internal set; } = true;

    internal bool PendingDestroy { get; set; }

    /// <summary>A root object kept across scene loads (the persistent game state, the advert service).</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>Index among the parent's children (or among the roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            var current = list.IndexOf(this);
            // Out-of-range values go to the nearest end: among four siblings, 9 becomes 3 and -2
            // becomes 0.
            var target = Math.Clamp(value, 0, list.Count - 1);
            if (current == target || current < 0)
            {
                return;
            }

            // The target is the index after the move, so removal needs no correction: in A, B, C,
            // D, moving A to 2 leaves B, C, D, and inserting at 2 gives B, C, A, D.
            list.RemoveAt(current);
            list.Insert(target, this);
            World.TouchLayout();
        }
    }

    /// <summary>
    /// Looked up through Parent at the time of the call, so the same expression gives another list
    /// once Parent changes.
    /// </summary>
    private List<SceneObject> Siblings => Parent?.children ?? World.RootList;

    public void SetAsLastSibling() => SiblingIndex = Siblings.Count - 1;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive)
        {
            return;
        }

        activeSelf = value;
        World.RefreshActive(this);
    }

    /// <summary>Moves the object under another parent (null = root), at the end of its children.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
        {
            return;
        }

        // Climbs from the new parent, which also catches an object made its own parent. A cycle
        // would make the loops over Parent endless. The check precedes any change, so a throw
        // leaves the tree as it was.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        // Read while the old parent still applies, and assigned back once the new one is in place.
        var worldPos = keepWorldPosition ? Rect.WorldPosition : default;
        // The order matters: Siblings must mean the old list for the removal and the new one for
        // the addition, so Parent changes between the two.
        Siblings.Remove(this);
        Parent = parent;
        Siblings.Add(this);
        World.TouchLayout();
        if (keepWorldPosition)
        {
            Rect.WorldPosition = worldPos;
        }

        // The new parent may differ in activity from the old one, which makes the cached state of
        // this subtree stale.
        World.RefreshActive(this);
    }

    /// <summary>
    /// Updates the cached state parent first and appends the objects that flipped, with their
    /// former value. When a parent goes inactive, a child already switched off stays false and is
    /// not listed.
    /// </summary>
    internal void RecomputeActive(bool parentActive, List<(SceneObject Obj, bool Was)> changed)
    {
        var now = parentActive && activeSelf;
        if (now != ActiveInHierarchy)
        {
            changed.Add((this, ActiveInHierarchy));
            ActiveInHierarchy = now;
        }

        foreach (var c in children)
        {
            c.RecomputeActive(now, changed);
        }
    }

    /// <summary>
    /// Leaves child.Parent alone; SetParentInternal sets that other half of the link.
    /// </summary>
    internal void AddChildInternal(SceneObject child) => children.Add(child);

    internal void RemoveChildInternal(SceneObject child) => children.Remove(child);

    /// <summary>
    /// Sets both flags directly, without reporting a change; parentActive stands for the parent's
    /// ActiveInHierarchy.
    /// </summary>
    internal void InitActive(bool activeSelfValue, bool parentActive)
    {
        activeSelf = activeSelfValue;
        ActiveInHierarchy = activeSelfValue && parentActive;
    }

    internal void SetParentInternal(SceneObject? parent) => Parent = parent;

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component (template copies use it).</summary>
    public Component AddComponent(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"'{Name}' has been destroyed; components cannot be added to it.");
        }

        // Attached and listed before registration, so Owner and GetComponent already work when the
        // world receives the component.
        component.Attach(this);
        components.Add(component);
        World.RegisterComponent(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    /// <summary>
    /// Returns the first live match in the order of attachment; T may be a base class or an
    /// interface.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Dead)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // On a false return the out value is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Runs lazily over the live list, so adding or removing a component during the enumeration
    /// makes it throw; GetComponentsInChildren returns a separate list.
    /// </summary>
    public IEnumerable<T> GetComponents<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Dead)
            {
                yield return t;
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result;
    }

    /// <summary>
    /// GetComponentsInChildren into a list the caller keeps (cleared first): for code that asks every frame,
    /// which would otherwise leave a list and an enumerator per object as garbage each time.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Collect(this, into, includeInactive);

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy)
            {
                return;
            }

            foreach (var c in o.components)
            {
                if (c is T t && !c.Dead)
                {
                    into.Add(t);
                }
            }

            foreach (var c in o.children)
            {
                Collect(c, into, inactive);
            }
        }
    }

    /// <summary>
    /// Starts with this object itself and ignores activity.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A descendant by path of child names ("A/B"), active or not.</summary>
    public SceneObject? FindChild(string path)
    {
        // Called every frame by the shared-instance lookups, so the path is walked without splitting it.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var c in current.children)
            {
                if (c.IsAlive && part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Whether this object is the given one or lies below it.</summary>
    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Slash-separated names from the root down to this object.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;
}
