/*
 * Exercises the upgrade icons and the description panel they fill by running the upgrade screen.
 * Each test builds its own `UpgradeGame` from a level count and three coin amounts and calls
 * `Open`, so no state passes from one test to the next. Some then tap tabs and icons through the
 * input, while others set a level with `ChangeLevel` and call `ClickOnIcon`, after which the panel
 * is read. Prices and unlock levels are mostly taken from `UpgradeTable`, so those expectations
 * follow the table, while the texts, font sizes and colours are written out here.
 */
using Korvane.Engine;
using Korvane.Game.Content;
using Korvane.Game.Progression;
using Korvane.Game.Upgrade;
using Level = Korvane.Game.Progression.TankConfig.Level;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Tests.Upgrade;

public sealed class UpgradeIconTests
{
    /// <summary>
    /// On every icon the name, the bar and each of the bar's troughs lie inside the plate's rim and right of
    /// the picture, whatever the page: nothing runs over the plate's inner line.
    /// </summary>
    [Fact]
    public void EveryIconsNameAndBarStayInsideItsPlatesRimClearOfItsPicture()
    {
        using var game = new UpgradeGame(levelNum: 101, coins: (0, 0, 0)).Open();
        foreach (var icon in game.World.FindComponents<UpgradeIcon>())
        {
            var plate = icon.Owner.Rect.WorldBounds;
            var rim = UpgradeSceneBuilder.IconRim;
            var picture = icon.Owner.FindChild("Icon")!.Rect.WorldBounds;
            var progress = icon.Owner.FindChild("Progress")!;
            // The bar's troughs are children of "Progress", so they are measured one by one
            // together with the bar itself and the name; a trough sticking out of its bar is
            // caught too.
            foreach (var part in progress.Children.Append(progress).Append(icon.Owner.FindChild("Name")!))
            {
                var b = part.Rect.WorldBounds;
                var where = $"{icon.upgradeType}'s {part.Name} {b}";
                // Checks the right, top and bottom edges against the plate shrunk by the rim. The
                // left edge is left to the next assertion, since the picture stands there. The
                // 0.01 absorbs float rounding in the world bounds.
                Assert.True(b.X + b.Width <= plate.X + plate.Width - rim + 0.01f && b.Y >= plate.Y + rim - 0.01f && b.Y + b.Height <= plate.Y + plate.Height - rim + 0.01f, $"{where} crosses the rim of its plate {plate}");
                Assert.True(b.X >= picture.X + picture.Width - 0.01f, $"{where} lies over the picture {picture}");
            }
        }
    }

    /// <summary>
    /// For every kind and every level: the refund is the price of the level held, the price that of the
    /// next one, each with the currency that pays for it, and the buttons offered match.
    /// </summary>
    [Fact]
    public void EveryKindAndLevelOffersTheRefundOfItsLevelAndThePriceOfTheNext()
    {
        using var game = new UpgradeGame(levelNum: 101, coins: (0, 0, 0)).Open();
        var panel = game.Panel;
        var failures = new List<string>();
        foreach (var entry in UpgradeTable.Entries)
        {
            // Row i is the state after i purchases. An on/off upgrade has two rows, priced by
            // `LevelThreeCoin` in currency 3; the others have four, where level n is paid in
            // currency n. At ONE, for example, the refund is `LevelOneCoin` in currency 1 and the
            // price `LevelTwoCoin` in currency 2. A null coin means that the button is hidden.
            var icon = game.Icon(entry.Type);
            (string State, int Refund, int Price, int? SellCoin, int? BuyCoin)[] table = entry.OnOff
                ? [("off", 0, entry.LevelThreeCoin, null, 3), ("on", entry.LevelThreeCoin, 0, 3, null)]
                :
                [
                    ("NONE", 0, entry.LevelOneCoin, null, 1),
                    ("ONE", entry.LevelOneCoin, entry.LevelTwoCoin, 1, 2),
                    ("TWO", entry.LevelTwoCoin, entry.LevelThreeCoin, 2, 3),
                    ("THREE", entry.LevelThreeCoin, 0, 3, null),
                ];
            for (var i = 0; i < table.Length; i++)
            {
                var row = table[i];
                // An on/off entry is driven by `active`, which is true in row 1, its "on" row; its
                // level stays NONE. The others get the level matching the row. The click has to
                // follow, because it brings the new state into the panel.
                game.Config.ChangeLevel(entry.Type, entry.OnOff ? Level.NONE : UpgradeGame.LevelOf(i), active: i == 1);
                icon.ClickOnIcon();
                var sells = panel.downgradeButton!.Owner.ActiveSelf;
                var buys = panel.upgradeButton!.Owner.ActiveSelf;
                // The coin image is read just for a button that is showing. A hidden button gives
                // null, which matches the table's null, whatever picture its image still holds.
                var got = (panel.downgradeCoin, panel.upgradeCoin, sells ? CoinOf(panel, panel.downgradeCoinRawImage!) : (int?)null, buys ? CoinOf(panel, panel.upgradeCoinRawImage!) : (int?)null);
                // The signed texts are compared under the same condition as the coins, so text
                // left on a hidden button does not count. The amounts are compared even then, and
                // must be 0.
                if (got != (row.Refund, row.Price, row.SellCoin, row.BuyCoin)
                    || (sells && panel.downgradeText!.Text != "+" + row.Refund)
                    || (buys && panel.upgradeText!.Text != "-" + row.Price))
                {
                    // Mismatches are collected instead of asserted at once, so a single run
                    // reports every wrong entry and state.
                    failures.Add($"{entry.Type} {row.State}: got {got} '{panel.downgradeText!.Text}' '{panel.upgradeText!.Text}'");
                }
            }
        }

        Assert.Empty(failures);
    }

