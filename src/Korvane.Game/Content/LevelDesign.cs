namespace Korvane.Game.Content;

/// <summary>
/// The game's level design as data a designer tunes: the bands of levels 1 to 100, the introductory battle,
/// the endless mode's parts and pools, and the first-clear rewards.
/// New enemies arrive where the level select's hint promises them: coded enemies at 3, two-part codes at 15,
/// elites at 25, three-part codes at 35, three-part elites at 45, bosses at 65 (with their tutorial),
/// three-part bosses at 90 and the last part at 95. Milestone levels (multiples of five, whose hint reads
/// "new enemies in this level") carry an extra special group. Part lists grow front first, then middle, then rear.
/// Pacing: every shell carries main type one while half the enemies draw type two and take three times the
/// shells, so up to level 89 the spawn intervals stay long (18 s, falling to 14 s) and the attack intervals
/// start at 18 to 22 s and are still 16 to 20 s at level 34: a shell takes about 5 s to build without
/// upgrades and 2.5 s at the top, and the enemies must come slower than that. Up to level 89 a level asks
/// close to what the saves of its time can shoot down, so a whole extra group on a milestone decides the
/// battle: a milestone's own group is a single enemy up to level 34, two from 35 to 49, one again from 50 to
/// 89 (where every level already has a group; the bosses' milestone boss comes alone) and three from 90. The
/// second list grows slowly to level 15 (one to two enemies over 6 to 14), where a player who bought nothing
/// meets two-part codes. New code widths and kinds enter diluted among narrower ones (one N2 in four at level
/// 15, one elite in six of the second list at 25) and bosses among normals; in the bosses' band (65 to 89)
/// the first list holds no elites. Levels 90 to 100 speed up sharply because automatic assembly (from 81) and
/// double damage carry that load.
/// The simulated player's results are in docs/balance.md.
/// </summary>
public static class LevelDesign
{
    /// <summary>Levels 1 to 100, in order, each level in exactly one band.</summary>
    public static readonly IReadOnlyList<LevelBand> Bands =
    [
        new(1, 2, "Basics: uncoded enemies, one at a time")
        {
            ListOne = (3, 4), RosterOne = "N0", IntervalOne = (18, 18),
            AttackMin = (18, 18), AttackMax = (22, 22),
            Parts = (0, 0, 0),
        },
        new(3, 5, "First codes: one front part, two to choose from; the showcase appears")
        {
            ListOne = (4, 5), RosterOne = "N1", IntervalOne = (18, 18),
            AttackMin = (18, 18), AttackMax = (22, 22),
            Parts = (2, 0, 0),
            MilestoneWaves = [new(40, "N1")],
        },
        new(6, 14, "A second spawn list")
        {
            ListOne = (5, 6), RosterOne = "N1", IntervalOne = (18, 18),
            ListTwo = (1, 2), RosterTwo = "N1", IntervalTwo = (24, 24),
            AttackMin = (18, 17), AttackMax = (22, 21),
            Parts = (2, 0, 0),
            MilestoneWaves = [new(45, "N1")],
        },
        new(15, 19, "Two-part codes: all front parts, the first middle part")
        {
            ListOne = (6, 7), RosterOne = "N1 N1 N1 N2", IntervalOne = (18, 17),
            ListTwo = (2, 4), RosterTwo = "N1 N1 N2", IntervalTwo = (24, 23),
            AttackMin = (17, 16), AttackMax = (21, 20),
            Parts = (3, 1, 0),
            MilestoneWaves = [new(60, "N2")],
        },
        new(20, 24, "Two-part codes in numbers")
        {
            ListOne = (7, 8), RosterOne = "N1 N1 N2", IntervalOne = (17, 17),
            ListTwo = (4, 5), RosterTwo = "N1 N1 N2", IntervalTwo = (23, 23),
            AttackMin = (16, 16), AttackMax = (20, 20),
            Parts = (3, 1, 0),
            MilestoneWaves = [new(70, "N2")],
        },
        new(25, 34, "Elites; a second middle part")
        {
            ListOne = (8, 9), RosterOne = "N1 N2 N1 N2", IntervalOne = (17, 17),
            ListTwo = (5, 6), RosterTwo = "N2 N2 N2 E1 N2 N2", IntervalTwo = (23, 22),
            AttackMin = (16, 16), AttackMax = (20, 20),
            Parts = (3, 2, 0),
            MilestoneWaves = [new(60, "N2")],
        },
        new(35, 44, "Three-part codes: every middle part, the first rear part")
        {
            ListOne = (9, 11), RosterOne = "N3 N2", IntervalOne = (17, 16),
            ListTwo = (7, 7), RosterTwo = "N3 E2 N3 N3", IntervalTwo = (22, 21),
            AttackMin = (16, 14), AttackMax = (20, 18),
            Parts = (3, 3, 1),
            MilestoneWaves = [new(50, "N3 N3")],
        },
        new(45, 49, "Three-part elites; a second rear part")
        {
            ListOne = (11, 12), RosterOne = "N3 N2 N3", IntervalOne = (16, 16),
            ListTwo = (8, 9), RosterTwo = "E3 N3 N3 E2 N3 N3", IntervalTwo = (21, 20),
            AttackMin = (14, 14), AttackMax = (18, 17),
            Parts = (3, 3, 2),
            MilestoneWaves = [new(50, "E3 N3")],
        },
        new(50, 64, "A special group in every level")
        {
            ListOne = (12, 12), RosterOne = "N3 N2 N3", IntervalOne = (16, 15),
            ListTwo = (9, 9), RosterTwo = "E3 N3 N3 E2 N3 N3", IntervalTwo = (20, 18),
            AttackMin = (14, 14), AttackMax = (17, 17),
            Parts = (3, 3, 2),
            Waves = [new(40, "N3 N2")],
            MilestoneWaves = [new(80, "E3")],
        },
        new(65, 89, "Bosses")
        {
            ListOne = (13, 15), RosterOne = "N3 N2 N3", IntervalOne = (15, 14),
            ListTwo = (10, 12), RosterTwo = "E3 N3 N3 B2 N3 E3 N3 N3", IntervalTwo = (18, 17),
            AttackMin = (14, 12), AttackMax = (17, 15),
            Parts = (3, 3, 2),
            Waves = [new(40, "E3 N3")],
            MilestoneWaves = [new(80, "B2")],
        },
        new(90, 94, "Three-part bosses")
        {
            ListOne = (15, 15), RosterOne = "N3 E3 N3", IntervalOne = (14, 13),
            ListTwo = (12, 12), RosterTwo = "E3 N3 E3 N3 B3 N3", IntervalTwo = (17, 16),
            AttackMin = (12, 11), AttackMax = (15, 14),
            Parts = (3, 3, 2),
            Waves = [new(40, "E3 N3")],
            MilestoneWaves = [new(80, "B3 E3 E3")],
        },
        new(95, 100, "Finale: the last rear part, bosses in both lists")
        {
            ListOne = (15, 16), RosterOne = "N3 E3 N3 E3", IntervalOne = (13, 12),
            ListTwo = (12, 14), RosterTwo = "E3 B3 N3 E3 N3 B2", IntervalTwo = (16, 15),
            AttackMin = (11, 10), AttackMax = (14, 13),
            Parts = (3, 3, 3),
            Waves = [new(40, "E3 E3")],
            MilestoneWaves = [new(80, "B3 E3 E3")],
        },
    ];

