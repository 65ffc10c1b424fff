using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;
using Korvane.Game.Enemies;
using Korvane.Game.Widgets;
using Korvane.Game.Turret;
using static Korvane.Game.Tutorials.DeviceWords;

namespace Korvane.Game.Tutorials;

/// <summary>
/// The battle's tutorial panels and enemy labels, made once per battle scene and handed to
/// <see cref="LevelTut"/>. Each panel says in a line or two what to do, cuts a hole round what it teaches
/// and shows the gesture with a moving hand.
/// </summary>
public static class BattleTutorials
{
    /// <summary>The objects of the battle screen the panels point at.</summary>
    public sealed record Targets(
        SceneObject Energy,
        SceneObject Repair,
        SceneObject Holder,
        SceneObject Rack,
        SceneObject Turret,
        SceneObject View,
        SceneObject AimDisplay,
        SceneObject Showcase,
        SceneObject Skill,
        SceneObject Health);

    // Card places on the canvas (origin bottom-left): over the upper view, over its middle, along the
    // bottom row (low enough that the row's titles stay whole above it), and over the bottom row's right half.
    private static readonly Vector2 UpperView = new(1170f, 830f);
    private static readonly Vector2 MiddleView = new(1170f, 640f);
    private static readonly Vector2 BottomRow = new(1170f, 148f);
    private static readonly Vector2 BottomRight = new(1700f, 170f);

    /// <summary>An arrow coming from the left of what it points at.</summary>
    private static readonly Vector2 Left = new(-1f, 0f);

