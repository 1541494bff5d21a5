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
            });
            car.Controller.SetPath(course);
            race.Add(car, model);
            crowd.vehicles.Add(car.Root.transform);
            rider.Cars.Add(car.Root.transform);
        }
        return race;
    }
}
