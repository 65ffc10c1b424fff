using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Art;
using Korvane.Game.Battle;
using Korvane.Game.Widgets;

namespace Korvane.Game.Tutorials;

/// <summary>
/// Puts one tutorial panel together, as a scene author would: the darkening with a cut-out round each
/// thing taught and a glowing frame round each cut-out, the card with its two languages and the close
/// prompt, and the moving pointers that show the gesture. Collect the pieces, then <see cref="Build"/>.
/// </summary>
public sealed class TutorialPanel
{
    /// <summary>The darkening's colour: the screen stays readable beneath it but clearly behind.</summary>
    public static readonly Rgba Shade = new(0.01f, 0.02f, 0.04f, 0.74f);

    /// <summary>The default card: two lines of 44-unit text with the prompt below.</summary>
    public static readonly Vector2 CardSize = new(1000f, 250f);

    public const float TextSize = 44f;
    public const float PromptSize = 28f;

    /// <summary>
    /// The close prompt for each device; the keys and the button are those <see cref="TutorialControl.CloseKeys"/>
    /// names (Escape closes too, but Space is the one a reader's hand is on).
    /// </summary>
    public static readonly (string Chinese, string English) ClosePrompt = ("点击任意处继续", "Tap anywhere to continue");
    public static readonly (string Chinese, string English) ClosePromptKeys = ("按空格键继续", "Press Space to continue");
    public static readonly (string Chinese, string English) ClosePromptButtons = ("按 A 键继续", "Press A to continue");

    /// <summary>Card places along the top, across the middle and along the bottom of a screen.</summary>
    public static readonly Vector2 Top = new(1170f, 900f);
    public static readonly Vector2 Middle = new(1170f, 540f);
    public static readonly Vector2 Bottom = new(1170f, 170f);

    /// <summary>
    /// Places over the whole canvas, rows from the top and the bottom inwards and each row from the middle
    /// outwards: for screens whose layout is not known here, the card finds a free place among them.
    /// </summary>
    public static readonly Vector2[] AnyPlace =
        (from y in new[] { 900f, 160f, 720f, 350f, 540f }
         from x in new[] { 1170f, 820f, 1520f, 470f, 1870f }
         select new Vector2(x, y)).ToArray();

    /// <summary>The card of a screen whose layout is not known here: narrow enough to find a free place.</summary>
    public static readonly Vector2 ScreenCardSize = new(860f, 250f);

    /// <summary>The preferred places first, then any free place of the screen.</summary>
    public static Vector2[] Preferring(params Vector2[] preferred) => [.. preferred, .. AnyPlace];

    /// <summary>Canvas units of darkness kept off the edge of what a cut-out shows.</summary>
    public const float HolePadding = 14f;

    /// <summary>Canvas units of the card's rim, which its dark backing stays inside.</summary>
    public const float CardRim = 10f;

    /// <summary>Canvas units a frame keeps from the screen's edges.</summary>
    public const float FrameInset = 4f;

    private readonly SceneObject root;
    private readonly string name;
    private readonly GameArt art;
    private readonly List<(SceneObject[] Targets, bool Subject)> holes = new();
    private readonly List<Action<Built>> gestures = new();
    private readonly List<SceneObject> hidden = new();
    private string chinese = string.Empty;
    private string english = string.Empty;
    private Vector2[] places = [];
    private Vector2 cardSize = CardSize;
    private string? screen;
    private string reminderChinese = string.Empty;
    private string reminderEnglish = string.Empty;
    private DeviceWords? words;
    private DeviceWords? reminderWords;
    private Func<bool>? done;

    public TutorialPanel(SceneObject root, string name)
    {
        this.root = root;
        this.name = name;
        art = ArtLibrary.Of(root.World);
    }

    /// <summary>
    /// A lesson remembered once closed, under the key of its screen (one of <see cref="TutorialFlags"/>'
    /// screens): shown again later, the one line given here stands for it, with a control to see it in full.
    /// </summary>
    public TutorialPanel Remembered(string lessonScreen, string chineseLine, string englishLine, DeviceWords? byDevice = null)
    {
        (screen, reminderChinese, reminderEnglish, reminderWords) = (lessonScreen, chineseLine, englishLine, byDevice);
        return this;
    }

