using SirenCity.Platform.Core;

namespace SirenCity.ai;

public sealed partial class AIVehicleController
{
    /// <summary>Publishes the frame's inputs: the override wins; gas is eased in, braking and reversing never are.</summary>
    internal void PublishInputs(float dt)
    {
        if (isOverrideActive)
        {
            accelerationInputAi = overrideAccelerationInput;
            steerInputAi = overrideSteerInput;
            handBrakeInputAi = overrideHandBrakeInput;
        }
        if (accelerationInputAi > 0.1f)
            accelerationInput += (accelerationInputAi - accelerationInput) * Mathf.Clamp01(dt * InputLerpSpeed);
        else accelerationInput = accelerationInputAi;
        steerInput = steerInputAi;
        handBrakeInput = handBrakeInputAi;
    }
}
