using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// Plays scripted input into a world's input queue, the same queue the window writes, and runs frames at the
/// fixed step in between: the script commands (wait, frames, tap, down, up, move, drag, dragby, key, dump)
/// as text or as one method each, and the JSON snapshot of the scene.
/// </summary>
public sealed class ScenarioRunner
{
    /// <summary>Frames a move or the travel of a drag takes.</summary>
    public const int MoveFrames = 10;

    private readonly Action stepFrame;
    private int logCursor;
    private Vector2 pointer;

    /// <summary>A runner that runs frames itself, at the headless fixed step.</summary>
    public ScenarioRunner(World world)
        : this(world, null)
    {
    }

    /// <summary>A runner whose frames are run by stepFrame (a host that also draws); null steps the world at the fixed step.</summary>
    public ScenarioRunner(World world, Action? stepFrame)
    {
        World = world;
        this.stepFrame = stepFrame ?? (() => world.Step(HeadlessHost.FixedStep));
        pointer = world.Pointer.Position;
    }

    public World World { get; }

    /// <summary>Folder that relative dump files are written under; null means the current directory.</summary>
    public string? OutputFolder { get; set; }

    /// <summary>The pointer the runner plays (0 is the mouse or first finger).</summary>
    public int PointerId { get; set; }

    /// <summary>Where the runner's pointer is now, in canvas units.</summary>
    public Vector2 PointerPosition => pointer;

    /// <summary>Runs a whole script. Every line is checked first; the first failure throws a ScenarioException.</summary>
    public void Run(string scriptText) => Drive(Steps(ScenarioParser.Parse(scriptText)));

    public void RunFile(string path) => Run(File.ReadAllText(path));

    /// <summary>Checks every line of a script without running it; the first fault throws a ScenarioException.</summary>
    public static void Check(string scriptText) => ScenarioParser.Parse(scriptText);

    /// <summary>
    /// Prepares a script for a host that runs the frames itself: call ScenarioPlayback.BeforeFrame before each
    /// frame. The whole script is checked here.
    /// </summary>
    public ScenarioPlayback Play(string scriptText) => new(Steps(ScenarioParser.Parse(scriptText)).GetEnumerator());

    /// <summary>Runs the frames that cover this many seconds at the fixed step.</summary>
    public void Wait(float seconds) => Drive(FrameSteps(HeadlessHost.FramesFor(seconds)));

    public void Frames(int count) => Drive(FrameSteps(count));

    /// <summary>Presses at the centre of the object, releases on the next frame.</summary>
    public void Tap(string path) => Drive(TapSteps(Call("tap", path), path));

    /// <summary>Presses at the centre of the object and holds.</summary>
    public void Down(string path) => Drive(DownSteps(Call("down", path), path));

    /// <summary>Releases where the pointer is.</summary>
    public void Up() => Drive(UpSteps());

    /// <summary>Moves the pointer, held or not, to a canvas point over MoveFrames frames.</summary>
    public void Move(float x, float y) => Drive(MoveSteps(new Vector2(x, y)));

    /// <summary>Presses at the centre of one object, travels to the centre of another, releases there.</summary>
    public void Drag(string path, string target) => Drive(DragSteps(Call("drag", path, target), path, target));

    /// <summary>Presses at the centre of the object, travels by a canvas offset, releases there.</summary>
    public void DragBy(string path, float dx, float dy) => Drive(DragBySteps(Call("dragby", path), path, new Vector2(dx, dy)));

    /// <summary>Presses and releases a key by name (Escape, Space, F11) in one frame.</summary>
    public void Key(string name)
    {
        if (!KeyNames.IsKnown(name))
        {
            var line = "key " + name;
            throw new ScenarioException(ScenarioErrors.Describe(0, line, $"{ScenarioErrors.Quote(name)} is not a key name."), 0, line);
        }

        Drive(KeySteps(name));
    }

    /// <summary>
    /// Writes the snapshot to a file (relative paths under OutputFolder), creating its folder when missing and
    /// saying so in the log. A file that cannot be written fails the command with a ScenarioException.
    /// </summary>
    public void Dump(string file) => WriteDump(new ScenarioCommand(0, "dump " + file, "dump", [file], []));

    private void WriteDump(ScenarioCommand c)
    {
        var file = c.Text(0);
        try
        {
            var path = Path.GetFullPath(Path.Combine(OutputFolder ?? Directory.GetCurrentDirectory(), file));
            if (Directory.Exists(path))
            {
                throw new ScenarioException(ScenarioErrors.Describe(c.LineNumber, c.Line, $"{ScenarioErrors.Quote(path)} is a folder; give a file name for the snapshot."), c.LineNumber, c.Line);
            }

            if (Path.GetDirectoryName(path) is { } folder && !Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                World.Log.Log($"Created the folder {folder} for the snapshot {file}.");
            }

            File.WriteAllText(path, Snapshot());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScenarioException(ScenarioErrors.Describe(c.LineNumber, c.Line, $"the snapshot cannot be written ({e.Message.TrimEnd('.')})."), c.LineNumber, c.Line);
        }
    }

