using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Art;
using Korvane.Game.Widgets;
using static Korvane.Game.Battle.BattleLayout;
using static Korvane.Game.Widgets.WidgetKit;
using BattlefieldDrag = Korvane.Game.Turret.BattlefieldDrag;

namespace Korvane.Game.Battle;

public static partial class BattleSceneBuilder
{
    /// <summary>How far a showcase row's picture stands above the row's line (its well's middle, give or take).</summary>
    private const float PictureRise = 9f;

    /// <summary>How far a showcase row's label stands below the row's line.</summary>
    private const float LabelDrop = 10f;

    /// <summary>The largest rack an upgrade gives.</summary>
    private const int MostRackShells = 6;

    /// <summary>The draggable tools on the left: the repair tool and the energy cell above, two fuel cans below.</summary>
    private static (Repair Repair, HolderEnergy Energy) BuildTools(World world, SceneObject canvas, GameArt art)
    {
        var plate = new Vector2(146f, 146f);
        var repairPlate = ToolPlate(canvas, "Repair", art.RepairTool, "维修工具", "Repair tool", At(LeftColumnX - 80f, 772f), plate);
        repairPlate.AddComponent<SoundSource>();
        var repair = repairPlate.AddComponent<Repair>();
        var energyPlate = ToolPlate(canvas, "HolderEnergy", art.Energy, "能量电池", "Energy cell", At(LeftColumnX + 80f, 772f), plate);
        energyPlate.AddComponent<SoundSource>();
        var energy = energyPlate.AddComponent<HolderEnergy>();

        var small = new Vector2(118f, 118f);
        var one = ToolPlate(canvas, "HolderFuelOne", art.FuelOne, "燃料罐", "Fuel can", At(LeftColumnX - 80f, 560f), small);
        one.AddComponent<HolderFuelOne>();
        var two = ToolPlate(canvas, "HolderFuelTwo", art.FuelTwo, "燃料桶", "Fuel drum", At(LeftColumnX + 80f, 560f), small);
        two.AddComponent<HolderFuelTwo>();
        // The repair tool mends a broken bench or breech when dropped on it, and heals the armour while it is held over the view.
        const string pointerChinese = "拖动视野瞄准\n把能量拖到装配台\n维修工具拖到损坏的装置上修理\n按住停在视野上可回复装甲";
        const string pointerEnglish = "Drag the view to aim\nDrag energy onto the workbench\nDrop the repair tool on a broken part\nHold it over the view to heal armour";
        var hint = Bilingual(canvas, "Hint", pointerChinese, pointerEnglish, At(LeftColumnX, 404f), new Vector2(ColumnWidth + 10f, 116f), 22f, Faint);

        // The same four lines for the keys and the buttons; the last names the card with all of them.
        var lines = hint.Owner.AddComponent<Controls.DeviceText>();
        lines.pointer = (pointerChinese, pointerEnglish);
        lines.keys = (
            "{K:TurnLeft} {K:TurnRight} 转向，{K:AimUp} {K:AimDown} 抬压\n{K:Energy} 放能量　{K:Workbench} 装配　{K:LoadShell} 装填\n{K:Fire} 开火　{K:RepairOrHeal} 修理，按住回复装甲\n{K:Help} 查看全部按键",
            "{K:TurnLeft} {K:TurnRight} turn, {K:AimUp} {K:AimDown} aim\n{K:Energy} energy · {K:Workbench} workbench · {K:LoadShell} load\n{K:Fire} fires · {K:RepairOrHeal} repairs, hold to heal\n{K:Help} lists every key");
        lines.buttons = (
            "左摇杆瞄准，右摇杆微调\n{B:Energy} 放能量　{B:Workbench} 装配　{B:LoadShell} 装填\n{B:RepairOrHeal} 修理，按住 {B:RepairOrHeal} 回复装甲\n{B:Fire} 开火　{B:Pause} 暂停",
            "Left stick aims, right stick fine\n{B:Energy} energy · {B:Workbench} workbench · {B:LoadShell} load\n{B:RepairOrHeal} repairs, hold it to heal\n{B:Fire} fires · {B:Pause} pauses");
        return (repair, energy);
    }

