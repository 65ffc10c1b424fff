using Korvane.Desktop.Rendering;
using Korvane.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// An OpenGL device without a game loop, for headless screenshots: MonoGame makes its context through a
/// window, which is opened for one empty frame and then only used to render into an off-screen target.
/// </summary>
internal sealed class OffscreenContext : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager graphics;
    private FontLibrary? fonts;
    private FrameRenderer? renderer;

    private OffscreenContext(int width, int height)
    {
        Width = width;
        Height = height;
        graphics = new GraphicsDeviceManager(this)
        {
            // The window is only the context's carrier; the picture has its own size.
            PreferredBackBufferWidth = 64,
            PreferredBackBufferHeight = 64,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        Window.Title = "Korvane (off-screen)";
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Opens the context; throws what MonoGame throws when no OpenGL context can be had.</summary>
    public static OffscreenContext Open(int width, int height)
    {
        var context = new OffscreenContext(width, height);
        try
        {
            context.RunOneFrame();
            context.renderer ??= new FrameRenderer(context.GraphicsDevice, context.fonts ??= new FontLibrary(FontLibrary.DefaultFolder));
            return context;
        }
        catch
        {
            context.Dispose();
            throw;
        }
    }

    public bool HasFrame => renderer!.HasFrame;

    public void Render(World world) => renderer!.Capture(world, Width, Height);

    public void SavePng(string path) => renderer!.SavePng(path);

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            renderer?.Dispose();
            fonts?.Dispose();
        }

        base.Dispose(disposing);
    }
}
