using Korvane.Desktop.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.BareWindow;

/// <summary>
/// A MonoGame window set up like the game's (profile, vertical sync, variable step), with the game's
/// measuring probe and its way of counting frames: the yardstick windows the game is measured against.
/// </summary>
internal abstract class MeasuredWindow : Microsoft.Xna.Framework.Game
{
    private readonly PerformanceProbe probe = PerformanceProbe.FromEnvironment();
    private readonly int? frameLimit;
    private int frames;

    protected MeasuredWindow(int? frameLimit, int width, int height, string title)
    {
        StartupSteps.Done("window made");
        this.frameLimit = frameLimit;
        Graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
        };
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        Window.Title = title;
        probe.Attach(this, Graphics);
    }

    protected GraphicsDeviceManager Graphics { get; }

    protected override void LoadContent()
    {
        StartupSteps.Done("graphics device made");
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        // Counted like the game counts: one update is one frame, and the limit ends the run from the update.
        if (frameLimit is { } limit && ++frames >= limit)
        {
            StartupSteps.Done("last frame");
            StartupSteps.AtLastFrame();
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        StartupSteps.Done("present");
        probe.Presented();
    }
}
