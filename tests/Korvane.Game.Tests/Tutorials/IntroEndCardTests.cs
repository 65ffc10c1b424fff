using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Tests.Scenarios;
using Korvane.Game.Widgets;

namespace Korvane.Game.Tests.Tutorials;

/// <summary>The introductory battle's end: the lesson card, then the black overlay that leads on.</summary>
public sealed class IntroEndCardTests
{
    /// <summary>How strongly an object is drawn: its canvas groups' alphas, none of them hidden.</summary>
    private static float Shown(SceneObject o)
    {
        var alpha = 1f;
        for (var at = o; at is not null; at = at.Parent)
        {
            if (!at.ActiveSelf)
            {
                return 0f;
            }

            if (at.GetComponent<UiGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }

    [Fact]
    public void The_card_and_the_black_overlay_never_show_their_lines_at_once_and_the_card_claims_only_what_was_taught()
    {
        using var game = new BattleGame(seed: 4).Battle(0);
        game.CloseTutorials();
        var turret = game.Turret;
        for (var i = 0; i < 200 && turret.TurretAlive; i++)
        {
            turret.LoseHp(5);
        }

        game.Frames(1);
        var card = game.Find("OpenOverPanel");
        var story = card.FindChild("Story")!;
        var black = card.FindChild("BlackPanel")!;
        var complete = black.GetComponentsInChildren<TextHolder>().Single(t => t.Owner.Name == "Complete").Owner;
        var both = 0f;
        for (var i = 0; i < 60 * 8; i++)
        {
            // The card's lines show as far as the black in front lets them.
            var cardLines = Shown(story) * (1f - Shown(black));
            var blackLines = Shown(complete);
            both = MathF.Max(both, MathF.Min(cardLines, blackLines));
            game.Frames(1);
        }

        Assert.True(both < 0.02f, $"both cards' lines showed at once, the fainter at {both:0.00}");
        Assert.Equal(1f, Shown(complete));
        Assert.True(game.Get<ClickToLevelSelect>("OpenOverPanel").Accepting);

        // The introduction teaches building, loading, aiming and firing; repairs are taught in level 1.
        var words = story.GetComponent<TextHolder>()!;
        Assert.DoesNotContain("repair", words.englishText, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("维修", words.chineseText, StringComparison.Ordinal);
    }
}
