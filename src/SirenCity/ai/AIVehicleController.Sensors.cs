using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Vehicles;

namespace SirenCity.ai;

public sealed partial class AIVehicleController
{
    /// <summary>A sensor hit on a surface whose normal points up more than this is ground, not an obstacle.</summary>
    public const float GroundNormalY = 0.7f;

    /// <summary>Height above the car's and the target's origins at which the sight ray runs, metres.</summary>
    public const float SightHeight = 1f;

    // A sensor's side: the sign of its sideways offset from its parent.
    private static void SetSensorDirections(Sensor[] sensors)
    {
        foreach (var s in sensors)
        {
            var point = s.sensorPoint;
            if (point == null) continue;
            float x = point.localPosition.X;
            s.direction = x < 0f ? -1f : x > 0f ? 1f : 0f;
        }
    }

    /// <summary>Casts every sensor's ray and works out which way an obstacle is best steered around.</summary>
    private void SensorLogic()
    {
        float reach = sensorLength + Speed;
        CastSensors(frontSensors, reach);
        CastSensors(sideSensors, reach);

        isFrontSensorDetected = false;
        obstacleInPath = false;
        obstacleDistance = float.MaxValue;
        float sum = 0f;
        Sensor? centre = null;
        foreach (var s in frontSensors)
        {
            if (s.direction == 0f) centre = s;
            if (s.weight != 1f) continue;
            isFrontSensorDetected = true;
            sum += s.weight * s.direction;
            Nearest(s);
        }
        foreach (var s in sideSensors)
            if (s.weight == 1f) Nearest(s);

        float value = sum;
        if (sum == 0f && centre is { weight: 1f })
        {
            var right = transform.right;
            value = Vector3.Dot(centre.hit.normal, right) > 0f ? -1f : 1f;
        }
        SensorTurnAmount = value;
        turnmultiplyer = value == 0f && obstacleInPath ? 0f : value >= 0f ? 1f : -1f;
    }

    private void Nearest(Sensor s)
    {
        obstacleInPath = true;
        if (s.hit.distance < obstacleDistance) obstacleDistance = s.hit.distance;
    }

    private void CastSensors(Sensor[] sensors, float reach)
    {
        var world = _physics;
        foreach (var s in sensors)
        {
            var point = s.sensorPoint;
            if (point == null || world == null) { s.weight = 0f; continue; }
            // A surface facing up is road or ramp to drive on, not something in the way.
            if (VehiclePhysics.RaycastIgnoring(world, vehicleRigidbody, point.position, point.forward, reach, ObstacleLayers, out var hit)
                && hit.normal.Y < GroundNormalY)
            {
                s.weight = 1f;
                s.hit = hit;
            }
            else s.weight = 0f;
        }
    }

    /// <summary>Among the sensors that hit, the hit point nearest the tracker's progress point (zero when none hit).</summary>
    public Vector3 GetClosestSensorHitPointToCarProgress()
    {
        var progress = pathProgressTracker != null ? pathProgressTracker.progressPoint : Vector3.Zero;
        var best = Vector3.Zero;
        float bestDistance = float.PositiveInfinity;
        _closestHitBody = null;
        Closest(frontSensors, progress, ref best, ref bestDistance);
        Closest(sideSensors, progress, ref best, ref bestDistance);
        return best;
    }

    // The body of the hit the last call above found (null for the city's static walls and props).
    private Rigidbody? _closestHitBody;

    private void Closest(Sensor[] sensors, Vector3 progress, ref Vector3 best, ref float bestDistance)
    {
        foreach (var s in sensors)
        {
            if (s.weight != 1f) continue;
            float d = Vector3.Distance(s.hit.point, progress);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s.hit.point;
                _closestHitBody = s.hit.rigidbody;
            }
        }
    }

    /// <summary>True when a ray from the car to the target meets nothing on the obstacle layers.</summary>
    private bool CheckTargetInVision()
    {
        if (target == null || vehicleTransform == null || _physics == null) return isTargetInVision = false;
        // Over the bonnet, so a ray between two points on the road does not meet the road itself.
        var lift = Vector3.UnitY * SightHeight;
        var from = vehicleTransform.position + lift;
        var to = target.position + lift - from;
        float length = to.Length();
        if (length < 1e-5f) return isTargetInVision = true;
        isTargetInVision = !VehiclePhysics.RaycastIgnoring(_physics, vehicleRigidbody, from, to / length, length, ObstacleLayers, out _);
        return isTargetInVision;
    }
}
