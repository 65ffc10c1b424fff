/*
 * Assembles the upgrade screen's description panel and hands its widgets to a DescriptionPanel
 * component, which works on them afterwards. BuildPanel makes the plate and labels, then calls
 * TradeButton for the sell and buy buttons, whose clicks go to the panel's Downgrade and Upgrade,
 * and lastly lays a Cover over each. Build calls it before the icons exist, since they are built
 * with the panel as an argument.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;

namespace Korvane.Game.Upgrade;

public static partial class UpgradeSceneBuilder
{
    private static readonly Rgba CoverColour = new(0.05f, 0.07f, 0.1f, 0.78f);

    /// <summary>The description panel right of the grid: name, level, description, next level, and the sell and buy buttons.</summary>
    private static DescriptionPanel BuildPanel(SceneObject mask, GameArt art)
    {
        var plate = Ui.Panel(mask, "DescriptionPanel", new Vector2(PanelX, 0f), new Vector2(700f, 470f), Rgba.White, art.Panel);
        // Measures PanelX from the area's left edge instead of its centre: the 700-wide plate
        // spans 1350 to 2050 of 2100, clear of three 350-wide columns ending at 1050.
        plate.Owner.Rect.Anchor(new Vector2(0f, 0.5f));
        var o = plate.Owner;
        var panel = o.AddComponent<DescriptionPanel>();

        // Plain labels, not Bilingual ones: a TextHolder would write its own text over the panel's
        // at each language change.
        panel.titleText = Ui.Label(o, "Title", string.Empty, new Vector2(0f, 182f), new Vector2(620f, 60f), 46f, Title, FontFace.Bold);
        panel.levelText = Ui.Label(o, "Level", string.Empty, new Vector2(0f, 136f), new Vector2(620f, 40f), 30f, Faint);
        panel.description = Ui.Label(o, "Description", string.Empty, new Vector2(0f, 36f), new Vector2(640f, 150f), 50f, Lettering);
        panel.description.LineSpacing = 1.2f;
        panel.nextLevelText = Ui.Label(o, "NextLevel", string.Empty, new Vector2(0f, -66f), new Vector2(640f, 50f), 36f, Palette.Radar, FontFace.Bold);
        panel.nextLevelText.Wrap = false;
        panel.emptyHint = Bilingual(o, "EmptyHint", "点击左侧的升级图标\n查看详情并购买", "Select an upgrade on the left\nto see it here and buy it", new Vector2(0f, 40f), new Vector2(600f, 180f), 42f, Faint).Owner;

        (panel.downgradeButton, panel.downgradeText, panel.downgradeCoinRawImage) = TradeButton(o, "DowngradeButton", "出售", "Sell", new Vector2(-168f, -156f), art.ButtonSteel, Lettering, panel.Downgrade);
        (panel.upgradeButton, panel.upgradeText, panel.upgradeCoinRawImage) = TradeButton(o, "UpgradeButton", "购买", "Buy", new Vector2(168f, -156f), art.Button, Palette.Night, panel.Upgrade);
        // Covers come after the buttons and share their positions, so they lie on top; move a
        // button and its cover must move too.
        panel.downgradeRawImage = Cover(o, "DowngradeCover", new Vector2(-168f, -156f));
        panel.upgradeRawImage = Cover(o, "UpgradeCover", new Vector2(168f, -156f));
        (panel.coinOne, panel.coinTwo, panel.coinThree) = (art.Coin(1), art.Coin(2), art.Coin(3));
        // autoGenerate is still unset here; Build fills it in once the icons are made.
        return panel;
    }

    /// <summary>A buy or sell button: the amount first (the panel writes it), then the coin, then the caption.</summary>
    private static (UiButton Button, UiText Amount, UiRawImage Coin) TradeButton(SceneObject panel, string name, string chinese, string english, Vector2 position, Sprite plate, Rgba captionColor, Action onClick)
    {
        var size = new Vector2(312f, 100f);
        var image = Ui.Panel(panel, name, position, size, Rgba.White, plate);
        var button = image.Owner.AddComponent<UiButton>();
        button.TargetGraphic = image;
        button.AddListener(onClick);
        var amount = Ui.Label(image.Owner, "Amount", string.Empty, new Vector2(22f, 2f), new Vector2(120f, 64f), 44f, captionColor, FontFace.Bold);
        amount.Wrap = false;
        // The box ends at x = 82 and the coin starts at 88, so longer amounts grow leftwards, away
        // from the coin.
        amount.Alignment = TextAlign.Right;
        var coin = Picture(image.Owner, "Coin", null, new Vector2(114f, 2f), new Vector2(52f, 52f));
        coin.Owner.SetActive(false);
        var caption = Bilingual(image.Owner, "Caption", chinese, english, new Vector2(-90f, 2f), new Vector2(120f, 60f), 40f, captionColor, FontFace.Bold);
        caption.Wrap = false;
        return (button, amount, coin);
    }

    /// <summary>A dark plate over a button while nothing is selected; it takes the press, so the button cannot.</summary>
    private static UiRawImage Cover(SceneObject panel, string name, Vector2 position)
    {
        // Two units larger than the button on every side, so no rim shows.
        var cover = Picture(panel, name, null, position, new Vector2(316f, 104f));
        cover.Color = CoverColour;
        // Picture switches this off; without turning it back on, presses would fall through to the
        // button.
        cover.RaycastTarget = true;
        return cover;
    }
}
