using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>
/// A scripted car in a cut-scene: it drives through its waypoints in order, easing off near each one, steering
/// towards the next and spinning its wheels; no physics, it simply moves its own object.
/// </summary>
public sealed class CinematicCarController : Component
{
    /// <summary>Largest yaw of the steered wheels, degrees, at full lock.</summary>
    public const float MaxWheelYaw = 25f;

    /// <summary>Turning radius at rest with sharpness 1, metres.</summary>
    public const float RestTurnRadius = 10f;

    /// <summary>How much tighter the turning radius gets at top speed, metres.</summary>
    public const float TurnRadiusDrop = 8f;

    /// <summary>The smallest sharpness the turning radius is divided by.</summary>
    public const float MinSharpness = 0.1f;

    /// <summary>Points to drive through, in order.</summary>
    public List<Transform?> waypoints = new();

    /// <summary>Start again at the first point after the last.</summary>
    public bool loop;

    /// <summary>Top speed, m/s.</summary>
    public float maxSpeed = 20f;

    /// <summary>Speed gained per second, m/s².</summary>
    public float acceleration = 5f;

    /// <summary>Speed lost per second, m/s².</summary>
    public float deceleration = 8f;

    /// <summary>A point counts as reached within this distance, metres.</summary>
    public float waypointReachDistance = 2f;

    /// <summary>The car slows down within this distance of the point, metres.</summary>
    public float slowDownDistance = 5f;

    /// <summary>Divides the turning radius.</summary>
    public float steeringSharpness = 1f;

    /// <summary>Wheels to spin.</summary>
    public Transform?[] wheels = Array.Empty<Transform?>();

    /// <summary>The two steered front wheels (entries 0 and 1).</summary>
    public Transform?[] TurningWheels = Array.Empty<Transform?>();

    /// <summary>Wheel radius for the spin angle, metres.</summary>
    public float wheelRadius = 0.35f;

    /// <summary>Speed now, m/s.</summary>
    public float currentSpeed;

    /// <summary>The waypoint driven to.</summary>
    public int currentIndex;

    /// <summary>The car is driving.</summary>
    public bool isMoving;

    /// <summary>World z of the car on the previous frame, for the wheels' spin.</summary>
    public float lastPositionZ;

    protected override void OnEnable() => StartMovement();

    /// <summary>Sets off from rest towards the first waypoint; a car without waypoints stays where it is.</summary>
    public void StartMovement()
    {
        if (waypoints.Count == 0) return;
        currentSpeed = 0f;
        currentIndex = 0;
        isMoving = true;
        lastPositionZ = transform.position.Z;
    }

    protected override void Update()
    {
        if (!isMoving) return;
        var point = waypoints[currentIndex];
        if (point == null)
        {
            NextWaypoint();
            return;
        }
        float dt = engine.Clock.DeltaTime;
        var here = transform.position;
        var toPoint = point.position - here;
        float distance = toPoint.Length();

        float wanted = distance < slowDownDistance ? maxSpeed * distance / slowDownDistance : maxSpeed;
        currentSpeed += currentSpeed < wanted ? acceleration * dt : -deceleration * dt;
        currentSpeed = Mathf.Clamp(currentSpeed, 0f, maxSpeed);

        SpinWheels(here.Z - lastPositionZ);
        lastPositionZ = here.Z;
        if (toPoint.LengthSquared() > 0f) Steer(toPoint, dt);

        transform.position = here + transform.forward * (currentSpeed * dt);
        if (distance < waypointReachDistance) NextWaypoint();
    }

    private void SpinWheels(float moved)
    {
        float degrees = moved / (2f * MathF.PI * wheelRadius) * 360f;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);
        foreach (var wheel in wheels)
            if (wheel != null) wheel.localRotation *= spin;
    }

    private void Steer(Vector3 toPoint, float dt)
    {
        float s = Mathf.Clamp(SignedYaw(transform.forward, toPoint, transform.up) / 90f, -1f, 1f);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * MaxWheelYaw * Mathf.Deg2Rad);
        for (int i = 0; i < TurningWheels.Length && i < 2; i++)
            if (TurningWheels[i] is { } wheel) wheel.localRotation = yaw;

        float radius = (RestTurnRadius - TurnRadiusDrop * MathF.Min(currentSpeed / maxSpeed, 1f)) / MathF.Max(steeringSharpness, MinSharpness);
        float turn = s * currentSpeed / radius * dt;
        transform.rotation = Quaternion.Normalize(transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
    }

    private void NextWaypoint()
    {
        currentIndex++;
        if (currentIndex < waypoints.Count) return;
        if (loop) currentIndex = 0;
        else
        {
            currentIndex = waypoints.Count - 1;
            currentSpeed = 0f;
            isMoving = false;
        }
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>; positive turns right.</summary>
    public static float SignedYaw(Vector3 from, Vector3 to, Vector3 axis)
    {
        var a = from - axis * Vector3.Dot(from, axis);
        var b = to - axis * Vector3.Dot(to, axis);
        float cos = Vector3.Dot(a, b);
        float sin = Vector3.Dot(axis, Vector3.Cross(a, b));
        if (cos == 0f && sin == 0f) return 0f;
        return MathF.Atan2(sin, cos) * Mathf.Rad2Deg;
    }
}
