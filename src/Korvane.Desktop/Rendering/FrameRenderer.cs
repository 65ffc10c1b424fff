using Korvane.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Renders each frame straight into the window's back buffer. A frame that is to be saved as a PNG is
/// rendered into an off-screen target instead, copied to the back buffer, and kept for saving, so only
/// that frame pays for the extra pass. Without a window (headless screenshots) every frame goes to the target.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly WidgetRenderer widgets;
    private SpriteBatch? blit;
    private RenderTarget2D? target;
    private bool captureNext;
    private bool inTarget;

    public FrameRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        this.device = device;
        widgets = new WidgetRenderer(device, fonts);
    }

    public WidgetRenderer Widgets => widgets;

    /// <summary>Whether a frame has been kept for saving.</summary>
    public bool HasFrame { get; private set; }

    /// <summary>Whether a frame has been rendered since the last Present.</summary>
    public bool HasUnpresentedFrame { get; private set; }

    /// <summary>
    /// When false, every frame is rendered through the target, as before a back buffer with a stencil was
    /// asked for: the window's back buffer had none, so its masks would not clip.
    /// </summary>
    public bool BackBufferHasStencil { get; set; } = true;

    /// <summary>Readies the graphics driver for the first frame's drawing (see WidgetRenderer.PrepareDrawing).</summary>
    public void PrepareDrawing(int width, int height) => widgets.PrepareDrawing(width, height);

    /// <summary>Keeps the next rendered frame for SavePng.</summary>
    public void CaptureNextFrame() => captureNext = true;

    /// <summary>Whether the next rendered frame will be kept.</summary>
    public bool CapturePending => captureNext;

    /// <summary>Renders a frame for the window: into the back buffer, or through the target when it is to be kept.</summary>
    public void Render(World world, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (captureNext || !BackBufferHasStencil)
        {
            Capture(world, width, height);
            captureNext = false;
            inTarget = true;
        }
        else
        {
            widgets.Render(world, null, width, height);
            inTarget = false;
        }

        HasUnpresentedFrame = true;
    }

    /// <summary>Renders a frame into the target only and keeps it there for SavePng.</summary>
    public void Capture(World world, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (target is null || target.Width != width || target.Height != height)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        }

        widgets.Render(world, target, width, height);
        HasFrame = true;
    }

    /// <summary>Finishes the frame on the back buffer: a frame rendered through the target is copied there.</summary>
    public void Present()
    {
        HasUnpresentedFrame = false;
        if (!inTarget || target is null)
        {
            return;
        }

        inTarget = false;
        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        // Made at the first frame that needs it: most runs present straight from the back buffer and never do.
        blit ??= new SpriteBatch(device);
        blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(target, Vector2.Zero, Color.White);
        blit.End();
    }

    /// <summary>Writes the kept frame as a PNG; the file appears whole or not at all.</summary>
    public void SavePng(string path)
    {
        if (target is null || !HasFrame)
        {
            throw new InvalidOperationException("No frame has been kept yet, so there is nothing to save; run at least one frame first.");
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
        blit?.Dispose();
        widgets.Dispose();
    }
}
