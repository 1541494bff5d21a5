namespace SirenCity.Platform.Vehicles;

/// <summary>
/// A driving-behaviour preset: grip, assists and handling applied to a car on request
/// (<see cref="VehicleController.ApplyBehavior()"/>). The list lives in <see cref="VehicleSettings"/>.
/// </summary>
public sealed class VehicleBehavior
{
    public string name = "Normal";

    /// <summary>Sideways grip of the front and rear tyres (1 = the tyres' own curve).</summary>
    public float frontSidewaysGrip = 1f;
    public float rearSidewaysGrip = 1f;

    /// <summary>Forward grip of all tyres.</summary>
    public float forwardGrip = 1f;

    /// <summary>Rear sideways grip is multiplied by this while the handbrake is pulled.</summary>
    public float handbrakeRearGrip = 0.5f;

    /// <summary>How fast the steering follows the input, full lock per second.</summary>
    public float steerSpeed = 5f;

    /// <summary>Share of the rear slide angle steered against automatically (0 none, 1 all).</summary>
    public float counterSteer;

    /// <summary>How strongly the car resists spinning out (yaw beyond what the steering asks), 0 none.</summary>
    public float stability = 1f;

    /// <summary>Slide angle (degrees between heading and travel) past which the car is held from turning further; 0 no limit.</summary>
    public float maxSlipAngle = 40f;

    /// <summary>Multiplier of the anti-roll bars.</summary>
    public float antiRoll = 1f;

    /// <summary>Multiplier of the suspension springs and dampers.</summary>
    public float suspension = 1f;

    /// <summary>Keeps braked wheels rolling at their grip limit instead of locking.</summary>
    public bool abs = true;

    /// <summary>Cuts drive torque to a spinning wheel.</summary>
    public bool tractionControl = true;

    /// <summary>The presets the game expects: 0 normal, 1 sport, 2 drift (loose rear), 3 offroad.</summary>
    public static List<VehicleBehavior> CreateDefaults() => new()
    {
        new VehicleBehavior { name = "Normal" },
        new VehicleBehavior
        {
            name = "Sport", frontSidewaysGrip = 1.15f, rearSidewaysGrip = 1.15f, forwardGrip = 1.1f,
            steerSpeed = 7f, stability = 1.4f, maxSlipAngle = 35f, antiRoll = 1.3f, suspension = 1.25f,
        },
        new VehicleBehavior
        {
            name = "Drift", frontSidewaysGrip = 1.05f, rearSidewaysGrip = 0.62f, forwardGrip = 1f,
            handbrakeRearGrip = 0.45f, steerSpeed = 6f, counterSteer = 0.55f, stability = 0.15f, maxSlipAngle = 55f,
            abs = true, tractionControl = false,
        },
        new VehicleBehavior
        {
            name = "Offroad", frontSidewaysGrip = 0.9f, rearSidewaysGrip = 0.9f, forwardGrip = 1.05f,
            steerSpeed = 4f, stability = 1.2f, maxSlipAngle = 45f, antiRoll = 0.7f, suspension = 0.75f,
        },
    };
}
