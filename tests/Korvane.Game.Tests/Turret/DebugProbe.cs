/*
 * Runs one boss battle: the turret is aimed at the boss, given a shell and fired, and 40 frames
 * follow. The result is reported through the Assert.Fail message, which joins the world log with
 * hit and turret state.
 */
namespace Korvane.Game.Tests.Turret;

public sealed class DebugProbe
{
    [Fact]
    public void Probe()
    {
        using var b = new Korvane.Game.Tests.Enemies.EnemyBattle(8);
        b.Started();
        var enemy = b.Spawn(b.Boss(), vertical: 5, horizontal: 100);
        b.Aim(5f, 100f);
        b.Step();
        var o = b.World.CreateObject("S", b.Turret.Owner);
        o.AddComponent<Korvane.Game.Ammunition.AmmoType>();
        var shell = o.AddComponent<Korvane.Game.Ammunition.Shell>();
        b.Turret.SetChild(shell);
        b.Turret.Shoot();
        b.Frames(40);
        Assert.Fail(string.Join("\n", b.Log) + $"\nhit {enemy.hitRate} st {b.Turret.shootTime} cd {b.Turret.shootCD} broken {b.Turret.broken} child {b.Turret.HasChild()}");
    }
}
