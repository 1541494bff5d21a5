using System.Globalization;
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// A developer's look at one race of the open world (the --show-race option): a second after the world loads the
/// player sits in the garage's car on the race's grid, with the opponents beside and behind, the race's surroundings,
/// its course, its minimap and the race HUD, the traffic and the parked cars away. <see cref="GoKey"/> lets the field
/// go, with every stopwatch and the standings started; nothing is paid and no call rings.
/// </summary>
public sealed class RaceShowcase : Component
{
    /// <summary>Name of the object that carries the showcase.</summary>
    public const string ObjectName = "RaceShowcase";

    /// <summary>Lets the field go.</summary>
    public const KeyCode GoKey = KeyCode.G;

    /// <summary>Switches the view from above the grid on and off.</summary>
    public const KeyCode OverviewKey = KeyCode.O;

    /// <summary>Where the view from above the grid looks from: metres behind the grid's front, to its right and up.</summary>
    public static readonly Vector3 OverviewFrom = new(14f, 16f, -30f);

    /// <summary>Seconds after the world loads before the race is staged.</summary>
    public const float StageDelay = 1f;

    /// <summary>From now on, each "OpenWorld" scene <paramref name="engine"/> loads shows race <paramref name="index"/>.</summary>
    public static void Attach(Engine engine, int index) => engine.Scenes.SceneLoaded += scene =>
    {
        if (scene.name == GameScenes.OpenWorld) new GameObject(ObjectName).AddComponent<RaceShowcase>().RaceIndex = index;
    };

    /// <summary>The race shown: its index in the controller's races.</summary>
    public int RaceIndex;

    private RacingMissions? _race;
    private bool _released;
    private Camera? _overview;
    private float _refresh;

    protected override void Start() => Invoke(Stage, StageDelay);

    /// <summary>The race on its grid, as a start would leave it before the countdown.</summary>
    public void Stage()
    {
        var controller = Objects.FindObjectOfType<missionController>();
        var world = GameManager.Instance;
        if (controller == null || world == null || RaceIndex < 0 || RaceIndex >= controller.racingMissions.Length)
        {
            engine.Log.Warning($"RaceShowcase: no race {RaceIndex} in this world.");
            return;
        }
        var race = _race = controller.racingMissions[RaceIndex];
        controller.CurrentMissionType = MissionTypes.racing;
        controller.CurrentMissionIndex = RaceIndex;
        controller.MissionRunning = true;
        controller.MissionParticleParent?.SetActive(false);
        world.TrafficSpawner?.container?.gameObject.SetActive(false);
        if (!world.driving) world.CarEnterForMission();
        world.DisableAllCarExceptPlayer();
        var car = world.PlayerCar;
        if (car != null && race.PlayerSp != null) GameManager.SetCarPosition(car, race.PlayerSp.gameObject, 0.1f);
        if (race.MissionObject?.GetComponent<RacePositionTracker>() is { } tracker && car != null)
        {
            tracker.playerCar = car.transform;
            if (tracker.allCars.Count == 0) tracker.allCars.Add(car.transform);
            else tracker.allCars[0] = car.transform;
        }
        controller.DRS?.ResetAllDummies();
        race.MissionObject?.SetActive(true);
        race.MissionEnv?.SetActive(true);
        for (int k = 0; k < race.AiCarsAmount; k++)
        {
            var opponent = race.AiCars[k];
            opponent.SetActive(true);
            GameManager.SetCarPosition(opponent, race.AiTransforms[k].gameObject, 0f);
            if (opponent.GetComponent<Rigidbody>() is { } body) body.drag = 100f;
            opponent.GetComponent<PathProgressTracker>()?.ResetProgress();
        }
        for (int i = 0; i < controller.minimapsForRacing.Length; i++)
            controller.minimapsForRacing[i].SetActive(i == race.minimapIndex);
        controller.RacePosObj?.SetActive(true);
        controller.DistanceLeftObj?.SetActive(true);
        controller.MissTimer?.SetActive(true);
        Overview(race);
        engine.Log.Info($"race showcase: race {RaceIndex} {race.Id} staged; press {GoKey} to start it, {OverviewKey} to look from above the grid");
    }

    // A camera drawn over the world's, behind and above the grid, looking down on it (off until asked for).
    private void Overview(RacingMissions race)
    {
        if (race.PlayerSp == null) return;
        var go = new GameObject("RaceOverview");
        _overview = go.AddComponent<Camera>();
        _overview.depth = 50f;
        _overview.fieldOfView = 50f;
        _overview.farClipPlane = 1500f;
        _overview.drawSky = true;
        _overview.cullingMask &= ~(1 << RaceMinimap.MapLayer);
        if (Camera.main is { } world)
        {
            _overview.backgroundColor = world.backgroundColor;
            _overview.nearClipPlane = world.nearClipPlane;
        }
        var grid = race.PlayerSp;
        var from = grid.position + Vector3.Transform(OverviewFrom, grid.rotation);
        go.transform.SetPositionAndRotation(from, Rotations.LookRotation(grid.position + grid.forward * 4f - from));
        _overview.enabled = false;
    }

    /// <summary>Lets the field go: every stopwatch, the elapsed time and the standings start, the opponents drive.</summary>
    public void Release()
    {
        var controller = Objects.FindObjectOfType<missionController>();
        var race = _race;
        if (race == null || controller == null || _released) return;
        _released = true;
        var tracker = race.MissionObject?.GetComponent<RacePositionTracker>();
        GameManager.Instance?.PlayerCar?.GetComponent<missionTimeCalculator>()?.StartRace();
        if (GameManager.Instance?.PlayerCar?.GetComponent<Rigidbody>() is { } player) player.drag = 0.01f;
        controller.MissTimer?.GetComponent<MissionTimer>()?.StartMission();
        controller.PositionPanel?.StartMission();
        tracker?.ResetRace();
        for (int k = 0; k < race.AiCarsAmount; k++)
        {
            var opponent = race.AiCars[k];
            opponent.GetComponent<missionTimeCalculator>()?.StartRace();
            if (opponent.GetComponent<Rigidbody>() is { } body) body.drag = 0.05f;
            if (opponent.GetComponent<DemoInputProvider>() is { } provider) provider.enabled = true;
            opponent.GetComponent<AIVehicleController>()?.StartVehicleMovement();
        }
    }

    protected override void Update()
    {
        if (_race == null) return;
        if (engine.Input.GetKeyDown(GoKey)) Release();
        if (engine.Input.GetKeyDown(OverviewKey) && _overview != null) _overview.enabled = !_overview.enabled;
        _refresh += engine.Clock.DeltaTime;
        if (_refresh < 0.2f) return;
        _refresh = 0f;
        var controller = Objects.FindObjectOfType<missionController>();
        if (controller?.RacePosText is { } text && _race.MissionObject?.GetComponent<RacePositionTracker>() is { } tracker)
            text.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", tracker.playerPosition, _race.AiCarsAmount + 1);
    }
}
