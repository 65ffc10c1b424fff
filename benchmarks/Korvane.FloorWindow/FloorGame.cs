using Korvane.BareWindow;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.FloorWindow;

/// <summary>
/// The floor under a battle frame: a window set up like the bare window that draws, every frame, the very
/// quads a recorded battle frame drew, with their textures and colours, through one plain SpriteBatch: no
/// masks, no off-screen target, no tree to walk. What the game spends above this is its own overhead.
/// </summary>
internal sealed class FloorGame : MeasuredWindow
{
    private readonly FrameFile frame;
    private readonly List<Sprite> sprites = new();
    private Texture2D[] textures = [];
    private SpriteBatch? batch;

    public FloorGame(int? frameLimit, FrameFile frame)
        : base(frameLimit, frame.Width, frame.Height, "Korvane frame floor")
    {
        this.frame = frame;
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
        base.LoadContent();
    }

    protected override void UnloadContent()
    {
        batch?.Dispose();
        foreach (var t in textures)
        {
            t.Dispose();
        }

        base.UnloadContent();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var s in sprites)
        {
            batch.Draw(s.Texture, s.Position, s.Source, s.Colour, s.Rotation, Vector2.Zero, s.Scale, s.Effects, 0f);
        }

        batch.End();
        base.Draw(gameTime);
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
