using System.Collections.Concurrent;
using Korvane.Engine;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Premultiplies, on the thread pool, the large pictures a new world's scene holds in memory already (the
/// ones read ahead for its first screens), so their first upload only copies bytes to the GPU. What the
/// first frame does not take is dropped after it, so no second copy of a picture outlives the start.
/// </summary>
internal sealed class UploadsAhead
{
    private readonly ConcurrentDictionary<Texture, Prepared> ready = new(ReferenceEqualityComparer.Instance);
    private volatile bool closed;

    /// <summary>
    /// Begins on the pictures of the scene's images and raw images (shown or not) that are in memory and get a
    /// GPU texture of their own; the task ends when all are ready.
    /// </summary>
    public Task Begin(World world)
    {
        var found = new List<Texture>();
        var seen = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var root in world.Roots)
        {
            Collect(root, found, seen);
        }

        return found.Count == 0 ? Task.CompletedTask : Task.Run(() => Parallel.ForEach(found, Prepare));
    }

    /// <summary>The premultiplied pixels of this version of the texture, once; null when none were made (or not yet).</summary>
    public byte[]? Take(Texture texture)
    {
        if (!ready.TryRemove(texture, out var prepared))
        {
            return null;
        }

        return prepared.Version == texture.Version ? prepared.Pixels : null;
    }

    /// <summary>Lets go of whatever was not taken; what is still being made is dropped when done.</summary>
    public void Drop()
    {
        closed = true;
        ready.Clear();
    }

    private static void Collect(SceneObject obj, List<Texture> found, HashSet<Texture> seen)
    {
        foreach (var component in obj.Components)
        {
            var texture = component switch
            {
                UiImage { Sprite: { } sprite } => sprite.Texture,
                UiRawImage { Texture: { } raw } => raw,
                _ => null,
            };
            if (texture is not null && texture.HasPixels && !TextureCache.Shareable(texture.Width, texture.Height, texture.Repeat)
                && (long)texture.Width * texture.Height * 4 >= TextureCache.BandBytes && seen.Add(texture))
            {
                found.Add(texture);
            }
        }

        foreach (var child in obj.Children)
        {
            Collect(child, found, seen);
        }
    }

    private void Prepare(Texture texture)
    {
        if (closed)
        {
            return;
        }

        var version = texture.Version;
        var straight = texture.Pixels;
        var pixels = new byte[straight.Length];
        TextureCache.Premultiply(straight, pixels);
        ready[texture] = new Prepared(version, pixels);
        if (closed)
        {
            ready.TryRemove(texture, out _);
        }
    }

    private sealed record Prepared(int Version, byte[] Pixels);
}
