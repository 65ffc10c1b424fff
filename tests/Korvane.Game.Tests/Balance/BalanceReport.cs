/*
 * Plays whole battles without a screen and turns them into a Markdown report. PlayTheBalanceTable
 * builds two lists of cases, Play runs each case once per seed through BalanceGame and has Row
 * make one table line of the results, and Document sets those lines between headings and notes. No
 * result is asserted: a lost battle is a figure in the report, and only an exception fails the
 * run.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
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
    /// <summary>
    /// Sets both the number of battles per row and the seed range named in the report. The 20 table
    /// rows and 20 climb rows make 120 battles at three seeds.
    /// </summary>
    private const int Seeds = 3;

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

        // Found before any battle is played, so a run outside the repository fails at once and not
        // after minutes of play.
        var path = Path.Combine(RepositoryRoot(), "docs", "balance.md");
        // Both Play calls finish before the file is opened, so an exception in any battle leaves
        // the previous report as it was. The docs folder must exist, since WriteAllText does not
        // create it.
        File.WriteAllText(path, Document(cases, Play(cases), Play(curve)));
        output.WriteLine("written to " + path);
    }

    private List<string> Play(IEnumerable<BalanceCase> cases)
    {
        var rows = new List<string>();
        foreach (var c in cases)
        {
            // Seeds run from 1 upwards and the results keep that order, which Row relies on.
            var results = Enumerable.Range(1, Seeds).Select(seed => BalanceGame.Play(c.Level, c.Save, seed)).ToList();
            var row = Row(c, results);
            // Rows also go to the test output as they are finished, so they are not lost if a
            // later case throws.
            output.WriteLine(row);
            rows.Add(row);
        }

        return rows;
    }

    /// <summary>
    /// The outcomes, times and health figures are all in seed order, so the first of each belongs
    /// to seed 1. The five cells must match the table headers written in Document.
    /// </summary>
    private static string Row(BalanceCase c, IReadOnlyList<BattleResult> results)
    {
        var wins = results.Count(r => r.Won);
        var each = string.Join(", ", results.Select(r => r.OutcomeText));
        var times = string.Join(" / ", results.Select(r => Seconds(r.GameSeconds)));
        var health = string.Join(" / ", results.Select(r => Percent(r.HealthLeft)));
        return $"| {c.Level} | {c.SaveName} | {wins}/{results.Count} won ({each}) | {times} | {health} |";
    }

    private static string Document(IReadOnlyList<BalanceCase> cases, IReadOnlyList<string> rows, IReadOnlyList<string> curve)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Balance report");
        sb.AppendLine();
        sb.AppendLine("Written by `BalanceReport` (tests/Korvane.Game.Tests/Balance), run with `KORVANE_BALANCE=1 dotnet test tests/Korvane.Game.Tests --filter Category=Balance`.");
        sb.AppendLine($"Each row is the same level and save played on game seeds 1 to {Seeds} by the simulated player (`BattleBot`):");
        // These figures are plain text, not read from the player's options, so a change to its
        // reaction, press rate or drag error has to be repeated here.
        sb.AppendLine("it reads only what the screen draws, acts 0.3 s after what it saw, presses at most six times a second and drags with a 5 % error.");
        sb.AppendLine("Time is game time from the battle screen opening to the end panel; health left is the turret's health bar at the end.");
        sb.AppendLine();
        sb.AppendLine("| level | save | result | time (s) | health left |");
        sb.AppendLine("| --- | --- | --- | --- | --- |");
        foreach (var row in rows)
        {
            sb.AppendLine(row);
        }

        sb.AppendLine();
        sb.AppendLine("The climb, every fifth level with the save bought by that level:");
        sb.AppendLine();
        sb.AppendLine("| level | save | result | time (s) | health left |");
        sb.AppendLine("| --- | --- | --- | --- | --- |");
        foreach (var row in curve)
        {
            sb.AppendLine(row);
        }

        sb.AppendLine();
        sb.AppendLine("Saves (\"bought by L\" spends the first-clear rewards of levels 1 to L on the upgrades unlocked with L levels won, greedily by usefulness):");
        sb.AppendLine();
        // The \"new\" saves differ by level but share a name, so they are left out here and
        // covered by the one fixed line after the loop. The filter depends on the exact name given
        // in PlayTheBalanceTable.
        foreach (var c in cases.Where(c => c.SaveName != "new").DistinctBy(c => c.SaveName))
        {
            sb.AppendLine($"- {c.SaveName}: {BalanceSave.Describe(c.Save)}; coins left {c.Save.coinOne} / {c.Save.coinTwo} / {c.Save.coinThree}.");
        }

        sb.AppendLine("- new: nothing bought, every earlier level won.");
        return sb.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the report's text the same whatever the machine's language.
    /// </summary>
    private static string Seconds(float s) => s.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction, so 0.456 is written as 46 %.
    /// </summary>
    private static string Percent(float f) => (f * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// The compiler fills in this source file's path where the method is called with no argument,
    /// so the search climbs from the sources and does not depend on the working directory. Above
    /// the drive's root GetDirectoryName gives null, which ends the loop and leads to the
    /// exception.
    /// </summary>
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
