using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Content;
using Korvane.Game.FrontEnd;
using Korvane.Game.Progression;
using Korvane.Game.Widgets;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using static Korvane.Game.Widgets.WidgetKit;
using UpgradeSound = Korvane.Game.Sound.UpgradeSoundManagger.UpgradeSound;

namespace Korvane.Game.Upgrade;

/// <summary>
/// Builds the upgrade scene (build index 2): the balances, the six page tabs with their pages of icons,
/// the description panel, the done and reset controls and the curtain. The tutorials come first, since the
/// screen and its tabs copy the tutorials' flags at their start; the object named "BattlefieldMask" is the
/// rectangle whose size lays out the icon grid and the panel.
/// </summary>
public static partial class UpgradeSceneBuilder
{
    /// <summary>The grid-and-panel area: the layout's formulas give 350 x 200 cells on it.</summary>
    public static readonly Vector2 BattlefieldSize = new(2100f, 600f);

    public static readonly Vector2 BattlefieldCentre = new(0f, -20f);

    /// <summary>Where the panel stands in the area, from its left edge: right of the three columns.</summary>
    public const float PanelX = 1700f;

    private static readonly Rgba Lettering = Palette.Ivory;

    /// <summary>The scene builder registered as scene 2.</summary>
    public static void Build(World world)
    {
        var art = ArtLibrary.Of(world);
        var sounds = SoundLibrary.Of(world);
        var state = TankConfig.Instance;

        // Creation order 1: the tutorials compute their flags before the screen and the tabs copy them.
        var upgradeTut = world.CreateObject("UpgradeTut").AddComponent<UpgradeTut>();

        var canvas = Ui.Screen(world, "Canvas");
        Decoration(canvas, "Backdrop", Vector2.Zero, world.CanvasSize, Rgba.White, art.Backdrop(BackdropKind.Upgrade));
        Decoration(canvas, "Shade", Vector2.Zero, world.CanvasSize, new Rgba(0.03f, 0.05f, 0.08f, 0.45f));

        // Creation order 2: the controller with its balances (the bars and lamps come with the icons).
        var tankUpdate = world.CreateObject("TankUpdate", canvas).AddComponent<TankUpdate>();
        tankUpdate.Owner.Rect.Stretch();
        BuildTopBar(canvas, art, tankUpdate);

        // Creation order 3: the sound player, on its own source.
        var soundObject = world.CreateObject("UpgradeSoundManagger");
        soundObject.AddComponent<SoundSource>();
        soundObject.AddComponent<UpgradeSoundManagger>().audioClips = sounds.upgradeClips;
        MenuMusic.Add(world);

        var mask = world.CreateObject("BattlefieldMask", canvas);
        mask.Rect.Place(BattlefieldCentre, BattlefieldSize);
        var pagesRoot = world.CreateObject("Pages", mask);
        pagesRoot.Rect.Stretch();

        // The selection shadow lies behind every page, in the same frame as the icons it moves to.
        var shadow = Ui.Panel(pagesRoot, "ShadowPanel", Vector2.Zero, new Vector2(350f, 200f), new Rgba(1f, 0.9f, 0.6f, 0.95f), art.Button);
        shadow.RaycastTarget = false;
        shadow.Owner.Rect.Anchor(new Vector2(0f, 0.5f));
        shadow.Owner.Rect.LocalScale = new Vector2(1.06f, 1.1f);
        shadow.Owner.SetActive(false);

        var pages = new Dictionary<UpgradePage, SceneObject>();
        var first = FirstPageToShow(state?.levelNum ?? 0);
        foreach (var page in Enum.GetValues<UpgradePage>())
        {
            var o = world.CreateObject(page + "Page", pagesRoot);
            o.Rect.Stretch();
            var group = o.AddComponent<UiGroup>();
            group.Alpha = page == first ? 1f : 0f;
            group.BlocksPointer = page == first;
            pages[page] = o;
        }

        var panel = BuildPanel(mask, art);
        var icons = BuildIcons(pages, art, tankUpdate, panel, shadow.Owner);
        panel.autoGenerate = icons.First(i => i.upgradeType == UpgradeIcon.UpgradeType.AUTO_GENERATE);

        var overlay = Ui.Screen(world, "Overlay");
        var curtainObject = Ui.Screen(world, "Transition");
        curtainObject.AddComponent<UiImage>().Color = Rgba.Black;
        curtainObject.AddComponent<UiGroup>().Alpha = 1f;
        var transition = curtainObject.AddComponent<Transition>();

        var tabs = BuildTabs(canvas, art, pages, panel, shadow.Owner);
        var done = BuildBottomBar(canvas, art, transition);
        var reset = BuildResetDialog(canvas, overlay, art, tankUpdate, panel, shadow.Owner);
        reset.autoGenerate = panel.autoGenerate;
        shadow.Owner.AddComponent<UpgradeIconPanelSize>();

        var keys = canvas.AddComponent<UpgradeKeys>();
        (keys.tabs, keys.icons, keys.descriptionPanel, keys.doneButton, keys.resetDialog) = (tabs, icons.ToArray(), panel, done, reset);
        canvas.AddComponent<UpgradeAdTrigger>().tankUpdate = tankUpdate;

        // The tutorial overlays lie over the whole screen and its dialog, under the curtain.
        SceneObject[] On(UpgradePage page) => [.. icons.Where(i => i.Owner.Parent == pages[page]).Select(i => i.Owner)];
        var skillTab = tabs.First(tab => tab.part == ChangeUpdatePage.Part.ActiveSkill).Owner;
        UpgradeTutorials.Build(world, null, upgradeTut, new UpgradeTutorials.Targets(
            canvas.FindChild("Coins")!, canvas.FindChild("Tabs")!, On(first), panel.Owner, panel.upgradeButton!.Owner, skillTab, On(UpgradePage.ActiveSkill)));
        StorageNotice.Add(world);
    }