    /// <summary>The workbench on which shells are built and the rack that stores and offers them; a finished shell flies level from one to the other.</summary>
    private static (AmmoHolder Holder, AmmoRack Rack) BuildHolderAndRack(World world, SceneObject bottom, GameArt art, BattleTemplates templates, HolderEnergy energy, SoundSource repairSound)
    {
        // The holder's origin is the middle of its shell band, where the stages and the flying shell lie.
        var holderPlate = Plate(bottom, "HolderPlate", art.Panel, At(HolderCentre), HolderSize, 0.55f);
        _ = holderPlate;
        var holderObject = world.CreateObject("AmmoHolder", bottom);
        holderObject.Rect.Place(At(HolderCentre), HolderSize);
        holderObject.AddComponent<UiImage>().Color = Rgba.Clear;
        holderObject.AddComponent<SoundSource>();
        var top = HolderSize.Y / 2f;
        Bilingual(holderObject, "Title", "弹药装配台", "Ammo workbench", new Vector2(0f, top - 30f), new Vector2(HolderSize.X - 40f, 36f), 30f, Title, FontFace.Bold);
        var buildHint = Bilingual(holderObject, "Hint", "点击装配：弹头 · 弹体 · 弹尾", "Tap to build: nose · body · tail", new Vector2(0f, top - 62f), new Vector2(HolderSize.X - 40f, 28f), 22f, Faint);
        Controls.DeviceText.On(buildHint, ("按住 {K:Workbench} 装配：弹头 · 弹体 · 弹尾", "Hold {K:Workbench} to build: nose · body · tail"), ("按住 {B:Workbench} 装配：弹头 · 弹体 · 弹尾", "Hold {B:Workbench} to build: nose · body · tail"));
        Icon(holderObject, "Bench", art.AmmoHolder, new Vector2(0f, -20f), new Vector2(460f, 200f));

        var holder = holderObject.AddComponent<AmmoHolder>();
        // Over the title while it shows, clear of the break cover's wrench in the middle of the bench.
        holder.refusalNote = RefusalNote.Create(holderObject, new Vector2(0f, top - 46f), HolderSize.X - 40f);
        holder.frontImage = Stage("FrontStage", 0);
        holder.middleImage = Stage("MiddleStage", 1);
        holder.rearImage = Stage("RearStage", 2);
        holder.frontProgressSprite = art.BarFill(BarTone.Amber);
        holder.middleProgressSprite = art.BarFill(BarTone.Green);
        holder.rearProgressSprite = art.BarFill(BarTone.Cyan);
        holder.emptyProgressSprite = art.BarFill(BarTone.Empty);

        // The backdrop shows the last finished stage's colour (or the empty tone); the fill the running one.
        // The stage bar lies on the bench's deck, under the shell it builds.
        var barY = -86f;
        Decoration(holderObject, "ProgressFrame", new Vector2(0f, barY), new Vector2(404f, 28f), Rgba.White, art.BarFrame);
        var background = Decoration(holderObject, "ProgressBackground", new Vector2(0f, barY), new Vector2(392f, 18f), Rgba.Black, holder.emptyProgressSprite);
        var progress = Decoration(background.Owner, "Progress", Vector2.Zero, new Vector2(392f, 18f), Rgba.White, holder.frontProgressSprite);
        progress.Kind = ImageKind.Filled;
        progress.FillAmount = 0f;
        (holder.progressBackgroundImage, holder.progressImage) = (background, progress);

        Bilingual(holderObject, "CapacityLabel", "能量", "Energy", new Vector2(-182f, -top + 26f), new Vector2(130f, 30f), 24f, Lettering);
        ProgressBar(holderObject, "CapacityBar", holderObject, new Vector2(52f, -top + 26f), new Vector2(330f, 22f), BarTone.Cyan);

        holder.energy = energy.Owner;
        holder.breakImage = BreakOverlay(holderObject, HolderSize - new Vector2(24f, 24f), art);

        // The finished shell slides off the bench towards the rack inside the bench's own frame, over the break
        // cover that may come up as it leaves: it never crosses the panels' borders and keeps its colours.
        var lane = world.CreateObject("TransferLane", holderObject);
        lane.Rect.Place(Vector2.Zero, HolderSize - new Vector2(24f, 24f));
        lane.AddComponent<UiMask>().ShowGraphic = false;
        var transfer = Icon(lane, "TransferImage", art.Shell, Vector2.Zero, new Vector2(art.Shell.Width, art.Shell.Height));
        transfer.Owner.SetActive(false);
        holder.transferImage = transfer.Owner;
        holder.repairAudioSource = repairSound;

        Plate(bottom, "RackPlate", art.Panel, At(RackCentre), RackSize, 0.55f);
        var rackObject = world.CreateObject("AmmoRack", bottom);
        rackObject.Rect.Place(At(RackCentre), RackSize);
        rackObject.AddComponent<UiImage>().Color = Rgba.Clear;
        rackObject.AddComponent<SoundSource>();
        // The rack is too narrow for a centred title beside its key badge, so the title takes the rest of the top.
        var rackTitleWidth = RackSize.X - KeyBadgeClearance - 10f;
        Bilingual(rackObject, "Title", "弹药架", "Ammo rack", new Vector2((RackSize.X / 2f) - 10f - (rackTitleWidth / 2f), top - 30f), new Vector2(rackTitleWidth, 36f), 30f, Title, FontFace.Bold);
        Icon(rackObject, "Shelves", art.AmmoRack, new Vector2(0f, -6f), new Vector2(300f, 280f) * 0.78f);
        var stored = rackObject.AddComponent<RackShells>();
        stored.bandHeight = 196f;
        for (var i = 0; i < MostRackShells; i++)
        {
            var shell = Icon(rackObject, "StoredShell" + i, art.Shell, new Vector2(0f, -6f), new Vector2(190f, 42f));
            stored.shells.Add(shell);
        }

        ProgressBar(rackObject, "FillBar", rackObject, new Vector2(0f, -top + 22f), new Vector2(RackSize.X - 50f, 20f), BarTone.Amber);
        var rack = rackObject.AddComponent<AmmoRack>();
        stored.rack = rack;
        rack.shellTemplate = templates.Shell();
        (rack.goldenFrontImageAmmo, rack.goldenMiddleImageAmmo, rack.goldenRearImageAmmo) = (templates.GoldenPart(0), templates.GoldenPart(1), templates.GoldenPart(2));
        (holder.ammoRack, rack.ammoHolder) = (rack, holder);
        return (holder, rack);

        // Each stage shows the plain third of the blank shell that a shell carries where it has no part.
        UiRawImage Stage(string name, int position)
        {
            var x = (position - 1) * BattleTemplates.PartSize.X;
            var image = Picture(holderObject, name, templates.PlainPart(position), new Vector2(x, 0f), BattleTemplates.PartSize);
            image.Owner.SetActive(false);
            return image;
        }
    }

