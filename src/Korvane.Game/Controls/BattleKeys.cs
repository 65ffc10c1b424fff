using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using BattlefieldDrag = Korvane.Game.Turret.BattlefieldDrag;

namespace Korvane.Game.Controls;

/// <summary>
/// Plays the battle with keys and a controller. Every action is the pointer gesture a hand would make — a tap
/// on the breech, a drag of the energy cell onto the workbench, a held drag of the view — played on pointers
/// of its own through the dispatcher, so the same components take it with the same checks and refusals. An
/// action whose control is covered (a pause menu, an end panel, a tutorial) is not played at all: a hand
/// would press what covers it, and a key must never press something the player cannot see it aim at. On the
/// pause menu and the F1 card such a key is refused where the player looks, so no press vanishes unseen.
/// The left stick turns the view as the arrows do; the right stick turns it at a quarter of that, for the
/// last degree onto a target.
/// </summary>
public sealed class BattleKeys : Component
{
    /// <summary>Degrees of bearing a second at full deflection and sensitivity 1: a quarter turn a second.</summary>
    public const float TurnRate = 90f;

    /// <summary>Degrees of elevation a second at full deflection and sensitivity 1: the whole range in 1.2 s.</summary>
    public const float AimRate = 25f;

    /// <summary>
    /// What the right stick turns at full deflection, as a part of the left stick's rate: the left stick swings
    /// the view across the field, the right one sets the last degree onto a target without overshooting it.
    /// </summary>
    public const float FineAimFactor = 0.25f;

    /// <summary>Seconds the workbench key is held before its taps repeat: a quick press stays one tap.</summary>
    public const float RepeatDelay = 0.3f;

    /// <summary>
    /// Taps a second while the workbench key is held: a quick hand's pace, and no more than the simulated
    /// player of the balance runs is granted, so holding the key never builds faster than tapping could.
    /// </summary>
    public const float RepeatRate = 6f;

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

    /// <summary>The pause menu's keys: a battle key it has no use for is refused on it, visibly.</summary>
    public MenuFocus? pauseFocus;

    public KeyRefusal? pauseRefusal;
    public KeyRefusal? helpRefusal;

    // What closes the F1 card; the controller's B, the energy button in the battle, is taken there.
    private static readonly string[] HelpCloseKeys = ["F1", "Escape", GamepadState.B];

    private readonly List<SceneObject> parts = new();
    private readonly List<AmmoType> partTypes = new();
    // Without the aiming view (a bare test scene), the view's own defaults stand in for its measures.
    private static readonly Vector2 DefaultDegreesPerUnit = new(BattlefieldDrag.HorizontalDragFactor, BattlefieldDrag.VerticalDragFactor);

    private KeyMap? map;

    // The player's bindings, under the names the defaults have, read from the map at every use: a change on the
    // keys card applies from the next frame, in the battle under the pause menu too.
    private KeyMap Map => map ??= KeyMap.Of(World);

    private KeyBinding TurnLeft => Map[GameAction.TurnLeft];

    private KeyBinding TurnRight => Map[GameAction.TurnRight];

    private KeyBinding AimUp => Map[GameAction.AimUp];

    private KeyBinding AimDown => Map[GameAction.AimDown];

    private KeyBinding Fire => Map[GameAction.Fire];

    private KeyBinding Energy => Map[GameAction.Energy];

    private KeyBinding Workbench => Map[GameAction.Workbench];

    private KeyBinding LoadShell => Map[GameAction.LoadShell];

    private KeyBinding RepairOrHeal => Map[GameAction.RepairOrHeal];

    private KeyBinding Track => Map[GameAction.Track];

    private KeyBinding Skill => Map[GameAction.Skill];

    private KeyBinding Pause => Map[GameAction.Pause];

    private KeyBinding NextPart => Map[GameAction.NextPart];

    private KeyBinding FitPart => Map[GameAction.FitPart];

    private KeyBinding Help => Map[GameAction.Help];

