using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Traffic;

/// <summary>
/// The object that holds every traffic car, and moves the active ones once a frame. Hiding this object
/// hides and freezes the whole traffic (missions do that); showing it lets the traffic drive on.
/// Missions find it by its object name, <see cref="ObjectName"/>.
/// </summary>
public sealed partial class TrafficContainer : Component
{
    /// <summary>The object name the container gets when the spawner makes it.</summary>
    public const string ObjectName = "TrafficContainer";

    /// <summary>The roads the cars drive on.</summary>
    public RoadNetwork? network;

    /// <summary>What blocks a car ahead; null checks the obstacles added with <see cref="AddObstacle(Transform, float)"/> or <see cref="AddObstacle(Transform, float, float)"/>.</summary>
    public TrafficObstacleQuery? obstacleQuery;

    /// <summary>How far ahead along its path a car looks for the car in front, metres.</summary>
    public float lookAhead = 60f;

    /// <summary>Wheels turn and steer only on cars this close to <see cref="viewPoint"/>, metres; farther off they are too small to see.</summary>
    public float wheelAnimationDistance = 90f;

    /// <summary>Where the player looks from (the spawner's point sets it); null animates every car's wheels.</summary>
    public Transform? viewPoint;

    private const float ObstacleHeightTolerance = 3f;
    private Vector3 _viewAt;
    private bool _hasView;

    private readonly List<TrafficCar> _active = new(64);
    private readonly List<Obstacle> _obstacles = new(8);
    private Random? _random;

    private readonly struct Obstacle
    {
        public Obstacle(Transform t, float halfLength, float halfWidth, bool round, Physics.Rigidbody? body)
        {
            Transform = t;
            HalfLength = halfLength;
            HalfWidth = halfWidth;
            Round = round;
            Body = body;
        }

        public Transform Transform { get; }
        public float HalfLength { get; }
        public float HalfWidth { get; }
        /// <summary>A circle of radius <see cref="HalfLength"/> rather than a rectangle along the object's forward.</summary>
        public bool Round { get; }
        /// <summary>The obstacle's own body, whose hits can knock cars off their path.</summary>
        public Physics.Rigidbody? Body { get; }
        public float Radius => Round ? HalfLength : MathF.Sqrt(HalfLength * HalfLength + HalfWidth * HalfWidth);
    }

    /// <summary>The cars that drive now, in update order.</summary>
    public IReadOnlyList<TrafficCar> ActiveCars => _active;

    public int ActiveCount => _active.Count;

    private Random Rng => _random ??= engine.Random;

    /// <summary>Makes a root object named <see cref="ObjectName"/> holding a container for <paramref name="roads"/>.</summary>
    public static TrafficContainer Create(RoadNetwork? roads)
    {
        var c = new GameObject(ObjectName).AddComponent<TrafficContainer>();
        c.network = roads;
        return c;
    }

    /// <summary>Registers something cars stop for (the character, say): a transform and a radius.</summary>
    public void AddObstacle(Transform obstacle, float radius)
    {
        RemoveObstacle(obstacle);
        _obstacles.Add(new Obstacle(obstacle, radius, radius, true, obstacle.gameObject.GetComponent<Physics.Rigidbody>()));
    }

    /// <summary>
    /// Registers a car-shaped obstacle (the player's car, parked cars): a rectangle of the given half length along
    /// the object's forward and half width across it. Cars stop for it only when it is in their way, so a car
    /// parked at the kerb does not hold up the lane beside it. A body on its object can knock traffic cars off
    /// their path when it hits them hard.
    /// </summary>
    public void AddObstacle(Transform obstacle, float halfLength, float halfWidth)
    {
        RemoveObstacle(obstacle);
        _obstacles.Add(new Obstacle(obstacle, halfLength, halfWidth, false, obstacle.gameObject.GetComponent<Physics.Rigidbody>()));
    }

    public void RemoveObstacle(Transform obstacle)
    {
        for (int i = _obstacles.Count - 1; i >= 0; i--)
            if (_obstacles[i].Transform == obstacle) _obstacles.RemoveAt(i);
    }

    public void ClearObstacles() => _obstacles.Clear();

    public int ObstacleCount => _obstacles.Count;

