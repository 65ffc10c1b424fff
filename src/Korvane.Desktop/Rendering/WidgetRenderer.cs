using System.Runtime.CompilerServices;
using Korvane.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Vector2 = System.Numerics.Vector2;
using Texture = Korvane.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Draws a world's widget tree into a render target, in sibling order: images (simple, nine-sliced, filled
/// horizontally, vertically or radially), raw images with repeating texture rectangles, texts, outlines,
/// particles, group alpha and masks. Local geometry goes to window pixels through each object's transform
/// and the letterbox, so rotation and scale come for free.
/// </summary>
internal sealed class WidgetRenderer : IDisposable
{
    /// <summary>
    /// The four diagonals an outline is drawn along: a distance of 2 on both axes puts copies at
    /// (2, 2), (2, -2), (-2, 2) and (-2, -2).
    /// </summary>
    private static readonly Vector2[] OutlineDirections = [new(1f, 1f), new(1f, -1f), new(-1f, 1f), new(-1f, -1f)];

    private readonly GraphicsDevice device;
    private readonly DrawBatcher batcher;
    private readonly TextureCache textures;
    private readonly TextRenderer text;
    private readonly StencilMasks masks;
    private readonly Texture2D white;

    // Plain quads and default particles take their white from the shared GPU page, so they batch with the sprites around them.
    private readonly Texture plain = new("White", 1, 1, [255, 255, 255, 255]);
    private readonly Texture dot = SoftDot(64);
    private UvMap uv = UvMap.Identity;
    private readonly RasterizerState raster = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] fan = new VertexPositionColorTexture[10];
    private Matrix3x2 canvasToWindow;
    private Letterbox box;
    private readonly OpaqueCover cover;
    private readonly HiddenLayers layers;

    // The way from a root down to this frame's opaque cover, and how far down it the walk has come.
    private IReadOnlyList<SceneObject> hidden = [];
    private int hiddenDepth;

    public WidgetRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        this.device = device;
        batcher = new DrawBatcher(device);
        textures = new TextureCache(device);
        cover = new OpaqueCover(textures.Holds);
        layers = new HiddenLayers(textures.IsOpaque);
        text = new TextRenderer(device, fonts, batcher);
        masks = new StencilMasks(batcher);
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        // As bytes, the type every upload uses, so the first frame prepares one kind of upload rather than two.
        white.SetData(new byte[] { 255, 255, 255, 255 });
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public TextureCache Textures => textures;

    /// <summary>
    /// Draws what an opaque layer drawn later hides too, as every frame did before such parts were left out;
    /// for comparing the two pictures and their cost.
    /// </summary>
    public bool DrawHidden { get; set; }

    /// <summary>Lays every text out afresh at the next frame, as if none had been drawn before; for comparing pictures.</summary>
    public void ForgetText() => text.Forget();

    /// <summary>Draws the whole tree, letterboxed, bars black, into target, or straight into the back buffer when target is null.</summary>
    public void Render(World world, RenderTarget2D? target, int width, int height)
    {
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, width, height);
        device.Clear(ClearOptions.Target | ClearOptions.Stencil, XnaColor.Black, 1f, 0);
        box = new Letterbox(world.CanvasSize, width, height);
        textures.Warn = world.Log.Warn;
        canvasToWindow = box.CanvasToWindow;
        var (x, y, w, h) = box.CanvasPixels;
        device.RasterizerState = raster;
        var canvas = new Rectangle(x, y, w, h);
        device.ScissorRectangle = canvas;

        batcher.BeginFrame(width, height, canvas);
        textures.BeginFrame();
        text.BeginFrame();
        masks.Reset();
        var roots = world.Roots;
        hidden = cover.Find(roots, canvasToWindow, canvas);
        hiddenDepth = 0;

        if (DrawHidden)
        {
            layers.Clear();
        }
        else
        {
            layers.Find(roots, canvasToWindow, canvas, hidden);
        }
        for (var i = 0; i < roots.Count; i++)
        {
            DrawTree(roots[i], 1f);
        }

        batcher.Flush();
        DrawCalls = batcher.DrawCalls;
        Triangles = batcher.Triangles;
        if (target is not null)
        {
            device.SetRenderTarget(null);
        }
    }

    /// <summary>
    /// Draws one invisible quad into the back buffer the way every picture is drawn: the first draw of a run
    /// builds the shader program for the graphics driver, the longest single step of the first frame. Done
    /// while the window's thread would otherwise wait (for the world), it is off that frame. Every frame clears
    /// the back buffer first, and a transparent quad leaves it as it was anyway.
    /// </summary>
    public void PrepareDrawing(int width, int height)
    {
        device.SetRenderTarget(null);
        device.RasterizerState = raster;
        var all = new Rectangle(0, 0, Math.Max(1, width), Math.Max(1, height));
        device.ScissorRectangle = all;
        batcher.BeginFrame(all.Width, all.Height, all);
        var clear = XnaColor.Transparent;
        batcher.AddQuad(
            white,
            SamplerState.LinearClamp,
            new VertexPositionColorTexture(new Vector3(0f, 0f, 0f), clear, Microsoft.Xna.Framework.Vector2.Zero),
            new VertexPositionColorTexture(new Vector3(1f, 0f, 0f), clear, Microsoft.Xna.Framework.Vector2.UnitX),
            new VertexPositionColorTexture(new Vector3(1f, 1f, 0f), clear, Microsoft.Xna.Framework.Vector2.One),
            new VertexPositionColorTexture(new Vector3(0f, 1f, 0f), clear, Microsoft.Xna.Framework.Vector2.UnitY));
        batcher.Flush();
    }

    /// <summary>Draws one frame as Render does and returns the quads it drew colour with, in drawing order (triangle fans are left out).</summary>
    public List<RecordedQuad> RecordFrame(World world, RenderTarget2D? target, int width, int height)
    {
        var quads = new List<RecordedQuad>();
        batcher.Recording = quads;
        try
        {
            Render(world, target, width, height);
        }
        finally
        {
            batcher.Recording = null;
        }

        return quads;
    }

    /// <summary>Draws one frame as Render does and returns its draw calls as sent, in order.</summary>
    public List<RecordedCall> RecordCalls(World world, RenderTarget2D? target, int width, int height)
    {
        var calls = new List<RecordedCall>();
        batcher.Calls = calls;
        try
        {
            Render(world, target, width, height);
        }
        finally
        {
            batcher.Calls = null;
        }

        return calls;
    }

    private void DrawTree(SceneObject obj, float alpha)
    {
        if (!obj.IsAlive || !obj.ActiveSelf)
        {
            return;
        }

        // Until the opaque cover is reached, only the way down to it is walked: everything else so far lies
        // wholly under it, and so do the pictures of the objects on that way, drawn before their children.
        var underCover = false;
        if (hiddenDepth < hidden.Count)
        {
            if (!ReferenceEquals(obj, hidden[hiddenDepth]))
            {
                return;
            }

            hiddenDepth++;
            underCover = hiddenDepth < hidden.Count;
            if (!underCover)
            {
                // The cover itself: from here on everything is drawn.
                hidden = [];
                hiddenDepth = 0;
            }
        }

        UiMask? mask = null;
        UiOutline? outline = null;
        var components = TreeItems.Of(obj.Components);

        // Most objects hold no picture or no particles; noting which kinds are there spares the passes below.
        var pictures = false;
        var particles = false;
        for (var i = 0; i < components.Length; i++)
        {
            switch (components[i])
            {
                case UiGraphic:
                    pictures = true;
                    break;
                case ParticleEffect:
                    particles = true;
                    break;
                case UiGroup g when g.IsActiveAndEnabled:
                    alpha *= g.Alpha;
                    break;
                case UiMask m when m.IsActiveAndEnabled:
                    mask = m;
                    break;
                case UiOutline o when o.IsActiveAndEnabled:
                    outline = o;
                    break;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        if (pictures && !underCover && (mask is null || mask.ShowGraphic))
        {
            for (var i = 0; i < components.Length; i++)
            {
                if (components[i] is UiGraphic g && g.IsActiveAndEnabled)
                {
                    DrawGraphic(g, alpha, outline);
                }
            }
        }

        var outerScissor = batcher.Scissor;
        var clip = mask is null ? MaskClip.None : PushMask(mask);

        for (var i = 0; particles && !underCover && i < components.Length; i++)
        {
            if (components[i] is ParticleEffect p && p.IsActiveAndEnabled)
            {
                DrawParticles(p, alpha);
            }
        }

        var children = TreeItems.Of(obj.Children);
        for (var i = 0; i < children.Length; i++)
        {
            DrawTree(children[i], alpha);
        }

        switch (clip)
        {
            case MaskClip.Scissor:
                batcher.SetScissor(outerScissor);
                break;
            case MaskClip.Stencil:
                maskShape = mask!.Rect;
                masks.Pop(drawMaskShape ??= DrawMaskShape, drawEverything ??= DrawEverything);
                break;
        }
    }

    /// <summary>
    /// Opens a mask: an upright, ordinary one narrows the scissor rectangle (no drawing at all), any other
    /// raises the stencil.
    /// </summary>
    private MaskClip PushMask(UiMask mask)
    {
        var outerScissor = batcher.Scissor;
        var (min, size) = mask.Rect.LocalRect;
        var m = mask.Rect.LocalToWorld * canvasToWindow;
        if (ScissorClip.TryPixels(mask.Inverted, m, min.X, min.Y, min.X + size.X, min.Y + size.Y, out var pixels))
        {
            batcher.SetScissor(ScissorClip.Intersect(outerScissor, pixels));
            return MaskClip.Scissor;
        }

        maskShape = mask.Rect;
        return masks.Push(mask.Inverted, drawMaskShape ??= DrawMaskShape, drawEverything ??= DrawEverything) ? MaskClip.Stencil : MaskClip.None;
    }

    // The mask being opened or closed; a field, so the two delegates are made once rather than a closure per mask.
    private RectLayout? maskShape;
    private Action? drawMaskShape;
    /// <summary>
    /// The delegate is created once and kept, so masks do not allocate a new one on each push and
    /// pop.
    /// </summary>
    private Action? drawEverything;

    private void DrawMaskShape() => DrawShape(maskShape!);

    private enum MaskClip
    {
        None,
        Scissor,
        Stencil,
    }

    private void DrawGraphic(UiGraphic graphic, float alpha, UiOutline? outline)
    {
        layers.Reached(graphic);
        var local = graphic.Rect.LocalToWorld;
        if (outline is not null)
        {
            var colour = Premultiplied(outline.Color, alpha * graphic.EffectiveColor.A);
            if (colour.A > 0)
            {
                foreach (var d in OutlineDirections)
                {
                    var shifted = local * Matrix3x2.CreateTranslation(d * outline.Distance) * canvasToWindow;
                    DrawKind(graphic, shifted, colour);
                }
            }
        }

        var main = Premultiplied(graphic.EffectiveColor, alpha);
        if (main.A > 0)
        {
            DrawKind(graphic, local * canvasToWindow, main);
        }
    }

    private void DrawKind(UiGraphic graphic, in Matrix3x2 m, XnaColor colour)
    {
        switch (graphic)
        {
            case UiImage image:
                DrawImage(image, m, colour);
                break;
            case UiRawImage raw:
                DrawRaw(raw, m, colour);
                break;
            case UiText t:
                // The scale comes from the widget's own transform, not from m. An outline's shift
                // does not change it, so the copies and the main text share one cached layout.
                text.Draw(t, m, PixelScale(t.Rect.LocalToWorld), colour);
                break;
        }
    }

    private float PixelScale(in Matrix3x2 localToWorld)
    {
        // The determinant is the area scale, so its root is the mean length scale, and rotation or
        // mirroring does not alter it. Scales of 4 and 1 give 2; with a letterbox scale of 1.5 the
        // result is 3. A widget scaled to zero gives 0, which TextRenderer.Draw skips.
        var det = MathF.Abs(localToWorld.M11 * localToWorld.M22 - localToWorld.M12 * localToWorld.M21);
        return box.Scale * MathF.Sqrt(det);
    }

    private void DrawImage(UiImage image, in Matrix3x2 m, XnaColor colour)
    {
        var sprite = image.Sprite;
        if (image.Kind == ImageKind.Sliced && sprite is not null && sprite.Border != default)
        {
            // Looked at before the upload, which may let the texture's pixels go.
            ClearCentre(sprite);
        }

        var tex = Resolve(sprite?.Texture, plain);
        var (min, size) = image.Rect.LocalRect;
        float x0 = min.X, y0 = min.Y, x1 = min.X + size.X, y1 = min.Y + size.Y;
        float u0 = 0f, vTop = 0f, u1 = 1f, vBottom = 1f;
        if (sprite is not null)
        {
            u0 = sprite.X / (float)sprite.Texture.Width;
            u1 = (sprite.X + sprite.Width) / (float)sprite.Texture.Width;
            vTop = sprite.Y / (float)sprite.Texture.Height;
            vBottom = (sprite.Y + sprite.Height) / (float)sprite.Texture.Height;

            if (image.PreserveAspect && image.Kind != ImageKind.Sliced && sprite.Height > 0 && size.Y > 0f)
            {
                var spriteRatio = sprite.Width / (float)sprite.Height;
                var rectRatio = size.X / size.Y;
                var pivot = image.Rect.Pivot;
                if (rectRatio > spriteRatio)
                {
                    var w = size.Y * spriteRatio;
                    x0 += (size.X - w) * pivot.X;
                    x1 = x0 + w;
                }
                else
                {
                    var h = size.X / spriteRatio;
                    y0 += (size.Y - h) * pivot.Y;
                    y1 = y0 + h;
                }
            }
        }

        switch (image.Kind)
        {
            case ImageKind.Sliced when sprite is not null && sprite.Border != default:
                DrawSliced(tex, sprite, m, colour, x0, y0, x1, y1, u0, vTop, u1, vBottom);
                break;
            case ImageKind.Filled:
                DrawFilled(tex, image, m, colour, x0, y0, x1, y1, u0, vTop, u1, vBottom);
                break;
            default:
                Quad(tex, SamplerState.LinearClamp, m, colour, x0, y0, x1, y1, u0, vTop, u1, vBottom);
                break;
        }
    }

    private void DrawSliced(Texture2D tex, Sprite sprite, in Matrix3x2 m, XnaColor colour, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom)
    {
        var (left, bottom, right, top) = sprite.Border;
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;

        // Borders are pixels shown one canvas unit each; a rectangle too small for them squeezes them evenly.
        var fitX = MathF.Min(1f, (x1 - x0) / MathF.Max(1f, left + right));
        var fitY = MathF.Min(1f, (y1 - y0) / MathF.Max(1f, bottom + top));
        Span<float> xs = [x0, x0 + left * fitX, x1 - right * fitX, x1];
        Span<float> us = [u0, u0 + left / tw, u1 - right / tw, u1];
        Span<float> ys = [y0, y0 + bottom * fitY, y1 - top * fitY, y1];
        Span<float> vs = [vBottom, vBottom - bottom / th, vTop + top / th, vTop];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f || (row == 1 && col == 1 && ClearCentre(sprite)))
                {
                    continue;
                }

                Quad(tex, SamplerState.LinearClamp, m, colour, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row]);
            }
        }
    }

    /// <summary>
    /// Whether a nine-sliced sprite's middle is wholly transparent (a frame round a window), including the
    /// texels next to it that filtering reaches; such a middle would blend nothing over a large area, so it is
    /// not drawn. Worked out once per sprite.
    /// </summary>
    private bool ClearCentre(Sprite sprite)
    {
        if (clearCentres.TryGetValue(sprite, out var clear))
        {
            return clear;
        }

        var (left, bottom, right, top) = sprite.Border;
        var t = sprite.Texture;
        var x0 = Math.Max(0, sprite.X + left - 1);
        var x1 = Math.Min(t.Width, sprite.X + sprite.Width - right + 1);
        var y0 = Math.Max(0, sprite.Y + top - 1);
        var y1 = Math.Min(t.Height, sprite.Y + sprite.Height - bottom + 1);
        clear = AlphaScan.All(t, 0, x0, y0, x1, y1);

        clearCentres.Add(sprite, clear);
        return clear;
    }

    // Sprites live for the run (they are the art's), so a plain table by identity holds them all.
    private readonly Dictionary<Sprite, bool> clearCentres = new(ReferenceEqualityComparer.Instance);

    private void DrawFilled(Texture2D tex, UiImage image, in Matrix3x2 m, XnaColor colour, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom)
    {
        var amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                // Origin 1 fills from the right, otherwise from the left. The texture coordinates
                // are cut by the same fraction, so the picture is uncovered rather than squashed:
                // 0.25 of a width of 200 shows 50 units and a quarter of the texture.
                if (image.FillOrigin == 1)
                {
                    x0 = x1 - (x1 - x0) * amount;
                    u0 = u1 - (u1 - u0) * amount;
                }
                else
                {
                    x1 = x0 + (x1 - x0) * amount;
                    u1 = u0 + (u1 - u0) * amount;
                }

                Quad(tex, SamplerState.LinearClamp, m, colour, x0, y0, x1, y1, u0, vTop, u1, vBottom);
                break;
            case FillMethod.Vertical:
                // Origin 1 fills from the top by raising the lower edge; otherwise the upper edge
                // comes down towards the bottom.
                if (image.FillOrigin == 1)
                {
                    y0 = y1 - (y1 - y0) * amount;
                    vBottom = vTop + (vBottom - vTop) * amount;
                }
                else
                {
                    y1 = y0 + (y1 - y0) * amount;
                    vTop = vBottom - (vBottom - vTop) * amount;
                }

                Quad(tex, SamplerState.LinearClamp, m, colour, x0, y0, x1, y1, u0, vTop, u1, vBottom);
                break;
            default:
                // A full circle is the whole rectangle, so a plain quad does and no rim is needed.
                if (amount >= 1f)
                {
                    Quad(tex, SamplerState.LinearClamp, m, colour, x0, y0, x1, y1, u0, vTop, u1, vBottom);
                    break;
                }

                var rim = RadialFill.Rim(amount, image.FillOrigin, image.FillClockwise);
                fan[0] = Vertex(m, colour, (x0 + x1) / 2f, (y0 + y1) / 2f, (u0 + u1) / 2f, (vTop + vBottom) / 2f);
                for (var i = 0; i < rim.Count; i++)
                {
                    var p = rim[i];
                    // Rim points are fractions of the rectangle with y up: (0, 1) lands on x0, y1
                    // and takes u0, vTop.
                    fan[i + 1] = Vertex(m, colour, x0 + (x1 - x0) * p.X, y0 + (y1 - y0) * p.Y, u0 + (u1 - u0) * p.X, vBottom + (vTop - vBottom) * p.Y);
                }

                batcher.AddFan(tex, SamplerState.LinearClamp, fan.AsSpan(0, rim.Count + 1));
                break;
        }
    }

    private void DrawRaw(UiRawImage raw, in Matrix3x2 m, XnaColor colour)
    {
        var tex = Resolve(raw.Texture, plain);
        var sampler = raw.Texture is { Repeat: true } ? SamplerState.LinearWrap : SamplerState.LinearClamp;
        var (min, size) = raw.Rect.LocalRect;
        var (ux, uy, uw, uh) = raw.UvRect;

        // The rectangle's y runs from the bottom; the texture's rows from the top.
        Quad(tex, sampler, m, colour, min.X, min.Y, min.X + size.X, min.Y + size.Y, ux, 1f - (uy + uh), ux + uw, 1f - uy);
    }

    private void DrawParticles(ParticleEffect effect, float alpha)
    {
        var particles = effect.Particles;
        if (particles.Count == 0)
        {
            return;
        }

        var sprite = effect.Sprite;
        var tex = Resolve(sprite?.Texture, dot);
        float u0 = 0f, vTop = 0f, u1 = 1f, vBottom = 1f;
        if (sprite is not null)
        {
            u0 = sprite.X / (float)sprite.Texture.Width;
            u1 = (sprite.X + sprite.Width) / (float)sprite.Texture.Width;
            vTop = sprite.Y / (float)sprite.Texture.Height;
            vBottom = (sprite.Y + sprite.Height) / (float)sprite.Texture.Height;
        }

        var pivot = effect.Rect.WorldPosition;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var colour = Premultiplied(p.Color, alpha);
            if (colour.A == 0 || p.Size <= 0f)
            {
                continue;
            }

            var half = p.Size / 2f;
            var m = Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivot + p.Position) * canvasToWindow;
            Quad(tex, SamplerState.LinearClamp, m, colour, -half, -half, half, half, u0, vTop, u1, vBottom);
        }
    }

    /// <summary>The GPU texture to draw with, falling back to a stand-in the GPU refuses it; sets the coordinate map for the quads that follow.</summary>
    private Texture2D Resolve(Texture? texture, Texture fallback)
    {
        if (texture is not null && textures.Get(texture, out uv) is { } gpu)
        {
            return gpu;
        }

        return textures.Get(fallback, out uv) ?? white;
    }

    // A mask's shape writes the stencil, not colour, so nothing hides it.
    private void DrawShape(RectLayout rect)
    {
        uv = UvMap.Identity;
        var (min, size) = rect.LocalRect;
        Cut(white, SamplerState.PointClamp, rect.LocalToWorld * canvasToWindow, XnaColor.White, min.X, min.Y, min.X + size.X, min.Y + size.Y, 0f, 0f, 1f, 1f, batcher.Scissor);
    }

    private void DrawEverything()
    {
        uv = UvMap.Identity;
        var w = box.WindowWidth;
        var h = box.WindowHeight;
        Cut(white, SamplerState.PointClamp, Matrix3x2.Identity, XnaColor.White, 0f, 0f, w, h, 0f, 0f, 1f, 1f, batcher.Scissor);
    }

    /// <summary>
    /// A rectangle of local space from (x0, y0) to (x1, y1), y up, with texture rows vTop at y1 and vBottom at
    /// y0, drawn as a picture: what of it an opaque layer drawn later hides is left out.
    /// </summary>
    private void Quad(Texture2D tex, SamplerState sampler, in Matrix3x2 m, XnaColor colour, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom)
    {
        if (layers.Any)
        {
            Visible(tex, sampler, m, colour, x0, y0, x1, y1, u0, vTop, u1, vBottom, batcher.Scissor, 0);
        }
        else
        {
            Cut(tex, sampler, m, colour, x0, y0, x1, y1, u0, vTop, u1, vBottom, batcher.Scissor);
        }
    }

    /// <summary>
    /// Draws the part of the quad inside clip that no occluder from the k-th on hides: a quad wholly under one
    /// is not sent, and an upright one partly under one is sent as the up to four bands of clip around it
    /// (each cut as the scissor cuts, so every pixel drawn is drawn once and from the same coordinates).
    /// </summary>
    private void Visible(Texture2D tex, SamplerState sampler, in Matrix3x2 m, XnaColor colour, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, Rectangle clip, int k)
    {
        var bounds = ScreenBounds.Empty;
        Include(ref bounds, m, x0, y0);
        Include(ref bounds, m, x0, y1);
        Include(ref bounds, m, x1, y1);
        Include(ref bounds, m, x1, y0);
        var (left, right) = HiddenLayers.Reached(bounds.MinX, bounds.MaxX);
        var (top, bottom) = HiddenLayers.Reached(bounds.MinY, bounds.MaxY);
        var reach = ScissorClip.Intersect(clip, new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)));
        if (reach.Width <= 0 || reach.Height <= 0)
        {
            return;
        }

        for (; k < layers.AheadCount; k++)
        {
            var hide = layers.Ahead(k);
            if (!hide.Intersects(reach))
            {
                continue;
            }

            if (hide.Contains(reach))
            {
                return;
            }

            if (!Cuttable(m, x0, y0, x1, y1))
            {
                continue;
            }

            // Above, left of, right of and below what it hides.
            var (midTop, midBottom) = (Math.Max(reach.Top, hide.Top), Math.Min(reach.Bottom, hide.Bottom));
            for (var side = 0; side < 4; side++)
            {
                var (l, t, r, btm) = side switch
                {
                    0 => (reach.Left, reach.Top, reach.Right, hide.Top),
                    1 => (reach.Left, midTop, hide.Left, midBottom),
                    2 => (hide.Right, midTop, reach.Right, midBottom),
                    _ => (reach.Left, hide.Bottom, reach.Right, reach.Bottom),
                };
                var band = ScissorClip.Intersect(reach, new Rectangle(l, t, Math.Max(0, r - l), Math.Max(0, btm - t)));
                if (band.Width > 0 && band.Height > 0)
                {
                    Visible(tex, sampler, m, colour, x0, y0, x1, y1, u0, vTop, u1, vBottom, band, k + 1);
                }
            }

            return;
        }

        Cut(tex, sampler, m, colour, x0, y0, x1, y1, u0, vTop, u1, vBottom, clip);
    }

    private static void Include(ref ScreenBounds bounds, in Matrix3x2 m, float x, float y)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        bounds.Include(p.X, p.Y);
    }

    /// <summary>Whether Cut cuts the quad to its clip on the processor (an upright, non-empty rectangle).</summary>
    private static bool Cuttable(in Matrix3x2 m, float x0, float y0, float x1, float y1) =>
        MathF.Abs(m.M12) <= 1e-5f && MathF.Abs(m.M21) <= 1e-5f && x1 > x0 && y1 > y0 && m.M11 != 0f && m.M22 != 0f;

    /// <summary>The quad as it is, or for an upright one its part inside clip (the scissor rectangle or less).</summary>
    private void Cut(Texture2D tex, SamplerState sampler, in Matrix3x2 m, XnaColor colour, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, Rectangle clip)
    {
        // An upright quad is cut to the scissor rectangle here: what lies outside would be thrown away by the
        // GPU anyway, after costing it a pass over those pixels, and a quad wholly outside is not sent at all.
        if (Cuttable(m, x0, y0, x1, y1))
        {
            var (cx0, cx1) = Sorted((clip.Left - m.M31) / m.M11, (clip.Right - m.M31) / m.M11);
            var (cy0, cy1) = Sorted((clip.Top - m.M32) / m.M22, (clip.Bottom - m.M32) / m.M22);
            if (x1 <= cx0 || x0 >= cx1 || y1 <= cy0 || y0 >= cy1)
            {
                return;
            }

            if (x0 < cx0 || x1 > cx1)
            {
                var (nx0, nx1) = (MathF.Max(x0, cx0), MathF.Min(x1, cx1));
                (u0, u1) = (u0 + ((u1 - u0) * (nx0 - x0) / (x1 - x0)), u0 + ((u1 - u0) * (nx1 - x0) / (x1 - x0)));
                (x0, x1) = (nx0, nx1);
            }

            if (y0 < cy0 || y1 > cy1)
            {
                var (ny0, ny1) = (MathF.Max(y0, cy0), MathF.Min(y1, cy1));
                (vBottom, vTop) = (vBottom + ((vTop - vBottom) * (ny0 - y0) / (y1 - y0)), vBottom + ((vTop - vBottom) * (ny1 - y0) / (y1 - y0)));
                (y0, y1) = (ny0, ny1);
            }
        }

        batcher.AddQuad(
            tex,
            sampler,
            Vertex(m, colour, x0, y0, u0, vBottom),
            Vertex(m, colour, x0, y1, u0, vTop),
            Vertex(m, colour, x1, y1, u1, vTop),
            Vertex(m, colour, x1, y0, u1, vBottom));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float Low, float High) Sorted(float a, float b) => a <= b ? (a, b) : (b, a);

    private VertexPositionColorTexture Vertex(in Matrix3x2 m, XnaColor colour, float x, float y, float u, float v)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0f), colour, new Microsoft.Xna.Framework.Vector2(uv.U(u), uv.V(v)));
    }

    private static XnaColor Premultiplied(Rgba c, float alpha)
    {
        // Matches the premultiplied textures and BlendState.AlphaBlend. Colour (1, 0.5, 0, 0.8) at
        // alpha 0.5 gives a = 0.4 and (0.4, 0.2, 0, 0.4). A tiny alpha can become byte 0, which is
        // why callers test A on the result.
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>The default particle: a white round dot fading out towards its edge.</summary>
    private static Texture SoftDot(int size)
    {
        var pixels = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return new Texture("SoftDot", size, size, pixels);
    }

    public void Dispose()
    {
        masks.Dispose();
        textures.Dispose();
        batcher.Dispose();
        white.Dispose();
        raster.Dispose();
    }
}