    /// <summary>
    /// The scene as JSON: scene, frame, time, realTime, timeScale, the log lines since the previous snapshot,
    /// and every active object with its path, name, canvas rectangle and components' simple fields.
    /// </summary>
    public string Snapshot() => SnapshotWriter.Write(World, World.Log.TakeSince(ref logCursor));

    /// <summary>The active object a path names, or null.</summary>
    public SceneObject? Find(string path) =>
        ObjectPath.Check(path) is null ? ObjectPath.Resolve(World, path, out _) : null;

    /// <summary>The canvas point where a tap on the object lands: the centre of its rectangle.</summary>
    public static Vector2 CentreOf(SceneObject o)
    {
        var (min, size) = o.Rect.LocalRect;
        return Vector2.Transform(min + size * 0.5f, o.Rect.LocalToWorld);
    }

    private static ScenarioCommand Call(string verb, params string[] paths)
    {
        var line = verb + " " + string.Join(' ', paths.Select(p => p.Contains(' ', StringComparison.Ordinal) ? $"\"{p}\"" : p));
        foreach (var p in paths)
        {
            if (ObjectPath.Check(p) is { } problem)
            {
                throw new ScenarioException(ScenarioErrors.Describe(0, line, problem), 0, line);
            }
        }

        return new ScenarioCommand(0, line, verb, paths, []);
    }

    private void Drive(IEnumerable<bool> steps)
    {
        foreach (var _ in steps)
        {
            stepFrame();
        }
    }

    /// <summary>Each element is one frame to run; the input for that frame is queued before it is yielded.</summary>
    private IEnumerable<bool> Steps(List<ScenarioCommand> commands)
    {
        foreach (var c in commands)
        {
            foreach (var frame in Execute(c))
            {
                yield return frame;
            }
        }
    }

    private IEnumerable<bool> Execute(ScenarioCommand c) => c.Verb switch
    {
        "wait" => FrameSteps(HeadlessHost.FramesFor(c.Number(0))),
        "frames" => FrameSteps((int)c.Number(0)),
        "tap" => TapSteps(c, c.Text(0)),
        "down" => DownSteps(c, c.Text(0)),
        "up" => UpSteps(),
        "move" => MoveSteps(new Vector2(c.Number(0), c.Number(1))),
        "drag" => DragSteps(c, c.Text(0), c.Text(1)),
        "dragby" => DragBySteps(c, c.Text(0), new Vector2(c.Number(0), c.Number(1))),
        "key" => KeySteps(c.Text(0)),
        "dump" => DumpSteps(c),
        _ => throw new InvalidOperationException($"The parser let through an unknown command {ScenarioErrors.Quote(c.Verb)}."),
    };

    private static IEnumerable<bool> FrameSteps(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count; i++)
        {
            yield return true;
        }
    }

    private IEnumerable<bool> TapSteps(ScenarioCommand c, string path)
    {
        pointer = CentreOf(Resolve(c, path));
        World.Input.Down(pointer, PointerId);
        yield return true;
        World.Input.Up(pointer, PointerId);
        yield return true;
    }

    private IEnumerable<bool> DownSteps(ScenarioCommand c, string path)
    {
        pointer = CentreOf(Resolve(c, path));
        World.Input.Down(pointer, PointerId);
        yield return true;
    }

    private IEnumerable<bool> UpSteps()
    {
        World.Input.Up(pointer, PointerId);
        yield return true;
    }

    private IEnumerable<bool> MoveSteps(Vector2 to)
    {
        var from = pointer;
        for (var i = 1; i <= MoveFrames; i++)
        {
            pointer = Vector2.Lerp(from, to, i / (float)MoveFrames);
            World.Input.Move(pointer, PointerId);
            yield return true;
        }

        pointer = to;
    }

    private IEnumerable<bool> DragSteps(ScenarioCommand c, string path, string target)
    {
        var from = CentreOf(Resolve(c, path));
        var to = CentreOf(Resolve(c, target));
        return PressTravelRelease(from, to);
    }

    private IEnumerable<bool> DragBySteps(ScenarioCommand c, string path, Vector2 by)
    {
        var from = CentreOf(Resolve(c, path));
        return PressTravelRelease(from, from + by);
    }

    private IEnumerable<bool> PressTravelRelease(Vector2 from, Vector2 to)
    {
        pointer = from;
        World.Input.Down(pointer, PointerId);
        yield return true;
        foreach (var frame in MoveSteps(to))
        {
            yield return frame;
        }

        World.Input.Up(pointer, PointerId);
        yield return true;
    }

    private IEnumerable<bool> KeySteps(string name)
    {
        World.Input.Key(name);
        yield return true;
    }

    private IEnumerable<bool> DumpSteps(ScenarioCommand c)
    {
        WriteDump(c);
        yield break;
    }

    private SceneObject Resolve(ScenarioCommand c, string path)
    {
        return ObjectPath.Resolve(World, path, out var problem)
            ?? throw new ScenarioException(ScenarioErrors.Describe(c.LineNumber, c.Line, problem!), c.LineNumber, c.Line);
    }
}
