using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;

namespace Korvane.Game.Demo;

/// <summary>
/// Plays one battle as a person would, through the real input queue at the fixed step: it looks at the
/// drawn screen, acts on what it saw no sooner than its reaction time later (and only on a screen drawn
/// after its previous gesture ended), presses at most six times a second, and drags with a finger's
/// unsteadiness. It closes tutorial panels once they let it, builds shells on the holder, loads them from the rack, fits the parts the aiming display
/// shows, aims by dragging the view, fires, feeds energy, repairs broken slots and uses a ready skill.
/// </summary>
public sealed class BattleBot
{
    private const float Frame = 1f / 60f;

    // A shot lands half a second after the tap; the player watches it land before firing at the same code.
    private const float WatchShotSeconds = 0.7f;

    // A dot this close to the radar's centre is inside the window; the enemy is still fading in.
    private const float DotInViewDegrees = 50f;

    // What a gesture does shows a few frames after the finger lifts (a countdown starts running, a shell
    // appears); the player judges the gesture by a screen drawn that much later.
    private const float EffectSettleSeconds = 0.05f;

    // A shell that would not go into the turret (it is reloading, which the screen does not show) is tried
    // again only after this long; meanwhile the player works the holder.
    private const float RefusedLoadBackoffSeconds = 1f;

    private readonly World world;
    private readonly BotOptions options;
    private readonly HumanHand hand = new();
    private readonly PartReader parts = new();
    private readonly Random unsteadiness;
    private readonly List<ScreenSnapshot> memory = new();
    private readonly TargetMemory targets = new();
    private float idleSince;
    private float lastShotAt = float.NegativeInfinity;
    private bool loadPending;
    private float reloadedAt = float.NegativeInfinity;
    private float loadBackoffUntil = float.NegativeInfinity;
    private int shots;
    private float? start;
    private float? firstTurnAt;
    private ScreenSnapshot? last;
    private bool handFreedLastFrame;

    public BattleBot(World world, BotOptions? options = null)
    {
        this.world = world;
        this.options = options ?? new BotOptions();
        unsteadiness = new Random(this.options.HandSeed);
    }

    /// <summary>The holder builds shells by itself (the player bought automatic assembly), so tapping it is useless.</summary>
    public bool AutoAssembly { get; init; }

    /// <summary>The hand the player plays with: where it is and whether it is pressed, for a picture of it.</summary>
    public HumanHand Hand => hand;

    /// <summary>How the battle ended once it has; null while it goes on.</summary>
    public BattleResult? Result { get; private set; }

    /// <summary>
    /// Runs frames until the battle screen opens, then plays until an end panel comes up or the time limit
    /// passes. Throws when the battle screen never opens.
    /// </summary>
    public BattleResult Play()
    {
        while (true)
        {
            BeforeFrame();
            if (Result is { } result)
            {
                return result;
            }

            world.Step(Frame);
        }
    }

    /// <summary>
    /// The player's turn between two frames: looks at the screen the last frame left, decides, and hands the
    /// coming frame its share of the gestures. Call it once before each frame of the fixed step (the world's
    /// frame start does, in the game); it does nothing more once <see cref="Result"/> is set.
    /// </summary>
    public void BeforeFrame()
    {
        if (Result is not null)
        {
            return;
        }

        if (handFreedLastFrame)
        {
            handFreedLastFrame = false;
            idleSince = (float)world.Clock.RealTime;
        }

        var screen = ScreenReader.Read(world);
        if (start is null)
        {
            if (screen.InBattle && !screen.Covered)
            {
                start = screen.GameTime;
                idleSince = screen.RealTime;
            }
            else if (screen.RealTime - (firstTurnAt ??= screen.RealTime) > 120f)
            {
                throw new InvalidOperationException("The battle screen did not open within two minutes of real time after the simulated player began; the start-up chain is broken.");
            }
        }

        if (start is { } begun)
        {
            if (!screen.InBattle)
            {
                // The scene left the battle without an end panel the player saw: report what was last seen.
                Result = Outcome(last ?? screen, begun, BattleOutcome.None);
                return;
            }

            last = screen;
            if (screen.Outcome != BattleOutcome.None)
            {
                Result = Outcome(screen, begun, screen.Outcome);
                return;
            }

            if (screen.GameTime - begun > options.MaxGameSeconds)
            {
                Result = Outcome(screen, begun, BattleOutcome.None);
                return;
            }

            Remember(screen);
            if (!hand.Busy && Perceived(screen.RealTime) is { } seen)
            {
                Decide(seen);
            }
        }

        var wasBusy = hand.Busy;
        hand.Pump(world.Input);

        // The frame about to run plays the gesture's last record; the player looks again from its end.
        handFreedLastFrame = wasBusy && !hand.Busy;
    }

