using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Controls;

/// <summary>A small badge beside a control naming its key or button; shown only while that device is in use.</summary>
public sealed class KeyHint : Component
{
    /// <summary>Canvas units from the control's left edge to the badge's.</summary>
    public const float Inset = 6f;

    /// <summary>Badge width for a name of one character, and what each further character adds, at the key print's size.</summary>
    public const float SingleWidth = 50f;
    public const float WidthPerCharacter = 22f;

    /// <summary>The badge's height: the key print and a little room.</summary>
    public const float Height = KeyText.Size + 12f;

    /// <summary>The action whose key the badge names, as the player bound it; without one, <see cref="binding"/> as given.</summary>
    public GameAction? action;

    public KeyBinding? binding;
    public SceneObject? badge;
    public UiText? text;
    private InputDevice shown = InputDevice.Pointer;
    private int mapVersion = -1;

    protected override void OnStart() => Show(World.Input.LastDevice, force: true);

    protected override void OnUpdate() => Show(World.Input.LastDevice, force: false);

    private void Show(InputDevice device, bool force)
    {
        var map = action is null ? null : KeyMap.Of(World);
        if (!force && device == shown && (map is null || map.Version == mapVersion))
        {
            return;
        }

        shown = device;
        mapVersion = map?.Version ?? -1;
        var label = (map is not null ? map[action!.Value] : binding)?.LabelFor(device) ?? string.Empty;
        if (text is not null)
        {
            text.Text = label;
        }

        badge?.SetActive(label.Length > 0);
        if (label.Length > 0)
        {
            // The badge grows to the right from the corner: "R" stays clear of the rack's title, "Space" fits.
            Owner.Rect.SizeDelta = new Vector2(SingleWidth + ((label.Length - 1) * WidthPerCharacter), Owner.Rect.SizeDelta.Y);
        }
    }
}
