using System.Numerics;
using Korvane.Engine;

namespace Korvane.Game.Tests.Balance;

/// <summary>A test target that notes the frames of presses on it and the drag it receives.</summary>
public sealed class PointerProbe : Component, IPointerDownTarget, IBeginDragTarget, IDragTarget
{
    public List<int> PressFrames { get; } = new();

    public Vector2 Dragged { get; private set; }

    public void OnPointerDown(PointerEvent e) => PressFrames.Add(World.FrameCount);

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e) => Dragged += e.Delta;
}