    private BattleResult Outcome(ScreenSnapshot screen, float begun, BattleOutcome outcome) =>
        new(outcome, screen.GameTime - begun, screen.TurretHealth, hand.Presses, shots, hand.MostPressesInASecond) { Round = screen.Round, Score = screen.Score };

    private void Remember(ScreenSnapshot screen)
    {
        memory.Add(screen);
        var keepFrom = screen.RealTime - options.ReactionSeconds - 0.2f;
        var drop = 0;
        while (drop < memory.Count && memory[drop].RealTime < keepFrom)
        {
            drop++;
        }

        memory.RemoveRange(0, drop);
    }

    /// <summary>
    /// The newest screen that is at least the reaction time old and was drawn after the last gesture; none
    /// while the view was still swinging in it (a tapped radar dot turns the sights over a quarter second),
    /// since a player waits for the picture to come to rest.
    /// </summary>
    private ScreenSnapshot? Perceived(float now)
    {
        for (var i = memory.Count - 1; i >= 0; i--)
        {
            var s = memory[i];
            if (s.RealTime < idleSince + EffectSettleSeconds - 1e-4f)
            {
                return null;
            }

            if (s.RealTime <= now - options.ReactionSeconds + 1e-4f)
            {
                var before = i > 0 ? memory[i - 1] : null;
                var swinging = before is not null && (before.ViewBearing != s.ViewBearing || before.AimCentre != s.AimCentre);
                return swinging ? null : s;
            }
        }

        return null;
    }

    private void Decide(ScreenSnapshot s)
    {
        parts.Learn(s);
        if (loadPending)
        {
            // The screen after a load drag: an empty breech means the turret would not take the shell.
            loadPending = false;
            if (s.LoadedShell is null)
            {
                loadBackoffUntil = s.RealTime + RefusedLoadBackoffSeconds;
            }
        }

        if (s.Tutorial)
        {
            // A tutorial holds the game: the player reads it and taps it away once it says they may.
            if (s.TutorialPrompt)
            {
                Trace(s, "close the tutorial");
                hand.Tap(world.CanvasSize / 2f);
            }

            return;
        }

        if (s.Covered || s.Outcome != BattleOutcome.None)
        {
            return;
        }

        targets.Recall(s);
        var ready = s.LoadedShell is not null && !s.TurretBroken && !s.TurretReloading;
        if (TryUseSkill(s) || TryRepair(s))
        {
            return;
        }

        if (ready)
        {
            if (s.Display is not null && s.RealTime - lastShotAt > WatchShotSeconds)
            {
                // A wide code takes three plain shells; another enemy first, unless the shell is golden.
                if (!s.Display.Wide || parts.LooksGolden(s.LoadedShell!, s.Parts) || !TryAim(s, avoidWide: true))
                {
                    Fire(s);
                }

                return;
            }

            if (TryAim(s))
            {
                return;
            }
        }

        if ((s.TurretHealth < 0.8f && TryHeal(s)) || TryLoad(s) || TryHolder(s))
        {
            return;
        }

        // Nothing to build or load: turn to the next enemy while the turret reloads, then top up energy.
        if (!ready && TryAim(s))
        {
            return;
        }

        if (!TryHeal(s))
        {
            TryTopUpEnergy(s);
        }
    }