    /// <summary>
    /// The introductory battle never declares victory: it ends when the turret (20 health there) falls.
    /// A slow trickle while the tutorials explain the screen, then ever larger groups until no player can hold.
    /// </summary>
    public static readonly LevelBand Introduction = new(0, 0, "Introductory battle")
    {
        ListOne = (8, 8), RosterOne = "N0", IntervalOne = (12, 12),
        AttackMin = (8, 8), AttackMax = (12, 12),
        Parts = (0, 0, 0),
        Waves =
        [
            new(100, "N0x3"),
            new(120, "N0x5"),
            new(140, "N0x8"),
            new(160, "N0x12"),
            new(180, "N0x16"),
            new(200, "N0x24"),
        ],
    };

    /// <summary>The endless mode reads only its part lists: every part of every position.</summary>
    public static readonly LevelBand Endless = new(101, 101, "Endless mode")
    {
        Parts = (3, 3, 3),
    };

    /// <summary>Endless rounds 1 to 3 draw from this pool, with repetition.</summary>
    public const string AllEnemies = "N2 N3 N3 E2 E3";

    /// <summary>Endless rounds from 4 on, and the endless special groups, draw from this pool.</summary>
    public const string StrongEnemies = "N3 E3 E3 B2 B3";

    /// <summary>
    /// First-clear rewards. Level by level they add up to what the coin reset grants for that many cleared
    /// levels wherever the reset's table rises. It falls once: at 10 to 14 it grants no third currency
    /// (8 at level 9); a reward cannot be negative, so those levels pay none, and level 15 pays the 2 that
    /// bring the sum back to the reset's 10. From level 90 the reset is flat at 170, 190, 260, so levels 91
    /// to 100 pay nothing.
    /// </summary>
    public static readonly IReadOnlyList<RewardBand> Rewards =
    [
        new(1, 1, 10, 0, 0),
        new(2, 4, 5, 2, 0),
        new(5, 5, 5, 4, 0),
        new(6, 9, 2, 2, 2),
        new(10, 14, 2, 2, 0),
        new(15, 15, 2, 2, 2),
        new(16, 20, 4, 2, 2),
        new(21, 25, 2, 2, 2),
        new(26, 30, 4, 2, 2),
        new(31, 35, 2, 2, 2),
        new(36, 40, 4, 4, 2),
        new(41, 45, 4, 2, 2),
        new(46, 50, 4, 4, 2),
        new(51, 55, 0, 2, 2),
        new(56, 60, 0, 4, 2),
        new(61, 70, 0, 4, 4),
        new(71, 75, 0, 0, 4),
        new(76, 80, 0, 0, 8),
        new(81, 85, 0, 0, 4),
        new(86, 90, 0, 0, 8),
        new(91, 100, 0, 0, 0),
    ];

    /// <summary>The band of a level 1 to 100.</summary>
    public static LevelBand BandOf(int level) =>
        Bands.FirstOrDefault(b => b.Contains(level))
        ?? throw new ArgumentOutOfRangeException(nameof(level), level, "Only levels 1 to 100 have a band; the introductory battle and the endless mode have rows of their own.");

    /// <summary>The reward of a first clear of a level 1 to 100.</summary>
    public static RewardBand RewardOf(int level) =>
        Rewards.FirstOrDefault(r => level >= r.First && level <= r.Last)
        ?? throw new ArgumentOutOfRangeException(nameof(level), level, "Only levels 1 to 100 pay a first-clear reward.");
}
