using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// A developer's look at the parking and chase objectives in the open world (the --objective-samples option): a
/// parking bay laid around where the player starts on foot, facing the way the player looks, with the
/// wrong-direction hint up, the catch meter shown and filling slowly while the player stands in the bay, and a
/// second bay under the garage's car, which turns green once the player gets in. Nothing is paid.
/// </summary>
public sealed class ObjectiveSamples : Component, IMissionState
{
    /// <summary>Name of the object that carries the samples.</summary>
    public const string ObjectName = "ObjectiveSamples";

    /// <summary>How far ahead of the player the bay's centre lies, metres.</summary>
    public const float BayAhead = 1.5f;

    /// <summary>From now on, each "OpenWorld" scene <paramref name="engine"/> loads gets the samples.</summary>
    public static void Attach(Engine engine) => engine.Scenes.SceneLoaded += scene =>
    {
        if (scene.name == GameScenes.OpenWorld) new GameObject(ObjectName).AddComponent<ObjectiveSamples>();
    };

    public ParkingTrigger? Bay;
    public ParkingTrigger? CarBay;
    public ChaseMissionController? Meter;

    public MissionTypes CurrentMissionType => MissionTypes.parking;
    public positionSettingPanel? PositionPanel => null;

    private readonly Action _showHint;

    public ObjectiveSamples() => _showHint = ShowHint;

    public void OnMissionComplete() => engine.Log.Info("objective samples: objective reached");

    protected override void Start()
    {
        var world = GameManager.Instance;
        var player = world?.TpsChar;
        if (world == null || player == null)
        {
            engine.Log.Warning("ObjectiveSamples: no open world to lay the samples in.");
            return;
        }
        var look = player.transform.forward;
        float heading = MathF.Atan2(look.X, look.Z) * (180f / MathF.PI);
        var ground = player.transform.position + new Vector3(look.X, 0, look.Z) * BayAhead;
        Bay = ParkingBayLayout.Build(null, "SampleBay", ground, heading, ParkingBayLayout.DefaultSize, this);
        // A second bay under the garage's car: getting in, the player is parked at once and the bay turns green.
        if (world.carSP != null)
        {
            var spawn = world.carSP.transform;
            var ahead = spawn.forward;
            CarBay = ParkingBayLayout.Build(null, "SampleCarBay", spawn.position, MathF.Atan2(ahead.X, ahead.Z) * (180f / MathF.PI),
                ParkingBayLayout.DefaultSize, this);
        }

        var bar = world.mainCanvas?.transform.Find(ObjectiveHudLayout.ChaseBarName);
        if (bar != null)
        {
            bar.gameObject.SetActive(true);
            // The bay's own volume stands in for the one around a fleeing car.
            Meter = Bay.gameObject.AddComponent<ChaseMissionController>();
            Meter.fillBar = bar.Find(ObjectiveHudLayout.CatchBarName + "/Fill")?.gameObject.GetComponent<Platform.UI.Image>();
            Meter.increaseSpeed = 0.04f;
            Meter.decreaseSpeed = 0.03f;
            Meter.missionController = this;
        }
        // The bay hides the hint as it starts; a car parked across the bay is what shows it in play.
        Invoke(_showHint, 0.2f);
    }

    // In a mission the bay is shown after the player is in the mission's car; here the player gets in later.
    protected override void Update()
    {
        if (CarBay != null && CarBay.carRoot == null && GameManager.Instance?.PlayerCar != null) CarBay.CheckData();
    }

    private void ShowHint() => GameManager.Instance?.wrongDirectionHint?.SetActive(true);
}
