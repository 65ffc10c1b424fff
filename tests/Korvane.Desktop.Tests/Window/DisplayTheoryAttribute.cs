namespace Korvane.Desktop.Tests.Window;

/// <summary>A theory that needs a real display; skipped with a message where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
        {
            Skip = "No display here (DISPLAY and WAYLAND_DISPLAY are unset): the real-window checks need one; run the tests under xvfb-run to include them.";
        }
    }
}
