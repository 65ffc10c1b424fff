using Korvane.Engine;
using Korvane.Game.Tests.FrontEnd;
using Korvane.Game.Tutorials;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>The level select's overlays on the real panel, wired as the game builds it.</summary>
public sealed class LevelSelectTutorialTests
{
    [Fact]
    public void With_nothing_won_the_steps_are_taught_then_the_battle_button_and_Escape_closes_them_without_leaving()
    {
        using var game = new FrontEndGame(levelNum: 0).AtLevelSelect();
        game.Seconds(3.2f);
        var panel = TutorialPlayer.Open(game.World);
        Assert.Equal("ChangeLevelTut", panel?.Owner.Name);
        var hole = panel!.Owner.GetComponentsInChildren<FollowRect>().First(r => r.Owner.Name == "Cutout");
        // All four step controls the words name are shown, none cut in half by the frame.
        foreach (var step in new[] { "DecreaseTen", "DecreaseOne", "LevelText", "IncreaseOne", "IncreaseTen" })
        {
            Assert.True(TutorialControlTests.Contains(hole.Owner, game.World.Find(step)!), step);
        }

        Assert.True(TutorialControlTests.Contains(hole.Owner, game.World.Find("LevelText")!.FindChild("Caption")!), "the level's caption");

        var words = panel.Owner.FindChild("Card/Text")!.GetComponent<Korvane.Game.FrontEnd.TextHolder>()!;
        foreach (var caption in new[] { "+1", "−1", "+10", "−10" })
        {
            Assert.Contains(caption, words.chineseText, StringComparison.Ordinal);
            Assert.Contains(caption, words.englishText, StringComparison.Ordinal);
        }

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
        using var game = new FrontEndGame(levelNum: 100).AtLevelSelect();
        game.Seconds(3.2f);
        var panel = TutorialPlayer.Open(game.World);
        Assert.Equal("InfiniteTut", panel?.Owner.Name);
        var holes = panel!.Owner.GetComponentsInChildren<FollowRect>().Where(r => r.Owner.Name == "Cutout").ToList();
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
        using var game = new FrontEndGame(levelNum: 1).AtLevelSelect();
        game.Seconds(3.2f);
        Assert.Equal("UpgradeButtonTut", TutorialPlayer.Open(game.World)?.Owner.Name);
        Assert.Equal(1, game.World.Prefs.GetInt(TutorialFlags.LEVEL_ONE_UPGRADE));

        // Leaving with the overlay up lets the next screen run, and the next visit says nothing.
        game.World.Scenes.Load(SceneIndex.Open);
        game.Seconds(3.2f);
        Assert.Null(TutorialPlayer.Open(game.World));
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }
}
