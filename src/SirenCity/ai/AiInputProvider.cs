using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// What every input provider shares: the mode, the computer driver it reads, the three values it last handed on,
/// and the frame's dispatch. A provider says where the values go (<see cref="HandOn"/>) and what the player's
/// controls give (<see cref="ProvidePlayerInput"/>); a disabled provider hands nothing on.
/// </summary>
public abstract class AiInputProvider : Component
{
    public InputType inputType = InputType.Ai;
    public AIVehicleController? aiVehicleController;

    public float AccelerationInput { get; set; }
    public float SteerInput { get; set; }
    public float HandbrakeInput { get; set; }

    protected override void Start() => aiVehicleController ??= GetComponent<AIVehicleController>();

    protected override void Update()
    {
        if (inputType == InputType.Ai) ProvideAiInput();
        else ProvidePlayerInput();
    }

    /// <summary>Takes the driver's published inputs (those of the last frame) and hands them on.</summary>
    public void ProvideAiInput()
    {
        var ai = aiVehicleController;
        if (ai == null) return;
        SteerInput = ai.steerInput;
        AccelerationInput = ai.accelerationInput;
        HandbrakeInput = ai.handBrakeInput;
        HandOn();
    }

    /// <summary>The player's controls; none unless the provider has a player mode.</summary>
    public virtual void ProvidePlayerInput() { }

    /// <summary>Hands the three values to the drive; a provider without a drive of its own keeps them only.</summary>
    protected virtual void HandOn() { }
}
