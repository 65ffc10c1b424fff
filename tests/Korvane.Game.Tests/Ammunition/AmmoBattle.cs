/*
 * Sets up a playable ammunition screen without a display and gives tests short verbs for using it.
 * The constructor creates the world, loads and adjusts the game state, makes the shell template
 * and then builds the screen, in that order because each stage uses the one before. Tap and Drag
 * feed pointer input and step frames; BuildShell, SendShell and LoadTurret chain them into the
 * path from energy item to holder, rack and turret. Results are read from the exposed components,
 * the world's log and the history of the shared audio backend.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Ammunition;
using Korvane.Game.Battle;
using Korvane.Game.Progression;
using Korvane.Game.Sound;
using Korvane.Game.Tutorials;
using Korvane.Game.Tests.Worlds;
using SoundType = Korvane.Game.Sound.BattleSoundManager.SoundType;
using TurretSlot = Korvane.Game.Turret.Turret;

namespace Korvane.Game.Tests.Ammunition;

/// <summary>
/// The ammunition corner of a battle screen, built headless: game state first (as the open scene leaves
/// it), then sound player, tutorials, turret, holder, rack, the tools, a few part buttons and the
/// "DraggedObject" layer, wired the way the battle scene wires them. Input goes through the real dispatcher.
/// </summary>
internal sealed class AmmoBattle : IDisposable
{
    /// <summary>
    /// Step advances by this and Seconds divides by it, so spans of time and frame counts agree.
    /// </summary>
    public const float Frame = 1f / 60f;

    public static readonly Vector2 EmptySpot = new(2000f, 900f);

    /// <summary>
    /// Handed to the world and also kept here, because Sounds and SoundCount read its history.
    /// </summary>
    private readonly SilentAudioBackend audio = new();

    /// <param name="level">Selected level; 0 is the introductory battle, 1 shows the level-one tutorials.</param>
    /// <param name="configure">Upgrades to set on the game state before the battle starts.</param>
    /// <param name="noBreaks">Sets the break chance to 0, so only a test that asks for breaks sees them.</param>
    public AmmoBattle(int level = 5, Action<TankConfig>? configure = null, bool noBreaks = true, int seed = 1)
    {
        World = TestWorld.Create(new TestWorldOptions { Seed = seed, Audio = audio });

        // The first frame loads the (empty) saved progress, which would overwrite anything set before it.
        TestWorld.GameStateLoaded(World);
        Config.levelNumSelected = level;
        if (noBreaks)
        {
            Config.BreakChance.Value = 0f;
        }

        // Runs after the level and break chance are set, so a test can override either, even with
        // noBreaks left on.
        configure?.Invoke(Config);
        // Must come before BuildScreen, which hands the template to the rack.
        ShellTemplate = MakeShellTemplate();
        World.Build(BuildScreen);
    }

    public World World { get; }

    /// <summary>
    /// Reads the static instance on each call instead of keeping one, so it is not tied to this
    /// object's World.
    /// </summary>
    public TankConfig Config => TankConfig.Instance!;

    public SceneObject Canvas { get; private set; } = null!;

    public SceneObject ShellTemplate { get; }

    public BattleSoundManager Sound { get; private set; } = null!;

    public LevelTut Tutorials { get; private set; } = null!;

    public TurretSlot Turret { get; private set; } = null!;

    public UiMask TurretMask { get; private set; } = null!;

    public AmmoHolder Holder { get; private set; } = null!;

    public AmmoRack Rack { get; private set; } = null!;

    public HolderEnergy Energy { get; private set; } = null!;

    public Repair RepairTool { get; private set; } = null!;

    public HolderFuelOne FuelOne { get; private set; } = null!;

    public SceneObject DraggedObject { get; private set; } = null!;

    /// <summary>Part buttons by name: HE, AP (front), DU (middle), IR (rear) and Blank (no part).</summary>
    public Dictionary<string, AmmoType> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// An unknown name throws. Each button gets its own texture object, so a test can tell by
    /// reference which part an image shows.
    /// </summary>
    public Texture ButtonTexture(string name) => Buttons[name].GetComponent<UiRawImage>()!.Texture!;

    /// <summary>
    /// The golden sprites are property initialisers, which run before the constructor body, so they
    /// exist when BuildScreen passes them to the rack.
    /// </summary>
    public Sprite GoldenFront { get; } = Sprite("GoldenFront");

    public Sprite GoldenMiddle { get; } = Sprite("GoldenMiddle");

    public Sprite GoldenRear { get; } = Sprite("GoldenRear");

    public IReadOnlyList<string> LogLines => World.Log.Lines;

    /// <summary>The sounds started so far, by name, oldest first.</summary>
    public IReadOnlyList<string> Sounds => audio.History;

    /// <summary>
    /// Matches the recorded name against the enum member's name exactly.
    /// </summary>
    public int SoundCount(SoundType sound) => audio.History.Count(n => n == sound.ToString());

    /// <summary>
    /// Counts whole-line matches only, unlike TutorialAsked, which searches within a line.
    /// </summary>
    public int LogCount(string line) => World.Log.Lines.Count(l => l == line);

    /// <summary>Whether the battle tutorials were asked for a panel (the stand-in writes its name to the log).</summary>
    public bool TutorialAsked(string panel) => World.Log.Lines.Any(l => l.Contains($"'{panel}'", StringComparison.Ordinal));

    public Shell? OfferedShell => Rack.GetChild();

    public void Step() => World.Step(Frame);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames for a span of game time (rounded to whole frames).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    public static Vector2 Centre(SceneObject o) => o.Rect.WorldPosition;

    public void Tap(SceneObject target) => Tap(Centre(target));

    /// <summary>
    /// Takes two frames: the press is stepped before the release is sent, so the two never fall in
    /// the same frame.
    /// </summary>
    public void Tap(Vector2 at)
    {
        World.Input.Down(at);
        Step();
        World.Input.Up(at);
        Step();
    }

    /// <summary>Press on the object, move to the point over a few frames, release there.</summary>
    public void Drag(SceneObject from, Vector2 to)
    {
        // Read once before the press, because the object may move with the pointer during the
        // drag.
        var start = Centre(from);
        World.Input.Down(start);
        Step();
        const int moves = 5;
        for (var i = 1; i <= moves; i++)
        {
            // The cast avoids integer division, which would hold the pointer at the start until
            // the last move. With five moves it goes 0.2 of the way each time and ends exactly on
            // the target.
            World.Input.Move(Vector2.Lerp(start, to, i / (float)moves));
            Step();
        }

        // The last move already had its own frame at this point, so the release adds no movement.
        // A whole drag takes seven frames.
        World.Input.Up(to);
        Step();
    }

    /// <summary>
    /// The target's centre is taken before the press, so a target that moves during the drag is not
    /// followed.
    /// </summary>
    public void Drag(SceneObject from, SceneObject onto) => Drag(from, Centre(onto));

    /// <summary>Gives the holder capacity by dropping the energy item on it.</summary>
    public void DropEnergy() => Drag(Energy.Owner, Holder.Owner);

    /// <summary>Taps the holder until it holds a finished shell (manual building).</summary>
    public void BuildShell()
    {
        // An energy item is spent only when the holder has no capacity left, so repeated builds
        // use up what is there first.
        if (Holder.capacity < 1)
        {
            DropEnergy();
        }

        // The front part takes as many taps as the holder's own limit says, so upgrades made
        // through configure need no change here.
        for (var i = 0; i < Holder.frontTapNumMax; i++)
        {
            Tap(Holder.Owner);
        }

        // A single tap, then waiting, covers the stage between front and rear. The extra 0.1 s is
        // six frames of margin over the holder's generation time.
        Tap(Holder.Owner);
        Seconds(Holder.generateTimeMax + 0.1f);
        for (var i = 0; i < Holder.rearTapNumMax; i++)
        {
            Tap(Holder.Owner);
        }
    }

    /// <summary>Builds a shell and sends it, then waits for the transfer to land in the rack.</summary>
    public void SendShell()
    {
        BuildShell();
        // BuildShell stops right after the last rear tap, so this further tap is the one that
        // sends the shell. The wait is 60 frames.
        Tap(Holder.Owner);
        Seconds(1f);
    }

    /// <summary>Drags the rack's offered shell onto the turret.</summary>
    public Shell LoadTurret()
    {
        // Fails here with a clear message if nothing is offered. The shell is fetched before the
        // drag because the rack's offer may be a different one afterwards.
        var shell = OfferedShell ?? throw new InvalidOperationException("The rack offers no shell.");
        Drag(shell.Owner, Turret.Owner);
        return shell;
    }

    public void Dispose() => World.Dispose();

    private static Sprite Sprite(string name) => new(name, new Texture(name, 2, 2));

    private SceneObject MakeShellTemplate()
    {
        // Assigned inside the Build callback and returned after it, so this relies on Build
        // running the callback before it returns.
        SceneObject template = null!;
        World.Build(() =>
        {
            // Lives under World.Templates, not the canvas, so it is a pattern for the rack and not
            // a shell in play.
            template = World.CreateObject("ShellTemplate", World.Templates);
            template.Rect.Place(Vector2.Zero, new Vector2(120f, 60f));
            template.AddComponent<UiImage>();
            template.AddComponent<UiGroup>();
            template.AddComponent<AmmoType>().mainType = AmmoType.MainType.ONE;
            var shell = template.AddComponent<Shell>();
            shell.frontImage = PartImage(template, "Front");
            shell.middleImage = PartImage(template, "Middle");
            shell.rearImage = PartImage(template, "Rear");
        });
        return template;

        UiRawImage PartImage(SceneObject parent, string name)
        {
            var image = World.CreateObject(name, parent).AddComponent<UiRawImage>();
            // Leaves pointer hits to the shell's own UiImage, so a press on a part still reaches
            // the shell.
            image.RaycastTarget = false;
            return image;
        }
    }

    private void BuildScreen()
    {
        // Widget, the showcase and the drag layer are parented to Canvas, so it has to be made
        // first.
        Canvas = World.CreateObject("Canvas");
        Canvas.Rect.Stretch();

        (Sound, Tutorials) = TestWorld.BattleHead(World, TestWorld.SilentClips(64, 22050));

        // Widgets that make sounds get their SoundSource before the game component; keep that
        // order when adding one.
        var turret = Widget("Turret", new Vector2(0f, 100f), new Vector2(300f, 300f));
        turret.AddComponent<SoundSource>();
        Turret = turret.AddComponent<TurretSlot>();
        var mask = World.CreateObject("Mask", turret);
        mask.Rect.Stretch();
        TurretMask = mask.AddComponent<UiMask>();
        Turret.mask = TurretMask;
        // The overlay starts inactive, so the turret begins without a visible break.
        Turret.breakImage = BreakOverlay(turret);
        Turret.repairAudioSource = World.CreateObject("RepairSound", turret).AddComponent<SoundSource>();

        var holder = Widget("AmmoHolder", new Vector2(-800f, -300f), new Vector2(300f, 200f));
        holder.AddComponent<SoundSource>();
        Holder = holder.AddComponent<AmmoHolder>();
        // The three part images start inactive, matching a holder with nothing built yet.
        Holder.frontImage = Hidden(holder, "FrontImage");
        Holder.middleImage = Hidden(holder, "MiddleImage");
        Holder.rearImage = Hidden(holder, "RearImage");
        // The holder takes the object here and not its image component, hence Owner.
        Holder.transferImage = Hidden(holder, "TransferImage").Owner;
        Holder.transferImage.Rect.Place(new Vector2(10f, 20f), new Vector2(120f, 60f));
        var background = World.CreateObject("ProgressBackground", holder);
        Holder.progressBackgroundImage = background.AddComponent<UiImage>();
        Holder.progressBackgroundImage.RaycastTarget = false;
        Holder.progressImage = World.CreateObject("Progress", background).AddComponent<UiImage>();
        // Filled lets the image show part of itself, as a progress display needs; the break
        // overlays use the same kind.
        Holder.progressImage.Kind = ImageKind.Filled;
        Holder.progressImage.RaycastTarget = false;
        Holder.frontProgressSprite = Sprite("FrontProgress");
        Holder.middleProgressSprite = Sprite("MiddleProgress");
        Holder.rearProgressSprite = Sprite("RearProgress");
        Holder.emptyProgressSprite = Sprite("EmptyProgress");
        Holder.breakImage = BreakOverlay(holder);
        Holder.repairAudioSource = World.CreateObject("RepairSound", holder).AddComponent<SoundSource>();

        var rack = Widget("AmmoRack", new Vector2(-400f, -300f), new Vector2(200f, 200f));
        rack.AddComponent<SoundSource>();
        Rack = rack.AddComponent<AmmoRack>();
        Rack.shellTemplate = ShellTemplate;
        Rack.goldenFrontImageAmmo = GoldenFront;
        Rack.goldenMiddleImageAmmo = GoldenMiddle;
        Rack.goldenRearImageAmmo = GoldenRear;
        // Holder and rack refer to each other, so the links can be made only once both exist.
        Rack.ammoHolder = Holder;
        Holder.ammoRack = Rack;

        var energy = Widget("Energy", new Vector2(-800f, 200f), new Vector2(100f, 100f));
        energy.AddComponent<SoundSource>();
        Energy = energy.AddComponent<HolderEnergy>();
        // Takes the scene object, while the Energy property keeps the component on it.
        Holder.energy = energy;
        RepairTool = Widget("RepairTool", new Vector2(-600f, 200f), new Vector2(100f, 100f)).AddComponent<Repair>();
        FuelOne = Widget("HolderFuelOne", new Vector2(-400f, 200f), new Vector2(100f, 100f)).AddComponent<HolderFuelOne>();

        var showcase = World.CreateObject("Showcase", Canvas);
        showcase.Rect.Place(new Vector2(700f, 300f), new Vector2(600f, 300f));
        showcase.AddComponent<SoundSource>();
        // Button positions are relative to the showcase, which is itself placed at (700, 300), and
        // each callback sets just one part of the button's AmmoType.
        Button(showcase, "HE", new Vector2(-200f, 100f), a => a.front = AmmoType.Front.HE);
        Button(showcase, "AP", new Vector2(0f, 100f), a => a.front = AmmoType.Front.AP);
        Button(showcase, "DU", new Vector2(-200f, -100f), a => a.middle = AmmoType.Middle.DU);
        Button(showcase, "IR", new Vector2(0f, -100f), a => a.rear = AmmoType.Rear.IR);
        // The empty callback leaves the AmmoType as created, giving tests a button that selects no
        // part.
        Button(showcase, "Blank", new Vector2(200f, 0f), _ => { });

        // Created after the other canvas children, so it comes last among them; keep it there when
        // adding widgets.
        DraggedObject = World.CreateObject("DraggedObject", Canvas);
        DraggedObject.Rect.Stretch();
    }

    /// <summary>
    /// The UiImage gives the object a surface for pointer input, which the taps and drags aimed at
    /// its centre depend on.
    /// </summary>
    private SceneObject Widget(string name, Vector2 position, Vector2 size)
    {
        var o = World.CreateObject(name, Canvas);
        o.Rect.Place(position, size);
        o.AddComponent<UiImage>();
        return o;
    }

    private UiRawImage Hidden(SceneObject parent, string name)
    {
        var o = World.CreateObject(name, parent);
        var image = o.AddComponent<UiRawImage>();
        image.RaycastTarget = false;
        // Switched off after the component is added and set up. The returned image can still be
        // assigned while its object is inactive.
        o.SetActive(false);
        return image;
    }

    private WhiteHighlight BreakOverlay(SceneObject slot)
    {
        var o = World.CreateObject("Break", slot);
        o.Rect.Stretch();
        var image = o.AddComponent<UiImage>();
        image.Kind = ImageKind.Filled;
        image.RaycastTarget = false;
        var overlay = o.AddComponent<WhiteHighlight>();
        // Returned inactive, with the component reference already in hand, so the turret or holder
        // can be wired to it before it is ever shown.
        o.SetActive(false);
        return overlay;
    }

    private void Button(SceneObject showcase, string name, Vector2 position, Action<AmmoType> part)
    {
        var o = World.CreateObject(name, showcase);
        o.Rect.Place(position, new Vector2(120f, 120f));
        o.AddComponent<UiRawImage>().Texture = new Texture(name, 2, 2);
        var code = o.AddComponent<AmmoType>();
        // Applied before the button is registered, so an entry in Buttons already carries its
        // part. A repeated name would replace the earlier entry.
        part(code);
        Buttons[name] = code;
    }
}
