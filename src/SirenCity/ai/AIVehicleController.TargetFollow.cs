using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.ai;

public sealed partial class AIVehicleController
{
    /// <summary>Beyond this angle between the heading and the target the acceleration is eased off, degrees.</summary>
    public const float TargetEaseAngle = 20f;

    /// <summary>Chases <see cref="target"/>: drive for it, reverse to one close behind, stop on it, go round what is in the way.</summary>
    private void TargetFollowLogic(float dt)
    {
        if (target == null)
        {
            engine.Log.Error("target is missing on vehicle.");
            SetRaw(0f, 0f, 0f);
            return;
        }
        var car = vehicleTransform!;
        var goal = target.position;
        float w = Vector3.Distance(car.position, goal);
        if (w <= stoppingDistance)
        {
            useReverseIfStuck = false;
            ArrivalRule();
            return;
        }
        useReverseIfStuck = true;
        ClassifyGoal(goal);
        BaseDrivingRules(pathMode: false);
        CheckTargetInVision();
        handBrakeInputAi = 0f;
        float s = _goalSine;
        if (w < reverseDistance)
        {
            if (RR) { accelerationInputAi = -1f; steerInputAi = s; }
            if (RL) { accelerationInputAi = -1f; steerInputAi = -s; }
        }
        if (Angle(_goalDirection, car.forward) > TargetEaseAngle)
            accelerationInputAi += (0f - accelerationInputAi) * Mathf.Clamp01(2f * dt);
        SpeedBasedBraking(w);

        if (!obstacleInPath || isTargetInVision) return;
        if (RR) { accelerationInputAi = 1f; steerInputAi = s; }
        if (RL) { accelerationInputAi = 1f; steerInputAi = -s; }
        if (w > obstacleDistance && obstacleDistance < ObstacleTurnDistance)
        {
            var h = GetClosestSensorHitPointToCarProgress();
            if (ShouldSteerAway(h)) SteerAway();
        }
        if (ForwardSpeed > ObstacleSlowDownSpeed) accelerationInputAi = -1f;
    }
}
