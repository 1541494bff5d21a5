using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SirenCity.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SirenCity.Platform.Physics;

/// <summary>
/// One body of the physics world: a rigid body's compound of colliders, or a single static collider. The engine
/// body sits at the centre of mass with the anchor object's rotation; the anchor is the object whose transform
/// follows it (the rigid body's object, or the static collider's object). A static body watches its anchor, so the
/// world hears of the few that move instead of looking at every one each step.
/// </summary>
internal sealed class PhysicsBody : ITransformWatcher
{
    private readonly List<RigidBodyShape> _shapes = new(4);
    private readonly List<Collider> _shapeColliders = new(4);
    private readonly PhysicsWorld _world;

    public readonly JBody body;
    public readonly Rigidbody? rigidbody;
    public readonly Transform anchor;
    public readonly List<Collider> colliders = new(2);

    /// <summary>Index in the world's list of bodies of its kind, for constant-time removal.</summary>
    public int listIndex = -1;

    /// <summary>Shapes or mass need rebuilding before the next step or query.</summary>
    public bool dirty
    {
        get => _dirty;
        set
        {
            _dirty = value;
            if (value) _world.structureDirty = true;
        }
    }

    private bool _dirty = true;

    /// <summary>The anchor's transform version when the body last wrote or read it.</summary>
    public int seenVersion = int.MinValue;

    /// <summary>A static body waits in the world's list of moved statics for the next step.</summary>
    public bool movedQueued;

    private ITransformWatcher? _nextWatcher;
    private bool _watching;

    /// <summary>Offset of the centre of mass from the anchor origin, along the anchor's axes, in world units.</summary>
    public Vector3 com;

    /// <summary>The centre of mass the colliders give, along the anchor's axes.</summary>
    public Vector3 naturalCenterOfMass;

    /// <summary>Speed of a dynamic body going into the solver this step, after its forces and gravity.</summary>
    public float speedIntoSolver;

    // The anchor pose after the last two steps, for interpolation.
    public Vector3 prevPosition, currPosition;
    public Quaternion prevRotation = Quaternion.Identity, currRotation = Quaternion.Identity;

    public PhysicsBody(PhysicsWorld world, JBody body, Rigidbody? rigidbody, Transform anchor)
    {
        _world = world;
        this.body = body;
        this.rigidbody = rigidbody;
        this.anchor = anchor;
        body.Tag = this;
    }

    public bool IsStatic => rigidbody == null;

    public bool IsActive => body.IsActive;

