using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Platform;

/// <summary>
/// A copy taken again from a pool must live as a fresh copy would (the game's play depends on the order its
/// behaviours run in and on what its effects draw), must not be reached by what its last life left behind, and
/// must cost nothing to take again.
/// </summary>
[Collection(nameof(WholeProcessCollection))]
public class ObjectPoolTests
{
    private const float Dt = 1f / 60f;

    private sealed class Recorder : Behaviour
    {
        public List<string>? Log;
        public string Id = "";
        public GameObject? m_burst;

        protected override void Awake() => Log?.Add($"{Id}.Awake");
        protected override void OnEnable() => Log?.Add($"{Id}.OnEnable");
        protected override void Start() => Log?.Add($"{Id}.Start");
        protected override void Update() => Log?.Add($"{Id}.Update");

        // What its life switched on goes off again, as the template builds it.
        protected override void OnRecycle() => m_burst?.SetActive(false);
    }

    /// <summary>
    /// A root and a child, the child's behaviour added first (so the order it was built in is not the order its
    /// tree is walked in), and a burst switched off until it is played.
    /// </summary>
    private static Template Effect(List<string>? log) => Template.FromBuilder("Effect", e =>
    {
        var root = new GameObject(e, "Effect");
        var child = new GameObject("Child", root.Transform);
        var first = child.AddComponent<Recorder>();
        (first.Id, first.Log) = ("child", log);
        var second = root.AddComponent<Recorder>();
        (second.Id, second.Log) = ("root", log);
        var burst = new GameObject("Burst", root.Transform).AddComponent<ParticleSystem>();
        burst.Burst = 12;
        burst.ShapeRadius = 0.5f;
        burst.Looping = false;
        burst.GameObject.SetActive(false);
        second.m_burst = burst.GameObject;
        return root;
    });

    private static ParticleSystem Burst(GameObject effect) => effect.Transform.GetChild(1).GameObject.GetComponent<ParticleSystem>()!;

    /// <summary>
    /// The same play made with fresh copies (destroyed when done) or with pooled ones: a copy played and given
    /// back, another object made meanwhile, then a second copy played. Returns what the second copy's life
    /// logged and where its burst put its particles.
    /// </summary>
    private static (List<string> Log, Vec3[] Particles, long Reused) SecondLife(bool pooled)
    {
        var e = new Engine();
        var log = new List<string>();
        var effect = Effect(log);
        GameObject Make() => pooled ? e.Take(effect) : e.Instantiate(effect);

        var first = Make();
        Burst(first).GameObject.SetActive(true);
        e.Step(Dt);
        var other = new GameObject(e, "Other").AddComponent<Recorder>();
        (other.Id, other.Log) = ("other", log);
        e.Step(Dt);
        if (pooled)
        {
            e.Recycle(first);
        }
        else
        {
            e.Destroy(first);
        }
        e.Step(Dt);

        log.Clear();
        var second = Make();
        second.Transform.LocalPosition = new Vec3(2f, 3f, 0f);
        Burst(second).GameObject.SetActive(true);
        e.Step(Dt);
        e.Step(Dt);
        var particles = Burst(second).Particles.ToArray().Select(p => p.m_position).ToArray();
        return (log, particles, e.ObjectsReused);
    }

    [Fact]
    public void A_copy_taken_again_wakes_runs_and_draws_as_a_fresh_copy_would()
    {
        var fresh = SecondLife(pooled: false);
        var reused = SecondLife(pooled: true);

        Assert.Equal(0, fresh.Reused);
        Assert.Equal(1, reused.Reused);
        // Woken in the order it was built in, and after the object made since, not where it ran in its first life.
        Assert.Equal(["child.Awake", "child.OnEnable", "root.Awake", "root.OnEnable", "child.Start", "root.Start", "other.Update", "child.Update", "root.Update"],
            fresh.Log.Take(9));
        Assert.Equal(fresh.Log, reused.Log);
        Assert.NotEmpty(fresh.Particles);
        Assert.Equal(fresh.Particles, reused.Particles);
    }

    [Fact]
    public void A_copy_given_back_is_out_of_play_at_once_and_free_only_from_the_next_frame()
    {
        var e = new Engine();
        var log = new List<string>();
        var effect = Effect(log);
        var first = e.Take(effect);
        e.Step(Dt);

        e.Recycle(first);
        var second = e.Take(effect);
        log.Clear();
        e.Step(Dt);

        Assert.True(first.IsParked);
        Assert.NotSame(first, second);
        // The new copy starts and runs; the one given back does not run again.
        Assert.Equal(["child.Start", "root.Start", "child.Update", "root.Update"], log);
        e.Recycle(second);
        e.Step(Dt);
        // The last given back comes first.
        Assert.Same(second, e.Take(effect));
        Assert.Same(first, e.Take(effect));
    }

    [Theory]
    [InlineData("a delayed give-back")]
    [InlineData("a tween's completion")]
    [InlineData("a timer of its behaviour")]
    public void What_a_life_left_pending_does_not_reach_the_next(string pending)
    {
        var e = new Engine();
        var effect = Effect(log: null);
        var obj = e.Take(effect);
        int calls = 0;
        switch (pending)
        {
            case "a delayed give-back":
                e.Recycle(obj, 0.5f);
                break;
            case "a tween's completion":
                e.Tweens.Value(obj.Transform.GetChild(0).GameObject, 0f, 1f, 0.5f, _ => { }).OnComplete(() => calls++);
                break;
            default:
                obj.GetComponent<Recorder>()!.Invoke(() => calls++, 0.5f);
                break;
        }
        e.Recycle(obj);
        e.Step(Dt);

        Assert.Same(obj, e.Take(effect));
        for (int i = 0; i < 60; i++)
        {
            e.Step(Dt);
        }

        Assert.False(obj.IsParked);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_copy_destroyed_while_it_waits_is_not_handed_out()
    {
        var e = new Engine();
        var effect = Effect(log: null);
        var obj = e.Take(effect);
        e.Recycle(obj);
        e.Step(Dt);
        e.Destroy(obj);
        e.Step(Dt);

        var next = e.Take(effect);

        Assert.NotSame(obj, next);
        Assert.False(next.IsDestroyed);
        Assert.Equal(0, e.ObjectsReused);
    }

    [Fact]
    public void An_object_not_taken_from_a_pool_is_destroyed_when_given_back()
    {
        var e = new Engine();
        var obj = e.Instantiate(Effect(log: null));

        e.Recycle(obj);

        Assert.True(obj.IsDestroyed);
        Assert.False(obj.IsParked);
    }

    [Fact]
    public void Taking_playing_and_giving_back_a_copy_again_allocates_nothing()
    {
        var e = new Engine();
        var effect = Effect(log: null);
        void Life()
        {
            var obj = e.Take(effect);
            Burst(obj).GameObject.SetActive(true);
            for (int i = 0; i < 5; i++)
            {
                e.Step(Dt);
            }
            e.Recycle(obj, 0.1f);
            for (int i = 0; i < 10; i++)
            {
                e.Step(Dt);
            }
        }
        Life();
        Life();
        long created = e.ObjectsCreated;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Life();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(created, e.ObjectsCreated);
        Assert.Equal(0, bytes);
    }
}
