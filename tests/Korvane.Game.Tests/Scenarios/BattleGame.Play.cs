using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;
using AimSettings = Korvane.Game.Turret.AimSettings;
using BattlefieldDrag = Korvane.Game.Turret.BattlefieldDrag;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Tests.Scenarios;

/// <summary>What a player does in a battle, as input on the real screen.</summary>
internal sealed partial class BattleGame
{
    public AmmoHolder Holder => Get<AmmoHolder>("AmmoHolder");

    public AmmoRack Rack => Get<AmmoRack>("AmmoRack");

    public TurretSlot Turret => Get<TurretSlot>("Turret");

    public EnemyGeneration Waves => EnemyGeneration.Instance ?? throw new InvalidOperationException("No enemy waves are alive.");

    /// <summary>Drops the energy item on the workbench.</summary>
    public void DropEnergy() => Drag("HolderEnergy", "AmmoHolder");

    /// <summary>
    /// Builds one shell on the workbench and sends it to the rack: front taps, one press for the timed middle
    /// stage, rear taps, and the press that sends it; then waits for the transfer to land.
    /// </summary>
    public void BuildShell()
    {
        var holder = Holder;
        for (var i = 0; i < 20 && !holder.hasFront; i++)
        {
            Tap("AmmoHolder");
        }

        Tap("AmmoHolder");
        Assert.True(holder.ifHold, "one press starts the middle generation");
        Seconds(holder.generateTimeMax + 0.1f);
        Assert.True(holder.hasMiddle, "the middle stage completes on its own");
        for (var i = 0; i < 20 && !holder.hasRear; i++)
        {
            Tap("AmmoHolder");
        }

        Tap("AmmoHolder");
        Seconds(0.25f + holder.ammoMoveToRackTimerMax + 0.1f);
    }

    /// <summary>Drags the shell the rack offers onto the turret.</summary>
    public void LoadTurret() => Drag("Shell", "Turret");

    /// <summary>
    /// Aims by dragging the view in steps of at most a view's width, until the turret points at the angles.
    /// Drags start in the upper part of the view, clear of the turret and what sits on it.
    /// </summary>
    public void AimAt(float vertical, float horizontal)
    {
        var view = Find("BattlefieldView");
        var start = Centre(view) + new Vector2(0f, 150f);
        var turret = Turret;
        for (var step = 0; step < 40; step++)
        {
            var dv = vertical - turret.currentVerticalAngle;
            var dh = horizontal - turret.currentHorizontalAngle;
            if (MathF.Abs(dv) < 0.5f && MathF.Abs(dh) < 0.5f)
            {
                return;
            }

            // The hand that makes this turn with the player's settings, as the view itself works it out.
            var aim = view.GetComponent<BattlefieldDrag>()!;
            var sensitivity = new Vector2(AimSettings.SensitivityX(World), AimSettings.SensitivityY(World));
            var hand = aim.DragForTurn(new Vector2(dh, dv)) / sensitivity;
            var dx = Math.Clamp(hand.X, -600f, 600f);
            var dy = Math.Clamp(hand.Y, -200f, 200f);
            World.Input.Down(start);
            Frames(1);

            // Past the drag threshold first, then the real movement in small steps.
            var at = start;
            var nudge = new Vector2(dx >= 0f ? 14f : -14f, 0f);
            World.Input.Move(at += nudge);
            Frames(1);
            World.Input.Move(at -= nudge);
            Frames(1);
            for (var i = 0; i < 10; i++)
            {
                World.Input.Move(at += new Vector2(dx, dy) / 10f);
                Frames(1);
            }

            World.Input.Up(at);
            Frames(1);
        }

        throw new InvalidOperationException($"Aiming did not reach ({vertical}, {horizontal}); the turret stands at ({turret.currentVerticalAngle}, {turret.currentHorizontalAngle}).");
    }

    public void AimAt(Enemy enemy) => AimAt(enemy.verticalAngle, enemy.horizontalAngle);

    /// <summary>The first living enemy, waiting for one to spawn if none is there yet.</summary>
    public Enemy WaitForEnemy(float maxSeconds = 40f)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            if (World.Find("Enemy")?.GetComponent<Enemy>() is { dead: false } enemy)
            {
                // Its start places it; one more frame and its angles are final.
                Frames(2);
                return enemy;
            }

            Frames(1);
        }

        throw new InvalidOperationException($"No enemy appeared within {maxSeconds} s.");
    }

    public BattlefieldDrag Aiming => Get<BattlefieldDrag>("BattlefieldView");
}
