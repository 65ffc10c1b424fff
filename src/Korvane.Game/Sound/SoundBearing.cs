using Korvane.Engine;

namespace Korvane.Game.Sound;

/// <summary>
/// Where on the 360° battlefield a sound comes from, as the ear hears it from the view: an enemy left of the
/// view's centre is heard on the left, one to the side fully to that side (short of hard panning, which
/// tires the ear on headphones), and one behind back towards the middle but duller and a little quieter, so
/// behind reads as behind and not as in front.
/// </summary>
public static class SoundBearing
{
    /// <summary>The pan of a sound straight to one side.</summary>
    public const float SidePan = 0.85f;

    /// <summary>A bearing relative to the view's centre, in degrees from -180 (exclusive) to 180: negative to the left.</summary>
    public static float Relative(float bearing, float viewCentre)
    {
        var d = (bearing - viewCentre) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>Pan by the sine of the relative bearing; muffle from nothing at the sides up to full straight behind.</summary>
    public static VoicePlacement Placement(float relativeDegrees)
    {
        var r = relativeDegrees * MathF.PI / 180f;
        return new VoicePlacement(SidePan * MathF.Sin(r), MathF.Max(0f, -MathF.Cos(r)));
    }

    /// <summary>Points source at a relative bearing for the sounds it starts next.</summary>
    public static void Aim(SoundSource source, float relativeDegrees)
    {
        var placement = Placement(relativeDegrees);
        source.Pan = placement.Pan;
        source.Muffle = placement.Muffle;
    }
}