    /// <summary>The first page, in tab order, with something the player can already buy; the turret page when none has.</summary>
    public static UpgradePage FirstPageToShow(int levelNum) =>
        Enum.GetValues<UpgradePage>().Cast<UpgradePage?>()
            .FirstOrDefault(p => UpgradeTable.OnPage(p!.Value).Any(e => e.UnlockLevel <= levelNum)) ?? UpgradePage.Turret;

    /// <summary>A button that clicks through the screen's own sound player before doing its work.</summary>
    private static UiButton Button(SceneObject parent, string name, string chinese, string english, Vector2 position, Vector2 size, Sprite plate, Rgba captionColor, float fontSize, Action onClick)
    {
        var image = Ui.Panel(parent, name, position, size, Rgba.White, plate);
        var button = image.Owner.AddComponent<UiButton>();
        button.TargetGraphic = image;
        var caption = Bilingual(image.Owner, "Caption", chinese, english, new Vector2(0f, 2f), size - new Vector2(28f, 14f), fontSize, captionColor, FontFace.Bold);
        caption.Wrap = false;
        button.AddListener(onClick);
        return button;
    }

    private static void BuildTopBar(SceneObject canvas, GameArt art, TankUpdate tankUpdate)
    {
        var title = Bilingual(canvas, "Title", "升级车间", "Upgrades", new Vector2(-830f, 465f), new Vector2(640f, 100f), 68f, Lettering, FontFace.Bold);
        title.Alignment = TextAlign.Left;

        var bank = Ui.Panel(canvas, "Coins", new Vector2(720f, 465f), new Vector2(780f, 104f), Rgba.White, art.PanelInset);
        bank.RaycastTarget = false;
        var texts = new UiText[3];
        for (var i = 0; i < 3; i++)
        {
            var x = -250f + (i * 250f);
            Icon(bank.Owner, "Coin" + (i + 1), art.Coin(i + 1), new Vector2(x - 62f, 0f), new Vector2(64f, 64f));
            var text = Ui.Label(bank.Owner, CoinTextName(i), "0", new Vector2(x + 46f, 0f), new Vector2(140f, 72f), 52f, Lettering, FontFace.Bold);
            text.Alignment = TextAlign.Left;
            text.Wrap = false;
            texts[i] = text;
        }

        (tankUpdate.coinOneText, tankUpdate.coinTwoText, tankUpdate.coinThreeText) = (texts[0], texts[1], texts[2]);
    }

    private static string CoinTextName(int i) => i switch
    {
        0 => "CoinOneText",
        1 => "CoinTwoText",
        _ => "CoinThreeText",
    };

    private static ChangeUpdatePage[] BuildTabs(SceneObject canvas, GameArt art, Dictionary<UpgradePage, SceneObject> pages, DescriptionPanel panel, SceneObject shadow)
    {
        var row = canvas.World.CreateObject("Tabs", canvas);
        row.Rect.Place(new Vector2(0f, 345f), new Vector2(1960f, 100f));
        var tabs = new List<ChangeUpdatePage>();
        foreach (var page in Enum.GetValues<UpgradePage>())
        {
            var x = -800f + ((int)page * 320f);
            var plate = Ui.Panel(row, "Tab" + page, new Vector2(x, 0f), new Vector2(304f, 92f), Rgba.White, art.ButtonSteel);
            Icon(plate.Owner, "Symbol", art.UpgradeTab(page), new Vector2(-108f, 2f), new Vector2(64f, 64f));
            var (chinese, english) = UpgradeCaptions.Tab(page);
            // A long name takes two lines rather than shrinking on one to a size nobody reads at 1280 x 720.
            var caption = Bilingual(plate.Owner, "Caption", chinese, english, new Vector2(34f, 2f), new Vector2(210f, 76f), 36f, Lettering, FontFace.Bold);
            caption.LineSpacing = 1f;
            var tab = plate.Owner.AddComponent<ChangeUpdatePage>();
            tab.part = (ChangeUpdatePage.Part)(int)page;
            tab.turret = pages[UpgradePage.Turret];
            tab.ammoHolder = pages[UpgradePage.AmmoHolder];
            tab.ammoRack = pages[UpgradePage.AmmoRack];
            tab.repair = pages[UpgradePage.Repair];
            tab.activeSkill = pages[UpgradePage.ActiveSkill];
            tab.radar = pages[UpgradePage.Radar];
            tab.descriptionPanel = panel;
            tab.shadowPanel = shadow;
            tab.tabImage = plate;
            tabs.Add(tab);
        }

        return tabs.ToArray();
    }

