using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using static SirenCity.Platform.Tests.Physics.PhysicsFixture;

namespace SirenCity.Platform.Tests.Physics;

using Physics = SirenCity.Platform.Physics.Physics;

[Collection(AllocationCountCollection.Name)]
public sealed class AllocationTests
{
    /// <summary>
    /// Paces a kinematic body through a trigger, casts rays and moves static posts by code every step, the way
    /// game code does.
    /// </summary>
    private sealed class Pacer : Component
    {
        public Rigidbody? Body;
        public Transform[] Posts = Array.Empty<Transform>();
        public int Triggers, Hits;
        private readonly List<RaycastHit> _hits = new();
        private int _step;

        protected internal override void FixedUpdate()
        {
            _step++;
            float x = MathF.Sin(_step * 0.05f) * 6f;
            Body!.MovePosition(new Vector3(x, 3, 10));
            for (int i = 0; i < Posts.Length; i++) Posts[i].position = new Vector3(30 + 3 * i, 1, x);
            if (Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out var hit, 20f)) Hits += hit.distance > 0 ? 1 : 0;
            Hits += Physics.RaycastAll(new Vector3(-20, 0.5f, 0), Vector3.UnitX, _hits, 40f);
        }

        protected internal override void OnTriggerEnter(Collider other) => Triggers++;
        protected internal override void OnTriggerExit(Collider other) => Triggers++;
    }

    [Fact]
    public void A_steady_state_step_allocates_nothing()
    {
        Pacer? pacer = null;
        Rigidbody? roller = null;
        using var host = Host(_ =>
        {
            Floor(0f);
            var ground = new GameObject("ground").AddComponent<MeshCollider>();
            ground.mesh = Grid(60, 1f);
            ground.transform.position = new Vector3(0, -0.001f, 40); // the roller rolls over its seams
            for (int i = 0; i < 4; i++) Crate(new Vector3(3, 0.5f + i * 1.01f, 0), Vector3.One, name: "stack" + i);
            roller = Ball(new Vector3(-10, 0.5f, 30));
            roller.interpolation = RigidbodyInterpolation.Interpolate;
            roller.constraints = RigidbodyConstraints.FreezePositionZ;
            var zone = new GameObject("zone");
            zone.transform.position = new Vector3(0, 3, 10);
            var t = zone.AddComponent<BoxCollider>();
            t.isTrigger = true;
            var mover = Crate(new Vector3(0, 3, 10), Vector3.One, name: "mover");
            mover.isKinematic = true;
            pacer = zone.AddComponent<Pacer>();
            pacer.Body = mover;
            pacer.Posts = new[] { new GameObject("post0").transform, new GameObject("post1").transform };
            foreach (var post in pacer.Posts) post.gameObject.AddComponent<BoxCollider>();
        }, frameTime: Dt * 0.75f);
        // The roller goes back and forth along one line of the mesh, so the measured trips meet the same triangles
        // the warm-up trips did: the engine's contact pools grow the first time a body meets more triangles at
        // once than before, and are as large as they need to be by then.
        int frame = 0;
        void Frame()
        {
            frame++;
            roller!.velocity = new Vector3(frame % 400 < 200 ? 2f : -2f, roller.velocity.Y, 0);
            host.Step();
        }
        for (int i = 0; i < 1200; i++) Frame();
        // Steps allocate nothing per step or per contact. One small block (160 bytes) shows up in about one run
        // in ten on a frame the roller turns round, which looks like a cache inside the physics engine growing;
        // the growth check leaves room for such a one-off.
        AllocationGrowth.AssertDoesNotGrow(n => { for (int i = 0; i < n; i++) Frame(); }, 200);
        Assert.True(pacer!.Triggers > 4, "the pacer keeps crossing the trigger");
        Assert.True(pacer.Hits > 0);
    }

    /// <summary>Counts the contacts its object hears, keeping nothing.</summary>
    private sealed class ContactCounter : Component
    {
        public int Count;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.gameObject != null) Count++;
        }
    }

    [Fact]
    public void Contacts_that_begin_every_few_steps_are_reported_without_allocating()
    {
        var balls = new List<Rigidbody>();
        ContactCounter? floor = null;
        using var host = Host(_ =>
        {
            var ground = new GameObject("ground").AddComponent<MeshCollider>();
            ground.mesh = Grid(20, 1f);
            floor = ground.gameObject.AddComponent<ContactCounter>();
            for (int i = 0; i < 8; i++)
            {
                var ball = Ball(new Vector3(i * 2f - 7f, 0.6f, 0), radius: 0.4f, name: "ball" + i);
                ball.gameObject.AddComponent<ContactCounter>();
                balls.Add(ball);
            }
        });
        int frame = 0;
        void Frame()
        {
            // Each ball is thrown up in turn, so contacts end and begin again all the time.
            var b = balls[frame++ % balls.Count];
            if (frame % 10 == 0) b.velocity = new Vector3(0, 4f, 0);
            host.Step();
        }
        for (int i = 0; i < 1000; i++) Frame();
        int before = floor!.Count;
        AllocationGrowth.AssertDoesNotGrow(n => { for (int i = 0; i < n; i++) Frame(); }, 250);
        int reported = floor.Count - before;
        Assert.True(reported >= 50, $"only {reported} contacts began");
        Assert.Equal(floor.Count, balls.Sum(b => b.GetComponent<ContactCounter>()!.Count)); // both sides hear each one
    }

    [Fact]
    public void A_body_resized_reweighed_and_handed_between_code_and_physics_rebuilds_without_allocating()
    {
        // What a traffic car goes through when a crash knocks it loose and it is later taken back: its box reaches
        // down to the road and back up, its mass and motion type change, every time it happens.
        Rigidbody? crate = null, ball = null;
        using var host = Host(_ =>
        {
            crate = Crate(new Vector3(0, 5, 0), new Vector3(2, 1, 4), mass: 1400f);
            ball = Ball(new Vector3(10, 5, 0), radius: 0.5f);
            crate.useGravity = ball.useGravity = false;
        });
        var box = crate!.GetComponent<BoxCollider>()!;
        var sphere = ball!.GetComponent<SphereCollider>()!;
        void Change(int i)
        {
            bool loose = i % 2 == 0;
            box.size = new Vector3(2, loose ? 2f : 1f, 4);
            sphere.radius = loose ? 1f : 0.5f;
            crate.mass = loose ? 1000f : 1400f;
            crate.isKinematic = !loose;
        }
        float TopOf(float x) =>
            Physics.Raycast(new Vector3(x, 20, 0), -Vector3.UnitY, out var hit, 40f) ? hit.point.Y : float.NaN;
        for (int i = 0; i < 4; i++) { Change(i); host.Step(); }
        AllocationGrowth.RetireAllocationBlock();
        long allocated = 0;
        for (int i = 0; i < 200; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            Change(i);
            host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            if (i >= 198)
            {
                // The shapes really changed: the box's top and the ball's follow the sizes just set.
                bool loose = i % 2 == 0;
                Assert.Equal(loose ? 6f : 5.5f, TopOf(0), 3);
                Assert.Equal(loose ? 6f : 5.5f, TopOf(10), 3);
                Assert.Equal(!loose, crate.isKinematic);
            }
        }
        Assert.Equal(0, allocated);
    }
}
