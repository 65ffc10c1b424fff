using Korvane.Engine;
using Korvane.Game.Progression;

namespace Korvane.Game.Replays;

/// <summary>
/// Plays a recorded battle in the battle scene. The player's own state is put aside first: the preference
/// store is held (nothing reaches the disk), the live progress, the level held, the random source, the time
/// scale and the input are kept; the recording's save and seed state take their place, and the world's frames
/// are driven from the recording: its frame times, its focus and its input, fed through the same queue. The
/// window's own input meanwhile only works the replay: 1, 2, 4 or Space set the speed or pause, Escape, the
/// controller's B or a tap on the banner leave, and leaving puts everything back and opens the level select.
/// </summary>
public sealed class ReplayPlayer : IFrameDriver
{
    /// <summary>The speeds a replay plays at, in recorded frames per frame of the window; 0 is the pause.</summary>
    public static readonly IReadOnlyList<int> Speeds = [1, 2, 4];

    private readonly World world;
    private readonly BattleReplay replay;
    private readonly TankConfig state;
    private readonly TankConfig.LiveState live;
    private readonly (int Seed, long Draws) liveRandom;
    private readonly float liveTimeScale;
    private readonly InputQueueState liveInput;
    private readonly IReadOnlyList<(int, System.Numerics.Vector2, bool)> livePointers;
    private readonly bool liveFocus;
    private bool built;
    private int next;
    private double gameSeconds;
    private ReplayBanner? banner;

    private ReplayPlayer(World world, BattleReplay replay, TankConfig state)
    {
        (this.world, this.replay, this.state) = (world, replay, state);
        live = state.CaptureLive();
        liveRandom = (world.Random.Seed, world.Random.Draws);
        liveTimeScale = world.Clock.TimeScale;
        liveInput = world.Input.Capture();
        livePointers = world.Pointer.CapturePointers();
        liveFocus = world.Audio.HasFocus;
    }

    /// <summary>The replay playing in the world this flow of work is on, or null.</summary>
    public static ReplayPlayer? Current => ReplayHome.Instance?.player;

    public bool IsPlaying { get; private set; }

    /// <summary>Recorded frames per frame of the window; 0 while paused.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>Every recorded frame has been played.</summary>
    public bool IsDone => next >= replay.Frames.Count;

    /// <summary>How many recorded frames have been played so far.</summary>
    public int FramesPlayed => next;

    /// <summary>How the battle on screen stood once every recorded frame was played; null before.</summary>
    public ReplayResult? Result { get; private set; }

    public BattleReplay Replay => replay;

    /// <summary>Raised once when the replay is left, after the player's state is back.</summary>
    public event Action? Left;

    /// <summary>
    /// Starts a replay: the battle it recorded opens at the end of this frame (or of the next, between frames).
    /// Null, with the reason, when it cannot: another replay plays, the game state does not exist yet.
    /// </summary>
    public static ReplayPlayer? Start(World world, BattleReplay replay, out string? refusal)
    {
        refusal = null;
        if (Current is { IsPlaying: true })
        {
            refusal = "a replay is playing already";
            return null;
        }

        if (TankConfig.Instance is not { } state)
        {
            refusal = "the game has not started yet";
            return null;
        }

        var player = new ReplayPlayer(world, replay, state);
        ReplayHome.Of(world).player = player;
        player.Begin();
        return player;
    }

    private void Begin()
    {
        IsPlaying = true;
        world.Prefs.Hold();
        world.Input.Diverted = true;
        world.Input.Listener = OnLiveInput;
        world.Scenes.Building += OnBuilding;
        world.SceneLoaded += OnSceneLoaded;
        world.ApplicationEnding += Restore;
        world.Log.Log($"Replay of level {replay.Level} ({replay.Frames.Count} frames) begins.");
        // The catalogue lives in the open scene; from a battle's end panel the game's own table is read again.
        var index = replay.Level == 0 ? LevelCatalogue.IntroIndex : replay.Level - 1;
        var info = LevelConfig.Instance is { IsAlive: true } catalogue ? catalogue.GetLevelInfos(index) : LevelCatalogue.CreateDefault(world)[index];
        state.SetLevelNumSelected(replay.Level);
        state.SetLevelInfo(info);
        world.Scenes.Load(SceneIndex.Battle);
    }

    private void OnBuilding(int scene)
    {
        if (built)
        {
            // The recording never leaves its battle (its last frame stops before the player did), so any
            // other load is the game going on past it: the replay is over.
            Leave(loading: true);
            return;
        }

        built = true;
        world.Prefs.ReplaceHeldEntries(replay.Prefs);
        state.PlayRecord(replay.Progress);
        world.Random.Restore(replay.Seed, replay.Draws);
        world.Clock.TimeScale = replay.TimeScale;
        world.Input.Restore(replay.Input);
        world.Pointer.RestorePointers(replay.Pointers);
        world.FrameDriver = this;
    }

