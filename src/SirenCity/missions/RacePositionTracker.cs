using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.missions;

/// <summary>
/// Ranks the player against the opponents while a race runs: each car's last route point reached and its distance
/// to the next one, refreshed every <see cref="updateRate"/> seconds, and the player's progress along the course as a
/// percentage. It lives on the race course object and runs while that object is shown.
/// </summary>
public sealed partial class RacePositionTracker : Component
{
    /// <summary>The course, in driving order; the last point is at or past the finish.</summary>
    [Required]
    public Transform?[] routePoints = Array.Empty<Transform?>();

    /// <summary>Every car of the race; entry 0 is the player's car, set when the race is accepted.</summary>
    public List<Transform?> allCars = new();

    public Transform? playerCar;

    /// <summary>A car this near its next route point has reached it, metres.</summary>
    public float waypointThreshold = 2f;

    /// <summary>Seconds between standings updates.</summary>
    public float updateRate = 0.2f;

    public float timer;

    /// <summary>Each car's last route point reached.</summary>
    public readonly Dictionary<Transform, int> carWaypointIndex = new();

    /// <summary>Each car's straight-line distance to the route point after its last reached one (0 past the end).</summary>
    public readonly Dictionary<Transform, float> carDistanceToNextWaypoint = new();

    /// <summary>The player's place, 1 = leading; 0 when the player's car is not among the race's cars.</summary>
    public int playerPosition = 1;

    /// <summary>The player's progress along the course, 0 to 100.</summary>
    public float missionCompletionPercent;

    public Text? ProgressText;

    /// <summary>Length of the course the progress is measured against, metres.</summary>
    public float totalTrackDistance;

    // Where each car was at the last update: a car that drove through a route point between two updates reached it.
    private readonly Dictionary<Transform, Vector3> _lastSeen = new();

    protected override void OnEnable()
    {
        FillTables();
        ResetRace();
        CalculateTotalTrackDistance();
    }

    protected override void Update()
    {
        timer += engine.Clock.DeltaTime;
        if (timer < updateRate) return;
        UpdateAllCars();
        UpdatePlayerPosition();
        UpdateMissionProgress();
        timer = 0f;
    }

    /// <summary>Builds the tables afresh from where the cars stand and puts the player first.</summary>
    public void ResetRace()
    {
        FillTables();
        playerPosition = 1;
    }

    /// <summary>The course's length for the progress: every segment but the last one, skipping missing points.</summary>
    public void CalculateTotalTrackDistance()
    {
        float total = 0f;
        for (int j = 0; j + 2 < routePoints.Length; j++) total += SegmentLength(j);
        totalTrackDistance = total;
    }

    /// <summary>The index of the route point nearest <paramref name="car"/>; the first of equal distances wins.</summary>
    public int GetClosestWaypointIndex(Transform car)
    {
        var at = car.position;
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < routePoints.Length; i++)
        {
            var point = routePoints[i];
            if (point == null) continue;
            float d = Vector3.Distance(at, point.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The distance from <paramref name="car"/> to the route point after its last reached one, or 0 past the end.</summary>
    public float UpdateDistanceToNextWaypoint(Transform car)
    {
        int next = IndexOf(car) + 1;
        if (next >= routePoints.Length) return 0f;
        var point = routePoints[next];
        return point == null ? 0f : Vector3.Distance(car.position, point.position);
    }

    /// <summary>Moves every car on to its next route point where it reached it, and measures its distance anew.</summary>
    public void UpdateAllCars()
    {
        foreach (var car in allCars)
        {
            if (car == null || !carWaypointIndex.ContainsKey(car)) continue;
            UpdateCarWaypoint(car);
            carDistanceToNextWaypoint[car] = UpdateDistanceToNextWaypoint(car);
        }
    }

    /// <summary>Moves <paramref name="car"/> on by one route point if it came within the threshold of it since the last update.</summary>
    public void UpdateCarWaypoint(Transform car)
    {
        if (!carWaypointIndex.TryGetValue(car, out int i)) return;
        var now = car.position;
        var from = _lastSeen.TryGetValue(car, out var seen) ? seen : now;
        _lastSeen[car] = now;
        if (i + 1 >= routePoints.Length || routePoints[i + 1] is not { } next) return;
        if (DistanceToSegment(next.position, from, now) < waypointThreshold) carWaypointIndex[car] = i + 1;
    }

    private void FillTables()
    {
        carWaypointIndex.Clear();
        carDistanceToNextWaypoint.Clear();
        _lastSeen.Clear();
        foreach (var car in allCars)
        {
            if (car == null) continue;
            carWaypointIndex[car] = GetClosestWaypointIndex(car);
            _lastSeen[car] = car.position;
        }
        foreach (var car in allCars)
            if (car != null) carDistanceToNextWaypoint[car] = UpdateDistanceToNextWaypoint(car);
    }

    private int IndexOf(Transform car) => carWaypointIndex.TryGetValue(car, out int i) ? i : 0;

    private float DistanceOf(Transform car) => carDistanceToNextWaypoint.TryGetValue(car, out float d) ? d : 0f;

    // Length of the segment from route point j to j + 1; 0 when either end is missing.
    private float SegmentLength(int j)
    {
        if (j < 0 || j + 1 >= routePoints.Length) return 0f;
        var a = routePoints[j];
        var b = routePoints[j + 1];
        return a == null || b == null ? 0f : Vector3.Distance(a.position, b.position);
    }

    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 1e-8f) return Vector3.Distance(point, a);
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.Distance(point, a + ab * t);
    }
}
