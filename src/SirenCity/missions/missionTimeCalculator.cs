using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>
/// A race car's own stopwatch: started for every car when the race starts, stopped when the car crosses the
/// finish line. It also holds an opponent behind the line once it has crossed.
/// </summary>
public sealed class missionTimeCalculator : Component
{
    /// <summary>Seconds after crossing before the car is held.</summary>
    public const float DragDelaySeconds = 2f;

    /// <summary>Linear drag that brings the car to rest behind the line.</summary>
    public const float HoldingDrag = 100f;

    /// <summary>World time of the start and of the finish, seconds since the game started.</summary>
    public float startTime;
    public float completeTime;

    public bool raceStarted;
    public bool raceCompleted;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponentInParent<Rigidbody>();

    /// <summary>Starts the watch at the current world time.</summary>
    public void StartRace()
    {
        startTime = (float)engine.Clock.Time;
        raceStarted = true;
        raceCompleted = false;
        completeTime = 0f;
    }

    /// <summary>Stops the watch, once, and only if it was started.</summary>
    public void CompleteRace()
    {
        if (!raceStarted || raceCompleted) return;
        completeTime = (float)engine.Clock.Time;
        raceCompleted = true;
    }

    /// <summary>Seconds from start to finish, or -1 while the car has not finished.</summary>
    public float GetRaceDuration() => raceCompleted ? completeTime - startTime : -1f;

    /// <summary>Holds the car by heavy drag <see cref="DragDelaySeconds"/> from now.</summary>
    public void GiveDrag() => Invoke(DragDelay, DragDelaySeconds);

    /// <summary>Holds the car by heavy drag.</summary>
    public void DragDelay()
    {
        _body ??= GetComponentInParent<Rigidbody>();
        if (_body == null)
        {
            engine.Log.Warning("missionTimeCalculator: no Rigidbody on the race car to hold.");
            return;
        }
        _body.drag = HoldingDrag;
    }
}