    /// <summary>
    /// Builds the panels under a root of their own, above the battle and its menus but below the curtain,
    /// and gives them and the label templates to the battle's tutorials.
    /// </summary>
    public static SceneObject Build(World world, LevelTut tut, Targets t)
    {
        var root = TutorialPanel.RootUnder(world, null);

        // The screen's own reminder of the tools says in small what these panels say in large.
        var toolsHint = t.Energy.Parent?.FindChild("Hint");

        // What the building lessons ask for, as the workbench and the rack show it: the next lesson of a
        // chain waits for it, and a reminder leaves once it is done.
        var holder = t.Holder.GetComponent<AmmoHolder>();
        Func<bool> charged = () => holder is null || holder.capacity > 0 || holder.hasFront || holder.hasMiddle;
        Func<bool> shellOnRack = () => t.Rack.FindChild(AmmoRack.OfferedShellName) is { ActiveInHierarchy: true };
        SceneObject[] hint = toolsHint is null ? [] : [toolsHint];

        tut.energy = Panel(root, "EnergyTut").Hides(hint)
            .Hole(Captioned(t.Energy)).Hole(t.Holder).Drag(t.Energy, t.Holder)
            .Says("把能量电池拖到弹药装配台上，为它充能。", "Drag the energy cell onto the ammo workbench to charge it.",
                Press("按 {X:Energy} 把能量电池放到弹药装配台上，为它充能。", "Press {X:Energy} to put the energy cell onto the ammo workbench and charge it."), UpperView, MiddleView)
            .DoneWhen(charged)
            .Remembered(TutorialFlags.Battle, "拖动能量电池到装配台上充能。", "Drag the energy cell onto the workbench to charge it.",
                Press("按 {X:Energy} 放入能量电池，为装配台充能。", "Press {X:Energy} to charge the workbench with an energy cell."))
            .Build().Owner;
        tut.ammoHolder = Panel(root, "AmmoHolderTut")
            .Hole(t.Holder).Tap(t.Holder)
            .Says("看它自动装配炮弹。能量条用完时，再拖入一个能量电池。", "Watch it build a shell. When the energy bar runs out, drag in a new cell.",
                Press("看它自动装配炮弹。能量条用完时，再按 {X:Energy} 放入一个能量电池。", "Watch it build a shell. When the energy bar runs out, press {X:Energy} for a new cell."), UpperView, MiddleView)
            .Remembered(TutorialFlags.Battle, "能量用完时，再拖入一个能量电池。", "When the energy runs out, drag in a new cell.",
                Press("能量用完时，再按 {X:Energy} 放入一个能量电池。", "When the energy runs out, press {X:Energy} for a new cell."))
            .Build().Owner;
        var loadAmmo = Panel(root, "LoadAmmoTut")
            .Hole(t.Rack).Hole(t.Turret).Drag(t.Rack, t.Turret)
            .Says("把弹药架上的炮弹拖进炮闩。", "Drag a shell from the rack into the breech.",
                Press("按 {X:LoadShell} 把弹药架上的炮弹装进炮闩。", "Press {X:LoadShell} to load a shell from the rack into the breech."), UpperView, MiddleView)
            .Remembered(TutorialFlags.Battle, "把弹药架上的炮弹拖进炮闩。", "Drag a shell from the rack into the breech.",
                Press("按 {X:LoadShell} 把炮弹装进炮闩。", "Press {X:LoadShell} to load a shell into the breech."))
            .Build();
        tut.loadAmmo = loadAmmo.Owner;
        var ammoType = Panel(root, "AmmoTypeTut")
            .Hole(t.Holder, t.Rack).Arrow(t.Holder, t.Rack)
            .Says("炮弹装好后会送上弹药架，在那里等待装填。", "Each finished shell goes onto the ammo rack, ready to load.", UpperView, MiddleView)
            .DoneWhen(shellOnRack)
            .Remembered(TutorialFlags.Battle, "装好的炮弹会送上弹药架。", "Finished shells go onto the ammo rack.")
            .Build();
        ammoType.nextTut = loadAmmo;
        tut.ammoType = ammoType.Owner;

        var aim = Panel(root, "AimTut").Hides(hint)
            // The lesson's enemy stands to the right: the hand pulls the world left onto the sight, or pushes the sight right.
            .Hole(t.View).Swipe(t.View, new Vector2(520f * AimSettings.DirectionSign(world), 0f))
            .Says("拖动视野转动炮塔，把敌人套进准星。", "Drag the view to turn the turret and bring the enemy into the crosshair.",
                new DeviceWords(
                    "按 {K:TurnLeft} {K:TurnRight} 转动炮塔、{K:AimUp} {K:AimDown} 抬压炮管，把敌人套进准星。", "Press {K:TurnLeft} {K:TurnRight} to turn the turret and {K:AimUp} {K:AimDown} to aim: bring the enemy into the crosshair.",
                    "用左摇杆转动炮塔，把敌人套进准星。", "Turn the turret with the left stick and bring the enemy into the crosshair."), BottomRow)
            .Remembered(TutorialFlags.Battle, "拖动视野，把敌人套进准星。", "Drag the view to bring an enemy into the crosshair.",
                new DeviceWords(
                    "按 {K:TurnLeft} {K:TurnRight} {K:AimUp} {K:AimDown}，把敌人套进准星。", "Press {K:TurnLeft} {K:TurnRight} {K:AimUp} {K:AimDown} to bring an enemy into the crosshair.",
                    "用左摇杆把敌人套进准星。", "Use the left stick to bring an enemy into the crosshair."))
            .Build();
        tut.aim = aim.Owner;
        var normalEnemy = Panel(root, "NormalEnemyTut")
            .SubjectHole().PointAtSubject(Left)
            .Says("敌人的红条充满时会向你开火。抢在那之前用炮弹打空它的绿色生命条！", "When an enemy's red bar fills, it fires at you. Empty its green health bar with shells first!", BottomRow, UpperView)
            .Remembered(TutorialFlags.Battle, "抢在敌人红条充满前打空它的生命条。", "Empty an enemy's health before its red bar fills.")
            .Build();
        normalEnemy.nextTut = aim;
        tut.normalEnemy = normalEnemy.Owner;

        tut.correspondingAmmo = Panel(root, "CorrespondingAmmoTut")
            .Hole(t.AimDisplay).PointAt(t.AimDisplay.FindChild("Well") ?? t.AimDisplay, Left)
            .Says("这里显示准星中敌人的弹种。弹种相同的炮弹造成三倍伤害。", "Your target's code shows here. Fire a shell with the same code for triple damage.", UpperView, MiddleView)
            .Remembered(TutorialFlags.Battle, "弹种相同的炮弹造成三倍伤害。", "A shell with the target's code does triple damage.")
            .Build().Owner;
        var shoot = Panel(root, "ShootTut")
            .Hole(t.Turret).Tap(t.Turret)
            .Says("点击炮闩开火，击中准星里的敌人。", "Tap the breech to fire at the enemy in the crosshair.",
                Press("按 {X:Fire} 开火，击中准星里的敌人。", "Press {X:Fire} to fire at the enemy in the crosshair."), UpperView, BottomRight)
            .Remembered(TutorialFlags.Battle, "点击炮闩开火。", "Tap the breech to fire.",
                Press("按 {X:Fire} 开火。", "Press {X:Fire} to fire."))
            .Build();

        // The first shell is often loaded before the first enemy comes, or while it stands outside the view: a
        // shot then would go to waste, so the lesson waits until an enemy's code shows in the aiming display.
        shoot.waitsFor = () => EnemyInTheSight(world);
        tut.shoot = shoot.Owner;
        tut.activeSkill = Panel(root, "ActiveSkillTut")
            .Hole(Captioned(t.Skill)).Tap(t.Skill)
            .Says("用炮弹击毁敌人为技能充能，技能发光时点击使用。", "Destroy enemies with shells to charge your skill. Tap it when it glows.",
                Press("用炮弹击毁敌人为技能充能，技能发光时按 {X:Skill} 使用。", "Destroy enemies with shells to charge your skill. Press {X:Skill} when it glows."), MiddleView, UpperView)
            .Remembered(TutorialFlags.Battle, "技能发光时点击使用。", "Tap your skill when it glows.",
                Press("技能发光时按 {X:Skill} 使用。", "Press {X:Skill} when your skill glows."))
            .Build().Owner;

        var front = Panel(root, "FrontTut")
            .Hole(t.Holder).Tap(t.Holder)
            .Says("连续点击装配台，装好弹头。", "Tap the workbench again and again to build the nose.",
                Press("按住 {X:Workbench}，装好弹头。", "Hold {X:Workbench} to build the nose."), UpperView, MiddleView)
            .DoneWhen(() => holder is null || holder.hasFront)
            .Remembered(TutorialFlags.Battle, "连续点击装配台，装好弹头。", "Tap the workbench again and again for the nose.",
                Press("按住 {X:Workbench}，装好弹头。", "Hold {X:Workbench} for the nose."))
            .Build();
        tut.front = front.Owner;
        var manualAmmo = Panel(root, "ManualAmmoTut").Hides(hint)
            .Hole(Captioned(t.Energy)).Hole(t.Holder).Drag(t.Energy, t.Holder)
            .Says("从现在起要亲手装配炮弹。先把能量电池拖到装配台上。", "From now on you build shells by hand. First drag the energy cell onto the workbench.",
                Press("从现在起要亲手装配炮弹。先按 {X:Energy} 把能量电池放到装配台上。", "From now on you build shells by hand. First press {X:Energy} to put the energy cell onto the workbench."), UpperView, MiddleView)
            .DoneWhen(charged)
            .Remembered(TutorialFlags.Battle, "拖入能量电池，再点击装配台装配炮弹。", "Drag in the energy cell, then tap the workbench to build.",
                Press("按 {X:Energy} 放入能量电池，再按住 {X:Workbench} 装配炮弹。", "Press {X:Energy} for the energy cell, then hold {X:Workbench} to build."))
            .Build();
        manualAmmo.nextTut = front;
        tut.manualAmmo = manualAmmo.Owner;
        tut.middle = Panel(root, "MiddleTut")
            .Hole(t.Holder).Tap(t.Holder)
            .Says("点击一次装配台开始生成弹体，等进度条走满。", "Tap the workbench once to start the body, then wait for its bar to fill.",
                Press("按一次 {X:Workbench} 开始生成弹体，等进度条走满。", "Press {X:Workbench} once to start the body, then wait for its bar to fill."), UpperView, MiddleView)
            .DoneWhen(() => holder is null || holder.hasMiddle)
            .Remembered(TutorialFlags.Battle, "点击一次装配台，生成弹体。", "Tap the workbench once to start the body.",
                Press("按一次 {X:Workbench}，生成弹体。", "Press {X:Workbench} once to start the body."))
            .Build().Owner;
        tut.rear = Panel(root, "RearTut")
            .Hole(t.Holder).Tap(t.Holder)
            .Says("再连续点击装配台，装好弹尾。", "Now tap the workbench again and again to build the tail.",
                Press("再按住 {X:Workbench}，装好弹尾。", "Now hold {X:Workbench} to build the tail."), UpperView, MiddleView)
            .DoneWhen(() => holder is null || holder.hasRear)
            .Remembered(TutorialFlags.Battle, "连续点击装配台，装好弹尾。", "Tap the workbench again and again for the tail.",
                Press("按住 {X:Workbench}，装好弹尾。", "Hold {X:Workbench} for the tail."))
            .Build().Owner;
        tut.transferAmmo = Panel(root, "TransferAmmoTut")
            .Hole(t.Holder, t.Rack).Tap(t.Holder)
            .Says("炮弹装好了：再点击一次装配台，把它送上弹药架。", "The shell is ready: tap the workbench once more to send it to the rack.",
                Press("炮弹装好了：再按一次 {X:Workbench}，把它送上弹药架。", "The shell is ready: press {X:Workbench} once more to send it to the rack."), UpperView, MiddleView)
            .Remembered(TutorialFlags.Battle, "再点击一次装配台，把炮弹送上弹药架。", "Tap the workbench once more to send the shell to the rack.",
                Press("再按一次 {X:Workbench}，把炮弹送上弹药架。", "Press {X:Workbench} once more to send the shell to the rack."))
            .Build().Owner;

        Movement? repairHand = null;
        var repair = Panel(root, "RepairTut").Hides(hint)
            .Hole(Captioned(t.Repair)).SubjectHole().DragToSubject(t.Repair, m => repairHand = m)
            .Says("部件损坏了！把维修工具拖到损坏的部件上修好它。", "Something broke! Drag the repair tool onto the broken part to fix it.",
                Press("部件损坏了！按 {X:RepairOrHeal} 修好损坏的部件。", "Something broke! Press {X:RepairOrHeal} to fix the broken part."), UpperView, BottomRight, MiddleView)
            .Remembered(TutorialFlags.Battle, "把维修工具拖到损坏的部件上。", "Drag the repair tool onto the broken part.",
                Press("按 {X:RepairOrHeal} 修好损坏的部件。", "Press {X:RepairOrHeal} to fix the broken part."))
            .Build();
        var focus = repair.Owner.AddComponent<RepairFocus>();
        focus.slots.AddRange(new[] { t.Holder, t.Rack, t.Turret }.Select(o => o.GetComponent<ShellParent>()).OfType<ShellParent>());
        (focus.tool, focus.hand) = (t.Repair, repairHand);
        tut.repair = repair.Owner;

        var healSpot = world.CreateObject("HealSpot", t.View);
        healSpot.Rect.Place(new Vector2(-480f, -40f), new Vector2(60f, 60f));
        tut.repairHeal = Panel(root, "RepairHealTut").Hides(hint)
            .Hole(Captioned(t.Repair)).Hole(t.Health).Drag(t.Repair, healSpot)
            .Says("炮塔被击中了！把维修工具拖进视野并按住，就能修复装甲。", "Your turret was hit! Drag the repair tool into the view and hold it there to restore armour.",
                Press("炮塔被击中了！按住 {X:RepairOrHeal}，就能修复装甲。", "Your turret was hit! Hold {X:RepairOrHeal} to restore armour."), BottomRow, UpperView)
            .Remembered(TutorialFlags.Battle, "把维修工具拖进视野并按住，修复装甲。", "Hold the repair tool in the view to restore armour.",
                Press("按住 {X:RepairOrHeal}，修复装甲。", "Hold {X:RepairOrHeal} to restore armour."))
            .Build().Owner;

        var frontRow = t.Showcase.FindChild("FrontSetUp") ?? t.Showcase;
        tut.showcase = Panel(root, "ShowcaseTut")
            .Hole(t.Showcase).Hole(t.AimDisplay).Tap(frontRow)
            .Says("点击下方零件，给装填的炮弹配上与目标相同的弹种。", "Tap the parts here to give the loaded shell the same code as your target.",
                new DeviceWords(
                    "按 1–9 装上下方零件，给装填的炮弹配上与目标相同的弹种。", "Press 1–9 to fit the parts here and give the loaded shell the same code as your target.",
                    "用 {B:NextPart} 选零件、{B:FitPart} 装上，给装填的炮弹配上与目标相同的弹种。", "Pick a part with {B:NextPart} and fit it with {B:FitPart} to give the loaded shell your target's code."), UpperView, MiddleView)
            .Remembered(TutorialFlags.Battle, "点击零件，配出与目标相同的弹种。", "Tap the parts to match your target's code.",
                new DeviceWords(
                    "按 1–9 装上零件，配出与目标相同的弹种。", "Press 1–9 to fit the parts that match your target's code.",
                    "用 {B:NextPart} {B:FitPart} 装上零件，配出与目标相同的弹种。", "Fit parts with {B:NextPart} {B:FitPart} to match your target's code."))
            .Build().Owner;
        tut.eliteEnemy = Panel(root, "EliteEnemyTut")
            .SubjectHole().PointAtSubject(Left)
            .Says("精英敌人生命和伤害都加倍，优先用弹种相同的炮弹击毁它！", "Elites have twice the health and hit twice as hard. Destroy them first with a matching shell!", BottomRow, UpperView)
            .Remembered(TutorialFlags.Battle, "精英敌人生命和伤害都加倍。", "Elites have twice the health and hit twice as hard.")
            .Build().Owner;
        tut.bossEnemy = Panel(root, "BossEnemyTut")
            .SubjectHole().PointAtSubject(Left)
            .Says("首领会连开四炮。用弹种相同的炮弹和主动技能尽快击毁它！", "A boss fires four shots in a row. Bring it down fast with matching shells and your skill!", BottomRow, UpperView)
            .Remembered(TutorialFlags.Battle, "首领会连开四炮，尽快击毁它！", "A boss fires four in a row: bring it down fast!")
            .Build().Owner;

        // Chained panels open without a request through the controller, so each carries the guard itself.
        foreach (var panel in root.GetComponentsInChildren<TutorialControl>(includeInactive: true))
        {
            panel.canOpen = LevelTut.BattleGoesOn;
        }

        BuildLabels(world, root, tut);
        return root;
    }

