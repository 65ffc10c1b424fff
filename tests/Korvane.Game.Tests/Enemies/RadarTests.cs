/*
 * Checks the radar strip in two ways. The dot tests spawn enemies in an `EnemyBattle`, aim the
 * turret or tap the dot, and read the dot's position, icon, fade and effect on the aim. The scan
 * line test needs no battle: it builds a bare world holding just the radar, the line and its
 * duplicate, and steps it at a fixed 60 frames per second, so frame counts convert directly to
 * seconds.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;

namespace Korvane.Game.Tests.Enemies;

/// <summary>Radar dots follow the turret's bearing, turn the aim only with the upgrade, and the scan line sweeps.</summary>
public sealed class RadarTests
{
    /// <summary>
    /// The offset is the enemy's bearing minus the turret's, brought into -180 to 180 and scaled so
    /// that 180 degrees is 1050 units. For 10 seen from 350 the difference of -340 becomes 20, and
    /// 20 × 1050 / 180 = 116.667. Exactly opposite keeps its sign: 180 lands on the right end, -180
    /// on the left.
    /// </summary>
    [Theory]
    [InlineData(350f, 10, 116.667f)]
    [InlineData(10f, 350, -116.667f)]
    [InlineData(0f, 180, 1050f)]
    [InlineData(180f, 0, -1050f)]
    [InlineData(0f, 90, 525f)]
    [InlineData(200f, 200, 0f)]
    public void DotSitsAtTheBearingRelativeToTheTurret(float turretH, int enemyH, float x)
    {
        using var battle = new EnemyBattle(21).Started();
        var enemy = battle.Spawn(battle.Elite(), 4, enemyH);
        battle.Aim(0f, turretH);
        battle.Step();

        Assert.Equal(x, enemy.dot.Rect.AnchoredPosition.X, 2);
        Assert.Equal(0f, enemy.dot.Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void DotLivesOnTheRadarWithItsKindsIconAndFadesIn()
    {
        using var battle = new EnemyBattle(21).Started();
        var boss = battle.Spawn(battle.Boss(), 4, 40);
        var dot = boss.dot.GetComponent<DotOnRadar>()!;

        Assert.Same(battle.Waves.Owner, boss.dot.Owner.Parent);
        Assert.Same(battle.Waves.bossEnemyIcon, boss.dot.Texture);
        Assert.Equal((4f, 40f, false), (dot.verticalAngle, dot.horizontalAngle, dot.autoRotate));

        var group = boss.dot.GetComponent<UiGroup>()!;
        // The value is stored now because `group` is live and will read 1 once the frames have
        // run.
        var early = group.Alpha;
        battle.Frames(70);
        Assert.True(early < 0.1f);
        Assert.Equal(1f, group.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TappingADotTurnsTheAimOnlyWithTheUpgrade(bool autoRotate)
    {
        using var battle = new EnemyBattle(21, autoRotate: autoRotate).Started();
        var enemy = battle.Spawn(battle.Normal(), 12, 30);
        battle.Step();
        var highlight = enemy.dot.Owner.Children[0].GetComponent<WhiteHighlight>()!;
        Assert.Equal(autoRotate, highlight.Enabled);

        // The position is taken once, before the press, and reused for the release: the dot slides
        // along the strip as the turret turns.
        var at = enemy.dot.Rect.WorldPosition;
        battle.World.Input.Down(at);
        battle.Step();
        battle.World.Input.Up(at);
        battle.Frames(20);

        if (autoRotate)
        {
            Assert.Equal(12f, battle.Turret.GetVerticalAngle(), 3);
            Assert.Equal(30f, battle.Turret.GetHorizontalAngle(), 3);
        }
        else
        {
            Assert.False(battle.Drag.rotating);
            Assert.Equal(0f, battle.Turret.GetVerticalAngle());
            Assert.Equal(0f, battle.Turret.GetHorizontalAngle());
        }
    }

    [Fact]
    public void ScanLineSweepsInFourSecondsAndItsDuplicateRunsOffTheRightEdge()
    {
        // Rethrowing makes an exception inside a component fail the test.
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        RadarScan scan = null!;
        SceneObject dup = null!;
        world.Build(() =>
        {
            var radar = world.CreateObject("Radar");
            radar.Rect.Place(new Vector2(1170f, 1000f), new Vector2(2100f, 60f));
            dup = world.CreateObject("ScanDup", radar);
            dup.Rect.LocalPosition = new Vector2(950f, 0f);
            dup.SetActive(false);
            scan = world.CreateObject("Scan", radar).AddComponent<RadarScan>();
            scan.scanDup = dup;
        });

        // The line covers 2100 units, from -1150 to 950, in four seconds. After 120 frames, or two
        // seconds, it is halfway, at -100.
        Run(world, 120);
        Assert.InRange(scan.Rect.LocalPosition.X, -100.5f, -99.5f);
        Assert.False(dup.ActiveSelf);

        // The sweep ends at 950 after 4 s and restarts on the frame after it got there.
        Run(world, 119);
        var restartFrames = 0;
        // The exact restart frame depends on float rounding, so the loop allows up to three more
        // frames, during which the line may not pass 950.
        while (scan.Rect.LocalPosition.X > 0f)
        {
            Assert.True(scan.Rect.LocalPosition.X <= 950f);
            Run(world, 1);
            Assert.True(++restartFrames <= 3, "the scan line did not restart");
        }

        Assert.Equal(-1150f, scan.Rect.LocalPosition.X);
        Assert.True(dup.ActiveSelf && scan.moveScanDup);

        // Thirty frames are 0.5 s, an eighth of the sweep. In that time the duplicate has moved
        // 1345 / 8, about 168 units on from 950, while the line itself has moved 262.5 on from
        // -1150.
        Run(world, 30);
        Assert.InRange(dup.Rect.LocalPosition.X, 950f + (1345f * 0.125f) - 0.5f, 950f + (1345f * 0.125f) + 0.5f);
        Assert.InRange(scan.Rect.LocalPosition.X, -1150f + (2100f * 0.125f) - 0.5f, -1150f + (2100f * 0.125f) + 0.5f);

        // By 46 frames after the restart the duplicate is hidden and back at 950, ready for the
        // next sweep.
        Run(world, 16);
        Assert.False(dup.ActiveSelf);
        Assert.False(scan.moveScanDup);
        Assert.Equal(950f, dup.Rect.LocalPosition.X);
    }

    /// <summary>
    /// Sixty frames make one second; the frame counts and tolerances above rely on this step.
    /// </summary>
    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
        }
    }
}
