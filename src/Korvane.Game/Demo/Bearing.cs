namespace Korvane.Game.Demo;

/// <summary>Arithmetic of bearings around the turret, in degrees.</summary>
public static class Bearing
{
    /// <summary>Into 0 (inclusive) to 360 (exclusive).</summary>
    public static float Normalise(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>The signed shorter turn from one bearing to another, −180 to 180.</summary>
    public static float Turn(float from, float to)
    {
        var d = Normalise(to - from);
        return d > 180f ? d - 360f : d;
    }
}
