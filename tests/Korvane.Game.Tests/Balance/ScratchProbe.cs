using System.Text;
using Korvane.Engine;

namespace Korvane.Game.Tests.Balance;

public sealed class ScratchProbe
{
    [Fact]
    public void Probe()
    {
        var sb = new StringBuilder();
        foreach (var level in new[] { 1, 3, 5, 8, 10, 12, 15 })
        {
            foreach (var seed in new[] { 1, 2 })
            {
                var trace = new StringBuilder();
                var r = BalanceGame.Play(level, BalanceSave.New(level), seed, new BotOptions { Trace = l => trace.AppendLine(l) });
                sb.AppendLine($"L{level} s{seed}: {r}");
                File.WriteAllText($"/tmp/kb-balance-trace-{level}-{seed}.txt", trace.ToString());
            }
        }

        foreach (var l in new[] { 20, 40, 60, 80 }) sb.AppendLine($"save {l}: {BalanceSave.Describe(BalanceSave.ByLevel(l))}");
        File.WriteAllText("/tmp/kb-balance-probe.txt", sb.ToString());
    }
}
