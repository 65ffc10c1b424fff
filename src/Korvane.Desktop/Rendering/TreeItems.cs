using System.Runtime.InteropServices;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// A scene object's children or components as a span, for the walks that visit every object of every frame:
/// the engine keeps them in lists behind a read-only interface, and reading through the interface costs a
/// dispatch per item. Drawing changes no tree, so the span stays true for the walk.
/// </summary>
internal static class TreeItems
{
    public static ReadOnlySpan<T> Of<T>(IReadOnlyList<T> items) => items switch
    {
        List<T> list => CollectionsMarshal.AsSpan(list),
        T[] array => array,
        _ => items.ToArray(),
    };
}
