using System.Numerics;

namespace Korvane.Desktop.Rendering;

/// <summary>
/// Keeps the letterbox on the size the picture really has. A mode change or a resize is only a request: with no
/// window manager, full screen leaves the window as it was while the device believes in the new size, so the
/// picture is laid out for one size and shown in another, and clicks land where the buttons used to be. The
/// window's own size is the truth; the tracker says when the device has to follow it and when the letterbox,
/// which drawing and pointers share, changed.
/// </summary>
internal sealed class BackBufferTracker
{
    private readonly Vector2 canvasSize;

    public BackBufferTracker(Vector2 canvasSize, int width, int height)
    {
        this.canvasSize = canvasSize;
        Current = new Letterbox(canvasSize, width, height);
    }

    /// <summary>The letterbox of the latest size seen.</summary>
    public Letterbox Current { get; private set; }

    /// <summary>
    /// The size the back buffer must have: the window's client area when the window reports one, else what the
    /// device reports (a window being created or minimised reports nothing).
    /// </summary>
    public static (int Width, int Height) RealSize(int deviceWidth, int deviceHeight, int windowWidth, int windowHeight) =>
        windowWidth > 0 && windowHeight > 0 ? (windowWidth, windowHeight) : (deviceWidth, deviceHeight);

    /// <summary>Whether the device's back buffer has to be resized to the real size.</summary>
    public static bool DeviceMustFollow(int deviceWidth, int deviceHeight, int windowWidth, int windowHeight) =>
        RealSize(deviceWidth, deviceHeight, windowWidth, windowHeight) != (deviceWidth, deviceHeight);

    /// <summary>Takes the back buffer's size of this frame; true when the letterbox changed with it.</summary>
    public bool Update(int width, int height)
    {
        if (width == Current.WindowWidth && height == Current.WindowHeight)
        {
            return false;
        }

        Current = new Letterbox(canvasSize, width, height);
        return true;
    }
}
