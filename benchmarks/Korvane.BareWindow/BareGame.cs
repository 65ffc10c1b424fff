using Korvane.Desktop.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.BareWindow;

/// <summary>
/// The floor under the game's figures: a MonoGame window set up like the game's (size, profile, vertical
/// sync, variable step) that only clears its back buffer each frame.
/// </summary>
internal sealed class BareGame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager graphics;
    private readonly PerformanceProbe probe = PerformanceProbe.FromEnvironment();
    private readonly int? frameLimit;
    private int frames;

    public BareGame(int? frameLimit)
    {
        this.frameLimit = frameLimit;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1560,
            PreferredBackBufferHeight = 720,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
        };
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        Window.Title = "Korvane bare window";
        probe.Attach(this, graphics);
    }

    protected override void Update(GameTime gameTime)
    {
        // Counted like the game counts: one update is one frame, and the limit ends the run from the update.
        if (frameLimit is { } limit && ++frames >= limit)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        probe.Presented();
    }
}
