using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// The shape of a provider for a drive of one's own: it keeps the computer driver's inputs in its three values
/// and leaves handing them to <see cref="vehicleController"/> to whoever fills it in.
/// </summary>
public sealed class Input_Provider_Template : Component
{
    public InputType inputType = InputType.Ai;
    public AIVehicleController? aiVehicleController;
    public Component? vehicleController;

    public float AccelerationInput { get; set; }
    public float SteerInput { get; set; }
    public float HandbrakeInput { get; set; }

    protected override void Start() => aiVehicleController ??= GetComponent<AIVehicleController>();

    protected override void Update()
    {
        if (inputType == InputType.Ai) ProvideAiInput();
        else ProvidePlayerInput();
    }

    public void ProvideAiInput()
    {
        var ai = aiVehicleController;
        if (ai == null) return;
        SteerInput = ai.steerInput;
        AccelerationInput = ai.accelerationInput;
        HandbrakeInput = ai.handBrakeInput;
    }

    public void ProvidePlayerInput() { }
}
