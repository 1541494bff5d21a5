using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.ai;

public sealed partial class AIVehicleController
{
    // The unit direction from the car to the goal and the sine of its horizontal angle from the car's heading,
    // as the last goal classification found them.
    private Vector3 _goalDirection;
    private float _goalSine;

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v / length;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var d = a - b;
        d.Y = 0f;
        return d.Length();
    }

    /// <summary>Angle between two vectors in degrees; 0 when either is zero.</summary>
    internal static float Angle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-5f || lb < 1e-5f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>Sorts the goal point into the turning circles and the four quarters around the car.</summary>
    private void ClassifyGoal(Vector3 goal)
    {
        var car = vehicleTransform!;
        var position = car.position;
        var right = car.right;
        var forward = car.forward;
        var dir = SafeNormalize(goal - position);
        var local = car.InverseTransformDirection(dir);
        IR = HorizontalDistance(goal, position + right * TurnRadius) < TurnRadius;
        IL = HorizontalDistance(goal, position - right * TurnRadius) < TurnRadius;
        bool clear = !IR && !IL;
        FR = local.Z > 0f && local.X > 0f && clear;
        FL = local.Z > 0f && local.X < 0f && clear;
        RR = local.Z < 0f && local.X > 0f && clear;
        RL = local.Z < 0f && local.X < 0f && clear;
        _goalDirection = dir;
        _goalSine = MathF.Abs(dir.Z * forward.X - dir.X * forward.Z);
    }

    /// <summary>The six rules of where the goal lies; later ones win.</summary>
    private void BaseDrivingRules(bool pathMode)
    {
        float v = ForwardSpeed, s = _goalSine;
        if (IR) { accelerationInputAi = -1f; steerInputAi = -1f; }
        if (IL) { accelerationInputAi = -1f; steerInputAi = 1f; }
        if (FR)
        {
            accelerationInputAi = 1f;
            if (v > 0f) steerInputAi = s;
            else if (pathMode) steerInputAi = 0f;
        }
        if (FL)
        {
            accelerationInputAi = 1f;
            if (v > 0f) steerInputAi = -s;
            else if (pathMode) steerInputAi = 0f;
        }
        if (RR) { accelerationInputAi = -1f; steerInputAi = v < 0f ? -1f : 0f; }
        if (RL) { accelerationInputAi = -1f; steerInputAi = v < 0f ? 1f : 0f; }
    }

    /// <summary>Brakes when stopping at <paramref name="distance"/> would need more than the comfortable deceleration.</summary>
    private void SpeedBasedBraking(float distance)
    {
        if (!useSpeedBasedBraking) return;
        float v = ForwardSpeed;
        float required = v * v / (2f * distance);
        if (required > decelerationRate + 2f) accelerationInputAi = -1f;
        else if (required > decelerationRate - 2f && required < decelerationRate + 2f) accelerationInputAi = -0.5f;
    }

    /// <summary>At the goal: brake against the roll, wheels straight, handbrake on.</summary>
    private void ArrivalRule()
    {
        float v = ForwardSpeed;
        accelerationInputAi = v > 1f ? -1f : v < -1f ? 1f : 0f;
        steerInputAi = 0f;
        handBrakeInputAi = 1f;
    }

    /// <summary>Steers away from the side with more sensor hits.</summary>
    private void SteerAway() => steerInputAi = -turnmultiplyer;

    // Whether to steer away from the hit h: a front sensor sees it, or it lies on the same side as the goal ahead.
    private bool ShouldSteerAway(Vector3 h)
    {
        if (ForwardSpeed <= 0f) return false;
        // Another road user is not swerved from: the car holds back behind it or passes it when the way is clear.
        if (IsRoadUser(_closestHitBody)) return false;
        if (isFrontSensorDetected) return true;
        var car = vehicleTransform!;
        var right = car.right;
        float e = Vector3.Dot(SafeNormalize(h - car.position), right) >= 0f ? 1f : -1f;
        float f = Vector3.Dot(_goalDirection, right) >= 0f ? 1f : -1f;
        return e == f && Vector3.Dot(_goalDirection, car.forward) > 0f;
    }
}
