
/*
 * Checks when component hooks run, and in what order, as objects are created, activated, stepped
 * and destroyed. Small private components record or provoke the events: Recorder notes its hooks
 * in its own log and, when one is set, in a static list shared across objects. Tests advance the
 * host and compare those lists, often clearing them first to drop the entries made during setup.
 * The static list must be set back to null in a finally block, or later tests would write into it.
 */
namespace Cellblock.Platform.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.02f);

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = [];

        public string Id { get; set; } = "";

        /// <summary>
        /// Gives one timeline across several recorders, with entries such as "p.OnEnable". Being
        /// static, it outlives the host, and while it is null nothing is shared.
        /// </summary>
        public static List<string>? Shared { get; set; }

        private void Note(string what)
        {
            Log.Add(what);
            Shared?.Add($"{Id}.{what}");
        }

        protected internal override void Awake() => Note("Awake");

        protected internal override void OnEnable() => Note("OnEnable");

        protected internal override void Start() => Note("Start");

        protected internal override void FixedUpdate() => Note("FixedUpdate");

        protected internal override void Update() => Note("Update");

        protected internal override void LateUpdate() => Note("LateUpdate");

        protected internal override void OnDisable() => Note("OnDisable");

        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    private sealed class Early : Component
    {
        /// <summary>
        /// The lower value starts first; Recorder keeps the inherited order.
        /// </summary>
        public override int ExecutionOrder => -100;

        protected internal override void Start() => Recorder.Shared?.Add("early.Start");
    }

    private sealed class ChildFinder : Component
    {
        /// <summary>
        /// Holds what the search found during Awake itself, so a child that only became active
        /// later would leave it null.
        /// </summary>
        public Recorder? FoundOnAwake { get; private set; }

        protected internal override void Awake() => FoundOnAwake = GetComponentInChildren<Recorder>();
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Hooks_run_in_documented_order_across_a_frame_and_destruction()
    {
        var rec = host.Scene.Create("a").AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], rec.Log);

        host.Step();
        // The exact list relies on a single FixedUpdate falling within this one frame of 0.02 s.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], rec.Log);

        rec.Log.Clear();
        host.Scene.Destroy(rec.SceneObject);
        // Both hooks have run by the time Destroy returns, with no step needed.
        Assert.Equal(["OnDisable", "OnDestroy"], rec.Log);
        Assert.True(rec.IsDestroyed);
        Assert.Equal(0, host.Scene.RootCount);
    }

    [Fact]
    public void Inactive_object_defers_awake_and_start_until_activated()
    {
        var obj = host.Scene.Create("a");
        obj.SetActive(false);
        var rec = obj.AddComponent<Recorder>();
        host.Step(3);
        // Three frames on an inactive object must not even wake the component.
        Assert.Empty(rec.Log);

        obj.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], rec.Log);
        host.Step();
        Assert.Contains("Start", rec.Log);

        rec.Log.Clear();
        obj.SetActive(false);
        host.Step();
        Assert.Equal(["OnDisable"], rec.Log);
        obj.SetActive(true);
        // Activating again brings OnEnable alone, since Awake has already run on the first
        // activation.
        Assert.Equal(["OnDisable", "OnEnable"], rec.Log);
    }

    [Fact]
    public void Parent_deactivation_disables_children_and_find_skips_them()
    {
        var parent = host.Scene.Create("p");
        var child = parent.AddChild("c");
        var rec = child.AddComponent<Recorder>();
        Assert.Same(rec, host.Scene.FindFirst<Recorder>());

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Deactivating the parent leaves the child's own flag set, which is why the child comes
        // back when the parent does.
        Assert.True(child.ActiveSelf);
        Assert.Contains("OnDisable", rec.Log);
        Assert.Null(host.Scene.FindFirst<Recorder>());

        rec.Enabled = false;
        parent.SetActive(true);
        // The object is active again but the component is switched off; the search needs both.
        Assert.Null(host.Scene.FindFirst<Recorder>());
        rec.Enabled = true;
        Assert.Same(rec, host.Scene.FindFirst<Recorder>());
    }

    [Fact]
    public void FindAll_walks_depth_first_in_child_order_and_matches_base_types()
    {
        var a = host.Scene.Create("a");
        var a1 = a.AddChild("a1");
        var b = host.Scene.Create("b");
        // Attached in the order a1, b, a, so the expected a, a1, b can come from the hierarchy but
        // not from attachment order.
        var r1 = a1.AddComponent(new Recorder { Id = "a1" });
        var r2 = b.AddComponent(new Recorder { Id = "b" });
        var r0 = a.AddComponent(new Recorder { Id = "a" });

        var found = host.Scene.FindAll<Component>().OfType<Recorder>().Select(r => r.Id);
        Assert.Equal(["a", "a1", "b"], found);
        Assert.Same(r0, host.Scene.FindFirst<Recorder>());
        _ = r1;
        _ = r2;
    }

    [Fact]
    public void Start_order_follows_execution_order_then_attachment()
    {
        var shared = new List<string>();
        Recorder.Shared = shared;
        try
        {
            // The recorder is attached first, so plain attachment order would put r.Start ahead
            // and fail the test.
            host.Scene.Create("r").AddComponent(new Recorder { Id = "r" });
            host.Scene.Create("e").AddComponent<Early>();
            // Drops the Awake and OnEnable entries already made, leaving Start as the first thing
            // recorded.
            shared.Clear();
            host.Step();
            Assert.Equal("early.Start", shared[0]);
            Assert.Equal("r.Start", shared[1]);
        }
        finally
        {
            Recorder.Shared = null;
        }
    }

    [Fact]
    public void A_waking_parent_already_sees_its_children_active()
    {
        // The builder attaches the finder to the root; its Awake must still find the Recorder on
        // the child, so the child has to count as active by then.
        var prefab = new Prefab<ChildFinder>("holder", root =>
        {
            root.AddChild("label").AddComponent<Recorder>();
            return root.AddComponent<ChildFinder>();
        });
        var finder = host.Scene.Instantiate(prefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.NotNull(finder.FoundOnAwake);

        // Going to sleep runs from the leaves up, waking from the root down.
        var shared = new List<string>();
        Recorder.Shared = shared;
        try
        {
            var parent = host.Scene.Create("p");
            parent.AddComponent(new Recorder { Id = "p" });
            parent.AddChild("c").AddComponent(new Recorder { Id = "c" });
            shared.Clear();
            parent.SetActive(false);
            parent.SetActive(true);
            Assert.Equal(["c.OnDisable", "p.OnDisable", "p.OnEnable", "c.OnEnable"], shared);
        }
        finally
        {
            Recorder.Shared = null;
        }
    }

    [Fact]
    public void Throwing_hook_is_reported_and_the_loop_goes_on()
    {
        // The thrower is created before the recorder, so its exception comes up in a frame where
        // the recorder still has to update.
        host.Scene.Create("t").AddComponent<Thrower>();
        var rec = host.Scene.Create("a").AddComponent<Recorder>();
        host.Step(2);
        // Two frames give two errors: a component that throws is not switched off and is called
        // again in the next frame.
        Assert.Equal(2, host.Errors.Count);
        Assert.Equal(2, rec.Log.Count(l => l == "Update"));
    }

    [Fact]
    public void Destroy_after_delay_happens_on_game_time()
    {
        var obj = host.Scene.Create("x");
        host.Scene.Destroy(obj, 0.5f);
        host.RunFor(0.45f);
        Assert.False(obj.IsDestroyed);
        // The total is now 0.55 s, past the delay of 0.5 s; the earlier check stood at 0.45 s.
        host.RunFor(0.1f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Prefab_instances_wake_with_children_in_place_at_the_given_pose()
    {
        var seen = 0;
        var prefab = new Prefab<Recorder>("crate", root =>
        {
            root.AddChild("lid");
            return root.AddComponent<Recorder>();
        });
        var parent = host.Scene.Create("parent", new System.Numerics.Vector3(10, 0, 0));
        var rec = host.Scene.Instantiate(prefab, new System.Numerics.Vector3(1, 2, 3), Rotations.Euler(0, 90, 0), parent.Transform);
        seen = rec.SceneObject.Transform.ChildCount;
        Assert.Equal(1, seen);
        Assert.Equal(["Awake", "OnEnable"], rec.Log);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), rec.Transform.Position);
        // The given pose is in world space. The parent sits at x = 10, so a world x of 1 becomes a
        // local x of 1 - 10 = -9.
        Assert.Equal(-9f, rec.Transform.LocalPosition.X, 4);
        Assert.Equal(90f, rec.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Two_contexts_in_one_process_keep_their_own_scenes()
    {
        using var other = new HeadlessHost();
        other.Scene.Create("elsewhere");
        host.Step();
        // The object was created in the other host, so stepping this one must not make it appear
        // here.
        Assert.Equal(0, host.Scene.RootCount);
        Assert.Equal(1, other.Scene.RootCount);
        Assert.NotSame(host.Context, other.Context);
    }
}
