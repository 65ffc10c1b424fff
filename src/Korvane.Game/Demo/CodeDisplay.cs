using Korvane.Engine;

namespace Korvane.Game.Demo;

/// <summary>
/// The aiming display's three part pictures of the best-aimed enemy, front to rear. Wide means the pictures
/// are drawn one and a half times as wide: the enemy's code has the other main type.
/// </summary>
public sealed record CodeDisplay(Texture? Front, Texture? Middle, Texture? Rear, bool Wide)
{
    public Texture? At(int position) => position switch
    {
        0 => Front,
        1 => Middle,
        _ => Rear,
    };
}
