/*
 * Builds the driver that plays the bot's current mission and removes it when the round is over.
 * Starting calls BeginDriving once the car is let go; _kind picks a builder, which uses _index to
 * find the mission's record and gives a new driver its route, bay, course or target. A missing
 * piece makes the builder return null, and Starting then reports the round as lost. Report and
 * Stop both call EndDriver, so _driver is set only between those points.
 */
using SirenCity.ai;
using SirenCity.content.missions;
using SirenCity.missions.courses;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions.bot;

// The driver of each kind, set on the running mission's objective.
public sealed partial class MissionBot
{
    private MissionDriver? _driver;

    /// <summary>The driver at the wheel, while a mission is driven.</summary>
    public MissionDriver? Driver => _driver;

    /// <summary>
    /// Returns false with _driver untouched when the car, controls, City or mission data is
    /// missing. City is checked here because the race and chase builders use it without a check of
    /// their own.
    /// </summary>
    private bool BeginDriving(missionController c)
    {
        var gm = c.gameManager;
        var car = gm?.playerCarController;
        var controls = gm?.drivingControls;
        if (car == null || controls == null || City == null) return false;
        MissionDriver? driver = _kind switch
        {
            MissionTypes.racing => RaceDriverFor(c),
            MissionTypes.parking => ParkingDriverFor(c),
            MissionTypes.MegaRamp => RampDriverFor(c),
            MissionTypes.Chase => ChaseDriverFor(c),
            _ => null,
        };
        if (driver == null) return false;
        driver.Car = car;
        driver.Controls = controls;
        // Reads MissionCompleted afresh at each call, so the driver sees the ending when it comes.
        driver.Ended = () => c.MissionCompleted;
        driver.Driving = !LeaveAlone;
        // The way into a bay is planned here, before the mission's clock matters.
        if (driver is ParkingDriver parking) parking.Prepare();
        _driver = driver;
        return true;
    }

    /// <summary>
    /// Report reads the metres and average speed off the driver before calling this; the other way
    /// round they would be recorded as 0. A second call does nothing.
    /// </summary>
    private void EndDriver()
    {
        if (_driver == null) return;
        _driver.Driving = false;
        _driver.gameObject.SetActive(false);
        Objects.Destroy(_driver.gameObject);
        _driver = null;
    }

    /// <summary>
    /// Builders call this only after their null checks, so a failed lookup leaves no stray object
    /// in the scene.
    /// </summary>
    private T NewDriver<T>() where T : MissionDriver, new() => new GameObject($"{ObjectName}.{typeof(T).Name}").AddComponent<T>();

    private MissionDriver? RaceDriverFor(missionController c)
    {
        if (_index >= c.racingMissions.Length) return null;
        var row = Row(Catalog.Racing, c.racingMissions[_index].Id, _index);
        if (row == null) return null;
        var driver = NewDriver<RaceDriver>();
        driver.SetRoute(MissionRoute.RacePoints(City!, row));
        return driver;
    }

    private MissionDriver? ParkingDriverFor(missionController c)
    {
        if (_index >= c.parkingMissions.Length) return null;
        var bay = c.parkingMissions[_index].MissionObject?.GetComponentInChildren<ParkingTrigger>();
        if (bay == null) return null;
        var driver = NewDriver<ParkingDriver>();
        driver.Bay = bay.transform;
        // A box 5 long under a Z scale of -1.2 gives 6; the absolute value keeps mirrored bays
        // positive. Any other collider leaves BayLength as the driver had it.
        if (bay.parkingCollider is BoxCollider box) driver.BayLength = box.size.Z * MathF.Abs(bay.transform.lossyScale.Z);
        driver.Roads = Objects.FindObjectOfType<waypointSystem>();
        return driver;
    }

    private MissionDriver? RampDriverFor(missionController c)
    {
        if (_index >= c.MegaRampMissions.Length) return null;
        var level = c.MegaRampMissions[_index].Level;
        var courses = Objects.FindObjectOfType<RampCourses>();
        RampCourseLevel? course = null;
        if (courses != null)
            foreach (var l in courses.Levels)
                if (l.Level == level) course = l;
        // With no course of that level, the mission's place in the list decides; an index past the
        // end gives null.
        if (course == null && courses != null && _index < courses.Levels.Length) course = courses.Levels[_index];
        if (course == null) return null;
        var driver = NewDriver<RampDriver>();
        driver.SetCourse(course);
        return driver;
    }

    private MissionDriver? ChaseDriverFor(missionController c)
    {
        if (_index >= c.ChaseMissions.Length) return null;
        var record = c.ChaseMissions[_index];
        var row = Row(Catalog.Chase, record.Id, _index);
        if (record.AiCar == null || row == null) return null;
        var driver = NewDriver<ChaseDriver>();
        driver.Target = record.AiCar.transform;
        driver.SetRoute(MissionRoute.ChasePoints(City!, row));
        return driver;
    }

    // The table's row of a record: by its id, or by its place when the record carries none.
    private static T? Row<T>(IReadOnlyList<T> rows, string id, int index) where T : class, IMissionEntry
    {
        foreach (var r in rows)
            if (r.Id == id) return r;
        // An empty id with index 2 of 5 rows gives rows[2], but an id that matches nothing gives
        // null, never a neighbour's row.
        return string.IsNullOrEmpty(id) && index < rows.Count ? rows[index] : null;
    }

    /// <summary>Opponents of the running race released to drive (their input providers on).</summary>
    private int Opponents(missionController c)
    {
        if (_kind != MissionTypes.racing || _index >= c.racingMissions.Length) return 0;
        var race = c.racingMissions[_index];
        int n = 0;
        // With 6 cars and an amount of 4, only the first 4 are looked at. Driving keeps the
        // highest count seen.
        for (int i = 0; i < race.AiCars.Length && i < race.AiCarsAmount; i++)
            if (race.AiCars[i] is { } car && car.activeInHierarchy && car.GetComponentInChildren<DemoInputProvider>() is { enabled: true }) n++;
        return n;
    }
}
