using Korvane.Engine;
using Korvane.Game.Caching;

namespace Korvane.Game.Art;

/// <summary>
/// Keeps the one <see cref="GameArt"/> of a run beside the other templates, so every scene of that world
/// draws with the same pictures and nothing is painted twice.
/// </summary>
public sealed class ArtLibrary : Component
{
    private GameArt? art;

    /// <summary>The pictures of this world if a scene has asked for them, else null (nothing is painted).</summary>
    public static GameArt? Made(World world) =>
        world.Templates.FindChild(nameof(ArtLibrary))?.GetComponent<ArtLibrary>()?.art;

    /// <summary>The pictures of this world, painted on first use.</summary>
    public static GameArt Of(World world)
    {
        var home = world.Templates.FindChild(nameof(ArtLibrary));
        if (home?.GetComponent<ArtLibrary>() is { art: { } existing })
        {
            return existing;
        }

        home ??= world.CreateObject(nameof(ArtLibrary), world.Templates);
        var library = home.GetComponent<ArtLibrary>() ?? home.AddComponent<ArtLibrary>();
        library.art = ArtPreload.Take() ?? (GameCache.Shared is { } cache ? GameArt.Create(cache) : GameArt.Shared);
        return library.art;
    }
}
