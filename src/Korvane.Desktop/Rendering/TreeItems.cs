using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvane.Engine;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// A scene object's children or components as a span, for the walks that visit every object of every frame:
/// the engine keeps them in lists behind a read-only interface, and reading through the interface costs a
/// dispatch per item. Drawing changes no tree, so the span stays true for the walk. One method per item type,
/// so the test of the list's type is a comparison of two type handles, not a generic cast.
/// </summary>
internal static class TreeItems
{
    public static ReadOnlySpan<SceneObject> Of(IReadOnlyList<SceneObject> items) =>
        items.GetType() == typeof(List<SceneObject>) ? CollectionsMarshal.AsSpan(Unsafe.As<List<SceneObject>>(items)) : items.ToArray();

    public static ReadOnlySpan<Component> Of(IReadOnlyList<Component> items) =>
        items.GetType() == typeof(List<Component>) ? CollectionsMarshal.AsSpan(Unsafe.As<List<Component>>(items)) : items.ToArray();
}
