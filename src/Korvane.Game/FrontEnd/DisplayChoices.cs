using Korvane.Engine;

namespace Korvane.Game.FrontEnd;

/// <summary>
/// The display choices of the "Controls &amp; display" card, kept in the preferences: vertical sync, a cap on the
/// frame rate, and fewer shakes and flashes. The window reads the first two every frame (so a change applies
/// from the next); the battle reads the last where it shakes or flashes.
/// </summary>
public static class DisplayChoices
{
    public const string VSYNC = "VSYNC";
    public const string FRAME_CAP = "FRAME_CAP";
    public const string REDUCE_SHAKE_FLASH = "REDUCE_SHAKE_FLASH";

    /// <summary>The caps offered, frames a second; 0 is none.</summary>
    public static readonly int[] Caps = [30, 60, 120, 0];

    /// <summary>On unless the player turned it off: without it a fast machine draws frames no screen shows.</summary>
    public static bool VSync(World world) => world.Prefs.GetInt(VSYNC, 1) != 0;

    public static void SetVSync(World world, bool on) => world.Prefs.SetInt(VSYNC, on ? 1 : 0);

    /// <summary>The cap in frames a second, 0 for none (the default); a stored value that is not offered reads as none.</summary>
    public static int FrameCap(World world) => world.Prefs.GetInt(FRAME_CAP, 0) is var cap && Array.IndexOf(Caps, cap) >= 0 ? cap : 0;

    public static void SetFrameCap(World world, int cap)
    {
        if (Array.IndexOf(Caps, cap) < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(cap), cap, "Not one of the offered caps.");
        }

        world.Prefs.SetInt(FRAME_CAP, cap);
    }

    /// <summary>
    /// Off unless the player turned it on. When on, the camera does not shake, the skill's full-screen flash is
    /// left out and pulsing highlights hold still; the health bar and the sounds still tell every hit.
    /// </summary>
    public static bool ReducesShakeAndFlashes(World world) => world.Prefs.GetInt(REDUCE_SHAKE_FLASH, 0) != 0;

    public static void SetReducesShakeAndFlashes(World world, bool on) => world.Prefs.SetInt(REDUCE_SHAKE_FLASH, on ? 1 : 0);
}
