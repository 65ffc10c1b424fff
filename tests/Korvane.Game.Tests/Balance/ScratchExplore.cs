/*
 * Plays one seeded battle forward and writes the active object tree, followed by the world's log,
 * to a text file for reading by eye. It asserts nothing, so it fails only if something throws.
 */
using System.Text;
using Korvane.Engine;

namespace Korvane.Game.Tests.Balance;

public sealed class ScratchExplore
{
    [Fact]
    public void Dump()
    {
        using var world = BalanceGame.Start(5, BalanceSave.New(5), 1);
        var sb = new StringBuilder();
        // 60 * 22 is 1320 steps of 1/60 s, or 22 seconds of game time.
        for (var i = 0; i < 60 * 22; i++) world.Step(1 / 60f);
        foreach (var o in world.EnumerateActive())
        {
            // Counts the parents above the object, so a root gets no indent and a grandchild four
            // spaces.
            var depth = 0; for (var c = o.Parent; c != null; c = c.Parent) depth++;
            var b = o.Rect.WorldBounds;
            sb.Append(new string(' ', depth * 2)).Append(o.Name).Append($" [{b.X:0},{b.Y:0},{b.Width:0},{b.Height:0}] a={ScreenReader.Alpha(o):0.##} ");
            foreach (var c in o.Components) sb.Append(c.GetType().Name).Append(c is UiGraphic g && g.RaycastTarget ? "*" : "").Append(' ');
            foreach (var t in o.Components.OfType<UiText>()) sb.Append('"').Append(t.Text).Append('"');
            sb.AppendLine();
        }
        foreach (var l in world.Log.Lines) sb.AppendLine("LOG " + l);
        File.WriteAllText("/tmp/kb-balance-dump.txt", sb.ToString());
    }
}
