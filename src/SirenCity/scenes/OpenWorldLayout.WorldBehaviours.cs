using SirenCity.Platform.Navigation;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Far clip of the street camera per memory band, smallest machine first; the largest sees to the fog's end.</summary>
    private static readonly float[] StreetCameraFar = { 800f, 1000f, 1150f, 1300f };

    /// <summary>The small behaviours of the world: camera tuning to the machine, the jump camera, the minimap zoom, the respawn blink.</summary>
    private static void WorldBehaviours(GameManager gm)
    {
        if (gm.DrivingCamera != null)
        {
            var cull = gm.DrivingCamera.AddComponent<CullDistance>();
            cull.Cam_Far = (float[])StreetCameraFar.Clone();
            var suns = new List<GameObject>();
            foreach (var root in gm.gameObject.scene.RootObjects)
                if (root.GetComponent<Light>() is { type: LightType.Directional }) suns.Add(root);
            cull.Direc = suns.ToArray();
        }
        if (gm.PlayerMinimapCamera?.GetComponent<MinimapCamera>() is { } minimap)
        {
            var zoom = gm.PlayerMinimapCamera.AddComponent<minimapFovSet>();
            zoom.minimapCamera = minimap;
            zoom.gameManager = gm;
            zoom.missionController = gm.missionController;
        }
        var renderers = new List<MeshRenderer>();
        foreach (var car in gm.PlayerCars)
        {
            if (car == null) continue;
            var grounded = car.AddComponent<CheckIsGrounded>();
            grounded.rb = car.GetComponent<VehicleController>()?.rigidBody;
            grounded.drivingCamera = gm.drivingCameraSettings;
            grounded.groundLayer = ~((1 << Layers.IgnoreRaycast) | (1 << CarVolumeLayer));
            renderers.Clear();
            car.GetComponentsInChildren(renderers, includeInactive: true);
            car.AddComponent<RespawnBlinker>().meshRenderers = renderers.ToArray();
        }
    }
}
