using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Core;
using SirenCity.Platform.Pedestrians;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.UI;
using SirenCity.world.city;

namespace SirenCity.scenes;

/// <summary>The cars of the proving ground that do not race, and what drives them.</summary>
internal sealed record AiTestTools(AiCar Explorer, PathFindingSceneManager Picker, AiCar SquareChaser, TargetFollowSceneManager Square,
    AiCar Runner, AiCar Chaser);

public sealed partial class AiTestLayout
{
    /// <summary>Car models of the car sent by clicks, the car chasing the target on the square, the car on random routes and its chaser.</summary>
    public const int ExplorerModel = 5, SquareChaserModel = 6, RunnerModel = 7, ChaserModel = 8;

    /// <summary>Comfortable braking of the car on random routes: with it the braking for the point ahead holds it near 28 km/h.</summary>
    public const float RunnerDeceleration = 3f;

    /// <summary>Kept clear of the square's edges when its target moves, metres.</summary>
    private const float SquareMargin = 8f;

    /// <summary>
    /// The car sent wherever the developer clicks (with its buttons and marker), the car chasing a target that jumps
    /// round the largest square of the city, and a car on random routes with a chaser on its tail.
    /// </summary>
    private static AiTestTools Tools(UiKit ui, Canvas hud, CityPlan plan, RoadNetwork network, AiCircuit circuit, waypointSystem waypoints,
        TrafficContainer traffic, PedestrianCrowd crowd, AiTestCamera rider)
    {
        var holder = new GameObject("AiTools").transform;
        AiCar Car(int model, string name, RoadLane lane, float along)
        {
            var at = lane.PointAt(along);
            var car = AiCarFactory.Create(model, at, CityGenerator.Yaw(lane.Direction), new AiCarOptions
            {
                Name = name,
                Parent = holder,
                Traffic = traffic,
                Waypoints = waypoints,
                WithTurnRadiusAssistant = true,
            });
            AiRacerProfile.Town.ApplyTo(car);
            OnAiLayer(car);
            crowd.vehicles.Add(car.Root.transform);
            rider.Cars.Add(car.Root.transform);
            return car;
        }

        // Off the circuit, on the lanes of roads near its start.
        var lanes = LanesOffCircuit(network, circuit, circuit.StartPoint);
        var explorer = Car(ExplorerModel, "Explorer", lanes[0], lanes[0].Length * 0.5f);
        explorer.Controller.StopVehicleButAllowSteering();
        var marker = Beacon("VisualTarget", new Color(0.2f, 0.45f, 1f, 1f));
        marker.transform.position = explorer.Root.transform.position;
        var picker = explorer.Root.AddComponent<PathFindingSceneManager>();
        picker.AiVehicleController = explorer.Controller;
        picker.VisualTarget = marker.transform;
        picker.SetDestinationButton = ui.Button(hud.transform, "SetDestinationButton", "SET DESTINATION").Anchor(1, 0).At(-190, 90).Size(320, 70);
        picker.CloseDestinationViewButton = ui.Button(hud.transform, "CloseDestinationViewButton", "DONE").Anchor(1, 0).At(-190, 90).Size(320, 70);

        var square = LargestPlaza(plan);
        var target = Beacon("ChaseTarget", new Color(1f, 0.3f, 0.2f, 1f));
        target.transform.position = new Vector3(square.CenterX, 0f, square.CenterZ);
        var lane = lanes[1];
        var squareChaser = Car(SquareChaserModel, "SquareChaser", lane, lane.Length * 0.5f);
        var entry = new Vector3(square.CenterX, 0f, square.CenterZ);
        squareChaser.Root.transform.SetPositionAndRotation(entry + new Vector3(0f, 0f, -square.Depth * 0.25f), Rotations.Euler(0, 0, 0));
        squareChaser.Controller.SetTarget(target.transform);
        var follow = squareChaser.Root.AddComponent<TargetFollowSceneManager>();
        follow.AIVehicleController = squareChaser.Controller;
        follow.areaCenter = entry;
        follow.areaSize = new Vector3(MathF.Max(1f, square.Width - 2 * SquareMargin), 1f, MathF.Max(1f, square.Depth - 2 * SquareMargin));

        var runner = Car(RunnerModel, "Runner", lanes[2], lanes[2].Length * 0.6f);
        // The chased car keeps to a pace its chaser can hold through the corners.
        runner.Controller.decelerationRate = RunnerDeceleration;
        var roamer = runner.Root.AddComponent<AiTestRoamer>();
        roamer.Driver = runner.Controller;
        roamer.Waypoints = waypoints;
        var chaser = Car(ChaserModel, "Chaser", lanes[2], lanes[2].Length * 0.6f - 14f);
        // Not on the runner's line: a target dead ahead (exactly) lies in neither front quarter of the driving
        // rules, so a car standing behind it would never pull away.
        var aside = new Vector3(lanes[2].Direction.Z, 0f, -lanes[2].Direction.X) * 0.5f;
        chaser.Root.transform.position += aside;
        chaser.Controller.SetTarget(runner.Root.transform);
        // It follows the car ahead along the street, so its rays watch cars and people, not the walls it passes.
        chaser.Controller.ObstacleLayers = 1 << world.CityTraffic.TrafficLayer | 1 << world.CityPedestrians.PedestrianLayer | 1 << AiCarLayer;
        return new AiTestTools(explorer, picker, squareChaser, follow, runner, chaser);
    }

    /// <summary>A glowing marker that stands out from afar.</summary>
    private static GameObject Beacon(string name, Color color)
    {
        var go = new GameObject(name);
        var glow = go.CreateChild("Glow", new Vector3(0f, 2.5f, 0f)).AddComponent<LensFlare>();
        glow.color = color;
        glow.brightness = 1f;
        glow.size = 3f;
        return go;
    }

    private static CityRect LargestPlaza(CityPlan plan)
    {
        var best = plan.Plazas.Count > 0 ? plan.Plazas[0] : throw new InvalidOperationException("The city has no plaza for the chase square.");
        foreach (var p in plan.Plazas)
            if (p.Width * p.Depth > best.Width * best.Depth) best = p;
        return best;
    }

    /// <summary>Lanes of roads the circuit does not use, nearest <paramref name="near"/> first.</summary>
    private static List<RoadLane> LanesOffCircuit(RoadNetwork network, AiCircuit circuit, Vector3 near)
    {
        var used = new HashSet<int>();
        foreach (var piece in circuit.Pieces)
            if (piece is RoadLane l) used.Add(l.Segment);
        var lanes = new List<RoadLane>();
        foreach (var lane in network.Lanes)
            if (!used.Contains(lane.Segment) && lane.Length > 40f) lanes.Add(lane);
        lanes.Sort((a, b) =>
        {
            int c = Vector3.DistanceSquared(a.PointAt(a.Length / 2), near).CompareTo(Vector3.DistanceSquared(b.PointAt(b.Length / 2), near));
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        return lanes;
    }
}
