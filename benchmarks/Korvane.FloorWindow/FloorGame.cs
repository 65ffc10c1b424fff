using Korvane.BareWindow;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.FloorWindow;

/// <summary>
/// The floor under a battle frame: a window set up like the bare window that sends, every frame, the very draw
/// calls a recorded battle frame sent (vertices, indices, textures, samplers, blend, stencil and scissor, the
/// masks' stencil shapes included), through one BasicEffect set up as the renderer's, into a back buffer with a
/// stencil: no tree to walk, no batching, nothing decided. What the game spends above this is its own
/// overhead. `--sprites` draws the recorded quads through one SpriteBatch instead, as the floor did before
/// (it loses text and masks); `--screenshot` saves the first frame for comparing with the game's.
/// </summary>
internal sealed class FloorGame : MeasuredWindow
{
    private readonly FrameFile frame;
    private readonly List<Sprite> sprites = new();
    private readonly bool spriteBatch;
    private string? screenshot;
    private Texture2D[] textures = [];
    private SpriteBatch? batch;
    private BasicEffect? effect;
    private RasterizerState? raster;
    private (SamplerState Sampler, BlendState Blend, DepthStencilState Stencil, Rectangle Scissor, VertexPositionColorTexture[] Vertices, int[] Indices)[] calls = [];

    // Processor time per frame over the frames the probe counts (those after its warm-up), as the game's run reports it.
    private readonly int warmUp = int.TryParse(Environment.GetEnvironmentVariable("KORVANE_REPORT_FRAMES"), out var w) ? w : 0;
    private readonly int? frameLimit;
    private long presents;
    private long updates;
    private ThreadCpu? cpuFrom;
    private long presentsFrom;
    private long drawNanoseconds;
    private long drawsTimed;

    public FloorGame(int? frameLimit, FrameFile frame, bool spriteBatch, string? screenshot)
        : base(frameLimit, frame.Width, frame.Height, "Korvane frame floor")
    {
        this.frame = frame;
        this.frameLimit = frameLimit;
        this.spriteBatch = spriteBatch;
        this.screenshot = screenshot;

        // As the game's window asks: the masks' stencil needs one.
        Graphics.PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8;
    }