    private static TutorialPanel Panel(SceneObject root, string name) => new(root, name);

    /// <summary>Whether a living enemy stands on the field.</summary>
    public static bool EnemyOnTheField(World world) => AnyLivingEnemy(world, inTheSight: false);

    /// <summary>Whether a living enemy is aimed at closely enough that its code shows in the aiming display.</summary>
    public static bool EnemyInTheSight(World world) => AnyLivingEnemy(world, inTheSight: true);

    // The lessons ask every frame: a loop, not a LINQ query with a lambda.
    private static bool AnyLivingEnemy(World world, bool inTheSight)
    {
        foreach (var e in world.FindComponents<Enemy>())
        {
            if (!e.dead && e.Owner.ActiveInHierarchy && (!inTheSight || e.ammoDisplayed))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A tool with the caption under its well, so the cut-out shows its name too.</summary>
    private static SceneObject[] Captioned(SceneObject tool) => tool.FindChild("Caption") is { } caption ? [tool, caption] : [tool];

    /// <summary>
    /// The labels copied under an enemy's picture: beside its health bar (above it) and its attack countdown
    /// (below it), and for elites and bosses a line under the countdown.
    /// </summary>
    private static void BuildLabels(World world, SceneObject root, LevelTut tut)
    {
        var home = world.CreateObject("LabelTemplates", root);
        home.SetActive(false);

        // The enemies' bars are 150 wide and sit 6 units off the picture's top and bottom edges. The health
        // label starts just right of its bar; the countdown's starts farther out, past the breech, which
        // stands in front of an enemy low in the crosshair. Elites and bosses are named above their health.
        tut.enemyHpText = Label(home, "EnemyHpText", "生命", "Health", new Vector2(0.5f, 1f), new Vector2(89f, 6f), 110f, WidgetKit.MiddleColour);
        tut.enemyCDText = Label(home, "EnemyCDText", "攻击倒计时", "Attack countdown", new Vector2(0.5f, 0f), new Vector2(190f, -6f), 210f, Palette.Signal);
        tut.eliteEnemyText = Label(home, "EliteEnemyText", "精英：生命 6 · 伤害 2", "Elite: 6 health · 2 damage", new Vector2(0.5f, 1f), new Vector2(-178f, 42f), 340f, WidgetKit.Title);
        tut.bossEnemyText = Label(home, "BossEnemyText", "首领：生命 9 · 四连射", "Boss: 9 health · bursts of 4", new Vector2(0.5f, 1f), new Vector2(-178f, 42f), 340f, WidgetKit.Title);
    }

    /// <param name="position">Where the label's left edge sits, from the anchor on the picture.</param>
    private static SceneObject Label(SceneObject home, string name, string chinese, string english, Vector2 anchor, Vector2 position, float width, Rgba colour)
    {
        var art = Art.ArtLibrary.Of(home.World);
        var size = new Vector2(width, 34f);
        position += new Vector2((width / 2f) + 8f, 0f);
        var plate = Ui.Panel(home, name, Vector2.Zero, size + new Vector2(16f, 8f), Palette.Night.WithAlpha(0.8f), art.PanelInset);
        plate.RaycastTarget = false;
        plate.Rect.Anchor(anchor);
        plate.Rect.AnchoredPosition = position;
        var text = WidgetKit.Bilingual(plate.Owner, "Text", chinese, english, Vector2.Zero, size, 26f, colour, FontFace.Bold);
        text.Alignment = TextAlign.Center;
        text.Wrap = false;
        return plate.Owner;
    }
}
