using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>
/// Shows a race's route arrows only while the race is on: from the start signal, when the player's car's stopwatch
/// starts, until that car crosses the line. It lives on the race course object, beside the standings that know the
/// player's car.
/// </summary>
public sealed class RaceRouteArrows : Component
{
    /// <summary>The arrows' object (its spawner lays them the first time it is shown).</summary>
    [Required]
    public GameObject? Arrows;

    /// <summary>The race's standings, whose player car's stopwatch says whether the race is on.</summary>
    [Required]
    public RacePositionTracker? Course;

    private Transform? _car;
    private missionTimeCalculator? _watch;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Arrows == null) return;
        var car = Course?.playerCar;
        if (car != _car)
        {
            _car = car;
            _watch = car?.gameObject.GetComponentInChildren<missionTimeCalculator>();
        }
        bool on = _watch is { raceStarted: true, raceCompleted: false };
        if (Arrows.activeSelf != on) Arrows.SetActive(on);
    }
}
