using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Sound;

namespace Korvane.Game.Widgets;

/// <summary>The small pieces every screen is put together from: bilingual labels, plates, bars, icons and buttons.</summary>
public static class WidgetKit
{
    /// <summary>Captions and titles: warm ivory on the dark steel.</summary>
    public static readonly Rgba Lettering = Palette.Ivory;

    /// <summary>Hints and secondary labels.</summary>
    public static readonly Rgba Faint = Palette.Ivory.WithAlpha(0.72f);

    /// <summary>Titles of the workbench, the rack and the other instruments.</summary>
    public static readonly Rgba Title = Rgba.FromHex("#F2CB72");

    /// <summary>The colours of the three code positions, as the holder's stage bars show them.</summary>
    public static readonly Rgba FrontColour = Rgba.FromHex("#FFB347");
    public static readonly Rgba MiddleColour = Rgba.FromHex("#6EE08A");
    public static readonly Rgba RearColour = Rgba.FromHex("#5CC8F0");

    /// <summary>A label that shows its Chinese or English text by the chosen language.</summary>
    public static UiText Bilingual(SceneObject parent, string name, string chinese, string english, Vector2 position, Vector2 size, float fontSize, Rgba color, FontFace face = FontFace.Regular)
    {
        var text = Ui.Label(parent, name, chinese, position, size, fontSize, color, face);
        var holder = text.Owner.AddComponent<TextHolder>();
        holder.chineseText = chinese;
        holder.englishText = english;
        holder.chineseFont = face;
        holder.englishFont = face;
        holder.chineseFontSize = fontSize;

        // Latin text runs longer than the Chinese for the same meaning.
        holder.englishFontSize = fontSize * 0.9f;
        return text;
    }

    /// <summary>A picture that never catches the pointer.</summary>
    public static UiRawImage Picture(SceneObject parent, string name, Texture? texture, Vector2 position, Vector2 size)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Rect.Place(position, size);
        var image = o.AddComponent<UiRawImage>();
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A sprite that lets the pointer through, drawn at its own size unless one is given.</summary>
    public static UiImage Icon(SceneObject parent, string name, Sprite sprite, Vector2 position, Vector2? size = null)
    {
        var image = Decoration(parent, name, position, size ?? new Vector2(sprite.Width, sprite.Height), Rgba.White, sprite);
        image.PreserveAspect = sprite.Border == default;
        return image;
    }

    /// <summary>A plain decoration that lets the pointer through; a nine-sliced sprite is sliced.</summary>
    public static UiImage Decoration(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color, Sprite? sprite = null)
    {
        var image = Ui.Panel(parent, name, position, size, color, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A pulsing highlight over an image that lets the pointer through: it pulses from
    /// <paramref name="low"/> to <paramref name="high"/> alpha every <paramref name="period"/> seconds once shown.
    /// </summary>
    public static WhiteHighlight Pulse(UiImage image, float low, float high, float period)
    {
        image.Owner.AddComponent<UiGroup>().BlocksPointer = false;
        var pulse = image.Owner.AddComponent<WhiteHighlight>();
        (pulse.highlight, pulse.initAlpha, pulse.alpha, pulse.duration) = (true, low, high, period);
        return pulse;
    }

    /// <summary>
    /// A nine-sliced plate drawn with its borders at a scale, so a heavy frame can be thinner on a small
    /// widget; the returned image lies in the object at the given position and size.
    /// </summary>
    public static UiImage Plate(SceneObject parent, string name, Sprite sprite, Vector2 position, Vector2 size, float borderScale = 1f, Rgba? tint = null)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Rect.Place(position, size / borderScale);
        o.Rect.LocalScale = new Vector2(borderScale, borderScale);
        var image = o.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Kind = ImageKind.Sliced;
        image.Color = tint ?? Rgba.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A trough with a fill of one tone; returns the fill, which starts empty.</summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 position, Vector2 size, BarTone tone, FillMethod method = FillMethod.Horizontal)
    {
        var art = ArtLibrary.Of(parent.World);
        var track = Decoration(parent, name, position, size, Rgba.White, art.BarFrame);
        var inset = MathF.Min(6f, size.Y * 0.22f);
        var fill = Decoration(track.Owner, "Fill", Vector2.Zero, size - new Vector2(inset * 2f, inset * 2f), Rgba.White, art.BarFill(tone));
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = method;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>A bar that follows the progress source on the given object.</summary>
    public static UiImage ProgressBar(SceneObject parent, string name, SceneObject source, Vector2 position, Vector2 size, BarTone tone)
    {
        var fill = Bar(parent, name, position, size, tone);
        var bar = fill.Owner.Parent!.AddComponent<ProgressBarUI>();
        bar.hasProgressGameObject = source;
        bar.barImage = fill;
        return fill;
    }

    /// <summary>A sprite button with a bilingual caption whose press also clicks through the battle's sound player.</summary>
    public static UiButton Button(SceneObject parent, string name, string chinese, string english, Vector2 position, Vector2 size, Sprite plate, Rgba captionColor, float fontSize, Action onClick)
    {
        var image = Ui.Panel(parent, name, position, size, Rgba.White, plate);
        var source = image.Owner.AddComponent<SoundSource>();
        var button = image.Owner.AddComponent<UiButton>();
        button.TargetGraphic = image;
        var caption = Bilingual(image.Owner, "Caption", chinese, english, new Vector2(0f, 2f), size - new Vector2(28f, 14f), fontSize, captionColor, FontFace.Bold);
        caption.Wrap = false;
        button.AddListener(() =>
        {
            BattleSoundManager.Instance?.PlayButtonClick(source);
            onClick();
        });
        return button;
    }

    /// <summary>
    /// A tool the player drags: its picture on a recessed well that catches the pointer, with a caption
    /// under the well. Returns the tool's object, which carries the well's image.
    /// </summary>
    public static SceneObject ToolPlate(SceneObject parent, string name, Sprite icon, string chinese, string english, Vector2 position, Vector2 size)
    {
        var art = ArtLibrary.Of(parent.World);
        var well = Ui.Panel(parent, name, position, size, Rgba.White, art.PanelInset);
        var inner = size - new Vector2(26f, 26f);
        var scale = MathF.Min(inner.X / icon.Width, inner.Y / icon.Height);
        Icon(well.Owner, "Icon", icon, Vector2.Zero, new Vector2(icon.Width, icon.Height) * scale);
        // A little wider than the well, no wider than its column: the tools stand 14 apart, and a caption
        // wider than that would lie over its neighbour's (and the left column's off the canvas).
        Bilingual(well.Owner, "Caption", chinese, english, new Vector2(0f, -(size.Y / 2f) - 20f), new Vector2(size.X + 14f, 34f), 26f, Lettering);
        return well.Owner;
    }
}