    /// <summary>
    /// Puts <paramref name="car"/> on <paramref name="lane"/> at <paramref name="distance"/> metres from its start,
    /// moving at <paramref name="initialSpeed"/>, under this container, shown and driving.
    /// </summary>
    public void Place(TrafficCar car, RoadLane lane, float distance, float initialSpeed = 0f, float speedFactor = 1f)
    {
        if (car.owner != null && car.owner != this) car.owner.Remove(car);
        car.owner = this;
        if (car.transform.parent != transform) car.transform.SetParent(transform, false);
        SizeIndex();
        Unknock(car);
        Release(car);
        SetPath(car, lane);
        car.PathDistance = Math.Clamp(distance, 0f, lane.Length);
        car.speed = MathF.Max(0f, initialSpeed);
        car.SpeedFactor = speedFactor;
        car.NextConnection = ChooseNext(lane);
        lane.Sample(car.PathDistance, out var p, out var dir);
        car.ResetMotion(dir);
        car.ApplyPose(p, dir, 0f);
        if (car.activeSlot < 0)
        {
            car.activeSlot = _active.Count;
            _active.Add(car);
        }
        if (!car.gameObject.activeSelf) car.gameObject.SetActive(true);
        car.Unpark();
    }

    /// <summary>
    /// Sends a car on its lane along <paramref name="connection"/> at the lane's end, instead of the curve it
    /// picked; false when the car is not on that curve's lane (or not driving here).
    /// </summary>
    public bool Route(TrafficCar car, LaneConnection connection)
    {
        if (car.owner != this || car.activeSlot < 0 || car.CurrentPath != connection.From) return false;
        if (car.reserved == car.NextConnection) SetReserved(car, null);
        car.NextConnection = connection;
        return true;
    }

    /// <summary>
    /// Takes a car off the road and out of sight (parked below the world, not drawn); it keeps its place under the
    /// container for reuse. Its object stays active, so nothing on it has to be rebuilt when it drives again.
    /// </summary>
    public void Remove(TrafficCar car)
    {
        if (car.owner != this) return;
        Forget(car);
        car.NextConnection = null;
        car.speed = 0f;
        if (car.IsAlive) car.Park();
    }

    // A car destroyed by someone else just leaves the list.
    private void Forget(TrafficCar car)
    {
        Unknock(car);
        Release(car);
        SetPath(car, null);
        int slot = car.activeSlot;
        if (slot >= 0)
        {
            int last = _active.Count - 1;
            var moved = _active[last];
            _active[slot] = moved;
            moved.activeSlot = slot;
            _active.RemoveAt(last);
            car.activeSlot = -1;
        }
    }

    /// <summary>True when an active car's centre lies within <paramref name="radius"/> metres of <paramref name="point"/>.</summary>
    public bool AnyCarNear(Vector3 point, float radius)
    {
        float r2 = radius * radius;
        for (int i = 0; i < _active.Count; i++)
            if (Vector3.DistanceSquared(_active[i].transform.position, point) < r2) return true;
        return false;
    }

