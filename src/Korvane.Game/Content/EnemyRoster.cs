using Korvane.Game.Enemies;

namespace Korvane.Game.Content;

/// <summary>
/// A designer's shorthand for a group of enemies: "N1 N1 E2" is two normal enemies with one-part codes and
/// an elite with a two-part code; "N0x16" is sixteen uncoded normal enemies. The letter is the kind (N, E, B),
/// the digit the enemy's <c>ammoNums</c> (0 to 3), an optional "xK" repeats the entry K times.
/// </summary>
public sealed class EnemyRoster
{
    private readonly IReadOnlyList<(Enemy.EnemyType Kind, int AmmoNums)> entries;

    private EnemyRoster(string text, List<(Enemy.EnemyType, int)> entries)
    {
        Text = text;
        this.entries = entries;
    }

    /// <summary>The roster as written in the level table.</summary>
    public string Text { get; }

    public IReadOnlyList<(Enemy.EnemyType Kind, int AmmoNums)> Entries => entries;

    public int Count => entries.Count;

    public static EnemyRoster Parse(string text)
    {
        var entries = new List<(Enemy.EnemyType, int)>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var times = 1;
            var x = token.IndexOf('x', StringComparison.Ordinal);
            if (x >= 0 && (!int.TryParse(token.AsSpan(x + 1), out times) || times < 1))
            {
                throw Bad(text, token);
            }

            var unit = x >= 0 ? token[..x] : token;
            if (unit.Length != 2 || unit[1] is < '0' or > '3')
            {
                throw Bad(text, token);
            }

            var kind = unit[0] switch
            {
                'N' => Enemy.EnemyType.NORMAL,
                'E' => Enemy.EnemyType.ELITE,
                'B' => Enemy.EnemyType.BOSS,
                _ => throw Bad(text, token),
            };
            for (var i = 0; i < times; i++)
            {
                entries.Add((kind, unit[1] - '0'));
            }
        }

        return new EnemyRoster(text, entries);
    }

    /// <summary>The first <paramref name="count"/> enemies of the roster repeated end to end.</summary>
    public IEnumerable<(Enemy.EnemyType Kind, int AmmoNums)> Cycle(int count)
    {
        if (count > 0 && entries.Count == 0)
        {
            throw new InvalidOperationException($"The enemy roster \"{Text}\" is empty but {count} enemies were asked of it; give the list a roster such as \"N1\".");
        }

        for (var i = 0; i < count; i++)
        {
            yield return entries[i % entries.Count];
        }
    }

    public override string ToString() => Text;

    private static FormatException Bad(string text, string token) =>
        new($"Enemy roster \"{text}\": \"{token}\" is not a kind letter (N, E or B) followed by a code width 0 to 3 and an optional repeat such as x4.");
}
