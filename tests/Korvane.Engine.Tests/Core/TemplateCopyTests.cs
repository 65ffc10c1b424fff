/*
 * Checks what World.Instantiate makes from a template: which parts are copied, which references
 * are redirected and which stay shared. Make builds one template with references pointing into and
 * out of itself, and hands back the original pieces so that a test can compare them with the copy.
 * Holder carries one field for each kind of value under test, and Tuning stands for a nested
 * serializable record. The button test builds a smaller template of its own. The template is
 * completed inside World.Build before it is copied, because the assertions depend on its fields
 * being filled in first.
 */
using System.Numerics;

namespace Korvane.Engine.Tests;

public class TemplateCopyTests
{
    [Serializable]
    public sealed class Tuning
    {
        public float speed = 1f;
        /// <summary>
        /// A list inside a record inside a component, so a copy that stops one level down would
        /// still share it with the template.
        /// </summary>
        public List<int> steps = new();
    }

    /// <summary>A template-style component with references into and out of its own template.</summary>
    public sealed class Holder : Component
    {
        public SceneObject? self;
        public SceneObject? insideChild;
        public Holder? insidePeer;
        public RectLayout? insideRect;
        public SceneObject? outside;
        public Sprite? picture;
        public List<int> numbers = new();
        public List<SceneObject> slots = new();
        public float[] weights = [];
        public Tuning tuning = new();
        public int hits;
        /// <summary>
        /// Starts at -1, a count no real object can have, so a test can tell "OnCreate has not run"
        /// from "ran and saw no children".
        /// </summary>
        public int createdChildrenSeen = -1;

        public void Hit() => hits++;

        protected internal override void OnCreate() => createdChildrenSeen = Owner.Children.Count;
    }

    private sealed class Fixture
    {
        public required SceneObject Template { get; init; }

        public required Holder Root { get; init; }

        public required Holder Peer { get; init; }

        public required SceneObject Outside { get; init; }

        public required Sprite Picture { get; init; }
    }

    private static Fixture Make(TestWorld t)
    {
        var picture = new Sprite("dot", new Texture("dot", 1, 1));
        var outside = t.World.CreateObject("Outside");
        // The callback assigns this, so Build must have run it by the time it returns; otherwise
        // Make would return null.
        Fixture f = null!;
        t.World.Build(() =>
        {
            var template = t.World.CreateObject("Enemy", t.World.Templates);
            template.Rect.Place(new Vector2(10, 20), new Vector2(30, 40));
            var body = t.World.CreateObject("Body", template);
            body.Rect.Rotation = 15f;
            var hidden = t.World.CreateObject("Hidden", template);
            hidden.SetActive(false);
            var root = template.AddComponent<Holder>();
            var peer = body.AddComponent<Holder>();
            root.self = template;
            root.insideChild = body;
            root.insidePeer = peer;
            root.insideRect = body.Rect;
            root.outside = outside;
            root.picture = picture;
            root.numbers.AddRange([1, 2, 3]);
            // Mixes an object inside the template with one outside it, so the copy has to decide
            // element by element which to redirect.
            root.slots.AddRange([body, outside]);
            root.weights = [0.5f];
            root.tuning.steps.Add(4);
            f = new Fixture { Template = template, Root = root, Peer = peer, Outside = outside, Picture = picture };
        });
        return f;
    }

    [Fact]
    public void A_copy_has_its_own_objects_and_components_laid_out_like_the_template()
    {
        using var t = new TestWorld();
        var f = Make(t);

        var copy = t.World.Instantiate(f.Template);

        Assert.NotSame(f.Template, copy);
        // Hidden is listed although it is inactive: children are copied whatever their active
        // state, and that state is copied with them.
        Assert.Equal(["Body", "Hidden"], copy.Children.Select(c => c.Name));
        Assert.False(copy.FindChild("Hidden")!.ActiveSelf);
        Assert.Equal(new Vector2(10, 20), copy.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(30, 40), copy.Rect.SizeDelta);
        Assert.Equal(15f, copy.FindChild("Body")!.Rect.Rotation);
        var root = copy.GetComponent<Holder>()!;
        Assert.NotSame(f.Root, root);
        Assert.Same(copy, root.Owner);

        // The creation call saw the whole copied tree.
        Assert.Equal(2, root.createdChildrenSeen);
    }

    [Fact]
    public void References_into_the_template_point_into_the_copy_and_references_outside_are_shared()
    {
        using var t = new TestWorld();
        var f = Make(t);

        var copy = t.World.Instantiate(f.Template);
        var root = copy.GetComponent<Holder>()!;
        var body = copy.FindChild("Body")!;

        Assert.Same(copy, root.self);
        Assert.Same(body, root.insideChild);
        Assert.Same(body.GetComponent<Holder>(), root.insidePeer);
        Assert.Same(body.Rect, root.insideRect);
        Assert.Same(f.Outside, root.outside);
        Assert.Same(f.Picture, root.picture);
        // The first slot now holds the copy's own Body, the second still the one shared Outside,
        // in the same order as in the template.
        Assert.Equal([body, f.Outside], root.slots);
    }

    [Fact]
    public void Lists_arrays_and_serializable_records_are_not_shared_with_the_template()
    {
        using var t = new TestWorld();
        var f = Make(t);

        var root = t.World.Instantiate(f.Template).GetComponent<Holder>()!;
        // Changes go to the copy and the checks read the template, so a container still shared
        // between them would show up as a changed original.
        root.numbers.Add(9);
        root.slots.Clear();
        root.weights[0] = 7f;
        root.tuning.speed = 5f;
        root.tuning.steps.Add(5);

        Assert.Equal([1, 2, 3], f.Root.numbers);
        Assert.Equal(2, f.Root.slots.Count);
        Assert.Equal(0.5f, f.Root.weights[0]);
        Assert.Equal(1f, f.Root.tuning.speed);
        Assert.Equal([4], f.Root.tuning.steps);
    }

    [Fact]
    public void A_button_listener_bound_to_a_template_component_calls_the_copy_and_other_listeners_stay()
    {
        using var t = new TestWorld();
        var outsideHits = 0;
        SceneObject template = null!;
        Holder original = null!;
        t.World.Build(() =>
        {
            template = t.World.CreateObject("Shell", t.World.Templates);
            original = template.AddComponent<Holder>();
            var button = template.AddComponent<UiButton>();
            // A method group keeps its component as the delegate's target, which lets the copy be
            // bound to its own Holder. The lambda below targets a closure instead, so it must be
            // carried over as it is and still count in outsideHits.
            button.AddListener(original.Hit);
            button.Clicked += () => outsideHits++;
        });

        var copy = t.World.Instantiate(template);
        t.Frames(1);
        copy.GetComponent<UiButton>()!.Click();

        Assert.Equal(1, copy.GetComponent<Holder>()!.hits);
        // One click must give 1 on the copy and 0 here; a listener left on the template would give
        // the reverse.
        Assert.Equal(0, original.hits);
        Assert.Equal(1, outsideHits);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_is_created_when_the_parent_becomes_active()
    {
        using var t = new TestWorld();
        var f = Make(t);
        var shelf = t.World.CreateObject("Shelf");
        shelf.SetActive(false);

        var copy = t.World.Instantiate(f.Template, shelf);
        var root = copy.GetComponent<Holder>()!;
        // The shelf is inactive, so OnCreate is held back and the field keeps its starting value.
        // Activating the shelf then runs it with both children, Body and Hidden, in place.
        Assert.Equal(-1, root.createdChildrenSeen);

        shelf.SetActive(true);
        Assert.Equal(2, root.createdChildrenSeen);
    }
}