    /// <summary>The currency (1 to 3) whose coin a panel image shows; 0 for none of them.</summary>
    private static int CoinOf(DescriptionPanel panel, UiRawImage image)
    {
        Sprite?[] coins = [panel.coinOne, panel.coinTwo, panel.coinThree];
        for (var i = 0; i < 3; i++)
        {
            // Texture and UV rectangle must both match: coins cut from one shared texture would
            // differ in the rectangle alone. A coin sprite that is null is skipped.
            if (coins[i] is { } c && image.Texture == c.Texture && image.UvRect == Korvane.Game.Art.GameArt.UvRect(c))
            {
                return i + 1;
            }
        }

        return 0;
    }

    /// <summary>
    /// For a levelled upgrade, the sale's level is one below the level held and the purchase's one
    /// above. Holding ONE, a sale leaves NONE and a purchase gives TWO. Null marks the two ends,
    /// where the button is hidden: nothing to sell at NONE, nothing to buy at THREE.
    /// </summary>
    [Fact]
    public void ASaleNamesTheLevelLeftAndAPurchaseTheLevelBought()
    {
        using var game = new UpgradeGame(levelNum: 101, coins: (0, 0, 0)).Open();
        Level?[] kept = [null, Level.NONE, Level.ONE, Level.TWO];
        Level?[] bought = [Level.ONE, Level.TWO, Level.THREE, null];
        for (var i = 0; i < 4; i++)
        {
            game.Config.ChangeLevel(UpgradeType.HP_MAX, UpgradeGame.LevelOf(i), false);
            game.Icon(UpgradeType.HP_MAX).ClickOnIcon();
            var panel = game.Panel;
            Assert.Equal(kept[i], panel.downgradeButton!.Owner.ActiveSelf ? panel.downgradeLevel : null);
            Assert.Equal(bought[i], panel.upgradeButton!.Owner.ActiveSelf ? panel.upgradeLevel : null);
        }

        // An on/off upgrade has no steps of its own, yet the panel still names levels for it:
        // buying it counts as reaching THREE, and selling it as falling back to TWO.
        game.Icon(UpgradeType.GOLDEN_AMMO).ClickOnIcon();
        Assert.Equal(Level.THREE, game.Panel.upgradeLevel);
        game.Config.ChangeLevel(UpgradeType.GOLDEN_AMMO, Level.NONE, true);
        game.Icon(UpgradeType.GOLDEN_AMMO).ClickOnIcon();
        Assert.Equal(Level.TWO, game.Panel.downgradeLevel);
    }

