using SirenCity.data;
using SirenCity.missions;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.missions;

/// <summary>
/// The open world with a mission put under way by hand, as the start would leave it: the player at the wheel of
/// the garage car, the controller's state set for a running mission, and records of plain objects standing in for
/// the mission's own surroundings.
/// </summary>
internal sealed class MissionStaging : IDisposable
{
    /// <param name="throughMenu">Start from the splash and go through the menu, so the ad controller of the run is there.</param>
    public MissionStaging(bool throughMenu = false)
    {
        Game = throughMenu ? ThroughMenu() : GameHost.InOpenWorld();
        Gm = Objects.FindObjectOfType<GameManager>()!;
        Mc = Objects.FindObjectOfType<missionController>()!;
        Mc.AutoCall = false;
        Gm.CarEnterForMission();
        Game.RunFor(0.5f);
    }

    private static GameHost ThroughMenu()
    {
        var game = new GameHost();
        try
        {
            game.WaitForScene(GameScenes.Garage);
            game.Engine.Scenes.LoadScene(GameScenes.OpenWorld);
            game.WaitForScene(GameScenes.OpenWorld);
            game.RunFor(1f);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    public GameHost Game { get; }
    public GameManager Gm { get; }
    public missionController Mc { get; }

    public int Cash => DATASAVER.instance.Coins;

    public int CashOnDisk() => new Platform.Storage.PreferenceStore(Path.Combine(Game.DataDir, "prefs.json")).GetInt(PrefKeys.Cash);

    public int Key(string key) => Game.Engine.Prefs.GetInt(key);

    /// <summary>Parking records with a surroundings object and a bay object each, the bays hidden.</summary>
    public ParkingMissions[] Parking(int count)
    {
        var records = new ParkingMissions[count];
        for (int i = 0; i < count; i++)
            records[i] = new ParkingMissions { MissionEnv = Hidden($"TestParkingEnv{i}"), MissionObject = Hidden($"TestBay{i}"), MissionTIme = 60, Id = $"test-parking-{i}" };
        Mc.parkingMissions = records;
        return records;
    }

    /// <summary>Race records whose course carries a standings tracker, the opponents plain objects.</summary>
    public RacingMissions[] Races(int count)
    {
        var records = new RacingMissions[count];
        for (int i = 0; i < count; i++)
        {
            var course = Hidden($"TestCourse{i}");
            // The standings are the test's to set: the tracker does not rank a course without a route.
            course.AddComponent<RacePositionTracker>().enabled = false;
            records[i] = new RacingMissions { MissionEnv = Hidden($"TestRaceEnv{i}"), MissionObject = course, AiCars = [Hidden($"TestOpponent{i}")], AiCarsAmount = 1 };
        }
        Mc.racingMissions = records;
        return records;
    }

    /// <summary>Ramp course records with a surroundings object and a course object each.</summary>
    public MegaRampsMission[] Ramps(int count)
    {
        var records = new MegaRampsMission[count];
        for (int i = 0; i < count; i++)
            records[i] = new MegaRampsMission { MissionEnv = Hidden($"TestRampEnv{i}"), Level = Hidden($"TestRampCourse{i}") };
        Mc.MegaRampMissions = records;
        return records;
    }

    /// <summary>Chase records whose fleeing car is a bare body.</summary>
    public ChaseMission[] Chases(int count)
    {
        var records = new ChaseMission[count];
        for (int i = 0; i < count; i++)
        {
            var car = Hidden($"TestFleeingCar{i}");
            car.AddComponent<Platform.Physics.Rigidbody>().isKinematic = true;
            records[i] = new ChaseMission { MissionEnv = Hidden($"TestChaseEnv{i}"), AiCar = car, MissionTIme = 60 };
        }
        Mc.ChaseMissions = records;
        return records;
    }

    /// <summary>Puts mission <paramref name="index"/> of <paramref name="kind"/> under way, its objects shown.</summary>
    public void Run(MissionTypes kind, int index)
    {
        Mc.CurrentMissionType = kind;
        Mc.CurrentMissionIndex = index;
        Mc.MissionRunning = true;
        Mc.callActive = false;
        Mc.MissionCompleted = false;
        Missions? record = kind switch
        {
            MissionTypes.parking => Mc.parkingMissions[index],
            MissionTypes.racing => Mc.racingMissions[index],
            MissionTypes.MegaRamp => Mc.MegaRampMissions[index],
            MissionTypes.Chase => Mc.ChaseMissions[index],
            _ => null,
        };
        record?.MissionEnv?.SetActive(true);
        if (record is ParkingMissions p) p.MissionObject?.SetActive(true);
        if (record is MegaRampsMission m) m.Level?.SetActive(true);
        if (record is ChaseMission c) c.AiCar?.SetActive(true);
        if (record is RacingMissions r)
        {
            r.MissionObject?.SetActive(true);
            foreach (var ai in r.AiCars) ai.SetActive(true);
        }
        Game.Step();
    }

    /// <summary>The objects of the kind's first record that the mission showed.</summary>
    public GameObject[] ObjectsOf(MissionTypes kind) => kind switch
    {
        MissionTypes.racing => [Mc.racingMissions[0].MissionEnv!, Mc.racingMissions[0].MissionObject!, .. Mc.racingMissions[0].AiCars],
        MissionTypes.parking => [Mc.parkingMissions[0].MissionEnv!, Mc.parkingMissions[0].MissionObject!],
        MissionTypes.MegaRamp => [Mc.MegaRampMissions[0].MissionEnv!, Mc.MegaRampMissions[0].Level!],
        MissionTypes.Chase => [Mc.ChaseMissions[0].AiCar!],
        _ => [],
    };

    /// <summary>Whether the player's car stands within a metre (on the ground plane) of one of the return points.</summary>
    public int ReturnPointOfCar()
    {
        var car = Gm.PlayerCar!.transform.position;
        for (int i = 0; i < Mc.SpawnPointAfterMission.Length; i++)
        {
            var p = Mc.SpawnPointAfterMission[i].position;
            if (MathF.Abs(p.X - car.X) < 1f && MathF.Abs(p.Z - car.Z) < 1f) return i;
        }
        return -1;
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public void Dispose() => Game.Dispose();
}
