using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;
using Korvane.Game.Widgets;

namespace Korvane.Game.Services;

/// <summary>Widgets the service screens share.</summary>
public static class ServiceWidgets
{
    /// <summary>A sprite button with a bilingual caption; silent, since it may open over any scene.</summary>
    public static UiButton Button(SceneObject parent, string name, string chinese, string english, Vector2 position, Vector2 size, Sprite sprite, Rgba captionColor, float fontSize)
    {
        var image = Ui.Panel(parent, name, position, size, Rgba.White, sprite);
        var button = image.Owner.AddComponent<UiButton>();
        button.TargetGraphic = image;
        WidgetKit.Bilingual(image.Owner, "Caption", chinese, english, Vector2.Zero, size - new Vector2(28f, 14f), fontSize, captionColor, FontFace.Bold).Wrap = false;
        return button;
    }
}
