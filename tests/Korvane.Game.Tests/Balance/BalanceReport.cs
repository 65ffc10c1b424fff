using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Korvane.Game.Demo;
using Korvane.Game.Progression;
using Xunit.Abstractions;

namespace Korvane.Game.Tests.Balance;

/// <summary>
/// Plays the balance table and writes it to docs/balance.md: a new save on levels 1 to 15, the save a player
/// could have bought by level L on level L for 20, 40, 60 and 80, and a full save on level 100, each on a few
/// seeds, with the same simulated player.
/// </summary>
[Trait("Category", "Balance")]
public sealed class BalanceReport(ITestOutputHelper output)
{
    private const int Seeds = 5;

    /// <summary>
    /// "k/n" plays only every n-th row from row k, in a process of its own, so n processes share a run; each
    /// keeps its rows in <see cref="RowFolder"/> and the one that finds every row there writes the document.
    /// </summary>
    public const string ShardSwitch = "KORVANE_BALANCE_SHARD";

    /// <summary>
    /// Plays only the rows whose "level save" key contains this text (for instance "101" for the endless
    /// rows; a Relaxed row's key is "level relaxed save", so "relaxed" plays them all) and prints them,
    /// leaving the document as it is.
    /// </summary>
    public const string RowsSwitch = "KORVANE_BALANCE_ROWS";

    /// <summary>
    /// Game seconds an endless run is given before it is stopped and read: enough for a player who holds on
    /// to reach the rounds after the eleventh (each lasts a minute at least), short enough that the ten runs
    /// cost about a minute of CPU at most.
    /// </summary>
    private const float EndlessMaxGameSeconds = 1200f;

    private const int EndlessLevel = 101;

    /// <summary>
    /// The folder the shards of one run share their rows in. Give each run its own (tools/balance.sh does):
    /// two runs at once in the default folder would take each other's rows.
    /// </summary>
    public const string RowFolderSwitch = "KORVANE_BALANCE_ROWS_DIR";

    /// <summary>Where the document goes instead of docs/balance.md, so a check can compare it with the one kept.</summary>
    public const string OutputSwitch = "KORVANE_BALANCE_OUT";

    private static string RowFolder => Environment.GetEnvironmentVariable(RowFolderSwitch) is { Length: > 0 } rows ? rows : Path.Combine(Path.GetTempPath(), "korvane-balance-rows");

    [BalanceFact]
    public void PlayTheBalanceTable()
    {
        var cases = new List<BalanceCase>();
        for (var level = 1; level <= 15; level++)
        {
            cases.Add(new BalanceCase(level, "new", BalanceSave.New(level)));
        }

        foreach (var level in new[] { 20, 40, 60, 80 })
        {
            cases.Add(new BalanceCase(level, $"bought by {level}", BalanceSave.ByLevel(level)));
        }

        cases.Add(new BalanceCase(100, "full", BalanceSave.Full()));

        // The whole climb with a player who always spent what they had: every fifth level.
        var curve = Enumerable.Range(1, 20).Select(i => new BalanceCase(i * 5, $"bought by {i * 5}", BalanceSave.ByLevel(i * 5))).ToList();

        // The endless mode with the save of a player who owns everything, and of one who spent what the climb paid.
        var endless = new List<BalanceCase>
        {
            new(EndlessLevel, "full", BalanceSave.Full()),
            new(EndlessLevel, "bought by 100", BalanceSave.ByLevel(100)),
        };

        // The same new saves and the same climb on the Relaxed difficulty, for the tables' Relaxed columns.
        var relaxed = cases.Where(c => c.SaveName == "new").Concat(curve).Select(c => c with { Difficulty = Difficulty.Relaxed }).ToList();

        // The climb's rows for 20, 40, 60 and 80 are the main table's: played once.
        var all = cases.Concat(curve).Concat(endless).Concat(relaxed).DistinctBy(Key).ToList();
        if (Environment.GetEnvironmentVariable(RowsSwitch) is { Length: > 0 } only)
        {
            foreach (var c in all.Where(c => Key(c).Contains(only, StringComparison.Ordinal)))
            {
                Play(c);
            }

            return;
        }

        var (shard, shards) = Shard();
        var rows = new Dictionary<string, string>();
        for (var i = 0; i < all.Count; i++)
        {
            var file = Path.Combine(RowFolder, $"row-{i:000}.txt");
            if (i % shards == shard)
            {
                rows[Key(all[i])] = Play(all[i]);
                if (shards > 1)
                {
                    Directory.CreateDirectory(RowFolder);
                    WriteWhole(file, rows[Key(all[i])]);
                }
            }
        }

        // The last shard to finish finds the others' rows; a row older than this build is from another run.
        var built = File.GetLastWriteTimeUtc(typeof(BalanceReport).Assembly.Location);
        for (var i = 0; i < all.Count; i++)
        {
            var file = Path.Combine(RowFolder, $"row-{i:000}.txt");
            if (!rows.ContainsKey(Key(all[i])) && File.Exists(file) && File.GetLastWriteTimeUtc(file) > built)
            {
                rows[Key(all[i])] = File.ReadAllText(file);
            }
        }

        if (rows.Count < all.Count)
        {
            output.WriteLine($"shard {shard}/{shards} done; the document waits for the other shards.");
            return;
        }

        var path = Environment.GetEnvironmentVariable(OutputSwitch) is { Length: > 0 } target ? Path.GetFullPath(target) : Path.Combine(RepositoryRoot(), "docs", "balance.md");
        string WithRelaxed(BalanceCase c) => rows[Key(c)] + (rows.TryGetValue(Key(c with { Difficulty = Difficulty.Relaxed }), out var r) ? Results(r) : " — | — | — |");
        WriteWhole(path, Document(cases, cases.Select(WithRelaxed).ToList(), curve.Select(WithRelaxed).ToList(), endless, endless.Select(c => rows[Key(c)]).ToList()));
        output.WriteLine("written to " + path);
    }

