using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.ai;

public sealed partial class AIVehicleController
{
    /// <summary>A sharp bend nearer than this many seconds of travel brakes the car hard.</summary>
    public const float BendBrakeSeconds = 1.5f;

    /// <summary>Follows the tracker's path: steer for the look-ahead point, slow for bends, brake for the end, go round obstacles.</summary>
    private void PathFollowLogic()
    {
        var tracker = pathProgressTracker;
        if (tracker == null)
        {
            engine.Log.Error("pathProgressTracker component is missing on vehicle");
            SetRaw(0f, 0f, 0f);
            return;
        }
        A = tracker.A;
        B = tracker.B;
        C = tracker.C;
        D = tracker.D;
        var aim = pathTarget!;
        float d = tracker.progressDistance;
        // While passing, the aim moves over to the opposite lane (progressRight is the path's left).
        var aimAt = passOffset != 0f ? A + tracker.progressRight * passOffset : A;
        aim.SetPositionAndRotation(aimAt, Facing(tracker.GetSplineTangent(d + tracker.offset_A)));
        progressTransform!.SetPositionAndRotation(tracker.progressPoint, Facing(tracker.GetSplineTangent(d)));

        var car = vehicleTransform!;
        var position = car.position;
        if (Vector3.Distance(position, aim.position) == 0f)
        {
            ArrivalRule();
            return;
        }
        ClassifyGoal(aim.position);
        BaseDrivingRules(pathMode: true);
        handBrakeInputAi = 0f;
        if (FR || FL) BendSlowDown(position, car.forward);
        SpeedBasedBraking(Vector3.Distance(position, D));
        if (obstacleInPath) PathObstacles(tracker, position);
    }

    private static Quaternion Facing(Vector3 tangent) =>
        tangent.LengthSquared() < 1e-10f ? Quaternion.Identity : Rotations.LookRotation(tangent, Vector3.UnitY);

    // Brake before a sharp bend, coast into a gentle one, pull the handbrake when pointing well off the path.
    private void BendSlowDown(Vector3 position, Vector3 forward)
    {
        float v = ForwardSpeed;
        float c = Angle(forward, A - position);
        float b = Angle(B - A, C - B);
        float a = Angle(C - B, D - C);
        float angleTop = turnSlowDownAngle + bufferAngle, speedTop = turnSlowDownSpeed + bufferSpeed;
        bool sharpAtB = Vector3.Distance(position, B) / v < BendBrakeSeconds && b > angleTop;
        bool sharpAtC = Vector3.Distance(position, C) / v < BendBrakeSeconds && a > angleTop;
        if (v > speedTop && (sharpAtB || sharpAtC)) accelerationInputAi = -1f;
        else if ((InBand(b, turnSlowDownAngle, angleTop) || InBand(a, turnSlowDownAngle, angleTop)) && InBand(v, turnSlowDownSpeed, speedTop))
            accelerationInputAi = 0f;
        if (c > turnSlowDownAngle && v > turnSlowDownSpeed) handBrakeInputAi = 1f;
    }

    private static bool InBand(float x, float low, float high) => x > low && x < high;

    // An obstacle is sensed: brake when fast; steer round it when it is near and on the road, aiming back at the
    // path when the car has left the road.
    private void PathObstacles(PathProgressTracker tracker, Vector3 position)
    {
        float v = ForwardSpeed;
        if (v > ObstacleSlowDownSpeed) accelerationInputAi = -1f;
        if (!(obstacleDistance < ObstacleTurnDistance && v > 0f)) return;
        var h = GetClosestSensorHitPointToCarProgress();
        var p = tracker.progressPoint;
        var r = tracker.progressRight;
        var aim = pathTarget!;
        var t = aim.position;
        var rt = aim.right;
        float half = roadWidth / 2f;
        float carOffset = MathF.Abs(Vector3.Dot(p - position, r));
        if (carOffset > half) aim.position = p;
        float hitOffset = MathF.Abs(Vector3.Dot(h - p, r));
        bool onRoad = hitOffset < half || MathF.Abs(Vector3.Dot(h - t, rt)) < half
            || MathF.Abs(carOffset - hitOffset) < half || carOffset > half;
        if (onRoad && ShouldSteerAway(h)) SteerAway();
    }
}
