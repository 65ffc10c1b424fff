using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;

namespace Korvane.Game.Replays;

/// <summary>
/// "Watch the last battle" on the victory and defeat panels and on the level select: a tap, V or the
/// controller's Back (View) plays the last recorded battle. It shows only when there is one and its level
/// is one the player has reached; a file the game can no longer play says so in one line when pressed.
/// </summary>
public sealed class WatchLastBattle : Component
{
    public const string Chinese = "观看上一场（V）";
    public const string English = "Watch the last battle (V)";

    private static readonly string[] Keys = ["V", GamepadState.Back];

    public SceneObject? button;
    public RefusalNote? note;

    /// <summary>Whether the screen takes keys now (no panel over it, not leaving).</summary>
    public Func<bool> listening = () => true;

    /// <summary>On an end panel only this battle's own recording is offered, once it is closed.</summary>
    public bool thisBattleOnly;

    private BattleReplay? before;
    private string? shelfFile;
    private int? shelfLevel;

    /// <summary>On an end panel, under its card.</summary>
    public static WatchLastBattle AddToEndPanel(ClickToLevelSelect panel)
    {
        var watch = Add(panel.Owner, new Vector2(0f, -400f), new Vector2(620f, 100f));
        watch.thisBattleOnly = true;

        // Taken as the battle is built, when its own recording has begun: whatever is the last one now is an older battle's.
        watch.before = BattleRecorder.Current?.Last;
        watch.listening = () => panel.Accepting;
        return watch;
    }

    /// <summary>On the level select, by its title; keys only while nothing covers the screen.</summary>
    public static WatchLastBattle AddToLevelSelect(SceneObject root, LevelSelectKeys keys)
    {
        var watch = Add(root, new Vector2(860f, 468f), new Vector2(540f, 92f));
        watch.listening = () =>
            keys.changeScenes is { leaving: false }
            && keys.settings is not { IsOpen: true }
            && keys.quitPrompt is not { IsOpen: true }
            && keys.transition is not { startTransition: true } and not { endTransition: true }
            && watch.Time.TimeScale > 0f;
        return watch;
    }

    private static WatchLastBattle Add(SceneObject parent, Vector2 position, Vector2 size)
    {
        var world = parent.World;
        var art = ArtLibrary.Of(world);
        var holder = world.CreateObject("WatchLastBattle", parent);
        holder.Rect.Place(position, size);
        var watch = holder.AddComponent<WatchLastBattle>();
        watch.button = SettingsPanelBuilder.FrontEndButton(holder, "WatchButton", Chinese, English, Vector2.Zero, size, art.ButtonSteel, Palette.Ivory, 36f, watch.Watch).Owner;
        watch.note = RefusalNote.Create(holder, new Vector2(0f, -size.Y), 1300f, 30f);
        watch.button.SetActive(false);
        return watch;
    }

    /// <summary>Whether a replay of this level may be offered: the training always, a level once it is won or the next to win, the endless mode once level 100 is won.</summary>
    public static bool Reached(int level, int levelsWon) => level switch
    {
        0 => true,
        >= 1 and <= 100 => level <= levelsWon + 1,
        ChangeScenes.EndlessLevel => levelsWon >= 100,
        _ => false,
    };

    protected override void OnStart()
    {
        if (!thisBattleOnly && before is null && BattleRecorder.Current?.Shelf?.Newest is { } newest)
        {
            // Only the header is read here; the whole file when it is asked for.
            shelfFile = newest;
            shelfLevel = ReadHead(newest);
        }

        Refresh();
    }

    protected override void OnUpdate()
    {
        var shown = Refresh();
        if (shown && listening() && World.Input.WasAnyPressed(Keys))
        {
            Watch();
        }
    }

    private bool Refresh()
    {
        var shown = Offered() is not null;
        if (button is not null && button.ActiveSelf != shown)
        {
            button.SetActive(shown);
        }

        return shown;
    }

    /// <summary>The level of the replay on offer, or null when there is none to offer.</summary>
    private int? Offered()
    {
        if (ReplayPlayer.Current is { IsPlaying: true } || TankConfig.Instance is not { } state || BattleRecorder.Current is not { } recorder)
        {
            return null;
        }

        int? level = recorder.Last is { } last && (!thisBattleOnly || (!recorder.IsRecording && !ReferenceEquals(last, before)))
            ? last.Level
            : thisBattleOnly ? null : shelfLevel;
        return level is { } l && Reached(l, state.levelNum) ? l : null;
    }

    /// <summary>Plays the replay on offer; one line when the file cannot be played.</summary>
    public void Watch()
    {
        if (Offered() is null || BattleRecorder.Current is not { } recorder)
        {
            return;
        }

        var replay = recorder.Last;
        if ((replay is null || (thisBattleOnly && ReferenceEquals(replay, before))) && shelfFile is not null)
        {
            replay = ReadWhole(shelfFile, out var kind);
            if (replay is null)
            {
                var (chinese, english) = Words(kind);
                World.Log.Warn($"The last battle's replay cannot be played: {english}.");
                note?.Refuse(chinese, english);
                return;
            }
        }

        if (replay is null)
        {
            return;
        }

        if (ReplayPlayer.Start(World, replay, out var refusal) is null)
        {
            World.Log.Warn($"The replay could not start ({refusal}).");
        }
    }

    /// <summary>The line on screen for a file that cannot be played, in both languages.</summary>
    public static (string Chinese, string English) Words(ReplayRefusal kind) => kind switch
    {
        ReplayRefusal.OtherBuild => ("这场回放录制于另一个版本的游戏，无法播放", "This replay was recorded with another build of the game and cannot be played"),
        ReplayRefusal.OtherFormat => ("这场回放的格式与本版本不符，无法播放", "This replay is of another format and cannot be played"),
        _ => ("这场回放已损坏，无法播放", "This replay is damaged and cannot be played"),
    };

    private int? ReadHead(string path)
    {
        try
        {
            var bytes = new byte[64];
            using var file = File.OpenRead(path);
            var read = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return ReplayFile.LevelOf(bytes[..read]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"The last replay {path} cannot be read ({e.Message.TrimEnd('.')}).");
            return null;
        }
    }

    private BattleReplay? ReadWhole(string path, out ReplayRefusal kind)
    {
        kind = ReplayRefusal.Damaged;
        try
        {
            if (new FileInfo(path).Length > ReplayFile.MaxBytes)
            {
                return null;
            }

            var replay = ReplayFile.Read(File.ReadAllBytes(path), out _, out kind);
            return kind == ReplayRefusal.None ? replay : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"The last replay {path} cannot be read ({e.Message.TrimEnd('.')}).");
            return null;
        }
    }
}
