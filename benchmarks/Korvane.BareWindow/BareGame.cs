using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.BareWindow;

/// <summary>
/// The floor under the game's figures: a MonoGame window set up like the game's (size, profile, vertical
/// sync, variable step) that only clears its back buffer each frame. With throughTarget it clears an
/// off-screen target shaped like the game's renderer's instead (window-sized, depth and stencil, contents
/// preserved) and copies it to the back buffer, which prices the game's way of presenting on its own.
/// </summary>
internal sealed class BareGame : MeasuredWindow
{
    private readonly bool throughTarget;
    private RenderTarget2D? target;
    private SpriteBatch? blit;

    public BareGame(int? frameLimit, bool throughTarget)
        : base(frameLimit, 1560, 720, "Korvane bare window")
    {
        this.throughTarget = throughTarget;
    }

    protected override void LoadContent()
    {
        if (throughTarget)
        {
            var pp = GraphicsDevice.PresentationParameters;
            target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
            blit = new SpriteBatch(GraphicsDevice);
        }

        base.LoadContent();
    }

    protected override void UnloadContent()
    {
        blit?.Dispose();
        target?.Dispose();
        base.UnloadContent();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (target is not null && blit is not null)
        {
            GraphicsDevice.SetRenderTarget(target);
            GraphicsDevice.Clear(ClearOptions.Target | ClearOptions.Stencil, Color.Black, 1f, 0);
            GraphicsDevice.SetRenderTarget(null);
            GraphicsDevice.Clear(Color.Black);
            blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            blit.Draw(target, Vector2.Zero, Color.White);
            blit.End();
        }
        else
        {
            GraphicsDevice.Clear(Color.Black);
        }

        base.Draw(gameTime);
    }
}
