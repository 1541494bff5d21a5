using System.Numerics;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// The driver of a computer-controlled car. Every frame it turns the car's situation into acceleration, steering
/// and handbrake: chasing a <see cref="target"/> (<see cref="Ai_Mode.TargetFollow"/>) or following the path of its
/// <see cref="PathProgressTracker"/> (<see cref="Ai_Mode.PathFollow"/>), sensing obstacles with rays, slowing for
/// bends, braking for the point it must reach, backing out when stuck, obeying a stop switch and an override. It
/// never moves the car; late in the frame it publishes the inputs, which an input provider hands to the drive
/// during the next frame.
/// </summary>
public sealed partial class AIVehicleController : Component
{
    /// <summary>Speed under which the car counts as standing (stuck routine, stop switch), m/s.</summary>
    public const float StandingSpeed = 1f;

    public Ai_Mode AiMode = Ai_Mode.TargetFollow;

    /// <summary>Rate at which a positive acceleration is eased in, per second.</summary>
    public float InputLerpSpeed = 5f;

    public Rigidbody? vehicleRigidbody;
    public Transform? vehicleTransform;

    /// <summary>The point chased in <see cref="Ai_Mode.TargetFollow"/>.</summary>
    public Transform? target;

    /// <summary>At this distance from the target or closer the car stops, metres.</summary>
    public float stoppingDistance = 1f;

    /// <summary>A target behind and nearer than this is approached in reverse, metres.</summary>
    public float reverseDistance = 15f;

    /// <summary>Seconds under <see cref="StandingSpeed"/> before the car counts as stuck, and of backing out.</summary>
    public float stuckTime = 1.5f;
    public float reversingTime = 1.5f;

    /// <summary>Speed above which bends slow the car, and the width of the band above it, m/s.</summary>
    public float turnSlowDownSpeed = 10f;
    public float bufferSpeed = 5f;

    /// <summary>Comfortable braking deceleration, m/s².</summary>
    public float decelerationRate = 10f;

    public bool useSpeedBasedBraking = true;

    /// <summary>Bend angle from which the car slows, and the width of the band above it, degrees.</summary>
    public float turnSlowDownAngle = 15f;
    public float bufferAngle = 5f;

    /// <summary>Radius of the car's turning circle, metres.</summary>
    public float TurnRadius = 5f;

    /// <summary>With an obstacle sensed the car brakes above this speed, m/s.</summary>
    public float ObstacleSlowDownSpeed = 30f;

    /// <summary>Obstacles nearer than this are steered around, metres.</summary>
    public float ObstacleTurnDistance = 25f;

    public Sensor[] frontSensors = Array.Empty<Sensor>();
    public Sensor[] sideSensors = Array.Empty<Sensor>();

    /// <summary>Base length of every sensor ray; it grows by a metre per m/s of speed.</summary>
    public float sensorLength = 5f;

    /// <summary>What the sensors and the sight test see.</summary>
    public int ObstacleLayers = Layers.Everything;

    /// <summary>Width of the road along the path, metres.</summary>
    public float roadWidth = 8f;

    public bool useReverseIfStuck = true;

    /// <summary>Stop switch; while it is on, <see cref="canSteer"/> says whether the car still steers.</summary>
    public bool stopVehicle;
    public bool canSteer = true;

    /// <summary>The body's velocity in the car's frame.</summary>
    public Vector3 LocalVehiclevelocity;

    /// <summary>The inputs the logic computed this frame.</summary>
    public float accelerationInputAi, steerInputAi, handBrakeInputAi;

    /// <summary>The inputs published late in the frame.</summary>
    public float accelerationInput, steerInput, handBrakeInput;

    public float stuckTimer, reversingTimer;
    public bool stuckTimerExceeded, isTakingReverse;

    public bool obstacleInPath;
    public float obstacleDistance = float.MaxValue;
    public bool isFrontSensorDetected;
    public float SensorTurnAmount, turnmultiplyer;
    public bool isTargetInVision;

    /// <summary>Where the goal point lies: inside the right or left turning circle, or front/rear right/left.</summary>
    public bool IR, IL, FR, FL, RR, RL;

    public bool isOverrideActive;
    public float overrideAccelerationInput, overrideSteerInput, overrideHandBrakeInput;

    /// <summary>The tracker's look-ahead points, copied each frame in path mode.</summary>
    public Vector3 A, B, C, D;

    public PathProgressTracker? pathProgressTracker;

