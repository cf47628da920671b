/*
 * Checks how a scene copies, destroys and finds its objects, and how those objects pass on
 * messages and activation. Each test builds a scene through GameHarness, loads it, acts on
 * world.Scene or an object in it, and then compares state. Small private components serve as
 * probes: Holder has references and values for a copy to carry, Waker counts Awake calls, and
 * Listener records the messages it gets. Destruction needs a step after the call, since it takes
 * effect at the end of a frame.
 */
using System.Numerics;
using Slingpitch.Engine.Core;
using Slingpitch.TestKit;

namespace Slingpitch.Engine.Tests.Core;

public class ObjectTests
{
    /// <summary>
    /// The public fields are what a copy must carry over: references to an object, a transform and
    /// a component, a list, a plain value and an array. The private runtimeOnly is the
    /// counterexample, which a copy must not take from its source.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? target;
        public Transform? targetTransform;
        public Holder? peer;
        public List<GameObject> many = new();
        public float speed = 1f;
        public int[] numbers = Array.Empty<int>();
        private int runtimeOnly = 7;

        public int RuntimeOnly => runtimeOnly;

        public void Bump() => runtimeOnly++;
    }

    /// <summary>
    /// Counts instead of setting a flag, so an Awake that ran twice would show as well as one that
    /// did not run.
    /// </summary>
    private sealed class Waker : Component
    {
        public int Awakes;

        protected internal override void Awake() => Awakes++;
    }

    /// <summary>
    /// A copy made ahead comes into the scene as a new copy would: at the end of the scene, placed,
    /// awake then and not before, its references into itself its own. A template whose shape changes
    /// afterwards (a component added) is copied afresh, so the copy has the change.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_made_ahead_comes_in_as_a_new_copy_would(bool changeTheTemplate)
    {
        var world = GameHarness.WithScenes(("A", s =>
        {
            var ball = s.CreateObject("Ball");
            var child = s.CreateObject("Mesh", ball.Transform);
            ball.AddComponent<Holder>().target = child;
            ball.AddComponent<Waker>();
            // The template is switched off, so the test has to activate the copy itself before it
            // can expect Awake to have run.
            ball.SetActive(false);
            s.CreateObject("Last");
        }
        ));
        world.Load("A");
        var scene = world.Scene;
        var template = scene.Find("Ball", includeInactive: true)!;
        scene.Prepare(template, 2);
        // Two copies are held, yet the scene still lists a single Ball: held copies stay out of
        // AllObjects until they are used.
        Assert.Equal(2, scene.HeldCopiesOf(template));
        Assert.Single(scene.AllObjects, o => o.Name == "Ball");
        if (changeTheTemplate)
        {
            template.AddComponent<Waker>();
        }

        var copy = scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        copy.SetActive(true);

        // An unchanged template uses up one of the two held copies and leaves 1. After the added
        // Waker both held copies are out of date, so none is left and the copy is made afresh.
        Assert.Equal(changeTheTemplate ? 0 : 1, scene.HeldCopiesOf(template));
        // The copy brings its child Mesh along, so the last two entries are Ball and Mesh, and the
        // root is second from the end, after Last.
        Assert.Same(copy, scene.AllObjects[^2]);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.GetComponent<Holder>()!.target);
        // One is taken off for the component the object has besides those added here. That leaves
        // Holder and one Waker, or Holder and two Wakers after the change.
        Assert.Equal(changeTheTemplate ? 3 : 2, copy.ComponentCount - 1);
        var wakers = new List<Waker>();
        copy.GetComponents(wakers);
        Assert.Equal(changeTheTemplate ? 2 : 1, wakers.Count);
        Assert.All(wakers, w => Assert.Equal(1, w.Awakes));
    }

    [Fact]
    public void A_copy_carries_settings_and_its_internal_references_point_into_the_copy()
    {
        var world = GameHarness.WithScenes(("A", s =>
        {
            var outside = s.CreateObject("Outside");
            var root = s.CreateObject("Ball");
            root.Tag = "Bird";
            root.Layer = 3;
            var child = s.CreateObject("Mesh", root.Transform);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            var h = root.AddComponent<Holder>();
            h.target = child;
            h.targetTransform = child.Transform;
            h.many.Add(child);
            // The list mixes an object inside the copied tree with one outside it, so both rules
            // for references are tested within one collection.
            h.many.Add(outside);
            h.speed = 4.5f;
            h.numbers = new[] { 1, 2 };
            // Raises the original's runtimeOnly from 7 to 8. Without this, the check for 7 on the
            // copy could not tell a fresh value from a copied one.
            h.Bump();
            var ch = child.AddComponent<Holder>();
            ch.peer = h;
            ch.target = outside;
        }
        ));
        world.Load("A");
        var scene = world.Scene;
        var original = scene.Find("Ball")!;
        var copy = scene.Instantiate(original, new Vector3(5, 6, 7), Quaternion.Identity);

        Assert.NotSame(original, copy);
        Assert.Equal("Bird", copy.Tag);
        Assert.Equal(3, copy.Layer);
        Assert.Equal(new Vector3(5, 6, 7), copy.Transform.Position);
        var copyChild = copy.Transform.GetChild(0).GameObject;
        // The child keeps its local offset under the newly placed root: (5, 6, 7) + (0, 1, 0) =
        // (5, 7, 7).
        Assert.Equal(new Vector3(5, 7, 7), copyChild.Transform.Position);

        var h = copy.GetComponent<Holder>()!;
        // References to objects, transforms or components within the copied tree are redirected to
        // their counterparts in the copy, while those to Outside keep pointing at the same object.
        // The list and array are new instances with matching contents, so changing one on the copy
        // leaves the original alone.
        Assert.Same(copyChild, h.target);
        Assert.Same(copyChild.Transform, h.targetTransform);
        Assert.Same(copyChild, h.many[0]);
        Assert.Same(scene.Find("Outside"), h.many[1]);
        Assert.NotSame(original.GetComponent<Holder>()!.many, h.many);
        Assert.Equal(4.5f, h.speed);
        Assert.Equal(new[] { 1, 2 }, h.numbers);
        Assert.NotSame(original.GetComponent<Holder>()!.numbers, h.numbers);
        Assert.Equal(7, h.RuntimeOnly); // private state starts fresh

        var ch = copyChild.GetComponent<Holder>()!;
        // Here the reference runs upwards, from the child to a component on the root, so
        // redirecting must work in both directions of the tree.
        Assert.Same(h, ch.peer);
        Assert.Same(scene.Find("Outside"), ch.target);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_the_object_then_reads_as_absent()
    {
        Recorder.Journal = new List<string>();
        GameObject? victim = null;
        var world = GameHarness.WithScenes(("A", s =>
        {
            victim = s.CreateObject("victim");
            victim.Tag = "Pig";
            victim.AddComponent<Recorder>().label = "v";
            s.CreateObject("kid", victim.Transform).AddComponent<Recorder>().label = "k";
        }
        ));
        world.Load("A");
        world.Step();
        var holder = new List<GameObject>();

        // Destroy just marks the object here. The step that follows removes it with its child, and
        // OnDisable comes before OnDestroy.
        world.Scene.Destroy(victim);
        Assert.NotNull(world.Scene.Find("victim"));  // still there until the frame ends
        Assert.True(victim);
        world.Step();

        Assert.Null(world.Scene.Find("victim"));
        Assert.Null(world.Scene.Find("kid", includeInactive: true));
        Assert.Null(world.Scene.FindWithTag("Pig"));
        Assert.False(victim);
        // The variable still holds the C# object, since nothing reassigns it. The comparison is
        // true because GameObject's own operator treats a destroyed object as null, which is why
        // Assert.Null is not used on it.
        Assert.True(victim == null);
        Assert.Contains("v:OnDestroy", Recorder.Journal);
        Assert.Contains("k:OnDestroy", Recorder.Journal);
        Assert.True(Recorder.Journal.IndexOf("v:OnDisable") < Recorder.Journal.IndexOf("v:OnDestroy"));
        Assert.Empty(world.Scene.RootObjects);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_in_game_time()
    {
        var world = GameHarness.WithScenes(("A", s => s.CreateObject("x")));
        world.Load("A");
        var x = world.Scene.Find("x")!;
        world.Scene.Destroy(x, 0.5f);
        world.Step(29); // 0.483 s
        Assert.True(x);
        // Frame 30 falls right on 0.5 s, where rounding could tip it either way. The second step
        // takes the clock to 31/60 = 0.517 s, clearly past the delay.
        world.Step(2);
        Assert.False(x);
    }

    [Fact]
    public void Tag_search_returns_active_objects_in_scene_order()
    {
        var world = GameHarness.WithScenes(("A", s =>
        {
            var a = s.CreateObject("a");
            a.Tag = "Bird";
            var a1 = s.CreateObject("a1", a.Transform);
            a1.Tag = "Bird";
            var hidden = s.CreateObject("hidden");
            hidden.Tag = "Bird";
            hidden.SetActive(false);
            var b = s.CreateObject("b");
            b.Tag = "Bird";
            var other = s.CreateObject("c");
            other.Tag = "bird"; // tags are case-sensitive
        }
        ));
        world.Load("A");
        var found = world.Scene.FindGameObjectsWithTag("Bird").Select(g => g.Name).ToArray();
        Assert.Equal(new[] { "a", "a1", "b" }, found);
        // The order is stable when objects are copied in later: copies go to the end.
        world.Scene.Instantiate(world.Scene.Find("b")!).Name = "b2";
        // The copy is found because it carries the Bird tag, and it comes last because it was
        // added after c, not next to its source b.
        Assert.Equal(new[] { "a", "a1", "b", "b2" }, world.Scene.FindGameObjectsWithTag("Bird").Select(g => g.Name));
    }

    [Fact]
    public void Find_by_name_skips_inactive_objects_unless_asked_and_finds_components_by_type_name()
    {
        var world = GameHarness.WithScenes(("A", s =>
        {
            var p = s.CreateObject("PlayerJSHard");
            p.AddComponent<Holder>();
            p.SetActive(false);
        }
        ));
        world.Load("A");
        Assert.Null(world.Scene.Find("PlayerJSHard"));
        var p = world.Scene.Find("PlayerJSHard", includeInactive: true)!;
        // The lookup goes by the plain class name, without namespace or enclosing class, and is
        // case-sensitive. It also works on an inactive object.
        Assert.NotNull(p.GetComponent("Holder"));
        Assert.Null(p.GetComponent("holder"));
    }

    private sealed class Listener : Component
    {
        public int Charges;
        public int LastBall = -1;
        public int ChangeBalls;

        public void Charge() => Charges++;

        public void ballZero(int ball) => LastBall = ball;

        public void changeBall() => ChangeBalls++;
    }

    [Fact]
    public void Named_messages_reach_every_component_that_has_the_method()
    {
        var world = GameHarness.WithScenes(("A", s =>
        {
            var go = s.CreateObject("PlayerJS");
            go.AddComponent<Listener>();
            go.AddComponent<Listener>();
        }
        ));
        world.Load("A");
        var go = world.Scene.Find("PlayerJS")!;
        // SendMessage returns how many components had the method, which is 2 here as both
        // listeners are on one object, and 0 for an unknown name or an inactive object.
        Assert.Equal(2, go.SendMessage("Charge"));
        Assert.Equal(2, go.SendMessage("ballZero", 7));
        Assert.Equal(2, go.SendMessage("changeBall", 3)); // an argument the method does not take is ignored
        Assert.Equal(0, go.SendMessage("Nothing"));
        var ls = new List<Listener>();
        go.GetComponents(ls);
        Assert.All(ls, l => Assert.Equal((1, 7, 1), (l.Charges, l.LastBall, l.ChangeBalls)));
        go.SetActive(false);
        Assert.Equal(0, go.SendMessage("Charge"));
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_subtree_in_hierarchy_only()
    {
        var world = GameHarness.WithScenes(("A", s =>
        {
            var p = s.CreateObject("p");
            s.CreateObject("c", p.Transform);
        }
        ));
        world.Load("A");
        var p = world.Scene.Find("p")!;
        var c = world.Scene.Find("c")!;
        p.SetActive(false);
        // ActiveSelf is the child's own setting and stays true, while ActiveInHierarchy also
        // depends on the parent. That is how the child comes back with its parent without being
        // switched on itself.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        p.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }
}