    // Giving a resting body a velocity wakes it, or the step would put it back to rest.
    public Vector3 Velocity
    {
        get => body.Velocity;
        set
        {
            body.Velocity = value;
            if (value != Vector3.Zero && !body.IsActive) body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => body.AngularVelocity;
        set
        {
            body.AngularVelocity = value;
            if (value != Vector3.Zero && !body.IsActive) body.SetActivationState(true);
        }
    }

    public Quaternion AnchorRotation => body.Orientation;

    public Vector3 AnchorPosition => (Vector3)body.Position - Vector3.Transform(com, (Quaternion)body.Orientation);

    public void SetActive(bool active)
    {
        if (!active)
        {
            // A body put to sleep stops where it is.
            ref var data = ref body.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
        body.SetActivationState(active);
    }

    /// <summary>The collider a shape of this body came from.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (colliders.Count == 1) return colliders[0];
        for (int i = 0; i < _shapes.Count; i++)
            if (ReferenceEquals(_shapes[i], shape)) return _shapeColliders[i];
        return null;
    }

    /// <summary>Angular velocity change of a torque impulse: I⁻¹ in world axes times the impulse.</summary>
    public Vector3 InverseInertiaWorld(Vector3 torque)
    {
        var q = (Quaternion)body.Orientation;
        var local = Vector3.Transform(torque, Quaternion.Conjugate(q));
        JVector jl = local;
        var inv = body.InverseInertia;
        JVector r = JVector.Transform(jl, inv);
        return Vector3.Transform((Vector3)r, q);
    }

    /// <summary>Places the body (and its transform) at an anchor pose, without sweeping and without interpolation.</summary>
    public void Teleport(Vector3 anchorPosition, Quaternion anchorRotation)
    {
        body.Orientation = anchorRotation;
        body.Position = anchorPosition + Vector3.Transform(com, anchorRotation);
        prevPosition = currPosition = anchorPosition;
        prevRotation = currRotation = anchorRotation;
        WriteTransform(anchorPosition, anchorRotation);
    }

    /// <summary>Reads the anchor's pose into the body (its transform was moved by code).</summary>
    public void PullFromTransform()
    {
        var rot = anchor.rotation;
        var pos = anchor.position;
        body.Orientation = rot;
        body.Position = pos + Vector3.Transform(com, rot);
        prevPosition = currPosition = pos;
        prevRotation = currRotation = rot;
        seenVersion = anchor.Version;
    }

    public void WriteTransform(Vector3 position, Quaternion rotation)
    {
        anchor.SetPositionAndRotation(position, rotation);
        seenVersion = anchor.Version;
    }

    public void ApplyMotionType()
    {
        if (rigidbody == null) return;
        var wanted = rigidbody.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType == wanted) return;
        body.MotionType = wanted;
        if (wanted == MotionType.Kinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        ApplyFlags();
        body.SetActivationState(true);
    }

    public void ApplyFlags()
    {
        if (rigidbody == null) return;
        // The world adds gravity itself, in the same step as other forces (see PhysicsWorld.PreStep).
        body.AffectedByGravity = false;
        var c = rigidbody.constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
    }

    /// <summary>Rebuilds the shapes from the colliders, and for a rigid body its centre of mass and inertia.</summary>
    public void Rebuild()
    {
        _dirty = false;
        var keepPosition = AnchorPosition;
        var keepRotation = AnchorRotation;
        // One at a time, last first: clearing them all at once builds a set of their ids each time.
        var attached = body.Shapes;
        for (int i = attached.Count - 1; i >= 0; i--) body.RemoveShape(attached[i], MassInertiaUpdateMode.Preserve);
        _shapes.Clear();
        _shapeColliders.Clear();
        float friction = 0f, restitution = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            friction = MathF.Max(friction, colliders[i].friction);
            restitution = MathF.Max(restitution, colliders[i].bounciness);
        }
        body.Friction = colliders.Count > 0 ? friction : 0.6f;
        body.Restitution = Math.Clamp(restitution, 0f, 1f);
        if (rigidbody == null) RebuildStatic();
        else if (anchor.Version != seenVersion) RebuildCompound(anchor.position, anchor.rotation);
        else RebuildCompound(keepPosition, keepRotation);
    }

    private void RebuildStatic()
    {
        BuildStaticShapes();
        // Static shapes never move by themselves; as inactive proxies they cost nothing per step (the engine
        // leaves them active, and then it refreshes the bounds of every triangle of every road each step).
        var tree = _world.Tree;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (tree.IsActive(shapes[i])) tree.DeactivateProxy(shapes[i]);
    }

