using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Controls;
using Korvane.Game.Progression;

namespace Korvane.Game.Demo;

/// <summary>
/// "Show me": the simulated player plays a level the player has reached, with the player's own upgrades, in
/// the real battle scene, while the player watches. It leaves no trace: the preference store is held for its
/// whole length (nothing reaches the disk, every key is put back) and the game's live state is put back as
/// it was, so a demonstration earns nothing, counts no win and touches no lesson or record. The player's own
/// input steers only the watching (pause, speed, leave); the world runs on the fixed step at one, two or four
/// times real time, and the player acts before each of its frames, so what it does is the same at any speed.
/// Leaving, however it happens, goes to the level select with the demonstrated level selected.
/// </summary>
public sealed class Demonstration : Component
{
    /// <summary>The speeds the player can pick, in the order a press steps through them.</summary>
    public static readonly IReadOnlyList<int> Speeds = [1, 2, 4];

    /// <summary>Keys that leave at once.</summary>
    public static readonly IReadOnlyList<string> LeaveKeys = ["Escape", GamepadState.B];

    /// <summary>Keys that pause or go on.</summary>
    public static readonly IReadOnlyList<string> PauseKeys = ["P", "Space", GamepadState.Start];

    /// <summary>Keys that step to the next speed.</summary>
    public static readonly IReadOnlyList<string> SpeedKeys = ["Tab", GamepadState.RightShoulder, GamepadState.Y];

    /// <summary>Fixed frames the end card stays before the way back opens by itself.</summary>
    public const int EndCardFrames = 5 * 60;

    private readonly List<PointerRecord> playerPointer = new();
    private readonly List<string> playerKeys = new();
    private TankConfig.LiveState? kept;
    private BattleBot? bot;
    private DemoOverlay? overlay;
    private int endFrames;
    private bool hadFocus = true;
    private bool leaving;

    /// <summary>The level shown; it stays selected on the level select afterwards.</summary>
    public int Level { get; private set; }

    /// <summary>A demonstration is on: from its start until the level select is back.</summary>
    public bool Running { get; private set; }

    /// <summary>The pace the world runs at while it is on.</summary>
    public FramePace Pace { get; } = new();

    /// <summary>How the simulated player's battle ended, once it has.</summary>
    public BattleResult? Result => bot?.Result;

    /// <summary>The simulated player, once the battle screen is up.</summary>
    public BattleBot? Player => bot;

    /// <summary>The level select opens on this level once, after a demonstration.</summary>
    private int? returnLevel;

    public static Demonstration? Of(World world)
    {
        foreach (var demo in world.FindComponents<Demonstration>())
        {
            return demo;
        }

        return null;
    }

    /// <summary>Whether a demonstration is on in this world.</summary>
    public static bool IsRunning(World world) => Of(world) is { Running: true };

    /// <summary>
    /// Whether the player may watch this level: one they have reached (every won level, the next unwon one,
    /// the endless mode once all hundred are won). The introductory battle is a lesson, not a level.
    /// </summary>
    public static bool MayShow(TankConfig? state, int level)
    {
        if (state?.playerProgress is null)
        {
            return false;
        }

        return level == LevelCatalogue.NormalLevelCount + 1
            ? state.levelNum >= LevelCatalogue.NormalLevelCount
            : level >= 1 && level <= LevelCatalogue.NormalLevelCount && level <= state.levelNum + 1;
    }

    /// <summary>
    /// Starts a demonstration of the level; false (and nothing happens) when the player has not reached it,
    /// when one is already on, or when there is no game state or level catalogue.
    /// </summary>
    public static bool Start(World world, int level)
    {
        var state = TankConfig.Instance;
        var catalogue = LevelConfig.Instance;
        if (!MayShow(state, level) || catalogue is null || IsRunning(world))
        {
            return false;
        }

        var demo = Of(world);
        if (demo is null)
        {
            var holder = world.CreateObject("Demonstration");
            holder.SurvivesSceneLoad = true;
            demo = holder.AddComponent<Demonstration>();
        }

        demo.Begin(state!, catalogue, level);
        return true;
    }

    /// <summary>The level the level select should open on after a demonstration (once); null otherwise.</summary>
    public static int? TakeReturnLevel(World world)
    {
        if (Of(world) is not { Running: false } demo)
        {
            return null;
        }

        var level = demo.returnLevel;
        demo.returnLevel = null;
        return level;
    }

    /// <summary>Steps to the next speed: 1×, 2×, 4×, then 1× again.</summary>
    public void NextSpeed()
    {
        var i = Speeds.ToList().IndexOf(Pace.Speed);
        Pace.Speed = Speeds[(i + 1) % Speeds.Count];
        overlay?.Show(this);
    }

    public void SetSpeed(int speed)
    {
        Pace.Speed = speed;
        overlay?.Show(this);
    }

    /// <summary>Pauses or goes on: paused, neither the battle nor the simulated player moves.</summary>
    public void TogglePause() => SetPaused(!Pace.Held);

    public void SetPaused(bool paused)
    {
        Pace.Held = paused;
        overlay?.Show(this);
    }

