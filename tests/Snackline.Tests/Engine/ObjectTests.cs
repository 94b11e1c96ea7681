/*
 * Checks the engine's object model: hook order, activation, transforms, lookup, copying and scene
 * loads. Tests that need a world build a fresh one, change objects directly, step whole frames
 * with world.Frames and then read the result, so what is asserted before a Frames call shows what
 * happens at once and what is asserted after it shows what waits for the frame. Hook order is read
 * from the log of a Recorder or from a list that StartNote components share. AssertNear serves
 * TemplateTests as well as ObjectTests, because positions put through rotations and scales match
 * only within a tolerance.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Tests.Engine;

public class ObjectTests
{
    [Fact]
    public void Hooks_run_in_lifecycle_order()
    {
        var world = CoreTestKit.NewWorld();
        var go = world.CreateObject("o");
        var rec = go.AddComponent<Recorder>();
        // No frame has been stepped yet, so AddComponent itself ran Awake and OnEnable. Start
        // waits for the first frame and comes just before the first Update.
        Assert.Equal(["Awake", "OnEnable"], rec.log);

        world.Frames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], rec.log);

        rec.log.Clear();
        go.SetActive(false);
        world.Frames(1);
        go.SetActive(true);
        // Destroy only marks the object here. The frame that follows still gives it Update and
        // LateUpdate, and OnDisable and OnDestroy come at its end. The frame stepped while it was
        // hidden adds nothing to the log, and showing it again does not repeat Start.
        world.Destroy(go);
        world.Frames(1);
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate", "OnDisable", "OnDestroy"], rec.log);
        Assert.True(go.destroyed);
        Assert.Null(world.Find("o"));
    }

    [Fact]
    public void A_component_on_an_inactive_object_sleeps_until_the_object_is_shown()
    {
        var world = CoreTestKit.NewWorld();
        var parent = world.CreateObject("p");
        // The parent is hidden before the child exists, so the child is never active in the
        // hierarchy and even its Awake is held back.
        parent.SetActive(false);
        var child = world.CreateObject("c", parent.transform);
        var rec = child.AddComponent<Recorder>();
        world.Frames(2);
        Assert.Empty(rec.log);
        // activeSelf is the child's own flag and stays true; activeInHierarchy also takes in the
        // hidden parent.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        world.Frames(1);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], rec.log);
    }

    /// <summary>
    /// Notes the name of its object when Start runs, which turns the start order of several objects
    /// into one list to compare. The list must be set before the first frame, since Start uses it
    /// unchecked.
    /// </summary>
    private sealed class StartNote : Component
    {
        public List<string> into = null!;
        /// <summary>
        /// When set, this object is hidden from inside Start, so the set of active objects changes
        /// while other Starts are still due in the same frame.
        /// </summary>
        public GameObject? hides;
        protected internal override void Start()
        {
            into.Add(name);
            hides?.SetActive(false);
        }
    }

    [Fact]
    public void A_start_held_back_by_hiding_comes_once_when_shown_in_the_order_the_components_woke()
    {
        var world = CoreTestKit.NewWorld();
        var started = new List<string>();
        GameObject Make(string name)
        {
            var go = world.CreateObject(name);
            go.AddComponent(new StartNote { into = started });
            return go;
        }

        var a = Make("a");
        var b = Make("b");
        Make("c");
        // Both woke when they were made but are hidden before any frame, so their Starts stay
        // pending through all three frames.
        a.SetActive(false);
        b.SetActive(false);
        world.Frames(3);
        Assert.Equal(["c"], started);

        Make("d");
        // Shown in the order b, a, yet expected as a, b, d: pending Starts follow the order of
        // waking, and d woke last.
        b.SetActive(true);
        a.SetActive(true);
        world.Frames(1);
        Assert.Equal(["c", "a", "b", "d"], started);

        // A Start that hides an object woken after it holds that one back; hidden and shown again in one frame starts once.
        started.Clear();
        var e = Make("e");
        var f = Make("f");
        // e woke before f, so its Start runs first and hides f before f's turn comes in the same
        // frame.
        e.GetComponent<StartNote>()!.hides = f;
        var g = Make("g");
        g.SetActive(false);
        g.SetActive(true);
        var h = Make("h");
        // Here the component is disabled and its object stays active; that holds Start back in the
        // same way.
        h.GetComponent<StartNote>()!.enabled = false;
        world.Frames(2);
        Assert.Equal(["e", "g"], started);

        // Both held Starts are released together. Three frames are run to show that each comes
        // once, and f precedes h because it woke first.
        f.SetActive(true);
        h.GetComponent<StartNote>()!.enabled = true;
        world.Frames(3);
        Assert.Equal(["e", "g", "f", "h"], started);
    }

    [Fact]
    public void World_position_follows_the_parent_chain_and_survives_reparenting()
    {
        var world = CoreTestKit.NewWorld();
        var a = world.CreateObject("a");
        a.transform.position = new Vector3(10, 0, 0);
        a.transform.localEulerAngles = new Vector3(0, 90, 0);
        a.transform.localScale = new Vector3(2, 2, 2);
        var b = world.CreateObject("b", a.transform);
        b.transform.localPosition = new Vector3(0, 0, 1);

        // +z of a points along world +x after a 90° turn about y, scaled by 2.
        AssertNear(new Vector3(12, 0, 0), b.transform.position);

        // By default the world position is kept, so the local position is rewritten from (0, 0, 1)
        // to (12, 0, 0). The next step starts from that local value.
        b.transform.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), b.transform.position);
        Assert.Contains(b, world.Roots);

        // Keeping the local values instead: local (12, 0, 0) turns to world -z and doubles.
        b.transform.SetParent(a.transform, worldPositionStays: false);
        // Local (12, 0, 0) doubles to 24, turns to (0, 0, -24) and is added to a's own (10, 0, 0).
        AssertNear(new Vector3(10, 0, -24), b.transform.position);
        Assert.Same(b.transform, a.transform.GetChild(0));
    }

    /// <summary>
    /// Turns about a single axis come first, then mixed ones. 350 and 200 lie past half a turn, and
    /// 80 about x is close to the 90° at which the y and z turns merge.
    /// </summary>
    public static TheoryData<Vector3> EulerCases => new()
    {
        new Vector3(30, 0, 0), new Vector3(0, 45, 0), new Vector3(0, 0, 60),
        new Vector3(20, 40, 60), new Vector3(350, 10, 200), new Vector3(80, 270, 15),
    };

    [Theory, MemberData(nameof(EulerCases))]
    public void Euler_angles_apply_z_then_x_then_y_and_read_back(Vector3 euler)
    {
        var q = EulerMath.FromEuler(euler);
        // Three unequal, non-zero parts, so that swapping or flipping an axis changes the result.
        var v = new Vector3(0.3f, -0.7f, 1.1f);

        // Turns a point about one axis without using EulerMath, which makes the expected value an
        // independent one.
        static Vector3 About(Vector3 axis, float deg, Vector3 p) =>
            Vector3.Transform(p, Quaternion.CreateFromAxisAngle(axis, deg * MathF.PI / 180f));

        // The innermost call acts first, hence z, then x, then y.
        var expected = About(Vector3.UnitY, euler.Y, About(Vector3.UnitX, euler.X, About(Vector3.UnitZ, euler.Z, v)));
        AssertNear(expected, Vector3.Transform(v, q));

        // Compares the turned vectors and not the angles, because one rotation has several Euler
        // forms: 350° and -10° about x are the same turn.
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        AssertNear(Vector3.Transform(v, q), Vector3.Transform(v, back));
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        var world = CoreTestKit.NewWorld();
        var shown = world.CreateObject("Pickle");
        shown.tag = "Sauce";
        var hidden = world.CreateObject("Hidden", shown.transform);
        hidden.tag = "Sauce";
        hidden.SetActive(false);

        Assert.Same(shown, world.Find("Pickle"));
        Assert.Null(world.Find("Hidden"));
        Assert.Same(hidden, world.FindIncludingInactive("Hidden"));
        // Both objects carry the tag, so only being inactive keeps the second one out. A search
        // from the parent's transform does find it.
        Assert.Equal([shown], world.FindGameObjectsWithTag("Sauce"));
        Assert.Same(hidden.transform, shown.transform.Find("Hidden"));
    }

    [Fact]
    public void Layer_outside_0_to_31_is_refused()
    {
        var go = new GameObject("x");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = 32);
        go.layer = 31;
        Assert.Equal(31, go.layer);
    }

    [Fact]
    public void Ranges_include_both_ends_and_a_seed_repeats_its_draws()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // 500 draws over four values make a missing one practically impossible, and the fixed seed
        // gives the same draws on each run.
        for (var i = 0; i < 500; i++) seen.Add(r.Range(1, 4));
        Assert.Equal([1, 2, 3, 4], seen.Order());

        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // Each sequence draws from its own generator, so it does not matter how the comparison
        // interleaves them.
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.Equal(5, r.Range(5, 5));
    }

    /// <summary>
    /// The distance must be strictly below the tolerance. A NaN in either vector makes the
    /// comparison false and fails the test.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}

public class TemplateTests
{
    /// <summary>
    /// Holds one field for each kind of reference a copy has to sort out: a child, the component
    /// itself, an object outside the template, a list of inner parts and a list of plain values.
    /// The counter shows which instance was woken.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? child;
        public Holder? self;
        public GameObject? outside;
        public List<Transform> parts = new();
        public List<int> numbers = new();
        public int awakes;
        protected internal override void Awake() => awakes++;
    }

    [Fact]
    public void A_copy_is_deep_and_points_at_its_own_parts()
    {
        var world = CoreTestKit.NewWorld();
        var outside = world.CreateObject("Counter");
        // Made with new and not through the world, so adding a component does not wake it and its
        // counter stays at 0.
        var template = new GameObject("Burger");
        var top = new GameObject("Bread");
        top.transform.SetParent(template.transform);
        top.transform.localPosition = new Vector3(0, 0.3f, 0);
        var holder = template.AddComponent<Holder>();
        holder.child = top;
        holder.self = holder;
        holder.outside = outside;
        holder.parts.Add(top.transform);
        holder.numbers.Add(5);
        Assert.Equal(0, holder.awakes);

        var copy = world.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;

        Assert.Equal("Burger(Clone)", copy.name);
        Assert.Equal("Bread", copy.transform.GetChild(0).name);
        // References to parts of the template now point at the matching parts of the copy, also
        // inside the list, while the one to the outside object is kept as it was.
        Assert.Same(copy.transform.GetChild(0).gameObject, h.child);
        Assert.Same(h, h.self);
        Assert.Same(outside, h.outside);
        Assert.Same(copy.transform.GetChild(0), h.parts[0]);
        Assert.NotSame(holder.numbers, h.numbers);
        Assert.Equal(1, h.awakes);
        Assert.Equal(0, holder.awakes);
        // The given position goes to the root and the child keeps its local offset: 2 + 0.3 = 2.3.
        ObjectTests.AssertNear(new Vector3(1, 2.3f, 3), h.child!.transform.position);

        h.numbers.Add(6);
        Assert.Equal([5], holder.numbers);
    }

    [Fact]
    public void Copying_a_scene_object_leaves_the_original_alone()
    {
        var world = CoreTestKit.NewWorld();
        var original = world.CreateObject("Cup");
        var rec = original.AddComponent<Recorder>();
        // The original has already started when it is copied; the copy must still go through its
        // own lifecycle from Awake.
        world.Frames(1);
        var copy = world.Instantiate(original);
        world.Frames(1);
        var copyRec = copy.GetComponent<Recorder>()!;
        Assert.NotSame(rec, copyRec);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], copyRec.log.Take(5));
        Assert.Equal(["Awake", "OnEnable", "Start"], rec.log.Take(3));
    }
}

public class SceneTests
{
    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keeps_only_survivors()
    {
        var world = CoreTestKit.NewWorld();
        var built = 0;
        world.Scenes.Register("Boot", 0, w => w.CreateObject("BootThing"));
        world.Scenes.Register("Game", 1, w => { built++; w.CreateObject("Restaurant"); });
        // Builds the scene at once, so BootThing exists without a frame being stepped.
        world.Scenes.LoadImmediately("Boot");

        var keeper = world.CreateObject("DataManager");
        world.DontDestroyOnLoad(keeper);
        var rec = world.CreateObject("Temp").AddComponent<Recorder>();

        // Only records the request: the builder has not run and the old scene can still be
        // searched until the frame ends.
        world.Scenes.LoadScene("Game");
        Assert.Equal(0, built);
        Assert.NotNull(world.Find("BootThing"));
        world.Frames(1);

        Assert.Equal(1, built);
        Assert.Equal("Game", world.Scenes.ActiveSceneName);
        Assert.Null(world.Find("BootThing"));
        Assert.Null(world.Find("Temp"));
        Assert.Contains("OnDestroy", rec.log);
        Assert.Same(keeper, world.Find("DataManager"));
        Assert.NotNull(world.Find("Restaurant"));

        // Loading the active scene again, this time by its index, tears it down and builds it
        // anew, so the builder has run twice but a single Restaurant remains.
        world.Scenes.LoadScene(1);
        world.Frames(1);
        Assert.Equal(2, built);
        Assert.Single(world.Roots, r => r.name == "Restaurant");
    }

    [Fact]
    public void An_unknown_scene_is_refused()
    {
        var world = CoreTestKit.NewWorld();
        // Nothing is registered in this world, and the refusal comes from the call itself and not
        // at the end of a frame.
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadScene(9));
    }
}
