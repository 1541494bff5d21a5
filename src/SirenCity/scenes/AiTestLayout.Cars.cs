using SirenCity.ai;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Pedestrians;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.world.city;

namespace SirenCity.scenes;

public sealed partial class AiTestLayout
{
    /// <summary>The models on the grid, pole first, each twice, so every model's lap times can be compared.</summary>
    public static readonly int[] RacerModels = { 1, 2, 3, 4, 1, 2, 3, 4 };

    /// <summary>
    /// Physics layer of the proving ground's AI cars, so a driver can be told to watch cars, people and traffic
    /// without the city's walls (the chaser does); every AI driver here sees it.
    /// </summary>
    public const int AiCarLayer = 13;

    /// <summary>Puts an AI car on <see cref="AiCarLayer"/> and lets its rays see that layer too.</summary>
    private static void OnAiLayer(AiCar car)
    {
        if (Layers.LayerToName(AiCarLayer).Length == 0) Layers.SetName(AiCarLayer, "AiCars");
        car.Root.layer = AiCarLayer;
        car.Controller.ObstacleLayers |= 1 << AiCarLayer;
    }

    /// <summary>Seconds between the starts of two cars of the grid: the field sets off spread out, one by one.</summary>
    public const float StartInterval = 5f;

    /// <summary>
    /// The racers' driving figures: the factory's racer profile, which the race missions use too, so what is tuned
    /// on this circuit among traffic is what a player races against.
    /// </summary>
    public static void TuneRacer(AiCar car) => AiCarFactory.MakeRacer(car);

    /// <summary>The circuit as one closed curve, laid through its lanes and turns, for every racer to follow.</summary>
    private static SplineContainer CircuitCurve(AiCircuit circuit)
    {
        var go = new GameObject("Circuit");
        var container = go.AddComponent<SplineContainer>();
        var spline = container.Spline!;
        spline.Clear();
        foreach (var p in circuit.Points()) spline.Add(p);
        spline.Closed = true;
        return container;
    }

    /// <summary>
    /// The eight racers on the start grid, all following the circuit's curve; the traffic stops for them as for the
    /// player, the people watch them, and the camera can ride with each.
    /// </summary>
    private static AiTestRace Race(CityPlan plan, AiCircuit circuit, TrafficContainer traffic, PedestrianCrowd crowd, AiTestCamera rider)
    {
        var course = CircuitCurve(circuit);
        var race = new GameObject("AiRace").AddComponent<AiTestRace>();
        race.Plan = plan;
        race.Circuit = circuit;
        race.Course = course;
        race.StartInterval = StartInterval;
        var holder = new GameObject("AiCars").transform;
        for (int k = 0; k < circuit.Grid.Count && k < RacerModels.Length; k++)
        {
            var slot = circuit.Grid[k];
            int model = RacerModels[k];
            var car = AiCarFactory.Create(model, slot.Position, slot.Heading, new AiCarOptions
            {
                Name = $"Racer{k + 1}",
                Parent = holder,
                Traffic = traffic,
                WithTurnRadiusAssistant = true,
            });
            TuneRacer(car);
            OnAiLayer(car);
            car.Controller.SetPath(course);
            race.Add(car, model);
            crowd.vehicles.Add(car.Root.transform);
            rider.Cars.Add(car.Root.transform);
        }
        return race;
    }
}
