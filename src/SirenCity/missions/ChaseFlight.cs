using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>
/// Keeps a chase's fleeing car on the run for as long as the chase lasts. It drives the chase's own way first;
/// before that way runs out, it goes on over the city's waypoint network to a waypoint drawn far off, and again
/// before each trip ends, so it never rolls to a stop at the end of its route while the clock is still running.
/// The new route starts where the car is, on its own lane, so the car drives on without a break. Shown again, or held
/// again for a new chase, the car is back on the chase's way from its start.
/// </summary>
public sealed class ChaseFlight : Component
{
    [Required] public AIVehicleController? Driver;
    [Required] public PathProgressTracker? Tracker;
    [Required] public PathFinding? Finder;

    /// <summary>The car's parts, to set how it drives.</summary>
    public AiCar? Car;

    /// <summary>How the car drives the chase's own way, laid for racing lines, and the trips over the network, along traffic's tighter turns.</summary>
    public AiRacerProfile? WayDriving, TripDriving;

    /// <summary>The city's waypoint network (found in the scene when not set).</summary>
    public waypointSystem? Waypoints;

    /// <summary>Metres before the end of its route at which the car is sent on.</summary>
    public float RerouteAhead = 45f;

    /// <summary>Metres ahead of the car along its route where the next trip joins the network.</summary>
    public float JoinAhead = 15f;

    /// <summary>Destinations nearer than this to the car are drawn again, metres (up to a few tries).</summary>
    public float MinTrip = 400f;

    /// <summary>Trips onward since the car was last put on the chase's own way.</summary>
    public int Trips { get; private set; }

    /// <summary>
    /// Knots a trip's curve holds without growing: a trip right across the city runs to a few hundred waypoints, so
    /// the curves of a trip taken mid-chase need no new storage (give the tracker's own curve the same room).
    /// </summary>
    public const int RouteCapacity = 512;

    // A waypoint counts as leading the way the car drives when its link points within this of the route's direction.
    private const float SameWayCosine = 0.7f;
    private const int GoalTries = 8;

    private readonly Spline _way = new(64);
    private readonly Spline _next = new(RouteCapacity);
    private readonly List<waypoint> _route = new(RouteCapacity);
    private bool _offTheWay;

    /// <summary>The chase's own way, from the car's start: the car drives it first each time it is shown.</summary>
    public void SetWay(IReadOnlyList<Vector3> points)
    {
        _way.Clear();
        foreach (var p in points) _way.Add(p);
        _way.Closed = false;
        _offTheWay = true;
    }

    protected override void OnEnable() => BackToTheWay();

    /// <summary>Puts the car back on the start of the chase's own way, at the way's pace (nothing when it is on it).</summary>
    public void BackToTheWay()
    {
        if (!_offTheWay || _way.Count < 2 || Finder == null || Tracker == null) return;
        Finder.SetPath(_way);
        Tracker.ResetProgress();
        if (Car != null) WayDriving?.ApplyTo(Car);
        _offTheWay = false;
        Trips = 0;
    }

    protected override void Start()
    {
        Waypoints ??= Objects.FindObjectOfType<waypointSystem>();
        if (Waypoints == null) engine.Log.Warning($"ChaseFlight on {name}: no waypoint network; the car stops at the end of its way.");
        if (Finder != null) Finder.waypointSystem ??= Waypoints;
    }

    protected override void Update()
    {
        var driver = Driver;
        var tracker = Tracker;
        if (driver == null || tracker == null) return;
        // Held at the start or caught, the driver may not steer; held, the car is ready for the chase's own way again
        // (a chase restarted without hiding its car).
        if (!driver.canSteer)
        {
            if (driver.stopVehicle) BackToTheWay();
            return;
        }
        if (tracker.splineLength <= 0f) return;
        if (!tracker.pathEndReached && tracker.splineLength - tracker.progressDistance > RerouteAhead) return;
        GoOn(driver, tracker);
    }

    // The next trip: from the car, along its lane, to a waypoint far off.
    private void GoOn(AIVehicleController driver, PathProgressTracker tracker)
    {
        var graph = Waypoints;
        var finder = Finder;
        if (graph == null || finder == null || graph.waypoints.Count == 0) return;
        var here = tracker.progressPoint;
        float joinAt = MathF.Min(tracker.progressDistance + JoinAhead, tracker.splineLength);
        var start = JoinPoint(graph, here, tracker.GetSplinePoint(joinAt), tracker.GetSplineTangent(joinAt));
        if (start == null) return;
        var car = (driver.vehicleTransform ?? driver.transform).position;
        var list = graph.waypoints;
        var random = engine.Random;
        for (int attempt = 0; attempt < GoalTries; attempt++)
        {
            var goal = list[random.Next(list.Count)];
            if (goal == null || goal == start) continue;
            if (attempt + 1 < GoalTries && Vector3.Distance(goal.Position, car) < MinTrip) continue;
            if (!graph.GetShortestPath(start, goal, _route) || _route.Count < 2) continue;
            _next.Clear();
            _next.Add(here);
            for (int i = 0; i < _route.Count; i++) _next.Add(_route[i].Position);
            _next.Closed = false;
            finder.SetPath(_next);
            tracker.ResetProgress();
            if (Car != null) TripDriving?.ApplyTo(Car);
            if (driver.stopVehicle) driver.StartVehicleMovement();
            _offTheWay = true;
            Trips++;
            return;
        }
    }

    // The waypoint nearest to `at` that lies ahead of the car and leads on the way the route runs there (not the
    // lane beside it that runs the other way).
    private static waypoint? JoinPoint(waypointSystem graph, Vector3 car, Vector3 at, Vector3 direction)
    {
        waypoint? best = null;
        float bestDistance = float.PositiveInfinity;
        var list = graph.waypoints;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            if (w == null || Vector3.Dot(w.Position - car, direction) < 2f) continue;
            float d = Vector3.DistanceSquared(w.Position, at);
            if (d >= bestDistance || !LeadsAlong(w, direction)) continue;
            bestDistance = d;
            best = w;
        }
        return best;
    }

    private static bool LeadsAlong(waypoint w, Vector3 direction)
    {
        foreach (var next in w.connections)
        {
            if (next == null) continue;
            var link = next.Position - w.Position;
            float length = link.Length();
            if (length > 1e-3f && Vector3.Dot(link / length, direction) > SameWayCosine) return true;
        }
        return false;
    }
}
