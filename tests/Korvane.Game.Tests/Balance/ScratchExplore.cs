using System.Text;
using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Tests.Balance;

public sealed class ScratchExplore
{
    [Fact]
    public void Dump()
    {
        using var world = new World(new WorldOptions { Seed = 1 }) { RethrowComponentErrors = true };
        var p = new TankConfig.PlayerProgress { levelProgress = 0 };
        world.Prefs.SetString(TankConfig.PROGRESS, PlainJson.Serialize(p));
        Korvane.Game.Battle.BattleTemplates.Of(world);
        KorvaneGame.Install(world, new GameStartOptions { Level = 1 });
        var sb = new StringBuilder();
        for (var i = 0; i < 60 * 20 && world.Scenes.ActiveIndex != SceneIndex.Battle; i++) world.Step(1 / 60f);
        sb.AppendLine($"battle at frame {world.FrameCount} time {world.Clock.Time}");
        for (var i = 0; i < 60 * 15; i++) world.Step(1 / 60f);
        foreach (var o in world.EnumerateActive())
        {
            var depth = 0; for (var c = o.Parent; c != null; c = c.Parent) depth++;
            var b = o.Rect.WorldBounds;
            sb.Append(new string(' ', depth * 2)).Append(o.Name).Append($" [{b.X:0},{b.Y:0},{b.Width:0},{b.Height:0}] ");
            foreach (var c in o.Components) sb.Append(c.GetType().Name).Append(' ');
            foreach (var t in o.Components.OfType<UiText>()) sb.Append('"').Append(t.Text).Append('"');
            sb.AppendLine();
        }
        foreach (var l in world.Log.Lines) sb.AppendLine("LOG " + l);
        File.WriteAllText("/tmp/kb-balance-dump.txt", sb.ToString());
    }
}
