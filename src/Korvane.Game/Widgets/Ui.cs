using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Widgets;

/// <summary>Small constructors for the widgets scene builders put together again and again.</summary>
public static class Ui
{
    /// <summary>A full-canvas root object for a screen.</summary>
    public static SceneObject Screen(World world, string name)
    {
        var o = world.CreateObject(name);
        o.Rect.Stretch();
        return o;
    }

    /// <summary>A rectangle of colour (or of a sprite) at a position relative to the parent's centre.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color, Sprite? sprite = null)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Rect.Place(position, size);
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        if (sprite is { Border: var b } && (b.Left | b.Right | b.Top | b.Bottom) != 0)
        {
            image.Kind = ImageKind.Sliced;
        }

        return image;
    }

    /// <summary>A text in its own rectangle.</summary>
    public static UiText Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Rgba color, FontFace face = FontFace.Regular)
    {
        var o = parent.World.CreateObject(name, parent);
        o.Rect.Place(position, size);
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Face = face;
        return label;
    }

    /// <summary>A button: a coloured plate that reacts to the pointer, with a centred caption.</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Rgba plate, Rgba captionColor, float fontSize = 44f, Sprite? sprite = null)
    {
        var image = Panel(parent, name, position, size, plate, sprite);
        var button = image.Owner.AddComponent<UiButton>();
        button.TargetGraphic = image;
        var label = Label(image.Owner, "Caption", caption, Vector2.Zero, size - new Vector2(24f, 12f), fontSize, captionColor, FontFace.Bold);
        label.Wrap = false;
        return button;
    }
}
