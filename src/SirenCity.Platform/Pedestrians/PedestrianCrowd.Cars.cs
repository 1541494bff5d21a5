using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.Platform.Pedestrians;

// The cars walkers watch: those in <see cref="vehicles"/> (their speed is read from how far they moved since the
// last frame) and the traffic's driving cars. A walker in a car's way steps aside; one about to cross a road
// waits while a car comes.
public sealed partial class PedestrianCrowd
{
    /// <summary>Cars walkers get out of the way of (the player's cars, say), by their transforms.</summary>
    public List<Transform> vehicles = new();

    /// <summary>Traffic whose driving cars walkers wait for at crossings and dodge.</summary>
    public TrafficContainer? traffic;

    /// <summary>Cars slower than this are no danger, metres per second.</summary>
    public float threatSpeed = 2f;
    /// <summary>How many seconds of a car's travel ahead of it a walker treats as its path.</summary>
    public float dodgeLookAhead = 1.6f;
    /// <summary>Half the width of the path a car sweeps, and the gap a walker wants beyond it.</summary>
    public float carHalfWidth = 1.1f;
    public float dodgeMargin = 0.9f;
    /// <summary>How fast a walker gets out of the way, metres per second.</summary>
    public float dodgeSpeed = 3.2f;
    /// <summary>A crossing counts as busy while a car could reach it within this many seconds, or is this close to it.</summary>
    public float crossingWaitTime = 3f;
    public float crossingClearance = 7f;

    private struct Car
    {
        public Vector3 Position, Velocity;
        public float Speed;
    }

    private Car[] _cars = Array.Empty<Car>();
    private int _carCount;
    private Vector3[] _lastPositions = Array.Empty<Vector3>();
    private bool[] _seen = Array.Empty<bool>();

    private void ReadVehicles(float dt)
    {
        int trafficCount = traffic != null && traffic.IsAlive && traffic.gameObject.activeInHierarchy ? traffic.ActiveCount : 0;
        int want = vehicles.Count + trafficCount;
        if (_cars.Length < want) _cars = new Car[Math.Max(16, want * 2)];
        if (_lastPositions.Length < vehicles.Count)
        {
            Array.Resize(ref _lastPositions, vehicles.Count * 2);
            Array.Resize(ref _seen, vehicles.Count * 2);
        }
        _carCount = 0;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var t = vehicles[i];
            if (t == null || !t.gameObject.IsAlive || !t.gameObject.activeInHierarchy) { _seen[i] = false; continue; }
            var p = t.position;
            var v = _seen[i] ? (p - _lastPositions[i]) / dt : Vector3.Zero;
            _lastPositions[i] = p;
            _seen[i] = true;
            v.Y = 0f;
            float s = v.Length();
            if (s < threatSpeed) continue;
            _cars[_carCount++] = new Car { Position = p, Velocity = v, Speed = s };
        }
        if (trafficCount == 0) return;
        var cars = traffic!.ActiveCars;
        for (int i = 0; i < cars.Count && _carCount < _cars.Length; i++)
        {
            var c = cars[i];
            if (c.IsKnocked || c.speed < threatSpeed) continue;
            var f = c.transform.forward;
            f.Y = 0f;
            float fl = f.Length();
            if (fl < 1e-4f) continue;
            _cars[_carCount++] = new Car { Position = c.transform.position, Velocity = f / fl * c.speed, Speed = c.speed };
        }
    }

    /// <summary>
    /// True when a car is heading at <paramref name="at"/> soon; <paramref name="escape"/> is the way out of its
    /// path (across it, towards the side the walker already stands on).
    /// </summary>
    private bool FindThreat(Vector3 at, out Vector3 escape)
    {
        escape = Vector3.Zero;
        float soonest = float.MaxValue;
        float reachSide = carHalfWidth + dodgeMargin;
        for (int i = 0; i < _carCount; i++)
        {
            ref readonly var c = ref _cars[i];
            if (MathF.Abs(at.Y - c.Position.Y) > 3f) continue;
            var f = c.Velocity / c.Speed;
            float rx = at.X - c.Position.X, rz = at.Z - c.Position.Z;
            float ahead = rx * f.X + rz * f.Z;
            if (ahead < -carHalfWidth || ahead > c.Speed * dodgeLookAhead + reachSide) continue;
            float sx = rx - f.X * ahead, sz = rz - f.Z * ahead;
            float side = MathF.Sqrt(sx * sx + sz * sz);
            if (side > reachSide) continue;
            float when = ahead / c.Speed;
            if (when >= soonest) continue;
            soonest = when;
            // Dead ahead: step to the car's left, away from the kerb traffic keeps to.
            escape = side > 0.05f ? new Vector3(sx / side, 0f, sz / side) : new Vector3(-f.Z, 0f, f.X);
        }
        return soonest < float.MaxValue;
    }

    private void Dodge(Pedestrian p, in WalkLink l, Vector3 forward, Vector3 escape, float dt)
    {
        p.State = PedestrianState.Dodging;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float step = dodgeSpeed * dt;
        float ds = Vector3.Dot(escape, forward) * step;
        float dl = Vector3.Dot(escape, right) * step;
        float along0 = p.along, lateral0 = p.lateral;
        p.along = Math.Clamp(p.along + (p.towardsB ? ds : -ds), 0f, l.Length);
        p.lateral = Math.Clamp(p.lateral + dl, -l.HalfWidth, l.HalfWidth);
        float moved = MathF.Sqrt((p.along - along0) * (p.along - along0) + (p.lateral - lateral0) * (p.lateral - lateral0));
        // With no room left the walker just stands still and lets the car pass.
        p.speed = moved / dt;
    }

    /// <summary>True when no watched car is on or coming up to the crossing <paramref name="link"/>.</summary>
    private bool CrossingClear(WalkGraph roads, int link)
    {
        for (int i = 0; i < _carCount; i++)
        {
            ref readonly var c = ref _cars[i];
            float d = roads.DistanceTo(link, c.Position, out _);
            if (d < crossingClearance) return false;
            if (d > c.Speed * crossingWaitTime + crossingClearance) continue;
            // Coming closer, not driving away.
            ref readonly var l = ref roads.Link(link);
            var mid = (l.From + l.To) * 0.5f;
            float toward = (mid.X - c.Position.X) * c.Velocity.X + (mid.Z - c.Position.Z) * c.Velocity.Z;
            if (toward > 0f) return false;
        }
        return true;
    }
}
