using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using BattlefieldDrag = Korvane.Game.Turret.BattlefieldDrag;
using static Korvane.Game.Controls.BattleBindings;

namespace Korvane.Game.Controls;

/// <summary>
/// Plays the battle with keys and a controller. Every action is the pointer gesture a hand would make — a tap
/// on the breech, a drag of the energy cell onto the workbench, a held drag of the view — played on pointers
/// of its own through the dispatcher, so the same components take it with the same checks and refusals. An
/// action whose control is covered (a pause menu, an end panel, a tutorial) is not played at all: a hand
/// would press what covers it, and a key must never press something the player cannot see it aim at.
/// </summary>
public sealed class BattleKeys : Component
{
    /// <summary>Degrees of bearing a second at full deflection and sensitivity 1: a quarter turn a second.</summary>
    public const float TurnRate = 90f;

    /// <summary>Degrees of elevation a second at full deflection and sensitivity 1: the whole range in 1.2 s.</summary>
    public const float AimRate = 25f;

    public SceneObject? view;

    /// <summary>Where in the view the turning hand grabs it: clear of the breech in its foot.</summary>
    public Vector2 viewGrabOffset;

    public SceneObject? turret;
    public SceneObject? holder;
    public SceneObject? rack;
    public SceneObject? energy;
    public SceneObject? repair;
    public SceneObject? showcase;
    public SceneObject? skill;
    public SceneObject? track;
    public SceneObject? pauseControl;
    public ShellParent? turretSlot;
    public ShellParent? holderSlot;

    /// <summary>The part the controller's d-pad has chosen, in showcase order.</summary>
    public int partCursor;

    public UiImage? partCursorFrame;
    public HelpOverlay? help;

    private readonly List<SceneObject> parts = new();
    private readonly List<AmmoType> partTypes = new();
    // Without the aiming view (a bare test scene), the view's own defaults stand in for its measures.
    private static readonly Vector2 DefaultDegreesPerUnit = new(BattlefieldDrag.HorizontalDragFactor, BattlefieldDrag.VerticalDragFactor);

    private BattlefieldDrag? aimView;
    private GesturePlayer? aimHand;
    private GesturePlayer? hand;
    private bool repairHeld;

    protected override void OnStart()
    {
        aimView = view?.GetComponent<BattlefieldDrag>();
        aimHand = new GesturePlayer(World.Input, GesturePlayer.DefaultPointerId, World.Pointer);
        hand = new GesturePlayer(World.Input, GesturePlayer.DefaultPointerId + 1, World.Pointer);
    }

    protected override void OnUpdate()
    {
        if (aimHand is null || hand is null)
        {
            return;
        }

        var input = World.Input;
        // Over a pause menu or a tutorial panel the help would only hide what the player is reading.
        if (help is not null && Help.WasPressed(input) && (help.IsOpen || Time.TimeScale > 0f))
        {
            help.Toggle();
        }

        // Paused, helped or taught: the menu or panel on top takes the keys, and nothing held goes on turning.
        if (Time.TimeScale <= 0f || help is { IsOpen: true })
        {
            aimHand.Release();
            ReleaseRepair();
            return;
        }

        Turn(input);
        Act(input);
        aimHand.Tick();
        hand.Tick();
        UpdateCursorFrame(input.LastDevice);
    }

    /// <summary>Showcase parts the number keys and the d-pad reach, in the order the player sees them.</summary>
    public IReadOnlyList<SceneObject> Parts()
    {
        parts.Clear();
        if (showcase is { ActiveInHierarchy: true })
        {
            showcase.GetComponentsInChildren(partTypes);
            foreach (var part in partTypes)
            {
                parts.Add(part.Owner);
            }
        }

        return parts;
    }

