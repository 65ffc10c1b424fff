using Korvane.Engine;

namespace Korvane.Game.FrontEnd;

/// <summary>Fills a bar's trough up to its handle, so its value reads at a glance.</summary>
public sealed class ScrollbarFill : Component
{
    public UiScrollbar? scrollbar;
    public UiImage? fill;

    // Polled, because a value set without notice (showing a saved volume) tells no one.
    protected override void OnUpdate()
    {
        if (scrollbar is not null && fill is not null)
        {
            fill.FillAmount = scrollbar.Value;
        }
    }
}