    /// <summary>
    /// Both sides of the boundary are tried with plenty of coins, so a refusal can come from the
    /// lock and not from the price. With an unlock level of 15, the games are opened at 14 and at
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.HP_REGEN)]
    [InlineData(UpgradeType.ACTIVE_SKILL)]
    [InlineData(UpgradeType.AUTO_ROTATE)]
    public void AnIconIsLockedOneLevelShortOfItsUnlockLevelAndOpenAtIt(UpgradeType type)
    {
        var unlock = UpgradeTable.Of(type).UnlockLevel;
        var page = "Tab" + UpgradeTable.Of(type).Page;
        using (var locked = new UpgradeGame(unlock - 1, (200, 200, 200)).Open())
        {
            locked.Tap(page);
            // Taken after the tab has been tapped, so the tab's own sound stays out of the list
            // and the icon's sound is compared alone.
            var cursor = locked.Audio.PlayCount;
            locked.Tap(type);
            Assert.Equal(["UPGRADE_FAILED"], locked.SoundsSince(ref cursor));
            Assert.Equal(UpgradeType.NONE, locked.Panel.upgradeType);
            Assert.True(locked.Icon(type).unlockPanel!.ActiveSelf);
            // A refused tap must not be stored as the icon's first tap; otherwise the hint would
            // already be used up when the icon unlocks.
            Assert.Equal(0, locked.World.Prefs.GetInt(type.ToString(), 0));
            Assert.False(locked.Icon(type).tapImage!.Owner.ActiveSelf);
            // The lookup can return null, which is counted here as a hidden shadow.
            Assert.False(locked.World.Find("ShadowPanel")?.ActiveSelf ?? false);
        }

        using var open = new UpgradeGame(unlock, (200, 200, 200)).Open();
        open.Tap(page);
        var seen = open.Audio.PlayCount;
        open.Tap(type);
        Assert.Equal(["UPGRADE_BUTTON_CLICKED"], open.SoundsSince(ref seen));
        Assert.Equal(type, open.Panel.upgradeType);
        Assert.False(open.Icon(type).unlockPanel!.ActiveSelf);
    }

    /// <summary>
    /// Level 10 lies below the unlock level of 15, so the cover is up. No frame runs between the
    /// language change and the second check: the text has to change within the setter.
    /// </summary>
    [Fact]
    public void TheLockCoverShowsTheUnlockLevelInBothLanguages()
    {
        using var game = new UpgradeGame(10, (0, 0, 0)).Open();
        var text = game.Icon(UpgradeType.HP_REGEN).unlockText!;
        Assert.Equal("15关后解锁", text.Text);
        game.Config.Language = 1;
        Assert.Equal("Unlocks after level 15", text.Text);
    }

    [Fact]
    public void ANeverTappedIconShowsItsHintUntilTappedOnceAndNeverAgainOnLaterVisits()
    {
        using var game = new UpgradeGame(40, (100, 100, 100)).Open();
        var front = game.Icon(UpgradeType.FRONT);
        Assert.True(front.tapImage!.Owner.ActiveSelf);
        Assert.Equal(UpgradeIcon.HintOutline, front.parentOutlines[0].Color);
        var c = UpgradeIcon.HintOutline;
        // The colour's channels are floats from 0 to 1, so they are scaled by 255 and rounded
        // before being compared with whole numbers.
        Assert.Equal((247, 162, 8, 255), ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f), (int)MathF.Round(c.A * 255f)));

        game.Tap("TabAmmoHolder");
        game.Tap(UpgradeType.FRONT);
        Assert.Equal(1, game.World.Prefs.GetInt("FRONT", 0));
        Assert.False(front.tapImage.Owner.ActiveSelf);
        // The tap removes the hint image at once, but the outline keeps the hint colour for the
        // rest of this visit; the reopened screen below shows it gone.
        Assert.Equal(UpgradeIcon.HintOutline, front.parentOutlines[0].Color);
        Assert.Equal(0, game.World.Prefs.GetInt("MIDDLE", 0));

        // Reopening builds the screen again while the preferences stay, so the icon has to be
        // looked up anew; `front` belongs to the earlier visit.
        game.Open();
        var again = game.Icon(UpgradeType.FRONT);
        Assert.False(again.tapImage!.Owner.ActiveSelf);
        Assert.NotEqual(UpgradeIcon.HintOutline, again.parentOutlines[0].Color);
        Assert.True(game.Icon(UpgradeType.MIDDLE).tapImage!.Owner.ActiveSelf);

        // A blink can still show the hint of an icon already seen, for two seconds.
        again.TriggerHighlightOnce();
        Assert.True(again.tapImage.Owner.ActiveSelf);
        game.Seconds(2.1f);
        Assert.False(again.tapImage.Owner.ActiveSelf);
    }

    /// <summary>
    /// Two different icons are tapped, so a tutorial tied to each icon's first tap would open
    /// twice. The stored preference is what marks it as shown.
    /// </summary>
    [Fact]
    public void TheFirstTapEverOpensTheRepairPartsTutorialOnce()
    {
        using var game = new UpgradeGame(40, (100, 100, 100)).Open();
        game.Tap("TabTurret");
        game.Tap(UpgradeType.SHOOT_CD);
        game.Tap(UpgradeType.HP_MAX);
        Assert.Equal(1, game.World.Prefs.GetInt(DescriptionPanel.REPAIR_PARTS_TUT, 0));
        Assert.Equal(1, game.TutorialsShown("repairParts"));
    }

    /// <summary>
    /// Language 0 is Chinese and 1 is English. The font size depends on language and level
    /// together: in Chinese THREE returns to the 50 of NONE, while in English TWO and THREE share
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(0, Level.NONE, 50f)]
    [InlineData(0, Level.TWO, 31f)]
    [InlineData(0, Level.THREE, 50f)]
    [InlineData(1, Level.NONE, 38f)]
    [InlineData(1, Level.TWO, 30f)]
    [InlineData(1, Level.THREE, 30f)]
    public void TheSkillTextsFollowTheLevelWithTheirFontSizes(int language, Level level, float fontSize)
    {
        // The language is stored before the screen is built, so the first drawing already uses it;
        // a change while the panel is open is tested separately.
        using var game = new UpgradeGame(40, (0, 0, 0), prefs: p => p.SetInt(TankConfig.LANGUAGE, language)).Open();
        game.Config.ChangeLevel(UpgradeType.ACTIVE_SKILL, level, false);
        var icon = game.Icon(UpgradeType.ACTIVE_SKILL);
        icon.ClickOnIcon();
        Assert.Equal(fontSize, game.Panel.description!.FontSize);
        var text = game.Panel.description.Text;
        Assert.Equal(language == 1 ? icon.englishDescription : icon.chineseDescription, text);
        Assert.StartsWith(level == Level.NONE ? (language == 1 ? "No Skill" : "当前无技能") : (language == 1 ? "Current Skill" : "当前技能"), text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The upgrade stays selected and nothing is tapped after the switch, so the panel must redraw
    /// itself from the selection it holds, covering title, description, font size and next-level
    /// line.
    /// </summary>
    [Fact]
    public void ALanguageChangeRedrawsTheShownUpgradeAndItsNextLevel()
    {
        using var game = new UpgradeGame(40, (0, 0, 0)).Open();
        game.Tap("TabTurret");
        game.Tap(UpgradeType.SHOOT_CD);
        Assert.Equal("装填时间 3.0 秒 → 2.0 秒", game.Panel.nextLevelText!.Text);

        game.Config.Language = 1;

        Assert.Equal(UpgradeTable.Of(UpgradeType.SHOOT_CD).EnglishDescription, game.Panel.description!.Text);
        Assert.Equal(38f, game.Panel.description.FontSize);
        Assert.Equal("Reload 3.0 s → 2.0 s", game.Panel.nextLevelText.Text);
        Assert.Equal("Fast Reload", game.Panel.titleText!.Text);
    }

    [Fact]
    public void HoveringAnIconLightsItUntilThePointerLeaves()
    {
        using var game = new UpgradeGame(40, (0, 0, 0)).Open();
        game.Tap("TabTurret");
        var icon = game.Icon(UpgradeType.HP_MAX);
        // Moving the pointer just queues input; a frame has to run before the highlights are
        // checked.
        game.World.Input.Move(UpgradeGame.Centre(icon.Owner));
        game.Frames(1);
        Assert.True(icon.hoverHighlight!.ActiveSelf);
        Assert.False(game.Icon(UpgradeType.SHOOT_CD).hoverHighlight!.ActiveSelf);

        game.World.Input.Move(UpgradeGame.Centre(game.Icon(UpgradeType.SHOOT_CD).Owner));
        game.Frames(1);
        Assert.False(icon.hoverHighlight.ActiveSelf);
        Assert.True(game.Icon(UpgradeType.SHOOT_CD).hoverHighlight!.ActiveSelf);
    }

    [Fact]
    public void SwitchingPagesClearsThePanelAndTheShadow()
    {
        using var game = new UpgradeGame(40, (0, 0, 0)).Open();
        game.Tap("TabTurret");
        game.Tap(UpgradeType.SHOOT_CD);
        Assert.True(game.Find("ShadowPanel").ActiveSelf);

        game.Tap("TabRepair");

        Assert.Equal(UpgradeType.NONE, game.Panel.upgradeType);
        Assert.False(game.World.Find("ShadowPanel")?.ActiveSelf ?? false);
        Assert.True(game.Panel.upgradeRawImage!.Owner.ActiveSelf);
        Assert.Equal(string.Empty, game.Panel.description!.Text);
        // The alphas come in the order of the `UpgradePage` values, with the fourth, the repair
        // page, at 1. The other pages are still found by name: they are hidden by alpha 0.
        Assert.Equal(new[] { 0f, 0f, 0f, 1f, 0f, 0f }, Enum.GetValues<UpgradePage>().Select(p => game.Find(p + "Page").GetComponent<UiGroup>()!.Alpha));
    }
}
