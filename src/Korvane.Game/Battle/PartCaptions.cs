using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Art;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;

namespace Korvane.Game.Battle;

/// <summary>
/// Makes the part buttons of one showcase row read as buttons: once the set-up has placed its copies, each
/// gets a recessed well behind it and its name under it, in the chosen language.
/// </summary>
public sealed class PartCaptions : Component
{
    /// <summary>Code position of the row: 0 front, 1 middle, 2 rear.</summary>
    public int position;

    public float fontSize = 22f;

    /// <summary>The row's name beside it; a row the level gives no parts stays unnamed, so it does not look broken.</summary>
    public SceneObject? label;

    /// <summary>The name of a part in a language (0 Chinese, 1 English), from its code.</summary>
    public static string NameOf(AmmoType code, int position, int language)
    {
        var bits = position switch
        {
            0 => (int)code.GetFront(),
            1 => (int)code.GetMiddle(),
            _ => (int)code.GetRear(),
        };
        var part = bits switch
        {
            2 => 0,
            4 => 1,
            8 => 2,
            _ => -1,
        };
        if (part < 0)
        {
            return string.Empty;
        }

        return language == 1 ? BattleTemplates.PartNames[position][part] : BattleTemplates.PartChineseNames[position][part];
    }

    // The set-up made the copies during the scene's creation; every start runs after that.
    protected override void OnStart()
    {
        var art = ArtLibrary.Of(World);
        var parent = Owner.Parent;
        var parts = 0;
        foreach (var copy in Owner.Children.ToList())
        {
            if (copy.GetComponent<AmmoType>() is not { } code || copy.FindChild("Caption") is not null)
            {
                continue;
            }

            parts++;
            if (parent is not null)
            {
                var well = World.CreateObject("PartWell", parent);
                well.Rect.Place(Vector2.Zero, (BattleTemplates.PartSize + new Vector2(4f, 24f)) * Owner.Rect.LocalScale.X);
                var image = well.AddComponent<UiImage>();
                image.Sprite = art.PanelInset;
                image.Kind = ImageKind.Sliced;
                image.RaycastTarget = false;
                well.Rect.WorldPosition = copy.Rect.WorldPosition + (new Vector2(0f, -10f) * Owner.Rect.LocalScale.X);
                well.SiblingIndex = Owner.SiblingIndex;
            }

            var caption = World.CreateObject("Caption", copy);
            caption.Rect.Place(new Vector2(0f, -(BattleTemplates.PartSize.Y / 2f) - 9f), new Vector2(BattleTemplates.PartSize.X, 26f));
            var text = caption.AddComponent<UiText>();
            text.Face = FontFace.Bold;
            text.FontSize = fontSize;
            text.Color = WidgetKit.Lettering;
            text.Wrap = false;
            var holder = caption.AddComponent<TextHolder>();
            holder.chineseText = NameOf(code, position, 0);
            holder.englishText = NameOf(code, position, 1);
            holder.chineseFont = holder.englishFont = FontFace.Bold;
            holder.chineseFontSize = holder.englishFontSize = fontSize;
            text.Text = holder.chineseText;
        }

        label?.SetActive(parts > 0);
    }
}
