using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;

namespace Korvane.Game.Replays;

/// <summary>
/// The strip along the top of a replay: what is playing, the speed controls (1×, 2×, 4×, pause) and how to
/// leave. It catches no pointer in the scene, so the recorded presses land where they did; the window's own
/// taps reach it through the replay (<see cref="Tapped"/>), which alone hears them.
/// </summary>
public sealed class ReplayBanner : Component
{
    private const float Height = 150f;

    private readonly List<(SceneObject Plate, int Speed)> plates = new();
    private ReplayPlayer? player;
    private SceneObject? strip;
    private UiText? title;
    private UiText? keys;

    /// <summary>Puts the banner over the replay's battle, above everything else on the canvas.</summary>
    public static ReplayBanner Add(World world, ReplayPlayer player)
    {
        ReplayBanner banner = null!;
        world.Build(() =>
        {
            var root = Ui.Screen(world, "ReplayBanner");
            var strip = Ui.Panel(root, "Strip", new Vector2(0f, (world.CanvasSize.Y - Height) / 2f), new Vector2(world.CanvasSize.X, Height), new Rgba(0.05f, 0.07f, 0.1f, 0.82f));
            strip.RaycastTarget = false;
            banner = root.AddComponent<ReplayBanner>();
            (banner.player, banner.strip) = (player, strip.Owner);
            banner.title = Ui.Label(strip.Owner, "Title", string.Empty, new Vector2(-300f, 30f), new Vector2(1500f, 60f), 44f, Palette.Ivory, FontFace.Bold);
            banner.keys = Ui.Label(strip.Owner, "Keys", string.Empty, new Vector2(-300f, -36f), new Vector2(1500f, 44f), 30f, Palette.Ivory.WithAlpha(0.75f));
            var x = 620f;
            foreach (var (speed, caption) in new[] { (1, "1×"), (2, "2×"), (4, "4×"), (0, "❚❚") })
            {
                var plate = Ui.Panel(strip.Owner, "Speed" + speed, new Vector2(x, 0f), new Vector2(130f, 96f), Palette.Ivory.WithAlpha(0.15f));
                plate.RaycastTarget = false;
                Ui.Label(plate.Owner, "Caption", caption, Vector2.Zero, new Vector2(120f, 80f), 44f, Palette.Ivory, FontFace.Bold).Wrap = false;
                banner.plates.Add((plate.Owner, speed));
                x += 150f;
            }
        });
        banner.Refresh();
        return banner;
    }

    /// <summary>A tap of the window's pointer: on a speed plate it sets the speed, anywhere else on the banner it leaves.</summary>
    public void Tapped(Vector2 at)
    {
        if (player is null || strip is null || !strip.Rect.Contains(at))
        {
            return;
        }

        foreach (var (plate, speed) in plates)
        {
            if (plate.Rect.Contains(at))
            {
                player.SetSpeed(speed);
                Refresh();
                return;
            }
        }

        player.Leave();
    }

    /// <summary>Words the banner for the speed and the state of the replay, in the player's language.</summary>
    public void Refresh()
    {
        if (player is null || title is null || keys is null || !IsAlive)
        {
            return;
        }

        var english = TankConfig.Instance?.language == 1;
        var level = player.Replay.Level;
        var where = level switch
        {
            0 => english ? "training" : "训练",
            ChangeScenesEndless => english ? "endless mode" : "无尽模式",
            _ => english ? $"level {level}" : $"第 {level} 关",
        };
        var pace = player.Speed == 0 ? (english ? "paused" : "已暂停") : $"{player.Speed}×";
        title.Text = player.IsDone
            ? english ? $"Replay of {where}: over ({ReplayResult.OutcomeWord(player.Replay.Result.Outcome)})" : $"回放 {where}：已结束"
            : english ? $"Replay of {where} · {pace}" : $"回放 {where} · {pace}";
        keys.Text = english
            ? "1 / 2 / 4: speed    Space: pause    Esc, B or a tap here: leave"
            : "1 / 2 / 4：速度    空格：暂停    Esc、B 或点击此处：退出";
        foreach (var (plate, speed) in plates)
        {
            if (plate.GetComponent<UiImage>() is { } image)
            {
                image.Color = speed == player.Speed ? Palette.Radar.WithAlpha(0.6f) : Palette.Ivory.WithAlpha(0.15f);
            }
        }
    }

    private const int ChangeScenesEndless = FrontEnd.ChangeScenes.EndlessLevel;
}
