using SirenCity.Platform.Navigation;
using SirenCity.Platform.Pedestrians;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>
    /// People walking the sidewalks around the camera (so around the player on foot or driving), as many as the
    /// machine's memory allows; they watch the drivable cars and the traffic, and the drivable cars carry the
    /// "Player" tag that knocks a walker over.
    /// </summary>
    private static void Pedestrians(CityPlan plan, GameManager gm, TrafficContainer traffic, IReadOnlyList<VehicleController> cars)
    {
        var crowd = new GameObject("Pedestrians").AddComponent<PedestrianCrowd>();
        crowd.graph = CityPedestrians.Walkways(plan);
        crowd.maxCount = CityPedestrians.Count(Application.systemMemorySize);
        crowd.templates = CityPedestrians.Templates();
        crowd.traffic = traffic;
        // One camera follows the player on foot and at the wheel.
        if (gm.TpsCamera != null)
        {
            crowd.center = gm.TpsCamera.transform;
            var camera = gm.TpsCamera.GetComponent<Camera>();
            if (camera != null) camera.layerCullDistances[CityPedestrians.PedestrianLayer] = CityPedestrians.CullDistance;
        }
        if (gm.PlayerMinimapCamera?.GetComponent<MinimapCamera>() is { } minimap)
            minimap.camera.cullingMask &= ~(1 << CityPedestrians.PedestrianLayer);
        foreach (var car in cars)
        {
            car.gameObject.tag = Tags.Player;
            crowd.vehicles.Add(car.transform);
        }
    }
}
