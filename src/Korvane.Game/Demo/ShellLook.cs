using Korvane.Engine;

namespace Korvane.Game.Demo;

/// <summary>The pictures on the shell that sits in the turret's breech, front to rear.</summary>
public sealed record ShellLook(Texture? Front, Texture? Middle, Texture? Rear)
{
    public Texture? At(int position) => position switch
    {
        0 => Front,
        1 => Middle,
        _ => Rear,
    };
}
