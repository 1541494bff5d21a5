namespace SirenCity.ai;

/// <summary>A provider that hands the computer driver's inputs to a <see cref="DemoVehicleController"/>; it has no player mode.</summary>
public sealed class Demo_Input_Provider_Generated : AiInputProvider
{
    public DemoVehicleController? vehicleController;

    protected override void Start()
    {
        base.Start();
        vehicleController ??= GetComponent<DemoVehicleController>();
    }

    protected override void HandOn() => vehicleController?.ProvideInputs(AccelerationInput, SteerInput, HandbrakeInput);
}
