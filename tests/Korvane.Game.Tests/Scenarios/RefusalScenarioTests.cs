/*
 * Brings the turret and the workbench into states in which they refuse a shell, a tap or an energy
 * cell, and checks the note each one shows. Armed prepares a battle with a shell ready, the test
 * causes the refusal, and AssertSays checks sound, wording and disappearance. Breakage is made
 * certain or impossible through the config's chance, so nothing depends on luck. The reload note
 * has tests of its own, because its text counts down.
 */
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Sound;

namespace Korvane.Game.Tests.Scenarios;

/// <summary>A slot that refuses says why, at the slot, in the player's language, with the refusal sound.</summary>
public sealed class RefusalScenarioTests
{
    /// <summary>
    /// The enum value is the index into the battle clips, so the order of the enum and of the clip
    /// list must agree.
    /// </summary>
    private static string RefusalClip(BattleGame game) => SoundLibrary.Of(game.World).battleClips[(int)BattleSoundManager.SoundType.ACTIVE_SKILL_NOT_READY].Name;

    /// <summary>
    /// Returns a battle in level 4 with one shell built but not yet loaded. With a break chance of
    /// 1, building that shell also breaks the workbench, so it is repaired here before the test
    /// goes on. Automatic repair is off so that broken parts stay broken, and a reload of 30
    /// seconds cannot end in the middle of a test.
    /// </summary>
    private static BattleGame Armed(bool breaks)
    {
        var game = new BattleGame(seed: 9);
        game.Config.BreakChance.Value = breaks ? 1f : 0f;
        game.Config.autoRepair = false;
        game.Config.ShootCD.Value = 30f;
        game.Battle(4);
        game.DropEnergy();
        game.BuildShell();
        if (breaks)
        {
            game.Drag("Repair", "AmmoHolder");
            game.Seconds(game.Holder.repairTime + 0.1f);
        }

        return game;
    }

    /// <summary>
    /// The order matters: the Chinese text is checked first, as the game starts in that language,
    /// and the same note must then read in English without being shown again. The final wait covers
    /// showing and fading, plus a tenth as margin.
    /// </summary>
    private static void AssertSays(BattleGame game, RefusalNote note, string english, string chinese)
    {
        Assert.True(note.Showing);
        Assert.Contains(RefusalClip(game), ((SilentAudioBackend)game.World.Audio.Backend).History);
        Assert.Contains(chinese, note.Text, StringComparison.Ordinal);
        game.Config.Language = 1;
        Assert.Contains(english, note.Text, StringComparison.Ordinal);
        game.Seconds(RefusalNote.ShowSeconds + RefusalNote.FadeSeconds + 0.1f);
        Assert.False(note.Showing);
    }

    [Fact]
    public void AShellDroppedOnTheBreechWhileItReloadsSaysHowLongTheReloadStillTakes()
    {
        using var game = Armed(breaks: false);
        game.LoadTurret();
        // The tap fires the loaded shell and starts the reload; the second shell is then built
        // while it runs.
        game.Tap("Turret");
        game.DropEnergy();
        game.BuildShell();
        game.Seconds(1f);
        // Taken before the drag, which itself uses up battle time. The countdown may therefore be
        // up to half a second lower than this value, but never higher.
        var before = game.Turret.shootCD - game.Turret.shootTime;

        game.LoadTurret();

        Assert.False(game.Turret.HasChild());
        var note = game.Turret.refusalNote!;
        Assert.InRange(note.countdown, before - 0.5f, before);
        game.Seconds(0.5f);
        // Half a second later the whole range has moved down by 0.5, which shows that the number
        // runs and is not fixed when the note appears.
        Assert.InRange(note.countdown, before - 1f, before - 0.5f);
        AssertSays(game, note, "Reloading", "装填中");
    }

