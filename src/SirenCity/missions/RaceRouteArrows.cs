using SirenCity.ai;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>
/// Shows a race's route arrows only while the race is on: from the start signal, when the player's car's stopwatch
/// starts, until that car crosses the line. The trail is laid (an arrow a frame) as soon as the course is first
/// shown, under the start's loading cover, so the race itself never pays for making it; then it waits hidden for
/// the start. It lives on the race course object, beside the standings that know the player's car.
/// </summary>
public sealed class RaceRouteArrows : Component
{
    /// <summary>The arrows' object (its spawner lays them the first time it is shown).</summary>
    [Required]
    public GameObject? Arrows;

    /// <summary>The race's standings, whose player car's stopwatch says whether the race is on.</summary>
    [Required]
    public RacePositionTracker? Course;

    private AdvancedCurvedPathArrowSpawner? _spawner;
    private Transform? _car;
    private int _settling;

    // Frames the laid trail stays shown after its last arrow, so the spawner's first pass over the whole trail (which
    // makes each arrow's own material for its fade) runs under the loading cover too, not at the start signal.
    private const int SettleFrames = 3;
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
        _spawner ??= Arrows.GetComponent<AdvancedCurvedPathArrowSpawner>();
        bool laying = _spawner != null && _spawner.spawnedArrows == null && _spawner.waypoints.Length >= 2;
        if (laying) _settling = SettleFrames;
        else if (_settling > 0) _settling--;
        bool on = laying || _settling > 0 || _watch is { raceStarted: true, raceCompleted: false };
        if (Arrows.activeSelf != on) Arrows.SetActive(on);
    }
}
