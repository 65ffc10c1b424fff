namespace Korvane.Game.Content;

/// <summary>
/// One row of the level table: levels <see cref="First"/> to <see cref="Last"/> share their enemy rosters,
/// part lists and special groups, while each (From, To) pair ramps in a straight line from the band's first
/// level to its last, rounded to whole numbers.
/// </summary>
public sealed record LevelBand(int First, int Last, string Theme)
{
    /// <summary>Enemies of the first spawn list.</summary>
    public (int From, int To) ListOne { get; init; }

    /// <summary>Roster the first list is filled from, repeated end to end (see <see cref="EnemyRoster"/>).</summary>
    public string RosterOne { get; init; } = string.Empty;

    /// <summary>Seconds between two spawns of the first list.</summary>
    public (int From, int To) IntervalOne { get; init; }

    /// <summary>Enemies of the second spawn list; 0 leaves the list empty and its interval 0.</summary>
    public (int From, int To) ListTwo { get; init; }

    public string RosterTwo { get; init; } = string.Empty;

    public (int From, int To) IntervalTwo { get; init; }

    /// <summary>Lower bound of an enemy's attack interval, seconds.</summary>
    public (int From, int To) AttackMin { get; init; }

    /// <summary>Upper bound of an enemy's attack interval, seconds (excluded from the draw unless it equals the lower one).</summary>
    public (int From, int To) AttackMax { get; init; }

    /// <summary>How many parts (0 to 3) each code position offers besides the empty part.</summary>
    public (int Front, int Middle, int Rear) Parts { get; init; }

    /// <summary>Special groups of every level of the band.</summary>
    public TimedGroup[] Waves { get; init; } = [];

    /// <summary>Special groups added on the band's milestone levels, the multiples of five.</summary>
    public TimedGroup[] MilestoneWaves { get; init; } = [];

    public bool Contains(int level) => level >= First && level <= Last;

    /// <summary>The value of a ramp at <paramref name="level"/>.</summary>
    public int At((int From, int To) ramp, int level)
    {
        if (Last == First)
        {
            return ramp.From;
        }

        var t = (level - First) / (double)(Last - First);
        return (int)Math.Round(ramp.From + ((ramp.To - ramp.From) * t), MidpointRounding.AwayFromZero);
    }
}
