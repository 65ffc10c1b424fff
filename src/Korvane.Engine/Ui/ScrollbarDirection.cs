namespace Korvane.Engine;

/// <summary>Which end of a scrollbar's track is value 0 and which is value 1.</summary>
public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
