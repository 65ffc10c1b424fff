using System.Text;
using Korvane.Engine;

namespace Korvane.Game.Tests.Balance;

public sealed class ScratchProbe
{
    [Fact]
    public void Probe()
    {
        var trace = new StringBuilder();
        var r = BalanceGame.Play(100, BalanceSave.Full(), 3, new BotOptions { Trace = l => trace.AppendLine(l) });
        trace.AppendLine(r.ToString());
        File.WriteAllText($"/tmp/kb-balance-probe.txt", trace.ToString());
    }
}
