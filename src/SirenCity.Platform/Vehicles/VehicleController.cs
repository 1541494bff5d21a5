using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Vehicles;

/// <summary>
/// The drive of a player car, on the object with the car's <see cref="Rigidbody"/>: four
/// <see cref="VehicleWheel"/>s, an engine with an automatic gearbox, steering with a high-speed limit, brakes
/// and handbrake, a fuel tank, a nitrous meter, anti-roll bars and small arcade assists. Inputs are plain
/// fields any component may write each frame (<see cref="throttle"/>, <see cref="steer"/>, <see cref="brake"/>,
/// <see cref="handbrake"/>, <see cref="nitrousInput"/>); the work happens on each physics step.
/// Disabling the component lets the car roll free (the wheels keep their suspension).
/// </summary>
public sealed partial class VehicleController : Component
{
    public VehicleWheel? frontLeftWheel;
    public VehicleWheel? frontRightWheel;
    public VehicleWheel? rearLeftWheel;
    public VehicleWheel? rearRightWheel;

    /// <summary>Which wheels the engine drives.</summary>
    public DriveLayout driveLayout = DriveLayout.AllWheel;

    // --- inputs --------------------------------------------------------------------------------

    /// <summary>Gas forward (0..1) or, below 0, brake and then reverse.</summary>
    public float throttle;

    /// <summary>Steering, -1 full left to 1 full right.</summary>
    public float steer;

    /// <summary>Foot brake, 0..1.</summary>
    public float brake;

    /// <summary>Handbrake, 0 or 1 (anything above 0.5 pulls it).</summary>
    public float handbrake;

    /// <summary>True while the nitrous control is held.</summary>
    public bool nitrousInput;

    // --- chassis -------------------------------------------------------------------------------

    /// <summary>When true the body's centre of mass is set to <see cref="centerOfMass"/> (local) at start.</summary>
    public bool overrideCenterOfMass = true;

    /// <summary>Centre of mass in the car's frame; kept low so the car does not tip over easily.</summary>
    public Vector3 centerOfMass = new(0f, -0.15f, 0.05f);

    /// <summary>When true the body is drawn between physics steps (smooth at any frame rate).</summary>
    public bool interpolateBody = true;

    /// <summary>Anti-roll bar stiffness per axle, newtons per metre of travel difference.</summary>
    public float antiRollFront = 22000f;
    public float antiRollRear = 15000f;

    /// <summary>Downforce per (m/s)², newtons; keeps the car planted at speed.</summary>
    public float downforce = 0.9f;

    /// <summary>Air resistance per (m/s)², newtons.</summary>
    public float aeroDrag = 0.38f;

    /// <summary>How hard the car rights itself while all wheels are in the air, per second squared.</summary>
    public float airUpright = 3.5f;

    /// <summary>Damping of tumbling while in the air, per second.</summary>
    public float airAngularDamping = 1.5f;

    // --- steering ------------------------------------------------------------------------------

    /// <summary>Steering lock at low speed, degrees.</summary>
    public float maxSteerAngle = 30f;

    /// <summary>Steering lock at and above <see cref="highSpeedSteerAngleAtSpeed"/>, degrees.</summary>
    public float highSpeedSteerAngle = 10f;

    /// <summary>Speed in km/h from which the lock is held at <see cref="highSpeedSteerAngle"/>.</summary>
    public float highSpeedSteerAngleAtSpeed = 120f;

    /// <summary>Optional steering wheel in the cabin, turned about its local z axis.</summary>
    public Transform? steeringWheel;

    /// <summary>Turn of the steering wheel at full lock, degrees.</summary>
    public float steeringWheelMaxAngle = 220f;

    // --- events --------------------------------------------------------------------------------

    /// <summary>Raised when the brake lights go on (true) or off (false).</summary>
    public event Action<bool>? BrakeLightsChanged;

    /// <summary>Raised when the car starts (true) or stops (false) driving in reverse gear.</summary>
    public event Action<bool>? ReversingChanged;

    /// <summary>Raised for every collision of the car's body, with the contact (its relative velocity gives the hit speed).</summary>
    public event Action<VehicleController, Collision>? Collided;

