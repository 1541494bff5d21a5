using System.Numerics;
using SirenCity.data;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.vehicle;
using SirenCity.vehicle.models;
using SirenCity.world;

namespace SirenCity.Tests.vehicle;

/// <summary>
/// A flat world with one drivable sedan (its data and drive rules on it), the world controller driving it, the
/// driving HUD's gauges, the nitrous controller, the health manager and both panels as the open world builds them.
/// </summary>
internal sealed class CarSystemsRig : IDisposable
{
    public CarSystemsRig(float frameTime = 0.02f)
    {
        World = new DrivingWorld(frameTime);
        var built = CarModelBuilder.Build(CarCatalog.Sedan, "Sedan");
        var m = built.Model;
        Car = VehicleRig.Build(built.Root, new VehicleDimensions
        {
            mass = 1400,
            wheelbase = m.FrontAxle - m.RearAxle,
            axleOffset = (m.FrontAxle + m.RearAxle) / 2,
            track = m.HalfTrack * 2,
            wheelRadius = m.WheelRadius,
            bodySize = new Vector3(m.Width, m.RoofHeight - m.RideHeight, m.Length),
            bodyCenter = new Vector3(0, (m.RoofHeight + m.RideHeight) / 2, 0),
        });
        Built = built;
        Data = VehicleSetup.Attach(built, 1, CarCatalog.Driving(1), Car);
        built.Root.tag = Tags.Player;

        var ui = UiKit.Current();
        MainCanvas = ui.Canvas("HudCanvas", 10);
        var driving = ui.Canvas("DrivingCanvas", 11);
        Controls = DrivingHud.Build(driving);
        Controls.target = Car;
        var cameraObject = new GameObject("DriveCamera");
        cameraObject.AddComponent<Camera>();
        Camera = cameraObject.AddComponent<DrivingCamera>();
        Camera.SetTarget(Car);

        Gm = new GameObject("GameManager").AddComponent<GameManager>();
        Gm.mainCanvas = MainCanvas.gameObject;
        Gm.drivingCameraSettings = Camera;
        Health = OpenWorldLayout.DrivingGauges(ui, driving.transform, Controls, Gm, Gm.ExitCar);
        OpenWorldLayout.FuelPanels(ui, Health);
        Nos = nosController.instance!;
        FuelPanel = Health.FuelPAnel!.GetComponent<fuelPanel>()!;
        RepairPanel = Health.RepairPanel!.GetComponent<fuelPanel>()!;

        Car.StartEngine();
        Host.Step(40);
        // As getting in does: the world controller names the car, the HUD controllers take it.
        Gm.PlayerCar = Car.gameObject;
        Gm.playerCarController = Car;
        Gm.driving = true;
        Health.updatePlayerCar();
        Nos.UpdateCurrentCar();
        Host.Step();
    }

    public DrivingWorld World { get; }
    public SceneTestHost Host => World.Host;
    public BuiltCar Built { get; }
    public VehicleController Car { get; }
    public vehicleData Data { get; }
    public DrivingControls Controls { get; }
    public DrivingCamera Camera { get; }
    public Canvas MainCanvas { get; }
    public GameManager Gm { get; }
    public CarHealthManager Health { get; }
    public nosController Nos { get; }
    public fuelPanel FuelPanel { get; }
    public fuelPanel RepairPanel { get; }

    public Rigidbody Body => Car.rigidBody!;
    public Material BrakeLight => Built.Body.materials[Data.BrakLightIndex];

    public int Cash
    {
        get => DATASAVER.instance.Coins;
        set => DATASAVER.instance.Coins = value;
    }

    /// <summary>Real seconds pass (the panels' and notices' timers are on the real clock).</summary>
    public void Wait(float seconds) => Host.RunFor(seconds);

    /// <summary>A solid block across the car's way, <paramref name="ahead"/> metres in front, with an optional tag.</summary>
    public GameObject Wall(float ahead, string? tag = null)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = Car.transform.position + Car.transform.forward * ahead + Vector3.UnitY * 1.5f;
        wall.transform.rotation = Car.transform.rotation;
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 3f, 1f);
        if (tag != null) wall.tag = tag;
        return wall;
    }

    public void Dispose() => World.Dispose();
}
