using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Controls;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// Builds the "Controls &amp; display" card that opens from the settings card's footer, left of its closing
/// control: a row for vertical sync, one for the frame-rate cap, one for shakes and flashes, and the way back.
/// </summary>
public static class DisplayPanelBuilder
{
    public static readonly Vector2 CardSize = new(2000f, 860f);

    private const float CardLift = 25f;
    private const float RowPitch = 150f;
    private const float LabelX = -700f;
    private const float FirstChoiceX = -240f;
    private const float ChoicePitch = 330f;

    /// <summary>The button in the settings card's footer and the card it opens over the settings overlay; returns the button.</summary>
    public static SceneObject AddTo(ModalPanel settings, SettingsPanel card)
    {
        var art = ArtLibrary.Of(settings.World);
        var panel = Build(settings.Owner, settings);
        var footerY = -(card.Rect.SizeDelta.Y / 2f) + 96f;
        var button = SettingsPanelBuilder.FrontEndButton(card.Owner, "DisplayButton", "操作与显示…", "Controls & display…", new Vector2(-(SettingsPanelBuilder.CardWidth / 2f) + 320f, footerY), new Vector2(440f, 88f), art.ButtonSteel, Lettering, 34f, panel.Open);
        panel.modal!.closed = () => panel.GiveBack(button.Owner);
        return button.Owner;
    }

    /// <summary>The card, hidden, as the last child of the settings overlay so it is drawn over the settings.</summary>
    public static DisplayPanel Build(SceneObject overlay, ModalPanel? settings)
    {
        var world = overlay.World;
        var art = ArtLibrary.Of(world);
        var root = world.CreateObject("DisplayOverlay", overlay);
        root.Rect.Stretch();

        // The shade takes every press, so nothing of the settings can be pressed through it.
        root.AddComponent<UiImage>().Color = Palette.Night.WithAlpha(0.6f);
        var card = world.CreateObject("DisplayCard", root);
        card.Rect.Place(new Vector2(0f, CardLift), CardSize);
        var plate = Plate(card, "Card", art.Panel, Vector2.Zero, CardSize, 0.8f);
        plate.Owner.Rect.Place(Vector2.Zero, CardSize / 0.8f);
        var top = CardSize.Y / 2f;
        Bilingual(card, "Title", "操作与显示", "Controls & display", new Vector2(0f, top - 78f), new Vector2(1200f, 84f), 64f, Title, FontFace.Bold);

        var panel = root.AddComponent<DisplayPanel>();
        var modal = root.AddComponent<ModalPanel>();
        (panel.modal, panel.settings) = (modal, settings);

        var y = top - 230f;
        var vsync = Row(card, "VSyncRow", "垂直同步", "Vertical sync", y);
        panel.vsyncOn = Choice(vsync, "VSyncOn", "开", "On", 0, () => panel.ChooseVSync(true));
        panel.vsyncOff = Choice(vsync, "VSyncOff", "关", "Off", 1, () => panel.ChooseVSync(false));

        var cap = Row(card, "FrameCapRow", "帧率上限", "Frame-rate cap", y - RowPitch);
        panel.caps = DisplayChoices.Caps
            .Select((fps, i) => Choice(cap, $"Cap{(fps == 0 ? "None" : fps.ToString(System.Globalization.CultureInfo.InvariantCulture))}", fps == 0 ? "不限" : $"{fps}", fps == 0 ? "Unlimited" : $"{fps}", i, () => panel.ChooseCap(i)))
            .ToArray();

        // Every hit still shows on the health bar and is heard; this takes away only the movement and the blink.
        var effects = Row(card, "EffectsRow", "晃动与闪光", "Shake & flashes", y - (2f * RowPitch));
        panel.effectsFull = Choice(effects, "EffectsFull", "完整", "Full", 0, () => panel.ChooseReduced(false));
        panel.effectsReduced = Choice(effects, "EffectsReduced", "减少", "Reduced", 1, () => panel.ChooseReduced(true));

        var back = SettingsPanelBuilder.FrontEndButton(card, "CloseDisplay", "返回", "Back", new Vector2(260f, -top + 100f), new Vector2(380f, 104f), art.Button, Palette.Night, 44f, modal.Close);
        var keys = KeysPanelBuilder.AddTo(modal, card, new Vector2(-260f, -top + 100f));

        MenuFocus.Attach(root, back.Owner, [panel.vsyncOn.Owner, panel.vsyncOff.Owner, .. panel.caps.Select(c => c.Owner), panel.effectsFull.Owner, panel.effectsReduced.Owner, keys, back.Owner]);
        MenuFocus.KeyLine(root, new Vector2(0f, CardLift - top - 32f), "返回", "back", 1800f);
        panel.Show();
        root.SetActive(false);
        return panel;
    }

    private static SceneObject Row(SceneObject card, string name, string chinese, string english, float y)
    {
        var row = card.World.CreateObject(name, card);
        row.Rect.Place(new Vector2(0f, y), new Vector2(CardSize.X - 120f, SettingsPanelBuilder.RowHeight));
        var label = Bilingual(row, "Label", chinese, english, new Vector2(LabelX, 0f), new Vector2(560f, 60f), 44f, Lettering, FontFace.Bold);
        label.Alignment = TextAlign.Right;
        Decoration(row, "Rule", new Vector2(0f, -(RowPitch / 2f) + 10f), new Vector2(CardSize.X - 200f, 2f), Palette.Brass.WithAlpha(0.25f));
        return row;
    }

    private static UiToggle Choice(SceneObject row, string name, string chinese, string english, int place, Action handler) =>
        SettingsPanelBuilder.Choice(row, name, chinese, english, FirstChoiceX + (place * ChoicePitch), handler);
}