    /// <summary>What the panel asks the player to do, seen done: the panel chained after it waits for it.</summary>
    public TutorialPanel DoneWhen(Func<bool> asked)
    {
        done = asked;
        return this;
    }

    /// <summary>Where the panel goes.</summary>
    public SceneObject Root => root;

    /// <summary>A cut-out round the given objects together (one hole over all of them).</summary>
    public TutorialPanel Hole(params SceneObject[] targets)
    {
        holes.Add((targets, false));
        return this;
    }

    /// <summary>A cut-out whose objects are given when the panel is shown (<see cref="LevelTut"/> pins an enemy).</summary>
    public TutorialPanel SubjectHole()
    {
        holes.Add(([], true));
        return this;
    }

    /// <summary>The lines, and the card's places in order of preference (canvas points, origin bottom-left).</summary>
    public TutorialPanel Says(string chineseText, string englishText, params Vector2[] cardPlaces) => Says(chineseText, englishText, null, cardPlaces);

    /// <summary>
    /// The lines as the mouse has them, the same for the keys and a controller when the player uses those,
    /// and the card's places.
    /// </summary>
    public TutorialPanel Says(string chineseText, string englishText, DeviceWords? byDevice, params Vector2[] cardPlaces)
    {
        (chinese, english, words, places) = (chineseText, englishText, byDevice, cardPlaces);
        return this;
    }

    public TutorialPanel CardOfSize(Vector2 size)
    {
        cardSize = size;
        return this;
    }

    /// <summary>
    /// Objects of the screen the card must not cover, each on its own (a title, the controls around the
    /// cut-outs): the card is translucent, and what lies under it would read through its lines.
    /// </summary>
    public TutorialPanel KeepsClearOf(params SceneObject?[] objects)
    {
        foreach (var o in objects)
        {
            if (o is not null)
            {
                gestures.Add(b => b.Avoid.Add(Follower(b.World.CreateObject("KeepClear", b.Panel), [o], false, true, Vector2.Zero)));
            }
        }

        return this;
    }

    /// <summary>Objects of the screen hidden while the panel is up (hints that would say something else).</summary>
    public TutorialPanel Hides(params SceneObject[] objects)
    {
        hidden.AddRange(objects);
        return this;
    }

    /// <summary>A finger that taps the object again and again, over a pulsing ring.</summary>
    public TutorialPanel Tap(SceneObject target, Vector2? nudge = null) => Gesture(b => TapAt(b, Anchor(b, "TapAnchor", [target], false, nudge ?? Vector2.Zero)));

    /// <summary>A finger tapping whatever the panel is pinned to when shown.</summary>
    public TutorialPanel TapSubject() => Gesture(b => TapAt(b, Anchor(b, "TapAnchor", [], true, Vector2.Zero)));

    /// <summary>A finger that carries something from one object to another, and a ring where it is let go.</summary>
    public TutorialPanel Drag(SceneObject from, SceneObject to) => Gesture(b =>
    {
        var start = Anchor(b, "DragAnchor", [from], false, Vector2.Zero);
        var delta = Centre(to) - Centre(from);
        var end = Anchor(b, "DropAnchor", [to], false, Vector2.Zero);
        Ring(b, end, 90f);
        Hand(b, start, Vector2.Zero, delta, 1.1f, 0.5f);
        Path(b, from, to);
    });

    /// <summary>
    /// A drag onto whatever the panel is pinned to when shown; the hand is handed to <paramref name="took"/>
    /// so that whoever pins the panel can end its glide there.
    /// </summary>
    public TutorialPanel DragToSubject(SceneObject from, Action<Movement> took) => Gesture(b =>
    {
        var start = Anchor(b, "DragAnchor", [from], false, Vector2.Zero);
        var end = Anchor(b, "DropAnchor", [], true, Vector2.Zero);
        Ring(b, end, 90f);
        took(Hand(b, start, Vector2.Zero, Vector2.Zero, 1.1f, 0.5f));
    });

