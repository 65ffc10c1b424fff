/*
 * Starts the real upgrade screen from a small save and checks which tutorial panel is on it, by
 * the name of the panel's owner object. Each test builds its own UpgradeGame with a level and
 * coins, opens it, sends taps or keys, runs game time and then asks TutorialPlayer.Open what is
 * showing. The level and the stored preference flags differ between tests, and they steer which
 * panel is expected.
 */
using Korvane.Game.Tests.Upgrade;
using Korvane.Game.Tutorials;
using Korvane.Game.Upgrade;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>The upgrade screen's overlays on the real screen, wired as the game builds it.</summary>
public sealed class UpgradeScreenTutorialTests
{
    [Fact]
    public void After_the_first_win_the_overview_points_at_the_coins_and_tabs_and_Escape_closes_it_without_leaving_the_screen()
    {
        using var game = new UpgradeGame(1, (10, 0, 0)).Open();
        game.Seconds(3.2f);
        var panel = TutorialPlayer.Open(game.World);
        Assert.Equal("UpgradeOverviewTut", panel?.Owner.Name);
        var holes = panel!.Owner.GetComponentsInChildren<FollowRect>().Where(r => r.Owner.Name == "Cutout").ToList();
        Assert.Contains(holes, h => TutorialControlTests.Contains(h.Owner, game.Find("Coins")));
        Assert.Contains(holes, h => TutorialControlTests.Contains(h.Owner, game.Find("Tabs")));

        // The hand presses one tab, one that opens another page than the one on screen.
        var hand = panel.Owner.FindChild("TapAnchor")!.Rect.WorldPosition;
        // The hand's position is matched against the bounds of the page tabs, so a hand beside the
        // tabs gives none and fails the next check.
        var pressed = game.World.FindComponents<ChangeUpdatePage>().Where(t => Inside(t.Owner, hand)).ToList();
        Assert.Single(pressed);
        Assert.False(pressed[0].Selected);

        game.World.Input.Key("Escape");
        game.Seconds(1.2f);
        // Escape on this screen with no panel up goes to the Open scene, so still being on Upgrade
        // shows that the panel took the key.
        Assert.Equal(SceneIndex.Upgrade, game.World.Scenes.ActiveIndex);
        Assert.Equal("UpgradeIconTut", TutorialPlayer.Open(game.World)?.Owner.Name);
    }

    [Fact]
    public void The_first_icon_tap_ever_explains_buying_and_selling_once()
    {
        using var game = new UpgradeGame(5, (10, 10, 10)).Open();
        game.Tap(UpgradeType.FRONT);
        game.Seconds(1.2f);
        Assert.Equal("RepairPartsTut", TutorialPlayer.Open(game.World)?.Owner.Name);
        // The flag is stored while the panel is up, and the second icon tap below must then bring
        // no panel.
        Assert.Equal(1, game.World.Prefs.GetInt(TutorialFlags.REPAIR_PARTS_TUT));

        game.Tap(UpgradeType.MIDDLE);
        game.Seconds(1.2f);
        Assert.Null(TutorialPlayer.Open(game.World));
        Assert.Equal(1, game.TutorialsShown("repairParts"));
    }

    [Fact]
    public void At_thirty_levels_the_skill_tab_is_pointed_at_and_its_page_explains_the_skills()
    {
        // The flag is set beforehand so that the repair-parts explanation counts as seen and the
        // skill panels are the ones expected.
        using var game = new UpgradeGame(30, (100, 100, 100), prefs: p => p.SetInt(TutorialFlags.REPAIR_PARTS_TUT, 1)).Open();
        game.Seconds(3.2f);
        var panel = TutorialPlayer.Open(game.World);
        Assert.Equal("ActiveSkillTut", panel?.Owner.Name);
        var tab = game.World.FindComponents<ChangeUpdatePage>().Single(t => t.part == ChangeUpdatePage.Part.ActiveSkill).Owner;
        Assert.Contains(panel!.Owner.GetComponentsInChildren<FollowRect>(), h => h.Owner.Name == "Cutout" && TutorialControlTests.Contains(h.Owner, tab));

        game.Tap(tab.Name);
        game.Seconds(1.2f);
        Assert.Equal("ActiveSkillDescriptionTut", TutorialPlayer.Open(game.World)?.Owner.Name);
    }

    private static bool Inside(Korvane.Engine.SceneObject o, System.Numerics.Vector2 p)
    {
        // The bounds are a corner plus a size, with edges counted as inside, so a point on an edge
        // shared by two tabs matches both.
        var (x, y, w, h) = o.Rect.WorldBounds;
        return p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
    }
}
