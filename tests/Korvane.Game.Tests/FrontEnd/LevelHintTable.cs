/*
 * Holds the expected level hints as one block of text and parses it into a level, a Chinese line
 * and an English line per row. LevelSelectTests walks the rows from level 1 to 101 and compares
 * each with what ChangeScenes.Hint returns and with what the panel shows in both languages. The
 * block is the only source of the expected values, so a change to the game's hints needs the same
 * change made here by hand.
 */
namespace Korvane.Game.Tests.FrontEnd;

/// <summary>
/// The hint under every selected level, written out from the design's table by hand (not computed), so a
/// slip in the row boundaries, the countdown targets or the singular English word shows as a wrong line.
/// Each line: level | Chinese | English; the last five levels and the endless mode have no hint.
/// </summary>
internal static class LevelHintTable
{
    /// <summary>
    /// Level plus count gives the level a row counts towards: 6 + 9 = 15 for new enemies, 26 + 5 =
    /// 31 for the active skill, 46 + 15 = 61 for auto repair. A countdown may run past a level that
    /// has its own line: rows 6 to 9 and 11 to 14 all count to 15, while row 10 says "in this
    /// level". An unlock level has no such line; row 31 already counts to the next enemies at 35.
    /// Each row needs both separators, even where the hints are blank, because the parser reads
    /// three cells.
    /// </summary>
    public const string Text = """
1 | 新敌人在2关后出现 | New enemies in 2 levels
2 | 新敌人在1关后出现 | New enemies in 1 level
3 | 新敌人在本关出现 | New enemies in this level
4 | 新敌人在11关后出现 | New enemies in 11 levels
5 | 新敌人在本关出现 | New enemies in this level
6 | 新敌人在9关后出现 | New enemies in 9 levels
7 | 新敌人在8关后出现 | New enemies in 8 levels
8 | 新敌人在7关后出现 | New enemies in 7 levels
9 | 新敌人在6关后出现 | New enemies in 6 levels
10 | 新敌人在本关出现 | New enemies in this level
11 | 新敌人在4关后出现 | New enemies in 4 levels
12 | 新敌人在3关后出现 | New enemies in 3 levels
13 | 新敌人在2关后出现 | New enemies in 2 levels
14 | 新敌人在1关后出现 | New enemies in 1 level
15 | 新敌人在本关出现 | New enemies in this level
16 | 新敌人在9关后出现 | New enemies in 9 levels
17 | 新敌人在8关后出现 | New enemies in 8 levels
18 | 新敌人在7关后出现 | New enemies in 7 levels
19 | 新敌人在6关后出现 | New enemies in 6 levels
20 | 新敌人在本关出现 | New enemies in this level
21 | 新敌人在4关后出现 | New enemies in 4 levels
22 | 新敌人在3关后出现 | New enemies in 3 levels
23 | 新敌人在2关后出现 | New enemies in 2 levels
24 | 新敌人在1关后出现 | New enemies in 1 level
25 | 新敌人在本关出现 | New enemies in this level
26 | 主动技能在5关后解锁 | Active skill unlocked in 5 levels
27 | 主动技能在4关后解锁 | Active skill unlocked in 4 levels
28 | 主动技能在3关后解锁 | Active skill unlocked in 3 levels
29 | 主动技能在2关后解锁 | Active skill unlocked in 2 levels
30 | 主动技能在1关后解锁 | Active skill unlocked in 1 level
31 | 新敌人在4关后出现 | New enemies in 4 levels
32 | 新敌人在3关后出现 | New enemies in 3 levels
33 | 新敌人在2关后出现 | New enemies in 2 levels
34 | 新敌人在1关后出现 | New enemies in 1 level
35 | 新敌人在本关出现 | New enemies in this level
36 | 新敌人在9关后出现 | New enemies in 9 levels
37 | 新敌人在8关后出现 | New enemies in 8 levels
38 | 新敌人在7关后出现 | New enemies in 7 levels
39 | 新敌人在6关后出现 | New enemies in 6 levels
40 | 新敌人在本关出现 | New enemies in this level
41 | 新敌人在4关后出现 | New enemies in 4 levels
42 | 新敌人在3关后出现 | New enemies in 3 levels
43 | 新敌人在2关后出现 | New enemies in 2 levels
44 | 新敌人在1关后出现 | New enemies in 1 level
45 | 新敌人在本关出现 | New enemies in this level
46 | 自动维修在15关后解锁 | Auto repair unlocked in 15 levels
47 | 自动维修在14关后解锁 | Auto repair unlocked in 14 levels
48 | 自动维修在13关后解锁 | Auto repair unlocked in 13 levels
49 | 自动维修在12关后解锁 | Auto repair unlocked in 12 levels
50 | 自动维修在11关后解锁 | Auto repair unlocked in 11 levels
51 | 自动维修在10关后解锁 | Auto repair unlocked in 10 levels
52 | 自动维修在9关后解锁 | Auto repair unlocked in 9 levels
53 | 自动维修在8关后解锁 | Auto repair unlocked in 8 levels
54 | 自动维修在7关后解锁 | Auto repair unlocked in 7 levels
55 | 自动维修在6关后解锁 | Auto repair unlocked in 6 levels
56 | 自动维修在5关后解锁 | Auto repair unlocked in 5 levels
57 | 自动维修在4关后解锁 | Auto repair unlocked in 4 levels
58 | 自动维修在3关后解锁 | Auto repair unlocked in 3 levels
59 | 自动维修在2关后解锁 | Auto repair unlocked in 2 levels
60 | 自动维修在1关后解锁 | Auto repair unlocked in 1 level
61 | 自动旋转在10关后解锁 | Auto rotate unlocked in 10 levels
62 | 自动旋转在9关后解锁 | Auto rotate unlocked in 9 levels
63 | 自动旋转在8关后解锁 | Auto rotate unlocked in 8 levels
64 | 自动旋转在7关后解锁 | Auto rotate unlocked in 7 levels
65 | 自动旋转在6关后解锁 | Auto rotate unlocked in 6 levels
66 | 自动旋转在5关后解锁 | Auto rotate unlocked in 5 levels
67 | 自动旋转在4关后解锁 | Auto rotate unlocked in 4 levels
68 | 自动旋转在3关后解锁 | Auto rotate unlocked in 3 levels
69 | 自动旋转在2关后解锁 | Auto rotate unlocked in 2 levels
70 | 自动旋转在1关后解锁 | Auto rotate unlocked in 1 level
71 | 弹药自动生成在10关后解锁 | Auto generate unlocked in 10 levels
72 | 弹药自动生成在9关后解锁 | Auto generate unlocked in 9 levels
73 | 弹药自动生成在8关后解锁 | Auto generate unlocked in 8 levels
74 | 弹药自动生成在7关后解锁 | Auto generate unlocked in 7 levels
75 | 弹药自动生成在6关后解锁 | Auto generate unlocked in 6 levels
76 | 弹药自动生成在5关后解锁 | Auto generate unlocked in 5 levels
77 | 弹药自动生成在4关后解锁 | Auto generate unlocked in 4 levels
78 | 弹药自动生成在3关后解锁 | Auto generate unlocked in 3 levels
79 | 弹药自动生成在2关后解锁 | Auto generate unlocked in 2 levels
80 | 弹药自动生成在1关后解锁 | Auto generate unlocked in 1 level
81 | 新敌人在9关后出现 | New enemies in 9 levels
82 | 新敌人在8关后出现 | New enemies in 8 levels
83 | 新敌人在7关后出现 | New enemies in 7 levels
84 | 新敌人在6关后出现 | New enemies in 6 levels
85 | 新敌人在本关出现 | New enemies in this level
86 | 新敌人在4关后出现 | New enemies in 4 levels
87 | 新敌人在3关后出现 | New enemies in 3 levels
88 | 新敌人在2关后出现 | New enemies in 2 levels
89 | 新敌人在1关后出现 | New enemies in 1 level
90 | 新敌人在本关出现 | New enemies in this level
91 | 新敌人在4关后出现 | New enemies in 4 levels
92 | 新敌人在3关后出现 | New enemies in 3 levels
93 | 新敌人在2关后出现 | New enemies in 2 levels
94 | 新敌人在1关后出现 | New enemies in 1 level
95 | 新敌人在本关出现 | New enemies in this level
96 |  |
97 |  |
98 |  |
99 |  |
100 |  |
101 |  |
""";

    /// <summary>
    /// Yields the rows in the order of the text, which the panel test relies on to reach level 101
    /// from level 100. The query is lazy, so the text is parsed again on each enumeration.
    /// </summary>
    public static IEnumerable<(int Level, string Chinese, string English)> Rows() =>
        Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line =>
        {
            // Empty cells are kept here, unlike empty lines above, so row 96 gives "96" and two
            // empty strings, the value expected for "no hint". Trim also removes a carriage return
            // left at the end of a line when the source has Windows line endings.
            var cells = line.Split('|').Select(c => c.Trim()).ToArray();
            // A malformed row throws, on a level that is no number or on a missing cell, so it
            // fails the test instead of being skipped.
            return (int.Parse(cells[0], System.Globalization.CultureInfo.InvariantCulture), cells[1], cells[2]);
        });
}
