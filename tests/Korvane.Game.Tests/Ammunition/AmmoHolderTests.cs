/*
 * Drives the ammunition holder through an AmmoBattle, which drops energy, taps, drags and advances
 * time. A shell passes through fixed stages: energy gives capacity, taps finish the front, one
 * press starts the timed middle, more taps finish the rear, and a last press sends it flying to
 * the rack. The tests check the numbers of each stage and then what interrupts it: a broken
 * holder, a full rack or missing energy. The later ones let the holder run by itself, in the
 * introductory battle or with the automatic upgrade. Most tests set upgrade levels through the
 * configure callback, because the tap counts and times follow from them.
 */
using System.Numerics;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;
using Korvane.Game.Progression;
using Level = Korvane.Game.Progression.TankConfig.Level;
using SoundType = Korvane.Game.Sound.BattleSoundManager.SoundType;

namespace Korvane.Game.Tests.Ammunition;

public sealed class AmmoHolderTests
{
    /// <summary>
    /// Gives the shortest build: two front taps, a one second middle and two rear taps. Tests that
    /// tap a fixed number of times depend on these values.
    /// </summary>
    private static void TopLevels(TankConfig c)
    {
        c.FrontTapUpdate(Level.THREE);
        c.MiddleGenUpdate(Level.THREE);
        c.RearTapUpdate(Level.THREE);
    }

    /// <summary>
    /// The returned list keeps growing as events arrive, and it holds nothing raised before the
    /// call. Where a test subscribes therefore decides which events it counts.
    /// </summary>
    private static List<float> Listen(IHasProgress source)
    {
        var values = new List<float>();
        source.OnProgressChanged += (_, e) => values.Add(e.progressNormalized);
        return values;
    }

    [Fact]
    public void ABattleStartsWithAnEmptyHolderThatIgnoresTapsUntilEnergyArrives()
    {
        using var battle = new AmmoBattle();

        battle.Tap(battle.Holder.Owner);
        battle.Tap(battle.Holder.Owner);

        Assert.Equal((0, 0, false), (battle.Holder.capacity, battle.Holder.tapNum, battle.Holder.HasFront()));
        Assert.Equal(0, battle.SoundCount(SoundType.FRONT_TAP));

        // One unit of capacity is all that changes here, so the same tap that was ignored above
        // now counts.
        battle.DropEnergy();
        battle.Tap(battle.Holder.Owner);

        Assert.Equal((1, 1), (battle.Holder.capacity, battle.Holder.tapNum));
    }

    /// <summary>
    /// Sounds count the drops that were accepted. Without the upgrade, four drops on a holder of
    /// three give capacity 3 and three sounds. With it, the first drop fills the holder to 6 and
    /// the other two do nothing, which leaves one sound.
    /// </summary>
    [Theory]
    [InlineData(false, Level.NONE, 1, 1, 1)]
    [InlineData(false, Level.NONE, 4, 3, 3)]
    [InlineData(false, Level.THREE, 2, 2, 2)]
    [InlineData(true, Level.NONE, 1, 3, 1)]
    [InlineData(true, Level.THREE, 3, 6, 1)]
    public void EnergyAddsOneOrFillsWithTheUpgradeAndDoesNothingOnAFullHolder(bool energyUpdated, Level capacityLevel, int drops, int capacity, int sounds)
    {
        using var battle = new AmmoBattle(configure: c => { c.EnergyUpdated = energyUpdated; c.CapacityMaxUpdate(capacityLevel); });
        var progress = Listen(battle.Holder);

        for (var i = 0; i < drops; i++)
        {
            battle.DropEnergy();
        }

        Assert.Equal(capacity, battle.Holder.capacity);
        Assert.Equal(sounds, battle.SoundCount(SoundType.ENERGY));
        // One progress event per accepted drop; a refused drop must raise none.
        Assert.Equal(sounds, progress.Count);
        // The last event carries the filled share, such as 1/3 after one plain drop. The cast
        // keeps the division from being done in integers.
        Assert.Equal((float)capacity / battle.Holder.capacityMax, progress[^1]);
    }

