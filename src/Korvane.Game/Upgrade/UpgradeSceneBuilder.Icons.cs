using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Content;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;
using UpgradeType = Korvane.Game.Upgrade.UpgradeIcon.UpgradeType;

namespace Korvane.Game.Upgrade;

public static partial class UpgradeSceneBuilder
{
    /// <summary>The cell every icon is built for; each icon lays itself out again from the area's size at its start.</summary>
    private static readonly Vector2 CellSize = new(CellWidth, 200f);

    /// <summary>Canvas units of an icon plate's rim, inside which its name and bar stay.</summary>
    public const float IconRim = 26f;

    /// <summary>The column of an icon's name and bar: from the picture's right edge to the plate's rim.</summary>
    private const float InfoWidth = 168f;
    private const float InfoCentreX = (CellWidth / 2f) - IconRim - (InfoWidth / 2f);
    private const float CellWidth = 350f;

    /// <summary>Lit steps of the bars: the three currencies' colours, so a step shows what it was paid in.</summary>
    private static readonly Rgba[] StepColours = [Rgba.FromHex("#F2CB72"), Rgba.FromHex("#C9D6E2"), Rgba.FromHex("#FF6E5A")];

    /// <summary>The skill bar's steps stand for the heal, the pulse and the missiles.</summary>
    private static readonly Rgba[] SkillColours = [Rgba.FromHex("#5CF59A"), Rgba.FromHex("#3E9BF2"), Rgba.FromHex("#E53B3E")];

    private static List<UpgradeIcon> BuildIcons(Dictionary<UpgradePage, SceneObject> pages, GameArt art, TankUpdate tankUpdate, DescriptionPanel panel, SceneObject shadow)
    {
        var icons = UpgradeTable.Entries.Select(e => BuildIcon(pages[e.Page], e, art, tankUpdate, panel, shadow)).ToList();
        var auto = icons.First(i => i.upgradeType == UpgradeType.AUTO_GENERATE);
        auto.front = icons.First(i => i.upgradeType == UpgradeType.FRONT);
        auto.middle = icons.First(i => i.upgradeType == UpgradeType.MIDDLE);
        auto.rear = icons.First(i => i.upgradeType == UpgradeType.REAR);
        return icons;
    }

    private static UpgradeIcon BuildIcon(SceneObject page, UpgradeEntry entry, GameArt art, TankUpdate tankUpdate, DescriptionPanel panel, SceneObject shadow)
    {
        var type = entry.Type;
        var cell = UpgradeIcon.Cell((UpgradeIcon.IconPos)entry.Cell, BattlefieldSize.X, BattlefieldSize.Y);
        var frame = Ui.Panel(page, type.ToString(), cell.Position, CellSize, Rgba.White, art.Panel);
        frame.Owner.Rect.Anchor(new Vector2(0f, 0.5f));
        var outline = frame.Owner.AddComponent<UiOutline>();
        outline.Color = Palette.Night.WithAlpha(0.7f);
        outline.Distance = 3f;

        var picture = Icon(frame.Owner, "Icon", art.UpgradeIcon(type), new Vector2(-92f, 6f), new Vector2(136f, 136f));
        var (chinese, english) = UpgradeCaptions.Caption(type);
        // The name and the bar fill the plate right of the picture up to the plate's inner line, not over it.
        var name = Bilingual(frame.Owner, "Name", chinese, english, new Vector2(InfoCentreX, 28f), new Vector2(InfoWidth, 76f), 33f, Lettering, FontFace.Bold);
        name.LineSpacing = 1f;

        var progress = frame.Owner.World.CreateObject("Progress", frame.Owner);
        progress.Rect.Place(new Vector2(InfoCentreX, -36f), new Vector2(InfoWidth, 30f));
        if (entry.Leveled is { } leveled)
        {
            leveled.Bar(tankUpdate) = Steps(progress, leveled.SkillMode ? SkillColours : StepColours);
        }
        else
        {
            entry.Switch!.Lamp(tankUpdate) = Lamp(progress);
        }

        var hover = Ui.Panel(frame.Owner, "Hover", Vector2.Zero, CellSize, new Rgba(1f, 1f, 1f, 0.16f), art.Panel);
        hover.RaycastTarget = false;
        hover.Owner.SetActive(false);

        var hint = Ui.Panel(frame.Owner, "TapHint", new Vector2(136f, 98f), new Vector2(100f, 44f), Rgba.White, art.Button);
        hint.RaycastTarget = false;
        Bilingual(hint.Owner, "Caption", "新", "NEW", new Vector2(0f, 2f), new Vector2(90f, 38f), 30f, Palette.Night, FontFace.Bold).Wrap = false;
        hint.Owner.SetActive(false);

        var icon = frame.Owner.AddComponent<UpgradeIcon>();
        icon.upgradeType = type;
        UpgradeTable.ApplyTo(icon);
        icon.iconPos = (UpgradeIcon.IconPos)entry.Cell;
        icon.icon = picture.Owner;
        icon.descriptionPanel = panel;
        icon.shadowPanel = shadow;
        icon.tapImage = hint;
        icon.parentOutlines = [outline];
        icon.hoverHighlight = hover.Owner;
        var focusFrame = Controls.FocusFrame.Create(frame.Owner);
        focusFrame.Rect.SizeDelta = CellSize + new Vector2(16f, 16f);
        icon.focusFrame = focusFrame;
        icon.unlockPanel = Cover(frame.Owner, "LockCover", art, icon, "关后解锁", "Unlocks after level ", prerequisite: false);
        if (type == UpgradeType.AUTO_GENERATE)
        {
            var cover = Cover(frame.Owner, "PrerequisiteCover", art, icon, "需先将弹头、弹体、弹尾\n升到满级", "Max Front, Middle and\nRear Parts first", prerequisite: true);
            cover.SetActive(false);
            icon.prerequisitePanel = cover;
        }

        foreach (var cover in new[] { icon.unlockPanel, icon.prerequisitePanel })
        {
            if (cover is not null)
            {
                cover.AddComponent<LockCover>().covered.AddRange([name.Owner, progress]);
            }
        }

        // The lock lies above the prerequisite cover: a locked icon tells first when it unlocks. The hover
        // and the keyboard's focus lie above both, so an arrow that lands on a locked icon is seen to land.
        icon.unlockPanel.SetAsLastSibling();
        hover.Owner.SetAsLastSibling();
        focusFrame.SetAsLastSibling();
        return icon;
    }

