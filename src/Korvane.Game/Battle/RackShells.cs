using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;

namespace Korvane.Game.Battle;

/// <summary>
/// Shows the rack's stored shells as shells lying on its shelves, one picture per unit of capacity, so the
/// player sees at a glance how many shells are ready and how many more fit.
/// </summary>
public sealed class RackShells : Component
{
    public AmmoRack? rack;

    /// <summary>The shell pictures, top shelf first; as many as the largest rack can hold.</summary>
    public List<UiImage> shells = new();

    /// <summary>Height of the band the pictures are spread over, centred on the object.</summary>
    public float bandHeight = 240f;

    private int laidOutFor = -1;

    protected override void OnLateUpdate()
    {
        if (rack is null)
        {
            return;
        }

        var capacity = Math.Clamp(rack.ammoNumMax, 0, shells.Count);
        if (capacity != laidOutFor)
        {
            LayOut(capacity);
        }

        for (var i = 0; i < shells.Count; i++)
        {
            // Shells fill the rack from the bottom shelf up; the empty places stay faintly visible.
            var fromBottom = capacity - 1 - i;
            var stored = i < capacity && fromBottom < rack.ammoNum;
            shells[i].Color = stored ? Rgba.White : new Rgba(1f, 1f, 1f, 0.2f);
        }
    }

    private void LayOut(int capacity)
    {
        laidOutFor = capacity;
        var step = capacity > 1 ? bandHeight / capacity : 0f;
        for (var i = 0; i < shells.Count; i++)
        {
            var shown = i < capacity;
            shells[i].Owner.SetActive(shown);
            if (shown)
            {
                var y = (bandHeight / 2f) - (step * (i + 0.5f));
                shells[i].Rect.AnchoredPosition = new Vector2(0f, capacity > 1 ? y : 0f);
            }
        }
    }
}
