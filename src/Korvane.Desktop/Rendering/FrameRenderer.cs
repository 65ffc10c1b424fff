using Korvane.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Renders each frame into an off-screen target the size of the window, shows it, and keeps it, so the
/// last frame can be saved as a PNG at any time, with or without a visible window.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly WidgetRenderer widgets;
    private readonly SpriteBatch blit;
    private RenderTarget2D? target;

    public FrameRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        this.device = device;
        widgets = new WidgetRenderer(device, fonts);
        blit = new SpriteBatch(device);
    }

    public WidgetRenderer Widgets => widgets;

    /// <summary>Whether a frame has been rendered yet.</summary>
    public bool HasFrame => target is not null;

    public void Render(World world, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (target is null || target.Width != width || target.Height != height)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        }

        widgets.Render(world, target);
    }

    /// <summary>Copies the last frame onto the back buffer.</summary>
    public void Present()
    {
        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        if (target is null)
        {
            return;
        }

        blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(target, Vector2.Zero, Color.White);
        blit.End();
    }

    /// <summary>Writes the last frame as a PNG; the file appears whole or not at all.</summary>
    public void SavePng(string path)
    {
        if (target is null)
        {
            throw new InvalidOperationException("No frame has been drawn yet, so there is nothing to save; run at least one frame first.");
        }

        // The folder must exist: the launch checks the --screenshot path before the run, and a folder that
        // vanished since then is better reported than silently made again.
        var full = Path.GetFullPath(path);
        var temporary = full + ".part";
        try
        {
            using (var stream = File.Create(temporary))
            {
                target.SaveAsPng(stream, target.Width, target.Height);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            // A failed save leaves no half-written picture behind.
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done about it here; the caller reports the failed save.
            }

            throw;
        }
    }

    public void Dispose()
    {
        target?.Dispose();
        blit.Dispose();
        widgets.Dispose();
    }
}
