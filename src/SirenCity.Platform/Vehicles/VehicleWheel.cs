using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Vehicles;

/// <summary>
/// A ray-cast wheel. Its object is the top of the suspension, a child of the car's rigid body. Each physics
/// step a ray goes down the suspension; where it meets the ground a spring and damper push the body up, and
/// the tyre pushes it along the ground from its slip: forward from the motor and brake torques, sideways
/// against the side slip, both within the grip of the friction curves. Set <see cref="motorTorque"/>,
/// <see cref="brakeTorque"/> and <see cref="steerAngle"/> from any update; the wheel works on its own, or is
/// stepped by its <see cref="VehicleController"/>.
/// </summary>
public sealed partial class VehicleWheel : Component
{
    private const float MaxLoadFactor = 6f;
    private const float BumpStopFactor = 8f;
    private const float MinSlipSpeed = 1f;
    private const float FreeSpinDecay = 0.6f;
    private const float MaxWheelSpinRadPerSec = 400f;

    // Below this speed over the ground (m/s) a tyre holds by static grip instead of by its slip curve.
    private const float HoldSpeed = 0.5f;

    // Stiffness of that hold per kilogram of the wheel's share of the car, (2π · 2 Hz)².
    private const float HoldStiffness = 158f;

    /// <summary>Tyre radius, metres.</summary>
    public float radius = 0.34f;

    /// <summary>Travel of the suspension below the wheel's object, metres.</summary>
    public float suspensionDistance = 0.25f;

    /// <summary>The spring rate a new wheel starts with.</summary>
    public const float DefaultSuspensionSpring = 35000f;

    /// <summary>Spring rate of the suspension, newtons per metre of compression.</summary>
    public float suspensionSpring = DefaultSuspensionSpring;

    /// <summary>Damping of the suspension, newtons per metre per second.</summary>
    public float suspensionDamper = 3500f;

    /// <summary>Height above the contact at which the tyre forces push; higher means less body roll.</summary>
    public float forceAppPointDistance = 0.2f;

    /// <summary>Share of the body's mass this wheel carries, used to keep the tyre forces from overshooting.</summary>
    public float massShare = 0.25f;

    /// <summary>Mass of the wheel itself, kilograms (only how fast it spins up in the air).</summary>
    public float mass = 20f;

    /// <summary>Resistance to rolling, as a friction coefficient.</summary>
    public float rollingResistance = 0.012f;

    public FrictionCurve forwardFriction = FrictionCurve.DefaultForward;
    public FrictionCurve sidewaysFriction = FrictionCurve.DefaultSideways;

    /// <summary>Grip multipliers on top of the curves (behaviour presets and the handbrake set them).</summary>
    public float forwardGrip = 1f;
    public float sidewaysGrip = 1f;

    /// <summary>Layers the wheel stands on.</summary>
    public int layerMask = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Drive torque at the axle, newton metres; negative drives backwards.</summary>
    public float motorTorque;

    /// <summary>Brake torque, newton metres (0 or more).</summary>
    public float brakeTorque;

    /// <summary>Steering angle in degrees about the car's up axis; positive turns right.</summary>
    public float steerAngle;

    /// <summary>Optional visible wheel, placed from <see cref="GetWorldPose"/> every frame.</summary>
    public Transform? visual;

    private Rigidbody? _body;
    private Vector3 _localMount;
    private bool _mountKnown;
    private WheelHit _hit;
    private bool _grounded;
    private float _compression;
    private float _angularVelocity;
    private float _spinAngle;
    private float _lastGripLimit;
    private Vector3 _anchor;
    private bool _anchored;

    internal VehicleController? owner;

    /// <summary>True when the wheel touched the ground in the last physics step.</summary>
    public bool isGrounded => _grounded;

    /// <summary>Revolutions per minute of the wheel, signed (positive rolling forward).</summary>
    public float rpm => _angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>How far the suspension is compressed, metres (0 fully extended).</summary>
    public float compression => _compression;

    /// <summary>Suspension travel used, 0 fully extended to 1 fully compressed.</summary>
    public float compressionFraction => suspensionDistance > 0 ? Mathf.Clamp01(_compression / suspensionDistance) : 0f;

    /// <summary>The most forward force the tyre could take in the last step before slipping, newtons.</summary>
    public float gripLimit => _lastGripLimit;

    /// <summary>Ground rays this wheel has cast; a sleeping car's wheels cast none.</summary>
    public int groundRayCount { get; private set; }

    /// <summary>The rigid body this wheel pushes, once found.</summary>
    public Rigidbody? attachedRigidbody => _body;

    /// <summary>The ground contact of the last physics step; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>
    /// World position and rotation of the visible wheel: at the suspension's current length, turned by the
    /// steering and spun by its rolling. Uses the body's drawn pose, so it is smooth between physics steps.
    /// </summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion rot)
    {
        var bodyT = _body != null ? _body.transform : transform.parent ?? transform;
        if (!_mountKnown) FindBody();
        var bodyRot = bodyT.rotation;
        var up = Vector3.Transform(Vector3.UnitY, bodyRot);
        var mount = _mountKnown ? bodyT.TransformPoint(_localMount) : transform.position;
        pos = mount - up * (suspensionDistance - _compression);
        rot = bodyRot
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    protected internal override void Start() => FindBody();

    protected internal override void FixedUpdate()
    {
        if (owner == null || !owner.isActiveAndEnabled) Step(Time.fixedDeltaTime);
    }

    protected internal override void LateUpdate()
    {
        if (visual == null) return;
        GetWorldPose(out var p, out var r);
        visual.SetPositionAndRotation(p, r);
    }

    /// <summary>Finds the body and the mount point in the body's frame again (after moving the wheel's object).</summary>
    public void FindBody()
    {
        _body = GetComponentInParent<Rigidbody>();
        if (_body == null) { _mountKnown = false; return; }
        var bodyT = _body.transform;
        _localMount = Vector3.Transform(transform.position - bodyT.position, Quaternion.Inverse(bodyT.rotation));
        _mountKnown = true;
    }
}
