using System.Collections;

namespace Korvane.Engine.Tests;

/// <summary>Writes "name:call" to a journal for every lifecycle call, and can run a sequence handed to it.</summary>
internal sealed class Probe : Component
{
    public List<string>? Journal { get; set; }

    /// <summary>Looked at in the creation call, to show references set after AddComponent are in place.</summary>
    public SceneObject? Other { get; set; }

    public bool OtherSeenAtCreate { get; private set; }

    public Action? OnUpdateDo { get; set; }

    public Action? OnDestroyedDo { get; set; }

    public int Updates { get; private set; }

    public void Note(string what) => Journal?.Add($"{Owner.Name}:{what}");

    protected internal override void OnCreate()
    {
        OtherSeenAtCreate = Other is not null;
        Note("create");
    }

    protected internal override void OnEnabled() => Note("enable");

    protected internal override void OnDisabled() => Note("disable");

    protected internal override void OnStart() => Note("start");

    protected internal override void OnUpdate()
    {
        Updates++;
        Note("update");
        OnUpdateDo?.Invoke();
    }

    protected internal override void OnLateUpdate() => Note("late");

    protected internal override void OnDestroyed()
    {
        Note("destroyed");
        OnDestroyedDo?.Invoke();
    }

    public Sequence Run(IEnumerator routine) => StartSequence(routine);
}
