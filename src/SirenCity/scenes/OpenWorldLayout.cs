using System.Numerics;
using SirenCity.boot;
using SirenCity.content;
using SirenCity.frontend;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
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
public sealed partial class OpenWorldLayout : SceneLayout
{
    public override string Name => GameScenes.OpenWorld;

    public override IEnumerable<float> Build(Scene scene)
    {
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        // The city is meshed on worker threads while the cars, the player and the traffic are set up.
        var meshing = CityBuilder.MeshAsync(plan);
        yield return 0.2f;
        var content = GameContent.Current.World;
        var parked = ParkedCars(plan, content.OpenWorld);
        Placements(plan, content);
        yield return 0.6f;

        var fader = FaderCanvas();
        var hud = UiKit.Canvas("HudCanvas", sortingOrder: 10);
        var root = hud.transform;
        var roam = Player(plan.Resolve(content.OpenWorld.PlayerStart, OpenWorldTable.FileName, "playerStart"), hud, parked);
        Traffic(plan, roam, content.OpenWorld.TrafficCars);
        Pedestrians(plan, roam);
        var city = CityBuilder.Build(plan, meshing.GetAwaiter().GetResult());
        CityPhysics.AddColliders(city);
        yield return 0.8f;
        var world = new GameObject("World");
        var timeScale = world.AddComponent<SimpleTimeScaleSetter>();
        var controller = world.AddComponent<WorldPlaceholder>();
        controller.TimeScale = timeScale;
        controller.Fader = fader;
        var exit = world.AddComponent<WorldExit>();
        exit.World = controller;
        exit.Dialog = Dialogs.Confirm("LEAVE", "CANCEL");
        var pauseButton = UiKit.Button(root, "PauseButton", "II", new Vector2(1, 0), new Vector2(-90, 90), new Vector2(110, 110), UiKit.ButtonColor, controller.Pause, 52);
        var garageButton = UiKit.Button(root, "GarageButton", "GARAGE", new Vector2(0, 0), new Vector2(150, 90), new Vector2(240, 90), UiKit.ButtonColor, exit.Garage, 36);
        var title = UiKit.Label(root, "Placeholder", "FREE ROAM", 34, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(1200, 60),
            color: Color.White);
        var streaming = StreamingBar(root);
        // Markers keep clear of the HUD's own elements.
        roam.markers!.Reserve(pauseButton, garageButton, title, streaming);

        // A canvas of its own, so the pause panel covers the driving controls too.
        var pauseCanvas = UiKit.Canvas("PauseCanvas", sortingOrder: 20);
        var pause = UiKit.Panel(pauseCanvas.transform, "PausePanel", Color.FromHex("#05080FCC"));
        UiKit.Label(pause.transform, "PausedTitle", "PAUSED", 110, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(900, 140));
        var resume = UiKit.Button(pause.transform, "ResumeButton", "RESUME", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(420, 110), UiKit.AccentBlue, controller.Resume, 50);
        UiKit.Button(pause.transform, "HomeButton", "HOME", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(420, 110), UiKit.ButtonColor, exit.Home, 50);
        var pauseModal = pause.gameObject.AddComponent<ModalPanel>();
        pauseModal.onCancel.AddListener(controller.Resume);
        pauseModal.defaultSelection = resume;
        pause.gameObject.SetActive(false);
        controller.PausePanel = pause.gameObject;
        controller.FakeLoading = LoadingScreens.FakeLoading("FakeLoading");
        yield return 1f;
    }

    /// <summary>Sky, sun, ambient light and fog of the open world.</summary>
    private static void Look(Camera camera)
    {
        camera.backgroundColor = OpenWorldCity.Sky;
        camera.farClipPlane = OpenWorldCity.FarClip;
        camera.nearClipPlane = OpenWorldCity.NearClip;
        camera.layerCullDistances[CityBuilder.PropsLayer] = OpenWorldCity.PropsCullDistance;
        camera.layerCullDistances[CarModelBuilder.DetailLayer] = OpenWorldCity.CarDetailCullDistance;
        camera.layerCullDistances[CarModelBuilder.BodyLayer] = OpenWorldCity.CarCullDistance;
        ShowroomSet.Sun(OpenWorldCity.SunPitch, OpenWorldCity.SunYaw, OpenWorldCity.SunColor, OpenWorldCity.SunIntensity);
        var rendering = Engine.Current.Rendering;
        rendering.AmbientColor = OpenWorldCity.Ambient;
        rendering.FogEnabled = true;
        rendering.FogColor = OpenWorldCity.Fog;
        rendering.FogStart = OpenWorldCity.FogStart;
        rendering.FogEnd = OpenWorldCity.FogEnd;
    }

