using System.Numerics;
using Korvane.Engine;
using Korvane.Game.FrontEnd;
using Korvane.Game.Scenes;
using Korvane.Game.Sound;

namespace Korvane.Game.Battle;

/// <summary>The small pieces the battle scene is put together from: bilingual labels, bars, icons and buttons.</summary>
public static class BattleWidgets
{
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
        holder.englishFontSize = fontSize * 0.9f;
        return text;
    }

    /// <summary>A picture that never catches the pointer.</summary>
    public static UiRawImage Picture(SceneObject parent, string name, Texture texture, Vector2 position, Vector2 size)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Rect.Place(position, size);
        var image = o.AddComponent<UiRawImage>();
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A plain decoration that lets the pointer through.</summary>
    public static UiImage Decoration(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color, Sprite? sprite = null)
    {
        var image = Ui.Panel(parent, name, position, size, color, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A dark track with a horizontal fill; returns the fill, which starts empty.</summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba fillColor, FillMethod method = FillMethod.Horizontal)
    {
        var track = Decoration(parent, name, position, size, new Rgba(0.03f, 0.05f, 0.08f, 0.85f));
        var fill = Decoration(track.Owner, "Fill", Vector2.Zero, size - new Vector2(6f, 6f), fillColor);
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = method;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>A bar that follows the progress source on the given object.</summary>
    public static UiImage ProgressBar(SceneObject parent, string name, SceneObject source, Vector2 position, Vector2 size, Rgba fillColor)
    {
        var fill = Bar(parent, name, position, size, fillColor);
        var bar = fill.Owner.Parent!.AddComponent<ProgressBarUI>();
        bar.hasProgressGameObject = source;
        bar.barImage = fill;
        return fill;
    }

    /// <summary>A button with a bilingual caption whose press also clicks through the battle's sound player.</summary>
    public static UiButton Button(SceneObject parent, string name, string chinese, string english, Vector2 position, Vector2 size, Rgba plate, Rgba captionColor, float fontSize, Action onClick)
    {
        var image = Ui.Panel(parent, name, position, size, plate);
        var source = image.Owner.AddComponent<SoundSource>();
        var button = image.Owner.AddComponent<UiButton>();
        button.TargetGraphic = image;
        Bilingual(image.Owner, "Caption", chinese, english, Vector2.Zero, size - new Vector2(20f, 10f), fontSize, captionColor, FontFace.Bold);
        button.AddListener(() =>
        {
            BattleSoundManager.Instance?.PlayButtonClick(source);
            onClick();
        });
        return button;
    }

    /// <summary>A square control plate with an icon and a caption under it.</summary>
    public static SceneObject IconPlate(SceneObject parent, string name, Texture icon, string chinese, string english, Vector2 position, float size, Rgba plate)
    {
        var image = Ui.Panel(parent, name, position, new Vector2(size, size), plate);
        Picture(image.Owner, "Icon", icon, Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f));
        Bilingual(image.Owner, "Caption", chinese, english, new Vector2(0f, -(size / 2f) - 20f), new Vector2(size + 60f, 36f), 26f, Palette.Ivory);
        return image.Owner;
    }
}
