using System.Globalization;
using System.Reflection;
using Level = Korvane.Game.Progression.TankConfig.Level;

namespace Korvane.Game.Progression;

/// <summary>
/// Brings a well-formed but edited saved record within what the game can play: a cleared-level count
/// outside 0..101 would start a level that does not exist, and a negative balance could never buy anything.
/// Upgrade levels outside the four members are left as they are; the value tables give them no value of
/// their own.
/// </summary>
internal static class ProgressBounds
{
    /// <summary>Highest cleared-level count: the endless mode is level 101.</summary>
    public const int HighestLevel = LevelCatalogue.NormalLevelCount + 1;

    /// <summary>
    /// Far above anything the levels pay in a lifetime and far enough below the int limit that adding a
    /// reward can never wrap a balance round to a negative one.
    /// </summary>
    public const int CoinMax = 1_000_000_000;

    private static readonly FieldInfo[] LevelFields = typeof(TankConfig.PlayerProgress)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(Level))
        .ToArray();

    /// <summary>Clamps the record in place; returns one "field value → new value" line per change.</summary>
    public static List<string> Clamp(TankConfig.PlayerProgress p)
    {
        var changes = new List<string>();
        p.coinOne = Within(nameof(p.coinOne), p.coinOne, 0, CoinMax, changes);
        p.coinTwo = Within(nameof(p.coinTwo), p.coinTwo, 0, CoinMax, changes);
        p.coinThree = Within(nameof(p.coinThree), p.coinThree, 0, CoinMax, changes);
        p.levelProgress = Within(nameof(p.levelProgress), p.levelProgress, 0, HighestLevel, changes);
        p.infiniteScore = Within(nameof(p.infiniteScore), p.infiniteScore, 0, int.MaxValue, changes);
        return changes;
    }

    /// <summary>The upgrade fields whose stored level is none of NONE, ONE, TWO and THREE.</summary>
    public static List<string> UnknownLevels(TankConfig.PlayerProgress p) =>
        LevelFields
            .Select(f => (f.Name, Level: (Level)f.GetValue(p)!))
            .Where(x => x.Level is not (Level.NONE or Level.ONE or Level.TWO or Level.THREE))
            .Select(x => $"{x.Name} {((int)x.Level).ToString(CultureInfo.InvariantCulture)}")
            .ToList();

    private static int Within(string name, int value, int min, int max, List<string> changes)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            changes.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {value} → {clamped}"));
        }

        return clamped;
    }
}