    [Fact]
    public void EnergyOnABrokenHolderIsRefusedWhileTheRepairToolRepairsIt()
    {
        // Automatic repair is off so that only the dragged tool can end the broken state.
        using var battle = new AmmoBattle(configure: c => { c.AutoRepair = false; c.RepairTimeUpdate(Level.THREE); });
        battle.Step();
        // A chance of 1 makes the following Break call certain to succeed.
        battle.Holder.breakChance = 1f;
        battle.Holder.Break();

        battle.DropEnergy();
        Assert.Equal((0, 0), (battle.Holder.capacity, battle.SoundCount(SoundType.ENERGY)));
        battle.Drag(battle.RepairTool.Owner, battle.Holder.Owner);
        // Long enough for a repair at the top repair level to finish.
        battle.Seconds(1.1f);

        Assert.False(battle.Holder.Broken());
        battle.DropEnergy();
        Assert.Equal(1, battle.Holder.capacity);
    }

    [Fact]
    public void ABrokenHolderTakesNoTaps()
    {
        using var battle = new AmmoBattle(configure: c => c.AutoRepair = false);
        // The holder has capacity before it breaks, so an empty holder cannot be the reason the
        // tap is ignored.
        battle.DropEnergy();
        battle.Holder.breakChance = 1f;
        battle.Holder.Break();

        battle.Tap(battle.Holder.Owner);

        Assert.Equal((0, 0), (battle.Holder.tapNum, battle.SoundCount(SoundType.FRONT_TAP)));
    }

    /// <summary>
    /// The level sets the number of taps, from five without an upgrade down to two. The energy
    /// upgrade fills the holder to 3, so finishing the front must leave 2.
    /// </summary>
    [Theory]
    [InlineData(Level.NONE, 5)]
    [InlineData(Level.ONE, 4)]
    [InlineData(Level.TWO, 3)]
    [InlineData(Level.THREE, 2)]
    public void TheFrontStageNeedsTheUpgradesTapCountAndSpendsOneCapacity(Level level, int taps)
    {
        using var battle = new AmmoBattle(configure: c => { c.FrontTapUpdate(level); c.EnergyUpdated = true; });
        battle.DropEnergy();
        // Subscribing after the energy drop keeps its event out, so the only value expected is the
        // 2/3 raised when the front spends its unit.
        var progress = Listen(battle.Holder);
        var fills = new List<float>();

        for (var i = 0; i < taps; i++)
        {
            Assert.False(battle.Holder.HasFront());
            battle.Tap(battle.Holder.Owner);
            fills.Add(battle.Holder.progressImage!.FillAmount);
        }

        // Each tap shows its share of the bar, and the finishing tap clears it. Five taps give
        // 0.2, 0.4, 0.6, 0.8 and then 0.
        var expected = Enumerable.Range(1, taps - 1).Select(k => (float)k / taps).Append(0f);
        Assert.Equal(expected, fills);
        Assert.True(battle.Holder.HasFront());
        Assert.True(battle.Holder.frontImage!.Owner.ActiveSelf);
        Assert.Equal((0, 2), (battle.Holder.tapNum, battle.Holder.capacity));
        Assert.Equal([2f / 3f], progress);
        Assert.Equal(taps, battle.SoundCount(SoundType.FRONT_TAP));
        Assert.Same(battle.Holder.frontProgressSprite, battle.Holder.progressBackgroundImage!.Sprite);
    }

    [Theory]
    [InlineData(Level.NONE, 2.5f)]
    [InlineData(Level.ONE, 2f)]
    [InlineData(Level.TWO, 1.5f)]
    [InlineData(Level.THREE, 1f)]
    public void OnePressStartsTheMiddleGenerationWhichEndsAfterItsTimeEvenWithTheFingerDown(Level level, float seconds)
    {
        // The level under test is applied after TopLevels, which has already set the middle to its
        // top level.
        using var battle = new AmmoBattle(configure: c => { TopLevels(c); c.MiddleGenUpdate(level); });
        battle.DropEnergy();
        battle.Tap(battle.Holder.Owner);
        battle.Tap(battle.Holder.Owner);
        var centre = AmmoBattle.Centre(battle.Holder.Owner);

        // The finger stays down for the first half of the generation and is lifted at the
        // midpoint, so progress cannot depend on holding or on letting go.
        battle.World.Input.Down(centre);
        battle.Step();
        battle.Seconds(seconds / 2f);
        Assert.InRange(battle.Holder.progressImage!.FillAmount, 0.4f, 0.6f);
        battle.World.Input.Up(centre);
        // A tap during the generation must neither restart it nor sound again, which the single
        // MIDDLE_GEN sound below confirms.
        battle.Tap(battle.Holder.Owner);
        // The waits stop about 0.1 seconds short of the end and then pass it by about 0.05. At 2.5
        // seconds the checks fall near 2.4 and 2.55.
        battle.Seconds((seconds / 2f) - 0.1f);
        Assert.False(battle.Holder.HasMiddle());
        battle.Seconds(0.15f);

        Assert.True(battle.Holder.HasMiddle());
        Assert.True(battle.Holder.middleImage!.Owner.ActiveSelf);
        Assert.Equal((false, 0f, 0f), (battle.Holder.ifHold, battle.Holder.generateTime, battle.Holder.progressImage.FillAmount));
        Assert.Equal((1, 1), (battle.SoundCount(SoundType.MIDDLE_GEN), battle.SoundCount(SoundType.MIDDLE_FINISHED)));
    }

