using System.Numerics;

namespace Korvane.Game.Demo;

/// <summary>
/// What the player keeps in mind about the enemies around the turret: each one's bearing (from its radar
/// dot, or from where it stands in the window and how far the landscape has turned) and, once it has been
/// in the sights, whether its code was the wide one, which no shell matches and which takes three times
/// the shells. An enemy is forgotten when its dot goes.
/// </summary>
public sealed class TargetMemory
{
    /// <summary>Two sightings this close in bearing are taken for the same enemy.</summary>
    public const float SameEnemyDegrees = 2.5f;

    // Known wide codes are gone for only when nothing else is left: a turn of up to two full circles is cheaper.
    private const float WidePenaltyDegrees = 720f;

    private readonly List<KnownEnemy> known = new();

    public IReadOnlyList<KnownEnemy> Known => known;

    public static float BearingOf(ScreenSnapshot s, EnemySighting e) =>
        Bearing.Normalise(s.ViewBearing + ((e.Centre.X - s.AimCentre.X) * 360f / s.PanoramaSize.X));

    public static float BearingOf(ScreenSnapshot s, DotSighting dot) => Bearing.Normalise(s.ViewBearing + (dot.Offset / s.RadarCircle * 360f));

    /// <summary>Notes the code width of the enemy in the sights while the display shows it, and forgets enemies whose dot is gone.</summary>
    public void Recall(ScreenSnapshot s)
    {
        known.RemoveAll(k => !s.Dots.Any(d => Same(k.Bearing, BearingOf(s, d))));
        if (s.Display is null || s.PanoramaSize.X <= 0f)
        {
            return;
        }

        var aimed = s.Enemies
            .Where(e => MathF.Abs(e.Centre.X - s.AimCentre.X) <= 2f * AimGeometry.OnTarget.X && MathF.Abs(e.Centre.Y - s.AimCentre.Y) <= 3f * AimGeometry.OnTarget.Y)
            .MinBy(e => Vector2.DistanceSquared(e.Centre, s.AimCentre));
        if (aimed is null)
        {
            return;
        }

        var bearing = BearingOf(s, aimed);
        known.RemoveAll(k => Same(k.Bearing, bearing));
        known.Add(new KnownEnemy(bearing, s.Display.Wide));
    }

    /// <summary>
    /// The enemy to go for: the shortest turn away, a known wide code only when nothing else is left, and
    /// with <paramref name="avoidWide"/> never a wide one (null then means no other enemy is worth the turn).
    /// </summary>
    public AimTarget? Choose(ScreenSnapshot s, bool avoidWide)
    {
        if (s.Dots.Count == 0 || s.PanoramaSize.X <= 0f)
        {
            return null;
        }

        var (dot, bearing, wide) = s.Dots
            .Select(d => (Dot: d, Bearing: BearingOf(s, d)))
            .Select(c => (c.Dot, c.Bearing, Wide: KnownWide(c.Bearing)))
            .MinBy(c => MathF.Abs(Bearing.Turn(s.ViewBearing, c.Bearing)) + (c.Wide ? WidePenaltyDegrees : 0f));
        if (avoidWide && wide)
        {
            return null;
        }

        var seen = s.Enemies
            .Where(e => Same(BearingOf(s, e), bearing))
            .MinBy(e => Vector2.DistanceSquared(e.Centre, s.AimCentre));
        return new AimTarget(dot, bearing, wide, seen);
    }

    private bool KnownWide(float bearing) => known.Any(k => k.Wide && Same(k.Bearing, bearing));

    private static bool Same(float a, float b) => MathF.Abs(Bearing.Turn(a, b)) < SameEnemyDegrees;
}
