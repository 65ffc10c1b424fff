/*
 * Follows one shell from bench to rack to turret to enemy, and the ways that road can fail. The
 * steps depend on each other: energy has to be dropped before the holder takes taps, a built shell
 * lands on the rack, and it must be dragged to the turret before a tap there can fire it. Hits and
 * misses are read from the enemy's health and from the game's log.
 */
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;

namespace Korvane.Game.Tests.Scenarios;

public sealed class ShellToEnemyScenarioTests
{
    /// <summary>
    /// Level 4: the front list holds one part only, so every enemy's code is (main type, that part); the shell template is of
    /// main type ONE. Slots never break here, so the road of the one shell is all that is tested.
    /// </summary>
    private static BattleGame Level4()
    {
        var game = new BattleGame(seed: 5);
        game.Config.BreakChance.Value = 0f;
        game.Battle(4);
        // Set on both sides of the start, so the chance is 0 while the battle is set up and stays
        // 0 afterwards, whatever the start writes to it.
        game.Config.BreakChance.Value = 0f;
        return game;
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void AShellBuiltOnTheBenchLoadedGivenItsPartsAndFiredTakesThreeForTheMatchingCodeAndOneOtherwise(bool matching, int damage)
    {
        using var game = Level4();

        game.DropEnergy();
        Assert.Equal(1, game.Holder.capacity);
        game.BuildShell();
        Assert.Equal(1, game.Rack.ammoNum);
        Assert.True(game.Rack.HasChild(), "the rack offers the shell it received");

        game.LoadTurret();
        Assert.True(game.Turret.HasChild(), "the dropped shell is loaded");
        Assert.Equal(0, game.Rack.ammoNum);

        var enemy = game.WaitForEnemy();
        // Makes the main type agree with the shell template, so the front part alone decides
        // between 3 damage and 1.
        enemy.SetMainType(AmmoType.MainType.ONE);
        var part = enemy.ammoType.GetFront();
        Assert.NotEqual(AmmoType.Front.NONE, part);
        if (matching)
        {
            // The showcase's button of that part, named after it.
            game.Tap(part.ToString());
        }

        var shell = game.Turret.GetChild()!;
        Assert.Equal(matching ? part : AmmoType.Front.NONE, shell.ammoType!.GetFront());

        game.AimAt(enemy);
        Assert.True(enemy.hitRate > 0, $"aimed at the enemy, its hit rate is {enemy.hitRate}");
        // Taken just before the shot, so the difference is this shell's damage and nothing
        // earlier.
        var before = enemy.hp;
        game.Tap("Turret");
        Assert.False(game.Turret.HasChild(), "the shell left the turret");
        game.Seconds(0.6f);

        Assert.Equal(before - damage, enemy.hp);
        Assert.Contains(matching ? "Corret Ammo" : "Wrong Ammo", game.Log);
    }

    [Fact]
    public void AFrontTapDoesNothingBeforeEnergyIsDropped()
    {
        using var game = Level4();

        game.Tap("AmmoHolder");
        game.Tap("AmmoHolder");

        Assert.Equal(0, game.Holder.tapNum);
        Assert.Equal(0, game.Holder.capacity);
    }

    [Fact]
    public void AShellDroppedOutsideTheTurretGoesBackToTheRackInvisible()
    {
        using var game = Level4();
        game.DropEnergy();
        game.BuildShell();

        // The drop point lies 300 units off the showcase's centre, away from the turret, so the
        // shell finds no taker there.
        game.Drag(game.Find("Shell"), BattleGame.Centre(game.Find("Showcase")) + new System.Numerics.Vector2(0f, 300f));

        var shell = game.Rack.GetChild()!;
        Assert.Same(game.Rack.Owner, shell.Owner.Parent);
        Assert.Equal(0f, shell.canvasGroup!.Alpha);
        Assert.False(game.Turret.HasChild());
    }

    [Fact]
    public void AnEnemyOutOfReachIsMissed()
    {
        using var game = Level4();
        game.DropEnergy();
        game.BuildShell();
        game.LoadTurret();
        var enemy = game.WaitForEnemy();

        // Picks the vertical angle far from the enemy's own: at 5 the aim is -10, at 4 it is 20,
        // so the gap is at least 15 either way. The horizontal angle is right on target, which
        // leaves height as the sole cause of the miss.
        game.AimAt(enemy.verticalAngle >= 5 ? -10f : 20f, enemy.horizontalAngle);
        Assert.Equal(0, enemy.hitRate);
        var before = enemy.hp;
        game.Tap("Turret");
        game.Seconds(0.6f);

        Assert.Equal(before, enemy.hp);
        Assert.Contains("Miss!!!", game.Log);
    }

    private static Enemy Alive(BattleGame game) => game.World.Find("Enemy")!.GetComponent<Enemy>()!;
}