    [Fact]
    public void ABrokenHolderHoldsItsGenerationUntilRepaired()
    {
        using var battle = new AmmoBattle(configure: c => { TopLevels(c); c.AutoRepair = false; c.RepairTimeUpdate(Level.THREE); });
        battle.DropEnergy();
        battle.Tap(battle.Holder.Owner);
        battle.Tap(battle.Holder.Owner);
        // The two taps before this finished the front, so this third one starts the one second
        // middle.
        battle.Tap(battle.Holder.Owner);
        battle.Seconds(0.5f);
        battle.Holder.breakChance = 1f;
        battle.Holder.Break();
        var stopped = battle.Holder.generateTime;

        // Two seconds is far more than the half second left, so the middle would be finished here
        // if a broken holder kept generating.
        battle.Seconds(2f);
        Assert.Equal((stopped, false), (battle.Holder.generateTime, battle.Holder.HasMiddle()));
        battle.Drag(battle.RepairTool.Owner, battle.Holder.Owner);
        battle.Seconds(1.1f);
        Assert.False(battle.Holder.HasMiddle());
        // Covers the half second that was still missing when the holder broke.
        battle.Seconds(0.6f);

        Assert.True(battle.Holder.HasMiddle());
    }

    [Theory]
    [InlineData(Level.NONE, 5)]
    [InlineData(Level.TWO, 3)]
    [InlineData(Level.THREE, 2)]
    public void TheRearStageNeedsTheUpgradesTapCount(Level level, int taps)
    {
        using var battle = new AmmoBattle(configure: c => { TopLevels(c); c.RearTapUpdate(level); });
        battle.DropEnergy();
        battle.Tap(battle.Holder.Owner);
        battle.Tap(battle.Holder.Owner);
        battle.Tap(battle.Holder.Owner);
        // Lets the one second middle finish, because rear taps count only after it.
        battle.Seconds(1.1f);

        // The last tap is held back so the bar can be read just before completion, for example 4/5
        // with five taps.
        for (var i = 0; i < taps - 1; i++)
        {
            battle.Tap(battle.Holder.Owner);
        }

        Assert.False(battle.Holder.HasRear());
        Assert.Equal((float)(taps - 1) / taps, battle.Holder.progressImage!.FillAmount, 5);
        battle.Tap(battle.Holder.Owner);

        Assert.True(battle.Holder.HasRear());
        Assert.True(battle.Holder.rearImage!.Owner.ActiveSelf);
        Assert.Equal((0, taps), (battle.Holder.tapNum, battle.SoundCount(SoundType.REAR_TAP)));
        // Finishing the rear does not send the shell; that takes another press.
        Assert.Equal(0, battle.Rack.ammoNum);
    }