    private static int? PartNumberPressed(InputQueue input) => BattleBindings.PartNumberPressed(input);

    private BattlefieldDrag? aimView;
    private GesturePlayer? aimHand;
    private GesturePlayer? hand;

    // The repair tool has a hand of its own, so a heal held on H leaves the other keys free.
    private GesturePlayer? toolHand;
    private bool repairHeld;

    // Seconds the workbench key has been held since its press, and when its next repeated tap is due;
    // negative while no press of it is being held (a press made before a pause does not repeat after it).
    private float benchHeldFor = -1f;
    private float nextBenchTap;

    /// <summary>The pointer the repair tool is carried on: clear of the aim's, the taps' and the menus'.</summary>
    public const int ToolPointerId = GesturePlayer.DefaultPointerId + 3;

    protected override void OnStart()
    {
        aimView = view?.GetComponent<BattlefieldDrag>();
        aimHand = new GesturePlayer(World.Input, GesturePlayer.DefaultPointerId, World.Pointer);
        hand = new GesturePlayer(World.Input, GesturePlayer.DefaultPointerId + 1, World.Pointer);
        toolHand = new GesturePlayer(World.Input, ToolPointerId, World.Pointer);
    }

    protected override void OnDisabled() => CallOffAll();

    protected override void OnUpdate()
    {
        if (aimHand is null || hand is null || toolHand is null)
        {
            return;
        }

        var input = World.Input;
        // Over a pause menu or a tutorial panel the help would only hide what the player is reading.
        if (help is not null && Help.WasPressed(input) && (help.IsOpen || Time.TimeScale > 0f))
        {
            help.Toggle();
        }

        // Paused, helped, taught or switched away from: the menu or panel on top takes the keys, and what the
        // keys were doing is called off there and then: nothing held goes on turning or healing, and nothing
        // half played lands on what opened once time runs again.
        if (Time.TimeScale <= 0f || help is { IsOpen: true } || !World.Audio.HasFocus)
        {
            CallOffAll();
            RefuseCovered(input);
            return;
        }

        Turn(input);
        Act(input);
        aimHand.Tick();
        hand.Tick();
        toolHand.Tick();
        if (repairHeld && !toolHand.Held)
        {
            // The heal hold was called off under it (the dispatcher cancelled the pointers).
            repairHeld = false;
        }

        UpdateCursorFrame(input.LastDevice);
    }

    /// <summary>Every gesture of the keys ends now without a click or a drop, and held keys must be pressed again.</summary>
    public void CallOffAll()
    {
        aimHand?.Cancel();
        hand?.Cancel();
        toolHand?.Cancel();
        repairHeld = false;
        benchHeldFor = -1f;
    }

    /// <summary>
    /// Escape closes the F1 card, as it closes whatever is on top. Read after the frame's updates, so the pause
    /// control, which saw the battle halted by the card, does not take the same Escape to pause it.
    /// </summary>
    protected override void OnLateUpdate()
    {
        var input = World.Input;
        if (help is { IsOpen: true } && (input.WasPressed("Escape") || input.WasPressed(GamepadState.B)) && !Help.WasPressed(input))
        {
            help.Toggle();
        }
    }

    /// <summary>
    /// A battle key pressed on the F1 card or the pause menu, and not one of theirs, is refused where the player
    /// looks: the card shakes and says how to go back. It is not kept: an action pressed in a menu and played
    /// after resuming would surprise, and "nothing happened" with no sign would look like a lost press.
    /// Other covers (a lesson, the settings, a question, an end panel) answer keys in their own way.
    /// </summary>
    private void RefuseCovered(InputQueue input)
    {
        if (input.PressedThisFrame.Count == 0)
        {
            return;
        }

        if (help is { IsOpen: true })
        {
            if (BattleKeyPressed(input, null))
            {
                helpRefusal?.Refuse();
            }
        }
        else if (pauseFocus is { Owner.ActiveInHierarchy: true } && BattleKeyPressed(input, pauseFocus))
        {
            pauseRefusal?.Refuse();
        }
    }

