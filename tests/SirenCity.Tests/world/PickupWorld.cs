using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Storage;
using SirenCity.Platform.Vehicles;
using SirenCity.data;
using SirenCity.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>
/// A small world for the rewards: flat ground, the world controller with the open world's own reward HUD (capture
/// panel, too-slow notice, flash, reward display, nitrous notice, ramp button), and the player at the wheel of a car.
/// The store is a file in a temporary folder, so a test can read what reached the disk.
/// </summary>
internal sealed class PickupWorld : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <param name="onDisk">Keep the store in a file (false: in memory, so payments write nothing).</param>
    public PickupWorld(bool onDisk = true)
    {
        Host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, DataDir = onDisk ? _dir.Path : null, HeadlessFrameTime = 0.02f }, "Pickups");
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(600, 1, 600);

        var ui = UiKit.Current();
        var hud = ui.Canvas("HudCanvas", sortingOrder: 10);
        var driving = ui.Canvas("DrivingCanvas", sortingOrder: 11);
        Gm = new GameObject("GameManager").AddComponent<GameManager>();
        OpenWorldLayout.CapturePanel(ui, Gm);
        OpenWorldLayout.TooSlowNotice(ui, hud.transform, Gm);
        OpenWorldLayout.ScreenFlash(ui, Gm);
        OpenWorldLayout.RewardDisplay(ui, hud.transform, Gm);
        OpenWorldLayout.NitrousNotice(ui, hud.transform, Gm);
        OpenWorldLayout.RampButton(ui, driving.transform, Gm);
        Gm.CoinParticle = new GameObject("CoinParticle");

        var carObject = new GameObject("PlayerCar") { tag = Tags.Player };
        Car = VehicleRig.Build(carObject);
        Car.StartEngine();
        Host.Step(40);
        Gm.driving = true;
        Gm.PlayerCar = carObject;
        Gm.playerCarController = Car;
    }

    public SceneTestHost Host { get; }
    public GameManager Gm { get; }
    public VehicleController Car { get; }
    public Rigidbody Body => Car.rigidBody!;

    public int Cash => DATASAVER.instance.Coins;

    /// <summary>The cash in the store's file on disk.</summary>
    public int CashOnDisk => new PreferenceStore(_dir.File("prefs.json")).GetInt(PrefKeys.Cash);

    public float TimeScale => Host.Engine.Clock.TimeScale;

    /// <summary>A speed camera at <paramref name="at"/> asking <paramref name="reqSpeed"/> km/h for <paramref name="reward"/>.</summary>
    public CheckSpeed Camera(int reqSpeed, int reward, Vector3 at = default)
    {
        var go = new GameObject("SpeedCamera");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(12, 4, 6);
        box.center = new Vector3(0, 2, 0);
        var camera = go.AddComponent<CheckSpeed>();
        camera.ReqSpeed = reqSpeed;
        camera.Reward = reward;
        return camera;
    }

    /// <summary>A coin lying at <paramref name="at"/>.</summary>
    public CoinTrigger Coin(Vector3 at)
    {
        var go = new GameObject("Coin");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2.2f, 2.2f, 2.2f);
        box.center = new Vector3(0, 1.1f, 0);
        var coin = go.AddComponent<CoinTrigger>();
        coin.Model = go.CreateChild("Model");
        return coin;
    }

    /// <summary>
    /// Holds the car upright facing +z and sets its velocity, so the speed it reports is exactly the one given
    ///.
    /// </summary>
    public void Drive(Vector3 velocity)
    {
        Body.rotation = Quaternion.Identity;
        Body.velocity = velocity;
        Body.angularVelocity = Vector3.Zero;
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
