using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Physics;

/// <summary>
/// The physics of the running engine: bodies, static colliders, gravity, the layer collision matrix, trigger and
/// contact messages, ray casts. It steps with the engine's fixed step (after FixedUpdate), on the main thread,
/// the same way every run. Created on first use; <see cref="Current"/> is the one of the running engine.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IPostPhysicsSystem, IDisposable
{
    private readonly World _world;
    private readonly Engine _engine;
    private readonly int[] _layerCollides = new int[32];
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _statics = new();
    // Static bodies whose objects moved since the last step; sized for a street's worth moved at once.
    private readonly List<PhysicsBody> _movedStatics = new(256);
    private static readonly Comparison<PhysicsBody> StaticOrder = static (a, b) => a.listIndex.CompareTo(b.listIndex);
    private readonly List<Collider> _pending = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<long> _scratchKeys = new(PairCapacity);

    // Sized up front for a busy street (a crash among traffic, a car on a mesh ramp), so the step that first sees
    // more pairs at once than ever before does not grow them.
    private const int PairCapacity = 256;
    private Dictionary<long, TriggerPair> _triggersNow = new(PairCapacity);
    private Dictionary<long, TriggerPair> _triggersPrev = new(PairCapacity);
    private Dictionary<long, ContactPair> _contactsNow = new(PairCapacity);
    private Dictionary<long, ContactPair> _contactsPrev = new(PairCapacity);

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPre _rayAllPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    // Sized for the densest corner of a city up front, so a query that finds more shapes than ever before
    // does not grow the list on the frame path.
    private readonly List<IDynamicTreeProxy> _queryHits = new(4096);
    private readonly HitComparer _hitComparer = new();

    // Parameters of the query under way, read by the cached filter delegates.
    private int _queryMask;
    private bool _queryTriggers;
    private JVector _queryOrigin, _queryDirection;
    private float _queryMax;
    private List<RaycastHit>? _queryResults;
    private Rigidbody? _queryIgnore;

    private readonly TriangleEdgeCollisionFilter _edgeFilter = new();
    private Vector3 _gravity = DefaultGravity;

    // The nearest mesh triangle a ray met (the engine's own triangle test misses rays along shared edges).
    private Collider? _triCollider;
    private Vector3 _triNormal;
    private float _triLambda;
    private bool _warnedMesh;
    private bool _disposed;

    internal bool structureDirty;

    internal DynamicTree Tree => _world.DynamicTree;

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World();
        _world.Gravity = JVector.Zero;
        _world.AllowDeactivation = true;
        // The library's default solver takes contacts in an order that varies from run to run (bodies resting
        // on a triangle mesh end a few centimetres apart in two processes); this one solves them in a fixed
        // order, for a few per cent more step time.
        _world.SolveMode = SolveMode.Deterministic;
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.NarrowPhaseFilter = new ContactFilter(this);
        _world.DynamicTree.Filter = PairFilter;
        WarmPools();
        for (int i = 0; i < 32; i++) _layerCollides[i] = ~0;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayAllPre = RayAllPre;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    /// <summary>The physics world of the running engine, made (and registered with the engine) on first use.</summary>
    public static PhysicsWorld Current => For(Engine.Current);

    /// <summary>The running engine's world if it has one; never makes one.</summary>
    internal static PhysicsWorld? CurrentOrNull => OrNull(Engine.CurrentOrNull);

    /// <summary>The physics world of <paramref name="engine"/>, made (and registered with it) on first use.</summary>
    public static PhysicsWorld For(Engine engine)
    {
        var world = engine.Physics;
        if (world != null) return world;
        world = new PhysicsWorld(engine);
        engine.Physics = world;
        engine.AddFixedStepSystem(world);
        engine.AddPostPhysicsSystem(world);
        return world;
    }

    /// <summary>The world of <paramref name="engine"/> if it has a live one; never makes one.</summary>
    internal static PhysicsWorld? OrNull(Engine? engine) => engine?.Physics is { _disposed: false } world ? world : null;

    // Colliders are numbered in the order they join this world; pairs are keyed and ordered by these numbers, so
    // they start afresh with every world and two runs number the same scene alike.
    private int _lastColliderId;

    /// <summary>Hits gathered by the vehicles' ray casts that look past their own body; empty between calls.</summary>
    internal readonly List<RaycastHit> IgnoringScratch = new();

    /// <summary>A number for a collider joining this world, larger than every one given before.</summary>
    internal int NextColliderId() => ++_lastColliderId;

    /// <summary>The gravity a new world starts with: standard gravity, straight down.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of every body that uses gravity, in m/s².</summary>
    public Vector3 gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Bodies with a <see cref="Rigidbody"/> now in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Static colliders now in the world.</summary>
    public int StaticCount => _statics.Count;

    /// <summary>Static bodies the last step looked at: only those whose objects had moved.</summary>
    internal int StaticsLookedAtLastStep { get; private set; }

    /// <summary>Queues a static body whose object moved, once, for the next step.</summary>
    internal void StaticMoved(PhysicsBody pb)
    {
        if (pb.movedQueued || !pb.IsStatic) return;
        pb.movedQueued = true;
        _movedStatics.Add(pb);
    }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerCollides[a] &= ~(1 << b);
            _layerCollides[b] &= ~(1 << a);
        }
        else
        {
            _layerCollides[a] |= 1 << b;
            _layerCollides[b] |= 1 << a;
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not collide.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerCollides[a] & (1 << b)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
    }

    private bool LayersCollide(int a, int b) => (_layerCollides[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>Frees the engine's world; done when its engine ends.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    // --- helpers -------------------------------------------------------------------------------

    private readonly record struct TriggerPair(Collider trigger, Collider other, int missed = 0);

    private readonly record struct ContactPair(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, float penetration, int missed = 0);

    private sealed class HitComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y) => x.distance.CompareTo(y.distance);
    }

    private readonly struct SphereSupport(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            float len = direction.Length();
            result = len > 1e-12f ? direction * (radius / len) : JVector.Zero;
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.BroadFilter(proxyA, proxyB);
    }

    private sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            world.NarrowFilter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