    /// <summary>
    /// The player on foot at the start point (beside the cruiser), with its camera (which also carries the driving camera), the
    /// driving controls, the minimap, and the free-roam hook that gets in and out of the parked cars.
    /// </summary>
    private static FreeRoamDriving Player(CityPoint sp, Canvas hud, List<VehicleController> cars)
    {
        var start = sp.Position + Vector3.UnitY * OpenWorldCity.PlayerDrop;
        var player = OnFootPlayer.Create("Player", "WorldCamera", start, sp.Heading, hud);
        player.Character.gameObject.tag = Tags.Player;
        var camera = player.Camera.GetComponent<Camera>()!;
        camera.gameObject.tag = Tags.MainCamera;
        camera.fieldOfView = 60f;
        camera.drawSky = true;
        Look(camera);
        player.Camera.SnapBehindTarget();
        var driveCamera = camera.gameObject.AddComponent<DrivingCamera>();
        driveCamera.enabled = false;

        var drivingCanvas = UiKit.Canvas("DrivingCanvas", sortingOrder: 11);
        var controls = DrivingHud.Build(drivingCanvas);

        var minimapObject = new GameObject("Minimap");
        var minimap = minimapObject.AddComponent<MinimapCamera>();
        minimap.fieldOfView = OpenWorldCity.MinimapZoom;
        minimap.SetTarget(player.Character.transform);
        minimap.camera.cullingMask &= ~(1 << CityBuilder.PropsLayer | 1 << CarModelBuilder.DetailLayer | 1 << CarModelBuilder.BodyLayer);
        var view = UiKit.Rect(hud.transform, "MinimapView").Place(new Vector2(1, 0), new Vector2(-200, 345), new Vector2(320, 320));
        view.gameObject.AddComponent<MinimapView>().minimap = minimap;

        var markers = UiKit.Rect(hud.transform, "HudMarkers").Stretch();
        var markerLayer = markers.gameObject.AddComponent<HudMarkerLayer>();
        markerLayer.distanceFrom = player.Character.transform;
        markerLayer.Reserve(view);
        var cruiser = cars[0].gameObject.AddComponent<HudMarker>();
        cruiser.color = UiKit.AccentBlue;
        foreach (var car in cars) car.gameObject.AddComponent<MinimapMarker>().color = UiKit.AccentBlue;

        var roam = new GameObject("FreeRoam").AddComponent<FreeRoamDriving>();
        roam.character = player.Character;
        roam.footCamera = player.Camera;
        roam.footInput = player.Input;
        roam.footRig = player.Rig;
        roam.driveCamera = driveCamera;
        roam.controls = controls;
        roam.minimap = minimap;
        roam.markers = markerLayer;
        roam.cars = cars;
        var hint = UiKit.Label(hud.transform, "EnterHint", "E  -  GET IN / OUT", 30, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(600, 50),
            color: Color.FromHex("#DDE6F5"));
        markerLayer.Reserve(hint);
        ReserveControls(markerLayer, drivingCanvas.transform);
        if (player.Rig != null) ReserveControls(markerLayer, player.Rig.transform);
        return roam;
    }

    // Every on-screen control under root, so markers never sit under a thumb.
    private static void ReserveControls(HudMarkerLayer layer, Transform root)
    {
        var controls = new List<Selectable>();
        root.gameObject.GetComponentsInChildren(controls, includeInactive: true);
        foreach (var control in controls) layer.Reserve(control);
    }

    /// <summary>Civilian cars on the city's lanes, gathered around the player.</summary>
    private static void Traffic(CityPlan plan, FreeRoamDriving roam, IReadOnlyList<int> cars)
    {
        var network = CityTraffic.Network(plan.Roads);
        var container = TrafficContainer.Create(network);
        var point = new GameObject("TrafficSpawnerRoot");
        var spawner = point.AddComponent<TrafficSpawner>();
        spawner.network = network;
        spawner.container = container;
        spawner.maxCount = OpenWorldCity.TrafficCars;
        spawner.carTemplates = CityTraffic.Templates(cars);
        roam.traffic = container;
        roam.trafficPoint = point.transform;
    }

    /// <summary>
    /// The parked cars of the open world's table, at their anchors; a police car parked at the spawn point stands
    /// with its lights running.
    /// </summary>
    private static List<VehicleController> ParkedCars(CityPlan plan, OpenWorldTable table)
    {
        var drivable = new List<VehicleController>();
        var parent = new GameObject("ParkedCars").transform;
        for (int i = 0; i < table.ParkedCars.Count; i++)
        {
            var row = table.ParkedCars[i];
            var at = plan.Resolve(row.At, OpenWorldTable.FileName, $"parkedCars[{i}]");
            var car = Park(row.Car, row.Car == CarCatalog.Table.PoliceCruiser ? "ParkedCruiser" : $"Parked{row.Car}", parent, at.Position, at.Heading);
            drivable.Add(Drivable(car, CarCatalog.Driving(row.Car)));
            if (car.Siren == null || row.At != table.CarSpawn) continue;
            var stand = car.Root.AddComponent<ShowroomStand>();
            stand.degreesPerSecond = 0;
            stand.siren = car.Siren;
        }
        return drivable;
    }

