/*
 * Checks when the panel that ends a lost battle lets the player leave for the open scene. A press
 * or drag meant for the battlefield must not count as an answer to the panel, while a fresh tap or
 * Enter once the panel accepts input must. Both tests lose the battle through Defeat and then
 * watch the active scene index.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;

namespace Korvane.Game.Tests.Scenarios;

public sealed class EndPanelLeavingTests
{
    /// <summary>
    /// Takes 5 health at a time until the turret dies. The bound of 200 blows, 1000 health, keeps
    /// the loop from running forever, and the last frame lets the game react to the death.
    /// </summary>
    private static void Defeat(BattleGame game)
    {
        for (var i = 0; i < 200 && game.Turret.TurretAlive; i++)
        {
            game.Turret.LoseHp(5);
        }

        game.Frames(1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAimingDragUnderWayAsThePanelAppearsDoesNotLeaveTheBattleWhenItIsReleasedOverThePanel(bool pressBeforeThePanel)
    {
        using var game = new BattleGame(seed: 4).Battle(4);
        var start = BattleGame.Centre(game.Find("BattlefieldView")) + new Vector2(0f, 150f);
        if (!pressBeforeThePanel)
        {
            // The panel is still all but transparent: the player presses on what looks like the battlefield.
            Defeat(game);
            game.Frames(3);
        }

        game.World.Input.Down(start);
        game.Frames(1);
        game.World.Input.Move(start + new Vector2(40f, 0f));
        game.Frames(1);
        if (pressBeforeThePanel)
        {
            Defeat(game);
        }

        // Sixty frames of 4 units carry the pointer from 40 to 280 while the panel fades in, so
        // the release below happens where the drag stopped.
        for (var i = 1; i <= 60; i++)
        {
            game.World.Input.Move(start + new Vector2(40f + i * 4f, 0f));
            game.Frames(1);
        }

        Assert.Equal(1f, game.Get<ClickToLevelSelect>("DefeatPanel").canvasGroup!.Alpha);
        game.World.Input.Up(start + new Vector2(280f, 0f));
        game.Seconds(1.2f);
        Assert.Equal(SceneIndex.Battle, game.World.Scenes.ActiveIndex);

        // A new press and release on the opaque panel does leave, which shows that the earlier
        // release was ignored and the panel was not simply dead.
        game.Tap("DefeatPanel");
        game.Seconds(1.1f);
        Assert.Equal(SceneIndex.Open, game.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheIntroductoryBattleEndsOnOnePromptThatAppearsOnlyOnceATapCounts()
    {
        using var game = new BattleGame(seed: 2).Battle(0);
        game.CloseTutorials();
        Defeat(game);
        var panel = game.Get<ClickToLevelSelect>("OpenOverPanel");
        Assert.Null(game.World.Find("OpenOverPanel/TapHint"));

        game.Seconds(5f);
        Assert.False(panel.tapPrompt!.ActiveInHierarchy);
        // Five seconds in, the prompt is still hidden and a tap must do nothing; 1.5 seconds later
        // both the prompt and the acceptance are there.
        game.Tap("OpenOverPanel");
        Assert.Equal(SceneIndex.Battle, game.World.Scenes.ActiveIndex);

        game.Seconds(1.5f);
        Assert.True(panel.Accepting);
        Assert.True(panel.tapPrompt.ActiveInHierarchy);
        Assert.Single(game.World.FindComponents<TextHolder>(), h => h.Owner.ActiveInHierarchy && h.englishText.Contains("continue", StringComparison.OrdinalIgnoreCase));
        game.World.Input.Key("Enter");
        game.Seconds(1.2f);
        Assert.Equal(SceneIndex.Open, game.World.Scenes.ActiveIndex);
    }
}
