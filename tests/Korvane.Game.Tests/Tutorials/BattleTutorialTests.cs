/*
 * Plays battles at 60 frames a second and checks when lessons open, what they point at and what
 * closing them leaves behind. A test makes a game with Game, enters a level with Battle, then acts
 * as a player would by dropping energy, tapping the workbench or aiming, and looks at the open
 * panel through Open. A panel takes the input and stops the game clock while it is up, so it must
 * be closed before the next action counts. Restarts and saved preferences decide whether a lesson
 * comes back as a panel or as a one-line reminder.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Enemies;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Tutorials;

public sealed class BattleTutorialTests
{
    private const float Frame = BattleGame.Frame;

    /// <summary>
    /// Marks the repair-heal lesson as seen unless told otherwise, so a stray hit can't open its
    /// panel in a test about something else. Tests of that lesson pass healSeen false, and a shared
    /// folder lets a second game read the preferences the first one saved.
    /// </summary>
    private static BattleGame Game(bool healSeen = true, string? folder = null, int seed = 1) =>
        new(seed, prefs =>
        {
            if (healSeen)
            {
                prefs.SetInt(LevelTut.REPAIR_HEAL, 1);
            }
        }, dataFolder: folder);

    private static TutorialControl? Open(BattleGame game) => TutorialPlayer.Open(game.World);

    /// <summary>Runs frames until a panel may be closed, then closes it with Space and lets it fade.</summary>
    private static void ReadAndClose(BattleGame game)
    {
        // A missing panel counts as not closable yet, so this also waits for one to open. It gives
        // up after 600 frames, 10 s, and the assertion below then fails.
        for (var i = 0; i < 600 && !(Open(game)?.canDeactivate ?? false); i++)
        {
            game.Frames(1);
        }

        Assert.True(TutorialPlayer.CloseIfPrompted(game.World), "no panel offered to close");
        game.Frames(1);
        game.Seconds(1.1f);
    }

    /// <summary>Taps the workbench, reading away each panel that comes up, until the condition holds.</summary>
    private static List<string> TapHolderUntil(BattleGame game, Func<bool> done)
    {
        var seen = new List<string>();
        // Each round either reads a panel or taps once, so no tap is spent on an open panel. The
        // limit of 200 rounds turns a stuck build into a failed assertion instead of an endless
        // loop.
        for (var i = 0; i < 200 && !done(); i++)
        {
            if (Open(game) is { } panel)
            {
                seen.Add(panel.Owner.Name);
                ReadAndClose(game);
                continue;
            }

            // A lesson opens only once the hand has rested a moment, never in the gap between two taps.
            game.Tap("AmmoHolder");
            game.Seconds(TutorialControl.HandFreeFor + 0.05f);
        }

        Assert.True(done(), $"after the panels [{string.Join(", ", seen)}]: front {game.Holder.hasFront}, middle {game.Holder.hasMiddle}, rear {game.Holder.hasRear}, capacity {game.Holder.capacity}, waiting [{string.Join(", ", game.World.FindComponents<TutorialControl>().Where(p => p.Owner.ActiveInHierarchy && !p.closed).Select(p => p.Owner.Name))}]");
        return seen;
    }

    [Fact]
    public void Level_one_asks_for_building_by_hand_a_second_in_and_the_nose_panel_waits_until_the_cell_is_in()
    {
        using var game = Game().Battle(1);

        Assert.Equal("ManualAmmoTut", Open(game)?.Owner.Name);
        ReadAndClose(game);

        // The player reads a while before acting: the next lesson does not come over the screen meanwhile.
        game.Seconds(5f);
        Assert.Null(Open(game));
        Assert.Equal(1f, game.World.Clock.TimeScale);

        // The drop is the deed the first lesson asked for; the nose lesson is held back until the
        // holder has capacity and the hand has then rested.
        game.DropEnergy();
        Assert.True(game.Holder.capacity > 0, "the drag the lesson asked for landed");
        game.Seconds(TutorialControl.HandFreeFor + 0.05f);
        Assert.Equal("FrontTut", Open(game)?.Owner.Name);
        ReadAndClose(game);
        Assert.Null(Open(game));
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    [Fact]
    public void A_press_on_an_open_panel_before_it_may_close_never_reaches_the_battle_below()
    {
        using var game = Game().Battle(1);
        game.Seconds(1f);
        Assert.NotNull(Open(game));

        // The workbench shows through the panel's cut-out; neither the drop nor the taps reach it yet.
        game.DropEnergy();
        game.Tap("AmmoHolder");
        game.Tap("AmmoHolder");
        Assert.Equal((0, 0), (game.Holder.capacity, game.Holder.tapNum));

        // The same drop works once the panel is gone, so it was the panel that stopped it. The
        // drop brings up the nose lesson, which must be closed too before a tap counts. A final
        // count of 1 shows that the two earlier taps weren't kept for later.
        game.CloseTutorials();
        game.DropEnergy();
        Assert.True(game.Holder.capacity > 0);
        game.CloseTutorials();
        game.Tap("AmmoHolder");
        Assert.Equal(1, game.Holder.tapNum);
    }

    [Fact]
    public void The_stage_panels_show_once_a_battle_and_return_in_the_next_battle()
    {
        using var game = Game().Battle(1);
        game.CloseTutorials();
        game.DropEnergy();
        var holder = game.Holder;

        // A break would bring its own panel in between.
        holder.breakChance = 0f;

        var first = TapHolderUntil(game, () => holder.hasFront && holder.hasMiddle && holder.hasRear);
        Assert.Equal(["FrontTut", "MiddleTut", "RearTut"], first);
        // Further taps on the finished shell move it to the rack, which empties the front slot and
        // leaves one shell there; that step has its own panel.
        Assert.Equal(["TransferAmmoTut"], TapHolderUntil(game, () => !holder.hasFront && game.Rack.ammoNum == 1));

        // The second shell of the battle is built without a word.
        game.DropEnergy();
        Assert.Empty(TapHolderUntil(game, () => holder.hasFront && holder.hasMiddle && holder.hasRear));

        // The next try teaches again only in a line: every lesson closed once is a reminder now.
        game.Get<Korvane.Game.Battle.PauseButton>("PauseButton").Restart();
        game.Seconds(2.2f);
        Assert.Null(Open(game));
        Assert.Equal("ManualAmmoTut", Reminder(game)?.lesson?.Owner.Name);
        // Set again through game, as the local holder was taken before the restart.
        game.Holder.breakChance = 0f;
        game.DropEnergy();
        Assert.Empty(TapHolderUntil(game, () => game.Holder.hasRear));
        Assert.Equal("TransferAmmoTut", Reminder(game)?.lesson?.Owner.Name);
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    private static LessonReminder? Reminder(BattleGame game) =>
        game.World.FindComponents<LessonReminder>().FirstOrDefault(r => r.showing && r.Owner.ActiveInHierarchy);

    [Fact]
    public void Breaking_twice_shows_the_repair_panel_once_pointing_the_tool_at_the_broken_slot()
    {
        using var game = Game().Battle(1);
        game.CloseTutorials();
        var holder = game.Holder;
        (holder.breakChance, holder.autoRepair) = (1f, false);

        // With a chance of 1 the break is certain, and with automatic repair off the slot stays
        // broken while the panel is examined.
        holder.Break();
        game.Seconds(0.6f);
        var panel = Open(game);
        Assert.Equal("RepairTut", panel?.Owner.Name);
        Assert.Same(holder, panel!.GetComponent<RepairFocus>()!.slot);
        game.Frames(1);
        var holes = panel.Owner.GetComponentsInChildren<FollowRect>().Where(r => r.Owner.Name == "Cutout").ToList();
        Assert.Contains(holes, h => TutorialControlTests.Contains(h.Owner, holder.Owner));
        Assert.Contains(holes, h => TutorialControlTests.Contains(h.Owner, game.Find("Repair")));
        ReadAndClose(game);

        // A second break of the same slot and a break of the turret both stay silent: the lesson
        // is given once, not once for each slot.
        holder.Break();
        game.Turret.breakChance = 1f;
        game.Turret.Break();
        game.Seconds(0.7f);
        Assert.Null(Open(game));
    }

    [Fact]
    public void The_repair_and_heal_panel_shows_at_the_first_hit_and_never_again_also_after_a_restart_until_tutorials_are_reset()
    {
        // A fresh folder for each run keeps a saved flag from leaking in from another run, and the
        // finally block removes it even when an assertion fails.
        var folder = Path.Combine(Path.GetTempPath(), "korvane-tut-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = Game(healSeen: false, folder: folder).Battle(2))
            {
                // A blocked hit asks for nothing, so blocking is switched off to make the hit
                // land.
                game.Turret.blockChance = 0f;
                game.Turret.LoseHp(1);
                game.Frames(1);
                Assert.Equal("RepairHealTut", Open(game)?.Owner.Name);
                // The flag is already set while the panel is still open, not only on closing.
                Assert.Equal(1, game.World.Prefs.GetInt(LevelTut.REPAIR_HEAL));
                ReadAndClose(game);

                game.Turret.LoseHp(1);
                game.Frames(2);
                Assert.Null(Open(game));
            }

            // healSeen is false here too, so the flag can only come from the folder.
            using (var game = Game(healSeen: false, folder: folder).Battle(2))
            {
                game.Turret.blockChance = 0f;
                game.Turret.LoseHp(1);
                game.Frames(2);
                Assert.Null(Open(game));

                // Clearing the flags takes effect in the running game: after a trip through the
                // opening scene, the next battle teaches the lesson again.
                TutorialFlags.Clear(game.World.Prefs);
                game.World.Scenes.Load(SceneIndex.Open);
                game.Frames(2);
                game.Battle(2);
                game.Turret.blockChance = 0f;
                game.Turret.LoseHp(1);
                game.Frames(2);
                Assert.Equal("RepairHealTut", Open(game)?.Owner.Name);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The newcomer does what each lesson says as soon as it says it: the first shell goes into the breech before any enemy has come.</summary>
    [Fact]
    public void The_introduction_s_firing_lesson_waits_for_an_enemy_in_the_sight()
    {
        // No settling time, so the loop sees the battle from its first frame.
        using var game = Game().Battle(0, settleSeconds: 0f);
        // An active owner with opened still false means that the lesson has been asked for but is
        // waiting.
        var shoot = LevelTut.Instance!.shoot!.GetComponent<TutorialControl>()!;
        var askedWithNoEnemy = false;
        for (var i = 0; i < 60 * 120 && !shoot.opened; i++)
        {
            if (Open(game) is null && !shoot.Owner.ActiveSelf)
            {
                if (game.Holder.capacity == 0 && !game.Holder.hasFront)
                {
                    game.DropEnergy();
                }

                if (!game.Turret.HasChild() && game.World.Find(AmmoRack.OfferedShellName) is { ActiveInHierarchy: true })
                {
                    game.LoadTurret();
                    // Checked right after loading and kept with |=, so one sighting is enough.
                    // Without it the test could pass in a battle where an enemy was already there
                    // and the wait never happened.
                    askedWithNoEnemy |= shoot.Owner.ActiveSelf && !BattleTutorials.EnemyOnTheField(game.World);
                }
            }

            // Once asked, it waits until the player brings an enemy into the sight.
            if (Open(game) is null && shoot.Owner.ActiveSelf && !shoot.opened && !BattleTutorials.EnemyInTheSight(game.World) && FirstLiving(game) is { } enemy)
            {
                game.AimAt(enemy);
            }

            TutorialPlayer.CloseIfPrompted(game.World);
            game.Frames(1);
        }

        Assert.True(askedWithNoEnemy, "the lesson was asked for before the first enemy came");
        Assert.True(shoot.opened, "the lesson came once an enemy was in the sight");
        Assert.True(BattleTutorials.EnemyInTheSight(game.World), "the lesson opened with no enemy in the sight to fire at");
    }

    [Fact]
    public void The_introduction_hit_never_asks_for_the_repair_and_heal_panel()
    {
        using var game = Game(healSeen: false).Battle(0);
        game.CloseTutorials();
        game.Turret.LoseHp(1);
        game.Frames(2);

        Assert.Null(Open(game));
        // The flag stays 0, so the introduction doesn't use up the lesson for later levels.
        Assert.Equal(0, game.World.Prefs.GetInt(LevelTut.REPAIR_HEAL));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(26)]
    public void No_panel_opens_outside_the_teaching_levels(int level)
    {
        using var game = Game().Battle(level);
        // Looks at each frame of 40 s, so a panel that was up only briefly would be noticed too.
        // Game has marked the repair-heal lesson as seen, so an enemy's hit can't open that one.
        for (var i = 0; i < 60 * 40; i++)
        {
            Assert.Null(Open(game));
            game.Frames(1);
        }

        Assert.DoesNotContain(game.Log, l => l.StartsWith("Battle tutorial", StringComparison.Ordinal));
    }

    [Fact]
    public void The_introduction_teaches_energy_a_game_second_in_and_the_skill_forty_two_game_seconds_later_whatever_the_panels_took()
    {
        using var game = Game().Battle(0, settleSeconds: 0f);
        // The first opening of each panel on both clocks: Time stops while a panel is up, RealTime
        // runs on.
        var opened = new Dictionary<string, (double Game, double Real)>();
        for (var i = 0; i < 60 * 200 && !opened.ContainsKey("ActiveSkillTut"); i++)
        {
            if (Open(game) is { } panel && !opened.ContainsKey(panel.Owner.Name))
            {
                opened[panel.Owner.Name] = (game.World.Clock.Time, game.World.Clock.RealTime);
            }

            TutorialPlayer.CloseIfPrompted(game.World);
            game.Frames(1);
        }

        var energy = opened["EnergyTut"];
        var skill = opened["ActiveSkillTut"];
        // The tolerance of 0.05 s is three frames.
        Assert.Equal(42f, skill.Game - energy.Game, 0.05f);

        // The panels between them took real time that the game did not count.
        var between = opened.Count(o => o.Value.Game > energy.Game && o.Value.Game < skill.Game) + 1;
        // Each panel holds the game for at least 3 s before it may be closed. The count includes
        // the energy panel, whose reading time also falls between the two openings, but not the
        // skill panel. With five panels, real time must be at least 42 + 15 = 57 s.
        Assert.True(skill.Real - energy.Real >= 42f + (between * 3f), $"{between} panels, {skill.Real - energy.Real:0.0} s real");
    }

    [Fact]
    public void The_enemy_panel_labels_the_enemy_and_its_cutout_follows_the_enemy_as_it_moves()
    {
        using var game = Game().Battle(4);
        var enemy = FirstEnemy(game);
        LevelTut.Instance!.ShowNormalEnemyTut(enemy);
        game.Seconds(1.2f);

        var picture = enemy.enemyImage.Owner;
        var labels = game.Find(EnemyBars.LayerName).GetComponentsInChildren<BarLabel>().Select(l => l.Owner).ToList();
        Assert.Equal(2, labels.Count);
        var hole = Open(game)!.Owner.GetComponentsInChildren<FollowRect>().Single(r => r.Owner.Name == "Cutout");
        Assert.True(TutorialControlTests.Contains(hole.Owner, picture));

        var before = picture.Rect.WorldBounds;
        // Turns the enemy 6 degrees on; the remainder keeps the angle below 360, so 357 becomes 3.
        enemy.horizontalAngle = (enemy.horizontalAngle + 6) % 360;
        game.Frames(2);
        // Makes sure that the picture did move, since a cut-out standing still could otherwise
        // pass the check below.
        Assert.NotEqual(before, picture.Rect.WorldBounds);
        Assert.True(TutorialControlTests.Contains(hole.Owner, picture));
        Assert.All(labels, l => Assert.True(TutorialControlTests.Contains(hole.Owner, l)));
    }

    /// <summary>
    /// Built on access rather than in a static initialiser, so PanelRequests, declared after it, is
    /// filled by then. A new entry there becomes a new case of the theory below.
    /// </summary>
    public static TheoryData<string> Panels => new(PanelRequests.Keys);

    /// <summary>
    /// Each key must be the name of the panel's scene object, as the test compares the two. The
    /// enemy is passed to all, but only the normal, elite and boss lessons use it.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelTut, Enemy>> PanelRequests = new()
    {
        ["EnergyTut"] = (t, _) => t.ShowEnergyTut(),
        ["AmmoHolderTut"] = (t, _) => t.ShowAmmoHolderTut(),
        ["AmmoTypeTut"] = (t, _) => t.ShowAmmoTypeTut(),
        ["NormalEnemyTut"] = (t, e) => t.ShowNormalEnemyTut(e),
        ["AimTut"] = (t, _) => t.ShowAimTut(),
        ["CorrespondingAmmoTut"] = (t, _) => t.ShowCorrespondingAmmoTut(),
        ["LoadAmmoTut"] = (t, _) => t.ShowLoadAmmoTut(),
        ["ShootTut"] = (t, _) => t.ShowShootTut(),
        ["ActiveSkillTut"] = (t, _) => t.ShowActiveSkillTut(),
        ["ManualAmmoTut"] = (t, _) => t.ShowManualAmmoTut(),
        ["FrontTut"] = (t, _) => t.ShowFrontTut(),
        ["MiddleTut"] = (t, _) => t.ShowMiddleTut(),
        ["RearTut"] = (t, _) => t.ShowRearTut(),
        ["TransferAmmoTut"] = (t, _) => t.ShowTransferAmmoTut(),
        ["RepairTut"] = (t, _) => t.ShowRepairTut(),
        ["RepairHealTut"] = (t, _) => t.ShowRepairHealTut(),
        ["ShowcaseTut"] = (t, _) => t.ShowShowcaseTut(),
        ["EliteEnemyTut"] = (t, e) => t.ShowEliteEnemyTut(e),
        ["BossEnemyTut"] = (t, e) => t.ShowBossEnemyTut(e),
    };

    /// <summary>
    /// Asks for one panel directly and follows it from opening to closing. RepairHealTut is the one
    /// case that starts with its flag unset, since a lesson already seen would not come up as a
    /// panel.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_panel_says_what_to_do_in_both_languages_points_at_what_it_teaches_and_keeps_its_words_off_it(string name)
    {
        // Level 4 shows the part showcase and teaches nothing by itself.
        using var game = Game(healSeen: name != "RepairHealTut").Battle(4);
        var enemy = FirstEnemy(game);
        (game.Holder.breakChance, game.Holder.autoRepair) = (1f, false);
        // Done in every case, because the repair lesson needs a broken slot to point at.
        game.Holder.Break();
        game.Config.Language = 0;
        PanelRequests[name](LevelTut.Instance!, enemy);
        if (name == "ShootTut")
        {
            // It waits for an enemy in the sight.
            game.Frames(2);
            game.AimAt(enemy);
        }

        // The prompt shows 3 s after it opens; a lesson opens once the hand has been free a moment.
        game.Seconds(3.2f + TutorialControl.HandFreeFor);

        var panel = Open(game);
        Assert.Equal(name, panel?.Owner.Name);
        Assert.True(panel!.canDeactivate);
        Assert.NotEmpty(panel.movements);
        Assert.All(panel.movements, m => Assert.True(m.Owner.ActiveInHierarchy && Inside(game.World, m.Owner)));

        var holes = panel.Owner.GetComponentsInChildren<FollowRect>().Where(r => r.Owner.Name == "Cutout").ToList();
        Assert.NotEmpty(holes);
        foreach (var hole in holes)
        {
            Assert.NotEmpty(hole.targets);
            Assert.All(hole.targets.Where(t => t.ActiveInHierarchy), t => Assert.True(TutorialControlTests.Contains(hole.Owner, t), $"{t.Name} lies outside its cut-out"));
        }

        // A frame round something at the screen's edge is cut short there, through the whole of its pulse.
        var frames = panel.Owner.GetComponentsInChildren<LerpScale>().Where(r => r.Owner.Name == "Frame").ToList();
        Assert.NotEmpty(frames);
        for (var i = 0; i < 40; i++)
        {
            game.Frames(1);
            Assert.All(frames, f => Assert.True(Inside(game.World, f.Owner), $"a frame leaves the screen: {f.Owner.Rect.WorldBounds}"));
        }

        var card = panel.Owner.GetComponentInChildren<TutorialCard>()!;
        Assert.True(Inside(game.World, card.Owner));
        Assert.All(card.avoid, a => Assert.False(TutorialControlTests.Overlap(card.Owner, a.Owner), $"the card covers {a.Owner.Name}"));

        var text = card.Owner.FindChild("Text")!.GetComponent<UiText>()!;
        var chinese = text.Text;
        // The range holds the common Chinese characters; language 0 must show some of them and
        // language 1 none.
        Assert.Contains(chinese, c => c >= '\u4e00' && c <= '\u9fff');
        Assert.True(text.FontSize >= 36f, "too small to read at 1280 x 720");
        game.Config.Language = 1;
        game.Frames(1);
        Assert.NotEqual(chinese, text.Text);
        Assert.DoesNotContain(text.Text, c => c >= '\u4e00' && c <= '\u9fff');
        Assert.Matches("^[A-Z]", text.Text);
        Assert.True(text.FontSize >= 36f, "too small to read at 1280 x 720");

        // Once closed it is remembered, and a line in both languages stands for it from then on.
        Assert.Contains(panel.lesson, TutorialFlags.Keys);
        Assert.Contains(panel.reminderChinese, c => c >= '\u4e00' && c <= '\u9fff');
        Assert.Matches("^[A-Z]", panel.reminderEnglish);
        game.World.Input.Key("Space");
        game.Frames(1);
        Assert.True(panel.Seen);
        game.Seconds(1.1f);
        // A lesson that asks for no deed has a null done. With a deed outstanding, the follow-up
        // must be waiting, and a lesson without a follow-up passes. Otherwise the follow-up must
        // be open by now; where there is none, nextTut and the open panel are both null.
        if (panel.done is { } asked && !asked())
        {
            // What it asked for is not done yet: the lesson after it waits for that.
            Assert.Null(Open(game));
            Assert.True(panel.nextTut?.WaitingForAction ?? true);
        }
        else
        {
            Assert.Same(panel.nextTut, Open(game));
        }
    }

    /// <summary>
    /// Waits up to 40 s for an enemy that is alive, has its picture and hangs directly under the
    /// battlefield, then runs two frames more. It throws rather than returning null, so callers
    /// need no check.
    /// </summary>
    private static Enemy FirstEnemy(BattleGame game)
    {
        for (var i = 0; i < 60 * 40; i++)
        {
            var enemy = game.World.FindComponents<Enemy>().FirstOrDefault(e => e.Owner.ActiveInHierarchy && !e.dead && e.enemyImage is not null && e.Owner.Parent?.Name == "Battlefield");
            if (enemy is not null)
            {
                game.Frames(2);
                return enemy;
            }

            game.Frames(1);
        }

        throw new InvalidOperationException("No enemy came within 40 s.");
    }

    /// <summary>
    /// Allows 1 unit beyond each edge, so x = -0.5 still counts as inside.
    /// </summary>
    private static bool Inside(World world, SceneObject o)
    {
        var (x, y, w, h) = o.Rect.WorldBounds;
        var canvas = world.CanvasSize;
        return x >= -1f && y >= -1f && x + w <= canvas.X + 1f && y + h <= canvas.Y + 1f;
    }

    /// <summary>
    /// Unlike FirstEnemy this doesn't wait and may return null, so it can be asked again in each
    /// frame.
    /// </summary>
    private static Enemy? FirstLiving(BattleGame game) =>
        game.World.FindComponents<Enemy>().FirstOrDefault(e => !e.dead && e.Owner.ActiveInHierarchy);

}
