using SirenCity.ai;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// The volume at the end of a race or ramp course. In a race it stops each opponent that crosses it and records
/// every car's time once, and the player's crossing wins the race; on any other course whatever enters wins.
/// </summary>
public sealed class FinishTrigger : Component
{
    /// <summary>The tag of the race's computer-driven opponents.</summary>
    public const string AiCarTag = "AiCar";

    [Required]
    public IMissionState? missionController;

    /// <summary>
    /// The race's standings. When set, a race car's crossing counts only once the standings have it past
    /// <see cref="MinCourseShare"/> of the course's route points: on a circuit the line lies just behind the grid,
    /// and a car backing over it at the start has not finished the race.
    /// </summary>
    public RacePositionTracker? Course;

    /// <summary>Share of the course's route points a car must have reached for its crossing to count.</summary>
    public const float MinCourseShare = 0.5f;

    /// <summary>The last opponent that crossed.</summary>
    public GameObject? CurrentCar;

    // The volume reports each shape of a body on its own: a car crosses when its first shape comes in, and again
    // only after all of them have left.
    private readonly List<GameObject> _inside = new();
    private readonly List<int> _shapesInside = new();

    protected override void OnTriggerEnter(Collider other)
    {
        var body = WorldBodies.Of(other);
        int at = _inside.IndexOf(body);
        if (at >= 0)
        {
            _shapesInside[at]++;
            return;
        }
        _inside.Add(body);
        _shapesInside.Add(1);
        Cross(body);
    }

    protected override void OnTriggerExit(Collider other)
    {
        int at = _inside.IndexOf(WorldBodies.Of(other));
        if (at < 0) return;
        if (--_shapesInside[at] > 0) return;
        _inside.RemoveAt(at);
        _shapesInside.RemoveAt(at);
    }

    // Hidden, the volume is out of the world and hears no one leave.
    protected override void OnDisable()
    {
        _inside.Clear();
        _shapesInside.Clear();
    }

    /// <summary>What happens when <paramref name="body"/> enters the volume.</summary>
    public void Cross(GameObject body)
    {
        var mission = missionController;
        if (mission == null)
        {
            engine.Log.Warning("FinishTrigger: no mission controller.");
            return;
        }
        if (mission.CurrentMissionType != MissionTypes.racing)
        {
            mission.OnMissionComplete();
            return;
        }
        if (!HasDrivenTheCourse(body)) return;
        if (body.CompareTag(AiCarTag))
        {
            var timer = RecordFinish(body);
            if (body.GetComponentInParent<AIVehicleController>() is { } driver)
            {
                driver.stopVehicle = true;
                driver.canSteer = false;
            }
            CurrentCar = body;
            timer?.GiveDrag();
            if (body.GetComponentInParent<DemoInputProvider>() is { } provider) provider.enabled = false;
        }
        if (!body.CompareTag(Tags.Player)) return;
        RecordFinish(body);
        mission.OnMissionComplete();
    }

    /// <summary>
    /// True when <paramref name="body"/> has driven enough of the course for its crossing to count: always without
    /// <see cref="Course"/>, and for a car the standings do not follow.
    /// </summary>
    public bool HasDrivenTheCourse(GameObject body)
    {
        var course = Course;
        if (course == null || !course.carWaypointIndex.TryGetValue(body.transform, out int reached)) return true;
        return reached >= MinCourseShare * (course.routePoints.Length - 1);
    }

    /// <summary>
    /// Stops the watch on <paramref name="body"/> or its parents and hands its time to the standings, the first time
    /// the car crosses; returns the watch.
    /// </summary>
    public missionTimeCalculator? RecordFinish(GameObject body)
    {
        var timer = body.GetComponentInParent<missionTimeCalculator>();
        if (timer == null || timer.raceCompleted) return timer;
        timer.CompleteRace();
        missionController?.PositionPanel?.CompletingTime.Add(timer.GetRaceDuration());
        return timer;
    }
}
