using System.Numerics;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Fits the reference canvas into a window with bars, and is the one place where the canvas (y up) meets the
/// window (pixels, y down): drawing goes through CanvasToWindow, pointers come back through WindowToCanvas.
/// </summary>
internal readonly record struct Letterbox
{
    public Letterbox(Vector2 canvasSize, int windowWidth, int windowHeight)
    {
        if (canvasSize.X <= 0 || canvasSize.Y <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(canvasSize), canvasSize, "The canvas needs a positive size.");
        }

        CanvasSize = canvasSize;
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / canvasSize.X, WindowHeight / canvasSize.Y);
        Offset = new Vector2((WindowWidth - canvasSize.X * Scale) / 2f, (WindowHeight - canvasSize.Y * Scale) / 2f);
    }

    public Vector2 CanvasSize { get; }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the canvas area in window pixels (the width of the left bar, the height of the top bar).</summary>
    public Vector2 Offset { get; }

    /// <summary>The canvas area in whole window pixels: x, y (top), width, height.</summary>
    public (int X, int Y, int Width, int Height) CanvasPixels
    {
        get
        {
            var x0 = (int)MathF.Round(Offset.X);
            var y0 = (int)MathF.Round(Offset.Y);
            var x1 = (int)MathF.Round(Offset.X + CanvasSize.X * Scale);
            var y1 = (int)MathF.Round(Offset.Y + CanvasSize.Y * Scale);
            return (x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
        }
    }

    /// <summary>Canvas units (y up) to window pixels (y down), as a matrix for whole transforms.</summary>
    public Matrix3x2 CanvasToWindow => new(Scale, 0f, 0f, -Scale, Offset.X, Offset.Y + CanvasSize.Y * Scale);

    public Vector2 ToWindow(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToWindow);

    /// <summary>A window pixel position back to canvas units; points over the bars land outside 0..size.</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) => new(
        (windowPoint.X - Offset.X) / Scale,
        CanvasSize.Y - (windowPoint.Y - Offset.Y) / Scale);
}
