using System.Numerics;
using SirenCity.ai;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.UI;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

/// <summary>
/// The proving ground "AiTest", a developer scene the menu never opens: the generated city with its traffic and
/// people, a circuit of its lanes with computer-driven cars lapping it, a car sent wherever the developer clicks and
/// one chasing a moving target, a camera that rides with any of them or flies free, the minimap, a line of figures
/// per car and, behind F3, the drawing of what the drivers see and plan.
/// </summary>
public sealed partial class AiTestLayout : SceneLayout
{
    /// <summary>Seed the circuit is chosen from; the city is the open world's.</summary>
    public const int CircuitSeed = 11;

    /// <summary>The line of keys shown at the top of the screen.</summary>
    public const string HelpLine = "F3 overlay   H car lines   R turning circle   Tab / Shift+Tab car   C ride / fly   Ctrl+click: drive there";

    public override string Name => GameScenes.AiTest;

    public override IEnumerable<float> Build(Scene scene)
    {
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        var meshing = CityBuilder.MeshAsync(plan);
        var network = CityTraffic.Network(plan.Roads);
        var circuit = AiCircuit.Choose(plan, network, CircuitSeed);
        yield return 0.2f;

        var camera = Camera(circuit);
        var traffic = Traffic(network, circuit, GameContent.Current.World.OpenWorld.TrafficCars);
        var crowd = Pedestrians(plan, traffic, camera);
        var waypoints = CityWaypoints.FromRoads(network);
        var race = Race(plan, circuit, traffic, crowd, camera);
        camera.Riding = true;
        yield return 0.5f;

        var city = CityBuilder.Build(plan, meshing.GetAwaiter().GetResult());
        CityPhysics.AddColliders(city);
        yield return 0.8f;

        var ui = UiKit.Current();
        var hud = ui.Canvas("AiTestHud", sortingOrder: 10);
        ui.Label(hud.transform, "HelpLine", HelpLine).Anchor(0.5f, 0).At(0, 26).Size(1880, 40).Font(ui.Fonts.Small);
        var tools = Tools(ui, hud, plan, network, circuit, waypoints, traffic, crowd, camera);
        var minimap = Minimap(ui, hud, camera);
        tools.Picker.minimap = minimap;
        tools.Picker.minimapView = GameObject.Find("MinimapView")?.GetComponent<RectTransform>();
        Developer(ui, hud, race, tools, waypoints, camera);
        Standings(ui, hud, race, camera);
        yield return 1f;
    }

    /// <summary>The main camera (sky, fog and sun of the open world) behind the start line until cars are there to ride with.</summary>
    private static AiTestCamera Camera(AiCircuit circuit)
    {
        var go = new GameObject("AiTestCamera");
        go.tag = Tags.MainCamera;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.drawSky = true;
        OpenWorldLayout.Look(camera);
        var lane = circuit.StartLane;
        var at = circuit.StartPoint - lane.Direction * 45f + Vector3.UnitY * 14f;
        go.transform.SetPositionAndRotation(at, Rotations.LookRotation(circuit.StartPoint - at, Vector3.UnitY));
        var rider = go.AddComponent<AiTestCamera>();
        rider.Riding = false;
        return rider;
    }

    /// <summary>The middle of the circuit and the distance from there to its farthest crossing.</summary>
    private static (Vector3 Centre, float Reach) Extent(AiCircuit circuit)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var node in circuit.Nodes)
        {
            min = Vector3.Min(min, node.Position);
            max = Vector3.Max(max, node.Position);
        }
        var centre = (min + max) / 2;
        float reach = 0f;
        foreach (var node in circuit.Nodes) reach = MathF.Max(reach, Vector3.Distance(node.Position, centre));
        return (centre, reach);
    }

    /// <summary>
    /// Civilian cars over the whole circuit and the streets round it (not just round the camera, as in the open
    /// world), as many as the machine's memory table allows the open world.
    /// </summary>
    private static TrafficContainer Traffic(RoadNetwork network, AiCircuit circuit, IReadOnlyList<int> cars)
    {
        var container = TrafficContainer.Create(network);
        var (centre, reach) = Extent(circuit);
        var point = new GameObject("TrafficSpawnerRoot");
        point.transform.position = centre;
        var spawner = point.AddComponent<TrafficSpawner>();
        spawner.network = network;
        spawner.container = container;
        spawner.maxCount = GameManager.TrafficCarsFor(Platform.Services.Application.systemMemorySize, OpenWorldCity.TrafficCars);
        spawner.minSpawnDistance = 0f;
        spawner.spawnRadius = reach + TrafficMargin;
        spawner.despawnDistance = reach + TrafficMargin * 2;
        spawner.carTemplates = CityTraffic.Templates(cars);
        return container;
    }

    /// <summary>How far beyond the circuit's farthest crossing traffic still drives, metres.</summary>
    private const float TrafficMargin = 60f;
}
