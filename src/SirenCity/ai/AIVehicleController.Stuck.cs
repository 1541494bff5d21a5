namespace SirenCity.ai;

public sealed partial class AIVehicleController
{
    /// <summary>
    /// Backs out when the car has stood still too long: reverse with straight wheels for <see cref="reversingTime"/>,
    /// then drive forward until it no longer rolls backwards, and arm again. Overwrites the mode's inputs meanwhile.
    /// </summary>
    private void TakingReverseIfStuckLogic(float dt)
    {
        // Standing at the stop switch, or waiting behind the car ahead, is no reason to back out.
        if (stopVehicle || isHoldingBack)
        {
            stuckTimer = reversingTimer = 0f;
            stuckTimerExceeded = isTakingReverse = false;
            return;
        }
        if (Speed < StandingSpeed) stuckTimer += dt;
        else stuckTimer = 0f;
        if (stuckTimer > stuckTime) stuckTimerExceeded = true;
        else if (!stuckTimerExceeded) return;

        reversingTimer += dt;
        if (reversingTimer < reversingTime)
        {
            isTakingReverse = true;
            accelerationInputAi = -1f;
            steerInputAi = 0f;
            return;
        }
        if (!isTakingReverse) return;
        if (ForwardSpeed < 0f)
        {
            accelerationInputAi = 1f;
            steerInputAi = 0f;
            return;
        }
        stuckTimer = 0f;
        reversingTimer = 0f;
        isTakingReverse = false;
        stuckTimerExceeded = false;
    }
}
