/*
 * Builds a small scene for trying out the scenario runner, along with two components whose state
 * the runner or a test can look at. The ScenarioScene constructor creates the whole tree inside
 * one World.Build call, keeps references to the parts tests need, and makes the ScenarioRunner
 * once the tree exists. Button listeners write to the shared Clicks dictionary, and the drag and
 * drop probes share the TestWorld's journal. Gauge offers fields of many kinds and visibilities,
 * while KeyWatcher turns each frame's pressed keys into text.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

/// <summary>A component whose fields cover every kind a snapshot shows or leaves out.</summary>
internal sealed class Gauge : Component
{
    public enum Mode
    {
        Idle,
        Charging,
    }

    public static int sharedCount = 99;
    public const int Limit = 5;

    public int shots = 3;
    public float heat = 0.25f;
    public string label = "main";
    public Mode mode = Mode.Charging;
    public List<int> history = [1, 2];
    public float[] weights = [0.5f, 1.5f];
    /// <summary>
    /// NaN is unequal even to itself, so a check on this field needs float.IsNaN or the printed
    /// text, not ==.
    /// </summary>
    public float broken = float.NaN;
    public Vector2 aim = new(1, 2);
    // Never set: the snapshot must show an empty reference.
#pragma warning disable CS0649
    public SceneObject? target;
#pragma warning restore CS0649
    public List<SceneObject> targets = new();
    private bool armed = true;
    private long ticks;

    public int Level { get; set; } = 4;

    private double Secret { get; set; } = 2.5;

    public string Shown => armed ? "armed" : "safe";

    protected internal override void OnUpdate()
    {
        // Both private values move with each update: after three updates ticks is 3 and Secret has
        // gone from 2.5 to 3.
        ticks++;
        Secret = ticks;
    }
}

/// <summary>Remembers the keys its updates saw, frame by frame.</summary>
internal sealed class KeyWatcher : Component
{
    public List<string> Seen { get; } = new();

    protected internal override void OnUpdate()
    {
        foreach (var k in World.Input.PressedThisFrame)
        {
            // One entry per key per frame, so two keys on frame 12 give two entries starting
            // "12:", and a frame without presses adds nothing.
            Seen.Add($"{World.FrameCount}:{k}");
        }
    }
}

/// <summary>
/// The scene the runner is tried on: a canvas with a button, two slots holding a shell each, a button whose
/// name has a space, a draggable item and its drop zone, a volume scrollbar, an inactive panel and a gauge.
/// </summary>
internal sealed class ScenarioScene
{
    public ScenarioScene(TestWorld t)
    {
        var w = t.World;
        w.Build(() =>
        {
            // Canvas comes first because Button and the panels below read the property as their
            // parent.
            Canvas = w.CreateObject("Canvas");
            Canvas.Rect.Stretch();
            Play = Button(t, "Play", new Vector2(200, 900));
            for (var i = 0; i < 2; i++)
            {
                // The slots sit 300 apart, at x 200 and 500, and share one object name, as do the
                // shells in them.
                var slot = t.Panel("Slot", At(new Vector2(200 + 300 * i, 600)), new Vector2(200, 200), Canvas);
                var shell = t.Panel("Shell", Vector2.Zero, new Vector2(80, 80), slot);
                var shellButton = shell.AddComponent<UiButton>();
                // A fresh local for each pass: a listener that captured i itself would see 2 for
                // both shells, once the loop had ended.
                var shellName = "Shell" + i;
                shellButton.AddListener(() => Clicks[shellName] = Clicks.GetValueOrDefault(shellName) + 1);
                Shells.Add(shellButton);
            }

            Start = Button(t, "Start Button", new Vector2(900, 900));
            Item = t.Panel("Item", At(new Vector2(200, 200)), new Vector2(100, 100), Canvas);
            Item.AddComponent<DragProbe>().Journal = t.Journal;
            Zone = t.Panel("Zone", At(new Vector2(900, 200)), new Vector2(150, 150), Canvas).AddComponent<DropProbe>();
            Zone.Journal = t.Journal;
            var track = t.Panel("Volume", At(new Vector2(1600, 500)), new Vector2(500, 40), Canvas);
            var handle = t.Panel("Handle", Vector2.Zero, Vector2.Zero, track);
            handle.Rect.Stretch();
            Volume = track.AddComponent<UiScrollbar>();
            Volume.Handle = handle;
            Hidden = t.Panel("Hidden", At(new Vector2(1600, 900)), new Vector2(100, 100), Canvas);
            t.Panel("Inner", Vector2.Zero, new Vector2(50, 50), Hidden);
            // Only the panel is switched off; Inner gets no SetActive call of its own, so it is
            // inactive through its parent.
            Hidden.SetActive(false);
            Gauge = Canvas.AddComponent<Gauge>();
            Keys = Canvas.AddComponent<KeyWatcher>();
        });
        Runner = new ScenarioRunner(w);
    }

    public SceneObject Canvas { get; private set; } = null!;

    public UiButton Play { get; private set; } = null!;

    public UiButton Start { get; private set; } = null!;

    public List<UiButton> Shells { get; } = new();

    public SceneObject Item { get; private set; } = null!;

    public DropProbe Zone { get; private set; } = null!;

    public UiScrollbar Volume { get; private set; } = null!;

    public SceneObject Hidden { get; private set; } = null!;

    public Gauge Gauge { get; private set; } = null!;

    public KeyWatcher Keys { get; private set; } = null!;

    public ScenarioRunner Runner { get; }

    /// <summary>Clicks heard, by button object name (shells as Shell0 and Shell1).</summary>
    public Dictionary<string, int> Clicks { get; } = new();

    /// <summary>
    /// Turns a canvas point into an offset from (1170, 540), which becomes zero; (200, 900) gives
    /// (-970, 360).
    /// </summary>
    private static Vector2 At(Vector2 canvasPoint) => canvasPoint - new Vector2(1170, 540);

    private UiButton Button(TestWorld t, string name, Vector2 at)
    {
        // Parents to Canvas, so it must not be called before Canvas is set.
        var b = t.Panel(name, At(at), new Vector2(200, 80), Canvas).AddComponent<UiButton>();
        b.AddListener(() => Clicks[name] = Clicks.GetValueOrDefault(name) + 1);
        return b;
    }
}