    private void OnSceneLoaded(int scene)
    {
        if (scene == SceneIndex.Battle && IsPlaying)
        {
            banner = ReplayBanner.Add(world, this);
        }
    }

    public void HostFrame(World world, float hostDeltaSeconds)
    {
        var w = world;
        if (!IsPlaying)
        {
            w.FrameDriver = null;
            w.Step(hostDeltaSeconds);
            return;
        }

        if (IsDone)
        {
            // Past its end the battle's own panel may still fade in; a battle that was left stands still.
            if (Speed > 0 && replay.Result.Outcome != ReplayOutcome.Left)
            {
                w.StepFrame(hostDeltaSeconds);
            }
            else
            {
                w.DrawOnly();
            }

            banner?.Refresh();
            return;
        }

        if (Speed == 0)
        {
            w.DrawOnly();
            banner?.Refresh();
            return;
        }

        for (var i = 0; i < Speed && !IsDone && IsPlaying; i++)
        {
            PlayOne();
        }

        banner?.Refresh();
    }

    /// <summary>Plays every frame left at once (a check of the recording, headless).</summary>
    public ReplayResult PlayToEnd()
    {
        while (IsPlaying && !IsDone)
        {
            PlayOne();
        }

        return Result ?? BattleRecorder.Standing(world, ReplayOutcome.Left, next, gameSeconds);
    }

    private void PlayOne()
    {
        var frame = replay.Frames[next];
        if (next > 0)
        {
            gameSeconds += world.Clock.DeltaTime;
        }

        foreach (var record in frame.Records)
        {
            world.Input.Replay(record);
        }

        world.Audio.HasFocus = frame.Focus;
        next++;
        // Past the driver: this is the driver's own frame, whether the host asked for it or a headless check did.
        world.StepFrame(frame.Delta);
        if (IsDone)
        {
            gameSeconds += world.Clock.DeltaTime;
            Result = BattleRecorder.Standing(world, BattleEnd.PanelUp(world) ?? ReplayOutcome.Left, next, gameSeconds);
            world.Log.Log($"Replay of level {replay.Level} played: {Result.Describe()}; the battle was {replay.Result.Describe()}.");
        }
    }

    /// <summary>Whether the playback came out as the battle did.</summary>
    public bool Faithful => Result is { } r && r == replay.Result;

    public void SetSpeed(int speed) => Speed = speed;

    public void TogglePause() => Speed = Speed == 0 ? 1 : 0;

    /// <summary>Leaves the replay: the player's own state comes back and the level select opens.</summary>
    public void Leave() => Leave(loading: false);

    private void Leave(bool loading)
    {
        if (!IsPlaying)
        {
            return;
        }

        Restore();
        world.Log.Log("Replay left.");
        Left?.Invoke();
        if (!loading)
        {
            // At once, between frames: the replay's battle must not run one more frame on the player's own state.
            world.Scenes.LoadNow(SceneIndex.Open);
        }
    }

    private void Restore()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        world.FrameDriver = null;
        world.Scenes.Building -= OnBuilding;
        world.SceneLoaded -= OnSceneLoaded;
        world.ApplicationEnding -= Restore;
        world.Input.Diverted = false;
        world.Input.Listener = null;
        world.Prefs.ReleaseHold();
        state.RestoreLive(live);
        world.Random.Restore(liveRandom.Seed, liveRandom.Draws);
        world.Clock.TimeScale = liveTimeScale;
        world.Input.Restore(liveInput);
        world.Pointer.RestorePointers(livePointers);
        world.Audio.HasFocus = liveFocus;
        if (ReplayHome.Instance is { } home && home.player == this)
        {
            home.player = null;
        }
    }

    private void OnLiveInput(InputRecord record)
    {
        switch (record.Kind)
        {
            case InputRecordKind.KeyTap or InputRecordKind.KeyDown:
                OnKey(record.Key!);
                break;
            case InputRecordKind.Pointer when record.Pointer.Action == PointerAction.Up:
                banner?.Tapped(record.Pointer.Position);
                break;
        }
    }

    private void OnKey(string key)
    {
        switch (key)
        {
            case "Escape" or GamepadState.B or "Back":
                Leave();
                break;
            case "Space" or "P" or GamepadState.A or GamepadState.Start:
                TogglePause();
                break;
            case "D1" or "NumPad1":
                SetSpeed(1);
                break;
            case "D2" or "NumPad2":
                SetSpeed(2);
                break;
            case "D4" or "NumPad4":
                SetSpeed(4);
                break;
            case "Right" or GamepadState.DPadRight:
                SetSpeed(Speed switch { 0 or 1 => 2, _ => 4 });
                break;
            case "Left" or GamepadState.DPadLeft:
                SetSpeed(Speed switch { 4 => 2, _ => 1 });
                break;
        }
    }
}