    /// <summary>
    /// Empty marker objects at the places the tables name (the car spawn point, speed cameras, pickups, respawn and
    /// return points), grouped under "WorldContent", for the world's components to stand on.
    /// </summary>
    private static void Placements(CityPlan plan, WorldContent content)
    {
        var root = new GameObject("WorldContent").transform;
        Transform Group(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root, false);
            return go.transform;
        }
        void Mark(Transform group, string name, CityAnchor anchor, string table, string row)
        {
            var at = plan.Resolve(anchor, table, row);
            var go = new GameObject(name);
            go.transform.SetParent(group, false);
            go.transform.position = at.Position;
            go.transform.rotation = Rotations.Euler(0, at.Heading, 0);
        }
        Mark(root, "CarSpawnPoint", content.OpenWorld.CarSpawn, OpenWorldTable.FileName, "carSpawn");
        var cameras = Group("SpeedCameras");
        for (int i = 0; i < content.SpeedCameras.Cameras.Count; i++)
            Mark(cameras, $"SpeedCamera{i}", content.SpeedCameras.Cameras[i].At, SpeedCameraTable.FileName, $"cameras[{i}]");
        var pickups = Group("Pickups");
        for (int i = 0; i < content.Pickups.Pickups.Count; i++)
        {
            var p = content.Pickups.Pickups[i];
            Mark(pickups, $"{p.Kind}{i}", p.At, PickupTable.FileName, $"pickups[{i}]");
        }
        var water = Group("RespawnPointsAfterWater");
        for (int i = 0; i < content.Respawns.AfterWater.Count; i++)
            Mark(water, $"RespawnPoint{i}", content.Respawns.AfterWater[i], RespawnTable.FileName, $"afterWater[{i}]");
        var mission = Group("ReturnPointsAfterMission");
        for (int i = 0; i < content.Respawns.AfterMission.Count; i++)
            Mark(mission, $"ReturnPoint{i}", content.Respawns.AfterMission[i], RespawnTable.FileName, $"afterMission[{i}]");
    }

    /// <summary>Puts the physics of a drivable car under a parked model: body, collider, wheels driving the wheel visuals.</summary>
    private static VehicleController Drivable(BuiltCar car, CarDriving driving)
    {
        var m = car.Model;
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
        controller.frontLeftWheel!.visual = car.FrontLeft.transform;
        controller.frontRightWheel!.visual = car.FrontRight.transform;
        controller.rearLeftWheel!.visual = car.RearLeft.transform;
        controller.rearRightWheel!.visual = car.RearRight.transform;
        controller.fuelCapacity = driving.FuelCapacity;
        controller.fuel = driving.FuelCapacity;
        controller.fuelConsumptionRate = driving.FuelConsumptionRate;
        controller.handbrake = 1;
        controller.BrakeLightsChanged += car.Lamps.SetBrake;
        CarImpactSound.Add(controller);
        return controller;
    }

    private static BuiltCar Park(int index, string name, Transform parent, Vector3 at, float heading)
    {
        var car = CarModelBuilder.Build(CarCatalog.Get(index), name, parent);
        car.Root.transform.position = at;
        car.Root.transform.rotation = Rotations.Euler(0, heading, 0);
        return car;
    }

    private static ScreenFader FaderCanvas()
    {
        var canvas = UiKit.Canvas("FaderCanvas", sortingOrder: 30);
        var image = UiKit.Panel(canvas.transform, "FadeImage", Color.Black, blocks: false);
        var fader = canvas.gameObject.AddComponent<ScreenFader>();
        fader.fadeImage = image;
        return fader;
    }

    /// <summary>A thin bar at the bottom that fills once and hides itself while the world settles.</summary>
    private static RectTransform StreamingBar(Transform root)
    {
        var holder = UiKit.Rect(root, "StreamingBar").Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(700, 60));
        UiKit.Label(holder.transform, "StreamingText", "STREAMING CITY...", 26, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(700, 30),
            color: Color.FromHex("#DDE6F5"));
        var fill = UiKit.Bar(holder.transform, "StreamingFill", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(700, 14), UiKit.Gold);
        var scr = holder.gameObject.AddComponent<FakeLoadScr>();
        scr.FillBar = fill;
        return holder;
    }
}