    private Rigidbody? _rb;
    private VehicleBehavior _behavior = new();
    private readonly VehicleWheel?[] _wheels = new VehicleWheel?[4];
    private Quaternion _steeringWheelBase = Quaternion.Identity;
    private bool _steeringWheelBaseKnown;

    /// <summary>The car's body.</summary>
    public Rigidbody? rigidBody => _rb;

    /// <summary>The behaviour now applied to this car.</summary>
    public VehicleBehavior behavior => _behavior;

    /// <summary>Forward speed in m/s, negative when rolling backwards (read from the body, also while disabled).</summary>
    public float forwardSpeed => _rb != null ? Vector3.Dot(_rb.velocity, Vector3.Transform(Vector3.UnitZ, _rb.rotation)) : 0f;

    /// <summary>Speed in km/h, never negative (see <see cref="movingBackward"/> for the direction).</summary>
    public float speedKmh => MathF.Abs(forwardSpeed) * 3.6f;

    /// <summary>True while the car rolls backwards faster than walking pace.</summary>
    public bool movingBackward => forwardSpeed < -0.5f;

    /// <summary>Top speed in km/h (nitrous lets the car go a little past it).</summary>
    public float maxSpeed = 220f;

    /// <summary>Top speed backwards in km/h.</summary>
    public float maxReverseSpeed = 40f;

    /// <summary>Number of wheels on the ground in the last step.</summary>
    public int groundedWheelCount { get; private set; }

    /// <summary>The brake that reaches the wheels this step, 0..1 (foot brake, or gas backwards while rolling forwards).</summary>
    public float brakeInput { get; private set; }

    /// <summary>The gas that reaches the engine this step, 0..1.</summary>
    public float gasInput { get; private set; }

    /// <summary>True while the brake lights are lit (braking harder than half).</summary>
    public bool brakeLightsOn { get; private set; }

    /// <summary>True while in reverse gear.</summary>
    public bool reversing => currentGear < 0;

    /// <summary>Steering angle of the front axle this step, degrees.</summary>
    public float currentSteerAngle { get; private set; }

    /// <summary>Steering lock allowed at the current speed, degrees.</summary>
    public float currentSteerLimit => SteerLimitAt(speedKmh);

    /// <summary>Distance between the front and rear axles, metres (0 until all four wheels are wired).</summary>
    public float wheelbase
    {
        get
        {
            MeasureAxles();
            return _wheelbase;
        }
    }

    /// <summary>Relative speed of the last collision, m/s.</summary>
    public float lastCollisionSpeed { get; private set; }

    /// <summary>The four wheels in the order front-left, front-right, rear-left, rear-right (missing ones are null).</summary>
    public ReadOnlySpan<VehicleWheel?> wheels
    {
        get
        {
            _wheels[0] = frontLeftWheel; _wheels[1] = frontRightWheel; _wheels[2] = rearLeftWheel; _wheels[3] = rearRightWheel;
            return _wheels;
        }
    }

    /// <summary>The steering lock allowed at <paramref name="kmh"/>: full lock standing, shrinking to the high-speed limit.</summary>
    public float SteerLimitAt(float kmh)
    {
        float t = highSpeedSteerAngleAtSpeed > 0 ? Math.Clamp(kmh / highSpeedSteerAngleAtSpeed, 0f, 1f) : 1f;
        float hi = MathF.Min(highSpeedSteerAngle, maxSteerAngle);
        return maxSteerAngle + (hi - maxSteerAngle) * t;
    }

    /// <summary>True when <paramref name="wheel"/> gets engine torque under the current drive layout.</summary>
    public bool IsDriven(VehicleWheel? wheel)
    {
        if (wheel == null) return false;
        bool front = wheel == frontLeftWheel || wheel == frontRightWheel;
        bool rear = wheel == rearLeftWheel || wheel == rearRightWheel;
        return driveLayout switch
        {
            DriveLayout.AllWheel => front || rear,
            DriveLayout.RearWheel => rear,
            DriveLayout.FrontWheel => front,
            _ => false,
        };
    }

    /// <summary>Makes this the car the player drives (<see cref="VehicleSettings.activePlayerVehicle"/>).</summary>
    public void MakeActivePlayerVehicle() => VehicleSettings.Instance.activePlayerVehicle = this;