    /// <summary>An arrow beside an object, on the given side of it, nudging towards it: "this one".</summary>
    public TutorialPanel PointAt(SceneObject target, Vector2 side) => Gesture(b => Pointing(b, [target], false, side));

    /// <summary>An arrow beside whatever the panel is pinned to when shown.</summary>
    public TutorialPanel PointAtSubject(Vector2 side) => Gesture(b => Pointing(b, [], true, side));

    /// <summary>A finger sliding across an object, as a drag of the view is made.</summary>
    public TutorialPanel Swipe(SceneObject area, Vector2 delta) => Gesture(b =>
    {
        var anchor = Anchor(b, "SwipeAnchor", [area], false, Vector2.Zero);
        Hand(b, anchor, -delta / 2f, delta, 1f, 0.4f);
    });

    /// <summary>An arrow that flies from one object towards another: where something goes by itself.</summary>
    public TutorialPanel Arrow(SceneObject from, SceneObject to) => Gesture(b =>
    {
        var anchor = Anchor(b, "ArrowAnchor", [from], false, Vector2.Zero);
        var delta = Centre(to) - Centre(from);
        var o = b.World.CreateObject("Arrow", anchor);
        o.Rect.Place(Vector2.Zero, new Vector2(120f, 72f));
        o.Rect.Rotation = MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI;
        var image = o.AddComponent<UiImage>();
        image.Sprite = art.TutorialArrow;
        image.RaycastTarget = false;
        var glide = o.AddComponent<Movement>();
        (glide.endPosDelta, glide.speed, glide.waitTime) = (delta * 0.75f, 0.9f, 0.3f);
        o.SetActive(false);
        b.Control.movements.Add(glide);
        Path(b, from, to);
    });

