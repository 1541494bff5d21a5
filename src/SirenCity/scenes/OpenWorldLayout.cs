/*
 * Builds the playable city scene in stages, as an iterator that yields a rising progress value so
 * its caller can do other work in between. The city plan comes first, because cars, markers,
 * traffic and missions are placed from it. GameManager is the shared hub: steps store what they
 * create in its fields and later steps read those fields back, so the order of calls in Build
 * matters. Placements lays out empty marker objects that later steps look up by group name and fit
 * with components. Player sets up the single camera object that serves both walking and driving.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Character;
using SirenCity.Platform.UI;
using SirenCity.vehicle;
using SirenCity.vehicle.models;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

/// <summary>
/// The play scene "OpenWorld": the generated city under its sky and fog, cars parked at the spawn points (the
/// cruiser with its lights running), a pause button (time scale 0) and the way back to "Garage" through the
/// fake loading screen.
/// </summary>
/// <summary>The marker objects the world controller stands cars and the player on.</summary>
internal sealed record WorldPlaces(GameObject CarSpawn, GameObject[] AfterWater);

public sealed partial class OpenWorldLayout : SceneLayout
{
    public override string Name => GameScenes.OpenWorld;

    /// <summary>
    /// Being an iterator, this runs nothing until it is enumerated, and then only as far as the
    /// next yield. The yielded values climb 0.2, 0.6, 0.8, 1, and a new stage has to keep them
    /// rising. A caller that stops early leaves a half-built scene.
    /// </summary>
    public override IEnumerable<float> Build(Scene scene)
    {
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        // The city is meshed on worker threads while the cars, the player and the traffic are set up.
        var meshing = CityBuilder.MeshAsync(plan);
        yield return 0.2f;
        var content = GameContent.Current.World;
        var cars = Cars(plan, content.OpenWorld, CarCatalog.Count);
        // Effects, Sounds and Pedestrians share this list of controllers, while GameManager gets
        // the car objects themselves. Each drivable car must already carry a VehicleController
        // here, or the list would hold a null.
        var drivable = cars.Drivable.Select(c => c.GetComponent<VehicleController>()!).ToList();
        var effects = Effects(plan, drivable);
        var places = Placements(plan, content);
        yield return 0.6f;

        var ui = UiKit.Current();
        var fader = FaderCanvas(ui);
        var hud = ui.Canvas("HudCanvas", sortingOrder: 10);
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        // These fields are filled before the steps below because those steps read them:
        // PlayerCars, for example, is walked by the effects, respawn blink and boost pad code in
        // WorldBehaviours.
        gm.CarsParent = cars.Parent;
        gm.DummyCars = cars.Display;
        gm.PlayerCars = cars.Drivable;
        gm.carSP = places.CarSpawn;
        gm.spawnPointAfterWater = places.AfterWater;
        gm.screenFader = fader;
        gm.mainCanvas = hud.gameObject;
        gm.MinimapCanvas = hud.gameObject;
        // Must come before Traffic, BreakableProps and the HUD steps: it sets TpsCamera, which the
        // first two read, and markers and DrivingCanvas, which Build passes on with a
        // null-forgiving mark.
        var character = Player(ui, plan.Resolve(content.OpenWorld.PlayerStart, OpenWorldTable.FileName, "playerStart"), hud, gm);
        var traffic = Traffic(plan, gm, content.OpenWorld.TrafficCars);
        Waypoints(traffic);
        Obstacles(traffic, cars, character);
        Sounds(drivable, traffic);
        Pedestrians(plan, gm, traffic, drivable);
        // GetResult blocks until the meshing has finished and rethrows its exception if it failed.
        // Steps that need the built city therefore stand below this line, and those that need only
        // the plan can stand above it.
        var city = CityBuilder.Build(plan, meshing.GetAwaiter().GetResult());
        CityPhysics.AddColliders(city).AddComponent<EnterWater>();
        BreakableProps(plan, gm);
        gm.Env = city.Root;
        CityEdge(city);
        yield return 0.8f;
        var exit = gm.gameObject.AddComponent<WorldExit>();
        exit.World = gm;
        exit.Dialog = Dialogs.Confirm(ui, "LEAVE", "CANCEL");
        HudButtons(ui, hud.transform, gm, exit, gm.markers!);
        HudCash(ui, hud.transform, gm.markers!);
        PausePanel(ui, gm, exit);
        SettingsPanel(ui, gm);
        WastedPanels(ui, gm);
        // The car spawn marker sits directly under the placements root, so its parent is that
        // root, where SpeedCameras finds its group by name. This has to run before
        // WorldBehaviours, which adds radar arms and boost pads only to markers that already have
        // a CheckSpeed.
        SpeedCameras(ui, hud.transform, gm, plan, content.SpeedCameras, places.CarSpawn.transform.parent!);
        Pickups(ui, hud.transform, gm, content.Pickups, places.CarSpawn.transform.parent!, effects);
        RampButton(ui, gm.DrivingCanvas!.transform, gm);
        WorldBehaviours(gm, city, effects);
        var zones = MissionMarkers(plan, gm.markers!);
        var objectives = Objectives(ui, hud.transform, gm);
        var courses = RampCourses(plan);
        Missions(plan, ui, hud.transform, gm, courses, objectives, zones);
        var loading = LoadingScreens.FakeLoading(ui, "FakeLoading");
        loading.HaveToSceneLoad = true;
        gm.fakeLoading = loading;
        yield return 1f;
    }

    /// <summary>Sky, sun, ambient light and fog of the open world.</summary>
    internal static void Look(Camera camera)
    {
        // The cull distances are indexed by layer, so props, car details and car bodies each drop
        // out at a distance of their own, separately from the far plane. Ambient light and fog are
        // set on the engine's rendering, not on this camera.
        camera.backgroundColor = OpenWorldCity.Sky;
        camera.farClipPlane = OpenWorldCity.FarClip;
        camera.nearClipPlane = OpenWorldCity.NearClip;
        camera.layerCullDistances[CityBuilder.PropsLayer] = OpenWorldCity.PropsCullDistance;
        camera.layerCullDistances[CarModelBuilder.DetailLayer] = OpenWorldCity.CarDetailCullDistance;
        camera.layerCullDistances[CarModelBuilder.BodyLayer] = OpenWorldCity.CarCullDistance;
        ShowroomSet.Sun(OpenWorldCity.SunPitch, OpenWorldCity.SunYaw, OpenWorldCity.SunColor, OpenWorldCity.SunIntensity);
        var rendering = camera.engine.Rendering;
        rendering.AmbientColor = OpenWorldCity.Ambient;
        rendering.FogEnabled = true;
        rendering.FogColor = OpenWorldCity.Fog;
        rendering.FogStart = OpenWorldCity.FogStart;
        rendering.FogEnd = OpenWorldCity.FogEnd;
    }

    /// <summary>
    /// The player on foot at the start point (beside the chosen car), with its camera (which also carries the driving
    /// camera), the on-foot HUD with its touch rig, the driving HUD and the minimap, all handed to the world controller.
    /// </summary>
    private static Transform Player(UiKit ui, CityPoint sp, Canvas hud, GameManager gm)
    {
        // Raises the start point by PlayerDrop, so the character begins above the resolved
        // position.
        var start = sp.Position + Vector3.UnitY * OpenWorldCity.PlayerDrop;
        var tpsCanvas = ui.Canvas("TPSCanvas", sortingOrder: 10);
        var player = OnFootPlayer.Create("Player", "WorldCamera", start, sp.Heading, tpsCanvas);
        player.Character.gameObject.tag = Tags.Player;
        var camera = player.Camera.GetComponent<Camera>()!;
        camera.gameObject.tag = Tags.MainCamera;
        camera.fieldOfView = 60f;
        camera.drawSky = true;
        Look(camera);
        player.Camera.SnapBehindTarget();
        // Shares the object of the on-foot camera and starts disabled because the player begins on
        // foot.
        var driveCamera = camera.gameObject.AddComponent<DrivingCamera>();
        driveCamera.enabled = false;

        var drivingCanvas = ui.Canvas("DrivingCanvas", sortingOrder: 11);
        var controls = DrivingHud.Build(drivingCanvas);

        var minimapObject = new GameObject("Minimap");
        var minimap = minimapObject.AddComponent<MinimapCamera>();
        minimap.fieldOfView = OpenWorldCity.MinimapZoom;
        // Shifts bind tighter than the bitwise or, so the three layer bits are joined first, then
        // inverted and cleared from the mask; the other layers stay as they were.
        minimap.camera.cullingMask &= ~(1 << CityBuilder.PropsLayer | 1 << CarModelBuilder.DetailLayer | 1 << CarModelBuilder.BodyLayer);
        minimapObject.transform.SetParent(player.Character.transform, false);
        RectTransform view = ui.Rect(hud.transform, "MinimapView").Anchor(1, 0).At(-200, 345).Size(320, 320);
        view.gameObject.AddComponent<MinimapView>().minimap = minimap;

        RectTransform markers = ui.Rect(hud.transform, "HudMarkers").Stretch();
        var markerLayer = markers.gameObject.AddComponent<HudMarkerLayer>();
        markerLayer.distanceFrom = player.Character.transform;
        markerLayer.Reserve(view);

        gm.TpsChar = player.Character.gameObject;
        // Both fields hold the same object, so switching between walking and driving must not
        // deactivate one to turn on the other.
        gm.TpsCamera = camera.gameObject;
        gm.DrivingCamera = camera.gameObject;
        gm.drivingCameraSettings = driveCamera;
        gm.DrivingCanvas = drivingCanvas.gameObject;
        gm.TPSCanvas = tpsCanvas.gameObject;
        gm.PlayerMinimapCamera = minimapObject;
        gm.footInput = player.Input;
        gm.footRig = player.Rig;
        gm.drivingControls = controls;
        gm.markers = markerLayer;
        PlayButtons(ui, tpsCanvas.transform, drivingCanvas.transform, gm);
        FuelPanels(ui, DrivingGauges(ui, drivingCanvas.transform, controls, gm, gm.ExitCar));
        // Runs after the buttons and gauges are built, since only the controls present at the time
        // of the call are collected.
        ReserveControls(markerLayer, drivingCanvas.transform);
        ReserveControls(markerLayer, tpsCanvas.transform);
        drivingCanvas.gameObject.SetActive(false);
        return player.Character.transform;
    }

    // Every on-screen control under root, so markers never sit under a thumb.
    private static void ReserveControls(HudMarkerLayer layer, Transform root)
    {
        var controls = new List<Selectable>();
        // Inactive children are included so that controls hidden at the start are reserved too.
        root.gameObject.GetComponentsInChildren(controls, includeInactive: true);
        foreach (var control in controls) layer.Reserve(control);
    }

    /// <summary>Civilian cars on the city's lanes, gathered around the camera of whichever way the player moves.</summary>
    private static TrafficContainer Traffic(CityPlan plan, GameManager gm, IReadOnlyList<int> cars)
    {
        var network = CityTraffic.Network(plan.Roads);
        // The container and the spawner share one network, and Waypoints later reads it from the
        // container and throws if it is missing.
        var container = TrafficContainer.Create(network);
        var point = new GameObject("TrafficSpawnerRoot");
        var spawner = point.AddComponent<TrafficSpawner>();
        spawner.network = network;
        spawner.container = container;
        spawner.maxCount = OpenWorldCity.TrafficCars;
        // The cars argument chooses which templates can appear; the limit on how many drive at
        // once is the separate OpenWorldCity.TrafficCars above.
        spawner.carTemplates = CityTraffic.Templates(cars);
        // Keeps the local position, so the spawner sits at the camera and moves with it, on foot
        // or driving.
        if (gm.TpsCamera != null) point.transform.SetParent(gm.TpsCamera.transform, false);
        gm.TrafficSpawnerRoot = point;
        gm.TrafficSpawner = spawner;
        return container;
    }

    /// <summary>
    /// Empty marker objects at the places the tables name (the car spawn point, speed cameras, pickups, respawn and
    /// return points), grouped under "WorldContent", for the world's components to stand on.
    /// </summary>
    private static WorldPlaces Placements(CityPlan plan, WorldContent content)
    {
        var root = new GameObject("WorldContent").transform;
        Transform Group(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root, false);
            return go.transform;
        }
        GameObject Mark(Transform group, string name, CityAnchor anchor, string table, string row)
        {
            var at = plan.Resolve(anchor, table, row);
            var go = new GameObject(name);
            go.transform.SetParent(group, false);
            // World position and rotation are set after parenting. Heading is in degrees about the
            // vertical, and components added later rely on it: a speed camera's trigger, for one,
            // extends along the marker's own right.
            go.transform.position = at.Position;
            go.transform.rotation = Rotations.Euler(0, at.Heading, 0);
            return go;
        }
        var carSpawn = Mark(root, "CarSpawnPoint", content.OpenWorld.CarSpawn, OpenWorldTable.FileName, "carSpawn");
        // SpeedCameras looks this name up and returns at once if it is absent, leaving out the
        // capture panel, the too-slow notice and the flash as well as the posts.
        var cameras = Group("SpeedCameras");
        // Markers are created in table order because SpeedCameras pairs child i with row i;
        // skipping or reordering one would give cameras the wrong speed and reward.
        for (int i = 0; i < content.SpeedCameras.Cameras.Count; i++)
            Mark(cameras, $"SpeedCamera{i}", content.SpeedCameras.Cameras[i].At, SpeedCameraTable.FileName, $"cameras[{i}]");
        var pickups = Group("Pickups");
        // One counter runs across the kinds, so numbers do not restart: the third point ends in 2
        // whatever its kind.
        int n = 0;
        foreach (var p in content.Pickups.Points()) Mark(pickups, $"{p.Kind}{n++}", p.At, PickupTable.FileName, p.Row);
        var water = Group("RespawnPointsAfterWater");
        var afterWater = new GameObject[content.Respawns.AfterWater.Count];
        for (int i = 0; i < afterWater.Length; i++)
            afterWater[i] = Mark(water, $"RespawnPoint{i}", content.Respawns.AfterWater[i], RespawnTable.FileName, $"afterWater[{i}]");
        var mission = Group("ReturnPointsAfterMission");
        for (int i = 0; i < content.Respawns.AfterMission.Count; i++)
            Mark(mission, $"ReturnPoint{i}", content.Respawns.AfterMission[i], RespawnTable.FileName, $"afterMission[{i}]");
        // The after-mission points are not returned; they are reachable only through their group
        // in the scene.
        return new WorldPlaces(carSpawn, afterWater);
    }

    /// <summary>Puts the physics of a drivable car under a parked model: body, collider, wheels driving the wheel visuals.</summary>
    private static VehicleController Drivable(BuiltCar car, CarDriving driving)
    {
        var m = car.Model;
        // Axle positions are signed distances along the car's length. With the front axle at 1.4
        // and the rear at -1.2, the wheelbase is 2.6 and the axles' midpoint lies 0.1 ahead of the
        // model's origin. The body box spans ride height to roof: 0.2 and 1.4 give a height of 1.2
        // centred at 0.8.
        var dims = new VehicleDimensions
        {
            mass = driving.Mass,
            wheelbase = m.FrontAxle - m.RearAxle,
            axleOffset = (m.FrontAxle + m.RearAxle) / 2,
            track = m.HalfTrack * 2,
            wheelRadius = m.WheelRadius,
            bodySize = new Vector3(m.Width, m.RoofHeight - m.RideHeight, m.Length),
            bodyCenter = new Vector3(0, (m.RoofHeight + m.RideHeight) / 2, 0),
        };
        var controller = VehicleRig.Build(car.Root, dims);
        // Ties each physics wheel to the model's matching wheel object; a swapped pair would show
        // one wheel's motion on another.
        controller.frontLeftWheel!.visual = car.FrontLeft.transform;
        controller.frontRightWheel!.visual = car.FrontRight.transform;
        controller.rearLeftWheel!.visual = car.RearLeft.transform;
        controller.rearRightWheel!.visual = car.RearRight.transform;
        controller.fuelCapacity = driving.FuelCapacity;
        // The tank starts full, and the handbrake below starts on, as the car begins parked.
        controller.fuel = driving.FuelCapacity;
        controller.fuelConsumptionRate = driving.FuelConsumptionRate;
        controller.handbrake = 1;
        CarImpactSound.Add(controller);
        return controller;
    }
}