    private void BuildStaticShapes()
    {
        var pos = anchor.position;
        var rot = anchor.rotation;
        body.Orientation = rot;
        body.Position = pos;
        com = Vector3.Zero;
        seenVersion = anchor.Version;
        if (colliders.Count == 0) return;
        var c = colliders[0];
        var scale = anchor.lossyScale;
        _builtScale = scale;
        if (c is MeshCollider mc)
        {
            var tm = mc.GetTriangles(scale);
            if (tm != null) body.AddShapes(TriangleShape.CreateAllShapes(tm), MassInertiaUpdateMode.Preserve);
            return;
        }
        var inner = c.CreateShape(scale);
        if (inner == null) return;
        var shape = c.center == Vector3.Zero ? inner : new TransformedShape(inner, c.center * scale);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    private void RebuildCompound(Vector3 anchorPosition, Quaternion anchorRotation)
    {
        // Collider offsets come from the transforms, which always agree with each other (the body may be ahead
        // of an interpolated transform).
        var framePosition = anchor.position;
        var inverse = Quaternion.Conjugate(anchor.rotation);
        var weighted = Vector3.Zero;
        float totalMass = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is MeshCollider)
            {
                _world.WarnMeshUnderBody(c);
                continue;
            }
            var t = c.transform;
            var localPos = Vector3.Transform(t.TransformPoint(c.center) - framePosition, inverse);
            var localRot = Quaternion.Normalize(inverse * t.rotation);
            var shape = ShapeFor(c, t.lossyScale, localPos, JMatrix.CreateFromQuaternion(localRot));
            if (shape == null) continue;
            if (!c.isTrigger)
            {
                shape.CalculateMassInertia(out _, out var centre, out var m);
                weighted += (Vector3)centre * m;
                totalMass += m;
            }
            _shapes.Add(shape);
            _shapeColliders.Add(c);
        }
        naturalCenterOfMass = totalMass > 0 ? weighted / totalMass : Vector3.Zero;
        com = rigidbody!.CenterOfMassOverride ?? naturalCenterOfMass;
        JVector shift = com;
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = (TransformedShape)_shapes[i];
            s.Translation -= shift;
        }
        // One at a time: handing the list over as a sequence would box its enumerator.
        for (int i = 0; i < _shapes.Count; i++) body.AddShape(_shapes[i], MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(rigidbody.mass);
        body.Orientation = anchorRotation;
        body.Position = anchorPosition + Vector3.Transform(com, anchorRotation);
        if (anchor.Version != seenVersion) PullFromTransform();
    }

    /// <summary>
    /// The collider's shape placed at <paramref name="translation"/> in the body: the one built for this body last
    /// time, reshaped, when the collider can do that (a car whose box is resized or whose mass changes as it is
    /// knocked loose and taken back makes no garbage), else a new one.
    /// </summary>
    private TransformedShape? ShapeFor(Collider c, Vector3 scale, Vector3 translation, JMatrix orientation)
    {
        if (c.builtFor == this && c.builtShape != null && c.builtShape.RigidBody == null && c.builtInner != null && c.Reshape(c.builtInner, scale))
        {
            var kept = c.builtShape;
            kept.Translation = translation;
            kept.Transformation = orientation;
            return kept;
        }
        var inner = c.CreateShape(scale);
        if (inner == null) return null;
        var shape = new TransformedShape(inner, translation, orientation);
        c.builtInner = inner;
        c.builtShape = shape;
        c.builtFor = this;
        return shape;
    }

    ITransformWatcher? ITransformWatcher.NextWatcher
    {
        get => _nextWatcher;
        set => _nextWatcher = value;
    }

    // The anchor (or an ancestor) went from read to moved: the next step brings the body to it.
    void ITransformWatcher.TransformMoved() => _world.StaticMoved(this);

    /// <summary>Starts hearing of the anchor's moves (a static body, from when it joins the world).</summary>
    public void Watch()
    {
        if (_watching) return;
        _watching = true;
        _nextWatcher = anchor.watchers;
        anchor.watchers = this;
    }

    /// <summary>Stops hearing of the anchor's moves (the static body leaves the world).</summary>
    public void Unwatch()
    {
        if (!_watching) return;
        _watching = false;
        if (ReferenceEquals(anchor.watchers, this)) anchor.watchers = _nextWatcher;
        else
        {
            for (var w = anchor.watchers; w != null; w = w.NextWatcher)
            {
                if (!ReferenceEquals(w.NextWatcher, this)) continue;
                w.NextWatcher = _nextWatcher;
                break;
            }
        }
        _nextWatcher = null;
    }

    /// <summary>Follows a static collider's object that was moved by code; rebuilds only when its scale changed.</summary>
    public void SyncStatic()
    {
        if (anchor.lossyScale != _builtScale) { Rebuild(); return; }
        body.Orientation = anchor.rotation;
        body.Position = anchor.position;
        seenVersion = anchor.Version;
    }

    private Vector3 _builtScale;
}
