/*
 * Plays tutorial lessons through in a battle, the front end and the upgrade screen, and checks
 * that the action a lesson asks for takes effect, often through the very press that closes its
 * panel. ReadUntilClosable steps the world until a panel can be closed, checks its name and hands
 * it back still open, so the test itself must close it with a tap or key. Lessons come in a chain,
 * so the order of calls in a test is the order the game must teach in. Preferences written before
 * a game starts decide whether a lesson comes as a full panel or as a one-line LessonReminder.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Controls;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Tests.FrontEnd;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Tests.Upgrade;
using Korvane.Game.Tutorials;
using Korvane.Game.Upgrade;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>
/// The lessons followed to the letter, as a newcomer does: read the panel, close it, and do what it said a
/// moment later (or with the very tap that closes it, on what it points at). What it asked for must happen.
/// </summary>
public sealed class LessonFlowTests
{
    /// <summary>A newcomer's pause between closing a panel and acting on it.</summary>
    private const float HumanPause = 0.3f;

    /// <summary>
    /// Starts the given level with the REPAIR_HEAL flag already at 1. The caller owns the returned
    /// game and disposes it.
    /// </summary>
    private static BattleGame Battle(int level, Action<PreferenceStore>? prefs = null)
    {
        var game = new BattleGame(1, p =>
        {
            // Written before the caller's own preferences, so a test that needs another value for
            // this flag can still overwrite it.
            p.SetInt(LevelTut.REPAIR_HEAL, 1);
            prefs?.Invoke(p);
        });
        game.Battle(level);
        return game;
    }

    /// <summary>Runs frames until a panel is up and may be closed; returns it.</summary>
    private static TutorialControl ReadUntilClosable(World world, float frame, string expected)
    {
        // Gives up after 1200 steps, which is 20 seconds of play if a frame lasts a sixtieth of a
        // second. The check comes before the step, so a panel that is already closable is returned
        // without advancing the world.
        for (var i = 0; i < 60 * 20; i++)
        {
            if (TutorialPlayer.Open(world) is { canDeactivate: true } panel)
            {
                // A different closable panel fails here at once instead of being waited out, so
                // each call also proves which lesson comes next.
                Assert.Equal(expected, panel.Owner.Name);
                return panel;
            }

            world.Step(frame);
        }

        throw new InvalidOperationException($"'{expected}' never came up to be closed.");
    }

    private static TutorialControl ReadUntilClosable(BattleGame game, string expected) => ReadUntilClosable(game.World, BattleGame.Frame, expected);

    /// <summary>Marks lessons as closed in an earlier visit.</summary>
    private static void Seen(PreferenceStore prefs, string screen, params string[] panels)
    {
        foreach (var panel in panels)
        {
            // The key is built by the game's own LessonKey from the screen and the panel name, so
            // the same panel name under another screen remains unseen.
            prefs.SetInt(TutorialFlags.LessonKey(screen, panel), 1);
        }
    }

    /// <summary>
    /// Presses and releases at one point with a frame after each, so the world sees the press on
    /// its own before the release.
    /// </summary>
    private static void TapAt(BattleGame game, Vector2 at)
    {
        game.World.Input.Down(at);
        game.Frames(1);
        game.World.Input.Up(at);
        game.Frames(1);
    }

    [Fact]
    public void Level_one_with_the_mouse_every_lesson_s_action_lands_the_cell_and_every_stage_of_the_first_shell()
    {
        using var game = Battle(1);
        // Both break chances go to zero so that a random breakage cannot upset the exact tap
        // counts and stages checked below.
        var holder = game.Holder;
        (holder.breakChance, game.Turret.breakChance) = (0f, 0f);

        // "First drag the energy cell onto the workbench": closed with a tap on its card, then done.
        var manual = ReadUntilClosable(game, "ManualAmmoTut");
        // The tap lands on the lesson's own card, away from the tools, so it only closes the panel
        // and the cell still has to be dragged in separately.
        TapAt(game, BattleGame.Centre(manual.card!.Owner));
        Assert.True(manual.closed);
        // An open panel holds the clock, so it must be back at full speed here or the pause and
        // the drag that follow would not play out.
        Assert.Equal(1f, game.World.Clock.TimeScale);
        game.Seconds(HumanPause);
        game.DropEnergy();
        Assert.True(holder.capacity > 0, "the cell the lesson asked for landed");

        // The nose lesson comes once the cell is in; the tap on the workbench that closes it is its first tap.
        ReadUntilClosable(game, "FrontTut");
        game.Tap("AmmoHolder");
        Assert.Equal(1, holder.tapNum);
        // Taps up to 30 times, 0.15 s apart, until the nose is done. No panel may be open before
        // any of these taps. Once hasFront is set the loop ends before that check runs again, so
        // the next lesson is free to open during the last pause.
        for (var i = 0; i < 30 && !holder.hasFront; i++)
        {
            Assert.Null(TutorialPlayer.Open(game.World));
            game.Tap("AmmoHolder");
            game.Seconds(0.15f);
        }

        Assert.True(holder.hasFront);
        ReadUntilClosable(game, "MiddleTut");
        game.Tap("AmmoHolder");
        Assert.True(holder.ifHold, "the closing tap started the body");

        // The body is made by waiting, not by tapping: the clock runs just past generateTimeMax,
        // with 0.1 s to spare for frame rounding.
        game.Seconds(holder.generateTimeMax + 0.1f);
        Assert.True(holder.hasMiddle);
        ReadUntilClosable(game, "RearTut");
        game.Tap("AmmoHolder");
        Assert.Equal(1, holder.tapNum);
        // The closing tap has already counted as the first, so these taps only finish the rear.
        for (var i = 0; i < 30 && !holder.hasRear; i++)
        {
            game.Tap("AmmoHolder");
            game.Seconds(0.15f);
        }

        ReadUntilClosable(game, "TransferAmmoTut");
        // One tap both closes the lesson and sends the shell off. The 1.2 s leaves time for it to
        // reach the rack, which must then hold exactly one.
        game.Tap("AmmoHolder");
        game.Seconds(1.2f);
        Assert.Equal(1, game.Rack.ammoNum);
    }

    /// <summary>
    /// The delays run from 0.1 s, almost at once, to 1.5 s, well past HumanPause, so the key has to
    /// work however soon it follows the closing.
    /// </summary>
    [Theory]
    [InlineData(0.65f)]
    [InlineData(0.1f)]
    [InlineData(1.5f)]
    public void Level_one_with_keys_the_cell_key_a_moment_after_closing_drags_the_cell_in(float after)
    {
        using var game = Battle(1);
        ReadUntilClosable(game, "ManualAmmoTut");
        game.World.Input.Key("Space");
        game.Frames(1);
        game.Seconds(after);
        game.World.Input.Key("E");
        // The key plays the drag over TravelFrames frames, so the cell is in only after that many,
        // plus three to let the drop register.
        game.Frames(GesturePlayer.TravelFrames + 3);
        Assert.True(game.Holder.capacity > 0, $"E {after} s after closing did nothing");

        // The workbench key at the nose lesson closes it and is the first tap.
        ReadUntilClosable(game, "FrontTut");
        // Takes the first key from the binding itself, so the test follows a change of the default
        // workbench key.
        game.World.Input.Key(BattleBindings.Workbench.Keys[0]);
        game.Frames(4);
        Assert.True(TutorialPlayer.Open(game.World) is null);
        Assert.Equal(1, game.Holder.tapNum);
    }

    [Fact]
    public void Level_zero_a_press_on_the_cell_in_the_cutout_closes_the_lesson_and_carries_the_cell_in()
    {
        using var game = new BattleGame(1);
        game.Battle(0, settleSeconds: 0f);
        ReadUntilClosable(game, "EnergyTut");
        // Nothing closes the panel first: the press that begins this drag has to close the lesson
        // and still pick up the cell.
        game.DropEnergy();
        Assert.True(game.Holder.capacity > 0);
        ReadUntilClosable(game, "AmmoHolderTut");
    }

    [Fact]
    public void Level_three_the_part_lesson_waits_for_a_load_drag_and_its_closing_tap_on_a_part_fits_it()
    {
        using var game = Battle(3);
        game.CloseTutorials();
        (game.Holder.breakChance, game.Turret.breakChance) = (0f, 0f);
        // A loaded turret needs a finished shell, so the cell goes in and the shell is built
        // first. Tutorials are closed again afterwards so that none is open when the drag begins.
        game.DropEnergy();
        game.BuildShell();
        game.CloseTutorials();
        var shell = game.Find("Shell");
        var from = BattleGame.Centre(shell);
        var to = BattleGame.Centre(game.Find("Turret"));
        game.World.Input.Down(from);
        game.Frames(1);
        // Covers the first half of the way: i / 10 runs from 0.1 to 0.5, and the button stays down
        // for the request that comes next.
        for (var i = 1; i <= 5; i++)
        {
            game.World.Input.Move(Vector2.Lerp(from, to, i / 10f));
            game.Frames(1);
        }

        // The aiming display finds a coded enemy in the middle of the drag.
        LevelTut.Instance!.ShowShowcaseTut();
        for (var i = 6; i <= 10; i++)
        {
            game.World.Input.Move(Vector2.Lerp(from, to, i / 10f));
            game.Frames(1);
            // Checked after every move from 0.6 to 1.0 of the way: the requested lesson has to
            // wait while the shell is in the hand, or it would cut the load short.
            Assert.Null(TutorialPlayer.Open(game.World));
        }

        game.World.Input.Up(to);
        game.Frames(3);
        Assert.True(game.Turret.HasChild(), "the load drag landed");

        ReadUntilClosable(game, "ShowcaseTut");
        var loaded = game.Turret.GetChild()!.GetComponent<AmmoType>()!;
        // The three parts are compared as one tuple, so a change to any one of them shows that the
        // closing tap fitted the part.
        var before = (loaded.front, loaded.middle, loaded.rear);
        var part = game.World.FindComponents<BattleKeys>().Single().Parts()[0];
        game.Tap(part);
        Assert.True(TutorialPlayer.Open(game.World) is null);
        Assert.NotEqual(before, (loaded.front, loaded.middle, loaded.rear));
    }

    [Fact]
    public void A_second_try_of_level_one_reminds_in_a_line_and_the_full_lesson_is_one_tap_away()
    {
        using var game = Battle(1);
        game.CloseTutorials();
        game.DropEnergy();
        game.CloseTutorials();
        // Restarting keeps the same world and preferences, so the lessons closed above count as
        // seen on this second try.
        game.Get<Korvane.Game.Battle.PauseButton>("PauseButton").Restart();
        game.Seconds(2.2f);

        Assert.Null(TutorialPlayer.Open(game.World));
        var reminder = game.World.FindComponents<LessonReminder>().Single(r => r.showing);
        Assert.Equal("ManualAmmoTut", reminder.lesson!.Owner.Name);
        // Unlike a full panel, a reminder leaves the clock running.
        Assert.Equal(1f, game.World.Clock.TimeScale);

        // The reminder covers none of the tools.
        foreach (var tool in new[] { "HolderEnergy", "AmmoHolder", "AmmoRack", "Turret", "Repair" })
        {
            Assert.False(TutorialControlTests.Overlap(reminder.Owner.FindChild("Card")!, game.Find(tool)), $"the reminder covers {tool}");
        }

        // Asking through the reminder brings the full panel although the lesson has been seen, and
        // the nose lesson after it must also come as a panel, since ReadUntilClosable does not
        // accept a reminder.
        game.Tap(reminder.showLesson!.Owner);
        ReadUntilClosable(game, "ManualAmmoTut");
        game.World.Input.Key("Space");
        game.Frames(1);
        game.Seconds(HumanPause);
        game.DropEnergy();
        Assert.Equal("FrontTut", ReadUntilClosable(game, "FrontTut").Owner.Name);
    }

    [Fact]
    public void A_try_lost_before_the_nose_lesson_came_reminds_of_the_cell_and_still_teaches_the_nose_in_full()
    {
        // Only the cell lesson is marked as seen. The nose lesson has no mark, so it must still
        // come in full once the cell is in.
        using var game = Battle(1, p => p.SetInt(TutorialFlags.LessonKey(TutorialFlags.Battle, "ManualAmmoTut"), 1));
        game.Seconds(0.5f);
        Assert.Null(TutorialPlayer.Open(game.World));
        Assert.Equal("ManualAmmoTut", game.World.FindComponents<LessonReminder>().Single(r => r.showing).lesson!.Owner.Name);

        game.Seconds(HumanPause);
        game.DropEnergy();
        ReadUntilClosable(game, "FrontTut");
    }

    [Fact]
    public void On_the_level_select_the_tap_that_closes_the_battle_lesson_on_the_battle_button_starts_the_battle()
    {
        using var game = new FrontEndGame(levelNum: 0).AtLevelSelect();
        ReadUntilClosable(game.World, FrontEndGame.Frame, "ChangeLevelTut");
        game.World.Input.Key("Escape");
        game.Frames(1);
        ReadUntilClosable(game.World, FrontEndGame.Frame, "BattleButtonTut");
        // The button's position is read while the lesson is still up, and the single press there
        // has to close the panel and work the button under it. The 2.5 s leaves time for the scene
        // change.
        var at = BattleGame.Centre(game.Get("BattleButton"));
        game.World.Input.Down(at);
        game.Frames(1);
        game.World.Input.Up(at);
        game.Seconds(2.5f);
        Assert.Equal(SceneIndex.Battle, game.Scene);
    }

    [Fact]
    public void On_the_level_select_the_upgrade_lesson_s_closing_tap_opens_the_upgrade_screen()
    {
        using var game = new FrontEndGame(levelNum: 1).AtLevelSelect();
        ReadUntilClosable(game.World, FrontEndGame.Frame, "UpgradeButtonTut");
        var at = BattleGame.Centre(game.Get("UpgradeButton"));
        game.World.Input.Down(at);
        game.Frames(1);
        game.World.Input.Up(at);
        game.Seconds(2.5f);
        Assert.Equal(SceneIndex.Upgrade, game.Scene);
    }

    [Fact]
    public void A_later_launch_with_nothing_won_shows_the_level_select_lesson_as_its_reminder()
    {
        using var game = new FrontEndGame(levelNum: 0, prefs: p => Seen(p, TutorialFlags.LevelSelect, "ChangeLevelTut", "BattleButtonTut")).AtLevelSelect();
        game.Seconds(1.5f);
        Assert.Null(TutorialPlayer.Open(game.World));
        var reminder = game.World.FindComponents<LessonReminder>().Single(r => r.showing);
        // Both lessons are marked as seen, yet only the first of them is brought back: Single
        // fails if two reminders show together.
        Assert.Equal("ChangeLevelTut", reminder.lesson!.Owner.Name);
        foreach (var control in new[] { "BattleButton", "UpgradeButton", "IncreaseOne", "DecreaseOne", "LevelText" })
        {
            Assert.False(TutorialControlTests.Overlap(reminder.Owner.FindChild("Card")!, game.Get(control)), $"the reminder covers {control}");
        }
    }

    /// <summary>
    /// Each row gives a key that only shows which device is in use, the key that opens the lesson
    /// on that device, and the badge expected for it. PadRightStick, for example, is shown as RS.
    /// </summary>
    [Theory]
    [InlineData("LeftShift", "L", "L")]
    [InlineData("PadLeftStick", "PadRightStick", "RS")]
    public void The_reminder_s_control_has_a_key_named_by_a_badge_for_the_device_in_use(string neutral, string key, string badge)
    {
        using var game = new FrontEndGame(levelNum: 0, prefs: p => Seen(p, TutorialFlags.LevelSelect, "ChangeLevelTut", "BattleButtonTut")).AtLevelSelect();
        game.Seconds(1.5f);
        var reminder = game.World.FindComponents<LessonReminder>().Single(r => r.showing);
        var hint = reminder.keyHint!;

        // The mouse rules: no badge.
        Assert.False(hint.badge!.ActiveInHierarchy);
        game.World.Input.Key(neutral);
        game.Frames(2);
        Assert.True(hint.badge.ActiveInHierarchy);
        Assert.Equal(badge, hint.text!.Text);
        // The neutral key must change the badge only. If it also dismissed the reminder, the next
        // step would prove nothing about the real key.
        Assert.True(reminder.showing);

        game.World.Input.Key(key);
        game.Frames(1);
        Assert.False(reminder.showing);
        ReadUntilClosable(game.World, FrontEndGame.Frame, "ChangeLevelTut");
    }

    [Fact]
    public void The_reminder_s_key_does_nothing_while_the_game_is_halted_under_a_panel()
    {
        using var game = Battle(1);
        game.CloseTutorials();
        game.DropEnergy();
        game.CloseTutorials();
        game.Get<Korvane.Game.Battle.PauseButton>("PauseButton").Restart();
        game.Seconds(2.2f);
        var reminder = game.World.FindComponents<LessonReminder>().Single(r => r.showing);
        Korvane.Game.Tests.FrontEnd.ScreenFitTests.ReminderInside(reminder.Owner.FindChild("Card")!, keyPressed: false);

        game.Get<Korvane.Game.Battle.PauseButton>("PauseButton").Pause();
        game.Frames(1);
        game.World.Input.Key("L");
        game.Frames(2);
        Assert.Null(TutorialPlayer.Open(game.World));
        // The press must not be used up either: no lesson opens, and the reminder is still there.
        Assert.True(reminder.showing);
    }

    [Fact]
    public void Showing_tutorials_again_brings_the_level_select_lesson_back_in_full_on_the_next_visit_of_the_same_launch()
    {
        using var game = new FrontEndGame(levelNum: 0).AtLevelSelect();
        ReadUntilClosable(game.World, FrontEndGame.Frame, "ChangeLevelTut");
        game.World.Input.Key("Escape");
        game.Frames(1);
        ReadUntilClosable(game.World, FrontEndGame.Frame, "BattleButtonTut");
        game.World.Input.Key("Escape");
        game.Seconds(1.2f);

        // Back from a lost battle: nothing.
        ChangeScenes.LoadLevelSelect();
        // Within one launch a return visit shows neither panel nor reminder, whereas a new launch
        // with the same lessons seen shows a reminder.
        game.Seconds(2.5f);
        Assert.Null(TutorialPlayer.Open(game.World));
        Assert.DoesNotContain(game.World.FindComponents<LessonReminder>(), r => r.showing);

        // The visit just before this stayed silent, so the full lesson after the next load can
        // only come from clearing the flags in the running game.
        TutorialFlags.Clear(game.World.Prefs);
        ChangeScenes.LoadLevelSelect();
        ReadUntilClosable(game.World, FrontEndGame.Frame, "ChangeLevelTut");
    }

    [Fact]
    public void On_the_upgrade_screen_the_icon_lesson_s_closing_tap_on_the_icon_selects_it()
    {
        using var game = new UpgradeGame(1, (10, 0, 0)).Open();
        ReadUntilClosable(game.World, BattleGame.Frame, "UpgradeOverviewTut");
        game.World.Input.Key("Escape");
        game.Frames(1);
        ReadUntilClosable(game.World, BattleGame.Frame, "UpgradeIconTut");
        var icon = game.Icon(UpgradeIcon.UpgradeType.FRONT);
        var at = UpgradeGame.Centre(icon.Owner);
        game.World.Input.Down(at);
        game.Frames(1);
        game.World.Input.Up(at);
        game.Frames(1);
        // The press that closed the lesson must also have reached the icon, so the panel now holds
        // that icon's upgrade type.
        Assert.Equal(icon.upgradeType, game.Panel.upgradeType);

        // The icon tap asks for the buy-and-sell lesson, which comes once the hand is free.
        ReadUntilClosable(game.World, BattleGame.Frame, "RepairPartsTut");
    }

    [Fact]
    public void A_second_visit_to_the_upgrade_screen_reminds_of_the_overview_in_a_line()
    {
        using var game = new UpgradeGame(1, (10, 0, 0), prefs: p => Seen(p, TutorialFlags.UpgradeScreen, "UpgradeOverviewTut", "UpgradeIconTut")).Open();
        game.Seconds(1.5f);
        Assert.Null(TutorialPlayer.Open(game.World));
        var reminder = game.World.FindComponents<LessonReminder>().Single(r => r.showing);
        Assert.Equal("UpgradeOverviewTut", reminder.lesson!.Owner.Name);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        var card = reminder.Owner.FindChild("Card")!;
        var controls = game.World.FindComponents<ChangeUpdatePage>().Select(t => t.Owner)
            .Concat(game.World.FindComponents<UpgradeIcon>().Select(i => i.Owner))
            .Append(game.Find("DescriptionPanel")).Append(game.Find("Coins"));
        // Controls that are inactive on the current page are left out, since a card cannot cover
        // what is not drawn.
        Assert.All(controls.Where(c => c.ActiveInHierarchy), c => Assert.False(TutorialControlTests.Overlap(card, c), $"the reminder covers {c.Name}"));
        Korvane.Game.Tests.FrontEnd.ScreenFitTests.ReminderInside(card, keyPressed: false);
    }
}
