using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Collects textured triangles in window pixels and sends them in few draw calls. Draws keep tree order,
/// except that a draw may join an earlier batch of the same texture when nothing drawn since overlaps it,
/// which gives the same picture with fewer texture switches.
/// </summary>
internal sealed class DrawBatcher : IDisposable
{
    /// <summary>How many recent batches a draw may look back through for one of its texture.</summary>
    private const int MergeWindow = 24;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly List<Batch> batches = new();
    private readonly Stack<Batch> spare = new();
    private BlendState blend = BlendState.AlphaBlend;
    private DepthStencilState stencil = DepthStencilState.None;
    private Rectangle scissor;

    public DrawBatcher(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    /// <summary>Draw calls sent since BeginFrame.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public void BeginFrame(int width, int height, Rectangle clip)
    {
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        DrawCalls = 0;
        Triangles = 0;
        blend = BlendState.AlphaBlend;
        stencil = DepthStencilState.None;
        scissor = clip;
    }

    /// <summary>The scissor rectangle now in force.</summary>
    public Rectangle Scissor => scissor;

    /// <summary>Switches the scissor rectangle; what was collected so far is drawn inside the old one first.</summary>
    public void SetScissor(Rectangle clip)
    {
        if (clip == scissor)
        {
            return;
        }

        Flush();
        scissor = clip;
    }

    /// <summary>Switches blend or stencil state; what was collected so far is drawn with the old state first.</summary>
    public void SetState(BlendState blendState, DepthStencilState stencilState)
    {
        // States are compared by reference, so two separate objects with equal settings still
        // cause a flush. Passing shared instances keeps the number of draw calls low.
        if (ReferenceEquals(blendState, blend) && ReferenceEquals(stencilState, stencil))
        {
            return;
        }

        Flush();
        blend = blendState;
        stencil = stencilState;
    }

    /// <summary>When set, every quad that draws colour is also added here (stencil shapes are not); for measuring only.</summary>
    public List<RecordedQuad>? Recording { get; set; }

    /// <summary>When set, every draw call sent (stencil shapes and fans included) is also added here; for measuring only.</summary>
    public List<RecordedCall>? Calls { get; set; }

    /// <summary>A quad of corners a, b, c, d in order around it.</summary>
    public void AddQuad(Texture2D texture, SamplerState sampler, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        if (Recording is not null && blend.ColorWriteChannels != ColorWriteChannels.None)
        {
            Recording.Add(new RecordedQuad(texture, a, b, c, d));
        }

        var bounds = ScreenBounds.Empty;
        bounds.Include(a.Position.X, a.Position.Y);
        bounds.Include(b.Position.X, b.Position.Y);
        bounds.Include(c.Position.X, c.Position.Y);
        bounds.Include(d.Position.X, d.Position.Y);
        Target(texture, sampler, bounds).AddQuad(a, b, c, d);
    }

    /// <summary>A triangle fan: the first vertex is the centre, the rest run around the rim.</summary>
    public void AddFan(Texture2D texture, SamplerState sampler, ReadOnlySpan<VertexPositionColorTexture> fan)
    {
        // Fewer than three vertices make no triangle; leaving before Target avoids opening an
        // empty batch.
        if (fan.Length < 3)
        {
            return;
        }

        var bounds = ScreenBounds.Empty;
        foreach (var v in fan)
        {
            bounds.Include(v.Position.X, v.Position.Y);
        }

        var batch = Target(texture, sampler, bounds);
        var first = batch.VertexCount;
        foreach (var v in fan)
        {
            batch.AddVertex(v);
        }

        // Five vertices give three triangles: (0, 1, 2), (0, 2, 3) and (0, 3, 4). The last rim
        // point is not joined to the first, so a closed shape must repeat its first rim point at
        // the end.
        for (var i = 1; i < fan.Length - 1; i++)
        {
            batch.AddTriangle(first, first + i, first + i + 1);
        }
    }

    public void Flush()
    {
        if (batches.Count == 0)
        {
            return;
        }

        device.BlendState = blend;
        device.DepthStencilState = stencil;
        device.ScissorRectangle = scissor;
        for (var k = batches.Count - 1; k >= 0; k--)
        {
            // Drawn in order below; given back in reverse, so the next frame's first batch takes this frame's
            // first batch's arrays and each grows once to the size of its part of the picture.
            spare.Push(batches[k]);
        }

        foreach (var b in batches)
        {
            if (b.IndexCount > 0)
            {
                Calls?.Add(new RecordedCall(b.Texture, b.Sampler, blend, stencil, scissor, b.Vertices[..b.VertexCount], b.Indices[..b.IndexCount]));
                effect.Texture = b.Texture;
                effect.CurrentTechnique.Passes[0].Apply();
                device.SamplerStates[0] = b.Sampler;
                device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, b.Vertices, 0, b.VertexCount, b.Indices, 0, b.IndexCount / 3);
                DrawCalls++;
                Triangles += b.IndexCount / 3;
            }

            b.Reset();
        }

        batches.Clear();
    }

