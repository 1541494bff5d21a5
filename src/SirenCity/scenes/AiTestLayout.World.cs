using SirenCity.ai;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Pedestrians;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.UI;
using SirenCity.vehicle.models;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

public sealed partial class AiTestLayout
{
    /// <summary>Metres of ground across the proving ground's minimap: wide enough to click a destination a few blocks off.</summary>
    public const float MinimapZoom = 600f;

    /// <summary>People on the sidewalks round the camera, as in the open world; they watch the traffic (and the AI cars, once there).</summary>
    private static PedestrianCrowd Pedestrians(CityPlan plan, TrafficContainer traffic, AiTestCamera camera)
    {
        var crowd = new GameObject("Pedestrians").AddComponent<PedestrianCrowd>();
        crowd.graph = CityPedestrians.Walkways(plan);
        crowd.maxCount = CityPedestrians.Count(Platform.Services.Application.systemMemorySize);
        crowd.templates = CityPedestrians.Templates();
        crowd.traffic = traffic;
        crowd.center = camera.transform;
        camera.GetComponent<Camera>()!.layerCullDistances[CityPedestrians.PedestrianLayer] = CityPedestrians.CullDistance;
        return crowd;
    }

    /// <summary>The car lines at the top left and the overlay over the whole screen (behind F3), both over every AI car.</summary>
    private static void Developer(UiKit ui, Canvas hud, AiTestRace race, AiTestTools tools, waypointSystem waypoints, AiTestCamera rider)
    {
        var cars = new List<AiCar>();
        foreach (var r in race.Racers) cars.Add(r.Car);
        cars.Add(tools.Explorer);
        cars.Add(tools.SquareChaser);
        cars.Add(tools.Runner);
        cars.Add(tools.Chaser);

        RectTransform overlayRect = ui.Rect(hud.transform, "AiOverlay").Stretch();
        var overlay = overlayRect.gameObject.AddComponent<AiTestOverlay>();
        overlay.Cars = cars;
        overlay.Routes.Add(tools.Explorer.PathFinding);
        overlay.Routes.Add(tools.Runner.PathFinding);
        overlay.Markers.Add(tools.Picker.VisualTarget!);
        if (race.Course?.Spline is { } lap)
            for (int i = 0; i < lap.Count; i++) overlay.Circuit.Add(lap[i].Position);

        // The waypoint graph round the camera, numbered close up, under the same key.
        var graph = new GameObject("WaypointOverlay").AddComponent<WaypointOverlay>();
        graph.Networks.Add(waypoints);
        graph.ToggleKey = Platform.Input.KeyCode.F3;

        RectTransform lines = ui.Rect(hud.transform, "AiCarLines").Anchor(0, 0).Pivot(0, 0).At(24, 70).Size(1100, 24 * (cars.Count + 1));
        var text = lines.gameObject.AddComponent<AiTestHud>();
        text.Cars = cars;
        text.Race = race;
        text.Rider = rider;
    }

    /// <summary>
    /// A square, north-up map of the streets round the picked car, at the bottom right; its camera leaves out props,
    /// car details and people.
    /// </summary>
    private static MinimapCamera Minimap(UiKit ui, Canvas hud, AiTestCamera rider)
    {
        var go = new GameObject("Minimap");
        var minimap = go.AddComponent<MinimapCamera>();
        minimap.fieldOfView = MinimapZoom;
        minimap.height = 300f;
        minimap.rotateWithTarget = false;
        minimap.target = rider.Selected ?? rider.transform;
        minimap.camera.cullingMask &= ~(1 << CityBuilder.PropsLayer | 1 << CarModelBuilder.DetailLayer | 1 << CityPedestrians.PedestrianLayer);
        rider.SelectionChanged += car => minimap.SetTarget(car);
        RectTransform view = ui.Rect(hud.transform, "MinimapView").Anchor(1, 1).At(-230, -230).Size(420, 420);
        var map = view.gameObject.AddComponent<MinimapView>();
        map.minimap = minimap;
        map.round = false;
        return minimap;
    }
}
