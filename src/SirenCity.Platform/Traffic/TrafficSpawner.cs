using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Traffic;

/// <summary>
/// Keeps up to <see cref="maxCount"/> traffic cars driving around the point this component sits on (usually
/// under the camera that follows the player): new cars appear on lanes in the ring between
/// <see cref="minSpawnDistance"/> and <see cref="spawnRadius"/>, out of the camera's view, and cars farther
/// than <see cref="despawnDistance"/> go back to the pool. The pool holds copies of <see cref="carTemplates"/>
/// made once under <see cref="container"/>; in steady play nothing is created or destroyed.
/// While the container is hidden nothing spawns and nothing moves.
/// </summary>
public sealed class TrafficSpawner : Component
{
    /// <summary>Most cars driving at once.</summary>
    public int maxCount = 12;
    /// <summary>Cars appear no farther than this from the point, metres (measured on the ground).</summary>
    public float spawnRadius = 150f;
    /// <summary>Cars appear no nearer than this.</summary>
    public float minSpawnDistance = 60f;
    /// <summary>Cars farther than this are taken off the road.</summary>
    public float despawnDistance = 200f;
    /// <summary>Spawn points farther than this from the camera count as out of its view even in front of it.</summary>
    public float hiddenBeyondDistance = 120f;
    /// <summary>Degrees added to half the camera's horizontal view angle when testing whether a point is seen.</summary>
    public float viewMargin = 15f;
    /// <summary>No car appears within this distance of another.</summary>
    public float spawnClearance = 14f;
    /// <summary>A car that stood this long out of view is recycled, which also clears rare jams.</summary>
    public float stuckRecycleTime = 25f;
    /// <summary>A car knocked off its path that has stood this long out of view is taken away, seconds.</summary>
    public float knockedRecycleTime = 4f;
    public float minSpeedFactor = 0.8f;
    public float maxSpeedFactor = 1.05f;
    public int spawnAttemptsPerFrame = 6;
    public int maxSpawnsPerFrame = 2;

    /// <summary>The game's car models; each copy gets a <see cref="TrafficCar"/> unless the template has one.</summary>
    public List<GameObject> carTemplates = new();

    /// <summary>Holds the cars; found by name or made at start when not set.</summary>
    public TrafficContainer? container;

    /// <summary>The roads; given to the container when it has none.</summary>
    public RoadNetwork? network;

    /// <summary>Cars appear out of this camera's view; null uses the main camera when <see cref="useMainCamera"/>.</summary>
    public Camera? viewCamera;
    public bool useMainCamera = true;

    private readonly List<TrafficCar> _pool = new();
    private Random _random = null!;

    /// <summary>Every pooled car, driving or not.</summary>
    public IReadOnlyList<TrafficCar> Pool => _pool;

    /// <summary>Cars driving now.</summary>
    public int ActiveCount => container?.ActiveCount ?? 0;

    protected internal override void Awake()
    {
        _random = engine.Random;
        if (container == null)
        {
            container = GameObject.Find(TrafficContainer.ObjectName)?.GetComponent<TrafficContainer>()
                        ?? TrafficContainer.Create(network);
        }
        if (container.network == null) container.network = network;
        if (container.viewPoint == null) container.viewPoint = transform;
    }

    protected internal override void Update()
    {
        var box = container;
        if (box == null || !box.IsAlive || !box.gameObject.activeInHierarchy) return;
        var roads = box.network ?? network;
        if (roads == null || roads.Lanes.Count == 0 || carTemplates.Count == 0) return;
        if (box.network == null) box.network = roads;

        FillPool(box);
        var centre = transform.position;
        var camera = ViewCamera();
        Recycle(box, centre, camera);

        int spawned = 0;
        for (int attempt = 0; attempt < spawnAttemptsPerFrame && spawned < maxSpawnsPerFrame && box.ActiveCount < maxCount; attempt++)
            if (TrySpawn(box, roads, centre, camera)) spawned++;
    }

    private void FillPool(TrafficContainer box)
    {
        for (int i = _pool.Count - 1; i >= 0; i--)
            if (!_pool[i].IsAlive) _pool.RemoveAt(i);
        while (_pool.Count < maxCount)
        {
            var template = carTemplates[_pool.Count % carTemplates.Count];
            if (template == null) return;
            var go = Objects.Instantiate(template, box.transform);
            go.SetActive(false);
            var car = go.GetComponent<TrafficCar>() ?? go.AddComponent<TrafficCar>();
            car.FindWheels();
            car.FindRenderers();
            _pool.Add(car);
        }
    }