    /// <summary>
    /// Walks back from the newest batch. Say A then B are waiting and a new shape uses A's texture
    /// and sampler: if it misses B's bounds it joins A, otherwise it would wrongly end up beneath
    /// B, so a new batch is opened after B.
    /// </summary>
    private Batch Target(Texture2D texture, SamplerState sampler, in ScreenBounds bounds)
    {
        // With 30 batches waiting, the walk covers indices 29 down to 6, which bounds the cost of
        // each shape.
        var stop = Math.Max(0, batches.Count - MergeWindow);
        for (var k = batches.Count - 1; k >= stop; k--)
        {
            var b = batches[k];
            if (ReferenceEquals(b.Texture, texture) && ReferenceEquals(b.Sampler, sampler))
            {
                // The bounds must grow with the batch, or a later shape could be moved behind this
                // one without the overlap being noticed.
                b.Bounds.Include(bounds);
                return b;
            }

            if (b.Bounds.Overlaps(bounds))
            {
                break;
            }
        }

        var batch = spare.Count > 0 ? spare.Pop() : new Batch();
        batch.Texture = texture;
        batch.Sampler = sampler;
        batch.Bounds = bounds;
        batches.Add(batch);
        return batch;
    }

    /// <summary>
    /// Only the effect is owned here; the device came from the caller and stays open.
    /// </summary>
    public void Dispose() => effect.Dispose();

    private sealed class Batch
    {
        public Texture2D Texture = null!;
        public SamplerState Sampler = null!;
        public ScreenBounds Bounds;
        /// <summary>
        /// The starting sizes both fit 16 quads, at four vertices and six indices each.
        /// </summary>
        public VertexPositionColorTexture[] Vertices = new VertexPositionColorTexture[64];
        public int[] Indices = new int[96];
        public int VertexCount;
        public int IndexCount;

        public void AddVertex(in VertexPositionColorTexture v)
        {
            if (VertexCount == Vertices.Length)
            {
                Array.Resize(ref Vertices, Vertices.Length * 2);
            }

            Vertices[VertexCount++] = v;
        }

        /// <summary>Four corners in order round the quad, as the two triangles that share the a-c diagonal.</summary>
        public void AddQuad(in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d)
        {
            if (VertexCount + 4 > Vertices.Length)
            {
                Array.Resize(ref Vertices, Vertices.Length * 2);
            }

            if (IndexCount + 6 > Indices.Length)
            {
                Array.Resize(ref Indices, Indices.Length * 2);
            }

            var first = VertexCount;
            var vertices = Vertices.AsSpan(first, 4);
            vertices[0] = a;
            vertices[1] = b;
            vertices[2] = c;
            vertices[3] = d;
            VertexCount = first + 4;

            var indices = Indices.AsSpan(IndexCount, 6);
            indices[0] = first;
            indices[1] = first + 1;
            indices[2] = first + 2;
            indices[3] = first;
            indices[4] = first + 2;
            indices[5] = first + 3;
            IndexCount += 6;
        }

        public void AddTriangle(int a, int b, int c)
        {
            // One doubling is enough, since the array starts at 96 and only three indices are
            // added.
            if (IndexCount + 3 > Indices.Length)
            {
                Array.Resize(ref Indices, Indices.Length * 2);
            }

            Indices[IndexCount++] = a;
            Indices[IndexCount++] = b;
            Indices[IndexCount++] = c;
        }

        /// <summary>
        /// The arrays stay at their grown size, and clearing the references stops a pooled batch
        /// from keeping a texture alive. Bounds is left alone because Target overwrites it on
        /// reuse.
        /// </summary>
        public void Reset()
        {
            VertexCount = 0;
            IndexCount = 0;
            Texture = null!;
            Sampler = null!;
        }
    }
}
