namespace Upblast.Tests.Platform.Physics;

using Upblast.Platform;
using Xunit;
using static PhysicsScene;

/// <summary>
/// Frames in which nothing is created must make no garbage: balls meet, part and cross a trigger again and
/// again, hear their contacts, wait on timers and see other objects destroyed, at once or after a delay.
/// </summary>
[Collection(nameof(WholeProcessCollection))]
public class SteadyFrameAllocationTests
{
    private const int Pairs = 4;
    private const int WarmFrames = 600;
    private const int MeasuredFrames = 400;
    private const int FramesPerDestroy = 20;

    [Fact]
    public void Balls_meeting_and_parting_with_contacts_timers_and_destroys_allocate_nothing()
    {
        var e = new Engine();
        e.Physics.Gravity = Vec2.Zero;
        // A static trigger strip down the middle and static walls either side: the contacts a moving body has
        // with still ones are the ones a sweeping solver would test every step.
        var zone = StaticBox(e, "zone", Vec2.Zero, new Vec2(0.2f, 2f * Pairs), trigger: true);
        var walls = new[] { -1f, 1f }.Select(side => StaticBox(e, "wall", new Vec2(2f * side, 0f), new Vec2(0.2f, 2f * Pairs)).AddComponent<ContactCounter>()).ToArray();
        var zoneHits = zone.AddComponent<ContactCounter>();
        var balls = new ContactCounter[2 * Pairs];
        for (int i = 0; i < balls.Length; i++)
        {
            // Pairs far enough apart on y never touch each other; each pair's balls start on either side.
            float side = i % 2 == 0 ? -1f : 1f;
            var ball = Ball(e, "ball" + i, new Vec2(1.5f * side, 2f * (i / 2) - Pairs + 1f), radius: 0.3f);
            ball.GameObject.AddComponent<Spring>().Side = side;
            balls[i] = ball.GameObject.AddComponent<ContactCounter>();
        }
        var doomed = new GameObject[(WarmFrames + MeasuredFrames) / FramesPerDestroy];
        for (int i = 0; i < doomed.Length; i++)
        {
            doomed[i] = new GameObject(e, "doomed" + i);
            doomed[i].AddComponent<ContactCounter>();
        }
        int destroyed = 0;
        void Frames(int count)
        {
            for (int frame = 0; frame < count; frame++)
            {
                if (frame % FramesPerDestroy == 0)
                {
                    // Every other one later, as a spent bomb or effect is.
                    e.Destroy(doomed[destroyed], destroyed % 2 == 0 ? 0f : 0.1f);
                    destroyed++;
                }
                e.Step(Dt);
            }
        }

        // Warm-up: pools, lists and caches reach their working size.
        Frames(WarmFrames);
        long created = e.ObjectsCreated;
        int collisions = Sum(balls, b => b.Collisions);
        int crossings = zoneHits.TriggerEnters + zoneHits.TriggerExits;
        int kicks = Sum(balls, b => b.GetComponent<Spring>()!.Kicks);
        int wallHits = Sum(walls, w => w.Collisions);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(MeasuredFrames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(created, e.ObjectsCreated);
        Assert.All(doomed, d => Assert.True(d.IsDestroyed));
        // The measured frames did what they are meant to show: fresh contacts, trigger crossings, timers firing.
        int newCollisions = Sum(balls, b => b.Collisions) - collisions;
        int newCrossings = zoneHits.TriggerEnters + zoneHits.TriggerExits - crossings;
        int newKicks = Sum(balls, b => b.GetComponent<Spring>()!.Kicks) - kicks;
        int newWallHits = Sum(walls, w => w.Collisions) - wallHits;
        Assert.True(newCollisions >= 2 * Pairs && newCrossings >= 4 * Pairs && newKicks >= 2 * Pairs && newWallHits >= Pairs,
            $"expected play in the measured frames: {newCollisions} collisions, {newCrossings} trigger crossings, {newKicks} kicks, {newWallHits} wall hits");
        Assert.Equal(0, bytes);
    }

    private static int Sum(ContactCounter[] counters, Func<ContactCounter, int> of)
    {
        int sum = 0;
        foreach (var c in counters)
        {
            sum += of(c);
        }
        return sum;
    }

    /// <summary>Pulls its ball to the middle line and on a timer throws it, out to its own side and back in by turns, so the pair parts and meets.</summary>
    internal sealed class Spring : Behaviour
    {
        private Rigidbody2D m_body = null!;
        private Action m_kick = null!;
        private bool m_out;

        public float Side { get; set; }

        public int Kicks { get; private set; }

        protected override void Awake()
        {
            m_body = GameObject.GetComponent<Rigidbody2D>()!;
            m_kick = Kick;
            Invoke(m_kick, 1f);
        }

        protected override void FixedUpdate() => m_body.AddForce(new Vec2(-4f * m_body.Position.X, 0f));

        private void Kick()
        {
            Kicks++;
            m_out = !m_out;
            m_body.Velocity = new Vec2(m_out ? 4f * Side : -4f * Side, 0f);
            Invoke(m_kick, 1f);
        }
    }

    /// <summary>Counts what it hears and keeps nothing.</summary>
    internal sealed class ContactCounter : Behaviour
    {
        public int Collisions { get; private set; }
        public int TriggerEnters { get; private set; }
        public int TriggerExits { get; private set; }

        protected override void OnCollisionEnter2D(Collision2D collision) => Collisions++;

        protected override void OnTriggerEnter2D(Collider2D other) => TriggerEnters++;

        protected override void OnTriggerExit2D(Collider2D other) => TriggerExits++;
    }
}