    /// <summary>Markers made at start: the tracker's progress point and the point steered for in path mode.</summary>
    public Transform? progressTransform, pathTarget;

    /// <summary>The car's path finder, when it has one (needed by <see cref="DriveToDestination"/>).</summary>
    public PathFinding? pathFinding;

    private PhysicsWorld? _physics;

    protected override void Start()
    {
        vehicleTransform ??= transform;
        vehicleRigidbody ??= GetComponent<Rigidbody>();
        _physics = PhysicsWorld.For(engine);
        SetSensorDirections(frontSensors);
        SetSensorDirections(sideSensors);
        pathProgressTracker ??= GetComponent<PathProgressTracker>();
        pathFinding ??= GetComponent<PathFinding>();
        progressTransform ??= gameObject.CreateChild("progressTransform").transform;
        pathTarget ??= gameObject.CreateChild("pathTarget").transform;
        MeasureBody();
    }

    protected override void Update()
    {
        var car = vehicleTransform;
        if (car == null) return;
        var velocity = vehicleRigidbody != null ? vehicleRigidbody.velocity : Vector3.Zero;
        LocalVehiclevelocity = car.InverseTransformDirection(velocity);
        Think(engine.Clock.DeltaTime);
    }

    /// <summary>One frame of the driver's logic from the velocity already in <see cref="LocalVehiclevelocity"/>.</summary>
    internal void Think(float dt)
    {
        if (vehicleTransform == null) return;
        SensorLogic();
        FindLead();
        if (AiMode == Ai_Mode.TargetFollow) TargetFollowLogic(dt);
        else PathFollowLogic();
        KeepDistance(dt);
        if (useReverseIfStuck) TakingReverseIfStuckLogic(dt);
        HandleStartAndStop();
    }

    protected override void LateUpdate() => PublishInputs(engine.Clock.DeltaTime);

    /// <summary>Chases <paramref name="newTarget"/> from now on.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        AiMode = Ai_Mode.TargetFollow;
    }

    /// <summary>Follows the curve of <paramref name="container"/> from its start, lap 1.</summary>
    public void SetPath(SplineContainer? container)
    {
        AiMode = Ai_Mode.PathFollow;
        var tracker = pathProgressTracker ??= GetComponent<PathProgressTracker>();
        if (tracker == null) return;
        tracker.splineContainer = container;
        tracker.PathChanged();
        tracker.ResetProgress();
    }

    public void switchAiMode(Ai_Mode aiMode) => AiMode = aiMode;

    /// <summary>
    /// Plans a route to <paramref name="point"/> over the waypoint graph and drives it from its start; with no
    /// route there the car keeps its old path and stops.
    /// </summary>
    public void DriveToDestination(Vector3 point)
    {
        var finder = pathFinding ??= GetComponent<PathFinding>();
        if (finder == null)
        {
            engine.Log.Error("pathfinding component is missing on vehicle");
            return;
        }
        AiMode = Ai_Mode.PathFollow;
        if (!finder.FindPath(point)) return;
        pathProgressTracker?.ResetProgress();
        StartVehicleMovement();
    }

    public void StartVehicleMovement()
    {
        stopVehicle = false;
        canSteer = true;
    }

    public void StopVehicleAndDisableSteering()
    {
        stopVehicle = true;
        canSteer = false;
    }

    public void StopVehicleButAllowSteering()
    {
        stopVehicle = true;
        canSteer = true;
    }

    /// <summary>Replaces the computed inputs with these until <see cref="ResetInputOverride"/>.</summary>
    public void OverrideInput(float accelerationInput, float steerInput, float handBrakeInput)
    {
        overrideAccelerationInput = accelerationInput;
        overrideSteerInput = steerInput;
        overrideHandBrakeInput = handBrakeInput;
        isOverrideActive = true;
    }

    public void ResetInputOverride()
    {
        isOverrideActive = false;
        overrideAccelerationInput = overrideSteerInput = overrideHandBrakeInput = 0f;
    }

    public float GetAccelerationInput() => accelerationInput;
    public float GetSteerInput() => steerInput;
    public float GetHandBrakeInput() => handBrakeInput;

    // v: the forward component of the car's velocity.
    private float ForwardSpeed => LocalVehiclevelocity.Z;

    private float Speed => LocalVehiclevelocity.Length();

    private void SetRaw(float acceleration, float steer, float handbrake)
    {
        accelerationInputAi = acceleration;
        steerInputAi = steer;
        handBrakeInputAi = handbrake;
    }
}