    /// <summary>The target code under the breech: the best-aimed enemy's code, front on the left as on the shells.</summary>
    private static void BuildAimDisplay(World world, SceneObject bottom, BattlefieldDrag drag, GameArt art, bool training)
    {
        Plate(bottom, "AimDisplayPlate", art.Panel, At(AimDisplayCentre), AimDisplaySize, 0.55f);
        var display = world.CreateObject("AimDisplay", bottom);
        display.Rect.Place(At(AimDisplayCentre), AimDisplaySize);
        var top = AimDisplaySize.Y / 2f;
        Bilingual(display, "Title", "目标弹种", "Target code", new Vector2(0f, top - 32f), new Vector2(AimDisplaySize.X - 40f, 36f), 30f, Title, FontFace.Bold);
        Plate(display, "Well", art.PanelInset, new Vector2(0f, -8f), new Vector2(AimDisplaySize.X - 30f, 120f));
        var codeY = -8f;
        var slots = new[] { ("FrontCode", PartPosition.Front, -1f), ("MiddleCode", PartPosition.Middle, 0f), ("RearCode", PartPosition.Rear, 1f) };
        var images = new UiRawImage[3];
        var outlines = new UiImage[3];
        for (var i = 0; i < 3; i++)
        {
            var (name, position, side) = slots[i];
            var x = side * (BattleTemplates.PartSize.X + 14f);
            outlines[i] = Icon(display, name + "Slot", art.EmptyPart(position), new Vector2(x, codeY), BattleTemplates.PartSize);
            outlines[i].Color = Rgba.White.WithAlpha(0.35f);
            images[i] = Picture(display, name, null, new Vector2(x, codeY), BattleTemplates.PartSize);
            images[i].Owner.SetActive(false);
        }

        (drag.frontImage, drag.middleImage, drag.rearImage) = (images[0], images[1], images[2]);
        var idle = Bilingual(display, "IdleHint", "瞄准敌人以读取弹种", "Aim at an enemy to read its code", new Vector2(0f, codeY), new Vector2(AimDisplaySize.X - 80f, 34f), 24f, Faint);
        var idleHint = idle.Owner.AddComponent<IdleHint>();
        idleHint.watched.AddRange(images.Select(i => i.Owner));

        // The hint takes the outlines' place while no code is read: the words never sit on the dashes.
        idleHint.hiddenWhileIdle.AddRange(outlines);
        var fire = Bilingual(display, "FireHint", "配好零件后，点击炮闩开火", "Fit the parts, then tap the breech to fire", new Vector2(0f, -top + 36f), new Vector2(AimDisplaySize.X - 40f, 30f), 22f, Faint);
        Controls.DeviceText.On(fire, ("按 1–9 装上零件，再按 {K:Fire} 开火", "Fit the parts with 1–9, then {K:Fire} fires"), ("用 {B:NextPart} {B:FitPart} 装上零件，再按 {B:Fire} 开火", "Fit the parts with {B:NextPart} {B:FitPart}, then {B:Fire} fires"));

        // Shells are all of the first type: a wide code of the second type can only be hit hard by gold. The
        // warning takes the room between the code's well and the plate's edge, in three short lines.
        var (wideChinese, wideEnglish) = PlayerHints.WideCode(training);
        var wide = Bilingual(display, "WideHint", wideChinese, wideEnglish, new Vector2(0f, -top + 40f), new Vector2(AimDisplaySize.X - 24f, 74f), 19f, Rgba.FromHex("#FF8A7A"), FontFace.Bold);
        var hint = wide.Owner.AddComponent<WideCodeHint>();
        (hint.code, hint.otherHint) = (images[1], fire);
    }

