using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Physics;

/// <summary>
/// The physics of the running engine: bodies, static colliders, gravity, the layer collision matrix, trigger and
/// contact messages, ray casts. It steps with the engine's fixed step (after FixedUpdate), on the main thread,
/// the same way every run. Created on first use; <see cref="Current"/> is the one of the running engine.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IPostPhysicsSystem, IDisposable
{
    private static PhysicsWorld? s_current;
    private static Engine? s_engine;

    private readonly World _world;
    private readonly Engine _engine;
    private readonly int[] _layerCollides = new int[32];
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _statics = new();
    private readonly List<Collider> _pending = new();
    private readonly List<Collider> _scratchColliders = new();

    private Dictionary<long, TriggerPair> _triggersNow = new();
    private Dictionary<long, TriggerPair> _triggersPrev = new();
    private Dictionary<long, ContactPair> _contactsNow = new();
    private Dictionary<long, ContactPair> _contactsPrev = new();

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPre _rayAllPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private readonly HitComparer _hitComparer = new();

    // Parameters of the query under way, read by the cached filter delegates.
    private int _queryMask;
    private bool _queryTriggers;
    private JVector _queryOrigin, _queryDirection;
    private float _queryMax;
    private List<RaycastHit>? _queryResults;

    private readonly TriangleEdgeCollisionFilter _edgeFilter = new();
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    // The nearest mesh triangle a ray met (the engine's own triangle test misses rays along shared edges).
    private Collider? _triCollider;
    private Vector3 _triNormal;
    private float _triLambda;
    private float _stepDt = Timing.Clock.DefaultFixedDeltaTime;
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
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.NarrowPhaseFilter = new ContactFilter(this);
        _world.DynamicTree.Filter = PairFilter;
        for (int i = 0; i < 32; i++) _layerCollides[i] = ~0;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayAllPre = RayAllPre;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    /// <summary>The physics world of the running engine, made (and registered with the engine) on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var engine = Engine.Current;
            if (s_current != null && ReferenceEquals(s_engine, engine)) return s_current;
            s_current?.Dispose();
            var world = new PhysicsWorld(engine);
            s_current = world;
            s_engine = engine;
            engine.AddFixedStepSystem(world);
            engine.AddPostPhysicsSystem(world);
            return world;
        }
    }

    /// <summary>The running engine's world if it has one; never makes one.</summary>
    internal static PhysicsWorld? CurrentOrNull =>
        s_current != null && ReferenceEquals(s_engine, Engine.CurrentOrNull) && !s_current._disposed ? s_current : null;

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

    // --- membership ----------------------------------------------------------------------------

    internal void ColliderEnabled(Collider c)
    {
        _pending.Add(c);
        structureDirty = true;
    }

    internal void ColliderDisabled(Collider c)
    {
        _pending.Remove(c);
        Detach(c);
    }

    internal void BodyEnabled(Rigidbody rb)
    {
        if (rb.body != null) return;
        var jb = _world.CreateRigidBody();
        jb.Damping = (0f, 0f);
        var pb = new PhysicsBody(this, jb, rb, rb.transform);
        rb.body = pb;
        pb.listIndex = _bodies.Count;
        _bodies.Add(pb);
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        pb.ApplyFlags();
        pb.PullFromTransform();
        jb.Velocity = rb.isKinematic ? Vector3.Zero : rb.storedVelocity;
        jb.AngularVelocity = rb.isKinematic ? Vector3.Zero : rb.storedAngularVelocity;
        pb.dirty = true;
        // Colliders below that were static or belonged to a body higher up now belong to this one.
        _scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
            if (c.isActiveAndEnabled && !_pending.Contains(c)) _pending.Add(c);
        _scratchColliders.Clear();
        structureDirty = true;
    }

    internal void BodyDisabled(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        rb.storedVelocity = pb.Velocity;
        rb.storedAngularVelocity = pb.AngularVelocity;
        rb.body = null;
        RemoveAt(_bodies, pb);
        for (int i = pb.colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.colliders[i];
            c.owner = null;
            if (c.isActiveAndEnabled && !_pending.Contains(c)) _pending.Add(c);
        }
        pb.colliders.Clear();
        _world.Remove(pb.body);
        structureDirty = true;
    }

    private static void RemoveAt(List<PhysicsBody> list, PhysicsBody pb)
    {
        int i = pb.listIndex;
        if (i < 0 || i >= list.Count || list[i] != pb) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].listIndex = i;
        list.RemoveAt(last);
        pb.listIndex = -1;
    }

    private void Detach(Collider c)
    {
        var owner = c.owner;
        if (owner == null) return;
        c.owner = null;
        owner.colliders.Remove(c);
        if (owner.IsStatic)
        {
            RemoveAt(_statics, owner);
            _world.Remove(owner.body);
            c.staticBody = null;
        }
        else
        {
            owner.dirty = true;
        }
    }

    private void Resolve(Collider c)
    {
        if (!c.IsAlive || !c.isActiveAndEnabled) return;
        PhysicsBody? target = null;
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb?.body != null) { target = rb.body; break; }
        }
        if (target != null)
        {
            if (c.owner == target) return;
            Detach(c);
            c.owner = target;
            target.colliders.Add(c);
            target.dirty = true;
            return;
        }
        if (c.owner != null && c.owner.IsStatic) return;
        Detach(c);
        var jb = _world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var pb = new PhysicsBody(this, jb, null, c.transform);
        pb.colliders.Add(c);
        pb.listIndex = _statics.Count;
        _statics.Add(pb);
        c.owner = pb;
        c.staticBody = pb;
        pb.dirty = true;
    }

    /// <summary>Brings bodies up to date with colliders added, removed or changed since the last step.</summary>
    internal void Flush()
    {
        if (!structureDirty) return;
        structureDirty = false;
        for (int i = 0; i < _pending.Count; i++) Resolve(_pending[i]);
        _pending.Clear();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].dirty) _bodies[i].Rebuild();
        for (int i = 0; i < _statics.Count; i++)
            if (_statics[i].dirty) _statics[i].Rebuild();
    }

    internal void WarnMeshUnderBody(Collider c)
    {
        if (_warnedMesh) return;
        _warnedMesh = true;
        _engine.Log.Warning($"MeshCollider on '{c.gameObject.name}' is under a Rigidbody; mesh colliders are static only, so it is ignored.");
    }

    // --- the step ------------------------------------------------------------------------------

    /// <summary>One physics step of <paramref name="dt"/> world seconds; the engine calls it after FixedUpdate.</summary>
    public void FixedStep(float dt)
    {
        if (_disposed || dt <= 0) return;
        _stepDt = dt;
        Flush();
        for (int i = 0; i < _statics.Count; i++)
        {
            var s = _statics[i];
            if (s.anchor.Version != s.seenVersion) s.SyncStatic();
        }
        var g = _gravity * dt;
        for (int i = 0; i < _bodies.Count; i++) PreStep(_bodies[i], dt, g);

        _triggersNow.Clear();
        _contactsNow.Clear();
        _world.Step(dt, false);

        for (int i = 0; i < _bodies.Count; i++) PostStep(_bodies[i], dt);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].rigidbody!.isKinematic) FindKinematicTriggers(_bodies[i]);
        DispatchTriggers();
        DispatchContacts();
        (_triggersPrev, _triggersNow) = (_triggersNow, _triggersPrev);
        (_contactsPrev, _contactsNow) = (_contactsNow, _contactsPrev);
    }

    private static void PreStep(PhysicsBody pb, float dt, Vector3 gravityStep)
    {
        var rb = pb.rigidbody!;
        if (pb.anchor.Version != pb.seenVersion) pb.PullFromTransform();
        if (rb.isKinematic)
        {
            var v = Vector3.Zero;
            var w = Vector3.Zero;
            if (rb.hasMovePosition) v = (rb.movePosition - pb.AnchorPosition) / dt;
            if (rb.hasMoveRotation)
            {
                var delta = Quaternion.Normalize(rb.moveRotation * Quaternion.Conjugate(pb.AnchorRotation));
                if (delta.W < 0) delta = -delta;
                float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
                if (sinHalf > 1e-7f)
                {
                    float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                    w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
                }
            }
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                // A kinematic body also sweeps its centre of mass around the anchor as it turns.
                var comWorld = Vector3.Transform(pb.com, pb.AnchorRotation);
                v += Vector3.Cross(w, comWorld);
                pb.body.SetActivationState(true);
            }
            pb.body.Velocity = v;
            pb.body.AngularVelocity = w;
            rb.pendingForce = rb.pendingAcceleration = rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
            return;
        }
        if (rb.hasMovePosition || rb.hasMoveRotation)
        {
            var pos = rb.hasMovePosition ? rb.movePosition : pb.AnchorPosition;
            var rot = rb.hasMoveRotation ? rb.moveRotation : pb.AnchorRotation;
            pb.body.Orientation = rot;
            pb.body.Position = pos + Vector3.Transform(pb.com, rot);
            rb.hasMovePosition = rb.hasMoveRotation = false;
        }
        if (rb.pendingForce != Vector3.Zero || rb.pendingAcceleration != Vector3.Zero)
        {
            pb.body.Velocity = pb.Velocity + (rb.pendingForce / rb.mass + rb.pendingAcceleration) * dt;
            rb.pendingForce = rb.pendingAcceleration = Vector3.Zero;
        }
        if (rb.pendingTorque != Vector3.Zero || rb.pendingAngularAcceleration != Vector3.Zero)
        {
            pb.body.AngularVelocity = pb.AngularVelocity + (pb.InverseInertiaWorld(rb.pendingTorque) + rb.pendingAngularAcceleration) * dt;
            rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
        }
        // Gravity goes in with the other forces, so a step's velocity change is exactly g·dt.
        if (rb.useGravity)
        {
            ref var data = ref pb.body.Data;
            if (data.IsActive) data.Velocity += (JVector)gravityStep;
        }
    }

    /// <summary>
    /// The engine does not test a kinematic body against static or kinematic ones, so overlaps with triggers
    /// among those are found here.
    /// </summary>
    private void FindKinematicTriggers(PhysicsBody pb)
    {
        var shapes = pb.body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var cs = pb.ColliderOf(s);
            if (cs == null) continue;
            _queryHits.Clear();
            var box = s.WorldBoundingBox;
            _world.DynamicTree.Query(_queryHits, box);
            for (int j = 0; j < _queryHits.Count; j++)
            {
                if (_queryHits[j] is not RigidBodyShape o) continue;
                var ob = o.RigidBody;
                if (ob == null || ob == pb.body || ob.MotionType == MotionType.Dynamic) continue;
                var co = ColliderOf(o);
                if (co == null || !(cs.isTrigger || co.isTrigger)) continue;
                if (!LayersCollide(cs.gameObject.layer, co.gameObject.layer)) continue;
                long key = PairKey(cs, co);
                if (_triggersNow.ContainsKey(key)) continue;
                JQuaternion oa = pb.body.Orientation, oo = ob.Orientation;
                JVector pa = pb.body.Position, po = ob.Position;
                if (!NarrowPhase.Overlap(s, o, oa, oo, pa, po)) continue;
                _triggersNow[key] = cs.isTrigger ? new TriggerPair(cs, co) : new TriggerPair(co, cs);
            }
        }
        _queryHits.Clear();
    }

    private static void PostStep(PhysicsBody pb, float dt)
    {
        var rb = pb.rigidbody!;
        ref var data = ref pb.body.Data;
        if (rb.isKinematic)
        {
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                // Land exactly on the target rather than on the integrated approximation.
                var rot = rb.hasMoveRotation ? rb.moveRotation : pb.AnchorRotation;
                var pos = rb.hasMovePosition ? rb.movePosition : pb.AnchorPosition;
                data.Orientation = rot;
                data.Position = pos + Vector3.Transform(pb.com, rot);
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
        else if (data.IsActive)
        {
            if (rb.drag > 0) data.Velocity *= 1f / (1f + rb.drag * dt);
            if (rb.angularDrag > 0) data.AngularVelocity *= 1f / (1f + rb.angularDrag * dt);
            if (!float.IsPositiveInfinity(rb.maxAngularVelocity))
            {
                float w = ((Vector3)data.AngularVelocity).Length();
                if (w > rb.maxAngularVelocity) data.AngularVelocity *= rb.maxAngularVelocity / w;
            }
        }
        else
        {
            // A body put to rest keeps the gravity of the step it fell asleep in; at rest it does not move.
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
        pb.prevPosition = pb.currPosition;
        pb.prevRotation = pb.currRotation;
        var anchorRot = (Quaternion)data.Orientation;
        var anchorPos = (Vector3)data.Position - Vector3.Transform(pb.com, anchorRot);
        pb.currPosition = anchorPos;
        pb.currRotation = anchorRot;
        if (rb.interpolation == RigidbodyInterpolation.None)
        {
            if (pb.prevPosition != anchorPos || pb.prevRotation != anchorRot || pb.anchor.Version != pb.seenVersion)
                pb.WriteTransform(anchorPos, anchorRot);
        }
    }

    /// <summary>Places interpolated bodies between their last two step poses for this frame.</summary>
    public void AfterPhysics()
    {
        if (_disposed) return;
        var clock = _engine.Clock;
        float step = clock.FixedDeltaTime;
        float alpha = step > 0 ? (float)((clock.Time - clock.FixedTime) / step) : 1f;
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.rigidbody!.interpolation != RigidbodyInterpolation.Interpolate) continue;
            if (pb.anchor.Version != pb.seenVersion) continue; // moved by code: the next step picks it up
            var pos = Vector3.Lerp(pb.prevPosition, pb.currPosition, alpha);
            var rot = Quaternion.Slerp(pb.prevRotation, pb.currRotation, alpha);
            pb.WriteTransform(pos, rot);
        }
    }

    // --- trigger and contact messages ----------------------------------------------------------

    private static long PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private static bool PairAsleep(Collider a, Collider b) =>
        a.owner != null && b.owner != null && !a.owner.IsActive && !b.owner.IsActive;

    // Steps a pair may go unreported before it counts as ended. The engine sometimes skips a step for a pair
    // that still touches (a ball rolling over mesh seams hops by a hair); without this, contacts would begin
    // again and again.
    private const int TriggerGraceSteps = 1;
    private const int ContactGraceSteps = 5;

    private static bool Gone(Collider c) => c.owner == null || !c.IsAlive;

    private void DispatchTriggers()
    {
        foreach (var kv in _triggersPrev)
        {
            var p = kv.Value;
            if (_triggersNow.ContainsKey(kv.Key)) continue;
            if (!Gone(p.trigger) && !Gone(p.other))
            {
                // Resting bodies are not tested; they still overlap.
                if (PairAsleep(p.trigger, p.other)) { _triggersNow[kv.Key] = p with { missed = 0 }; continue; }
                if (p.missed < TriggerGraceSteps) { _triggersNow[kv.Key] = p with { missed = p.missed + 1 }; continue; }
            }
            SendTrigger(p.trigger, p.other, enter: false);
        }
        foreach (var kv in _triggersNow)
        {
            if (_triggersPrev.ContainsKey(kv.Key)) continue;
            SendTrigger(kv.Value.trigger, kv.Value.other, enter: true);
        }
    }

    private static void SendTrigger(Collider trigger, Collider other, bool enter)
    {
        SendTriggerTo(trigger.gameObject, other, enter);
        var tb = trigger.BodyObject;
        if (tb != trigger.gameObject) SendTriggerTo(tb, other, enter);
        SendTriggerTo(other.gameObject, trigger, enter);
        var ob = other.BodyObject;
        if (ob != other.gameObject) SendTriggerTo(ob, trigger, enter);
    }

    private static void SendTriggerTo(GameObject go, Collider other, bool enter)
    {
        if (!go.IsAlive || !go.activeInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other);
            if (!go.IsAlive || !go.activeInHierarchy) return;
        }
    }

    private void DispatchContacts()
    {
        foreach (var kv in _contactsPrev)
        {
            if (_contactsNow.ContainsKey(kv.Key)) continue;
            var p = kv.Value;
            if (Gone(p.a) || Gone(p.b)) continue;
            if (PairAsleep(p.a, p.b)) _contactsNow[kv.Key] = p with { missed = 0 };
            else if (p.missed < ContactGraceSteps) _contactsNow[kv.Key] = p with { missed = p.missed + 1 };
        }
        foreach (var kv in _contactsNow)
        {
            if (_contactsPrev.ContainsKey(kv.Key)) continue;
            var p = kv.Value;
            SendCollision(p.a, p.b, p.relativeVelocity, p.point, -p.normal);
            SendCollision(p.b, p.a, -p.relativeVelocity, p.point, p.normal);
        }
    }

    /// <summary>Tells <paramref name="self"/>'s objects that they touched <paramref name="other"/>.</summary>
    private static void SendCollision(Collider self, Collider other, Vector3 otherRelativeVelocity, Vector3 point, Vector3 normalTowardsSelf)
    {
        var target = self.BodyObject;
        if (!target.IsAlive || !target.activeInHierarchy) return;
        var collision = new Collision(other.BodyObject, other, otherRelativeVelocity, point, normalTowardsSelf);
        SendCollisionTo(target, collision);
        if (self.gameObject != target) SendCollisionTo(self.gameObject, collision);
    }

    private static void SendCollisionTo(GameObject go, Collision collision)
    {
        if (!go.IsAlive || !go.activeInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.OnCollisionEnter(collision);
            if (!go.IsAlive || !go.activeInHierarchy) return;
        }
    }

    private static Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody pb ? pb.ColliderOf(s) : null;

    private static Vector3 PointVelocity(RigidBodyShape s, Vector3 point)
    {
        var b = s.RigidBody;
        if (b == null || b.MotionType == MotionType.Static) return Vector3.Zero;
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);
    }

    /// <summary>
    /// Which overlapping proxies become candidate pairs. Static colliders never touch each other; a town's
    /// buildings standing on its ground would otherwise fill the pair set right after loading.
    /// </summary>
    private static bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static })
            return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }

    private bool BroadFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var ca = ColliderOf(a);
        var cb = ColliderOf(b);
        if (ca == null || cb == null) return true;
        return LayersCollide(ca.gameObject.layer, cb.gameObject.layer);
    }

    private bool NarrowFilter(RigidBodyShape sa, RigidBodyShape sb, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = ColliderOf(sa);
        var cb = ColliderOf(sb);
        if (ca == null || cb == null) return true;
        if (!LayersCollide(ca.gameObject.layer, cb.gameObject.layer)) return false;
        long key = PairKey(ca, cb);
        if (ca.isTrigger || cb.isTrigger)
        {
            // Contacts are also made a little before touching; a trigger counts only real overlap.
            if (penetration >= 0f && !_triggersNow.ContainsKey(key))
                _triggersNow[key] = ca.isTrigger ? new TriggerPair(ca, cb) : new TriggerPair(cb, ca);
            return false;
        }
        // The pair counts as touching even when the edge filter below drops this contact: a body rolling across
        // a mesh seam is still on the mesh.
        if (!_contactsNow.ContainsKey(key))
        {
            var point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
            var rel = PointVelocity(sb, point) - PointVelocity(sa, point);
            var n = (Vector3)normal;
            // Store the pair in key order: a has the smaller id, normal points from a to b, rel = vb - va.
            _contactsNow[key] = ca.id < cb.id
                ? new ContactPair(ca, cb, point, n, rel)
                : new ContactPair(cb, ca, point, -n, -rel);
        }
        return _edgeFilter.Filter(sa, sb, ref pointA, ref pointB, ref normal, ref penetration);
    }

    // --- queries -------------------------------------------------------------------------------

    private bool Accept(IDynamicTreeProxy proxy, out Collider collider)
    {
        collider = null!;
        var c = ColliderOf(proxy);
        if (c == null) return false;
        if (c.isTrigger && !_queryTriggers) return false;
        if ((_queryMask & (1 << (c.gameObject.layer & 31))) == 0) return false;
        collider = c;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy, out var c)) return false;
        if (proxy is not TriangleShape tri) return true;
        if (RayTriangle(tri, _queryOrigin, _queryDirection, out var normal, out var lambda) && lambda < _triLambda)
        {
            _triCollider = c;
            _triNormal = normal;
            _triLambda = lambda;
        }
        return false;
    }

    /// <summary>One-sided ray against a mesh triangle, edges included (so rays along shared edges still hit).</summary>
    private static bool RayTriangle(TriangleShape tri, Vector3 origin, Vector3 dir, out Vector3 normal, out float lambda)
    {
        tri.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ja, b = jb, c = jc;
        normal = default;
        lambda = 0;
        var e1 = b - a;
        var e2 = c - a;
        var n = Vector3.Cross(e1, e2);
        float facing = Vector3.Dot(n, dir);
        if (facing >= 0) return false; // parallel or seen from behind
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        float inv = 1f / det;
        var s = origin - a;
        const float edge = 1e-5f;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -edge || u > 1 + edge) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < -edge || u + v > 1 + edge) return false;
        float t = Vector3.Dot(e2, q) * inv;
        if (t < 0) return false;
        lambda = t;
        normal = Vector3.Normalize(n);
        return true;
    }

    // A ray that starts inside a shape reports it with no normal; such a shape is not hit.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    private bool RayAllPre(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy, out var c)) return false;
        Vector3 normal;
        float lambda;
        if (proxy is TriangleShape tri)
        {
            if (!RayTriangle(tri, _queryOrigin, _queryDirection, out normal, out lambda)) return false;
        }
        else
        {
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(_queryOrigin, _queryDirection, out var jn, out lambda)) return false;
            normal = jn;
        }
        if (normal == Vector3.Zero || lambda > _queryMax) return false;
        var results = _queryResults!;
        for (int i = 0; i < results.Count; i++)
        {
            if (results[i].collider != c) continue;
            if (lambda < results[i].distance) results[i] = MakeHit(c, _queryOrigin, _queryDirection, normal, lambda);
            return false;
        }
        results.Add(MakeHit(c, _queryOrigin, _queryDirection, normal, lambda));
        return false;
    }

    private bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy, out _);

    private static bool SweepPost(DynamicTree.SweepCastResult result) => true;

    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 direction, Vector3 normal, float lambda) => new()
    {
        point = origin + direction * lambda,
        normal = normal,
        distance = lambda,
        collider = c,
        rigidbody = c.attachedRigidbody,
    };

    private bool BeginQuery(Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out Vector3 dir)
    {
        Flush();
        dir = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0)) return false;
        dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        return true;
    }

    /// <summary>The nearest collider along a ray. Colliders the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false)
    {
        hit = default;
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return false;
        _queryOrigin = origin;
        _queryDirection = dir;
        _triCollider = null;
        _triLambda = maxDistance;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        var c = found && proxy != null ? ColliderOf(proxy) : null;
        if (_triCollider != null && (c == null || _triLambda < lambda))
        {
            hit = MakeHit(_triCollider, origin, dir, _triNormal, _triLambda);
            _triCollider = null;
            return true;
        }
        if (c == null) return false;
        hit = MakeHit(c, origin, dir, normal, lambda);
        return true;
    }

    /// <summary>Every collider along a ray (the nearest hit of each), nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false)
    {
        results.Clear();
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return 0;
        _queryOrigin = origin;
        _queryDirection = dir;
        _queryMax = maxDistance;
        _queryResults = results;
        _world.DynamicTree.RayCast(origin, dir, _rayAllPre, null, out _, out _, out _);
        _queryResults = null;
        if (results.Count > 1) results.Sort(_hitComparer);
        return results.Count;
    }

    /// <summary>The nearest collider a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false)
    {
        hit = default;
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return false;
        JVector o = origin, d = dir;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : _world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy == null) return false;
        var c = ColliderOf(proxy);
        if (c == null) return false;
        var n = (Vector3)normal;
        // The surface normal faces back along the sweep.
        if (Vector3.Dot(n, dir) > 0) n = -n;
        hit = new RaycastHit { point = pointB, normal = n, distance = lambda, collider = c, rigidbody = c.attachedRigidbody };
        return true;
    }

    /// <summary>Colliders that overlap a sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything, bool hitTriggers = false)
    {
        results.Clear();
        Flush();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryHits.Clear();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _world.DynamicTree.Query(_queryHits, box);
        var sphere = new SphereSupport(radius);
        for (int i = 0; i < _queryHits.Count; i++)
        {
            var proxy = _queryHits[i];
            if (!Accept(proxy, out var c) || results.Contains(c)) continue;
            var shape = (RigidBodyShape)proxy;
            var b = shape.RigidBody;
            JQuaternion orientation = b.Orientation;
            JVector offset = (Vector3)b.Position - center;
            if (NarrowPhase.Overlap(sphere, shape, orientation, offset)) results.Add(c);
        }
        _queryHits.Clear();
        return results.Count;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
        if (s_current == this) { s_current = null; s_engine = null; }
    }

    // --- helpers -------------------------------------------------------------------------------

    private readonly record struct TriggerPair(Collider trigger, Collider other, int missed = 0);

    private readonly record struct ContactPair(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, int missed = 0);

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
