using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>
/// A small screen with a button under a tutorial panel that cuts a hole over it: the button counts the
/// presses that reach it, and a clock probe waits on game and on real seconds.
/// </summary>
internal sealed class PanelFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly Vector2 ButtonCentre = new(600f, 300f);
    public static readonly Vector2 Elsewhere = new(1800f, 900f);

    public PanelFixture(Action<TutorialPanel>? author = null, bool second = false, string name = "Panel")
    {
        World = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        World.Build(() =>
        {
            World.CreateObject("TankConfig").AddComponent<TankConfig>();
            var screen = Ui.Screen(World, "Screen");
            var button = Ui.Panel(screen, "Button", ButtonCentre - (World.CanvasSize / 2f), new Vector2(200f, 120f), Rgba.White);
            Presses = button.Owner.AddComponent<PressCounter>();
            Clock = screen.AddComponent<ClockProbe>();
            Keys = screen.AddComponent<KeyProbe>();
            var root = TutorialPanel.RootUnder(World, null);
            var builder = new TutorialPanel(root, name).Hole(button.Owner).Tap(button.Owner)
                .Says("点它。", "Tap it.", new Vector2(1170f, 800f), new Vector2(1170f, 300f));
            author?.Invoke(builder);
            Panel = builder.Build();
            if (second)
            {
                Second = new TutorialPanel(root, "Second").Hole(button.Owner).Says("再点它。", "Tap it again.", new Vector2(1170f, 800f)).Build();
            }

            Button = button.Owner;
        });
        Step(1);
    }

    public World World { get; }

    public TutorialControl Panel { get; private set; } = null!;

    public TutorialControl? Second { get; private set; }

    public SceneObject Button { get; private set; } = null!;

    public PressCounter Presses { get; private set; } = null!;

    public ClockProbe Clock { get; private set; } = null!;

    public KeyProbe Keys { get; private set; } = null!;

    public float Alpha => Panel.canvasGroup?.Alpha ?? 0f;

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Tap(Vector2 at)
    {
        World.Input.Down(at);
        Step(1);
        World.Input.Up(at);
        Step(1);
    }

    public void Dispose() => World.Dispose();

    /// <summary>Counts presses and clicks that reach its object.</summary>
    internal sealed class PressCounter : Component, IPointerDownTarget, IClickTarget
    {
        public int downs;
        public int clicks;

        public void OnPointerDown(PointerEvent e) => downs++;

        public void OnClick(PointerEvent e) => clicks++;
    }

    /// <summary>The screen's own key handler: it hears the keys pressed while the game runs, as a battle's keys do.</summary>
    internal sealed class KeyProbe : Component
    {
        public List<string> heard = new();

        protected override void OnUpdate()
        {
            if (Time.TimeScale > 0f)
            {
                heard.AddRange(World.Input.PressedThisFrame);
            }
        }
    }

    /// <summary>Starts a wait on game seconds and one on real seconds, and says when each has ended.</summary>
    internal sealed class ClockProbe : Component
    {
        public bool gameWaitDone;
        public bool realWaitDone;

        public void StartWaits(float gameSeconds, float realSeconds)
        {
            (gameWaitDone, realWaitDone) = (false, false);
            StartSequence(GameWait(gameSeconds));
            StartSequence(RealWait(realSeconds));
        }

        private IEnumerator GameWait(float seconds)
        {
            yield return Wait.Seconds(seconds);
            gameWaitDone = true;
        }

        private IEnumerator RealWait(float seconds)
        {
            yield return Wait.RealSeconds(seconds);
            realWaitDone = true;
        }
    }
}
