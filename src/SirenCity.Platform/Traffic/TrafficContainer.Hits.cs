using System.Numerics;

namespace SirenCity.Platform.Traffic;

// Hits: a car body registered as an obstacle that is about to strike a traffic car hard turns that one car
// dynamic before the physics step resolves the contact, so the crash is shared by both masses. Only the cars
// about to be struck switch; the rest stay kinematic and cheap.
public sealed partial class TrafficContainer
{
    /// <summary>Closing speed, m/s, above which a hit knocks a car off its path (below it, the car is a solid block).</summary>
    public float knockSpeed = 4f;

    /// <summary>Mass of a knocked car, kilograms.</summary>
    public float knockedMass = 1300f;

    public float knockedDrag = 0.2f;
    public float knockedAngularDrag = 1.5f;

    /// <summary>A knocked car counts as at rest below this speed (m/s) and this spin (rad/s).</summary>
    public float restSpeed = 0.4f;
    public float restSpin = 0.3f;

    /// <summary>Seconds at rest before a knocked car tries to drive on.</summary>
    public float rejoinAfter = 1.2f;

    /// <summary>A knocked car drives on only from this close to the middle of a lane, metres, ...</summary>
    public float rejoinDistance = 1.2f;

    /// <summary>... and this closely aligned with it, degrees.</summary>
    public float rejoinAngle = 25f;

    // Steps of warning: a contact made within this many steps switches the car before it happens.
    private const float HitHorizonSteps = 2f;
    private const float HitMargin = 0.15f;
    private const float HitHeight = 2.5f;
    private const float FellOffDepth = 60f;

    private readonly List<TrafficCar> _knocked = new(8);

    /// <summary>The cars knocked off their path now, oldest first.</summary>
    public IReadOnlyList<TrafficCar> KnockedCars => _knocked;

    /// <summary>Knocks <paramref name="car"/> off its path: its body turns dynamic, moving as the car moved.</summary>
    public bool Knock(TrafficCar car)
    {
        if (car.owner != this || car.activeSlot < 0 || car.IsKnocked) return false;
        if (!car.MakeDynamic(knockedMass, knockedDrag, knockedAngularDrag)) return false;
        Release(car);
        SetPath(car, null);
        car.NextConnection = null;
        car.knockedSlot = _knocked.Count;
        _knocked.Add(car);
        car.StopReason = TrafficStopReason.Knocked;
        car.StoppedTime = 0f;
        return true;
    }

    private void Unknock(TrafficCar car)
    {
        if (!car.IsKnocked) return;
        RemoveFrom(_knocked, car);
        for (int i = 0; i < _knocked.Count; i++) _knocked[i].knockedSlot = i;
        car.knockedSlot = -1;
        if (car.IsAlive) car.MakeKinematic();
    }

    /// <summary>Before each physics step: switches the cars a registered body is about to strike hard.</summary>
    private void CheckHits(float dt)
    {
        if (dt <= 0f || _active.Count == 0) return;
        float horizon = dt * HitHorizonSteps;
        for (int o = 0; o < _obstacles.Count; o++)
        {
            var ob = _obstacles[o];
            var rb = ob.Body;
            if (rb == null || rb.isKinematic || !rb.isActiveAndEnabled) continue;
            var pv = rb.velocity;
            var pp = rb.position;
            var pf = ob.Round ? Vector3.UnitZ : Vector3.Transform(Vector3.UnitZ, rb.rotation);
            float reachP = ob.Radius;
            for (int i = 0; i < _active.Count; i++)
            {
                var car = _active[i];
                if (car.IsKnocked) continue;
                var cp = car.transform.position;
                if (MathF.Abs(cp.Y - pp.Y) > HitHeight) continue;
                var rel = pv - car.Velocity;
                rel.Y = 0f;
                float relSpeed = rel.Length();
                if (relSpeed < knockSpeed) continue;
                float halfL = car.length * 0.5f, halfW = car.width * 0.5f;
                float reach = reachP + MathF.Sqrt(halfL * halfL + halfW * halfW) + relSpeed * horizon + HitMargin;
                var d = new Vector3(cp.X - pp.X, 0f, cp.Z - pp.Z);
                if (d.LengthSquared() > reach * reach) continue;
                // Closing, not parting: the obstacle moves towards the car.
                if (Vector3.Dot(rel, d) <= 0f) continue;
                // The gap left after the horizon, moving as they move now.
                float later, closing;
                if (ob.Round)
                {
                    closing = Vector3.Dot(rel, Vector3.Normalize(d));
                    later = d.Length() - ob.HalfLength - MathF.Min(halfL, halfW) - closing * horizon;
                }
                else
                {
                    // Footprints meet only if they overlap along every axis then, so a car sliding past another
                    // close by does not count.
                    later = FootprintGapAfter(pp, pf, ob.HalfLength, ob.HalfWidth, cp, car.transform.forward, halfL, halfW,
                        new Vector2(rel.X, rel.Z), horizon, out closing);
                }
                if (later > HitMargin) continue;
                if (closing < knockSpeed * 0.5f) continue; // a glancing scrape
                Knock(car);
            }
        }
    }

