using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.Widgets;

namespace Korvane.Game.Services;

/// <summary>
/// Builds the device-identifier diagnostics on top of whatever screen is open, and takes it away again.
/// It is its own root, so it needs nothing of the scene under it and leaves with that scene.
/// </summary>
public static class GetOaidDemoPanel
{
    public const string RootName = "GetOaidDemo";

    private static readonly Vector2 PlateSize = new(1640f, 940f);
    private static readonly Vector2 ButtonSize = new(296f, 104f);

    /// <summary>Opens the panel, or closes it when it is open.</summary>
    public static void Toggle(World world)
    {
        var open = world.FindComponents<GetOaidDemo>().FirstOrDefault(d => d.IsAlive);
        if (open is not null)
        {
            world.Destroy(open.Owner);
            return;
        }

        world.Build(() => Build(world));
    }

    public static GetOaidDemo Build(World world)
    {
        var art = ArtLibrary.Of(world);
        var root = Ui.Screen(world, RootName);

        // The shade catches the pointer, so nothing under the panel reacts while it is open.
        Ui.Panel(root, "Shade", Vector2.Zero, world.CanvasSize, Palette.Shade);
        var plate = Ui.Panel(root, "Plate", Vector2.Zero, PlateSize, Rgba.White, art.Panel).Owner;
        WidgetKit.Bilingual(plate, "Title", "设备标识诊断", "Device identifiers", new Vector2(0f, 390f), new Vector2(1100f, 90f), 60f, Palette.Brass, FontFace.Bold);
        WidgetKit.Bilingual(
            plate,
            "Note",
            "桌面版的标识是一个随机安装编号，保存在存档中；不读取任何硬件信息。",
            "On the desktop the identifiers are one random install ID kept with the saves; nothing is read from the hardware.",
            new Vector2(0f, 312f),
            new Vector2(1480f, 60f),
            32f,
            Palette.Ivory.WithAlpha(0.8f));

        var demo = root.AddComponent<GetOaidDemo>();
        demo.getOaidBtn = ReadButton(plate, art, "GetOaidButton", 0, "取 OAID", "Get OAID");
        demo.getIMEIBtn = ReadButton(plate, art, "GetImeiButton", 1, "取 IMEI", "Get IMEI");
        demo.getClientIdBtn = ReadButton(plate, art, "GetClientIdButton", 2, "取客户端编号", "Get client ID");
        demo.getGUIDBtn = ReadButton(plate, art, "GetGuidButton", 3, "取 GUID", "Get GUID");
        demo.getOAIDAAIDBtn = ReadButton(plate, art, "GetOaidAaidButton", 4, "取 OAID/AAID", "Get OAID/AAID");
        demo.oaidText = TextBox(plate, art, "OaidText", new Vector2(0f, -20f), new Vector2(1500f, 250f));
        demo.megText = TextBox(plate, art, "MegText", new Vector2(0f, -300f), new Vector2(1500f, 250f));

        var close = ServiceWidgets.Button(plate, "CloseButton", "关闭", "Close", new Vector2(650f, 390f), new Vector2(240f, 88f), art.ButtonSteel, Palette.Ivory, 36f);
        close.AddListener(() => world.Destroy(root));
        return demo;
    }

    private static UiButton ReadButton(SceneObject plate, GameArt art, string name, int column, string chinese, string english)
    {
        var x = (column - 2) * (ButtonSize.X + 16f);
        return ServiceWidgets.Button(plate, name, chinese, english, new Vector2(x, 196f), ButtonSize, art.Button, Palette.Night, 34f);
    }

    /// <summary>A recessed box whose text grows line by line from its top left and shrinks to stay inside.</summary>
    private static UiText TextBox(SceneObject plate, GameArt art, string name, Vector2 position, Vector2 size)
    {
        var well = Ui.Panel(plate, name + "Well", position, size, Rgba.White, art.PanelInset);
        well.RaycastTarget = false;
        var text = Ui.Label(well.Owner, name, string.Empty, Vector2.Zero, size - new Vector2(48f, 36f), 30f, Palette.Ivory);
        text.Alignment = TextAlign.TopLeft;
        return text;
    }
}