    /// <summary>Carries the repair tool into the window: held there, it heals the turret a little.</summary>
    private bool TryHeal(ScreenSnapshot s)
    {
        if (s.Healing || s.TurretHealth >= 0.999f)
        {
            return false;
        }

        Trace(s, "heal with the repair tool");
        hand.Drag(s.RepairCentre, (s.View.Min + s.View.Max) / 2f);
        return true;
    }

    private bool TryUseSkill(ScreenSnapshot s)
    {
        if (!s.SkillReady || s.SkillCentre is not { } at)
        {
            return false;
        }

        var heal = ReferenceEquals(s.SkillIcon, BattleTemplates.Of(world).Textures.Of(ArtLibrary.Of(world).SkillIcon(SkillKind.Heal)));
        var worth = heal ? s.TurretHealth < 0.7f : s.Dots.Count >= 2 || (s.Dots.Count >= 1 && s.TurretHealth < 0.5f);
        if (!worth)
        {
            return false;
        }

        Trace(s, heal ? "skill: heal" : "skill: strike");
        hand.Tap(at);
        return true;
    }

    private bool TryRepair(ScreenSnapshot s)
    {
        if (s.TurretBroken && !s.TurretRepairing)
        {
            Trace(s, "repair turret");
            hand.Drag(s.RepairCentre, s.TurretCentre);
            return true;
        }

        if (s.HolderBroken && !s.HolderRepairing)
        {
            Trace(s, "repair holder");
            hand.Drag(s.RepairCentre, s.HolderCentre);
            return true;
        }

        return false;
    }

    private void Fire(ScreenSnapshot s)
    {
        var taps = parts.TapsToMatch(s.Display!, s.LoadedShell!, s.Parts);
        foreach (var part in taps)
        {
            hand.Tap(part.Centre);
        }

        hand.Tap(s.TurretCentre);
        shots++;
        var tapAt = (float)world.Clock.RealTime + (hand.QueuedFrames * Frame);
        reloadedAt = tapAt + (options.ReloadSeconds ?? 0f) + 0.1f;
        lastShotAt = tapAt;
        Trace(s, $"fire{(taps.Count > 0 ? " after fitting " + string.Join('+', taps.Select(t => t.Name)) : string.Empty)}{(s.Display!.Wide ? " (wide code)" : string.Empty)}");
    }

    /// <summary>
    /// Goes for the enemy the memory picks: a tap on its blinking dot when the sights can be swung there, a
    /// drag of the crosshair onto it when it is in the window, or a turn toward its dot. False when there is
    /// nothing to do (no enemy, or only wide ones while <paramref name="avoidWide"/>, or already on it).
    /// </summary>
    private bool TryAim(ScreenSnapshot s, bool avoidWide = false)
    {
        if (targets.Choose(s, avoidWide) is not { } target)
        {
            return false;
        }

        var seen = target.Seen;
        var wide = target.Wide ? " (wide)" : string.Empty;
        var onIt = seen is not null
            && MathF.Abs(seen.Centre.X - s.AimCentre.X) <= AimGeometry.OnTarget.X
            && MathF.Abs(seen.Centre.Y - s.AimCentre.Y) <= AimGeometry.OnTarget.Y;
        if (target.Dot.Blinking && !onIt)
        {
            // With the tap-to-rotate upgrade a tap on the dot swings the sights onto the enemy.
            Trace(s, $"tap the dot {Bearing.Turn(s.ViewBearing, target.Bearing):0}° away{wide}");
            hand.Tap(target.Dot.Centre);
            return true;
        }

        if (seen is null)
        {
            var turn = Bearing.Turn(s.ViewBearing, target.Bearing);
            if (MathF.Abs(turn) < DotInViewDegrees)
            {
                // In the window's span but not drawn yet: it is still fading in.
                return false;
            }

            Trace(s, $"turn {turn:0}° to a dot{wide}");
            DragView(s, new Vector2(AimGeometry.DragToTurn(turn, s.PanoramaSize), 0f));
            return true;
        }

        var off = seen.Centre - s.AimCentre;
        var drag = AimGeometry.DragToAim(seen.Centre, s.AimCentre, s.PanoramaSize);
        if (onIt)
        {
            if (s.Display is not null || s.LoadedShell is null)
            {
                return false;
            }

            // On the crosshair yet the display stays dark (the aim sits across the 0°/360° seam, where the
            // sights do not reach): nudge onto it, far enough for the drag to register.
            drag.X = MathF.CopySign(MathF.Max(MathF.Abs(drag.X), 2f * HumanHand.FirstDragStep), off.X);
            Trace(s, $"nudge onto enemy {off.X:0},{off.Y:0} off");
            var (from, to) = AimGeometry.PlanDrag(drag, s.DragSurface, world.CanvasSize);
            hand.Drag(from, to);
            return true;
        }

        Trace(s, $"aim at enemy {off.X:0},{off.Y:0} off{wide}");
        DragView(s, drag);
        return true;
    }

