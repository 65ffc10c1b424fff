using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Caching;
using Korvane.Game.Controls;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// Builds the About screen that opens from the settings card's footer: a card over the settings with the
/// version, the data and cache folders, the notices a page at a time, and the controls that page them.
/// </summary>
public static class AboutPanelBuilder
{
    public static readonly Vector2 CardSize = new(2000f, 980f);

    // The card sits a little high, so the key line under it keeps the size key print has everywhere.
    private const float CardLift = 25f;

    /// <summary>
    /// The About button in the settings card's footer, right of its closing control, and the screen it opens
    /// over the settings overlay; returns the button, for the settings' keyboard focus.
    /// </summary>
    public static SceneObject AddTo(ModalPanel settings, SettingsPanel card)
    {
        var art = ArtLibrary.Of(settings.World);
        var about = Build(settings.Owner, settings);
        var footerY = -(card.Rect.SizeDelta.Y / 2f) + 96f;
        var button = SettingsPanelBuilder.FrontEndButton(card.Owner, "AboutButton", "关于", "About", new Vector2((SettingsPanelBuilder.CardWidth / 2f) - 250f, footerY), new Vector2(240f, 88f), art.ButtonSteel, Lettering, 36f, about.Open);
        about.modal!.closed = () => about.GiveBack(button.Owner);
        return button.Owner;
    }

    /// <summary>The screen, hidden, as the last child of the settings overlay so it is drawn over the card.</summary>
    public static AboutPanel Build(SceneObject overlay, ModalPanel? settings)
    {
        var world = overlay.World;
        var art = ArtLibrary.Of(world);
        var root = world.CreateObject("AboutOverlay", overlay);
        root.Rect.Stretch();

        // The shade takes every press, so nothing of the settings can be pressed through it.
        root.AddComponent<UiImage>().Color = Palette.Night.WithAlpha(0.6f);
        var card = world.CreateObject("AboutCard", root);
        card.Rect.Place(new Vector2(0f, CardLift), CardSize);
        var plate = Plate(card, "Card", art.Panel, Vector2.Zero, CardSize, 0.8f);
        plate.Owner.Rect.Place(Vector2.Zero, CardSize / 0.8f);
        var top = CardSize.Y / 2f;
        Bilingual(card, "Title", "关于 Korvane", "About Korvane", new Vector2(0f, top - 70f), new Vector2(1200f, 76f), 56f, Title, FontFace.Bold);

        var data = world.DataFolder ?? "—";
        var cache = GameCache.Shared?.Folder ?? "—";
        Fact(card, "Version", $"版本 {OpenSceneBuilder.GameVersion}", $"Version {OpenSceneBuilder.GameVersion}", top - 140f);
        Fact(card, "DataFolder", $"存档、设置与日志：{data}", $"Saves, settings and log: {data}", top - 186f);
        Fact(card, "CacheFolder", $"缓存（可随时删除，游戏会重新生成）：{cache}", $"Cache (safe to delete; the game makes it again): {cache}", top - 232f);
        Decoration(card, "Rule", new Vector2(0f, top - 266f), new Vector2(CardSize.X - 160f, 2f), Palette.Brass.WithAlpha(0.35f));

        var notices = Ui.Label(card, "Notices", string.Empty, new Vector2(0f, top - 280f - 245f), new Vector2(CardSize.X - 160f, 490f), 24f, Lettering);
        notices.Alignment = TextAlign.TopLeft;
        notices.Wrap = false;
        notices.ShrinkToFit = false;
        notices.LineSpacing = 1.12f;
        var counter = Bilingual(card, "PageCounter", string.Empty, string.Empty, new Vector2(0f, -top + 190f), new Vector2(CardSize.X - 200f, 40f), 30f, Faint);
        counter.Wrap = false;

        var panel = root.AddComponent<AboutPanel>();
        var modal = root.AddComponent<ModalPanel>();
        (panel.pageText, panel.counter, panel.modal, panel.settings) = (notices, counter.Owner.GetComponent<TextHolder>(), modal, settings);

        var y = -top + 100f;
        var size = new Vector2(330f, 96f);
        var previous = SettingsPanelBuilder.FrontEndButton(card, "PreviousPage", "上一页", "Previous", new Vector2(-660f, y), size, art.ButtonSteel, Lettering, 38f, () => panel.Turn(-1));
        var next = SettingsPanelBuilder.FrontEndButton(card, "NextPage", "下一页", "Next", new Vector2(-290f, y), size, art.ButtonSteel, Lettering, 38f, () => panel.Turn(+1));
        var nextNotice = SettingsPanelBuilder.FrontEndButton(card, "NextNotice", "下一项许可", "Next licence", new Vector2(80f, y), size, art.ButtonSteel, Lettering, 36f, panel.NextNotice);
        var back = SettingsPanelBuilder.FrontEndButton(card, "CloseAbout", "返回", "Back", new Vector2(560f, y), new Vector2(380f, 104f), art.Button, Palette.Night, 44f, modal.Close);

        MenuFocus.Attach(root, back.Owner, previous.Owner, next.Owner, nextNotice.Owner, back.Owner);
        // Key print keeps its readable size at the smallest window; the line wraps between its groups instead.
        KeyText.Readable(Bilingual(
            root,
            "KeyLine",
            "← →：翻页    PgUp PgDn：上一项/下一项许可    Enter：确定    Esc：返回",
            "← →: page    PgUp PgDn: licence    Enter: press    Esc: back",
            new Vector2(0f, CardLift - top - 32f),
            new Vector2(1800f, 32f),
            24f,
            Faint));
        root.SetActive(false);
        return panel;
    }

    private static void Fact(SceneObject card, string name, string chinese, string english, float y)
    {
        var text = Bilingual(card, name, chinese, english, new Vector2(0f, y), new Vector2(CardSize.X - 160f, 40f), 30f, Lettering);
        text.Alignment = TextAlign.Left;
        text.Wrap = false;
    }
}