    private void Recycle(TrafficContainer box, Vector3 centre, Camera? camera)
    {
        float limit = despawnDistance * despawnDistance;
        var cars = box.ActiveCars;
        for (int i = cars.Count - 1; i >= 0; i--)
        {
            var car = cars[i];
            var p = car.transform.position;
            bool far = FlatDistanceSquared(p, centre) > limit;
            float limit2 = car.IsKnocked ? knockedRecycleTime : stuckRecycleTime;
            bool stuck = car.StoppedTime > limit2 && !InView(camera, p);
            if (far || stuck) box.Remove(car);
        }
        // The maximum may have been lowered: the farthest cars go first.
        while (box.ActiveCount > Math.Max(0, maxCount))
        {
            int farthest = 0;
            float best = -1f;
            for (int i = 0; i < cars.Count; i++)
            {
                float d = FlatDistanceSquared(cars[i].transform.position, centre);
                if (d > best) { best = d; farthest = i; }
            }
            box.Remove(cars[farthest]);
        }
    }

    private bool TrySpawn(TrafficContainer box, RoadNetwork roads, Vector3 centre, Camera? camera)
    {
        float inner = MathF.Max(0f, minSpawnDistance), outer = MathF.Max(inner, MathF.Min(spawnRadius, despawnDistance));
        float angle = (float)(_random.NextDouble() * Math.PI * 2.0);
        float u = (float)_random.NextDouble();
        float radius = MathF.Sqrt(inner * inner + (outer * outer - inner * inner) * u);
        var target = centre + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        if (!roads.TryGetNearestLanePoint(target, out var point)) return false;

        var car = TakeFree();
        if (car == null) return false;
        var lane = point.Lane;
        float margin = car.length;
        if (lane.Length < margin * 2f) return false;
        float along = Math.Clamp(point.Distance, margin, lane.Length - margin);
        var p = lane.PointAt(along);
        float flat = MathF.Sqrt(FlatDistanceSquared(p, centre));
        if (flat < inner || flat > outer) return false;
        if (InView(camera, p) || box.AnyCarNear(p, spawnClearance) || box.AnyObstacleNear(p, car.length * 0.5f + bodyClearance) || BodyOverlaps(car, p)) return false;

        float factor = minSpeedFactor + (maxSpeedFactor - minSpeedFactor) * (float)_random.NextDouble();
        box.Place(car, lane, along, lane.SpeedLimit * factor * 0.6f, factor);
        return true;
    }

    /// <summary>Room kept round a new car's body for anything else with a body (AI cars, the player, walkers), metres.</summary>
    public float bodyClearance = 2f;

    /// <summary>Layers whose bodies keep a spawn point free; the traffic's own cars are counted by distance anyway.</summary>
    public int bodyLayers = Layers.Everything;

    private readonly List<Collider> _overlaps = new(8);

    // Anything with a body of its own on or beside the spot: a car that is not traffic (the player's, an AI car)
    // or a walker. The traffic's list knows only traffic; a car put on top of one of those is torn apart by the
    // physics.
    private bool BodyOverlaps(TrafficCar car, Vector3 at)
    {
        var physics = PhysicsWorld.OrNull(engine);
        if (physics == null) return false;
        float radius = car.length * 0.5f + bodyClearance;
        physics.OverlapSphere(at + new Vector3(0f, radius * 0.5f, 0f), radius, _overlaps, bodyLayers);
        var own = car.Body;
        bool blocked = false;
        for (int i = 0; i < _overlaps.Count && !blocked; i++)
        {
            var rb = _overlaps[i].attachedRigidbody;
            if (rb == null || rb == own) continue;
            var other = rb.GetComponent<TrafficCar>();
            // A parked pool car waits far below; a driving one was measured by the traffic's own clearance.
            blocked = other == null || !other.IsParked;
        }
        _overlaps.Clear();
        return blocked;
    }

    private TrafficCar? TakeFree()
    {
        int free = 0;
        for (int i = 0; i < _pool.Count; i++) if (!_pool[i].IsDriving && _pool[i].IsAlive) free++;
        if (free == 0) return null;
        int pick = _random.Next(free);
        for (int i = 0; i < _pool.Count; i++)
        {
            var car = _pool[i];
            if (car.IsDriving || !car.IsAlive) continue;
            if (pick-- == 0) return car;
        }
        return null;
    }

    private Camera? ViewCamera()
    {
        if (viewCamera != null) return viewCamera.IsAlive && viewCamera.isActiveAndEnabled ? viewCamera : null;
        return useMainCamera ? Camera.main : null;
    }

    /// <summary>True when <paramref name="point"/> could be seen by <paramref name="camera"/>.</summary>
    private bool InView(Camera? camera, Vector3 point)
        => camera != null && camera.MaySee(point, hiddenBeyondDistance, viewMargin);

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
