/*
 * Checks when a graphics context is held to be possible, with the platform flag and environment
 * passed in so that no case depends on the machine running it.
 */
using Korvane.Desktop.Hosting;

namespace Korvane.Desktop.Tests.Hosting;

public sealed class GraphicsAvailabilityTests
{
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":99", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void A_context_is_refused_only_on_a_unix_desktop_without_any_display(bool unix, string? display, string? wayland, bool expected)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

        var possible = GraphicsAvailability.CanOpenContext(unix, Env, out var reason);

        Assert.Equal(expected, possible);
        // A refusal must point to xvfb-run; an empty variable counts as unset, as the second row
        // shows.
        if (!expected)
        {
            Assert.Contains("xvfb-run", reason, StringComparison.Ordinal);
        }
    }
}
