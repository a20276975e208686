/*
 * Checks the order and timing of behaviour callbacks over an object's life: creation, activation,
 * frames, spawning in mid-frame, destruction, templates and cloning. Recorder writes each callback
 * with its Id to one static log, and the tests step an engine and compare that log with the exact
 * expected sequence. Since an active object runs Awake and OnEnable inside AddComponent, tests
 * clear the log after set-up or add the component while the object is inactive. StartOnly, Spawner
 * and Holder cover start-only work, creation during a frame and copied references.
 */
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so recorders on different objects share one sequence. It also outlives each
        /// test, which is why the constructor clears it.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Id = "";

        protected override void Awake() => Log.Add($"{Id}.Awake");
        protected override void OnEnable() => Log.Add($"{Id}.OnEnable");
        protected override void OnDisable() => Log.Add($"{Id}.OnDisable");
        protected override void Start() => Log.Add($"{Id}.Start");
        protected override void Update() => Log.Add($"{Id}.Update");
        protected override void FixedUpdate() => Log.Add($"{Id}.FixedUpdate");
        protected override void LateUpdate() => Log.Add($"{Id}.LateUpdate");
        protected override void OnDestroy() => Log.Add($"{Id}.OnDestroy");
    }

    public LifecycleTests() => Recorder.Log.Clear();

    [Fact]
    public void A_frame_runs_fixed_update_then_update_then_late_update_with_start_first()
    {
        var engine = new Engine();
        var r = new GameObject("a").AddComponent<Recorder>();
        r.Id = "a";
        // Drops the Awake and OnEnable lines, which were logged during AddComponent while Id was
        // still empty.
        Recorder.Log.Clear();

        engine.Step(1f / 60f);

        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void Start_runs_once_even_for_a_behaviour_without_per_frame_work()
    {
        var engine = new Engine();
        var s = new GameObject("s").AddComponent<StartOnly>();
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        Assert.Equal(1, s.Starts);
    }

    // Behaviours with per-frame work start on their first call; this is about the others, which wait in a list.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_only_behaviour_held_back_at_first_starts_once_when_let_go(bool byDeactivating)
    {
        var engine = new Engine();
        var go = new GameObject("s");
        var s = go.AddComponent<StartOnly>();
        // Start can be held back by the object being inactive or by the behaviour being disabled,
        // and both must keep it waiting rather than lose it.
        if (byDeactivating)
        {
            go.SetActive(false);
        }
        else
        {
            s.Enabled = false;
        }
        for (int i = 0; i < 3; i++)
        {
            engine.Step(1f / 60f);
        }
        Assert.Equal(0, s.Starts);

        if (byDeactivating)
        {
            go.SetActive(true);
        }
        else
        {
            s.Enabled = true;
        }
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);

        Assert.Equal(1, s.Starts);
    }

    /// <summary>
    /// Overrides nothing but Start, so no per-frame call can trigger its start.
    /// </summary>
    private sealed class StartOnly : Behaviour
    {
        public int Starts;
        protected override void Start() => Starts++;
    }

    /// <summary>
    /// The moments of a frame at which the spawner can create its object.
    /// </summary>
    public enum SpawnPoint
    {
        FixedUpdate,
        Update,
        Timer,
        Routine,
        LateUpdate,
    }

    // Whatever part of the frame creates a behaviour, the first per-frame call it receives comes after its Start.
    [Theory]
    [InlineData(SpawnPoint.FixedUpdate, new[] { "n.Awake", "n.OnEnable", "n.Start", "n.Update", "n.LateUpdate" })]
    [InlineData(SpawnPoint.Update, new[] { "n.Awake", "n.OnEnable", "n.Start", "n.LateUpdate" })]
    [InlineData(SpawnPoint.Timer, new[] { "n.Awake", "n.OnEnable", "n.Start", "n.LateUpdate" })]
    [InlineData(SpawnPoint.Routine, new[] { "n.Awake", "n.OnEnable", "n.Start", "n.LateUpdate" })]
    [InlineData(SpawnPoint.LateUpdate, new[] { "n.Awake", "n.OnEnable" })]
    public void A_behaviour_created_during_a_frame_starts_before_its_first_per_frame_call(SpawnPoint at, string[] spawnFrame)
    {
        var engine = new Engine();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // At is still null, so nothing spawns. This step gets the spawner's own start out of the
        // way before the frame under test.
        engine.Step(1f / 60f);
        spawner.At = at;
        if (at == SpawnPoint.Timer)
        {
            spawner.Invoke(spawner.Spawn, 0f);
        }
        else if (at == SpawnPoint.Routine)
        {
            spawner.StartCoroutine(spawner.SpawnOnResume());
        }
        Recorder.Log.Clear();

        engine.Step(1f / 60f);
        // The new behaviour joins the frame where it stands: spawned in FixedUpdate it still gets
        // Update and LateUpdate, and spawned in Update only LateUpdate. Spawned in LateUpdate it
        // gets no per-frame call, so its Start waits for the next frame.
        Assert.Equal(spawnFrame, Recorder.Log);

        Recorder.Log.Clear();
        engine.Step(1f / 60f);
        // Only the LateUpdate case has its Start still to come, and there it must precede
        // FixedUpdate.
        var next = spawnFrame.Contains("n.Start")
            ? new[] { "n.FixedUpdate", "n.Update", "n.LateUpdate" }
            : new[] { "n.Start", "n.FixedUpdate", "n.Update", "n.LateUpdate" };
        Assert.Equal(next, Recorder.Log);
    }

    private sealed class Spawner : Behaviour
    {
        public SpawnPoint? At;

        public void Spawn()
        {
            // Cleared first so that later frames do not spawn again.
            At = null;
            var go = new GameObject("n");
            // Inactive while the component is added, so that Id is set before Awake logs it;
            // activating then runs Awake and OnEnable at once.
            go.SetActive(false);
            go.AddComponent<Recorder>().Id = "n";
            go.SetActive(true);
        }

        public System.Collections.IEnumerator SpawnOnResume()
        {
            // Puts the spawn at a resume inside the engine's step, not inside the StartCoroutine
            // call.
            yield return null;
            Spawn();
        }

        protected override void FixedUpdate() => SpawnIf(SpawnPoint.FixedUpdate);
        protected override void Update() => SpawnIf(SpawnPoint.Update);
        protected override void LateUpdate() => SpawnIf(SpawnPoint.LateUpdate);

        private void SpawnIf(SpawnPoint here)
        {
            // A null At equals no spawn point. Timer and Routine match none of the three callers
            // either, so those cases spawn only through their own route.
            if (At == here)
            {
                Spawn();
            }
        }
    }

    [Fact]
    public void Awake_and_OnEnable_run_when_added_to_an_active_object_and_wait_while_inactive()
    {
        var engine = new Engine();
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Id = "a";
        Assert.Empty(Recorder.Log);

        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Log);

        go.SetActive(false);
        // The step adds no line: an inactive object gets neither Start nor updates.
        engine.Step(1f / 60f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, Recorder.Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_no_update_reaches_them()
    {
        var engine = new Engine();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Recorder>().Id = "c";
        parent.SetActive(false);
        // The child's own flag stays true; it is inactive only through its parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Recorder.Log.Clear();

        engine.Step(1f / 60f);

        Assert.Empty(Recorder.Log);
    }

    [Fact]
    public void Destroy_marks_now_and_removes_at_the_end_of_the_frame_with_children()
    {
        var engine = new Engine();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Recorder>().Id = "c";
        engine.Step(1f / 60f);
        Recorder.Log.Clear();

        engine.Destroy(parent);

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The mark covers parent and child at once, but the parent remains among the scene roots
        // until the step is over.
        Assert.Contains(parent.Transform, engine.Scene.Roots);
        engine.Step(1f / 60f);
        Assert.DoesNotContain(parent.Transform, engine.Scene.Roots);
        // The log was cleared before Destroy, so the lack of an Update line shows that a marked
        // object gets no more frame calls.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_long()
    {
        var engine = new Engine();
        var go = new GameObject("a");
        engine.Destroy(go, 0.5f);
        // At 1/60 s a frame, 0.5 s is 30 frames: after 29 about 0.483 s have passed and the object
        // must still live, and the next step destroys it.
        for (int i = 0; i < 29; i++)
        {
            engine.Step(1f / 60f);
        }
        Assert.False(go.IsDestroyed);
        engine.Step(1f / 60f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Instantiate_awakes_the_whole_tree_before_returning_with_references_set()
    {
        var engine = new Engine();
        Recorder? built = null;
        var template = Template.FromBuilder("t", e =>
        {
            var root = new GameObject(e, "root");
            built = root.AddComponent<Recorder>();
            // Id is set after AddComponent yet appears in the Awake line, so Awake must be held
            // back until the builder has returned.
            built.Id = "set-before-awake";
            return root;
        });
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vec3(5f, 0f, 0f);

        var obj = engine.Instantiate(template, parent.Transform);

        Assert.Equal(new[] { "set-before-awake.Awake", "set-before-awake.OnEnable" }, Recorder.Log);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        // The root has no offset of its own, so its world position is the parent's (5, 0, 0).
        Assert.Equal(new Vec3(5f, 0f, 0f), obj.Transform.Position);
    }

    [Fact]
    public void Cloning_copies_the_tree_and_redirects_references_inside_it()
    {
        var engine = new Engine();
        var original = new GameObject("orig") { Tag = "Ball", Layer = 11 };
        var child = new GameObject("arm", original.Transform);
        child.Transform.LocalPosition = new Vec3(1f, 2f, 0f);
        var holder = original.AddComponent<Holder>();
        holder.Arm = child;
        // This object is outside the cloned tree, so the copy must refer to the same one, while
        // Arm must lead to the copy's own child.
        holder.Shared = new GameObject("outside");

        var copy = engine.Instantiate(original);

        var copiedHolder = copy.GetComponent<Holder>()!;
        Assert.NotSame(original, copy);
        Assert.Equal("Ball", copy.Tag);
        Assert.Equal(11, copy.Layer);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copiedHolder.Arm);
        Assert.Same(holder.Shared, copiedHolder.Shared);
        Assert.Equal(new Vec3(1f, 2f, 0f), copiedHolder.Arm!.Transform.LocalPosition);
    }

    private sealed class Holder : Behaviour
    {
        public GameObject? Arm;
        public GameObject? Shared;
    }
}