    /// <summary>
    /// True when a registered obstacle (a car that is not traffic, the character) that is shown reaches within
    /// <paramref name="radius"/> metres of <paramref name="point"/> on the ground.
    /// </summary>
    public bool AnyObstacleNear(Vector3 point, float radius)
    {
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            var go = o.Transform.gameObject;
            if (!go.IsAlive || !go.activeInHierarchy) continue;
            var q = o.Transform.position;
            float r = radius + o.Radius;
            float dx = q.X - point.X, dz = q.Z - point.Z;
            if (dx * dx + dz * dz < r * r && MathF.Abs(q.Y - point.Y) < ObstacleHeightTolerance + o.Radius) return true;
        }
        return false;
    }

    protected internal override void Update() => Step(Time.deltaTime);

    protected internal override void FixedUpdate() => CheckHits(Time.fixedDeltaTime);

    protected internal override void OnDestroy()
    {
        _active.Clear();
        _knocked.Clear();
        _obstacles.Clear();
    }

    /// <summary>Moves every active car by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        for (int i = _active.Count - 1; i >= 0; i--)
            if (!_active[i].IsAlive) Forget(_active[i]);
        TakeObstaclePoses();
        _hasView = viewPoint != null && viewPoint.gameObject.IsAlive;
        if (_hasView) _viewAt = viewPoint!.position;
        for (int i = 0; i < _active.Count; i++)
        {
            var car = _active[i];
            if (car.IsKnocked) Tumble(car, dt); else Drive(car, dt);
        }
    }

    // Where each obstacle stands this frame, read once for all cars; an obstacle that is gone or hidden is skipped.
    private ObstaclePose[] _obstaclePoses = Array.Empty<ObstaclePose>();

    private struct ObstaclePose
    {
        public bool Present;
        public Vector3 Position, Forward;
    }

    private void TakeObstaclePoses()
    {
        if (_obstaclePoses.Length < _obstacles.Count) _obstaclePoses = new ObstaclePose[Math.Max(8, _obstacles.Count * 2)];
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var t = _obstacles[i].Transform;
            var go = t.gameObject;
            ref var pose = ref _obstaclePoses[i];
            pose.Present = go.IsAlive && go.activeInHierarchy;
            if (!pose.Present) continue;
            pose.Position = t.position;
            pose.Forward = _obstacles[i].Round ? Vector3.UnitZ : t.forward;
        }
    }

    private LaneConnection? ChooseNext(RoadLane lane)
    {
        var next = lane.connections;
        return next.Count == 0 ? null : next[Rng.Next(next.Count)];
    }

    private void Release(TrafficCar car) => SetReserved(car, null);

    /// <summary>True when the car is near enough to the viewer for its wheels to be seen turning.</summary>
    private bool WheelsSeen(Vector3 at)
    {
        if (!_hasView) return true;
        float dx = at.X - _viewAt.X, dz = at.Z - _viewAt.Z;
        return dx * dx + dz * dz < wheelAnimationDistance * wheelAnimationDistance;
    }

    private bool DefaultObstacleQuery(TrafficCar car, Vector3 origin, Vector3 direction, float range, out float distance)
    {
        distance = float.MaxValue;
        float halfWidth = car.width * 0.5f;
        var flatDir = Vector3.Normalize(new Vector3(direction.X, 0f, direction.Z));
        int n = Math.Min(_obstacles.Count, _obstaclePoses.Length);
        for (int i = 0; i < n; i++)
        {
            ref readonly var pose = ref _obstaclePoses[i];
            if (!pose.Present) continue;
            var o = _obstacles[i];
            // Out of reach of the probe whatever its shape.
            float reach = range + o.Radius + halfWidth;
            float dx = pose.Position.X - origin.X, dz = pose.Position.Z - origin.Z;
            if (dx * dx + dz * dz > reach * reach) continue;
            if (o.Round) Ahead(origin, flatDir, range, halfWidth, pose.Position, Vector3.UnitZ, o.HalfLength, o.HalfLength, true, ref distance);
            else Ahead(origin, flatDir, range, halfWidth, pose.Position, pose.Forward, o.HalfLength, o.HalfWidth, false, ref distance);
        }
        return distance < float.MaxValue;
    }

    /// <summary>
    /// Lowers <paramref name="distance"/> to the free way, along <paramref name="flatDir"/> from
    /// <paramref name="origin"/>, to a circle or a rectangle (half length along <paramref name="forward"/>) that
    /// lies across the path of a car of half width <paramref name="halfWidth"/>.
    /// </summary>
    private static void Ahead(Vector3 origin, Vector3 flatDir, float range, float halfWidth, Vector3 at, Vector3 forward,
        float halfLength, float halfSide, bool round, ref float distance)
    {
        var rel = at - origin;
        // Something on a bridge above or a road below is not in the way.
        if (MathF.Abs(rel.Y) > MathF.Max(halfLength, halfSide) + ObstacleHeightTolerance) return;
        rel.Y = 0f;
        float alongReach, sideReach;
        if (round)
        {
            alongReach = sideReach = halfLength;
        }
        else
        {
            var f = new Vector3(forward.X, 0f, forward.Z);
            float fl = f.Length();
            f = fl > 1e-4f ? f / fl : flatDir;
            var side = new Vector3(flatDir.Z, 0f, -flatDir.X);
            float fa = MathF.Abs(Vector3.Dot(f, flatDir)), fs = MathF.Abs(Vector3.Dot(f, side));
            // The rectangle's reach along and across the probe: its corners, projected.
            alongReach = fa * halfLength + fs * halfSide;
            sideReach = fs * halfLength + fa * halfSide;
        }
        float along = Vector3.Dot(rel, flatDir);
        if (along < -alongReach || along > range + alongReach) return;
        float lateral = (rel - flatDir * along).Length();
        if (lateral > sideReach + halfWidth) return;
        float free = MathF.Max(0f, along - alongReach);
        if (free < distance) distance = free;
    }
}