    /// <summary>Whether a key or button of a battle action was pressed that the card on top (the menu, or else the F1 card) does not take.</summary>
    private bool BattleKeyPressed(InputQueue input, MenuFocus? menu)
    {
        if (PartNumberPressed(input) is not null)
        {
            return true;
        }

        foreach (var binding in (ReadOnlySpan<KeyBinding>)[Fire, Energy, Workbench, LoadShell, RepairOrHeal, Track, Skill, Pause, TurnLeft, TurnRight, AimUp, AimDown, NextPart, FitPart])
        {
            foreach (var names in (ReadOnlySpan<string[]>)[binding.Keys, binding.Buttons])
            {
                foreach (var name in names)
                {
                    var taken = menu is not null ? menu.Takes(name) : Array.IndexOf(HelpCloseKeys, name) >= 0;
                    if (!taken && input.WasPressed(name))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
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
        var pad = input.Gamepad;
        var (coarse, fine) = pad.Connected ? (pad.LeftStick, pad.RightStick) : (Vector2.Zero, Vector2.Zero);
        var x = Axis(TurnRight.IsHeld(input), TurnLeft.IsHeld(input)) + DeadZoned(coarse.X) + (FineAimFactor * DeadZoned(fine.X));
        var y = Axis(AimUp.IsHeld(input), AimDown.IsHeld(input)) + DeadZoned(coarse.Y) + (FineAimFactor * DeadZoned(fine.Y));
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

        WorkBench(input);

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
            // The key came up: the hand lets the tool go over the view, as a hand ends its heal.
            repairHeld = false;
            toolHand!.Release();
        }
    }

    /// <summary>
    /// A press taps the workbench; held, the tap repeats at a quick hand's pace, each one the same tap the
    /// workbench counts (the front's taps, the press that starts the body, the tail's taps, the send).
    /// </summary>
    private void WorkBench(InputQueue input)
    {
        if (Workbench.WasPressed(input))
        {
            TapIfVisible(holder);
            benchHeldFor = 0f;
            nextBenchTap = RepeatDelay;
            return;
        }

        if (benchHeldFor < 0f || !Workbench.IsHeld(input))
        {
            benchHeldFor = -1f;
            return;
        }

        benchHeldFor += Time.DeltaTime;
        if (benchHeldFor >= nextBenchTap)
        {
            // One tap a frame at most, and the schedule moves on from now: a long frame never bursts.
            nextBenchTap = Math.Max(nextBenchTap + (1f / RepeatRate), benchHeldFor);
            if (!hand!.Busy)
            {
                TapIfVisible(holder);
            }
        }
    }

    /// <summary>The tool goes to what is broken (the breech first), otherwise over the view to heal while held.</summary>
    private void StartRepair()
    {
        var tool = toolHand!;
        if (repair is null || tool.Busy || tool.Held)
        {
            return;
        }

        if (turretSlot is { broken: true })
        {
            DragIfVisible(tool, repair, turret);
        }
        else if (holderSlot is { broken: true })
        {
            DragIfVisible(tool, repair, holder);
        }
        else if (view is not null && Reaches(repair, GesturePlayer.CentreOf(repair)) && tool.DragAndHold(repair, view))
        {
            repairHeld = true;
        }
    }

    private void TapIfVisible(SceneObject? target)
    {
        if (target is { ActiveInHierarchy: true } && Reaches(target, GesturePlayer.CentreOf(target)))
        {
            hand!.Tap(target);
        }
    }

    private void DragIfVisible(SceneObject? from, SceneObject? to) => DragIfVisible(hand!, from, to);

    private void DragIfVisible(GesturePlayer with, SceneObject? from, SceneObject? to)
    {
        if (from is { ActiveInHierarchy: true } && to is { ActiveInHierarchy: true } && Reaches(from, GesturePlayer.CentreOf(from)))
        {
            with.Drag(from, to);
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