    protected override void LoadContent()
    {
        textures = frame.Textures.Select(t =>
        {
            var texture = new Texture2D(GraphicsDevice, t.Width, t.Height, false, SurfaceFormat.Color);
            texture.SetData(t.Pixels);
            return texture;
        }).ToArray();
        foreach (var q in frame.Quads)
        {
            sprites.Add(Sprite.Of(q, textures[q.Texture]));
        }

        batch = new SpriteBatch(GraphicsDevice);
        effect = new BasicEffect(GraphicsDevice)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
            Projection = Matrix.CreateOrthographicOffCenter(0, frame.Width, frame.Height, 0, 0, 1),
        };
        raster = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        var samplers = new Dictionary<string, SamplerState>();
        var blends = new Dictionary<string, BlendState>();
        var stencils = new Dictionary<string, DepthStencilState>();
        calls = frame.Calls.Select(c =>
        {
            var sampler = Cached(samplers, c.Sampler, s => new SamplerState { Filter = (TextureFilter)s[0], AddressU = (TextureAddressMode)s[1], AddressV = (TextureAddressMode)s[2] });
            var blend = Cached(blends, c.Blend, b => new BlendState
            {
                ColorSourceBlend = (Blend)b[0],
                ColorDestinationBlend = (Blend)b[1],
                ColorBlendFunction = (BlendFunction)b[2],
                AlphaSourceBlend = (Blend)b[3],
                AlphaDestinationBlend = (Blend)b[4],
                AlphaBlendFunction = (BlendFunction)b[5],
                ColorWriteChannels = (ColorWriteChannels)b[6],
            });
            var stencil = Cached(stencils, c.Stencil, d => new DepthStencilState
            {
                DepthBufferEnable = false,
                DepthBufferWriteEnable = false,
                StencilEnable = d[0] != 0,
                StencilFunction = (CompareFunction)d[1],
                StencilPass = (StencilOperation)d[2],
                StencilFail = (StencilOperation)d[3],
                StencilDepthBufferFail = (StencilOperation)d[4],
                ReferenceStencil = d[5],
                StencilMask = d[6],
                StencilWriteMask = d[7],
            });

            var vertices = c.Vertices.Select(v => new VertexPositionColorTexture(new Vector3(v.X, v.Y, 0f), new Color(v.Colour), new Vector2(v.U, v.V))).ToArray();
            return (sampler, blend, stencil, new Rectangle(c.Scissor.X, c.Scissor.Y, c.Scissor.W, c.Scissor.H), vertices, c.Indices);
        }).ToArray();
        base.LoadContent();
    }

    protected override void UnloadContent()
    {
        batch?.Dispose();
        effect?.Dispose();
        raster?.Dispose();
        foreach (var t in textures)
        {
            t.Dispose();
        }

        base.UnloadContent();
    }

    private static T Cached<T>(Dictionary<string, T> known, int[] key, Func<int[], T> make)
    {
        var name = string.Join(',', key);
        if (!known.TryGetValue(name, out var state))
        {
            state = make(key);
            known[name] = state;
        }

        return state;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (screenshot is { } path)
        {
            // The first frame once more into a target kept for saving, with a stencil as the back buffer has.
            screenshot = null;
            using var target = new RenderTarget2D(GraphicsDevice, frame.Width, frame.Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
            GraphicsDevice.SetRenderTarget(target);
            DrawFrame();
            GraphicsDevice.SetRenderTarget(null);
            using var file = File.Create(path);
            target.SaveAsPng(file, frame.Width, frame.Height);
        }

        var before = ThreadCpu.OwnNanoseconds();
        DrawFrame();
        if (presents >= warmUp && before is { } from && ThreadCpu.OwnNanoseconds() is { } to)
        {
            drawNanoseconds += to - from;
            drawsTimed++;
        }

        base.Draw(gameTime);
    }

    /// <summary>The threads' processor time per frame since the warm-up, once the run has ended.</summary>
    public string? ThreadReport { get; private set; }

    protected override void Update(GameTime gameTime)
    {
        // The last update ends the run: read the threads now, while the driver's are still there.
        if (frameLimit is { } limit && ++updates >= limit)
        {
            ThreadReport = ThreadCpu.Report(cpuFrom, ThreadCpu.Now(), presents - presentsFrom)
                + (drawsTimed > 0 ? FormattableString.Invariant($" draw-thread-cpu-mean-ms={drawNanoseconds / 1e6 / drawsTimed:F3}") : string.Empty);
        }

        base.Update(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (++presents == Math.Max(1, warmUp))
        {
            cpuFrom = ThreadCpu.Now();
            presentsFrom = presents;
        }
    }

    private void DrawFrame()
    {
        if (!spriteBatch)
        {
            // The frame's set-up as the renderer makes it: viewport, clear of colour and stencil, rasterizer
            // state and a scissor (the renderer's is the canvas, which the first call of a battle frame has).
            var device = GraphicsDevice;
            device.Viewport = new Viewport(0, 0, frame.Width, frame.Height);
            device.Clear(ClearOptions.Target | ClearOptions.Stencil, Color.Black, 1f, 0);
            device.RasterizerState = raster;
            if (calls.Length > 0)
            {
                device.ScissorRectangle = calls[0].Scissor;
            }
            for (var k = 0; k < calls.Length; k++)
            {
                var c = calls[k];
                device.BlendState = c.Blend;
                device.DepthStencilState = c.Stencil;
                device.ScissorRectangle = c.Scissor;
                effect!.Texture = textures[frame.Calls[k].Texture];
                effect.CurrentTechnique.Passes[0].Apply();
                device.SamplerStates[0] = c.Sampler;
                device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, c.Vertices, 0, c.Vertices.Length, c.Indices, 0, c.Indices.Length / 3);
            }

            return;
        }

        GraphicsDevice.Clear(Color.Black);
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var s in sprites)
        {
            batch.Draw(s.Texture, s.Position, s.Source, s.Colour, s.Rotation, Vector2.Zero, s.Scale, s.Effects, 0f);
        }

        batch.End();
    }

    /// <summary>A recorded quad as SpriteBatch draws it: a turned, scaled texture rectangle.</summary>
    private readonly record struct Sprite(Texture2D Texture, Vector2 Position, Rectangle Source, Color Colour, float Rotation, Vector2 Scale, SpriteEffects Effects)
    {
        // The renderer's corners: a (left, bottom of the picture), b (left, top), c (right, top), d (right, bottom).
        public static Sprite Of(FileQuad q, Texture2D texture)
        {
            var across = new Vector2(q.C.X - q.B.X, q.C.Y - q.B.Y);
            var down = new Vector2(q.A.X - q.B.X, q.A.Y - q.B.Y);
            var effects = SpriteEffects.None;
            var position = new Vector2(q.B.X, q.B.Y);

            // Mirrored on screen: start from the bottom corner and flip the rows instead.
            if ((across.X * down.Y) - (across.Y * down.X) < 0f)
            {
                position = new Vector2(q.A.X, q.A.Y);
                down = -down;
                effects ^= SpriteEffects.FlipVertically;
            }

            float u0 = q.B.U, u1 = q.C.U, v0 = q.B.V, v1 = q.A.V;
            if (u1 < u0)
            {
                (u0, u1) = (u1, u0);
                effects ^= SpriteEffects.FlipHorizontally;
            }

            if (v1 < v0)
            {
                (v0, v1) = (v1, v0);
                effects ^= SpriteEffects.FlipVertically;
            }

            var x = (int)MathF.Floor(u0 * texture.Width);
            var y = (int)MathF.Floor(v0 * texture.Height);
            var w = Math.Max(1, (int)MathF.Round((u1 - u0) * texture.Width));
            var h = Math.Max(1, (int)MathF.Round((v1 - v0) * texture.Height));
            var scale = new Vector2(across.Length() / w, down.Length() / h);
            var colour = new Color(q.B.Colour);
            return new Sprite(texture, position, new Rectangle(x, y, w, h), colour, MathF.Atan2(across.Y, across.X), scale, effects);
        }
    }
}