    /// <summary>Makes the panel, hidden, under the root; its first showing opens it.</summary>
    public TutorialControl Build()
    {
        var world = root.World;
        var panel = world.CreateObject(name, root);
        panel.Rect.Stretch();

        // The whole screen takes the press, also inside the cut-outs: a press on the panel never reaches the battle.
        panel.AddComponent<UiImage>().Color = Rgba.Clear;
        panel.AddComponent<UiGroup>().Alpha = 0f;
        var control = panel.AddComponent<TutorialControl>();
        var built = new Built(world, panel, control);

        var parent = panel;
        foreach (var (targets, subject) in holes)
        {
            var hole = world.CreateObject("Cutout", parent);
            hole.AddComponent<UiMask>();
            var follow = Follower(hole, targets, subject, true, new Vector2(HolePadding, HolePadding));
            built.Avoid.Add(follow);
            control.cutouts.Add(follow);
            parent = hole;
        }

        var darkening = world.CreateObject("Darkening", parent);
        var shade = darkening.AddComponent<UiImage>();
        shade.Color = Shade;
        shade.RaycastTarget = false;
        darkening.AddComponent<CutoutMaskUI>();

        foreach (var (targets, subject) in holes)
        {
            var frame = world.CreateObject("Frame", panel);
            var image = frame.AddComponent<UiImage>();
            (image.Sprite, image.Kind, image.RaycastTarget) = (art.FocusFrame, ImageKind.Sliced, false);
            Follower(frame, targets, subject, true, new Vector2(HolePadding + 20f, HolePadding + 20f)).canvasInset = FrameInset;
            var pulse = frame.AddComponent<LerpScale>();
            (pulse.sizeScale, pulse.pingPong) = (1.025f, true);
        }

        foreach (var gesture in gestures)
        {
            gesture(built);
        }

        var card = Ui.Panel(panel, "Card", Vector2.Zero, cardSize, Rgba.Clear);
        card.RaycastTarget = false;

        // The glass plate alone lets the screen under it read through the lines (a title, a reward, a
        // button's caption): it lies on a dark backing, inside its rim.
        var backing = Ui.Panel(card.Owner, "Backing", Vector2.Zero, cardSize - new Vector2(2f * CardRim, 2f * CardRim), Palette.Night);
        backing.RaycastTarget = false;
        backing.Owner.Rect.Stretch();
        backing.Owner.Rect.SizeDelta = new Vector2(-2f * CardRim, -2f * CardRim);
        var glass = Ui.Panel(card.Owner, "Plate", Vector2.Zero, cardSize, Rgba.White, art.Panel);
        glass.Owner.Rect.Stretch();
        glass.RaycastTarget = false;
        var placing = card.Owner.AddComponent<TutorialCard>();
        placing.places.AddRange(places.Length > 0 ? places : [world.CanvasSize / 2f]);
        placing.avoid.AddRange(built.Avoid);
        var text = WidgetKit.Bilingual(card.Owner, "Text", chinese, english, new Vector2(0f, 24f), cardSize - new Vector2(80f, 110f), TextSize, Palette.Ivory, FontFace.Bold);
        text.LineSpacing = 1.2f;
        if (words is not null)
        {
            Controls.DeviceText.On(text, words.Keys, words.Buttons);
        }

        var prompt = WidgetKit.Bilingual(card.Owner, "ClickToExit", ClosePrompt.Chinese, ClosePrompt.English, new Vector2(0f, -(cardSize.Y / 2f) + 40f), new Vector2(cardSize.X - 80f, 38f), PromptSize, Palette.Brass);
        Controls.DeviceText.On(prompt, ClosePromptKeys, ClosePromptButtons);
        prompt.Owner.SetActive(false);
        control.clickToExitText = prompt;

        // While the panel fades in, the lines wait for the backing to thicken: else they would mingle with
        // the screen's own texts under a card still half seen through.
        placing.panelFade = panel.GetComponent<UiGroup>();
        placing.lines.Add(text.Owner.AddComponent<UiGroup>());
        placing.lines.Add(prompt.Owner.AddComponent<UiGroup>());
        control.card = placing;
        control.hideObjects.AddRange(hidden);
        control.done = done;
        if (screen is not null)
        {
            control.lesson = TutorialFlags.LessonKey(screen, name);
            (control.reminderChinese, control.reminderEnglish, control.reminderWords) = (reminderChinese, reminderEnglish, reminderWords);
            control.reminder = LessonReminder.For(root, LessonReminder.LayoutFor(screen));
        }

        panel.SetActive(false);
        return control;
    }

    /// <summary>
    /// A full-screen home for a screen's panels: the last child of <paramref name="parent"/> (the last root
    /// when null), but before a curtain named "Transition" beside it, which must stay on top.
    /// </summary>
    public static SceneObject RootUnder(World world, SceneObject? parent)
    {
        var root = world.CreateObject(RootName, parent);
        root.AddComponent<HandWatch>();
        root.Rect.Stretch();
        Raise(root);
        return root;
    }

    /// <summary>The name of the home of a screen's panels.</summary>
    public const string RootName = "Tutorials";

    /// <summary>
    /// Puts a home of panels back on top of its siblings, under a curtain named "Transition" beside it:
    /// widgets a screen adds after its panels were built must not cover them.
    /// </summary>
    public static void Raise(SceneObject root)
    {
        root.SetAsLastSibling();
        var siblings = root.Parent?.Children ?? root.World.Roots;
        if (siblings.FirstOrDefault(o => o.Name == "Transition" && o.IsAlive && o != root) is { } curtain && curtain.SiblingIndex < root.SiblingIndex)
        {
            root.SiblingIndex = curtain.SiblingIndex;
        }
    }

    /// <summary>The centre of an object's rectangle on the canvas, as laid out now.</summary>
    public static Vector2 Centre(SceneObject o)
    {
        var (x, y, w, h) = o.Rect.WorldBounds;
        return new Vector2(x + (w / 2f), y + (h / 2f));
    }