    [Fact]
    public void APressSendsTheFinishedShellWhichReachesTheRackAtTheEndOfItsFlight()
    {
        using var battle = new AmmoBattle(configure: TopLevels);
        battle.BuildShell();
        var picture = battle.Holder.transferImage!;
        // Taken before the press, because the flight moves the picture and must bring it back to
        // this place at the end.
        var start = picture.Rect.LocalPosition;
        // The picture travels by the distance between holder and rack, so its end point is its own
        // start plus that difference.
        var expectedEndX = start.X + (battle.Rack.Rect.LocalPosition.X - battle.Holder.Rect.LocalPosition.X);

        battle.Tap(battle.Holder.Owner);
        Assert.Equal(1, battle.SoundCount(SoundType.TRANSFER_TO_RACK));
        Assert.False(battle.Holder.HasFront() || battle.Holder.HasMiddle() || battle.Holder.HasRear());
        Assert.False(battle.Holder.frontImage!.Owner.ActiveSelf || battle.Holder.middleImage!.Owner.ActiveSelf || battle.Holder.rearImage!.Owner.ActiveSelf);
        Assert.True(picture.ActiveSelf);
        Assert.Same(battle.Holder.emptyProgressSprite, battle.Holder.progressBackgroundImage!.Sprite);
        // At 0.22 seconds the picture is already smaller but has not moved sideways, so the
        // shrinking comes before the travel.
        battle.Seconds(0.22f);
        Assert.InRange(picture.Rect.LocalScale.X, 0.74f, 0.8f);
        Assert.Equal(start.X, picture.Rect.LocalPosition.X);
        battle.Seconds(0.3f);
        Assert.InRange(picture.Rect.LocalPosition.X, start.X + 0.3f * (expectedEndX - start.X), start.X + 0.7f * (expectedEndX - start.X));
        Assert.Equal(0f, picture.Rect.LocalPosition.Y);
        Assert.Equal(0, battle.Rack.ammoNum);
        // This reaches about 0.79 seconds, with the shell still in the air. The next 0.06 seconds
        // carry it past the landing, and only then does the rack count it.
        battle.Seconds(0.27f);
        Assert.Equal(0, battle.Rack.ammoNum);
        battle.Seconds(0.06f);

        Assert.Equal(1, battle.Rack.ammoNum);
        Assert.NotNull(battle.OfferedShell);
        Assert.False(picture.ActiveSelf);
        Assert.Equal((start, Vector2.One), (picture.Rect.LocalPosition, picture.Rect.LocalScale));
    }

    [Fact]
    public void AFullRackLeavesTheFinishedShellInTheHolder()
    {
        using var battle = new AmmoBattle(configure: c => { TopLevels(c); c.EnergyUpdated = true; });
        battle.Step();
        for (var i = 0; i < battle.Rack.ammoNumMax; i++)
        {
            battle.SendShell();
        }

        battle.BuildShell();
        battle.Tap(battle.Holder.Owner);
        battle.Seconds(1f);

        Assert.Equal(3, battle.Rack.ammoNum);
        Assert.True(battle.Holder.HasRear());
        // Three sounds for four presses show that the fourth transfer never started.
        Assert.Equal(3, battle.SoundCount(SoundType.TRANSFER_TO_RACK));
    }

