using Korvane.Engine;

namespace Korvane.Game.Demo;

/// <summary>
/// Reads codes by their pictures, as a player compares them: a picture in the aiming display or on the
/// shell is the part whose showcase button shows the same picture. The plain stage pictures of the holder
/// are what a shell carries where it has no part yet; any other picture on a shell is the golden finish.
/// </summary>
public sealed class PartReader
{
    private readonly Texture?[] plain = new Texture?[3];

    /// <summary>Remembers the holder's stage pictures whenever they show: they are the plain shell's look.</summary>
    public void Learn(ScreenSnapshot screen)
    {
        for (var i = 0; i < 3; i++)
        {
            if (screen.HolderStagePictures[i] is { } picture)
            {
                plain[i] = picture;
            }
        }
    }

    /// <summary>The part a code picture stands for at a position, or null for the empty part.</summary>
    public static PartButton? PartOf(Texture? picture, int position, IReadOnlyList<PartButton> parts)
    {
        if (picture is null)
        {
            return null;
        }

        foreach (var p in parts)
        {
            if (p.Position == position && ReferenceEquals(p.Picture, picture))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>A golden shell shows at some position a picture that is neither plain nor a showcase part.</summary>
    public bool LooksGolden(ShellLook shell, IReadOnlyList<PartButton> parts)
    {
        for (var i = 0; i < 3; i++)
        {
            var picture = shell.At(i);
            if (picture is null || plain[i] is null)
            {
                continue;
            }

            if (!ReferenceEquals(picture, plain[i]) && PartOf(picture, i, parts) is null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The part buttons to tap so the loaded shell shows the displayed code: one per position where the
    /// display asks for a part the shell does not carry. Nothing when the code cannot be matched anyway (the
    /// wide code of the other main type) or the shell is golden, which counts as right against any enemy.
    /// </summary>
    public IReadOnlyList<PartButton> TapsToMatch(CodeDisplay display, ShellLook shell, IReadOnlyList<PartButton> parts)
    {
        var taps = new List<PartButton>();
        if (display.Wide || LooksGolden(shell, parts))
        {
            return taps;
        }

        for (var i = 0; i < 3; i++)
        {
            var wanted = PartOf(display.At(i), i, parts);
            if (wanted is null)
            {
                continue;
            }

            var carried = PartOf(shell.At(i), i, parts);
            if (!ReferenceEquals(carried, wanted) && carried?.Name != wanted.Name)
            {
                taps.Add(wanted);
            }
        }

        return taps;
    }
}
