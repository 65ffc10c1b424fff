using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Battle;

namespace Korvane.Game.Widgets;

/// <summary>
/// A red banner over every screen for as long as what the player earns or buys is not reaching the disk (a
/// full disk, a read-only folder, a save file that could not be read). The log says why; the banner makes
/// sure the player knows before quitting, and it goes once a write succeeds again.
/// </summary>
public sealed class StorageNotice : Component
{
    public const string ObjectName = "StorageNotice";
    public const string ChineseText = "进度现在无法保存：请检查磁盘空间和数据文件夹";
    public const string EnglishText = "Progress is not being saved: check the disk space and the data folder";

    public SceneObject? banner;

    /// <summary>Whether the banner is up; scenarios and tests read it.</summary>
    public bool showing;

    /// <summary>Puts the notice over everything the scene builder made before it; call it last.</summary>
    public static StorageNotice Add(World world)
    {
        var root = Ui.Screen(world, ObjectName);
        var plate = Ui.Panel(root, "Banner", new Vector2(0f, 492f), new Vector2(1680f, 72f), Palette.Signal.WithAlpha(0.92f));
        plate.RaycastTarget = false;
        var text = WidgetKit.Bilingual(plate.Owner, "Text", ChineseText, EnglishText, Vector2.Zero, new Vector2(1640f, 64f), 34f, Palette.Ivory, FontFace.Bold);
        text.Wrap = false;
        var notice = root.AddComponent<StorageNotice>();
        notice.banner = plate.Owner;
        plate.Owner.SetActive(false);
        return notice;
    }

    protected override void OnUpdate()
    {
        var failing = Prefs.IsNotStoring;
        if (failing == showing)
        {
            return;
        }

        showing = failing;
        banner?.SetActive(failing);
        if (failing)
        {
            // Drawn last, over whatever the scene raised since it was built (a curtain, a panel).
            Owner.SetAsLastSibling();
        }
    }
}
