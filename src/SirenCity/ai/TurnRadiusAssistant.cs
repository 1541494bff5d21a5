using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// Calibrates a car's turning circle: with <see cref="overrideInput"/> on it drives the car round at full right
/// lock, and every 50 physics steps it measures the radius of the circle through three positions 25 steps apart;
/// the result, <see cref="turnRadius"/>, is the figure for the driver's <c>TurnRadius</c>.
/// </summary>
public sealed class TurnRadiusAssistant : Component
{
    public AIVehicleController? aiVehicleController;
    public bool overrideInput;
    public float accelerationInput = 0.1f;
    public Transform? VehicleTransform;

    /// <summary>The last measured radius, metres (infinite while the car drives straight).</summary>
    public float turnRadius;

    public int framesBetweenSamples = 25;
    public int framesElapsed;
    public int step;
    public Vector3 prevPrevPos, prevPos, currPos;

    protected override void Start()
    {
        aiVehicleController ??= GetComponent<AIVehicleController>();
        VehicleTransform = aiVehicleController?.vehicleTransform ?? aiVehicleController?.transform ?? transform;
        prevPrevPos = VehicleTransform.position;
        framesElapsed = 0;
        step = 0;
    }

    protected override void Update()
    {
        if (overrideInput) aiVehicleController?.OverrideInput(accelerationInput, 1f, 0f);
    }

    protected override void FixedUpdate()
    {
        if (VehicleTransform == null) return;
        if (++framesElapsed < framesBetweenSamples) return;
        framesElapsed = 0;
        var at = VehicleTransform.position;
        if (step == 0)
        {
            prevPos = at;
            step = 1;
            return;
        }
        currPos = at;
        turnRadius = CalculateTurnRadius(prevPrevPos, prevPos, currPos);
        prevPrevPos = at;
        step = 0;
    }

    /// <summary>Radius of the circle through three points in the horizontal plane; infinite when they lie on a line.</summary>
    public static float CalculateTurnRadius(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        // In doubles: city coordinates squared lose too much in floats.
        double x1 = p1.X, z1 = p1.Z, x2 = p2.X, z2 = p2.Z, x3 = p3.X, z3 = p3.Z;
        double d = 2.0 * (x1 * (z2 - z3) + x2 * (z3 - z1) + x3 * (z1 - z2));
        if (Math.Abs(d) < 1e-4) return float.PositiveInfinity;
        double s1 = x1 * x1 + z1 * z1, s2 = x2 * x2 + z2 * z2, s3 = x3 * x3 + z3 * z3;
        double ux = (s1 * (z2 - z3) + s2 * (z3 - z1) + s3 * (z1 - z2)) / d;
        double uz = (s1 * (x3 - x2) + s2 * (x1 - x3) + s3 * (x2 - x1)) / d;
        double dx = x1 - ux, dz = z1 - uz;
        return (float)Math.Sqrt(dx * dx + dz * dz);
    }
}