    /// <summary>Ends the demonstration now and goes to the level select; the player's state comes back as the level select loads.</summary>
    public void Leave()
    {
        if (!Running || leaving)
        {
            return;
        }

        leaving = true;
        World.FrameStarting -= BeforeFrame;
        World.Pace = null;
        World.Clock.TimeScale = 1f;
        bot = null;
        overlay = null;
        World.Scenes.Load(SceneIndex.Open);
    }

    protected override void OnDestroyed()
    {
        World.FrameStarting -= BeforeFrame;
        World.SceneLoaded -= SceneLoaded;
        if (World.Pace == Pace)
        {
            World.Pace = null;
        }
    }

    private void Begin(TankConfig state, LevelConfig catalogue, int level)
    {
        Level = level;
        Running = true;
        returnLevel = null;
        leaving = false;
        bot = null;
        overlay = null;
        endFrames = 0;
        Pace.Speed = 1;
        Pace.Held = false;
        hadFocus = World.Audio.HasFocus;

        // What is pending goes to the disk first; from here on nothing does until the level select is back.
        World.Prefs.Hold();
        kept = state.CaptureLive();
        state.levelNumSelected = level;
        state.SetLevelInfo(catalogue.GetLevelInfos(level - 1));
        World.SceneLoaded -= SceneLoaded;
        World.SceneLoaded += SceneLoaded;
        World.FrameStarting -= BeforeFrame;
        World.FrameStarting += BeforeFrame;
        World.Pace = Pace;
        World.Scenes.Load(SceneIndex.Battle);
        Log.Log($"Demonstration of level {level} begins: the store is held until it ends.");
    }

    private void SceneLoaded(int index)
    {
        if (!Running)
        {
            return;
        }

        if (index == SceneIndex.Battle)
        {
            // A pause menu it was started from halted the game; the new battle runs.
            World.Clock.TimeScale = 1f;
            var state = TankConfig.Instance;
            var options = new BotOptions
            {
                ReloadSeconds = state?.ShootCD.Value,
                MaxGameSeconds = Level > LevelCatalogue.NormalLevelCount ? float.PositiveInfinity : new BotOptions().MaxGameSeconds,
            };
            bot = new BattleBot(World, options) { AutoAssembly = state?.autoGenerate ?? false };
            overlay = DemoOverlay.Build(World, this);
            return;
        }

        // Back on the level select: the player's state and store are as they were before it began.
        Running = false;
        World.FrameStarting -= BeforeFrame;
        World.Pace = null;
        if (kept is { } live && TankConfig.Instance is { } config)
        {
            config.RestoreLive(live);
        }

        kept = null;
        World.Prefs.ReleaseHold();
        returnLevel = Level;
        Log.Log($"Demonstration of level {Level} ended; nothing of it was stored.");
    }

    /// <summary>Before each frame: the player's input steers the watching, then the simulated player takes its turn.</summary>
    private void BeforeFrame(float realDeltaSeconds)
    {
        if (!Running)
        {
            return;
        }

        playerPointer.Clear();
        playerKeys.Clear();
        World.Input.TakePlayerInput(playerPointer, playerKeys);
        if (Watch())
        {
            return;
        }

        if (Pace.StillFrame || bot is null)
        {
            return;
        }

        if (bot.Result is null)
        {
            try
            {
                bot.BeforeFrame();
            }
            catch (InvalidOperationException ex)
            {
                // A demonstration that cannot go on is left; it must never take the game down with it.
                Log.Warn($"The demonstration of level {Level} stopped: {ex.Message}");
                Leave();
                return;
            }

            if (bot.Result is not null)
            {
                overlay?.Ended(this);
            }
        }
        else if (++endFrames >= EndCardFrames)
        {
            Leave();
            return;
        }

        overlay?.Follow(bot.Hand);
    }

    /// <summary>Acts on what the player pressed; true when the demonstration is being left.</summary>
    private bool Watch()
    {
        // Switching away pauses it, as it would pause a battle.
        var focus = World.Audio.HasFocus;
        if (hadFocus && !focus && FocusPause.IsOn(World))
        {
            SetPaused(true);
        }

        hadFocus = focus;
        var ended = bot?.Result is not null;
        foreach (var key in playerKeys)
        {
            if (LeaveKeys.Contains(key) || (ended && key is "Enter" or GamepadState.A))
            {
                Leave();
                return true;
            }

            if (PauseKeys.Contains(key))
            {
                TogglePause();
            }
            else if (SpeedKeys.Contains(key))
            {
                NextSpeed();
            }
            else if (key is "D1" or "D2" or "D4")
            {
                SetSpeed(key[1] - '0');
            }
        }

        foreach (var r in playerPointer)
        {
            if (r.Action != PointerAction.Down)
            {
                continue;
            }

            switch (overlay?.HitTest(r.Position) ?? DemoOverlay.Hit.Nothing)
            {
                case DemoOverlay.Hit.Speed:
                    NextSpeed();
                    break;
                case DemoOverlay.Hit.Pause:
                    TogglePause();
                    break;
                case DemoOverlay.Hit.Banner:
                    Leave();
                    return true;
                case DemoOverlay.Hit.Nothing when ended:
                    Leave();
                    return true;
            }
        }

        return false;
    }
}
