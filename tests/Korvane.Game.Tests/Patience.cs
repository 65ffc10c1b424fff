namespace Korvane.Game.Tests;

/// <summary>
/// How long a test waits for something that does happen (a cache write, a theme made in the background) before it calls it
/// lost: a bound for a hung run, not a measure of speed, so a machine busy with other work still passes.
/// </summary>
internal static class Patience
{
    public static readonly TimeSpan Generous = TimeSpan.FromMinutes(3);
}