    private TutorialPanel Gesture(Action<Built> add)
    {
        gestures.Add(add);
        return this;
    }

    private static FollowRect Follower(SceneObject o, SceneObject[] targets, bool subject, bool resize, Vector2 padding)
    {
        var follow = o.AddComponent<FollowRect>();
        follow.targets.AddRange(targets);
        (follow.subject, follow.resize, follow.padding) = (subject, resize, padding);
        return follow;
    }

    private static SceneObject Anchor(Built b, string anchorName, SceneObject[] targets, bool subject, Vector2 nudge)
    {
        var anchor = b.World.CreateObject(anchorName, b.Panel);
        anchor.Rect.Place(Vector2.Zero, Vector2.Zero);
        Follower(anchor, targets, subject, false, Vector2.Zero).offset = nudge;
        return anchor;
    }

    private void Pointing(Built b, SceneObject[] targets, bool subject, Vector2 side)
    {
        var anchor = Anchor(b, "PointAnchor", targets, subject, Vector2.Zero);
        anchor.GetComponent<FollowRect>()!.pivot = (Vector2.One + side) / 2f;
        var o = b.World.CreateObject("Arrow", anchor);
        o.Rect.Place(side * 84f, new Vector2(120f, 72f));
        o.Rect.Rotation = MathF.Atan2(-side.Y, -side.X) * 180f / MathF.PI;
        var image = o.AddComponent<UiImage>();
        (image.Sprite, image.RaycastTarget) = (art.TutorialArrow, false);
        var nudge = o.AddComponent<Movement>();
        (nudge.endPosDelta, nudge.speed, nudge.waitTime) = (-side * 36f, 0.5f, 0.25f);
        o.SetActive(false);
        b.Control.movements.Add(nudge);
    }

    private void TapAt(Built b, SceneObject anchor)
    {
        Ring(b, anchor, 120f);
        Hand(b, anchor, new Vector2(34f, -46f), new Vector2(-34f, 46f), 0.45f, 0.45f);
    }

    private void Ring(Built b, SceneObject anchor, float size)
    {
        var o = b.World.CreateObject("Ring", anchor);
        o.Rect.Place(Vector2.Zero, new Vector2(size, size));
        var image = o.AddComponent<UiImage>();
        (image.Sprite, image.Color, image.RaycastTarget) = (art.TutorialRing, Palette.Brass, false);
        var pulse = o.AddComponent<LerpScale>();
        (pulse.sizeScale, pulse.pingPong) = (1.3f, true);

        // A ring that stays where it is: shown with the pointers, like them.
        var still = o.AddComponent<Movement>();
        still.speed = 1f;
        o.SetActive(false);
        b.Control.movements.Add(still);
    }

    private Movement Hand(Built b, SceneObject anchor, Vector2 start, Vector2 delta, float seconds, float rest)
    {
        var o = b.World.CreateObject("Hand", anchor);
        o.Rect.Anchor(new Vector2(0.5f, 0.5f));
        o.Rect.Pivot = GameArt.HandFingertip;
        o.Rect.SizeDelta = new Vector2(96f, 120f);
        o.Rect.AnchoredPosition = start;
        var image = o.AddComponent<UiImage>();
        (image.Sprite, image.RaycastTarget) = (art.TutorialHand, false);
        var glide = o.AddComponent<Movement>();
        (glide.endPosDelta, glide.speed, glide.waitTime) = (delta, seconds, rest);
        o.SetActive(false);
        b.Control.movements.Add(glide);
        return glide;
    }

    /// <summary>The stretch a gesture travels, which the card keeps clear of as it does of the cut-outs.</summary>
    private static void Path(Built b, SceneObject from, SceneObject to)
    {
        var path = b.World.CreateObject("GesturePath", b.Panel);
        b.Avoid.Add(Follower(path, [from, to], false, true, Vector2.Zero));
    }

    private sealed record Built(World World, SceneObject Panel, TutorialControl Control)
    {
        public List<FollowRect> Avoid { get; } = new();
    }
}
