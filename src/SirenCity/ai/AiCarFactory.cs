using System.Numerics;
using SirenCity.audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle.models;
using SirenCity.world;

namespace SirenCity.ai;

/// <summary>The parts of a computer-driven car made by <see cref="AiCarFactory"/>.</summary>
public sealed record AiCar(
    GameObject Root,
    BuiltCar Model,
    AIVehicleController Controller,
    PathProgressTracker Tracker,
    PathFinding PathFinding,
    DemoInputProvider Provider,
    DemoVehicleController Drive,
    SplineContainer Path,
    TurnRadiusAssistant? Calibration)
{
    public Rigidbody Body => Root.GetComponent<Rigidbody>()!;
}

/// <summary>Choices for <see cref="AiCarFactory.Create"/>.</summary>
public sealed class AiCarOptions
{
    public string Name = "AiCar";
    public Transform? Parent;

    /// <summary>The waypoint graph its path finder plans routes over.</summary>
    public waypointSystem? Waypoints;

    /// <summary>Traffic that should stop for this car as for the player's.</summary>
    public TrafficContainer? Traffic;

    /// <summary>Adds a <see cref="TurnRadiusAssistant"/> (switched off until its override is turned on).</summary>
    public bool WithTurnRadiusAssistant;

    /// <summary>Starts with its engine note (off for benches that count voices).</summary>
    public bool WithSound = true;
}

/// <summary>
/// Builds a complete computer-driven car from a car model of the cars table: the body and wheels of the player's
/// cars, a fan of obstacle sensors across the nose, the driver, its path tracker (over a curve container of its
/// own), a path finder, the input provider and the drive.
/// </summary>
public static partial class AiCarFactory
{
    /// <summary>
    /// Height of the sensor rays above the ground, metres: over kerbs, at the height of a car's body, so a nose
    /// lifting under full gas still sees the car ahead (a nose dipping under braking sees road, which is no obstacle).
    /// </summary>
    public const float SensorHeight = 0.7f;

    /// <summary>
    /// Base reach of the sensor rays, metres (they grow by a metre per m/s). Short: they are for going round
    /// what is near; the driver looks further down its lane for the car it has to stop behind.
    /// </summary>
    public const float SensorLength = 4f;

    /// <summary>
    /// How far ahead of its progress the car steers for, and the spacing of the points beyond it that it reads
    /// the bends by, metres: far enough to brake from a straight's top speed for the corner at its end.
    /// </summary>
    public const float LookAheadA = 10f, LookAheadSpacing = 12f;

    /// <summary>Side grip of the rear tyres against the front ones.</summary>
    public const float RearSideGrip = 1.3f;

    /// <summary>Road width the driver keeps within when going round something, metres.</summary>
    public const float RoadWidth = 7f;

    /// <summary>What the sensors see: the city (buildings, props, walls), traffic, walkers and other cars.</summary>
    public static int ObstacleMask => 1 << Layers.Default | 1 << CityTraffic.TrafficLayer | 1 << CityPedestrians.PedestrianLayer;