    private void DragView(ScreenSnapshot s, Vector2 wanted)
    {
        var error = new Vector2(1f + (Gaussian() * options.DragError), 1f + (Gaussian() * options.DragError));
        var (from, to) = AimGeometry.PlanDrag(wanted * error, s.DragSurface, world.CanvasSize);
        hand.Drag(from, to);
    }

    private bool TryLoad(ScreenSnapshot s)
    {
        if (s.LoadedShell is not null || s.TurretBroken || s.TurretReloading || s.RackFill <= 0.001f)
        {
            return false;
        }

        if (s.RealTime < loadBackoffUntil || world.Clock.RealTime < reloadedAt)
        {
            return false;
        }

        loadPending = true;

        Trace(s, "load");
        hand.Drag(s.RackCentre, s.TurretCentre);
        return true;
    }

    private bool TryHolder(ScreenSnapshot s)
    {
        if (s.HolderBroken)
        {
            return false;
        }

        var complete = s.HolderFront && s.HolderMiddle && s.HolderRear;
        var rackFull = s.RackFill >= 0.999f;
        if (AutoAssembly)
        {
            // The holder builds by itself; the player only keeps it fed.
            if (!s.HolderFront && s.HolderCapacity <= 0.001f && !rackFull)
            {
                Trace(s, "energy");
                hand.Drag(s.EnergyCentre, s.HolderCentre);
                return true;
            }

            return false;
        }

        if (complete)
        {
            if (rackFull)
            {
                return false;
            }

            Trace(s, "send shell");
            hand.Tap(s.HolderCentre);
            return true;
        }

        var generating = s.HolderFront && !s.HolderMiddle && s.HolderProgress > 0.001f;
        if (generating)
        {
            return false;
        }

        if (!s.HolderFront && s.HolderCapacity <= 0.001f)
        {
            Trace(s, "energy");
            hand.Drag(s.EnergyCentre, s.HolderCentre);
            return true;
        }

        Trace(s, "build");
        for (var i = 0; i < options.HolderBurst; i++)
        {
            hand.Tap(s.HolderCentre);
        }

        return true;
    }

    private void TryTopUpEnergy(ScreenSnapshot s)
    {
        if (!s.HolderBroken && s.HolderCapacity < 0.999f)
        {
            Trace(s, "top up energy");
            hand.Drag(s.EnergyCentre, s.HolderCentre);
        }
    }

    private float Gaussian()
    {
        // Box-Muller: the sum of many small tremors of the finger.
        var u1 = 1.0 - unsteadiness.NextDouble();
        var u2 = unsteadiness.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }

    private void Trace(ScreenSnapshot s, string what) => options.Trace?.Invoke($"{s.GameTime,7:0.00}s  {what}");
}
