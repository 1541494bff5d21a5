namespace SirenCity.ai;

/// <summary>
/// Carries a car's inputs to its <see cref="DemoVehicleController"/> every frame: the computer driver's published
/// inputs, or the player's controls. The missions start and stop an AI car by enabling and disabling this; a
/// disabled provider hands nothing on, so the drive keeps the last inputs it got.
/// </summary>
public sealed class DemoInputProvider : AiInputProvider
{
    public DemoVehicleController? demoVehicleController;

    protected override void Start()
    {
        base.Start();
        demoVehicleController ??= GetComponent<DemoVehicleController>();
    }

    /// <summary>Reads "Vertical", "Horizontal" and "Jump" and hands them to the drive.</summary>
    public override void ProvidePlayerInput()
    {
        var input = engine.Input;
        AccelerationInput = input.GetAxis("Vertical");
        SteerInput = input.GetAxis("Horizontal");
        HandbrakeInput = input.GetButton("Jump") ? 1f : 0f;
        HandOn();
    }

    protected override void HandOn() => demoVehicleController?.ProvideInputs(AccelerationInput, SteerInput, HandbrakeInput);
}
