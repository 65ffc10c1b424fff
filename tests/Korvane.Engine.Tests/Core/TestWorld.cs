using System.Numerics;

namespace Korvane.Engine.Tests;

/// <summary>A world for one test: seeded, in memory, failing loudly, stepped at the headless fixed step.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        World = new World(new WorldOptions { Seed = 7 }) { RethrowComponentErrors = true };
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public List<string> Journal { get; } = new();

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>An object with a pointer-catching image, centred at a canvas point (root) or in its parent.</summary>
    public SceneObject Panel(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = World.CreateObject(name, parent);
        o.Rect.Place(position, size, parent is null ? Vector2.Zero : null);
        o.AddComponent<UiImage>();
        return o;
    }

    /// <summary>A component on a new object that writes its lifecycle calls to the journal.</summary>
    public Probe Probe(string name, SceneObject? parent = null)
    {
        var o = World.CreateObject(name, parent);
        return AddProbe(o);
    }

    public Probe AddProbe(SceneObject o)
    {
        // The journal goes in before attaching: outside a build the creation call runs inside AddComponent.
        return (Probe)o.AddComponent(new Probe { Journal = Journal });
    }

    public void Press(Vector2 at)
    {
        World.Input.Down(at);
        Frames(1);
    }

    public void MoveTo(Vector2 at)
    {
        World.Input.Move(at);
        Frames(1);
    }

    public void Release(Vector2 at)
    {
        World.Input.Up(at);
        Frames(1);
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => World.Dispose();
}