    private void Turn(InputQueue input)
    {
        var stick = input.Gamepad.IsDeflected ? input.Gamepad.LeftStick : Vector2.Zero;
        var x = Axis(TurnRight.IsHeld(input), TurnLeft.IsHeld(input)) + DeadZoned(stick.X);
        var y = Axis(AimUp.IsHeld(input), AimDown.IsHeld(input)) + DeadZoned(stick.Y);
        x = Math.Clamp(x, -1f, 1f);
        y = Math.Clamp(y, -1f, 1f);
        if (x == 0f && y == 0f)
        {
            aimHand!.Release();
            return;
        }

        if (!aimHand!.Held && view is not null)
        {
            var grab = GesturePlayer.CentreOf(view) + viewGrabOffset;
            if (!Reaches(view, grab) || !aimHand.Press(grab))
            {
                return;
            }
        }

        // The hand moves as far as that turn takes with the player's direction; the view then applies the
        // player's sensitivity to it, as it does to the mouse, so one setting serves mouse, keys and stick.
        var turn = new Vector2(x * TurnRate, y * AimRate) * Time.DeltaTime;
        aimHand.MoveBy(aimView is not null ? aimView.DragForTurn(turn) : turn / DefaultDegreesPerUnit);
    }

    private void Act(InputQueue input)
    {
        if (Fire.WasPressed(input))
        {
            TapIfVisible(turret);
        }

        if (Energy.WasPressed(input))
        {
            DragIfVisible(energy, holder);
        }

        if (Workbench.WasPressed(input))
        {
            TapIfVisible(holder);
        }

        if (LoadShell.WasPressed(input) && rack?.FindChild(AmmoRack.OfferedShellName) is { ActiveInHierarchy: true } shell)
        {
            DragIfVisible(shell, turret);
        }

        if (Track.WasPressed(input))
        {
            TapIfVisible(track);
        }

        if (Skill.WasPressed(input))
        {
            TapIfVisible(skill);
        }

        if (Pause.WasPressed(input))
        {
            TapIfVisible(pauseControl);
        }

        var shown = Parts();
        if (PartNumberPressed(input) is { } n && n <= shown.Count)
        {
            TapIfVisible(shown[n - 1]);
        }

        if (shown.Count > 0)
        {
            partCursor = Math.Clamp(partCursor, 0, shown.Count - 1);
            if (NextPart.WasPressed(input))
            {
                partCursor = (partCursor + 1) % shown.Count;
            }

            if (FitPart.WasPressed(input))
            {
                TapIfVisible(shown[partCursor]);
            }
        }

        if (RepairOrHeal.WasPressed(input))
        {
            StartRepair();
        }
        else if (repairHeld && !RepairOrHeal.IsHeld(input))
        {
            ReleaseRepair();
        }
    }

    /// <summary>The tool goes to what is broken (the breech first), otherwise over the view to heal while held.</summary>
    private void StartRepair()
    {
        if (repair is null || hand!.Busy || hand.Held)
        {
            return;
        }

        if (turretSlot is { broken: true })
        {
            DragIfVisible(repair, turret);
        }
        else if (holderSlot is { broken: true })
        {
            DragIfVisible(repair, holder);
        }
        else if (view is not null && Reaches(repair, GesturePlayer.CentreOf(repair)) && hand.DragAndHold(repair, view))
        {
            repairHeld = true;
        }
    }

    private void ReleaseRepair()
    {
        if (repairHeld)
        {
            repairHeld = false;
            hand?.Release();
        }
    }

    private void TapIfVisible(SceneObject? target)
    {
        if (target is { ActiveInHierarchy: true } && Reaches(target, GesturePlayer.CentreOf(target)))
        {
            hand!.Tap(target);
        }
    }

    private void DragIfVisible(SceneObject? from, SceneObject? to)
    {
        if (from is { ActiveInHierarchy: true } && to is { ActiveInHierarchy: true } && Reaches(from, GesturePlayer.CentreOf(from)))
        {
            hand!.Drag(from, to);
        }
    }

    /// <summary>Whether a press at the point lands on the object (or inside it) rather than on something over it.</summary>
    private bool Reaches(SceneObject target, Vector2 at)
    {
        for (var o = World.Pointer.HitTest(at); o is not null; o = o.Parent)
        {
            if (o == target)
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateCursorFrame(InputDevice device)
    {
        if (partCursorFrame is null)
        {
            return;
        }

        var shown = parts;
        var visible = device == InputDevice.Gamepad && shown.Count > 0;
        partCursorFrame.Owner.SetActive(visible);
        if (visible)
        {
            partCursorFrame.Owner.Rect.WorldPosition = GesturePlayer.CentreOf(shown[partCursor]);
        }
    }

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);

    private static float DeadZoned(float v) => Math.Abs(v) < GamepadState.DeadZone ? 0f : v;
}
