using System.Numerics;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// Plans a computer-driven car's route on demand: from the waypoint nearest the car to the waypoint nearest a
/// destination over the <see cref="waypointSystem"/>, and lays the smooth curve through it into the tracker's
/// curve container. When there is no route the car keeps its old path, stops, and a warning is logged; at the end
/// of a route it planned, the car stops.
/// </summary>
public sealed class PathFinding : Component
{
    public waypointSystem? waypointSystem;
    public AIVehicleController? AIVehicleController;
    public PathProgressTracker? pathProgressTracker;

    /// <summary>The last route found.</summary>
    public List<waypoint> waypoints = new();

    // The curve through the route, reused from search to search.
    private readonly Spline _route = new(16);
    private PathProgressTracker? _listeningTo;
    private bool _onRoute;
    private readonly Action _arrived;

    public PathFinding() => _arrived = OnRouteEnd;

    protected override void Start()
    {
        AIVehicleController ??= GetComponent<AIVehicleController>();
        pathProgressTracker ??= GetComponent<PathProgressTracker>();
        Listen();
    }

    protected override void OnDestroy()
    {
        _listeningTo?.OnAllLapsCompleted.RemoveListener(_arrived);
        _listeningTo = null;
    }

    /// <summary>
    /// Fills the tracker's curve with a route from the car to <paramref name="destination"/>. Returns false, leaving
    /// the old path, stopping the car and logging a warning, when the network has no route there.
    /// </summary>
    public bool FindPath(Vector3 destination)
    {
        var network = waypointSystem;
        var car = AIVehicleController != null ? AIVehicleController.vehicleTransform ?? AIVehicleController.transform : transform;
        var start = network?.GetNearestWaypoint(car.position);
        var goal = network?.GetNearestWaypoint(destination);
        if (network == null || start == null || goal == null || !network.GetShortestPath(start, goal, waypoints))
        {
            waypoints.Clear();
            NoRoute(destination, network == null ? "no waypoint network is assigned" : "no route leads there");
            return false;
        }
        if (waypoints.Count < 2)
        {
            // The car is at the waypoint nearest the destination already: there is nothing to drive.
            AIVehicleController?.StopVehicleButAllowSteering();
            return false;
        }
        network.CreateSplineFromPath(waypoints, _route);
        SetPath(_route);
        _onRoute = true;
        return true;
    }

    /// <summary>Copies the knots of <paramref name="spline"/> into the tracker's curve, relative to its container, as smooth knots.</summary>
    public void SetPath(Spline spline)
    {
        var tracker = pathProgressTracker ??= GetComponent<PathProgressTracker>();
        var container = tracker?.splineContainer;
        if (tracker == null || container == null)
        {
            engine.Log.Error($"PathFinding on {name}: the path tracker has no curve container; the path is unchanged.");
            return;
        }
        var into = container.Spline ??= new Spline();
        var offset = container.transform.position;
        into.Clear();
        for (int i = 0; i < spline.Count; i++)
        {
            var knot = spline[i];
            knot.Position -= offset;
            into.Add(knot);
        }
        into.SetTangentModeAll(TangentMode.AutoSmooth);
        into.Closed = spline.Closed;
        // A route runs from here to there; only a closed curve is lapped.
        tracker.loopCircuit = spline.Closed;
        _onRoute = false;
        tracker.PathChanged();
        Listen();
    }

    private void NoRoute(Vector3 destination, string why)
    {
        engine.Log.Warning($"PathFinding on {name}: {why} from the car to {destination}; the car stops.");
        AIVehicleController?.StopVehicleButAllowSteering();
    }

    private void Listen()
    {
        var tracker = pathProgressTracker;
        if (tracker == _listeningTo) return;
        _listeningTo?.OnAllLapsCompleted.RemoveListener(_arrived);
        tracker?.OnAllLapsCompleted.AddListener(_arrived);
        _listeningTo = tracker;
    }

    // The end of a planned route is its destination.
    private void OnRouteEnd()
    {
        if (_onRoute && pathProgressTracker is { loopCircuit: false }) AIVehicleController?.StopVehicleButAllowSteering();
    }
}