    /// <summary>
    /// A computer-driven car of car index <paramref name="carIndex"/> standing at <paramref name="position"/> heading
    /// <paramref name="heading"/> degrees, in the scene being built (or the active one). Its driver starts in path
    /// mode on its own, still empty, curve; give it a course with <see cref="AIVehicleController.SetPath"/>, a route
    /// with <see cref="AIVehicleController.DriveToDestination"/> or a target with <see cref="AIVehicleController.SetTarget"/>.
    /// </summary>
    public static AiCar Create(int carIndex, Vector3 position, float heading, AiCarOptions? options = null)
    {
        options ??= new AiCarOptions();
        var model = CarCatalog.Get(carIndex);
        var figures = CarCatalog.Driving(carIndex);
        var car = CarModelBuilder.Build(model, options.Name, options.Parent);
        var root = car.Root;
        root.transform.SetPositionAndRotation(position, Rotations.Euler(0, heading, 0));

        var dims = new VehicleDimensions
        {
            mass = figures.Mass,
            wheelbase = model.FrontAxle - model.RearAxle,
            axleOffset = (model.FrontAxle + model.RearAxle) / 2,
            track = model.HalfTrack * 2,
            wheelRadius = model.WheelRadius,
            bodySize = new Vector3(model.Width, model.RoofHeight - model.RideHeight, model.Length),
            bodyCenter = new Vector3(0, (model.RoofHeight + model.RideHeight) / 2, 0),
        };
        var wheels = VehicleRig.BuildWheels(root, dims);
        // More side grip at the back than at the front: the car runs wide before it spins, which a driver that
        // steers by where the road goes recovers from, and a spin it does not.
        wheels.RearLeft.sidewaysGrip = wheels.RearRight.sidewaysGrip = RearSideGrip;

        var drive = root.AddComponent<DemoVehicleController>();
        drive.frontLeftWheel = wheels.FrontLeft;
        drive.frontRightWheel = wheels.FrontRight;
        drive.rearLeftWheel = wheels.RearLeft;
        drive.rearRightWheel = wheels.RearRight;
        drive.frontLeftTransform = car.FrontLeft.transform;
        drive.frontRightTransform = car.FrontRight.transform;
        drive.rearLeftTransform = car.RearLeft.transform;
        drive.rearRightTransform = car.RearRight.transform;
        if (options.WithSound)
        {
            drive.engineIdleClip = GameSounds.Clip(GameSound.EngineCoast);
            drive.engineDriveClip = GameSounds.Clip(GameSound.EngineLoad);
        }

        var controller = root.AddComponent<AIVehicleController>();
        controller.vehicleRigidbody = root.GetComponent<Rigidbody>();
        controller.vehicleTransform = root.transform;
        controller.AiMode = Ai_Mode.PathFollow;
        controller.sensorLength = SensorLength;
        controller.roadWidth = RoadWidth;
        controller.ObstacleLayers = ObstacleMask;
        controller.TurnRadius = TurningRadius(dims.wheelbase, drive.maxSteeringAngle);
        Sensors(root, model, controller);

        var pathObject = new GameObject(options.Name + "Path");
        if (options.Parent != null) pathObject.transform.SetParent(options.Parent, false);
        pathObject.transform.position = Vector3.Zero;
        var path = pathObject.AddComponent<SplineContainer>();

        var tracker = root.AddComponent<PathProgressTracker>();
        tracker.aiVehicleController = controller;
        tracker.splineContainer = path;
        tracker.offset_A = LookAheadA;
        tracker.offset_AB = tracker.offset_BC = LookAheadSpacing;
        controller.pathProgressTracker = tracker;

        var finder = root.AddComponent<PathFinding>();
        finder.AIVehicleController = controller;
        finder.pathProgressTracker = tracker;
        finder.waypointSystem = options.Waypoints;
        controller.pathFinding = finder;

        var provider = root.AddComponent<DemoInputProvider>();
        provider.inputType = InputType.Ai;
        provider.aiVehicleController = controller;
        provider.demoVehicleController = drive;

        TurnRadiusAssistant? calibration = null;
        if (options.WithTurnRadiusAssistant)
        {
            calibration = root.AddComponent<TurnRadiusAssistant>();
            calibration.aiVehicleController = controller;
        }
        options.Traffic?.AddObstacle(root.transform, model.Length * 0.5f, model.Width * 0.5f);
        return new AiCar(root, car, controller, tracker, finder, provider, drive, path, calibration);
    }

    /// <summary>
    /// Radius of the circle the car's middle drives at full lock, metres, from its wheelbase and lock: the rear
    /// axle's circle of wheelbase ÷ tan(lock), widened to the middle of the car. The tyres slip a little, so the
    /// measured circle (see <see cref="TurnRadiusAssistant"/>) is somewhat wider.
    /// </summary>
    public static float TurningRadius(float wheelbase, float lockDegrees)
    {
        float rear = wheelbase / MathF.Tan(lockDegrees * Mathf.Deg2Rad);
        float half = wheelbase * 0.5f;
        return MathF.Sqrt(rear * rear + half * half);
    }

    // A fan of five rays across the nose (one on the centre line) and one on each flank, angled outwards.
    private static void Sensors(GameObject root, CarModel model, AIVehicleController controller)
    {
        var holder = root.CreateChild("Sensors");
        float nose = model.Length * 0.5f + 0.05f, half = model.Width * 0.5f;
        (float X, float Yaw)[] front = { (-half + 0.15f, -20f), (-0.45f, -7f), (0f, 0f), (0.45f, 7f), (half - 0.15f, 20f) };
        controller.frontSensors = new Sensor[front.Length];
        for (int i = 0; i < front.Length; i++)
            controller.frontSensors[i] = Sensor(holder, $"Front{i}", new Vector3(front[i].X, SensorHeight, nose), front[i].Yaw);
        float flank = nose - 0.6f;
        controller.sideSensors = new[]
        {
            Sensor(holder, "SideLeft", new Vector3(-half - 0.05f, SensorHeight, flank), -40f),
            Sensor(holder, "SideRight", new Vector3(half + 0.05f, SensorHeight, flank), 40f),
        };
    }

    private static Sensor Sensor(GameObject holder, string name, Vector3 at, float yaw)
    {
        var point = holder.CreateChild(name, at);
        point.transform.localRotation = Rotations.Euler(0, yaw, 0);
        return new Sensor { sensorPoint = point.transform };
    }
}
