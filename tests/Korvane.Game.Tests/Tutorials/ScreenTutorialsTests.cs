/*
 * Builds the level select's and the upgrade screen's tutorial overlays over plain plates and
 * checks their layout, their chaining and the flags that remember them. StandIn makes the world
 * and records each plate by name; LevelSelect and UpgradeScreen lay out the plates and pass them
 * to the real overlay builders. The theory tables feed Check, which shows one overlay, examines it
 * while it is up, closes it with a key and looks at what opens next. The remaining tests cover a
 * repeated request and the stored flags, the latter by reopening worlds on one data folder.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>
/// The level select's and the upgrade screen's overlays on stand-in screens: plain plates where the real
/// controls will stand, so the overlays can be checked before those screens are wired to them.
/// </summary>
public sealed class ScreenTutorialsTests
{
    private const float Frame = 1f / 60f;

    private sealed class StandIn : IDisposable
    {
        /// <summary>
        /// The build callback receives this object before the constructor has finished. That works
        /// because World is assigned first and Targets is set by its initializer, and Plate needs
        /// both. A null folder is passed on for tests that keep nothing between worlds.
        /// </summary>
        public StandIn(Action<StandIn, SceneObject> build, string? folder = null)
        {
            World = new World(new WorldOptions { Seed = 1, DataFolder = folder }) { RethrowComponentErrors = true };
            World.Build(() =>
            {
                World.CreateObject("TankConfig").AddComponent<TankConfig>();
                var canvas = Ui.Screen(World, "Canvas");
                build(this, canvas);

                // A curtain in the same canvas stays above the overlays.
                Ui.Panel(canvas, "Transition", Vector2.Zero, World.CanvasSize, Rgba.Clear).RaycastTarget = false;
            });
            // Six frames let the new screen settle before a test touches it.
            Run(0.1f);
        }

        public World World { get; }

        public Dictionary<string, SceneObject> Targets { get; } = new();

        /// <summary>
        /// x and y are the plate's centre measured from the canvas corner, while Ui.Panel takes an
        /// offset from the canvas centre, hence the subtraction. The plate is stored under its
        /// name, so a second plate of the same name would replace the first in Targets.
        /// </summary>
        public SceneObject Plate(SceneObject canvas, string name, float x, float y, float w, float h)
        {
            var plate = Ui.Panel(canvas, name, new Vector2(x, y) - (World.CanvasSize / 2f), new Vector2(w, h), Rgba.White).Owner;
            Targets[name] = plate;
            return plate;
        }

        public void Run(float seconds)
        {
            for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            {
                World.Step(Frame);
            }
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The plate names have to match the target names in LevelSelectOverlays, since Check looks
    /// them up in Targets. A folder is passed only by the test that restarts the world.
    /// </summary>
    private static StandIn LevelSelect(string? folder = null) => new((s, canvas) =>
    {
        var tut = s.World.CreateObject("LevelSelectTut").AddComponent<LevelSelectTut>();
        var down = s.Plate(canvas, "LevelDown", 870f, 560f, 120f, 120f);
        var number = s.Plate(canvas, "LevelNumber", 1170f, 560f, 360f, 200f);
        var up = s.Plate(canvas, "LevelUp", 1470f, 560f, 120f, 120f);
        var battle = s.Plate(canvas, "BattleButton", 1170f, 300f, 500f, 130f);
        var upgrade = s.Plate(canvas, "UpgradeButton", 2000f, 120f, 400f, 120f);
        LevelSelectTutorials.Build(s.World, canvas, tut, new LevelSelectTutorials.Targets(down, up, number, battle, upgrade));

        // Built after the overlays, as a screen may add a widget later: the overlays must still cover it.
        s.Plate(canvas, "LateWidget", 1170f, 900f, 600f, 120f);
    }, folder);

    /// <summary>
    /// Icons and skill icons are passed as lists because the builder accepts several objects for
    /// one target; a single plate stands for each group here.
    /// </summary>
    private static StandIn UpgradeScreen() => new((s, canvas) =>
    {
        var tut = s.World.CreateObject("UpgradeTut").AddComponent<UpgradeTut>();
        var coins = s.Plate(canvas, "Coins", 1170f, 1020f, 900f, 80f);
        var tabs = s.Plate(canvas, "PageTabs", 700f, 900f, 1200f, 110f);
        var icons = s.Plate(canvas, "Icons", 700f, 500f, 1200f, 560f);
        var panel = s.Plate(canvas, "DescriptionPanel", 1800f, 480f, 700f, 846f);
        var buy = s.Plate(canvas, "BuyButton", 1950f, 150f, 300f, 110f);
        var skillTab = s.Plate(canvas, "ActiveSkillTab", 1200f, 900f, 180f, 110f);
        var skillIcons = s.Plate(canvas, "ActiveSkillIcons", 500f, 500f, 700f, 300f);
        UpgradeTutorials.Build(s.World, canvas, tut, new UpgradeTutorials.Targets(coins, tabs, [icons], panel, buy, skillTab, [skillIcons]));
    });

    /// <summary>
    /// Each row holds the method that shows the overlay, the overlay object's name, the plates its
    /// cutouts must contain, and the overlay that opens after it closes, or null if none does.
    /// </summary>
    public static TheoryData<string, string, string[], string?> LevelSelectOverlays => new()
    {
        { "ShowChangeLevelTut", "ChangeLevelTut", ["LevelDown", "LevelNumber", "LevelUp"], "BattleButtonTut" },
        { "ShowBattleButtonTut", "BattleButtonTut", ["BattleButton"], null },
        { "ShowUpgradeButtonTut", "UpgradeButtonTut", ["UpgradeButton"], null },
        { "ShowInfiniteTut", "InfiniteTut", ["LevelNumber", "BattleButton"], null },
    };

    /// <summary>
    /// The columns are the same as for the level select. Only the overview leads on, to the icon
    /// overlay.
    /// </summary>
    public static TheoryData<string, string, string[], string?> UpgradeOverlays => new()
    {
        { "ShowUpgradeOverviewTut", "UpgradeOverviewTut", ["Coins", "PageTabs"], "UpgradeIconTut" },
        { "ShowUpgradeIconTut", "UpgradeIconTut", ["Icons"], null },
        { "ShowRepairPartsTut", "RepairPartsTut", ["DescriptionPanel"], null },
        { "ShowActiveSkillTut", "ActiveSkillTut", ["ActiveSkillTab"], null },
        { "ShowActiveSkillDescriptionTut", "ActiveSkillDescriptionTut", ["ActiveSkillIcons", "DescriptionPanel"], null },
    };

    /// <summary>
    /// The show method is looked up by its name in the row, so renaming one without changing the
    /// table fails at run time, not at compile time.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelSelectOverlays))]
    public void Each_level_select_overlay_cuts_round_its_controls_keeps_its_card_off_them_and_leads_on_as_authored(string show, string overlay, string[] targets, string? next)
    {
        using var s = LevelSelect();
        Check(s, () => typeof(LevelSelectTut).GetMethod(show)!.Invoke(LevelSelectTut.Instance, null), overlay, targets, next);
    }

    [Theory]
    [MemberData(nameof(UpgradeOverlays))]
    public void Each_upgrade_screen_overlay_cuts_round_its_parts_keeps_its_card_off_them_and_leads_on_as_authored(string show, string overlay, string[] targets, string? next)
    {
        using var s = UpgradeScreen();
        Check(s, () => typeof(UpgradeTut).GetMethod(show)!.Invoke(UpgradeTut.Instance, null), overlay, targets, next);
    }

    /// <summary>
    /// The steps depend on each other: the layout is read while the overlay is up, and only then
    /// does the key close it.
    /// </summary>
    private static void Check(StandIn s, Action show, string overlay, string[] targets, string? next)
    {
        show();
        // After 3.2 s the fade-in is over and the panel may be closed, which the key press further
        // down relies on.
        s.Run(3.2f);
        var panel = TutorialPlayer.Open(s.World);
        // The null-conditional read makes a missing panel fail as a name mismatch and not as a
        // null reference.
        Assert.Equal(overlay, panel?.Owner.Name);
        Assert.Equal(0f, s.World.Clock.TimeScale);

        // The overlays lie above the screen, even above what it added after them, but under its curtain.
        var home = panel!.Owner.Parent!;
        // Sibling order decides what covers what: a higher index lies on top. The overlays' common
        // parent must therefore come below the curtain and, in the next check, above its other
        // siblings.
        Assert.True(home.SiblingIndex < s.World.Find("Transition")!.SiblingIndex);
        Assert.All(home.Parent!.Children.Where(c => c.Name != "Transition" && c != home), c => Assert.True(c.SiblingIndex < home.SiblingIndex, $"{c.Name} covers the overlay"));

        var holes = panel.Owner.GetComponentsInChildren<FollowRect>().Where(r => r.Owner.Name == "Cutout").ToList();
        foreach (var target in targets)
        {
            // One hole may serve several targets, so it is enough that some hole contains the
            // plate whole.
            Assert.Contains(holes, h => TutorialControlTests.Contains(h.Owner, s.Targets[target]));
        }

        var card = panel.Owner.GetComponentInChildren<TutorialCard>()!;
        // The card must stay off all the holes, not only those of the listed targets, and the
        // message names the targets that the offending hole follows.
        Assert.All(holes, h => Assert.False(TutorialControlTests.Overlap(card.Owner, h.Owner), $"the card covers {string.Join(", ", h.targets.Select(t => t.Name))}"));

        s.World.Input.Key("Space");
        s.Run(1.2f);
        // 1.2 s outlasts the one-second fade-out. With a null next, the check demands that no
        // panel is open.
        Assert.Equal(next, TutorialPlayer.Open(s.World)?.Owner.Name);
    }

    [Fact]
    public void Showing_an_overlay_that_is_already_up_changes_nothing()
    {
        using var s = LevelSelect();
        LevelSelectTut.Instance!.ShowUpgradeButtonTut();
        s.Run(2f);
        var panel = TutorialPlayer.Open(s.World)!;
        // The timer is read before the second request. If that request began the panel anew,
        // activate or the timer would differ half a second later.
        var timer = panel.timer;

        LevelSelectTut.Instance.ShowUpgradeButtonTut();
        s.Run(0.5f);
        Assert.Same(panel, TutorialPlayer.Open(s.World));
        Assert.False(panel.activate);
        Assert.Equal(timer, panel.timer);
    }

    /// <summary>
    /// Three worlds in turn use one folder: the first sets the flag, the second finds it set and
    /// clears it, and the third finds it unset again.
    /// </summary>
    [Theory]
    [InlineData(TutorialFlags.LEVEL_ONE_UPGRADE)]
    [InlineData(TutorialFlags.LEVEL_THIRTY_UPGRADE)]
    [InlineData(TutorialFlags.INFINITE_TUT)]
    [InlineData(TutorialFlags.REPAIR_PARTS_TUT)]
    public void A_once_only_overlay_is_remembered_across_a_restart_until_tutorials_are_shown_again(string key)
    {
        // A fresh GUID gives each case its own folder, so flags from another run can't leak in.
        var folder = Path.Combine(Path.GetTempPath(), "korvane-tut-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = LevelSelect(folder))
            {
                // FirstTime both answers and records: the first call returns true and marks the
                // key, so the same call straight after returns false.
                Assert.True(TutorialFlags.FirstTime(s.World.Prefs, key));
                Assert.False(TutorialFlags.FirstTime(s.World.Prefs, key));
                s.Run(0.1f);
            }

            using (var s = LevelSelect(folder))
            {
                // This world never set the flag itself, so false can only come from what the first
                // world left in the folder.
                Assert.False(TutorialFlags.FirstTime(s.World.Prefs, key));
                TutorialFlags.Clear(s.World.Prefs);
                s.Run(0.1f);
            }

            using (var s = LevelSelect(folder))
            {
                Assert.True(TutorialFlags.FirstTime(s.World.Prefs, key));
            }
        }
        finally
        {
            // The worlds are disposed at the end of their using blocks, before this runs, and the
            // folder goes even when an assertion has failed.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Showing_tutorials_again_forgets_only_the_tutorial_keys()
    {
        using var s = LevelSelect();
        var prefs = s.World.Prefs;
        foreach (var key in TutorialFlags.Keys)
        {
            // Each tutorial key is set first, so that a key missed by Clear shows up below.
            prefs.SetInt(key, 1);
        }

        // Progress and two other settings share the same store and have to survive the clearing.
        prefs.SetString(TankConfig.PROGRESS, "{}");
        prefs.SetInt("LANGUAGE", 1);
        prefs.SetInt("FRONT", 1);

        TutorialFlags.Clear(prefs);

        // HasKey asks for the key itself, so a key merely reset to zero would still fail.
        Assert.All(TutorialFlags.Keys, k => Assert.False(prefs.HasKey(k)));
        Assert.Equal("{}", prefs.GetString(TankConfig.PROGRESS));
        Assert.Equal((1, 1), (prefs.GetInt("LANGUAGE"), prefs.GetInt("FRONT")));
    }
}
