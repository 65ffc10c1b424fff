using Korvane.Engine;
using Korvane.Game.Tests.FrontEnd;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>The level select's overlays on the real panel, wired as the game builds it.</summary>
public sealed class LevelSelectTutorialTests
{
    /// <summary>The level select a second after it opened with this many levels won, and the overlay it shows.</summary>
    private static (FrontEndGame Game, TutorialControl? Panel) Visit(int levelNum)
    {
        var game = new FrontEndGame(levelNum: levelNum).AtLevelSelect();
        game.Seconds(3.2f);
        return (game, TutorialPlayer.Open(game.World));
    }

    private static List<FollowRect> Cutouts(TutorialControl panel) =>
        panel.Owner.GetComponentsInChildren<FollowRect>().Where(r => r.Owner.Name == "Cutout").ToList();

    [Fact]
    public void With_nothing_won_the_steps_are_taught_then_the_battle_button_and_Escape_closes_them_without_leaving()
    {
        var (game, panel) = Visit(levelNum: 0);
        using var _ = game;
        Assert.Equal("ChangeLevelTut", panel?.Owner.Name);
        var hole = Cutouts(panel!)[0];
        // All four step controls the words name are shown, none cut in half by the frame.
        foreach (var step in new[] { "DecreaseTen", "DecreaseOne", "LevelText", "IncreaseOne", "IncreaseTen" })
        {
            Assert.True(TutorialControlTests.Contains(hole.Owner, game.World.Find(step)!), step);
        }

        Assert.True(TutorialControlTests.Contains(hole.Owner, game.World.Find("LevelText")!.FindChild("Caption")!), "the level's caption");

        var words = panel!.Owner.FindChild("Card/Text")!.GetComponent<Korvane.Game.Widgets.TextHolder>()!;
        foreach (var caption in new[] { "+1", "−1", "+10", "−10" })
        {
            Assert.Contains(caption, words.chineseText, StringComparison.Ordinal);
            Assert.Contains(caption, words.englishText, StringComparison.Ordinal);
        }

        // With nothing won +1 is locked: nothing points the player at it, and the words say what opens it.
        var locked = game.World.Find("IncreaseOne")!;
        var pointers = panel.Owner.GetComponentsInChildren<FollowRect>(includeInactive: true).Where(r => r.Owner.Name.EndsWith("Anchor", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(pointers);
        Assert.All(pointers, r => Assert.DoesNotContain(locked, r.targets));
        Assert.Contains("第 1 关", words.chineseText, StringComparison.Ordinal);
        Assert.Contains("Win level 1", words.englishText, StringComparison.Ordinal);

        game.World.Input.Key("Escape");
        game.Seconds(1.2f);
        Assert.Equal("BattleButtonTut", TutorialPlayer.Open(game.World)?.Owner.Name);
        game.Seconds(3.2f);
        game.World.Input.Key("Escape");
        game.Seconds(1.2f);
        Assert.Null(TutorialPlayer.Open(game.World));
        Assert.Equal(SceneIndex.Open, game.Scene);
    }

    [Fact]
    public void After_the_hundredth_win_the_endless_lesson_shows_the_endless_mark_and_its_score_and_the_battle_button()
    {
        var (game, panel) = Visit(levelNum: 100);
        using var _ = game;
        Assert.Equal("InfiniteTut", panel?.Owner.Name);
        var holes = Cutouts(panel!);
        foreach (var shown in new[] { "InfiniteImage", "InfiniteScore", "BattleButton", "DecreaseTen", "IncreaseTen" })
        {
            Assert.Contains(holes, h => TutorialControlTests.Contains(h.Owner, game.World.Find(shown)!));
        }

        Assert.Contains(holes, h => TutorialControlTests.Contains(h.Owner, game.World.Find("InfiniteImage")!.FindChild("Caption")!));

        // No hole is left open over nothing: the level's number is not on the screen in endless mode.
        Assert.All(holes, h => Assert.True(h.Owner.Rect.SizeDelta.X > 0f && h.Owner.Rect.SizeDelta.Y > 0f, "a cut-out closed over nothing"));
    }

    [Fact]
    public void After_the_first_win_the_upgrade_button_is_taught_on_the_first_visit_only()
    {
        var (game, panel) = Visit(levelNum: 1);
        using var _ = game;
        Assert.Equal("UpgradeButtonTut", panel?.Owner.Name);
        Assert.Equal(1, game.World.Prefs.GetInt(TutorialFlags.LEVEL_ONE_UPGRADE));

        // Leaving with the overlay up lets the next screen run, and the next visit says nothing.
        game.World.Scenes.Load(SceneIndex.Open);
        game.Seconds(3.2f);
        Assert.Null(TutorialPlayer.Open(game.World));
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }
}