    /// <summary>A dark cover over the whole icon with the lock's text; the lock cover shows the unlock level with it.</summary>
    private static SceneObject Cover(SceneObject frame, string name, GameArt art, UpgradeIcon icon, string chinese, string english, bool prerequisite)
    {
        var cover = Decoration(frame, name, Vector2.Zero, CellSize - new Vector2(8f, 8f), new Rgba(0.05f, 0.07f, 0.1f, 0.94f), art.PanelInset);
        var textX = 0f;
        if (!prerequisite)
        {
            Icon(cover.Owner, "Padlock", art.Padlock, new Vector2(-118f, 0f), new Vector2(70f, 84f));
            textX = 40f;
        }

        var text = Ui.Label(cover.Owner, "Text", chinese, new Vector2(textX, 0f), new Vector2(prerequisite ? 320f : 240f, 150f), prerequisite ? 30f : 34f, Lettering, FontFace.Bold);
        text.LineSpacing = 1.2f;
        var holder = text.Owner.AddComponent<TextHolder>();
        (holder.chineseText, holder.englishText) = (chinese, english);
        (holder.chineseFont, holder.englishFont) = (FontFace.Bold, FontFace.Bold);
        (holder.chineseFontSize, holder.englishFontSize) = (text.FontSize, text.FontSize * 0.9f);
        holder.upgradeIcon = icon;
        holder.prerequisitePanel = prerequisite;
        if (!prerequisite)
        {
            icon.unlockText = text;
        }

        return cover.Owner;
    }

    /// <summary>Three troughs with a lit step in each, which the controller shows or hides by level.</summary>
    private static TankUpdate.ThreeLevelsSetup Steps(SceneObject progress, Rgba[] colours)
    {
        var lit = new UiRawImage[3];
        for (var i = 0; i < 3; i++)
        {
            // Three troughs across the bar's width, a hair apart.
            var pitch = InfoWidth / 3f;
            var at = new Vector2((i - 1) * pitch, 0f);
            Decoration(progress, "Step" + (i + 1), at, new Vector2(pitch - 6f, 22f), new Rgba(0.1f, 0.13f, 0.17f, 0.95f));
            lit[i] = Picture(progress, "Level" + (i + 1), null, at, new Vector2(pitch - 12f, 16f));
            lit[i].Color = colours[i];
            lit[i].Owner.SetActive(false);
        }

        return new TankUpdate.ThreeLevelsSetup { levelOneProgress = lit[0], levelTwoProgress = lit[1], levelThreeProgress = lit[2] };
    }

    /// <summary>The lamp of an on/off upgrade, a wider single step with the word it stands for.</summary>
    private static TankUpdate.LevelSetup Lamp(SceneObject progress)
    {
        Decoration(progress, "Socket", Vector2.Zero, new Vector2(InfoWidth, 22f), new Rgba(0.1f, 0.13f, 0.17f, 0.95f));
        var lamp = Picture(progress, "Lamp", null, Vector2.Zero, new Vector2(InfoWidth - 6f, 16f));
        lamp.Color = Rgba.FromHex("#5CF59A");
        lamp.Owner.SetActive(false);
        return new TankUpdate.LevelSetup { progress = lamp };
    }
}
