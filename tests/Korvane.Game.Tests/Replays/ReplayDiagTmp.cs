/*
 * Writes one line of world state per frame while a level 3 battle runs and again while its replay
 * runs, then saves both lists and both results as text. Comparing the two lists shows the first
 * frame at which the replay parts from the recording.
 */
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Replays;
using Korvane.Game.Tests.Worlds;

namespace Korvane.Game.Tests.Replays;

public sealed class ReplayDiagTmp
{
    /// <summary>
    /// Lists the active tutorial controls by owner name, with an asterisk after those that are up.
    /// The count of random draws is included because one extra draw shifts the random values that
    /// follow.
    /// </summary>
    private static string Line(World w)
    {
        var panels = string.Join(",", w.FindComponents<Korvane.Game.Tutorials.TutorialControl>().Where(t => t.Owner.ActiveInHierarchy).Select(t => t.Owner.Name + (t.IsUp ? "*" : "")));
        return $"{w.Clock.FrameCount} ts={w.Clock.TimeScale} dt={w.Clock.DeltaTime} draws={w.Random.Draws} p={panels} sc={w.Scenes.ActiveIndex}";
    }

    [Fact]
    public void Diag()
    {
        var folder = Directory.CreateTempSubdirectory("korvane-diag-").FullName;
        using var world = TestWorld.Create(new TestWorldOptions { Seed = 5, DataFolder = folder });
        var rec = new List<string>();
        var recording = true;
        var play = new List<string>();
        // The handler stays attached for both runs and reads the flag on each frame, so flipping
        // it after the battle sends later lines to the second list.
        world.FrameStarting += _ =>
        {
            var list = recording ? rec : play;
            list.Add(Line(world));
        };
        KorvaneGame.Install(world, new GameStartOptions { Level = 3 });
        new HeadlessHost(world).RunFrames(900);
        world.EndApplication();
        recording = false;
        var replay = BattleRecorder.Current!.Last!;
        var player = ReplayPlayer.Start(world, replay, out _)!;
        new HeadlessHost(world).RunFrame();
        var r = player.PlayToEnd();
        File.WriteAllLines("/tmp/rp/rec.txt", rec);
        File.WriteAllLines("/tmp/rp/play.txt", play);
        File.WriteAllText("/tmp/rp/res.txt", replay.Result.Describe() + "\n" + r.Describe() + "\n");
    }
}
