using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>A provider that hands the computer driver's inputs to a <see cref="DemoVehicleController"/>; it has no player mode.</summary>
public sealed class Demo_Input_Provider_Generated : Component
{
    public InputType inputType = InputType.Ai;
    public AIVehicleController? aiVehicleController;
    public DemoVehicleController? vehicleController;

    public float AccelerationInput { get; set; }
    public float SteerInput { get; set; }
    public float HandbrakeInput { get; set; }

    protected override void Start()
    {
        aiVehicleController ??= GetComponent<AIVehicleController>();
        vehicleController ??= GetComponent<DemoVehicleController>();
    }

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
        vehicleController?.ProvideInputs(AccelerationInput, SteerInput, HandbrakeInput);
    }

    /// <summary>This provider carries no player controls.</summary>
    public void ProvidePlayerInput() { }
}