    // Another shard may read the file the moment it appears, and two shards that finish together both write
    // the document: each file appears whole, by a rename, or not at all.
    private static void WriteWhole(string path, string text)
    {
        var part = $"{path}.{Environment.ProcessId}.part";
        File.WriteAllText(part, text);
        File.Move(part, path, overwrite: true);
    }

    private static string Key(BalanceCase c) => c.Difficulty is { } d && d != Difficulty.Standard ? $"{c.Level} {d.English.ToLowerInvariant()} {c.SaveName}" : $"{c.Level} {c.SaveName}";

    /// <summary>A row's result, time and health cells (all after the level and save), to stand beside another row.</summary>
    private static string Results(string row) => string.Join('|', row.Split('|')[3..]);

    private static (int Shard, int Shards) Shard()
    {
        var text = Environment.GetEnvironmentVariable(ShardSwitch);
        if (string.IsNullOrEmpty(text))
        {
            return (0, 1);
        }

        var parts = text.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var k) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var n) || n < 1 || k < 0 || k >= n)
        {
            throw new InvalidOperationException($"{ShardSwitch} must read k/n with 0 <= k < n, not '{text}'.");
        }

        return (k, n);
    }

    private string Play(BalanceCase c)
    {
        var options = c.Level == EndlessLevel ? new BotOptions { MaxGameSeconds = EndlessMaxGameSeconds } : null;
        var results = Enumerable.Range(1, Seeds).Select(seed => BalanceGame.Play(c.Level, c.Save, seed, options, c.Difficulty)).ToList();
        var row = c.Level == EndlessLevel ? EndlessRow(c, results) : Row(c, results);
        output.WriteLine(row);
        return row;
    }

    private static string Row(BalanceCase c, IReadOnlyList<BattleResult> results)
    {
        var wins = results.Count(r => r.Won);
        var each = string.Join(", ", results.Select(r => r.OutcomeText));
        var times = string.Join(" / ", results.Select(r => Seconds(r.GameSeconds)));
        var health = string.Join(" / ", results.Select(r => Percent(r.HealthLeft)));
        var save = c.Difficulty is { } d && d != Difficulty.Standard ? $"{c.SaveName}, {d.English.ToLowerInvariant()}" : c.SaveName;
        return $"| {c.Level} | {save} | {wins}/{results.Count} won ({each}) | {times} | {health} |";
    }

    private static string EndlessRow(BalanceCase c, IReadOnlyList<BattleResult> results)
    {
        var each = string.Join(", ", results.Select(r => r.OutcomeText));
        var rounds = string.Join(" / ", results.Select(r => r.Round?.ToString(CultureInfo.InvariantCulture) ?? "?"));
        var scores = string.Join(" / ", results.Select(r => r.Score?.ToString(CultureInfo.InvariantCulture) ?? "?"));
        var times = string.Join(" / ", results.Select(r => Seconds(r.GameSeconds)));
        return $"| {c.SaveName} | {each} | {rounds} | {scores} | {times} |";
    }

    private static string Document(IReadOnlyList<BalanceCase> cases, IReadOnlyList<string> rows, IReadOnlyList<string> curve, IReadOnlyList<BalanceCase> endlessCases, IReadOnlyList<string> endless)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Balance report");
        sb.AppendLine();
        sb.AppendLine("Written by `BalanceReport` (tests/Korvane.Game.Tests/Balance): `tools/balance.sh` plays it on the machine's cores and rewrites this file, `tools/balance.sh --check` fails when this file is not what the code plays (CI runs that).");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Each row is the same level and save played on game seeds 1 to {Seeds} by the simulated player (`BattleBot`):");
        sb.AppendLine("it reads only what the screen draws, acts 0.3 s after what it saw, presses at most six times a second and drags with a 5 % error.");
        sb.AppendLine("Time is game time from the battle screen opening to the end panel; health left is the turret's health bar at the end.");
        sb.AppendLine(CultureInfo.InvariantCulture, $"The Relaxed columns play the same level, save and seeds on the Relaxed difficulty (enemy attack intervals × {Difficulty.Relaxed.AttackIntervalScale.ToString(CultureInfo.InvariantCulture)}, turret health × {Difficulty.Relaxed.TurretHealthScale.ToString(CultureInfo.InvariantCulture)}); the others are Standard, the game's own rules.");
        sb.AppendLine(CultureInfo.InvariantCulture, $"By hand: `KORVANE_BALANCE=1 dotnet test tests/Korvane.Game.Tests --filter Category=Balance`; n processes share a run when each is started with `{ShardSwitch}=k/n` (k = 0 to n - 1), and the last to finish writes this file.");
        sb.AppendLine();
        sb.AppendLine("| level | save | result | time (s) | health left | Relaxed: result | Relaxed: time (s) | Relaxed: health left |");
        sb.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (var row in rows)
        {
            sb.AppendLine(row);
        }

        sb.AppendLine();
        sb.AppendLine("The climb, every fifth level with the save bought by that level:");
        sb.AppendLine();
        sb.AppendLine("| level | save | result | time (s) | health left | Relaxed: result | Relaxed: time (s) | Relaxed: health left |");
        sb.AppendLine("| --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (var row in curve)
        {
            sb.AppendLine(row);
        }

        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"The endless mode (level {EndlessLevel}) until the turret falls (\"over\") or {Seconds(EndlessMaxGameSeconds)} s of game time pass (\"time out\"); round and score as their labels last read:");
        sb.AppendLine();
        sb.AppendLine("| save | result | round reached | score | time (s) |");
        sb.AppendLine("| --- | --- | --- | --- | --- |");
        foreach (var row in endless)
        {
            sb.AppendLine(row);
        }

        sb.AppendLine();
        sb.AppendLine("Saves (\"bought by L\" spends the first-clear rewards of levels 1 to L on the upgrades unlocked with L levels won, greedily by usefulness):");
        sb.AppendLine();
        foreach (var c in cases.Concat(endlessCases).Where(c => c.SaveName != "new").DistinctBy(c => c.SaveName))
        {
            sb.AppendLine(CultureInfo.InvariantCulture, $"- {c.SaveName}: {BalanceSave.Describe(c.Save)}; coins left {c.Save.coinOne} / {c.Save.coinTwo} / {c.Save.coinThree}.");
        }

        sb.AppendLine("- new: nothing bought, every earlier level won.");
        return sb.ToString();
    }

    private static string Seconds(float s) => s.ToString("0", CultureInfo.InvariantCulture);

    private static string Percent(float f) => (f * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static string RepositoryRoot([CallerFilePath] string here = "")
    {
        for (var dir = Path.GetDirectoryName(here); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Korvane.slnx")))
            {
                return dir;
            }
        }

        throw new InvalidOperationException($"No Korvane.slnx above {here}; run the balance report from the repository.");
    }
}
