using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Replays;

/// <summary>
/// Records every battle the player plays: at the battle's build the seed's state, the time scale, the save and
/// the input as they are; then each frame's real frame time, the window's focus and every write into the
/// input queue from outside the frame. It only listens, so a recorded run plays exactly as an unrecorded one.
/// The recording ends when an end panel comes up or the battle is left, and goes onto the shelf.
/// </summary>
public sealed class BattleRecorder
{
    private readonly World world;
    private readonly List<InputRecord> pending = new();

    // The frames of the battle being recorded, in blocks of a fixed size (each below the large object heap's
    // threshold), gathered into the replay's list once, when the recording ends: one list grown by doubling
    // through a long battle would leave each of its old arrays behind, the later ones on the large object heap.
    private readonly List<ReplayFrame[]> blocks = new();
    private const int BlockFrames = 4096;
    private int recorded;
    private BattleReplay? recording;
    private GamepadState lastGamepad;
    private double gameSeconds;
    private float healthBefore;
    private bool firstFrame;

    private BattleRecorder(World world, ReplayShelf? shelf)
    {
        this.world = world;
        Shelf = shelf;
        world.Scenes.Building += OnBuilding;
        world.FrameStarting += OnFrameStarting;
        world.ApplicationEnding += OnApplicationEnding;
    }

    /// <summary>The recorder of the world this flow of work is on; null before the game was installed.</summary>
    public static BattleRecorder? Current => ReplayHome.Instance?.recorder;

    /// <summary>Where finished recordings go; null keeps them in memory only (a world without a data folder).</summary>
    public ReplayShelf? Shelf { get; }

    /// <summary>The last battle recorded in this run, whether or not its file is written yet.</summary>
    public BattleReplay? Last { get; private set; }

    /// <summary>The write of the last recording, for whoever must wait for its file (tests, the end of a run).</summary>
    public Task Saving { get; private set; } = Task.CompletedTask;

    public bool IsRecording => recording is not null;

    /// <summary>Starts recording the battles of this world; the replays go into the data folder's replays shelf.</summary>
    public static BattleRecorder Install(World world)
    {
        var recorder = new BattleRecorder(world, world.DataFolder is { } folder ? new ReplayShelf(Path.Combine(folder, ReplayShelf.FolderName), world.Log) : null);
        ReplayHome.Of(world).recorder = recorder;
        return recorder;
    }

    private void OnApplicationEnding()
    {
        Finish(ReplayOutcome.Left);

        // The process ends after this: a write still on its way would be cut off.
        try
        {
            Saving.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException e)
        {
            world.Log.Warn($"The battle's replay could not be kept ({e.InnerException?.Message}).");
        }
    }

    private void OnBuilding(int scene)
    {
        if (recording is not null)
        {
            // The frame that asked for this load is dropped: a playback stops before it, where the player left.
            if (recorded > 0)
            {
                recorded--;
            }

            Finish(ReplayOutcome.Left, keepLastFrameResult: true);
        }

        if (scene != SceneIndex.Battle || ReplayPlayer.Current is { IsPlaying: true } || TankConfig.Instance is not { } state)
        {
            return;
        }

        // The presses the old scene took are gone with it; a playback starts from the pointers as they are now.
        var pointers = world.Pointer.CapturePointers();
        world.Pointer.RestorePointers(pointers);
        recording = new BattleReplay
        {
            Level = state.levelNumSelected,
            Seed = world.Random.Seed,
            Draws = world.Random.Draws,
            TimeScale = world.Clock.TimeScale,
            Progress = state.LiveRecordText(),
            Prefs = world.Prefs.Entries(),
            Input = world.Input.Capture(),
            Pointers = pointers,
        };
        pending.Clear();
        blocks.Clear();
        recorded = 0;
        lastGamepad = world.Input.Gamepad;
        gameSeconds = 0;
        healthBefore = 0f;
        firstFrame = true;
        world.Input.Listener = OnInput;
    }

    private void OnInput(InputRecord record)
    {
        if (record.Kind == InputRecordKind.Gamepad)
        {
            // The window reads the controller every frame; only a change, or a stick held off centre (which
            // also marks the controller as the device in use), is worth keeping.
            if (record.Gamepad == lastGamepad && !record.Gamepad.IsDeflected)
            {
                return;
            }

            lastGamepad = record.Gamepad;
        }

        pending.Add(record);
    }

    private void OnFrameStarting(float delta)
    {
        if (recording is null)
        {
            return;
        }

        if (!firstFrame)
        {
            gameSeconds += world.Clock.DeltaTime;
        }

        firstFrame = false;
        healthBefore = BattleEnd.HealthLeft(world);
        if (BattleEnd.PanelUp(world) is { } outcome)
        {
            Finish(outcome, keepLastFrameResult: true);
            return;
        }

        var block = recorded / BlockFrames;
        if (block == blocks.Count)
        {
            blocks.Add(new ReplayFrame[BlockFrames]);
        }

        blocks[block][recorded % BlockFrames] = new ReplayFrame(delta, world.Audio.HasFocus, [.. pending]);
        recorded++;
        pending.Clear();
    }

    /// <summary>How a battle stands at the end of its last frame: the same reading for a recording and its playback.</summary>
    internal static ReplayResult Standing(World world, ReplayOutcome outcome, int frames, double gameSeconds) =>
        new(outcome, frames, gameSeconds, BattleEnd.HealthLeft(world));

    private void Finish(ReplayOutcome outcome, bool keepLastFrameResult = false)
    {
        if (recording is not { } done)
        {
            return;
        }

        recording = null;
        world.Input.Listener = null;
        pending.Clear();
        done.Frames.Capacity = Math.Max(done.Frames.Capacity, done.Frames.Count + recorded);
        for (var i = 0; i < recorded; i += BlockFrames)
        {
            done.Frames.AddRange(blocks[i / BlockFrames].AsSpan(0, Math.Min(BlockFrames, recorded - i)));
        }

        blocks.Clear();
        recorded = 0;
        var seconds = gameSeconds;
        var health = keepLastFrameResult ? healthBefore : BattleEnd.HealthLeft(world);
        if (!keepLastFrameResult && !firstFrame)
        {
            seconds += world.Clock.DeltaTime;
        }

        done.Result = new ReplayResult(outcome, done.Frames.Count, seconds, health);
        if (done.Frames.Count == 0)
        {
            return;
        }

        Last = done;
        if (Shelf is { } shelf)
        {
            // Packed and written off the game thread: the end panel's first frames must not wait for the disk.
            Saving = Task.Run(() => shelf.Save(ReplayFile.Write(done)));
        }
    }
}
