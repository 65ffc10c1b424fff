using Korvane.Engine;

namespace Korvane.Game.Controls;

/// <summary>A small badge beside a control naming its key or button; shown only while that device is in use.</summary>
public sealed class KeyHint : Component
{
    public KeyBinding? binding;
    public SceneObject? badge;
    public UiText? text;
    private InputDevice shown = InputDevice.Pointer;

    protected override void OnStart() => Show(World.Input.LastDevice, force: true);

    protected override void OnUpdate() => Show(World.Input.LastDevice, force: false);

    private void Show(InputDevice device, bool force)
    {
        if (!force && device == shown)
        {
            return;
        }

        shown = device;
        var label = binding?.LabelFor(device) ?? string.Empty;
        if (text is not null)
        {
            text.Text = label;
        }

        badge?.SetActive(label.Length > 0);
    }
}
