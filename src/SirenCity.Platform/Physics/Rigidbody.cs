using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Physics;

/// <summary>
/// Puts its object under the physics: gravity, forces, contacts. The body's shape is the union of the colliders
/// on its object and its children (down to any child with its own body). The body is in the world while this
/// component is enabled and its object is shown. Velocities are world space; angular ones in rad/s.
/// Moving the transform directly teleports the body at the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3? _centerOfMass;
    private RigidbodyConstraints _constraints;

    internal PhysicsBody? body;

    // Velocities kept while the body is out of the world, so they survive a hide/show.
    internal Vector3 storedVelocity, storedAngularVelocity;

    // Continuous forces gathered until the next step.
    internal Vector3 pendingForce, pendingAcceleration, pendingTorque, pendingAngularAcceleration;

    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms (more than zero).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            if (_mass == value) return;
            _mass = value;
            if (body != null) body.dirty = true;
        }
    }

    /// <summary>Linear drag: each step the velocity is multiplied by 1 / (1 + drag·dt).</summary>
    public float drag;

    /// <summary>Angular drag: each step the angular velocity is multiplied by 1 / (1 + angularDrag·dt).</summary>
    public float angularDrag = 0.05f;

    /// <summary>Angular speed limit in rad/s; infinite by default.</summary>
    public float maxAngularVelocity = float.PositiveInfinity;

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; body?.ApplyFlags(); }
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/>, velocity) and pushes dynamic ones.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            body?.ApplyMotionType();
        }
    }

    /// <summary>Axes along or about which the body may not move.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; body?.ApplyFlags(); }
    }

    /// <summary>Whether the transform is placed between the last two step poses each frame.</summary>
    public RigidbodyInterpolation interpolation;

    /// <summary>World-space linear velocity of the centre of mass, in m/s.</summary>
    public Vector3 velocity
    {
        get => body != null ? body.Velocity : storedVelocity;
        set { if (body != null) body.Velocity = value; else storedVelocity = value; }
    }

    /// <summary>World-space angular velocity in rad/s.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity : storedAngularVelocity;
        set { if (body != null) body.AngularVelocity = value; else storedAngularVelocity = value; }
    }

    /// <summary>The body's position (its object's origin), as of the last step. Setting it teleports the body.</summary>
    public Vector3 position
    {
        get => body != null ? body.AnchorPosition : transform.position;
        set
        {
            if (body != null) body.Teleport(value, body.AnchorRotation);
            else transform.position = value;
        }
    }

    /// <summary>The body's world rotation, as of the last step. Setting it teleports the body.</summary>
    public Quaternion rotation
    {
        get => body != null ? body.AnchorRotation : transform.rotation;
        set
        {
            if (body != null) body.Teleport(body.AnchorPosition, Quaternion.Normalize(value));
            else transform.rotation = value;
        }
    }

    /// <summary>Centre of mass in the object's local frame; computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get => _centerOfMass ?? body?.naturalCenterOfMass ?? Vector3.Zero;
        set
        {
            _centerOfMass = value;
            if (body != null) body.dirty = true;
        }
    }

    internal Vector3? CenterOfMassOverride => _centerOfMass;

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        if (body != null) body.dirty = true;
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => position + Vector3.Transform(centerOfMass, rotation);

    /// <summary>True while the body is out of the simulation because it came to rest.</summary>
    public bool IsSleeping() => body != null && !body.IsActive;

    /// <summary>Stops the body and puts it to rest (from one of the next steps) until something touches or wakes it.</summary>
    public void Sleep() => body?.SetActive(false);

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => body?.SetActive(true);

    /// <summary>Applies a force at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
        body?.SetActive(true);
    }

    /// <summary>Applies a force given along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Applies a torque (world axes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: angularVelocity += body != null ? body.InverseInertiaWorld(torque) : torque / _mass; break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
        body?.SetActive(true);
    }

    /// <summary>Applies a torque given about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Applies a force at a world point: a force at the centre of mass plus the torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var torque = Vector3.Cross(worldPoint - worldCenterOfMass, force);
        // The torque of an acceleration or velocity change keeps its meaning: it is scaled by mass like the force.
        if (mode == ForceMode.Acceleration) AddTorque(torque * _mass, ForceMode.Force);
        else if (mode == ForceMode.VelocityChange) AddTorque(torque * _mass, ForceMode.Impulse);
        else AddTorque(torque, mode);
    }

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Velocity of the body at a point given in its local frame.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next step. A kinematic body sweeps there, pushing
    /// dynamic bodies on its way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        movePosition = target;
        hasMovePosition = true;
    }

    /// <summary>
    /// Forgets a <see cref="MovePosition"/> or <see cref="MoveRotation"/> not yet carried out. Code that puts the
    /// object somewhere else directly calls it: otherwise the next step would sweep the body from the new place
    /// back to the old target, at whatever speed that takes.
    /// </summary>
    public void CancelMove() => hasMovePosition = hasMoveRotation = false;

    /// <summary>Turns the body to <paramref name="target"/> during the next step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion target)
    {
        moveRotation = Quaternion.Normalize(target);
        hasMoveRotation = true;
    }

    /// <summary>
    /// For a kinematic body moved by code every frame: places the object's transform at the pose now and sweeps
    /// the body there in the next step (as <see cref="MovePosition"/> and <see cref="MoveRotation"/>), so the body
    /// moves with a velocity that pushes what it meets, at the cost of one bounds update per step instead of a
    /// teleport. A body that is not kinematic, or whose object someone else moved since the last step, is placed
    /// at the transform's pose as usual.
    /// </summary>
    public void MoveKinematic(Vector3 position, Quaternion rotation)
    {
        var t = transform;
        var pb = body;
        bool inStep = _isKinematic && pb != null && t.Version == pb.seenVersion;
        t.SetPositionAndRotation(position, rotation);
        if (!inStep)
        {
            // Placed, not swept: a sweep asked for earlier in the frame would drag it back to the old pose.
            CancelMove();
            return;
        }
        MovePosition(position);
        MoveRotation(rotation);
        pb!.seenVersion = t.Version;
    }

    protected internal override void OnEnable()
    {
        // A copy made from a template shares the template's fields, including its body.
        if (body != null && body.rigidbody != this) body = null;
        PhysicsWorld.For(engine).BodyEnabled(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.OrNull(engine)?.BodyDisabled(this);
}
