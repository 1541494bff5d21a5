using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Pedestrians;

/// <summary>
/// Keeps up to <see cref="maxCount"/> pedestrians walking the footways of <see cref="graph"/> around
/// <see cref="center"/>, pooled like traffic: walkers appear on links in the ring between
/// <see cref="minSpawnDistance"/> and <see cref="spawnRadius"/> out of the camera's view (or beyond
/// <see cref="hiddenBeyondDistance"/>), and go back to the pool past <see cref="despawnDistance"/>. Each walker keeps
/// to the right of its footway, turns where the footways meet, slows behind the one in front, waits at a
/// crossing while a car comes, and steps out of the way of a car heading at it when it has room. Walking is
/// kinematic: the crowd places each walker once a frame. A walker handed over with <see cref="Pedestrian.Release"/>
/// keeps its place in the pool until it is returned; <see cref="releasedReserve"/> extra walkers are made so the
/// street stays full meanwhile. In steady play nothing is created or destroyed.
/// </summary>
public sealed partial class PedestrianCrowd : Component
{
    /// <summary>Most pedestrians on foot at once.</summary>
    public int maxCount = 40;
    /// <summary>Walkers made beyond <see cref="maxCount"/> to stand in for released ones.</summary>
    public int releasedReserve = 6;
    public float spawnRadius = 110f;
    public float minSpawnDistance = 25f;
    public float despawnDistance = 130f;
    /// <summary>Spawn points farther than this from the camera count as out of its view.</summary>
    public float hiddenBeyondDistance = 70f;
    /// <summary>Degrees added to half the camera's horizontal view angle when testing whether a point is seen.</summary>
    public float viewMargin = 15f;
    /// <summary>No walker appears within this distance of another.</summary>
    public float spawnClearance = 3f;
    public int spawnAttemptsPerFrame = 8;
    public int maxSpawnsPerFrame = 4;
    /// <summary>Walkers within this distance of the centre show their walk cycle; farther off they glide.</summary>
    public float animationDistance = 70f;

    public float minWalkSpeed = 1.1f;
    public float maxWalkSpeed = 1.6f;
    /// <summary>How far right of the footway's centre walkers keep, least and most, metres.</summary>
    public float minKeepRight = 0.3f;
    public float maxKeepRight = 1.1f;

    /// <summary>The footways; nothing walks without them.</summary>
    public WalkGraph? graph;

    /// <summary>The point the crowd gathers around; this object's transform when not set.</summary>
    public Transform? center;

    /// <summary>Walkers appear out of this camera's view; null uses the main camera when <see cref="useMainCamera"/>.</summary>
    public Camera? viewCamera;
    public bool useMainCamera = true;

    /// <summary>The walkers' models; each copy gets a <see cref="Pedestrian"/> unless the template has one.</summary>
    public List<GameObject> templates = new();

    /// <summary>A fill made at once (at the start, after a move far away) comes this near the centre.</summary>
    public float startMinDistance = 6f;

    private readonly List<Pedestrian> _pool = new();
    private readonly List<Pedestrian> _active = new(64);
    private Random _random = null!;

    /// <summary>Every pooled walker, on foot or not.</summary>
    public IReadOnlyList<Pedestrian> Pool => _pool;

    /// <summary>The walkers in the world (on foot or released), in update order.</summary>
    public IReadOnlyList<Pedestrian> Active => _active;

    /// <summary>Walkers on foot now.</summary>
    public int OnFootCount { get; private set; }

    /// <summary>Walkers released and not yet given back.</summary>
    public int ReleasedCount => _active.Count - OnFootCount;

    // A stream of its own, so walkers deciding where to go do not shift what the traffic draws.
    protected internal override void Awake() => _random = new SeededRandom(engine.Random.Next());

    protected internal override void Update()
    {
        var roads = graph;
        if (roads == null || roads.LinkCount == 0 || templates.Count == 0) return;
        float dt = Time.deltaTime;
        FillPool();
        var centre = (center != null && center.gameObject.IsAlive ? center : transform).position;
        var camera = ViewCamera();
        Recycle(centre);
        RefreshNearLinks(roads, centre);
        if (OnFootCount < maxCount / 2)
        {
            // Most of the crowd is missing: the scene has just opened or the player was moved far (both behind a
            // fade), so the ring fills at once, in view or not, and nearer in.
            for (int attempt = 0; attempt < maxCount * 40 && OnFootCount < maxCount; attempt++)
                TrySpawn(roads, centre, null, MathF.Min(startMinDistance, minSpawnDistance));
        }
        int spawned = 0;
        for (int attempt = 0; attempt < spawnAttemptsPerFrame && spawned < maxSpawnsPerFrame && OnFootCount < maxCount; attempt++)
            if (TrySpawn(roads, centre, camera, minSpawnDistance)) spawned++;
        if (dt <= 0f) return;
        ReadVehicles(dt);
        Walk(roads, centre, dt);
    }

