using Korvane.Desktop.Rendering;
using Korvane.Engine;

namespace Korvane.Desktop.Tests.Rendering;

/// <summary>Pictures premultiplied ahead must be the very bytes the upload would make, and never an out-of-date or lingering copy.</summary>
public sealed class UploadsAheadTests : IDisposable
{
    private readonly World world = new(new WorldOptions { Seed = 1 });

    public void Dispose() => world.Dispose();

    /// <summary>A picture of a texture of its own (too large for a shared page), its alpha varying across it.</summary>
    private Texture Large(string name)
    {
        const int Width = 1100, Height = 300;
        var pixels = new byte[Width * Height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 7 % 251);
        }

        var texture = new Texture(name, Width, Height, pixels);
        var holder = world.CreateObject(name);
        holder.AddComponent<UiImage>().Sprite = new Sprite(name, texture);
        holder.SetActive(false);
        return texture;
    }

    [Fact]
    public async Task A_large_picture_of_the_scene_is_made_ready_once_and_byte_for_byte_as_the_upload_makes_it()
    {
        var large = Large("Backdrop");
        var small = new Texture("Icon", 64, 64, new byte[64 * 64 * 4]);
        world.CreateObject("Icon").AddComponent<UiRawImage>().Texture = small;
        var ahead = new UploadsAhead();

        await ahead.Begin(world);

        var expected = new byte[large.Pixels.Length];
        TextureCache.Premultiply(large.Pixels, expected);
        Assert.Equal(expected, ahead.Take(large));
        Assert.Null(ahead.Take(large));
        Assert.Null(ahead.Take(small));
    }

    [Fact]
    public async Task A_picture_changed_since_or_let_go_of_is_not_handed_out()
    {
        var changed = Large("Changed");
        var kept = Large("Kept");
        var ahead = new UploadsAhead();
        await ahead.Begin(world);

        changed.MarkChanged();
        Assert.Null(ahead.Take(changed));

        ahead.Drop();
        Assert.Null(ahead.Take(kept));
    }
}
