using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// A developer's look at the mission endings in the open world (the --mission-end-samples option): F4 ends a race
/// won first in 32.4 s, F5 a parking mission won, F6 a parking mission whose time ran out. Each puts the player at
/// the wheel and a mission under way first, as an accepted call would, and the ending then runs and pays for real.
/// F2 only puts a parking mission under way, for a look at the mission HUD and the pause panel's mission buttons.
/// </summary>
public sealed class MissionEndSamples : Component
{
    public const string ObjectName = "MissionEndSamples";

    public static readonly KeyCode UnderWayKey = KeyCode.F2;
    public static readonly KeyCode RaceWinKey = KeyCode.F4;
    public static readonly KeyCode ParkingWinKey = KeyCode.F5;
    public static readonly KeyCode ParkingFailKey = KeyCode.F6;

    /// <summary>The sample race's time: first place in it pays 1000 + 176.</summary>
    public const float SampleRaceTime = 32.4f;

    /// <summary>From now on, each "OpenWorld" scene <paramref name="engine"/> loads gets the sample keys.</summary>
    public static void Attach(Engine engine) => engine.Scenes.SceneLoaded += scene =>
    {
        if (scene.name == GameScenes.OpenWorld) new GameObject(ObjectName).AddComponent<MissionEndSamples>();
    };

    private missionController? _missions;
    private GameManager? _world;

    protected override void Start()
    {
        _missions = Objects.FindObjectOfType<missionController>();
        _world = Objects.FindObjectOfType<GameManager>();
    }

    protected override void Update()
    {
        if (_missions == null || _world == null || engine.UI.IsModalOpen || _world.IsPaused || _missions.MissionRunning) return;
        var input = engine.Input;
        if (input.GetKeyDown(RaceWinKey)) RaceWon();
        else if (input.GetKeyDown(ParkingWinKey)) { UnderWay(MissionTypes.parking); _missions.OnMissionComplete(); }
        else if (input.GetKeyDown(ParkingFailKey)) { UnderWay(MissionTypes.parking); _missions.OnMissionFail(); }
        else if (input.GetKeyDown(UnderWayKey)) UnderWay(MissionTypes.parking);
    }

    private void RaceWon()
    {
        UnderWay(MissionTypes.racing);
        var car = _world!.PlayerCar!;
        var timer = car.GetComponentInChildren<missionTimeCalculator>() ?? car.AddComponent<missionTimeCalculator>();
        timer.raceStarted = true;
        timer.raceCompleted = true;
        timer.startTime = 0f;
        timer.completeTime = SampleRaceTime;
        if (_missions!.racingMissions[0].MissionObject?.GetComponent<RacePositionTracker>() is { } tracker) tracker.playerPosition = 1;
        _missions.OnMissionComplete();
    }

    // The player at the wheel and mission 0 of the kind under way; a kind without missions in the scene gets a bare one.
    private void UnderWay(MissionTypes kind)
    {
        var missions = _missions!;
        if (!_world!.driving) _world.CarEnterForMission();
        if (kind == MissionTypes.racing && missions.racingMissions.Length == 0)
            missions.racingMissions = [new RacingMissions { Id = "sample-race", MissionObject = new GameObject("SampleRaceCourse") }];
        if (kind == MissionTypes.parking && missions.parkingMissions.Length == 0)
            missions.parkingMissions = [new ParkingMissions { Id = "sample-parking", MissionTIme = 60 }];
        missions.CurrentMissionType = kind;
        missions.CurrentMissionIndex = 0;
        missions.callActive = false;
        missions.MissionCompleted = false;
        missions.MissionRunning = true;
    }
}
