/*
 * Lets the BattleBot play a whole battle at each of three levels and writes one summary line per
 * level to a text file. It asserts nothing about the results.
 */
using System.Text;
using Korvane.Engine;

namespace Korvane.Game.Tests.Balance;

public sealed class ScratchProbe
{
    [Fact]
    public void Probe()
    {
        var sb = new StringBuilder();
        foreach (var level in new[] { 5, 20, 40 })
        {
            var save = level >= 20 ? BalanceSave.ByLevel(level) : BalanceSave.New(level);
            using var world = BalanceGame.Start(level, save, 1);
            var r = new BattleBot(world, new BotOptions { ReloadSeconds = BalanceGame.ReloadOf(save) }).Play();
            var log = world.Log.Lines;
            // The first five log counts need the whole line to match, spelling included; golden
            // and blocked count any line containing the word.
            sb.AppendLine($"L{level}: {r.OutcomeText} shots={r.Shots} shoot={log.Count(l => l == "Shoot")} miss={log.Count(l => l == "Miss!!!")} none={log.Count(l => l == "No enemy detected")} correct={log.Count(l => l == "Corret Ammo")} wrong={log.Count(l => l == "Wrong Ammo")} golden={log.Count(l => l.Contains("Golden"))} blocked={log.Count(l => l.Contains("Blocked"))}");
        }

        File.WriteAllText("/tmp/kb-balance-probe.txt", sb.ToString());
    }
}