    /// <summary>Sets the drive layout (all, rear or front wheels driven).</summary>
    public void SetDriveLayout(DriveLayout layout) => driveLayout = layout;

    /// <summary>Applies the preset selected in <see cref="VehicleSettings"/> to this car.</summary>
    public void ApplyBehavior() => ApplyBehavior(VehicleSettings.Instance.selectedBehavior);

    /// <summary>Applies preset <paramref name="index"/> of <see cref="VehicleSettings"/>; false when there is none.</summary>
    public bool ApplyBehavior(int index)
    {
        var list = VehicleSettings.Instance.behaviorPresets;
        if (index < 0 || index >= list.Count) return false;
        ApplyBehavior(list[index]);
        return true;
    }

    /// <summary>Applies a behaviour to this car.</summary>
    public void ApplyBehavior(VehicleBehavior preset)
    {
        if (_behavior == preset) return;
        ScaleSuspension(preset.suspension / _behavior.suspension);
        _behavior = preset;
    }

    private void ScaleSuspension(float factor)
    {
        if (factor == 1f) return;
        foreach (var w in wheels)
        {
            if (w == null) continue;
            w.suspensionSpring *= factor;
            w.suspensionDamper *= MathF.Sqrt(factor);
        }
    }

    protected internal override void Awake() => _rb = GetComponent<Rigidbody>();

    protected internal override void Start()
    {
        _rb ??= GetComponent<Rigidbody>();
        if (_rb == null) Services.Log.Warning($"VehicleController on '{gameObject.name}' has no Rigidbody.");
        if (_rb != null && overrideCenterOfMass) _rb.centerOfMass = centerOfMass;
        if (_rb != null && interpolateBody) _rb.interpolation = RigidbodyInterpolation.Interpolate;
        if (steeringWheel != null) { _steeringWheelBase = steeringWheel.localRotation; _steeringWheelBaseKnown = true; }
    }

    protected internal override void OnEnable()
    {
        foreach (var w in wheels) if (w != null) w.owner = this;
    }

    protected internal override void OnDisable()
    {
        // A car left alone rolls free: no drive, no steering, no brake.
        foreach (var w in wheels)
        {
            if (w == null) continue;
            if (w.owner == this) w.owner = null;
            w.motorTorque = 0f;
            w.brakeTorque = 0f;
            w.steerAngle = 0f;
            w.forwardGrip = _behavior.forwardGrip;
        }
        nitrousInput = false;
        SetBrakeLights(false);
    }

    protected internal override void FixedUpdate()
    {
        _rb ??= GetComponent<Rigidbody>();
        var rb = _rb;
        if (rb == null) return;
        float dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        if (Rest(rb, dt)) return;
        UpdateGearAndPedals();
        UpdateEngine(dt);
        UpdateSteering(dt);
        DriveWheels();
        foreach (var w in wheels)
        {
            if (w == null) continue;
            w.owner = this; // wheels wired after this component was enabled still learn who steps them
            w.Step(dt);
        }
        CountGrounded();
        ApplyChassisForces(rb);
        UpdateFuel(dt);
        UpdateNitrous(dt, rb);
        SetBrakeLights(brakeInput > 0.5f);
    }

    protected internal override void LateUpdate()
    {
        if (steeringWheel == null) return;
        if (!_steeringWheelBaseKnown) { _steeringWheelBase = steeringWheel.localRotation; _steeringWheelBaseKnown = true; }
        float turn = maxSteerAngle > 0 ? currentSteerAngle / maxSteerAngle : 0f;
        steeringWheel.localRotation = _steeringWheelBase * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -turn * steeringWheelMaxAngle * Core.Mathf.Deg2Rad);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        lastCollisionSpeed = collision.relativeVelocity.Length();
        Collided?.Invoke(this, collision);
    }

    private void CountGrounded()
    {
        int n = 0;
        foreach (var w in wheels) if (w != null && w.isGrounded) n++;
        groundedWheelCount = n;
    }

    private void SetBrakeLights(bool on)
    {
        if (on == brakeLightsOn) return;
        brakeLightsOn = on;
        BrakeLightsChanged?.Invoke(on);
    }

    private void RaiseReversing(bool on) => ReversingChanged?.Invoke(on);
}
