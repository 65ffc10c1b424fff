using Korvane.Desktop.Rendering;

namespace Korvane.Desktop.Tests.Window;

/// <summary>One screenshot of the showcase and the letterbox of the window it was taken in.</summary>
public sealed class ShowcaseShot
{
    internal ShowcaseShot(Picture picture, Letterbox box)
    {
        Picture = picture;
        Box = box;
    }

    public Picture Picture { get; }

    internal Letterbox Box { get; }

    internal void Deconstruct(out Picture picture, out Letterbox box)
    {
        picture = Picture;
        box = Box;
    }
}
