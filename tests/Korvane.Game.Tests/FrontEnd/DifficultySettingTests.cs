using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Tests.Scenarios;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>
/// The difficulty is chosen on the settings card between battles, stored at once, named on the level card,
/// and read again at the next launch; in a battle the card names the battle's difficulty instead of offering
/// a change. The card with its new row still fits the canvas.
/// </summary>
public sealed class DifficultySettingTests
{
    [Fact]
    public void ChoosingRelaxedStoresItNamesItOnTheLevelCardAndTheNextLaunchKeepsIt()
    {
        using (var game = new FrontEndGame(levelNum: 12, language: 1).AtLevelSelect())
        {
            Assert.Equal("Difficulty: Standard", game.Get("DifficultyText").GetComponent<UiText>()!.Text);
            game.Tap("SettingsButton");
            Assert.True(game.Get<UiToggle>("Standard").IsOn);

            game.Tap("Relaxed");
            game.Frames(1);

            Assert.Equal(Difficulty.Relaxed.Id, game.World.Prefs.GetInt(TankConfig.DIFFICULTY, -1));
            Assert.Equal(Difficulty.Relaxed, game.Config.difficulty);
            Assert.False(game.Get<UiToggle>("Standard").IsOn);
            Assert.False(game.Get<UiToggle>("Relaxed").Interactable, "the chosen one stays locked on");

            // A press on the chosen one changes nothing.
            game.Tap("Relaxed");
            Assert.Equal(Difficulty.Relaxed, game.Config.difficulty);

            game.World.Input.Key("Escape");
            game.Frames(2);
            Assert.Equal("Difficulty: Relaxed", game.Get("DifficultyText").GetComponent<UiText>()!.Text);
        }

        using var next = new FrontEndGame(levelNum: 12, prefs: p => p.SetInt(TankConfig.DIFFICULTY, Difficulty.Relaxed.Id), language: 0).AtLevelSelect();
        Assert.Equal(Difficulty.Relaxed, next.Config.difficulty);
        Assert.Equal("难度：轻松", next.Get("DifficultyText").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void TheLevelSelectsSettingsCardWithEveryRowLiesOnTheCanvasAndEachControlCanBePressed()
    {
        using var game = new FrontEndGame(levelNum: 12).AtLevelSelect();
        game.Tap("SettingsButton");
        var overlay = game.Get("SettingsOverlay");

        ScreenFitTests.OnCanvas(game.World, "SettingsPanel", ScreenFitTests.Bounds(overlay.FindChild("SettingsPanel")!));
        foreach (var control in overlay.GetComponentsInChildren<UiControl>().Select(c => c.Owner))
        {
            ScreenFitTests.OnCanvas(game.World, control.Name, ScreenFitTests.Bounds(control));
            Assert.Same(control, game.World.Pointer.HitTest(ScenarioRunner.CentreOf(control))?.GetComponentInParent<UiControl>()?.Owner);
        }

        Assert.NotNull(overlay.FindChild("SettingsPanel/Rows/DifficultyRow/Choices/Relaxed"));
    }

    [Fact]
    public void InABattleTheCardNamesTheBattlesDifficultyAndOffersNoChange()
    {
        using var game = new BattleGame(seed: 9, prefs: p => p.SetInt(TankConfig.DIFFICULTY, Difficulty.Relaxed.Id)).Battle(4);
        game.Tap("PauseButton");
        game.Tap("Settings");
        var row = game.Find("SettingsOverlay").FindChild("SettingsPanel/Rows/DifficultyRow")!;

        Assert.False(row.FindChild("Choices")!.ActiveSelf);
        Assert.True(row.FindChild("BetweenBattles")!.ActiveSelf);
        Assert.Equal(DifficultyChoiceNote(Difficulty.Relaxed), row.FindChild("BetweenBattles")!.GetComponent<Korvane.Game.Widgets.TextHolder>()!.chineseText);

        // Even a press that reached the hidden toggle would not change the battle's or the next one's difficulty.
        var standard = row.FindChild("Choices/Standard")!.GetComponent<UiToggle>()!;
        standard.IsOn = true;
        Assert.Equal(Difficulty.Relaxed, game.Config.difficulty);
        Assert.Equal(Difficulty.Relaxed, game.Config.battleDifficulty);
    }

    private static string DifficultyChoiceNote(Difficulty d) => Korvane.Game.FrontEnd.DifficultyChoice.BetweenBattlesNote(d).Chinese;
}