    /// <summary>
    /// Distance between two rectangles on the ground (each a centre, a forward and half extents), as the widest
    /// gap along their four axes: exact when they lie side by side or end to end, a little short at a corner.
    /// </summary>
    internal static float FootprintGap(Vector3 ca, Vector3 fa, float hla, float hwa, Vector3 cb, Vector3 fb, float hlb, float hwb) =>
        FootprintGap(ca, fa, hla, hwa, cb, fb, hlb, hwb, out _);

    /// <summary>The same, with the axis of that widest gap (on the ground, x and z) pointing from the first to the second.</summary>
    internal static float FootprintGap(Vector3 ca, Vector3 fa, float hla, float hwa, Vector3 cb, Vector3 fb, float hlb, float hwb, out Vector2 axis)
    {
        var a = Flat(fa);
        var b = Flat(fb);
        var ra = new Vector2(a.Y, -a.X);
        var rb = new Vector2(b.Y, -b.X);
        var d = new Vector2(cb.X - ca.X, cb.Z - ca.Z);
        float gap = AxisGap(a, d, a, ra, hla, hwa, b, rb, hlb, hwb);
        axis = a;
        Widest(ra, d, a, ra, hla, hwa, b, rb, hlb, hwb, ref gap, ref axis);
        Widest(b, d, a, ra, hla, hwa, b, rb, hlb, hwb, ref gap, ref axis);
        Widest(rb, d, a, ra, hla, hwa, b, rb, hlb, hwb, ref gap, ref axis);
        if (Vector2.Dot(axis, d) < 0f) axis = -axis;
        return gap;
    }

    /// <summary>
    /// The widest gap between two footprints after <paramref name="time"/> seconds, the first moving at
    /// <paramref name="velocity"/> relative to the second; <paramref name="closing"/> is the speed at which the
    /// gap along that axis closes (the side they would meet on).
    /// </summary>
    internal static float FootprintGapAfter(Vector3 ca, Vector3 fa, float hla, float hwa, Vector3 cb, Vector3 fb, float hlb, float hwb,
        Vector2 velocity, float time, out float closing)
    {
        var a = Flat(fa);
        var b = Flat(fb);
        var ra = new Vector2(a.Y, -a.X);
        var rb = new Vector2(b.Y, -b.X);
        var d = new Vector2(cb.X - ca.X, cb.Z - ca.Z);
        float widest = float.MinValue;
        closing = 0f;
        Later(a, d, a, ra, hla, hwa, b, rb, hlb, hwb, velocity, time, ref widest, ref closing);
        Later(ra, d, a, ra, hla, hwa, b, rb, hlb, hwb, velocity, time, ref widest, ref closing);
        Later(b, d, a, ra, hla, hwa, b, rb, hlb, hwb, velocity, time, ref widest, ref closing);
        Later(rb, d, a, ra, hla, hwa, b, rb, hlb, hwb, velocity, time, ref widest, ref closing);
        return widest;
    }

    private static void Later(Vector2 axis, Vector2 d, Vector2 a, Vector2 ra, float hla, float hwa, Vector2 b, Vector2 rb, float hlb, float hwb,
        Vector2 velocity, float time, ref float widest, ref float closing)
    {
        if (Vector2.Dot(axis, d) < 0f) axis = -axis;
        float now = AxisGap(axis, d, a, ra, hla, hwa, b, rb, hlb, hwb);
        float speed = Vector2.Dot(velocity, axis);
        float later = now - speed * time;
        if (later > widest) { widest = later; closing = speed; }
    }

