namespace SirenCity.ai;

public sealed partial class AIVehicleController
{
    /// <summary>The stop switch: brake to a standstill, then hold the handbrake; straight wheels unless steering is allowed.</summary>
    private void HandleStartAndStop()
    {
        if (!stopVehicle) return;
        if (ForwardSpeed > StandingSpeed)
        {
            accelerationInputAi = -1f;
            handBrakeInputAi = 0f;
        }
        else
        {
            accelerationInputAi = 0f;
            handBrakeInputAi = 1f;
        }
        if (!canSteer) steerInputAi = 0f;
    }
}
