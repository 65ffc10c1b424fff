using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Controls;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Tutorials;
using BattlefieldDrag = Korvane.Game.Turret.BattlefieldDrag;

namespace Korvane.Game.Tests.Controls;

/// <summary>
/// Every key that carries something ends its gesture cleanly, whatever ends it, and works again at once:
/// nothing is left held in the dispatcher, nothing stays carried, and the next press of the key plays.
/// </summary>
public sealed class KeyGestureEndingTests
{
    public enum Carry
    {
        /// <summary>E: the energy cell onto the workbench.</summary>
        Energy,

        /// <summary>R: the rack's shell into the breech.</summary>
        Load,

        /// <summary>H with the workbench broken: the tool onto it.</summary>
        RepairBench,

        /// <summary>H with nothing broken, held: the tool over the view, healing.</summary>
        Heal,
    }

    public enum Ending
    {
        /// <summary>The key comes up mid-gesture.</summary>
        KeyReleased,

        /// <summary>A lesson panel opens over the battle.</summary>
        PanelOpens,

        /// <summary>Escape pauses the battle.</summary>
        TimeStops,

        /// <summary>F1's card stops the battle.</summary>
        HelpOpens,

        /// <summary>The window loses the focus (pausing on it turned off, so only the focus ends it).</summary>
        FocusLost,

        /// <summary>Another action's key is pressed while the carry is under way or held.</summary>
        AnotherKey,
    }

    public static TheoryData<Carry, Ending> Cases()
    {
        var data = new TheoryData<Carry, Ending>();
        foreach (var carry in Enum.GetValues<Carry>())
        {
            foreach (var ending in Enum.GetValues<Ending>())
            {
                // A broken workbench refuses the energy cell, the only other carry there is.
                if (carry == Carry.RepairBench && ending == Ending.AnotherKey)
                {
                    continue;
                }

                data.Add(carry, ending);
            }
        }

        return data;
    }

    private static string KeyOf(Carry carry) => carry switch
    {
        Carry.Energy => "E",
        Carry.Load => "R",
        _ => "H",
    };

    private static BattleGame Prepared(Carry carry)
    {
        var game = new BattleGame(seed: 5, prefs => prefs.SetInt(FocusPause.PAUSE_ON_FOCUS_LOSS, 0));
        game.Config.BreakChance.Value = 0f;
        game.Battle(4);
        game.CloseTutorials();
        if (carry == Carry.Load)
        {
            game.DropEnergy();
            game.BuildShell();
            Assert.Equal(1, game.Rack.ammoNum);
        }

        if (carry == Carry.RepairBench)
        {
            game.Holder.autoRepair = false;
            game.Holder.breakChance = 1f;
            game.Holder.Break();
            game.CloseTutorials();
            Assert.True(game.Holder.Broken());
        }

        return game;
    }

    private static void End(BattleGame game, Ending ending, string key)
    {
        switch (ending)
        {
            case Ending.KeyReleased:
                game.World.Input.KeyUp(key);
                break;
            case Ending.PanelOpens:
                Assert.True(TutorialControl.Show(LevelTut.Instance!.repairHeal));
                break;
            case Ending.TimeStops:
                game.World.Input.Key("Escape");
                break;
            case Ending.HelpOpens:
                game.World.Input.Key("F1");
                break;
            case Ending.FocusLost:
                game.World.Audio.HasFocus = false;
                game.World.Input.ReleaseAllKeys();
                break;
            case Ending.AnotherKey:
                game.World.Input.Key(key == "E" ? "F" : "E");
                break;
        }

        game.Seconds(0.5f);
        switch (ending)
        {
            case Ending.PanelOpens:
                // A lesson never opens over a hand that is still pressing: a held key keeps it waiting
                // until the key comes up, and then it opens.
                game.World.Input.KeyUp(key);
                game.CloseTutorials();
                break;
            case Ending.TimeStops:
                game.World.Input.Key("Escape");
                break;
            case Ending.HelpOpens:
                game.World.Input.Key("F1");
                break;
            case Ending.FocusLost:
                game.World.Audio.HasFocus = true;
                break;
        }

        game.World.Input.KeyUp(key);
        game.Frames(GesturePlayer.TravelFrames + 4);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_carry_by_key_ends_cleanly_and_the_key_works_again_at_once(Carry carry, Ending ending)
    {
        using var game = Prepared(carry);
        var key = KeyOf(carry);
        var dragged = game.World.Find("DraggedObject")!;

        // Caught mid-carry: pressed, and a few frames of its travel played.
        game.World.Input.KeyDown(key);
        game.Frames(carry == Carry.Heal ? GesturePlayer.TravelFrames + 6 : 3);
        if (carry == Carry.Heal)
        {
            Assert.True(game.Find("BattlefieldView").GetComponent<BattlefieldDrag>()!.recovering, "holding H over the view heals");
        }

        var (energy, taps) = (game.Holder.capacity, game.Holder.tapNum);
        End(game, ending, key);
        if (ending == Ending.AnotherKey)
        {
            // The other key was not lost to the busy hand: it played after the carry or beside the hold.
            Assert.True(key == "E" ? game.Holder.tapNum == taps + 1 : game.Holder.capacity == energy + 1, "the other key's action happened");
        }

        Assert.Empty(dragged.Children);
        Assert.False(game.World.Pointer.AnyPressed, "no key's pointer is left pressed");

        // The same key at once does what it does.
        var lines = game.Log.Count;
        var energyBefore = game.Holder.capacity;
        game.World.Input.KeyDown(key);
        game.Frames(GesturePlayer.TravelFrames + 6);
        switch (carry)
        {
            case Carry.Energy:
                Assert.Equal(energyBefore + 1, game.Holder.capacity);
                break;
            case Carry.Load:
                Assert.True(game.Turret.HasChild(), "the shell went into the breech");
                break;
            case Carry.RepairBench:
                Assert.Contains(ShellParent.RepairLog, game.Log.Skip(lines));
                break;
            case Carry.Heal:
                Assert.Single(dragged.Children);
                break;
        }

        game.World.Input.KeyUp(key);
        game.Frames(GesturePlayer.TravelFrames + 4);
        Assert.Empty(dragged.Children);
        Assert.False(game.World.Pointer.AnyPressed);
    }

    /// <summary>The sequence a player reported: a heal held on H, then H on the broken workbench, twice.</summary>
    [Fact]
    public void After_a_heal_held_on_H_the_next_H_repairs_the_broken_workbench()
    {
        using var game = new BattleGame(seed: 3);
        game.Battle(1);
        game.CloseTutorials();
        game.World.Input.KeyDown("H");
        game.Seconds(2f);
        game.World.Input.KeyUp("H");
        game.Frames(3);
        game.CloseTutorials();
        game.Holder.autoRepair = false;
        game.Holder.breakChance = 1f;
        game.Holder.Break();
        game.Seconds(1f);
        game.CloseTutorials();
        var lines = game.Log.Count;

        for (var i = 0; i < 2; i++)
        {
            game.World.Input.KeyDown("H");
            game.Seconds(0.12f);
            game.World.Input.KeyUp("H");
            game.Seconds(0.5f);
        }

        Assert.Contains(ShellParent.RepairLog, game.Log.Skip(lines));
        Assert.Contains(BasicDragDrop.OnEndDragLog, game.Log.Skip(lines));
        Assert.Empty(game.World.Find("DraggedObject")!.Children);
    }
}