    private static void Widest(Vector2 candidate, Vector2 d, Vector2 a, Vector2 ra, float hla, float hwa, Vector2 b, Vector2 rb, float hlb, float hwb,
        ref float gap, ref Vector2 axis)
    {
        float g = AxisGap(candidate, d, a, ra, hla, hwa, b, rb, hlb, hwb);
        if (g > gap) { gap = g; axis = candidate; }
    }

    private static float AxisGap(Vector2 axis, Vector2 d, Vector2 a, Vector2 ra, float hla, float hwa, Vector2 b, Vector2 rb, float hlb, float hwb)
    {
        float ea = MathF.Abs(Vector2.Dot(a, axis)) * hla + MathF.Abs(Vector2.Dot(ra, axis)) * hwa;
        float eb = MathF.Abs(Vector2.Dot(b, axis)) * hlb + MathF.Abs(Vector2.Dot(rb, axis)) * hwb;
        return MathF.Abs(Vector2.Dot(d, axis)) - ea - eb;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float l = f.Length();
        return l > 1e-4f ? f / l : Vector2.UnitY;
    }

    /// <summary>A knocked car's frame: it waits to come to rest, then drives on from the lane it stands on if it can.</summary>
    private void Tumble(TrafficCar car, float dt)
    {
        var rb = car.Body;
        car.knockedTime += dt;
        car.StopReason = TrafficStopReason.Knocked;
        if (rb == null) return;
        var p = car.transform.position;
        if (network != null && network.Lanes.Count > 0 && p.Y < network.Lanes[0].Start.Y - FellOffDepth)
        {
            Remove(car);
            return;
        }
        bool resting = rb.velocity.Length() < restSpeed && rb.angularVelocity.Length() < restSpin;
        car.restTime = resting ? car.restTime + dt : 0f;
        car.StoppedTime = car.restTime;
        if (car.restTime >= rejoinAfter) TryRejoin(car);
    }

    private bool TryRejoin(TrafficCar car)
    {
        var roads = network;
        if (roads == null) return false;
        var t = car.transform;
        if (t.up.Y < 0.95f) return false;
        var p = t.position;
        if (!roads.TryGetNearestLanePoint(p, out var point)) return false;
        var lane = point.Lane;
        float along = point.Distance;
        float half = car.length * 0.5f;
        if (along < half || along > lane.Length - half) return false;
        var on = lane.PointAt(along);
        float dx = on.X - p.X, dz = on.Z - p.Z;
        if (dx * dx + dz * dz > rejoinDistance * rejoinDistance) return false;
        var f = Flat(t.forward);
        if (Vector2.Dot(f, Flat(lane.Direction)) < MathF.Cos(rejoinAngle * MathF.PI / 180f)) return false;
        // Not into a car on that lane, nor into whatever hit it.
        var cars = CarsOn(lane);
        for (int i = 0; i < cars.Count; i++)
            if (MathF.Abs(cars[i].PathDistance - along) < (car.length + cars[i].length) * 0.5f + car.minimumGap) return false;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (!o.Transform.gameObject.activeInHierarchy) continue;
            var q = o.Transform.position;
            float r = o.Radius + half + car.minimumGap;
            if ((q.X - on.X) * (q.X - on.X) + (q.Z - on.Z) * (q.Z - on.Z) < r * r) return false;
        }

        Unknock(car);
        SetPath(car, lane);
        car.PathDistance = along;
        car.speed = 0f;
        car.NextConnection = ChooseNext(lane);
        car.ResetMotion(lane.Direction);
        car.BlendFrom(p, t.forward, on, lane.Direction);
        car.ApplyPose(on, lane.Direction, 0f);
        return true;
    }

    /// <summary>The free way to the nearest knocked car in front of a driving car.</summary>
    private bool KnockedAhead(TrafficCar car, Vector3 origin, Vector3 direction, float range, out float distance)
    {
        distance = float.MaxValue;
        var flatDir = Vector3.Normalize(new Vector3(direction.X, 0f, direction.Z));
        for (int i = 0; i < _knocked.Count; i++)
        {
            var k = _knocked[i];
            var t = k.transform;
            Ahead(origin, flatDir, range, car.width * 0.5f, t.position, t.forward, k.length * 0.5f, k.width * 0.5f, false, ref distance);
        }
        return distance < float.MaxValue;
    }
}
