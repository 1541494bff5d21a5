using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Traffic;

/// <summary>
/// A civilian car of the traffic: it moves along lanes and turning curves without physics, keeps its distance
/// to the car ahead, waits for a clear way through intersections and stops for obstacles. Its
/// <see cref="TrafficContainer"/> moves every car once a frame; the fields are its driving manners.
/// Children whose name contains "wheel" (and that hold no such child) spin with the speed; the front ones steer.
/// </summary>
public sealed partial class TrafficCar : Component
{
    /// <summary>Bumper to bumper, metres.</summary>
    public float length = 4.5f;
    public float width = 1.9f;
    public float maxAcceleration = 2.5f;
    /// <summary>Braking the car plans with, m/s².</summary>
    public float comfortableBraking = 3.5f;
    /// <summary>The hardest it brakes when surprised, m/s².</summary>
    public float maxBraking = 9f;
    /// <summary>Bumper gap kept when standing behind something, metres.</summary>
    public float minimumGap = 2.5f;
    /// <summary>Time gap kept to the car ahead while moving, seconds.</summary>
    public float timeHeadway = 1.2f;
    public float wheelRadius = 0.34f;
    /// <summary>Height of the obstacle probe above the car's origin.</summary>
    public float probeHeight = 0.6f;

    private Transform[] _wheels = Array.Empty<Transform>();
    private Quaternion[] _wheelRest = Array.Empty<Quaternion>();
    private bool[] _wheelSteers = Array.Empty<bool>();
    private float _wheelSpin;
    private float _steer;
    private Vector3 _lastDirection = Vector3.UnitZ;

    internal TrafficContainer? owner;
    internal int activeSlot = -1;
    internal LaneConnection? reserved;
    internal bool reservedDone;

    /// <summary>Current speed along its path, metres per second.</summary>
    public float speed { get; internal set; }

    /// <summary>The lane or curve the car is on; null while parked in the pool.</summary>
    public RoadPath? CurrentPath { get; internal set; }

    /// <summary>Distance of the car's centre along <see cref="CurrentPath"/>.</summary>
    public float PathDistance { get; internal set; }

    /// <summary>The lane the car is on, or null while it is on a turning curve.</summary>
    public RoadLane? Lane => CurrentPath as RoadLane;

    /// <summary>The curve it takes at the end of its lane (or the one it is on).</summary>
    public LaneConnection? NextConnection { get; internal set; }

    /// <summary>Multiplies the speed limits; each car gets its own when it is placed.</summary>
    public float SpeedFactor { get; internal set; } = 1f;

    /// <summary>What held the car back in its last update.</summary>
    public TrafficStopReason StopReason { get; internal set; }

    /// <summary>Seconds the car has stood still in a row.</summary>
    public float StoppedTime { get; internal set; }

    /// <summary>True while the car drives in its container.</summary>
    public bool IsDriving => activeSlot >= 0;

    /// <summary>The intersection curve the car holds, or null.</summary>
    public LaneConnection? ReservedConnection => reserved;

    /// <summary>Looks up the wheel transforms once; the pool calls this when it makes the car.</summary>
    public void FindWheels()
    {
        var found = new List<Transform>();
        CollectWheels(transform, found);
        _wheels = found.ToArray();
        _wheelRest = new Quaternion[_wheels.Length];
        _wheelSteers = new bool[_wheels.Length];
        for (int i = 0; i < _wheels.Length; i++)
        {
            _wheelRest[i] = _wheels[i].localRotation;
            _wheelSteers[i] = transform.InverseTransformPoint(_wheels[i].position).Z > 0.1f;
        }
    }

    /// <summary>The wheels found by <see cref="FindWheels"/>.</summary>
    public IReadOnlyList<Transform> Wheels => _wheels;

    private static void CollectWheels(Transform t, List<Transform> found)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            int before = found.Count;
            CollectWheels(c, found);
            if (found.Count == before && c.name.Contains("wheel", StringComparison.OrdinalIgnoreCase)) found.Add(c);
        }
    }

    /// <summary>
    /// Puts the car at a pose on its path. While it drives (<paramref name="dt"/> above zero) a kinematic body is
    /// swept there in the next physics step; a fresh placement (dt zero) puts the body there at once.
    /// </summary>
    internal void ApplyPose(Vector3 position, Vector3 direction, float dt, bool animateWheels = true)
    {
        if (_blendLeft > 0f) Blend(ref position, ref direction, dt);
        var rotation = Rotations.LookRotation(direction);
        var rb = Body;
        if (dt > 0f && rb != null && rb.isKinematic && rb.enabled) rb.MoveKinematic(position, rotation);
        else
        {
            // A placement: a sweep queued earlier this frame (the car drove, then was taken off the road and put
            // somewhere else) would otherwise drag the body across the city in the next step.
            rb?.CancelMove();
            transform.SetPositionAndRotation(position, rotation);
        }
        if (_wheels.Length == 0 || !animateWheels) { _lastDirection = direction; return; }

        float targetSteer = 0f;
        if (dt > 0f && speed > 0.2f)
        {
            float cross = _lastDirection.Z * direction.X - _lastDirection.X * direction.Z;
            float yawRate = MathF.Asin(Math.Clamp(cross, -1f, 1f)) / dt;
            float wheelBase = length * 0.6f;
            targetSteer = Math.Clamp(MathF.Atan(wheelBase * yawRate / speed), -0.6f, 0.6f);
        }
        _lastDirection = direction;
        _steer = Mathf.MoveTowards(_steer, targetSteer, 2.5f * MathF.Max(dt, 0f));
        _wheelSpin = (_wheelSpin + speed * dt / MathF.Max(wheelRadius, 0.05f)) % (MathF.PI * 2f);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _wheelSpin);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steer);
        for (int i = 0; i < _wheels.Length; i++)
            _wheels[i].localRotation = _wheelSteers[i] ? steer * _wheelRest[i] * spin : _wheelRest[i] * spin;
    }

    internal void ResetMotion(Vector3 direction)
    {
        _blendLeft = 0f;
        _lastDirection = direction;
        _steer = 0f;
        StoppedTime = 0f;
        StopReason = TrafficStopReason.None;
    }
}