    /// <summary>
    /// Breaking blocks taps that build a shell and pauses the middle, but a shell with all its
    /// parts can still leave. Sending it does not repair the holder.
    /// </summary>
    [Fact]
    public void ABrokenHolderStillSendsACompleteShell()
    {
        using var battle = new AmmoBattle(configure: c => { TopLevels(c); c.AutoRepair = false; });
        battle.BuildShell();
        battle.Holder.breakChance = 1f;
        battle.Holder.Break();

        battle.Tap(battle.Holder.Owner);
        battle.Seconds(1f);

        Assert.Equal(1, battle.Rack.ammoNum);
        Assert.True(battle.Holder.Broken());
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void TheHolderMayBreakAsAShellLeavesIt(float chance, bool broken)
    {
        // Break suppression is switched off here so that the configured chance decides the
        // outcome.
        using var battle = new AmmoBattle(configure: c => { TopLevels(c); c.AutoRepair = false; c.BreakChance.Value = chance; }, noBreaks: false);
        battle.BuildShell();
        Assert.False(battle.Holder.Broken());

        battle.Tap(battle.Holder.Owner);

        // Checked straight after the press, before any flight time has passed, so the break is
        // decided on departure and not on landing.
        Assert.Equal(broken, battle.Holder.Broken());
        Assert.Equal(broken ? 1 : 0, battle.SoundCount(SoundType.BREAK));
    }

    [Fact]
    public void TheIntroductoryBattleBuildsByItselfOnceEnergyHasArrivedAndIgnoresPresses()
    {
        using var battle = new AmmoBattle(level: 0);
        // Two seconds without energy must build nothing, which shows that the automatic run waits
        // for the first drop.
        battle.Seconds(2f);
        battle.Tap(battle.Holder.Owner);
        Assert.Equal((0, false, 0), (battle.Holder.tapNum, battle.Holder.autoGenerating, battle.Rack.ammoNum));

        battle.DropEnergy();
        // Level 0 brings its own numbers without any upgrade: one drop fills all six units, both
        // tap stages need two taps and the middle takes one second.
        Assert.Equal((6, 6, 2, 2, 1f), (battle.Holder.capacity, battle.Holder.capacityMax, battle.Holder.frontTapNumMax, battle.Holder.rearTapNumMax, battle.Holder.generateTimeMax));
        battle.Seconds(3.5f);

        // One shell landed; the next run has already finished its front stage.
        Assert.Equal(1, battle.Rack.ammoNum);
        Assert.True(battle.Holder.HasFront());
        // Two fronts have been finished, each for one unit, so 6 - 2 leaves 4.
        Assert.Equal(4, battle.Holder.capacity);
        Assert.True(battle.TutorialAsked("ammoHolder"));
        // Automatic stages play none of the sounds that belong to a player's presses.
        Assert.Equal(0, battle.SoundCount(SoundType.FRONT_TAP) + battle.SoundCount(SoundType.MIDDLE_GEN) + battle.SoundCount(SoundType.REAR_TAP) + battle.SoundCount(SoundType.TRANSFER_TO_RACK));
    }

    [Fact]
    public void WithAutoGenerationAFullRackKeepsTheShellWaitingUntilAShellIsTaken()
    {
        using var battle = new AmmoBattle(configure: c => { TopLevels(c); c.AutoGenerate = true; c.EnergyUpdated = true; c.CapacityMaxUpdate(Level.THREE); });
        battle.DropEnergy();
        battle.Seconds(15f);
        Assert.Equal(3, battle.Rack.ammoNum);
        Assert.True(battle.Holder.ammoStillAtHolder);
        Assert.True(battle.Holder.autoGenerating);
        Assert.True(battle.Holder.HasRear());
        // Three shells lie in the rack and a fourth waits finished in the holder, so four of the
        // six units are spent.
        Assert.Equal(2, battle.Holder.capacity);

        // Taking a shell frees a place and tells the holder, which sends the waiting shell at
        // once. The 0.9 seconds below cover its flight and bring the rack from 2 back to 3.
        battle.LoadTurret();
        Assert.Equal(1, battle.LogCount(AmmoHolder.AmmoConsumedLog));
        Assert.False(battle.Holder.HasRear());
        Assert.False(battle.Holder.ammoStillAtHolder);
        battle.Seconds(0.9f);

        Assert.Equal(3, battle.Rack.ammoNum);
    }

    [Fact]
    public void WithoutAutoGenerationTakingFromAFullRackDoesNotTellTheHolder()
    {
        using var battle = new AmmoBattle(configure: c => { TopLevels(c); c.EnergyUpdated = true; });
        for (var i = 0; i < 3; i++)
        {
            battle.SendShell();
        }

        battle.LoadTurret();

        // The rack was full as in the automatic case, so only the missing upgrade explains why no
        // notice is logged.
        Assert.Equal(0, battle.LogCount(AmmoHolder.AmmoConsumedLog));
        Assert.Equal(2, battle.Rack.ammoNum);
    }

    [Fact]
    public void AutomaticRunsCarryOnWithSlowerUpgradesAndSpendOneCapacityPerShell()
    {
        using var battle = new AmmoBattle(configure: c =>
        {
            c.FrontTapUpdate(Level.TWO);
            c.MiddleGenUpdate(Level.ONE);
            c.RearTapUpdate(Level.ONE);
            c.AutoGenerate = true;
            c.EnergyUpdated = true;
            // Raises the rack to six places, more than the three units of energy can fill, so a
            // full rack never stops the run.
            c.AmmoNumMaxUpdate(Level.THREE);
        });
        battle.DropEnergy();
        var full = battle.Holder.capacity;

        battle.Seconds(30f);

        Assert.InRange(battle.Rack.ammoNum, 1, 6);
        var building = battle.Holder.HasFront() ? 1 : 0;
        var flying = battle.Holder.transferImage!.ActiveSelf ? 1 : 0;
        // Every unit spent must be found as a shell in the rack, in the holder or in flight. With
        // 3 units, two shells landed and one being built leave a capacity of 0.
        Assert.Equal(full - battle.Rack.ammoNum - building - flying, battle.Holder.capacity);
    }
}
