using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.FrontEnd;
using Korvane.Game.Widgets;
using static Korvane.Game.Widgets.WidgetKit;

namespace Korvane.Game.Demo;

/// <summary>
/// What a demonstration draws over the battle: a banner along the top that says it is one (a tap on it
/// leaves), its speed and pause chips, the lessons' gloved hand where the simulated player's finger is, and
/// the card that says how it ended. Nothing of it catches the pointer: the demonstration reads the player's
/// presses itself, before the battle could see them.
/// </summary>
public sealed class DemoOverlay
{
    /// <summary>The banner's centre and size on the canvas: across the top, between the pause plate and the counters.</summary>
    public static readonly Vector2 BannerPlace = new(0f, 486f);
    public static readonly Vector2 BannerSize = new(1180f, 96f);

    private SceneObject banner = null!;
    private SceneObject speedChip = null!;
    private SceneObject pauseChip = null!;
    private TextHolder speedText = null!;
    private TextHolder pauseText = null!;
    private SceneObject hand = null!;
    private SceneObject endCard = null!;
    private TextHolder endTitle = null!;

    /// <summary>What a press on the canvas lands on.</summary>
    public enum Hit
    {
        Nothing,
        Banner,
        Speed,
        Pause,
    }

    public static DemoOverlay Build(World world, Demonstration demo)
    {
        var art = ArtLibrary.Of(world);
        var o = new DemoOverlay();
        var screen = Ui.Screen(world, "DemoScreen");

        o.banner = Ui.Panel(screen, "DemoBanner", BannerPlace, BannerSize, new Rgba(0.05f, 0.07f, 0.1f, 0.86f), art.Panel).Owner;
        Bilingual(o.banner, "Title", "示范：模拟玩家为你演示本关（不计入进度）", "Demonstration: the simulated player shows this level (nothing counts)", new Vector2(-150f, 18f), new Vector2(840f, 44f), 32f, Title, FontFace.Bold);
        Bilingual(o.banner, "Keys", "点击横幅、Esc 或 B：退出    P：暂停    Tab：速度", "Tap the banner, Esc or B: leave    P: pause    Tab: speed", new Vector2(-150f, -22f), new Vector2(840f, 34f), 24f, Faint);

        o.speedChip = Ui.Panel(o.banner, "DemoSpeed", new Vector2(360f, 0f), new Vector2(150f, 72f), Rgba.White, art.ButtonSteel).Owner;
        o.speedText = Bilingual(o.speedChip, "Caption", "1×", "1×", Vector2.Zero, new Vector2(130f, 60f), 36f, Palette.Ivory, FontFace.Bold).Owner.GetComponent<TextHolder>()!;
        o.pauseChip = Ui.Panel(o.banner, "DemoPause", new Vector2(515f, 0f), new Vector2(140f, 72f), Rgba.White, art.ButtonSteel).Owner;
        o.pauseText = Bilingual(o.pauseChip, "Caption", "暂停", "Pause", Vector2.Zero, new Vector2(124f, 60f), 30f, Palette.Ivory, FontFace.Bold).Owner.GetComponent<TextHolder>()!;

        // The lessons' own hand: the fingertip is where the simulated player presses.
        o.hand = world.CreateObject("DemoHand", screen);
        o.hand.Rect.Anchor(Vector2.Zero);
        o.hand.Rect.Pivot = GameArt.HandFingertip;
        o.hand.Rect.SizeDelta = new Vector2(96f, 120f);
        o.hand.AddComponent<UiImage>().Sprite = art.TutorialHand;
        o.hand.SetActive(false);

        o.endCard = Ui.Panel(screen, "DemoEnd", new Vector2(0f, 40f), new Vector2(1100f, 300f), new Rgba(0.05f, 0.07f, 0.1f, 0.94f), art.Panel).Owner;
        o.endTitle = Bilingual(o.endCard, "Title", string.Empty, string.Empty, new Vector2(0f, 60f), new Vector2(1000f, 80f), 52f, Title, FontFace.Bold).Owner.GetComponent<TextHolder>()!;
        Bilingual(o.endCard, "Note", "示范没有获得也没有保存任何东西。", "The demonstration earned and stored nothing.", new Vector2(0f, -20f), new Vector2(1000f, 44f), 32f, Lettering);
        Bilingual(o.endCard, "Back", "点击或按任意键返回关卡选择", "Tap or press Enter to return to the level select", new Vector2(0f, -90f), new Vector2(1000f, 40f), 28f, Faint);
        o.endCard.SetActive(false);

        foreach (var image in screen.GetComponentsInChildren<UiGraphic>(includeInactive: true))
        {
            image.RaycastTarget = false;
        }

        o.Show(demo);
        return o;
    }

    /// <summary>Shows the speed and whether it is paused.</summary>
    public void Show(Demonstration demo)
    {
        var speed = demo.Pace.Speed.ToString(CultureInfo.InvariantCulture) + "×";
        Set(speedText, speed, speed);
        if (demo.Pace.Held)
        {
            Set(pauseText, "继续", "Go on");
        }
        else
        {
            Set(pauseText, "暂停", "Pause");
        }
    }

    /// <summary>Puts the hand where the finger is, pressed a little smaller, and hides it before the first gesture.</summary>
    public void Follow(HumanHand finger)
    {
        if (!hand.IsAlive || finger.Position is not { } at)
        {
            return;
        }

        hand.SetActive(true);
        hand.Rect.AnchoredPosition = at;
        var scale = finger.Pressed ? 0.86f : 1f;
        hand.Rect.LocalScale = new Vector2(scale, scale);
    }

    /// <summary>Puts up the end card over whatever end panel came up.</summary>
    public void Ended(Demonstration demo)
    {
        if (!endCard.IsAlive || demo.Result is not { } result)
        {
            return;
        }

        var seconds = result.GameSeconds.ToString("0", CultureInfo.InvariantCulture);
        var (chinese, english) = result.Outcome switch
        {
            BattleOutcome.Victory => ($"示范结束：{seconds} 秒获胜", $"Demonstration over: won in {seconds} s"),
            BattleOutcome.Defeat => ($"示范结束：炮塔在 {seconds} 秒后被摧毁", $"Demonstration over: the turret fell after {seconds} s"),
            BattleOutcome.InfiniteOver => ($"示范结束：坚持到第 {result.Round ?? 0} 轮", $"Demonstration over: held out to round {result.Round ?? 0}"),
            _ => ("示范结束", "Demonstration over"),
        };
        Set(endTitle, chinese, english);
        endCard.SetActive(true);
        endCard.SetAsLastSibling();
    }

    /// <summary>What a press at this canvas point lands on.</summary>
    public Hit HitTest(Vector2 at)
    {
        if (!banner.IsAlive || !banner.ActiveInHierarchy)
        {
            return Hit.Nothing;
        }

        if (speedChip.Rect.Contains(at))
        {
            return Hit.Speed;
        }

        if (pauseChip.Rect.Contains(at))
        {
            return Hit.Pause;
        }

        return banner.Rect.Contains(at) ? Hit.Banner : Hit.Nothing;
    }

    private static void Set(TextHolder text, string chinese, string english)
    {
        text.ChangeChineseText(chinese);
        text.ChangeEnglishText(english);
        text.RefreshText();
    }
}
