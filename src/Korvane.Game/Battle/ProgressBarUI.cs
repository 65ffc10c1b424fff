/*
 * Mirrors a progress source in an image's fill: creation looks the source up and subscribes to its
 * event, each event writes the new fill, and destruction unsubscribes.
 */
using Korvane.Engine;

namespace Korvane.Game.Battle;

/// <summary>A filled bar that shows the progress of the source on another object.</summary>
public sealed class ProgressBarUI : Component
{
    /// <summary>The object carrying the IHasProgress source.</summary>
    public SceneObject? hasProgressGameObject;

    public UiImage? barImage;
    /// <summary>
    /// OnCreate overwrites this with the lookup's result; null means nothing was subscribed, so
    /// OnDestroyed skips the removal.
    /// </summary>
    public IHasProgress? hasProgress;

    protected override void OnCreate()
    {
        hasProgress = hasProgressGameObject?.GetComponent<IHasProgress>();
        if (hasProgress is null)
        {
            Log.Error("Game Object " + (hasProgressGameObject?.Name ?? "null") + " does not have a component that implements IHasProgress!");
        }
        else
        {
            hasProgress.OnProgressChanged += HasProgress_OnProgressChanged;
        }

        // The bar starts at 0 and first moves when the source raises its event.
        if (barImage is not null)
        {
            barImage.FillAmount = 0f;
        }
    }

    protected override void OnDestroyed()
    {
        if (hasProgress is not null)
        {
            // Otherwise the source's event would keep this component referenced and go on calling
            // it.
            hasProgress.OnProgressChanged -= HasProgress_OnProgressChanged;
        }
    }

    private void HasProgress_OnProgressChanged(object? sender, IHasProgress.OnProgressChangedEventArgs e)
    {
        if (barImage is not null)
        {
            // Passed on without scaling or clamping here.
            barImage.FillAmount = e.progressNormalized;
        }
    }
}
