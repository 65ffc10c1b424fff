using Korvane.Engine;
using Korvane.Game.Demo;
using Korvane.Game.Progression;
using Korvane.Game.Replays;
using Korvane.Game.Tests.Balance;
using Korvane.Game.Tests.Worlds;

namespace Korvane.Game.Tests.Replays;

/// <summary>A battle played by the simulated player's hand is recorded, and its replay comes out the same and stores nothing.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private World Played(int level, TankConfig.PlayerProgress save, out BattleResult played)
    {
        var world = TestWorld.Create(new TestWorldOptions { Seed = 7, DataFolder = folder, Prefs = p => p.SetString(TankConfig.PROGRESS, PlainJson.Serialize(save)) });
        KorvaneGame.Install(world, new GameStartOptions { Level = level });
        played = new BattleBot(world, new BotOptions { ReloadSeconds = BalanceGame.ReloadOf(save) }) { AutoAssembly = save.autoGenerate }.Play();

        // The recording closes on the frame after the end panel came.
        new HeadlessHost(world).RunFrames(2);
        return world;
    }

    // Level 1 is replayed from the level select with its lessons forgotten again: the replay closes them anew,
    // on the recording's flags, and the player's own forgotten flags must stay forgotten. Level 3 is
    // replayed straight from its victory panel.
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public async Task A_recorded_battle_replays_to_the_same_end_time_and_health_and_stores_nothing(int level, bool fromLevelSelect)
    {
        using var world = Played(level, BalanceSave.ByLevel(level - 1), out var played);
        var recorder = BattleRecorder.Current!;
        Assert.False(recorder.IsRecording);
        var recorded = recorder.Last!;
        Assert.Equal(played.Won ? ReplayOutcome.Victory : ReplayOutcome.Defeat, recorded.Result.Outcome);
        Assert.Equal(played.HealthLeft, recorded.Result.HealthLeft, 3);
        await recorder.Saving.WaitAsync(TimeSpan.FromMinutes(1));
        var file = Assert.Single(recorder.Shelf!.Files());
        var host = new HeadlessHost(world);
        if (fromLevelSelect)
        {
            world.Scenes.Load(SceneIndex.Open);
            host.RunFrames(30);
            Assert.Contains(world.Prefs.Entries().Ints.Keys, k => k.StartsWith("SEEN_BATTLE_", StringComparison.Ordinal));
            foreach (var (screen, panel) in Korvane.Game.Tutorials.TutorialFlags.Lessons.Where(l => l.Screen == Korvane.Game.Tutorials.TutorialFlags.Battle))
            {
                world.Prefs.DeleteKey(Korvane.Game.Tutorials.TutorialFlags.LessonKey(screen, panel));
            }
        }

        world.Prefs.Flush();
        var prefsPath = Path.Combine(folder, PreferenceStore.FileName);
        var before = File.ReadAllBytes(prefsPath);
        var progressBefore = TankConfig.Instance!.LiveRecordText();

        var replay = ReplayFile.Read(File.ReadAllBytes(file), out var refusal);
        Assert.Null(refusal);
        var player = ReplayPlayer.Start(world, replay, out refusal)!;
        Assert.Null(refusal);
        host.RunFrame();
        var result = player.PlayToEnd();

        Assert.Equal(recorded.Result, result);
        Assert.True(player.Faithful);
        Assert.False(recorder.IsRecording);
        world.Prefs.Flush();
        Assert.Equal(before, File.ReadAllBytes(prefsPath));
        player.Leave();
        host.RunFrames(3);
        Assert.False(world.Prefs.IsHeld);
        world.Prefs.Flush();
        if (fromLevelSelect)
        {
            // Back where the replay was asked for, nothing the level select writes of its own is new either.
            Assert.Equal(before, File.ReadAllBytes(prefsPath));
        }

        Assert.Equal(progressBefore, TankConfig.Instance!.LiveRecordText());
        Assert.Single(recorder.Shelf.Files());
        Assert.Equal(SceneIndex.Open, world.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_replay_of_another_format_or_build_is_refused_in_one_line()
    {
        var bytes = ReplayFile.Write(new BattleReplay { Level = 2, Frames = { new ReplayFrame(1f / 60f, true, []) }, Result = new ReplayResult(ReplayOutcome.Left, 1, 0.0, 1f) });
        Assert.NotNull(ReplayFile.Peek(bytes));

        var otherFormat = (byte[])bytes.Clone();
        otherFormat[4] = 99;
        var otherBuild = (byte[])bytes.Clone();
        otherBuild[8] ^= 0xFF;
        foreach (var (damaged, says) in new[] { (otherFormat, "format 99"), (otherBuild, "another build"), ("KVRX"u8.ToArray(), "not a Korvane replay"), (bytes[..^4], "damaged") })
        {
            ReplayFile.Read(damaged, out var refusal);
            Assert.NotNull(refusal);
            Assert.Contains(says, refusal, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', refusal);
        }
    }

    [Fact]
    public void Ten_minutes_of_a_restless_hand_at_a_jittery_frame_rate_stay_under_200_KB()
    {
        // Busier than a hand: the mouse moves in half the frames (a second on, a second still), with a press every
        // second and a key every two, and the frame time jitters by 90 µs as a window's does.
        var random = new Random(3);
        var replay = new BattleReplay { Level = 40 };
        var at = new System.Numerics.Vector2(1170f, 540f);
        for (var i = 0; i < 36_000; i++)
        {
            var records = new List<InputRecord>();
            at += new System.Numerics.Vector2(random.Next(-9, 10), random.Next(-6, 7)) * 1.3846154f;
            if ((i / 60) % 2 == 0)
            {
                records.Add(InputRecord.Of(new PointerRecord(i % 60 == 0 ? PointerAction.Down : i % 60 == 8 ? PointerAction.Up : PointerAction.Move, at)));
            }

            if (i % 120 == 0)
            {
                records.Add(InputRecord.OfKey(InputRecordKind.KeyTap, "Space"));
            }

            replay.Frames.Add(new ReplayFrame((float)((166_667 + random.Next(-900, 900)) / 1e7), true, [.. records]));
        }

        replay.Result = new ReplayResult(ReplayOutcome.Victory, replay.Frames.Count, 600.0, 0.5f);
        var bytes = ReplayFile.Write(replay);
        Assert.InRange(bytes.Length, 1, 200 * 1024);
        var back = ReplayFile.Read(bytes, out var refusal);
        Assert.Null(refusal);
        Assert.Equal(replay.Frames.Select(f => f.Delta), back.Frames.Select(f => f.Delta));
        Assert.Equal(replay.Frames.SelectMany(f => f.Records), back.Frames.SelectMany(f => f.Records));
        Console.WriteLine($"A ten-minute recording takes {bytes.Length} bytes.");
    }
}
