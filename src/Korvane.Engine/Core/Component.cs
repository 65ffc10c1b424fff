using System.Collections;

namespace Korvane.Engine;

/// <summary>
/// A behaviour attached to a scene object. The world calls the lifecycle hooks in the frame order:
/// creation when the object is first active, start before the first update, then update and late update
/// every frame while active and enabled, and destruction at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    internal bool Created;
    internal bool Started;
    internal bool PendingStart;
    internal bool Dead;
    internal List<Sequence>? Sequences;

    /// <summary>Which per-frame hooks this component's type overrides: the frame loop calls only those.</summary>
    internal readonly FrameHooks Hooks;

    protected Component() => Hooks = FrameHooks.Of(GetType());

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object; add it with SceneObject.AddComponent.");

    public RectLayout Rect => Owner.Rect;

    public World World => Owner.World;

    /// <summary>Disabled components get no updates; their object's other components still do.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (owner is null || Dead || !Created || !owner.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                World.CallEnabled(this);
            }
            else
            {
                World.CallDisabled(this);
            }
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !Dead && owner is not null && owner.ActiveInHierarchy;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !Dead && owner is not null && owner.IsAlive;

    protected GameClock Time => World.Clock;

    protected GameRandom Random => World.Random;

    protected PreferenceStore Prefs => World.Prefs;

    protected DebugLog Log => World.Log;

    internal void Attach(SceneObject obj) => owner = obj;

    internal void ResetForCopy()
    {
        owner = null;
        Created = false;
        Started = false;
        PendingStart = false;
        Dead = false;
        Sequences = null;
    }

    /// <summary>Called once, when the object is first active (after the whole scene was built, during a scene build).</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Called once, before the first frame update.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Called once when the component leaves the world; a shared-instance slot is cleared here.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Starts a timed sequence. It runs at once up to its first wait, then resumes in the frame loop; it ends
    /// with its last step, when stopped, when this component is destroyed or when its object is deactivated.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var sequence = new Sequence(this, routine);
        if (!IsAlive || !Owner.ActiveInHierarchy)
        {
            World.Log.Warn($"{GetType().Name} on '{Owner.Name}' started a sequence while its object is inactive; it does not run.");
            sequence.Stop();
            return sequence;
        }

        (Sequences ??= new List<Sequence>()).Add(sequence);
        World.AddSequence(sequence);
        if (!sequence.Advance(World))
        {
            Sequences.Remove(sequence);
        }

        return sequence;
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is null || sequence.Owner != this)
        {
            return;
        }

        sequence.Stop();
        Sequences?.Remove(sequence);
    }

    public void StopAllSequences()
    {
        if (Sequences is null)
        {
            return;
        }

        foreach (var s in Sequences)
        {
            s.Stop();
        }

        Sequences.Clear();
    }

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Destroys an object at the end of this frame.</summary>
    protected void Destroy(SceneObject obj) => World.Destroy(obj);

    protected void Destroy(Component component) => World.Destroy(component);

    /// <summary>Makes a copy of a template object, as a child of parent (or at the root).</summary>
    protected SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => World.Instantiate(template, parent);

    public override string ToString() => $"{GetType().Name} on {(owner is null ? "(unattached)" : owner.Name)}";
}

/// <summary>
/// Whether a component type overrides the update and late-update hooks. Most components (pictures, texts,
/// masks, sound sources) override neither, and the frame loop would otherwise call two empty methods on each
/// of them every frame. Worked out once per type, safely from worlds running on several threads.
/// </summary>
internal readonly record struct FrameHooks(bool Update, bool LateUpdate)
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameHooks> Known = new();

    public static FrameHooks Of(Type type) => Known.GetOrAdd(type, static t => new FrameHooks(Overrides(t, nameof(Component.OnUpdate)), Overrides(t, nameof(Component.OnLateUpdate))));

    private static bool Overrides(Type type, string hook)
    {
        const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (t.GetMethod(hook, Flags | System.Reflection.BindingFlags.DeclaredOnly, Type.EmptyTypes) is { } m && m.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
