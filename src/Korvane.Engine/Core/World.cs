using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// One running game: the object tree, its components and sequences, the clock, the scenes and the services.
/// Step runs one frame in the fixed order input, start, update, sequences, late update, draw, end of frame,
/// destruction and scene load.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> components = new();

    // What FindComponents found for each type it was asked, kept until the set of components changes (one is
    // added, or the dead are swept out): the battle asks every frame whether an end panel is up, and a walk
    // over every component of the world each time was a sixth of its frame.
    private readonly Dictionary<Type, FoundComponents> found = new();
    private long componentsVersion;

    // The components whose type has an update or late update, in the same (creation) order: the frame loop
    // walks these rather than every component, most of which (pictures, texts, templates' parts) have neither.
    private readonly List<Component> updating = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Sequence> sequences = new();
    private readonly List<SceneObject> pendingDestroyObjects = new();
    private readonly List<Component> pendingDestroyComponents = new();
    private readonly List<Component> buildQueue = new();
    private readonly List<(SceneObject Obj, bool Was)> activeScratch = new();

    // The frame's snapshots of the lists above, kept between frames so a running battle leaves no array behind
    // each frame; taken (null while in use) so that a frame run from inside one gets lists of its own.
    private List<Component>? startSpare = new();
    private List<Sequence>? sequenceSpare = new();
    private List<Sequence>? waitingSpare = new();
    private List<Component>? destroyComponentSpare = new();
    private List<SceneObject>? destroyObjectSpare = new();
    private int buildDepth;
    private long endOfFrameTicket;
    private bool disposed;
    private static readonly AsyncLocal<World?> CurrentWorld = new();
    private static int slotCount;
    private object?[] slots = [];

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        CanvasSize = options.CanvasSize;
        Log = new DebugLog(options.DataFolder, options.Verbose);
        Prefs = new PreferenceStore(options.DataFolder, Log);
        Random = new GameRandom(options.Seed);
        Audio = new AudioSystem(options.Audio ?? new SilentAudioBackend());
        Input = new InputQueue();
        Pointer = new PointerDispatcher(this);
        Scenes = new SceneManager(this);
        Shake = new ShakeHub();
        DataFolder = options.DataFolder;
        Window = options.Window ?? new HeadlessWindow();
        Environment = options.Environment;
        SystemCulture = options.SystemCulture;
        CurrentWorld.Value = this;
    }

    /// <summary>
    /// The world this flow of work last created, built in or ran a frame of; what the shared-instance slots
    /// (<see cref="SharedSlot{T}"/>) read. It follows the thread and its awaits, so worlds run side by side
    /// on separate threads each see their own.
    /// </summary>
    public static World? Current => CurrentWorld.Value;

    internal static int NewSlotIndex() => Interlocked.Increment(ref slotCount) - 1;

    internal object? GetSlot(int index) => index < slots.Length ? slots[index] : null;

    internal void SetSlot(int index, object? value)
    {
        if (index >= slots.Length)
        {
            if (value is null)
            {
                return;
            }

            Array.Resize(ref slots, Math.Max(index + 1, Volatile.Read(ref slotCount)));
        }

        slots[index] = value;
    }

    public GameClock Clock { get; } = new();

    /// <summary>Reads one variable of the process environment (or the one a test gave).</summary>
    public Func<string, string?> Environment { get; }

    /// <summary>The system's user interface culture where the environment names no locale; null when none is read.</summary>
    public string? SystemCulture { get; }

    public GameRandom Random { get; }

    public PreferenceStore Prefs { get; }

    public DebugLog Log { get; }

    public AudioSystem Audio { get; }

    /// <summary>Pointer and key records waiting for the next frame; the window and the scenario runner both write here.</summary>
    public InputQueue Input { get; }

    /// <summary>Routes queued pointer records to the objects under the pointer.</summary>
    public PointerDispatcher Pointer { get; }

    public SceneManager Scenes { get; }

    /// <summary>Camera impulses travel from sources to listeners through here.</summary>
    public ShakeHub Shake { get; }

    public string? DataFolder { get; }

    /// <summary>The host's display mode and its way out; a headless world only records what was asked.</summary>
    public IHostWindow Window { get; }

    private SceneObject? templates;

    /// <summary>
    /// Home of templates that outlive scenes (enemy, shell and part templates made by content code): an
    /// inactive root kept across scene loads, so nothing under it updates, draws or catches the pointer.
    /// </summary>
    public SceneObject Templates
    {
        get
        {
            if (templates is null || !templates.IsAlive)
            {
                templates = CreateObject("Templates");
                templates.SurvivesSceneLoad = true;
                templates.SetActive(false);
            }

            return templates;
        }
    }

    public Vector2 CanvasSize { get; }

    public int FrameCount => Clock.FrameCount;

    /// <summary>Root objects in drawing order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    internal List<SceneObject> RootList => roots;

    /// <summary>Raised at the drawing point of the frame; the desktop host draws here.</summary>
    public event Action? Drawing;

    /// <summary>
    /// Raised at the very start of every frame with its real frame time, before its time begins and its input
    /// is dispatched, so the world is as the last frame left it: a player the game simulates looks here and
    /// queues its hand's input for the frame about to run, as the window does before it steps the world, and
    /// a recorder notes the frame's time.
    /// </summary>
    public event Action<float>? FrameStarting;

    /// <summary>When set, each step runs the fixed frames this pace owes (see <see cref="FramePace"/>); null runs one frame of the real time given.</summary>
    public FramePace? Pace { get; set; }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>
    /// Raised once when the application is about to end, whatever ends it: the window closed, the process
    /// asked to stop, the last frame of a counted run. What must outlive the run is written now; the
    /// preference store is saved straight after.
    /// </summary>
    public event Action? ApplicationEnding;

    /// <summary>True once <see cref="EndApplication"/> has run.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>Changes of the tree that every cached layout must see (an object made, moved or removed).</summary>
    internal long LayoutVersion { get; private set; }

    internal void TouchLayout() => LayoutVersion++;

    /// <summary>
    /// Counts every change of a rectangle's own values. Moves no longer touch <see cref="LayoutVersion"/> (a move
    /// invalidates only its own subtree's layout), but a picture that moved is still a changed picture.
    /// </summary>
    internal long RectVersion { get; private set; }

    internal void TouchRect() => RectVersion++;

    // Set when a component dies, so the end of the frame sweeps the list only when there is something to take out.
    private bool componentsDied;

    internal long NextEndOfFrameTicket() => ++endOfFrameTicket;

    internal bool IsBuilding => buildDepth > 0;

    /// <summary>Creates an object under parent (or at the root), active, with a default rectangle.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        obj.SetParentInternal(parent);
        if (parent is null)
        {
            roots.Add(obj);
        }
        else
        {
            parent.AddChildInternal(obj);
        }

        obj.InitActive(true, parent?.ActiveInHierarchy ?? true);
        TouchLayout();
        return obj;
    }

    /// <summary>
    /// Runs a building step (a scene builder, a test fixture): components added inside it receive their
    /// creation calls only when it returns, in the order they were added, so references set after AddComponent
    /// are in place when the creation calls run.
    /// </summary>
    public void Build(Action build)
    {
        CurrentWorld.Value = this;
        buildDepth++;
        try
        {
            build();
        }
        finally
        {
            buildDepth--;
        }

        if (buildDepth == 0)
        {
            FlushBuildQueue();
        }
    }

    private void FlushBuildQueue()
    {
        // Creation calls may add components (and build further); those join the end of the queue.
        for (var i = 0; i < buildQueue.Count; i++)
        {
            var c = buildQueue[i];
            if (!c.Dead && !c.Created && c.Owner.IsAlive && c.Owner.ActiveInHierarchy)
            {
                CallCreate(c);
            }
        }

        buildQueue.Clear();
    }

    internal void RegisterComponent(Component component)
    {
        components.Add(component);
        componentsVersion++;
        if (component.Hooks.Update || component.Hooks.LateUpdate)
        {
            updating.Add(component);
        }
        if (buildDepth > 0)
        {
            buildQueue.Add(component);
            return;
        }

        if (component.Owner.ActiveInHierarchy)
        {
            CallCreate(component);
        }
    }

    private void CallCreate(Component c)
    {
        c.Created = true;
        Guard(c, "creation", static x => x.OnCreate());
        if (c.Enabled && !c.Dead && c.Owner.ActiveInHierarchy)
        {
            CallEnabled(c);
        }
    }

    internal void CallEnabled(Component c)
    {
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            pendingStart.Add(c);
        }

        Guard(c, "enable", static x => x.OnEnabled());
    }

    internal void CallDisabled(Component c) => Guard(c, "disable", static x => x.OnDisabled());

    internal void RefreshActive(SceneObject obj)
    {
        activeScratch.Clear();
        obj.RecomputeActive(obj.Parent?.ActiveInHierarchy ?? true, activeScratch);
        if (activeScratch.Count == 0)
        {
            return;
        }

        var changed = activeScratch.ToArray();
        foreach (var (o, was) in changed)
        {
            if (!o.IsAlive)
            {
                continue;
            }

            foreach (var c in o.Components.ToArray())
            {
                if (c.Dead)
                {
                    continue;
                }

                if (!was)
                {
                    // The object came alive in the hierarchy: first activation creates, later ones enable.
                    if (buildDepth > 0 && !c.Created)
                    {
                        // Its creation call waits for the end of the build; one added before the build
                        // (on an object inactive until now) must join that queue or it is never created.
                        if (!buildQueue.Contains(c))
                        {
                            buildQueue.Add(c);
                        }

                        continue;
                    }

                    if (!c.Created)
                    {
                        CallCreate(c);
                    }
                    else if (c.Enabled)
                    {
                        CallEnabled(c);
                    }
                }
                else
                {
                    if (c.Created && c.Enabled)
                    {
                        CallDisabled(c);
                    }

                    c.StopAllSequences();
                }
            }
        }
    }

    internal void AddSequence(Sequence sequence) => sequences.Add(sequence);

    /// <summary>Marks an object for destruction at the end of the frame; its children go with it.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive || obj.PendingDestroy)
        {
            return;
        }

        obj.PendingDestroy = true;
        pendingDestroyObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.Dead || pendingDestroyComponents.Contains(component))
        {
            return;
        }

        pendingDestroyComponents.Add(component);
    }

    /// <summary>Destroys at once, without waiting for the end of the frame (scene unloads and disposal).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        // Disable and destroy the whole subtree first, then detach it, so destruction calls still see the tree.
        var all = new List<SceneObject>();
        Collect(obj, all);
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                KillComponent(c, o.ActiveInHierarchy);
            }
        }

        foreach (var o in all)
        {
            o.IsAlive = false;
        }

        if (obj.Parent is { } parent)
        {
            parent.RemoveChildInternal(obj);
        }
        else
        {
            roots.Remove(obj);
        }

        TouchLayout();

        static void Collect(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var c in o.Children)
            {
                Collect(c, into);
            }
        }
    }

    private void KillComponent(Component c, bool wasActive)
    {
        if (c.Dead)
        {
            return;
        }

        if (c.Created && wasActive && c.Enabled)
        {
            CallDisabled(c);
        }

        c.StopAllSequences();
        c.Dead = true;
        componentsDied = true;
        if (c.Created)
        {
            Guard(c, "destruction", static x => x.OnDestroyed());
        }
    }

    /// <summary>The first active object of that name, in scene order (roots in order, depth first).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in EnumerateActive())
        {
            if (o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Every active, live object in scene order.</summary>
    public IEnumerable<SceneObject> EnumerateActive()
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.IsAlive || !o.ActiveInHierarchy)
            {
                continue;
            }

            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(o.Children[i]);
            }
        }
    }

    /// <summary>All live components of a type, active or not, in creation order; a foreach over it leaves no garbage.</summary>
    public ComponentsOf<T> FindComponents<T>()
        where T : class
    {
        if (!found.TryGetValue(typeof(T), out var of))
        {
            of = new FoundComponents();
            found[typeof(T)] = of;
        }

        if (of.Version != componentsVersion)
        {
            of.Items.Clear();
            foreach (var c in components)
            {
                if (c is T)
                {
                    of.Items.Add(c);
                }
            }

            of.Version = componentsVersion;
        }

        return new(of.Items);
    }

    private sealed class FoundComponents
    {
        public long Version = -1;
        public readonly List<Component> Items = new();
    }

    /// <summary>
    /// Copies a template: the object, its components and children. References that point inside the template
    /// are re-pointed into the copy; references outside it (other objects, pictures, sounds) are shared.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        SceneObject copy = null!;
        Build(() => copy = TemplateCopier.Copy(this, template, parent));
        return copy;
    }

    /// <summary>
    /// Takes the host's frames while set: a playback decides how many frames of its own each host frame runs
    /// (none while it is paused, several when it runs fast) and at which frame times.
    /// </summary>
    public IFrameDriver? FrameDriver { get; set; }

    private bool driving;

    /// <summary>
    /// Runs one frame of the host: a frame driver, when set, runs its own frames instead; under a
    /// <see cref="Pace"/>, the frames it owes.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (FrameDriver is { } driver && !driving)
        {
            driving = true;
            try
            {
                driver.HostFrame(this, realDeltaSeconds);
            }
            finally
            {
                driving = false;
            }

            return;
        }

        Paced(realDeltaSeconds);
    }

    /// <summary>
    /// Runs exactly one frame past any frame driver: what a driver calls for each of its frames, and what a
    /// caller outside the host's loop (a headless check of a recording) calls to run one frame of its own.
    /// </summary>
    public void StepFrame(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        RunFrame(realDeltaSeconds, draw: true);
    }

    /// <summary>Raises the drawing point without running a frame: a paused playback still shows its picture.</summary>
    public void DrawOnly()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Drawing?.Invoke();
    }

    private void Paced(float realDeltaSeconds)
    {
        if (Pace is not { } pace)
        {
            RunFrame(realDeltaSeconds, draw: true);
            return;
        }

        var frames = pace.FramesFor(realDeltaSeconds);
        if (frames == 0)
        {
            pace.StillFrame = true;
            RunFrame(0f, draw: true);
            pace.StillFrame = false;
            return;
        }

        // Only the last is drawn: the window shows one picture a step, whatever the speed.
        for (var i = 0; i < frames && Pace == pace && !disposed; i++)
        {
            RunFrame(FramePace.FixedStep, draw: i == frames - 1 || Pace != pace);
        }
    }

    private void RunFrame(float realDeltaSeconds, bool draw)
    {
        if (CurrentWorld.Value != this)
        {
            CurrentWorld.Value = this;
        }

        FrameStarting?.Invoke(realDeltaSeconds);
        Clock.BeginFrame(realDeltaSeconds);
        Input.InFrame = true;
        try
        {
            RunFrameSteps(draw);
        }
        finally
        {
            Input.InFrame = false;
        }
    }

    private void RunFrameSteps(bool draw)
    {

        // 1. Input.
        Pointer.Dispatch();

        // 2. Start calls.
        if (pendingStart.Count > 0)
        {
            var starting = Snapshot(ref startSpare, pendingStart);
            pendingStart.Clear();
            foreach (var c in starting)
            {
                c.PendingStart = false;
                if (c.Dead || c.Started)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                c.Started = true;
                Guard(c, "start", static x => x.OnStart());
            }

            GiveBack(ref startSpare, starting);
        }

        // 3. Frame updates (components created during the loop wait for their start next frame).
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c.Started && c.Hooks.Update && c.IsActiveAndEnabled)
            {
                Guard(c, "update", static x => x.OnUpdate());
            }
        }

        // 4. Sequences waiting on frames or seconds.
        ResumeSequences(endOfFrame: false);

        // 5. Late updates.
        count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c.Started && c.Hooks.LateUpdate && c.IsActiveAndEnabled)
            {
                Guard(c, "late update", static x => x.OnLateUpdate());
            }
        }

        Audio.Advance(Clock.RealDeltaTime);

        // 6. Drawing.
        if (draw)
        {
            Drawing?.Invoke();
        }

        // 7. End-of-frame waits, in the order they began waiting.
        ResumeSequences(endOfFrame: true);

        // 8. Destruction, saved preferences, scene load.
        ProcessDestruction();
        if (Prefs.IsDirty)
        {
            Prefs.Flush();
        }

        Scenes.ApplyPendingLoad();
    }

    private void ResumeSequences(bool endOfFrame)
    {
        if (sequences.Count == 0)
        {
            return;
        }

        var snapshot = Snapshot(ref sequenceSpare, sequences);
        if (endOfFrame)
        {
            var waiting = waitingSpare ?? new List<Sequence>();
            waitingSpare = null;
            foreach (var s in snapshot)
            {
                if (!s.IsDone && s.Kind == Sequence.WaitKind.EndOfFrame)
                {
                    waiting.Add(s);
                }
            }

            waiting.Sort(static (a, b) => a.EndOfFrameOrder.CompareTo(b.EndOfFrameOrder));
            foreach (var s in waiting)
            {
                ResumeOne(s);
            }

            GiveBack(ref waitingSpare, waiting);
        }
        else
        {
            foreach (var s in snapshot)
            {
                if (!s.IsDone && s.Kind != Sequence.WaitKind.EndOfFrame && s.TickWait(Clock))
                {
                    ResumeOne(s);
                }
            }
        }

        GiveBack(ref sequenceSpare, snapshot);
        sequences.RemoveAll(static s => s.IsDone);
    }

    private static List<T> Snapshot<T>(ref List<T>? spare, List<T> of)
    {
        var copy = spare ?? new List<T>(of.Count);
        spare = null;
        copy.AddRange(of);
        return copy;
    }

    private static void GiveBack<T>(ref List<T>? spare, List<T> copy)
    {
        copy.Clear();
        spare = copy;
    }

    private void ResumeOne(Sequence s)
    {
        if (s.IsDone || !s.Owner.IsAlive)
        {
            s.Stop();
            return;
        }

        if (!s.Advance(this))
        {
            s.Owner.Sequences?.Remove(s);
        }
    }

    private void ProcessDestruction()
    {
        // Destruction calls may destroy further objects; keep going until none are left.
        while (pendingDestroyComponents.Count > 0 || pendingDestroyObjects.Count > 0)
        {
            var comps = Snapshot(ref destroyComponentSpare, pendingDestroyComponents);
            pendingDestroyComponents.Clear();
            foreach (var c in comps)
            {
                if (c.Dead)
                {
                    continue;
                }

                KillComponent(c, c.Owner.ActiveInHierarchy);
                c.Owner.RemoveComponentInternal(c);
            }

            GiveBack(ref destroyComponentSpare, comps);
            var objs = Snapshot(ref destroyObjectSpare, pendingDestroyObjects);
            pendingDestroyObjects.Clear();
            foreach (var o in objs)
            {
                DestroyNow(o);
            }

            GiveBack(ref destroyObjectSpare, objs);
        }

        if (componentsDied)
        {
            componentsDied = false;
            components.RemoveAll(static c => c.Dead);
            updating.RemoveAll(static c => c.Dead);
            componentsVersion++;
        }
    }

    /// <summary>Destroys every object that does not survive scene loads (the scene manager's unload).</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var r in roots.ToArray())
        {
            if (!r.SurvivesSceneLoad)
            {
                DestroyNow(r);
            }
        }

        pendingDestroyObjects.RemoveAll(o => !o.IsAlive);
        components.RemoveAll(c => c.Dead);
        updating.RemoveAll(c => c.Dead);
        componentsVersion++;
        componentsDied = false;
        sequences.RemoveAll(s => s.IsDone || !s.Owner.IsAlive);
    }

    internal void RaiseSceneLoaded(int index) => SceneLoaded?.Invoke(index);

    // The call takes the component as an argument so the lambdas are static: a capturing lambda here would
    // allocate for every component twice a frame.
    private void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            // One faulty behaviour must not take the whole game down; the log says where it broke.
            Log.Error($"{c.GetType().Name} on '{c.Owner.Path}' failed in its {what} call: {ex}");
            if (RethrowComponentErrors)
            {
                throw;
            }
        }
    }

    /// <summary>
    /// Tells the game that the application ends and saves the preference store. Hosts call it on the main
    /// thread, between frames, before disposing the world; later calls do nothing.
    /// </summary>
    public void EndApplication()
    {
        if (HasEnded || disposed)
        {
            return;
        }

        HasEnded = true;
        foreach (var handler in ApplicationEnding?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)handler).Invoke();
            }
            catch (Exception ex)
            {
                // One listener's fault must not keep the others (or the save below) from running.
                Log.Error($"A listener of the application's end failed: {ex}");
                if (RethrowComponentErrors)
                {
                    throw;
                }
            }
        }

        Prefs.Flush();
    }

    /// <summary>Tests set this so a failing component fails the test instead of only logging.</summary>
    public bool RethrowComponentErrors { get; set; }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // The teardown clears this world's slots, whichever world the caller is on; afterwards the caller is
        // back on its own (none, if that was this one).
        var caller = CurrentWorld.Value;
        CurrentWorld.Value = this;
        foreach (var r in roots.ToArray())
        {
            DestroyNow(r);
        }

        CurrentWorld.Value = caller == this ? null : caller;
        Array.Clear(slots);

        components.Clear();
        found.Clear();
        componentsVersion++;
        updating.Clear();
        sequences.Clear();
        if (Prefs.IsDirty)
        {
            Prefs.Flush();
        }

        Audio.Dispose();
        Log.Dispose();
        disposed = true;
    }
}