    private static UpdateDoneButton BuildBottomBar(SceneObject canvas, GameArt art, Transition transition)
    {
        Controls.KeyText.Readable(
            Bilingual(
                canvas,
                "KeyHint",
                "方向键 选择  ·  Tab 换页  ·  Enter 购买  ·  Backspace 出售  ·  R 重置金币  ·  Esc 返回",
                "Arrows select  ·  Tab next page  ·  Enter buy  ·  Backspace sell  ·  R reset coins  ·  Esc back",
                new Vector2(0f, -466f),
                new Vector2(1200f, 50f),
                Controls.KeyText.Size,
                Faint),
            lines: 2);

        var done = Button(canvas, "UpdateDoneButton", "完成", "Done", new Vector2(850f, -450f), new Vector2(440f, 112f), art.Button, Palette.Night, 50f, () => UpgradeSoundManagger.Instance?.PlayOneShot(UpgradeSound.BUTTON_CLICKED));
        var component = done.Owner.AddComponent<UpdateDoneButton>();
        component.transition = transition;
        return component;
    }

    private static CoinResetDialog BuildResetDialog(SceneObject canvas, SceneObject overlay, GameArt art, TankUpdate tankUpdate, DescriptionPanel panel, SceneObject shadow)
    {
        var control = canvas.World.CreateObject("ResetControl", canvas);
        control.Rect.Stretch();
        var reset = control.AddComponent<CoinResetDialog>();
        Button(canvas, "ResetButton", "重置金币", "Reset Coins", new Vector2(-850f, -450f), new Vector2(440f, 104f), art.ButtonDanger, Lettering, 42f, reset.Open);

        var root = Ui.Panel(overlay, "ResetDialog", Vector2.Zero, canvas.World.CanvasSize, new Rgba(0f, 0f, 0f, 0.62f));
        var box = Ui.Panel(root.Owner, "Box", Vector2.Zero, new Vector2(1140f, 560f), Rgba.White, art.Panel);
        Bilingual(box.Owner, "Title", "重置金币", "Reset Coins", new Vector2(0f, 200f), new Vector2(1000f, 80f), 56f, Title, FontFace.Bold);
        var message = Ui.Label(box.Owner, "Message", string.Empty, new Vector2(0f, 92f), new Vector2(1020f, 130f), 38f, Lettering);
        message.LineSpacing = 1.3f;
        var coins = new UiText[3];
        for (var i = 0; i < 3; i++)
        {
            var x = -280f + (i * 280f);
            // The amount starts a little right of its coin, which it would otherwise run into.
            Icon(box.Owner, "Coin" + (i + 1), art.Coin(i + 1), new Vector2(x - 56f, -20f), new Vector2(64f, 64f));
            var t = Ui.Label(box.Owner, "Amount" + (i + 1), "0", new Vector2(x + 66f, -20f), new Vector2(140f, 70f), 50f, Lettering, FontFace.Bold);
            t.Alignment = TextAlign.Left;
            coins[i] = t;
        }

        Bilingual(box.Owner, "Warning", "此操作无法撤销。", "This cannot be undone.", new Vector2(0f, -100f), new Vector2(1000f, 50f), 34f, Palette.Signal);
        var cancel = Button(box.Owner, "ResetCancel", "取消", "Cancel", new Vector2(-230f, -166f), new Vector2(380f, 100f), art.ButtonSteel, Lettering, 44f, reset.Cancel);
        var confirm = Button(box.Owner, "ResetConfirm", "重置", "Reset", new Vector2(230f, -166f), new Vector2(380f, 100f), art.ButtonDanger, Lettering, 44f, reset.Confirm);

        // An act that cannot be undone: the keys start on Cancel, and the line says what Enter does now.
        var focus = Controls.MenuFocus.Attach(root.Owner, cancel.Owner, cancel.Owner, confirm.Owner);
        var keyLine = Controls.KeyText.Readable(Bilingual(box.Owner, "KeyLine", string.Empty, string.Empty, new Vector2(0f, -244f), new Vector2(1060f, 40f), Controls.KeyText.Size, Faint));
        var words = keyLine.Owner.AddComponent<ResetKeyLine>();
        (words.focus, words.confirm) = (focus, confirm.Owner);
        root.Owner.SetActive(false);

        (reset.dialog, reset.messageText, reset.coinTexts) = (root.Owner, message, coins);
        (reset.tankUpdate, reset.descriptionPanel, reset.shadowPanel) = (tankUpdate, panel, shadow);
        return reset;
    }
}
