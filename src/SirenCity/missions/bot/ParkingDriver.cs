using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle;

namespace SirenCity.missions.bot;

/// <summary>
/// Parks the car in a bay: plans the way round whatever stands between the car and the bay (<see cref="ParkingPlanner"/>),
/// drives it at a car-park pace, comes in straight along the bay's axis from whichever end is open, and stops
/// with the car's middle on the bay's middle, where the bay's own check takes over.
/// </summary>
public sealed class ParkingDriver : MissionDriver
{
    /// <summary>Height above the bay's floor at which cells are tested for anything solid, and the radius tested, metres.</summary>
    public const float ProbeHeight = 0.85f, ProbeRadius = 0.6f;

    /// <summary>Metres short of the bay's middle (the car body's middle, not its origin) at which the brake goes on.</summary>
    public const float StopShort = 0.3f;

    /// <summary>Within this many metres of the bay the car creeps in at <see cref="CreepSpeed"/> m/s, so it comes round onto the bay's axis.</summary>
    public const float CreepMetres = 25f, CreepSpeed = 4f;

    /// <summary>The bay; its forward axis is the bay's axis (either way parks).</summary>
    public Transform? Bay;

    /// <summary>The bay's length along its axis, metres.</summary>
    public float BayLength = 6.2f;

    /// <summary>The road network driven to the bay's street when the bay lies farther off than <see cref="LocalMetres"/>.</summary>
    public waypointSystem? Roads;

    /// <summary>Nearer than this the whole way is planned over the ground round the car and the bay, metres.</summary>
    public const float LocalMetres = 90f;

    /// <summary>What counts as solid on the way (the city, its buildings, cars standing about).</summary>
    public int SolidLayers = 1 << Layers.Default;

    public readonly LineFollower Line = new()
    {
        TopSpeed = 20f,
        CornerAcceleration = 4f,
        PlanDeceleration = 2.5f,
        EndSpeed = 0f,
        LookAheadMetres = 3f,
        LookAheadSeconds = 0.3f,
        ReacquireMetres = 8f,
    };

    private readonly List<Collider> _hits = new();
    /// <summary>Straight run-in to the bay's end on the first try, metres; each try after a miss runs in farther.</summary>
    public float RunIn = 16f;

    /// <summary>Farthest off the bay's axis, metres, that the car may stop on the bay's middle.</summary>
    public const float MaxAside = 1.2f;

    /// <summary>Times the way was planned again after the car missed the bay.</summary>
    public int Replans { get; private set; }

    private bool _planned, _stopped;
    private Collider? _body;
    private Vector3 _bay, _inward;

    /// <summary>The planned way, once planned.</summary>
    public IReadOnlyList<Vector3> Way { get; private set; } = [];

    /// <summary>True once the car has been brought to rest on the bay's middle.</summary>
    public bool Stopped => _stopped;

    /// <summary>Plans the way now (it is planned at the first drive otherwise): the search is the driver's one costly step.</summary>
    public void Prepare()
    {
        if (!_planned && Bay != null && Car != null) PlanWay(Car);
    }

    protected override void Steer(VehicleController car, DrivingControls controls, float dt)
    {
        if (Bay == null) return;
        if (!_planned) PlanWay(car);
        var position = LineFollower.Position(car);
        var middle = _body != null && ColliderBounds.TryWorld(_body, out var box) ? (box.Min + box.Max) * 0.5f : position;
        var off = LineFollower.Flat(_bay - middle);
        float short_ = Vector3.Dot(off, _inward);
        float aside = MathF.Abs(off.X * _inward.Z - off.Z * _inward.X);
        if (!_stopped && Line.At >= Line.Count - 4 && short_ <= StopShort)
        {
            // On the bay's middle: stop. Gone past it to one side: try again from here.
            if (aside <= MaxAside) _stopped = true;
            else if (short_ < -MaxAside)
            {
                Replans++;
                PlanWay(car);
            }
        }
        if (_stopped)
        {
            LineFollower.Stop(car, controls);
            return;
        }
        float near = LineFollower.Flat(_bay - position).Length();
        Line.Drive(car, controls, dt, near < CreepMetres ? CreepSpeed : float.PositiveInfinity);
    }

    private void PlanWay(VehicleController car)
    {
        _planned = true;
        var bay = Bay!;
        _body = car.GetComponent<vehicleData>()?.CarCollider ?? car.GetComponent<Collider>();
        _bay = bay.position;
        var carRoot = car.transform;
        // After a miss, a longer run-in gives the car the room to come round onto the bay's axis.
        var planner = new ParkingPlanner(p =>
        {
            _hits.Clear();
            Physics.OverlapSphere(p + Vector3.UnitY * ProbeHeight, ProbeRadius, _hits, SolidLayers);
            foreach (var c in _hits)
                if (!c.transform.IsChildOf(carRoot)) return true;
            return false;
        }) { RunIn = RunIn * (1 + Replans) };
        var start = LineFollower.Position(car);
        var road = RoadTo(start, LineFollower.Forward(car), _bay);
        var way = planner.Plan(road.Count > 0 ? road[^1] : start, _bay, bay.forward, BayLength);
        if (road.Count > 0)
        {
            road.RemoveAt(road.Count - 1);
            road.AddRange(way);
            way = road;
        }
        Way = way;
        _inward = way.Count >= 2 ? LineFollower.Flat(way[^1] - way[^2]) : bay.forward;
        _inward = _inward.LengthSquared() > 1e-6f ? Vector3.Normalize(_inward) : Vector3.UnitZ;
        Line.SetLine(way);
    }

    // Along the road network from the first waypoint ahead of the car to the one nearest the bay; empty when the
    // bay is near or there is no network.
    private List<Vector3> RoadTo(Vector3 start, Vector3 forward, Vector3 bay)
    {
        var way = new List<Vector3>();
        var roads = Roads;
        if (roads == null || LineFollower.Flat(bay - start).Length() <= LocalMetres) return way;
        waypoint? first = null, last = null;
        float bestFirst = float.PositiveInfinity, bestLast = float.PositiveInfinity;
        foreach (var w in roads.waypoints)
        {
            if (w == null) continue;
            var p = w.Position;
            var toIt = LineFollower.Flat(p - start);
            float d = toIt.Length();
            if (d < bestFirst && Vector3.Dot(toIt, forward) > 3f)
            {
                bestFirst = d;
                first = w;
            }
            float b = LineFollower.Flat(p - bay).Length();
            if (b < bestLast)
            {
                bestLast = b;
                last = w;
            }
        }
        if (first == null || last == null) return way;
        var route = roads.GetShortestPath(first, last);
        if (route == null) return way;
        way.Add(start);
        foreach (var w in route) way.Add(w.Position);
        return way;
    }
}
