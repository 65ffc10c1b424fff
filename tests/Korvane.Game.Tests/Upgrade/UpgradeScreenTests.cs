/*
 * Runs the upgrade screen as a whole: progress bars, covers over icons, tutorials, the coin reset
 * dialog, the layout and the adverts. Most tests open an `UpgradeGame` with a level count, coins
 * and, where needed, prepared progress and preferences, then tap objects by name or type and
 * compare `game.Config` with what the screen shows. Tests that depend on time since loading load
 * the scene themselves and step the clock. `LitSteps` and `NameShown` turn an icon's child objects
 * into values that are easy to compare.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Game.Content;
using Korvane.Game.Progression;
using Korvane.Game.Services;
using Korvane.Game.Tests.Services;
using Korvane.Game.Upgrade;
using Level = Korvane.Game.Progression.TankConfig.Level;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Upgrade;

public sealed class UpgradeScreenTests
{
    /// <summary>
    /// Leaves the parts one purchase short of what AUTO_GENERATE asks for: raising REAR from TWO to
    /// THREE lifts its cover, and selling that level brings it back. The tests using it supply
    /// coins of the third currency, which pays for level THREE.
    /// </summary>
    private static readonly Action<TankConfig.PlayerProgress> FrontAndMiddleMaxedRearAtTwo = p =>
        (p.frontTapNumMax, p.generateTimeMax, p.rearTapNumMax) = (Level.THREE, Level.THREE, Level.TWO);

    [Fact]
    public void EachUpgradeLightsItsOwnBarOrLampAndNoOther()
    {
        using var game = new UpgradeGame(101, (0, 0, 0)).Open();
        var screen = TankUpdate.Instance!;
        foreach (var entry in UpgradeTable.Entries)
        {
            // Clears the upgrade set in the previous round; without this, earlier bars would still
            // be lit and the list below would hold more than one entry.
            game.Config.ResetCoin();
            // Passes both a level and an active flag, so the same call serves levelled and on/off
            // entries. The visuals are then refreshed explicitly, as no button was tapped.
            game.Config.ChangeLevel(entry.Type, Level.TWO, true);
            screen.UpdateAllProgressVisual();
            var lit = UpgradeTable.Entries.Where(e => LitSteps(game.Icon(e.Type)) != "").Select(e => $"{e.Type}:{LitSteps(game.Icon(e.Type))}").ToList();
            // An ordinary bar fills up to its level, so TWO lights steps 1 and 2 and reads "12".
            // ACTIVE_SKILL lights just the step of the current level and reads "2". An on/off
            // entry has a lamp.
            var expected = entry.OnOff ? "lamp" : entry.Type == UpgradeType.ACTIVE_SKILL ? "2" : "12";
            Assert.Equal([$"{entry.Type}:{expected}"], lit);
        }
    }

    [Fact]
    public void TheAutoAssemblyCoverFollowsThePartsAndItsTapBlinksThem()
    {
        // FRONT is stored as already tapped, so its hint starts hidden and a visible hint later
        // can come from the blink alone.
        using var game = new UpgradeGame(80, (0, 0, 100), FrontAndMiddleMaxedRearAtTwo, p => p.SetInt("FRONT", 1)).Open();
        var auto = game.Icon(UpgradeType.AUTO_GENERATE);
        game.Tap("TabAmmoHolder");
        Assert.True(auto.prerequisitePanel!.ActiveSelf);
        Assert.False(auto.tapImage!.Owner.ActiveSelf);

        var cursor = game.Audio.PlayCount;
        // Tapping the covered icon selects nothing. It plays the failure sound and blinks a part
        // that is needed, and the blink is over after 2.1 seconds.
        game.Tap(UpgradeType.AUTO_GENERATE);
        Assert.Equal(["UPGRADE_FAILED"], game.SoundsSince(ref cursor));
        Assert.Equal(UpgradeType.NONE, game.Panel.upgradeType);
        Assert.True(game.Icon(UpgradeType.FRONT).tapImage!.Owner.ActiveSelf);
        game.Seconds(2.1f);
        Assert.False(game.Icon(UpgradeType.FRONT).tapImage!.Owner.ActiveSelf);

        game.Tap(UpgradeType.REAR);
        game.Tap("UpgradeButton");
        Assert.False(auto.prerequisitePanel.ActiveSelf);
        game.Tap("DowngradeButton");
        Assert.True(auto.prerequisitePanel.ActiveSelf);

        // REAR is still selected after the sale, so the button buys its level again without
        // another tap on the icon. AUTO_GENERATE can then be selected and bought.
        game.Tap("UpgradeButton");
        game.Tap(UpgradeType.AUTO_GENERATE);
        game.Tap("UpgradeButton");
        Assert.True(game.Config.AutoGenerate);

        // The parts cannot be sold from under the automatic assembly: refused, and the assembly's hint blinks.
        game.Tap(UpgradeType.FRONT);
        // Taken after FRONT has been selected, so the list holds the sound of the refused sale and
        // not that of the selection.
        cursor = game.Audio.PlayCount;
        game.Tap("DowngradeButton");
        Assert.Equal(["UPGRADE_FAILED"], game.SoundsSince(ref cursor));
        Assert.Equal(Level.THREE, game.Config.FrontTapNumMax.Level);
        Assert.True(auto.tapImage.Owner.ActiveSelf);
        Assert.Contains(game.Log, l => l.Contains(TankConfig.DowngradeAutoGenerateFirstLog, StringComparison.Ordinal));
    }

    /// <summary>
    /// Looks at the whole hierarchy, so a name or bar under a hidden parent counts as not shown;
    /// both must be visible for true.
    /// </summary>
    private static bool NameShown(UpgradeIcon icon) => icon.Owner.FindChild("Name")!.ActiveInHierarchy && icon.Owner.FindChild("Progress")!.ActiveInHierarchy;

    [Fact]
    public void ALockedIconShowsOnlyTheLocksWordsAndTheOpenIconsBesideItKeepTheirNames()
    {
        // 79 is one level short: at 80, with the same progress, the next test finds the lock gone
        // and the prerequisite cover in its place.
        using var game = new UpgradeGame(79, (0, 0, 100), FrontAndMiddleMaxedRearAtTwo).Open();
        game.Tap("TabAmmoHolder");
        var auto = game.Icon(UpgradeType.AUTO_GENERATE);

        Assert.True(auto.unlockPanel!.ActiveInHierarchy);
        Assert.False(NameShown(auto));
        Assert.True(NameShown(game.Icon(UpgradeType.FRONT)));
    }

    [Fact]
    public void TheIconWaitingForOtherPartsShowsItsNameOnlyOnceTheyAreMaxedAndAgainAfterAPageTurn()
    {
        using var game = new UpgradeGame(80, (0, 0, 100), FrontAndMiddleMaxedRearAtTwo, p => p.SetInt("FRONT", 1)).Open();
        game.Tap("TabAmmoHolder");
        var auto = game.Icon(UpgradeType.AUTO_GENERATE);
        Assert.False(auto.unlockPanel!.ActiveSelf);
        Assert.True(auto.prerequisitePanel!.ActiveInHierarchy);
        Assert.False(NameShown(auto));

        game.Tap(UpgradeType.REAR);
        game.Tap("UpgradeButton");
        Assert.False(auto.prerequisitePanel.ActiveSelf);
        Assert.True(NameShown(auto));

        game.Tap("DowngradeButton");
        Assert.False(NameShown(auto));
        // Leaving the page and coming back must not bring the name out from under the cover while
        // REAR is below THREE.
        game.Tap("TabTurret");
        game.Tap("TabAmmoHolder");
        Assert.True(auto.prerequisitePanel.ActiveInHierarchy);
        Assert.False(NameShown(auto));
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(30, 0, 1)]
    [InlineData(31, 0, 0)]
    public void TheScreenOpensItsTutorialOneSecondInOnlyAtOneAndThirtyLevels(int levelNum, int overview, int skill)
    {
        using var game = new UpgradeGame(levelNum, (0, 0, 0));
        // The scene is loaded directly, so the seconds are counted from the load. At 0.9 nothing
        // may be open yet; 0.3 later, at 1.2, the one-second mark has passed.
        game.World.Scenes.Load(SceneIndex.Upgrade);
        game.Seconds(0.9f);
        Assert.Equal((0, 0), (game.TutorialsShown("upgradeOverview"), game.TutorialsShown("activeSkill")));
        game.Seconds(0.3f);
        Assert.Equal((overview, skill), (game.TutorialsShown("upgradeOverview"), game.TutorialsShown("activeSkill")));
    }

    /// <summary>
    /// The skill page is visited twice with another page between, so a count of 1 shows that the
    /// second visit does not open the tutorial again.
    /// </summary>
    [Fact]
    public void TheSkillDescriptionTutorialOpensOnTheFirstVisitOfTheSkillPageOnly()
    {
        using var game = new UpgradeGame(30, (0, 0, 0)).Open();
        game.Tap("TabActiveSkill");
        game.Tap("TabTurret");
        game.Tap("TabActiveSkill");
        Assert.Equal(1, game.TutorialsShown("activeSkillDescription"));
    }

    [Fact]
    public void TheResetAsksFirstAndOnConfirmationShowsTheNewStateEverywhere()
    {
        using var game = new UpgradeGame(40, (5, 6, 7), p => (p.hpMax, p.energyUpdated) = (Level.TWO, true)).Open();
        var reset = game.World.FindComponents<CoinResetDialog>().Single();

        game.Tap("ResetButton");
        Assert.True(reset.IsOpen);
        Assert.Contains("40", game.Text("Message"), StringComparison.Ordinal);
        // The amounts offered are computed from the level count alone, not by adding up the 5, 6
        // and 7 coins held and the price of the upgrades owned.
        var (one, two, three) = TankConfig.CoinsForProgress(40);
        Assert.Equal([one.ToString(CultureInfo.InvariantCulture), two.ToString(CultureInfo.InvariantCulture), three.ToString(CultureInfo.InvariantCulture)], reset.coinTexts.Select(t => t.Text));

        game.Tap("ResetCancel");
        Assert.False(reset.IsOpen);
        // Cancelling must leave both coins and upgrades as they were, before the same dialog is
        // opened again and confirmed.
        Assert.Equal((5, Level.TWO), (game.Config.coinOne, game.Config.HpMax.Level));

        game.Tap("ResetButton");
        game.Tap("ResetConfirm");
        Assert.Equal((one, two, three), (game.Config.coinOne, game.Config.coinTwo, game.Config.coinThree));
        Assert.Equal(one.ToString(CultureInfo.InvariantCulture), game.Text("CoinOneText"));
        Assert.Equal((Level.NONE, false), (game.Config.HpMax.Level, game.Config.EnergyUpdated));
        // The two results are joined, so the string is empty only if the HP_MAX bar and the ENERGY
        // lamp are both dark.
        Assert.Equal("", LitSteps(game.Icon(UpgradeType.HP_MAX)) + LitSteps(game.Icon(UpgradeType.ENERGY)));
    }

    [Fact]
    public void TheResetQuestionsAmountsSitBesideTheirCoinsInsideItsBox()
    {
        using var game = new UpgradeGame(100, (5, 6, 7)).Open();
        game.Tap("ResetButton");
        var dialogBox = game.World.FindComponents<CoinResetDialog>().Single().dialog!.FindChild("Box")!;
        var box = dialogBox.Rect.WorldBounds;
        // Gathers six rectangles, a coin and an amount for each of the three currencies, and keeps
        // their names for the failure messages. The box check below covers left and right edges;
        // the overlap check covers both directions.
        var rects = Enumerable.Range(1, 3).SelectMany(i => new[] { dialogBox.FindChild("Coin" + i)!, dialogBox.FindChild("Amount" + i)! }).Select(o => (o.Name, B: o.Rect.WorldBounds)).ToList();
        foreach (var (name, b) in rects)
        {
            Assert.True(b.X >= box.X && b.X + b.Width <= box.X + box.Width, $"{name} leaves the box");
            foreach (var (other, c) in rects.Where(r => r.Name != name))
            {
                // Two rectangles overlap when they cross on both axes. The comparisons are strict,
                // so an amount that merely touches its coin's edge is accepted.
                var overlap = b.X < c.X + c.Width && c.X < b.X + b.Width && b.Y < c.Y + c.Height && c.Y < b.Y + b.Height;
                Assert.False(overlap, $"{name} runs into {other}");
            }
        }
    }

    [Fact]
    public void EscapeClosesTheResetQuestionInsteadOfLeaving()
    {
        using var game = new UpgradeGame(40, (5, 6, 7)).Open();
        game.Tap("ResetButton");
        game.Key("Escape");
        // Gives a scene change time to happen, so that still being on the upgrade scene means
        // Escape did not leave it.
        game.Seconds(1.2f);
        Assert.Equal(SceneIndex.Upgrade, game.World.Scenes.ActiveIndex);
        Assert.False(game.World.FindComponents<CoinResetDialog>().Single().IsOpen);
        Assert.Equal(5, game.Config.coinOne);
    }

    /// <summary>
    /// A cell is a sixth of the width by 0.3333 of the height: 2100 / 6 = 350 and 600 × 0.3333 =
    /// 199.98. The columns do not scale purely with the width: the third is centred at 2.5 cells
    /// plus 245, giving 875 + 245 = 1120 and, for width 1050, 437.5 + 245 = 682.5. ONE and FIVE lie
    /// in the upper row, FOUR and SIX in the lower.
    /// </summary>
    [Theory]
    [InlineData(UpgradeIcon.IconPos.ONE, 2100f, 600f, 350f, 199.98f, 320f, 130f)]
    [InlineData(UpgradeIcon.IconPos.FOUR, 2100f, 600f, 350f, 199.98f, 720f, -130f)]
    [InlineData(UpgradeIcon.IconPos.FIVE, 2100f, 600f, 350f, 199.98f, 1120f, 130f)]
    [InlineData(UpgradeIcon.IconPos.SIX, 1050f, 900f, 175f, 299.97f, 682.5f, -195f)]
    public void IconsLieInThreeColumnsOfTwoScaledByTheArea(UpgradeIcon.IconPos pos, float w, float h, float cellW, float cellH, float x, float y)
    {
        var (size, position) = UpgradeIcon.Cell(pos, w, h);
        Assert.Equal(cellW, size.X, 2);
        Assert.Equal(cellH, size.Y, 2);
        Assert.Equal(x, position.X, 2);
        Assert.Equal(y, position.Y, 2);
    }

    [Fact]
    public void TheRealScreenPlacesEveryIconInItsCellAndSizesThePanelAndShadowFromTheArea()
    {
        using var game = new UpgradeGame(101, (0, 0, 0)).Open();
        foreach (var entry in UpgradeTable.Entries)
        {
            var icon = game.Icon(entry.Type);
            Assert.Equal(UpgradeIcon.Cell((UpgradeIcon.IconPos)entry.Cell, 2100f, 600f).Position, icon.Rect.AnchoredPosition);
            // The page is read from the parent's name, such as "TurretPage" giving Turret, so
            // renaming the page objects breaks this check. Both sides are compared as numbers.
            Assert.Equal((int)entry.Page, (int)Enum.Parse<UpgradePage>(icon.Owner.Parent!.Name.Replace("Page", "", StringComparison.Ordinal)));
        }

        Assert.Equal(600f * 0.7833f, game.Panel.Rect.Height, 2);
        Assert.Equal(700f, game.Panel.Rect.Width, 2);
        // The shadow is hidden until the first selection, and sizes itself when first shown.
        game.Tap("TabTurret");
        game.Tap(UpgradeType.HP_MAX);
        var shadow = game.Icon(UpgradeType.HP_MAX).shadowPanel!;
        // The shadow takes the size of one cell, 350 by 199.98, and the position of the selected
        // icon.
        Assert.Equal(new System.Numerics.Vector2(350f, 600f * 0.6666f * 0.5f), shadow.Rect.SizeDelta);
        Assert.Equal(game.Icon(UpgradeType.HP_MAX).Rect.AnchoredPosition, shadow.Rect.AnchoredPosition);
    }

    /// <summary>
    /// The page does not simply advance with the level: it is AmmoHolder at 1 and Turret again at
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, UpgradePage.Turret)]
    [InlineData(1, UpgradePage.AmmoHolder)]
    [InlineData(2, UpgradePage.Turret)]
    public void TheScreenOpensOnTheFirstPageWithAnUnlockedUpgrade(int levelNum, UpgradePage page) =>
        Assert.Equal(page, UpgradeSceneBuilder.FirstPageToShow(levelNum));

    [Theory]
    [InlineData(12, true)]
    [InlineData(1, false)]
    public void AdvertsAreAskedForOnOrdinaryVisitsButNeverOnATutorialOne(int levelNum, bool asked)
    {
        // Each visit draws its chances anew; over ten visits an ordinary player meets both kinds of advert.
        var adverts = new ScriptedAdverts();
        using var game = new UpgradeGame(levelNum, (0, 0, 0), adverts: adverts);
        for (var visit = 0; visit < 10; visit++)
        {
            game.World.Scenes.Load(SceneIndex.Upgrade);
            game.Seconds(7f);
        }

        // Splash adverts are left out of the comparison. Removing duplicates and sorting makes the
        // result independent of how many adverts came and in which order.
        var kinds = adverts.Adverts.Select(a => a.Kind).Where(k => k != AdvertKind.Splash).Distinct().Order().ToList();
        Assert.Equal(asked ? [AdvertKind.Banner, AdvertKind.Interstitial] : [], kinds);
    }

    /// <summary>Which steps of an icon's bar are lit ("12" for the first two), or "lamp"; empty when none.</summary>
    private static string LitSteps(UpgradeIcon icon)
    {
        // A "Lamp" child marks an on/off icon; without one, the children "Level1" to "Level3" are
        // read. `ActiveSelf` ignores the parents, so icons on pages not being shown can be read as
        // well.
        var progress = icon.Owner.FindChild("Progress")!;
        if (progress.FindChild("Lamp") is { } lamp)
        {
            return lamp.ActiveSelf ? "lamp" : "";
        }

        return string.Concat(Enumerable.Range(1, 3).Where(i => progress.FindChild("Level" + i)!.ActiveSelf));
    }
}
