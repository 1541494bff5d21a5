using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.ai;

/// <summary>
/// A driver on a bare car object at the origin heading +z, with a tracker over a straight 100 m curve, both
/// switched off after their start so a test sets the velocity and look-ahead points itself and runs one
/// frame of logic with <see cref="Think"/>.
/// </summary>
internal sealed class AiDriverRig : IDisposable
{
    public const float Dt = 0.02f;

    public AiDriverRig(Ai_Mode mode = Ai_Mode.TargetFollow, params Vector3[] path)
    {
        Host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = Dt }, "AiRules");
        Car = new GameObject("Car");
        Target = new GameObject("Target").transform;
        var pathObject = new GameObject("Path");
        Path = pathObject.AddComponent<SplineContainer>();
        foreach (var p in path.Length > 0 ? path : new[] { Vector3.Zero, new Vector3(0, 0, 100) }) Path.Spline!.Add(p);
        Ai = Car.AddComponent<AIVehicleController>();
        Ai.AiMode = mode;
        Ai.target = Target;
        Tracker = Car.AddComponent<PathProgressTracker>();
        Tracker.splineContainer = Path;
        Tracker.loopCircuit = false;
        Host.Step();
        Ai.enabled = false;
        Tracker.enabled = false;
    }

    public SceneTestHost Host { get; }
    public GameObject Car { get; }
    public Transform Target { get; }
    public SplineContainer Path { get; }
    public AIVehicleController Ai { get; }
    public PathProgressTracker Tracker { get; }

    /// <summary>One frame of logic with the car moving forward at <paramref name="forwardSpeed"/>.</summary>
    public void Think(float forwardSpeed)
    {
        Ai.LocalVehiclevelocity = new Vector3(0, 0, forwardSpeed);
        Ai.Think(Dt);
    }

    public (float Acceleration, float Steer, float Handbrake) Raw => (Ai.accelerationInputAi, Ai.steerInputAi, Ai.handBrakeInputAi);

    public void LookAhead(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Tracker.A = a;
        Tracker.B = b;
        Tracker.C = c;
        Tracker.D = d;
    }

    public void Dispose() => Host.Dispose();
}
