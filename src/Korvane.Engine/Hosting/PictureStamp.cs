using System.Runtime.CompilerServices;

namespace Korvane.Engine;

/// <summary>
/// A fingerprint of what the renderer would draw of a world: the layout's version (every move, resize,
/// creation, removal and reordering) and, for each shown object, what its groups, masks, outlines, pictures,
/// texts and particles hold. Two frames with the same stamp draw the same picture, so the window need not
/// draw the second. Walks the shown tree only, as the renderer does; costs microseconds, not a frame.
/// </summary>
public static class PictureStamp
{
    public static long Of(World world)
    {
        var hash = new HashCode();
        hash.Add(world.LayoutVersion);
        hash.Add(world.RectVersion);
        hash.Add(world.CanvasSize);
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Add(ref hash, roots[i]);
        }

        // Two halves of differently seeded hashes: a 64-bit stamp, so a chance match between frames is out of reach.
        var low = hash.ToHashCode();
        hash.Add(0x5bd1e995);
        return ((long)hash.ToHashCode() << 32) ^ (uint)low;
    }

    private static void Add(ref HashCode hash, SceneObject obj)
    {
        if (!obj.IsAlive || !obj.ActiveSelf)
        {
            return;
        }

        hash.Add(RuntimeHelpers.GetHashCode(obj));
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                case UiGroup g:
                    hash.Add(g.Alpha);
                    break;
                case UiMask m:
                    hash.Add(m.ShowGraphic);
                    hash.Add(m.Inverted);
                    break;
                case UiOutline o:
                    hash.Add(o.Color);
                    hash.Add(o.Distance);
                    break;
                case UiGraphic graphic:
                    AddGraphic(ref hash, graphic);
                    break;
                case ParticleEffect effect:
                    AddParticles(ref hash, effect);
                    break;
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Add(ref hash, children[i]);
        }
    }

    private static void AddGraphic(ref HashCode hash, UiGraphic graphic)
    {
        hash.Add(graphic.EffectiveColor);
        switch (graphic)
        {
            case UiImage image:
                hash.Add(image.Sprite is { } sprite ? RuntimeHelpers.GetHashCode(sprite) : 0);
                hash.Add(image.Sprite?.Texture.Version ?? 0);
                hash.Add(image.Kind);
                hash.Add(image.FillMethod);
                hash.Add(image.FillAmount);
                hash.Add(image.FillOrigin);
                hash.Add(image.FillClockwise);
                hash.Add(image.PreserveAspect);
                break;
            case UiText text:
                hash.Add(text.Text);
                hash.Add(text.Face);
                hash.Add(text.FontSize);
                hash.Add(text.Alignment);
                hash.Add(text.Wrap);
                hash.Add(text.ShrinkToFit);
                hash.Add(text.LineSpacing);
                break;
            case UiRawImage raw:
                hash.Add(raw.Texture is { } texture ? RuntimeHelpers.GetHashCode(texture) : 0);
                hash.Add(raw.Texture?.Version ?? 0);
                hash.Add(raw.UvRect);
                break;
        }
    }

    private static void AddParticles(ref HashCode hash, ParticleEffect effect)
    {
        var particles = effect.Particles;
        hash.Add(particles.Count);
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            hash.Add(p.Position);
            hash.Add(p.Size);
            hash.Add(p.Color);
            hash.Add(p.Rotation);
        }
    }
}