    /// <summary>
    /// The showcase: three rows of part buttons, filled by the set-up with the parts the level uses. Behind it
    /// a note stands in for the rows in the levels that have no parts yet.
    /// </summary>
    private static ShowcaseParts BuildShowcase(World world, SceneObject bottom, GameArt art)
    {
        Plate(bottom, "ShowcasePlate", art.Panel, At(ShowcaseCentre), ShowcaseSize, 0.55f);
        var locked = Bilingual(bottom, "ShowcaseLocked", "炮弹零件将在\n后续关卡解锁", "Shell parts unlock\nin later levels", At(ShowcaseCentre), new Vector2(ShowcaseSize.X - 80f, 100f), 30f, Faint);
        var root = world.CreateObject("Showcase", bottom);
        root.Rect.Place(At(ShowcaseCentre), ShowcaseSize);
        locked.Owner.AddComponent<IdleHint>().watched.Add(root);
        const float rowScale = 0.92f;
        // Three wells (each 96 high at this scale) fill the plate's height with a hair between them; each
        // row's picture stands above its well's middle, over the caption at the well's foot.
        var pitch = 98f;
        var front = Row<FrontSetUp>("FrontSetUp", 0, "弹头", "Nose", pitch, FrontColour);
        var middle = Row<MiddleSetUp>("MiddleSetUp", 1, "弹体", "Body", 0f, MiddleColour);
        var rear = Row<RearSetUp>("RearSetUp", 2, "弹尾", "Tail", -pitch, RearColour);
        var templates = Content.LevelTemplates.Of(world);
        (front.HE, front.HESD, front.AP) = (templates.FrontPart(1), templates.FrontPart(2), templates.FrontPart(3));
        (middle.WHA, middle.DE, middle.STEEL) = (templates.MiddlePart(1), templates.MiddlePart(2), templates.MiddlePart(3));
        (rear.SPEED, rear.RANGE, rear.IR) = (templates.RearPart(1), templates.RearPart(2), templates.RearPart(3));
        root.SetActive(false);
        return new ShowcaseParts(root, front, middle, rear);

        T Row<T>(string name, int position, string chinese, string english, float y, Rgba colour)
            where T : Component, new()
        {
            // Level with its well, and no taller than its line: the top row's stays under the key badge in the plate's corner.
            var label = Bilingual(root, name + "Label", chinese, english, new Vector2(-226f, y - LabelDrop), new Vector2(130f, 36f), 30f, colour, FontFace.Bold);
            var row = world.CreateObject(name, root);
            row.Rect.Place(new Vector2(-76f, y + PictureRise), BattleTemplates.PartSize);
            row.Rect.LocalScale = new Vector2(rowScale, rowScale);
            row.AddComponent<SoundSource>();
            var captions = row.AddComponent<PartCaptions>();
            (captions.position, captions.label) = (position, label.Owner);
            return row.AddComponent<T>();
        }
    }

    /// <summary>
    /// By the time this record is returned the rows have their templates, but Root is still
    /// inactive and has to be activated before they can be seen.
    /// </summary>
    private sealed record ShowcaseParts(SceneObject Root, FrontSetUp Front, MiddleSetUp Middle, RearSetUp Rear);
}
