using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using JWorld = Jitter2.World;

namespace SirenCity.Bench;

/// <summary>
/// The cost of our physics facade against the physics library used directly, on the same scene: balls that keep
/// bouncing on a triangle-mesh ground (so contacts begin and end all the time) and crates resting on it. Both
/// worlds are stepped alternately in short blocks after a long warm-up; the line gives the median step of each, their
/// ratio, the bytes the facade allocates per step and the contacts it reported, as evidence the balls bounced.
/// </summary>
internal static class PhysicsFacadeBench
{
    private const float Dt = 0.02f;
    private const int GridCells = 40;
    private const float Cell = 1f;
    private const int Balls = 24;
    private const int Crates = 12;
    private const int RelaunchEvery = 60;
    private const float Friction = 0.6f;
    private const float Bounciness = 0.5f;

    public static void Run(int frames)
    {
        // Short alternating blocks, so both worlds meet the same machine load; many of them, so the medians settle.
        int warmup = 3000, block = 25, blocks = Math.Max(200, frames / 2);
        using var host = new HeadlessHost(new EngineOptions { LogToConsole = false });
        var counter = new ContactCounter();
        var balls = new List<Rigidbody>();
        host.Engine.Scenes.Register(new DelegateSceneLayout("PhysicsFacade", _ => BuildFacade(balls, counter)));
        host.Engine.Scenes.LoadImmediately(0);
        host.Step(); // the scene starts, the bodies join the world
        var facade = PhysicsWorld.Current;

        using var raw = new JWorld();
        var rawBalls = BuildRaw(raw);

        int step = 0, rawStep = 0;
        void FacadeStep()
        {
            if (++step % RelaunchEvery == 0) Relaunch(balls);
            facade.FixedStep(Dt);
        }
        void RawStep()
        {
            if (++rawStep % RelaunchEvery == 0) Relaunch(rawBalls);
            raw.Step(Dt, false);
        }

        for (int i = 0; i < warmup; i++) { FacadeStep(); RawStep(); }
        var facadeTimes = new List<double>(block * blocks);
        var rawTimes = new List<double>(block * blocks);
        long allocated = 0;
        int contactsBefore = counter.Count;
        var sw = new Stopwatch();
        for (int b = 0; b < blocks; b++)
        {
            for (int i = 0; i < block; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                FacadeStep();
                sw.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                facadeTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
            for (int i = 0; i < block; i++)
            {
                sw.Restart();
                RawStep();
                sw.Stop();
                rawTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        int steps = block * blocks;
        double f = Median(facadeTimes), r = Median(rawTimes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: physics-facade ms_per_step={f:0.0000} raw_ms_per_step={r:0.0000} ratio={f / r:0.00} alloc_bytes_per_step={allocated / steps} steps={steps} warmup_steps={warmup} contacts_begun={counter.Count - contactsBefore} balls_on_ground={OnGround(balls)}/{Balls}"));
    }

    private static int OnGround(List<Rigidbody> balls) => balls.Count(b => b.position.Y > -1f);

    private static double Median(List<double> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }

    private static Vector3 BallStart(int i) => new((i % 6) * 4f - 10f, 1.5f + (i % 4) * 0.7f, (i / 6) * 4f - 6f);

    private static Vector3 CrateStart(int i) => new((i % 4) * 3f - 4.5f, 0.26f, (i / 4) * 3f + 8f);

    // Every so often each ball is thrown straight up again, the same way in both worlds (straight, so that the
    // balls stay over the ground however long the bench runs).
    private static readonly Vector3 Throw = new(0f, 4f, 0f);

    private static void Relaunch(List<Rigidbody> balls)
    {
        for (int i = 0; i < balls.Count; i++) balls[i].velocity = Throw;
    }

    private static void Relaunch(List<RigidBody> balls)
    {
        for (int i = 0; i < balls.Count; i++)
        {
            balls[i].Velocity = Throw;
            balls[i].SetActivationState(true);
        }
    }

    private static void BuildFacade(List<Rigidbody> balls, ContactCounter counter)
    {
        new GameObject("ground").AddComponent<MeshCollider>().mesh = MeshBuilder.Grid(GridCells, Cell, name: "ground");
        for (int i = 0; i < Balls; i++)
        {
            var go = new GameObject("ball" + i);
            go.transform.position = BallStart(i);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.radius = 0.4f;
            sphere.bounciness = Bounciness;
            go.AddComponent<Rigidbody>().mass = 1f;
            go.AddComponent<ContactCounting>().Counter = counter;
            balls.Add(go.GetComponent<Rigidbody>()!);
        }
        for (int i = 0; i < Crates; i++)
        {
            var go = new GameObject("crate" + i);
            go.transform.position = CrateStart(i);
            go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.5f, 2f);
            go.AddComponent<Rigidbody>().mass = 2f;
        }
    }

    private static List<RigidBody> BuildRaw(JWorld world)
    {
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.AllowDeactivation = true;
        world.SolveMode = SolveMode.Deterministic;
        world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();

        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        var mesh = MeshBuilder.Grid(GridCells, Cell, name: "ground");
        var verts = new JVector[mesh.vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = mesh.vertices[i];
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts, mesh.triangles, true)), MassInertiaUpdateMode.Preserve);
        ground.Friction = Friction;
        foreach (var s in ground.Shapes) world.DynamicTree.DeactivateProxy(s);

        var balls = new List<RigidBody>();
        for (int i = 0; i < Balls; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(0.4f));
            b.Position = BallStart(i);
            b.Damping = (0f, 0f);
            b.Friction = Friction;
            b.Restitution = Bounciness;
            b.SetMassInertia(1f);
            balls.Add(b);
        }
        for (int i = 0; i < Crates; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f, 0.5f, 2f));
            b.Position = CrateStart(i);
            b.Damping = (0f, 0f);
            b.Friction = Friction;
            b.SetMassInertia(2f);
        }
        return balls;
    }

    private sealed class ContactCounter
    {
        public int Count;
    }

    /// <summary>Counts the contacts its ball reports, as a game component would hear them.</summary>
    private sealed class ContactCounting : Component
    {
        public ContactCounter? Counter;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.collider != null) Counter!.Count++;
        }
    }
}