    /// <summary>
    /// The countdown is the bar's own quantity: it stands still when the reload does (a broken breech does not
    /// reload), never reads "0.0" while the bar still fills, and the line goes when the reload ends.
    /// </summary>
    [Fact]
    public void TheReloadLineReadsTheBarsOwnSecondsAndGoesWhenTheReloadEnds()
    {
        var game = new BattleGame(seed: 9);
        using var _ = game;
        game.Config.BreakChance.Value = 0f;
        game.Config.ShootCD.Value = 30f;
        game.Battle(4);
        game.DropEnergy();
        game.BuildShell();
        game.LoadTurret();
        game.Tap("Turret");
        game.DropEnergy();
        game.BuildShell();

        // The last 1.2 s of the reload.
        game.Turret.shootTime = game.Turret.shootCD - 1.2f;
        game.LoadTurret();
        var note = game.Turret.refusalNote!;
        game.Config.Language = 1;
        Assert.True(note.Showing);
        var sawCountdown = false;
        // The reload needs only 1.2 seconds more; the limit of 120 frames stops the loop if it
        // never ends.
        for (var frame = 0; frame < 120 && game.Turret.shootTime < game.Turret.shootCD; frame++)
        {
            game.Frames(1);
            var left = game.Turret.shootCD - game.Turret.shootTime;
            // The frame in which the reload ends leaves nothing to count, so it is left out of the
            // comparison.
            if (left > 0f && note.Showing)
            {
                sawCountdown = true;
                Assert.Equal(left, note.countdown, 4);
                Assert.DoesNotContain("0.0 s", note.Text, StringComparison.Ordinal);
            }
        }

        // Without this the test would pass even if the note had never been seen during the loop.
        Assert.True(sawCountdown);
        game.Frames(2);
        Assert.False(note.Showing);
    }

    /// <summary>
    /// Rounding goes up, so a remainder of 0.0001 still reads 0.1, and 0.1001 reads 0.2. Only zero
    /// or less reads 0.0; a negative value is not shown as such.
    /// </summary>
    [Theory]
    [InlineData(0.0001f, "0.1")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.1001f, "0.2")]
    [InlineData(2.95f, "3.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-1f, "0.0")]
    public void SecondsAreTenthsRoundedUp(float seconds, string shown) => Assert.Equal(shown, RefusalNote.Seconds(seconds));

    [Theory]
    [InlineData(false, "Breech broken", "炮闩已损坏")]
    [InlineData(true, "Breech being repaired", "炮闩维修中")]
    public void AShellDroppedOnABrokenBreechSaysWhetherItWaitsForTheToolOrIsBeingRepaired(bool repairing, string english, string chinese)
    {
        using var game = Armed(breaks: true);
        game.LoadTurret();
        game.Tap("Turret");
        // Firing with a break chance of 1 has broken the breech, the state that both cases start
        // from.
        Assert.True(game.Turret.Broken());
        game.Drag("Repair", "AmmoHolder");
        game.Seconds(game.Holder.repairTime + 0.1f);
        game.DropEnergy();
        game.BuildShell();
        // The tool is dropped immediately before the shell, so the repair is still running when
        // the shell is refused. Without it the breech just waits, and the note must say so.
        if (repairing)
        {
            game.Drag("Repair", "Turret");
        }

        game.LoadTurret();

        Assert.False(game.Turret.HasChild());
        AssertSays(game, game.Turret.refusalNote!, english, chinese);
    }

    [Fact]
    public void ATapOnABrokenWorkbenchSaysSo()
    {
        var game = new BattleGame(seed: 9);
        using var _ = game;
        game.Config.BreakChance.Value = 1f;
        game.Config.autoRepair = false;
        game.Battle(4);
        game.DropEnergy();
        game.BuildShell();
        Assert.True(game.Holder.Broken());

        game.Tap("AmmoHolder");

        // The tap must leave the bench as it was: no front part may be added while it is broken.
        Assert.False(game.Holder.hasFront);
        AssertSays(game, game.Holder.refusalNote!, "Workbench broken", "装配台已损坏");
    }

    [Fact]
    public void AnEnergyCellDroppedOnAFullWorkbenchSaysTheEnergyIsFull()
    {
        using var game = new BattleGame(seed: 9).Battle(4);
        for (var i = 0; i < 10 && game.Holder.capacity < game.Holder.capacityMax; i++)
        {
            game.DropEnergy();
        }

        // The cells that filled the bench were accepted and must not have raised a note, so the
        // one checked below belongs to the surplus cell.
        Assert.False(game.Holder.refusalNote!.Showing);
        game.DropEnergy();

        AssertSays(game, game.Holder.refusalNote!, "Energy is already full", "能量已满");
    }
}