    protected internal override void OnDestroy()
    {
        _active.Clear();
        _pool.Clear();
    }

    /// <summary>Takes a walker out of the world and back into the pool.</summary>
    internal void Remove(Pedestrian p)
    {
        if (p.owner != this) return;
        int slot = p.activeSlot;
        if (slot >= 0)
        {
            if (p.IsOnFoot) OnFootCount--;
            int last = _active.Count - 1;
            var moved = _active[last];
            _active[slot] = moved;
            moved.activeSlot = slot;
            _active.RemoveAt(last);
            p.activeSlot = -1;
        }
        if (p.IsAlive) p.Park();
    }

    /// <summary>
    /// Puts a pooled walker on <paramref name="link"/> at <paramref name="along"/> metres from its first node, going
    /// towards its second node when <paramref name="towardsB"/>; false when it is not free. For tests and scripted scenes.
    /// </summary>
    public bool Place(Pedestrian p, int link, float along, bool towardsB, float walkSpeed, float keepRight)
    {
        if (p.owner != this || p.activeSlot >= 0 || graph == null) return false;
        ref readonly var l = ref graph.Link(link);
        p.link = link;
        p.along = Math.Clamp(along, 0f, l.Length);
        p.towardsB = towardsB;
        p.walkSpeed = walkSpeed;
        p.speed = walkSpeed;
        p.keepRight = Math.Clamp(keepRight, -l.HalfWidth, l.HalfWidth);
        p.lateral = p.keepRight;
        p.waitTime = 0f;
        p.nextLink = -1;
        p.cornerOffset = Vector3.Zero;
        var dir = towardsB ? l.Direction : -l.Direction;
        p.yaw = MathF.Atan2(dir.X, dir.Z);
        p.State = PedestrianState.Walking;
        p.activeSlot = _active.Count;
        _active.Add(p);
        OnFootCount++;
        p.Unpark();
        Pose(p, in l);
        return true;
    }

    /// <summary>A free walker of the pool (made now if the pool is still short), or null.</summary>
    public Pedestrian? TakeFree()
    {
        FillPool();
        int free = 0;
        for (int i = 0; i < _pool.Count; i++) if (_pool[i].activeSlot < 0 && _pool[i].IsAlive) free++;
        if (free == 0) return null;
        int pick = _random.Next(free);
        for (int i = 0; i < _pool.Count; i++)
        {
            var p = _pool[i];
            if (p.activeSlot >= 0 || !p.IsAlive) continue;
            if (pick-- == 0) return p;
        }
        return null;
    }

    // A released walker leaving the foot count (called by the walker's state change through Step).
    internal void NoteReleased() => OnFootCount--;

    private void FillPool()
    {
        for (int i = _pool.Count - 1; i >= 0; i--)
            if (!_pool[i].IsAlive) _pool.RemoveAt(i);
        for (int i = _active.Count - 1; i >= 0; i--)
            if (!_active[i].IsAlive) Forget(i);
        int want = Math.Max(0, maxCount) + Math.Max(0, releasedReserve);
        while (_pool.Count < want)
        {
            var template = templates[_pool.Count % templates.Count];
            if (template == null) return;
            // At the top of the scene, so placing a walker sets its pose directly.
            var go = Objects.Instantiate(template, null);
            var p = go.GetComponent<Pedestrian>() ?? go.AddComponent<Pedestrian>();
            p.owner = this;
            p.FindRenderers();
            p.Park();
            if (!go.activeSelf) go.SetActive(true);
            _pool.Add(p);
        }
    }

    private void Forget(int slot)
    {
        var p = _active[slot];
        if (p.IsOnFoot) OnFootCount--;
        int last = _active.Count - 1;
        _active[slot] = _active[last];
        _active[slot].activeSlot = slot;
        _active.RemoveAt(last);
        p.activeSlot = -1;
    }

    private void Recycle(Vector3 centre)
    {
        float limit = despawnDistance * despawnDistance;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var p = _active[i];
            if (!p.IsOnFoot) continue;
            if (FlatDistanceSquared(p.transform.position, centre) > limit) Remove(p);
        }
        // The maximum may have been lowered: the farthest go first.
        while (OnFootCount > Math.Max(0, maxCount))
        {
            Pedestrian? farthest = null;
            float best = -1f;
            for (int i = 0; i < _active.Count; i++)
            {
                if (!_active[i].IsOnFoot) continue;
                float d = FlatDistanceSquared(_active[i].transform.position, centre);
                if (d > best) { best = d; farthest = _active[i]; }
            }
            if (farthest == null) break;
            Remove(farthest);
        }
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
