using SirenCity.effects;
using SirenCity.Platform.Character;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.world;
using SirenCity.world.city;
using SirenCity.vehicle.models;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Far clip of the street camera per memory band, smallest machine first; the largest sees to the fog's end.</summary>
    private static readonly float[] StreetCameraFar = { 800f, 1000f, 1150f, 1300f };

    /// <summary>
    /// The small behaviours of the world: camera tuning to the machine, the jump camera, the minimap zoom, the respawn
    /// blink, the river's reflection, effects drawn over the water, the officer's walk restarting, the reset
    /// cool-down bar, and the moving props of the streets (see <see cref="WorldProps"/>).
    /// </summary>
    private static void WorldBehaviours(GameManager gm, CityObjects city, ParticleEffects effects)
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
        RiverReflection(gm, city);
        OverTheWater(gm, effects);
        if (gm.TpsChar?.GetComponentInChildren<CharacterAnimator>(includeInactive: true) is { } walk)
            walk.gameObject.AddComponent<activeanimator>();
        ResetCooldownBar(gm);
        WorldProps(gm, city);
    }

    /// <summary>Layers the river mirrors: the buildings (not the ground: see the city builder), and the cars (parked, driven and traffic).</summary>
    private static readonly int ReflectedLayers = (1 << Layers.Default) | (1 << CarModelBuilder.BodyLayer) | (1 << CityTraffic.TrafficLayer);

    /// <summary>Farther than this from the river the player sees too little of it for its mirror to be drawn, metres.</summary>
    private const float ReflectionRange = 150f;

    /// <summary>How far the mirror sees, metres: the far bank and what stands on it, not the skyline beyond.</summary>
    private const float ReflectionFar = 150f;

    /// <summary>Cars farther than this from the mirror's camera are left out of the reflection, metres.</summary>
    private const float ReflectedCarDistance = 90f;

    /// <summary>
    /// The river's mirror: a camera below the water, mirroring the player's camera, drawn five times a second into a
    /// small texture the water blends in. The water is drawn among the see-through surfaces, after everything solid.
    /// </summary>
    private static void RiverReflection(GameManager gm, CityObjects city)
    {
        var main = gm.TpsCamera?.GetComponent<Camera>();
        var water = new List<Material>();
        foreach (var chunk in city.Chunks.Append(city.Outskirts))
            if (chunk.Water?.sharedMaterial is { } m && !water.Contains(m)) water.Add(m);
        if (main == null || water.Count == 0) return;
        foreach (var m in water)
        {
            m.renderQueue = TransparentQueue;
            m.transparent = true;
            m.color = m.color with { a = WaterOpacity };
        }
        var go = new GameObject("RiverReflectionCamera");
        var cam = go.AddComponent<Camera>();
        cam.depth = -10;
        cam.cullingMask = ReflectedLayers;
        // The mirror is a small texture blended into the water: the buildings' surface detail cannot show in it.
        cam.preferFarMeshes = true;
        cam.mirror = true;
        cam.layerCullDistances[CarModelBuilder.BodyLayer] = ReflectedCarDistance;
        cam.layerCullDistances[CityTraffic.TrafficLayer] = ReflectedCarDistance;
        var mirror = go.AddComponent<PlanarReflection>();
        mirror.source = main;
        mirror.planeHeight = city.Plan.Water.SurfaceHeight;
        mirror.receivers = water.ToArray();
        var river = city.Plan.River;
        mirror.areaMin = new System.Numerics.Vector2(river.MinX, river.MinZ);
        mirror.areaMax = new System.Numerics.Vector2(river.MaxX, river.MaxZ);
        mirror.range = ReflectionRange;
        mirror.farClip = ReflectionFar;
        go.AddComponent<ReflectionCamLimiter>();
    }

    /// <summary>The render queue of see-through surfaces, and the one the effects over the water draw in after it.</summary>
    private const int TransparentQueue = 3000, OverWaterQueue = 3100;

    /// <summary>How much of the river bed the water hides, 0..1.</summary>
    private const float WaterOpacity = 0.9f;

    /// <summary>Spray and nitrous flames draw after the river's surface, so a splash is never sorted under the water.</summary>
    private static void OverTheWater(GameManager gm, ParticleEffects effects)
    {
        var shared = new Material("effects") { renderQueue = TransparentQueue, transparent = true };
        var emitters = new List<ParticleSystem>(effects.OneShots(content.effects.ParticleEffect.WaterSplash));
        var onCars = new List<ParticleSystem>();
        foreach (var car in gm.PlayerCars)
        {
            if (car == null) continue;
            onCars.Clear();
            car.GetComponentsInChildren(onCars, includeInactive: true);
            foreach (var ps in onCars)
                if (ps.gameObject.name == "NosFlame") emitters.Add(ps);
        }
        foreach (var ps in emitters)
        {
            ps.sharedMaterial = shared;
            ps.gameObject.AddComponent<ForceRenderQueue>().renderQueue = OverWaterQueue;
        }
    }

    /// <summary>A bar along the foot of the reset button that fills while a reset cools down, then hides.</summary>
    private static void ResetCooldownBar(GameManager gm)
    {
        if (gm.CarResetBtn == null) return;
        var ui = UiKit.Current();
        Platform.UI.Image bar = ui.Box(gm.CarResetBtn.transform, "ResetCooldownBar").Anchor(0.5f, 1).At(0, -6).Size(180, 8)
            .Color(ui.Colors.Gold).Blocks(false);
        bar.type = Platform.UI.ImageType.Filled;
        bar.fillMethod = Platform.UI.FillMethod.Horizontal;
        var fill = bar.gameObject.AddComponent<AutoFillImage>();
        fill.fillImage = bar;
        fill.fillDuration = gm.resetCooldown;
        bar.gameObject.AddComponent<DeActiveObj>().timetoOff = gm.resetCooldown;
        bar.gameObject.SetActive(false);
        gm.ResetCooldownRing = bar.gameObject;
    }
}
