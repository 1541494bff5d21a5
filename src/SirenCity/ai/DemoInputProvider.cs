using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// Carries a car's inputs to its <see cref="DemoVehicleController"/> every frame: the computer driver's published
/// inputs, or the player's controls. The missions start and stop an AI car by enabling and disabling this; a
/// disabled provider hands nothing on, so the drive keeps the last inputs it got.
/// </summary>
public sealed class DemoInputProvider : Component
{
    public InputType inputType = InputType.Ai;
    public AIVehicleController? aiVehicleController;
    public DemoVehicleController? demoVehicleController;

    public float AccelerationInput { get; set; }
    public float SteerInput { get; set; }
    public float HandbrakeInput { get; set; }

    protected override void Start()
    {
        aiVehicleController ??= GetComponent<AIVehicleController>();
        demoVehicleController ??= GetComponent<DemoVehicleController>();
    }

    protected override void Update()
    {
        if (inputType == InputType.Ai) ProvideAiInput();
        else ProvidePlayerInput();
    }

    /// <summary>Takes the driver's published inputs (those of the last frame) and hands them to the drive.</summary>
    public void ProvideAiInput()
    {
        var ai = aiVehicleController;
        if (ai == null) return;
        SteerInput = ai.steerInput;
        AccelerationInput = ai.accelerationInput;
        HandbrakeInput = ai.handBrakeInput;
        demoVehicleController?.ProvideInputs(AccelerationInput, SteerInput, HandbrakeInput);
    }

    /// <summary>Reads "Vertical", "Horizontal" and "Jump" and hands them to the drive.</summary>
    public void ProvidePlayerInput()
    {
        var input = engine.Input;
        AccelerationInput = input.GetAxis("Vertical");
        SteerInput = input.GetAxis("Horizontal");
        HandbrakeInput = input.GetButton("Jump") ? 1f : 0f;
        demoVehicleController?.ProvideInputs(AccelerationInput, SteerInput, HandbrakeInput);
    }
}
