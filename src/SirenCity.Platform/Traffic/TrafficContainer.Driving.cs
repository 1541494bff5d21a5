using System.Numerics;

namespace SirenCity.Platform.Traffic;

// Car following after the intelligent driver model: each car accelerates towards the speed its road allows
// and brakes for the nearest thing ahead (a car, the end of its lane while the intersection is taken, an
// obstacle) so that it keeps a gap of minimumGap plus timeHeadway seconds of travel.
public sealed partial class TrafficContainer
{
    private const float StopLineClearance = 0.5f;
    private const float ReserveMargin = 6f;
    private const float SiblingSlack = 1f;

    private void Drive(TrafficCar car, float dt)
    {
        var path = car.CurrentPath;
        if (path == null) return;
        float d = car.PathDistance;
        float v = car.speed;
        float half = car.length * 0.5f;
        float b = car.comfortableBraking;

        float v0 = path.SpeedLimit * car.SpeedFactor;
        float worstTerm = 0f;
        float freeDistance = float.MaxValue;
        var reason = TrafficStopReason.None;

        if (path is RoadLane lane)
        {
            float toStopLine = lane.Length - d - half;
            var next = car.NextConnection;
            if (next != null)
            {
                float vc = next.SpeedLimit * car.SpeedFactor;
                v0 = MathF.Min(v0, MathF.Sqrt(vc * vc + 2f * b * MathF.Max(toStopLine, 0f)));
                // Ask for the intersection in time to stop comfortably if the answer is no.
                float askAt = v * car.timeHeadway + v * v / (2f * b) + car.length + ReserveMargin;
                if (car.reserved != next && toStopLine < askAt)
                {
                    if (car.reserved != null && car.reserved.To != lane) SetReserved(car, null);
                    if (!TryReserve(car, next))
                        Constrain(car, v, toStopLine - StopLineClearance, 0f, TrafficStopReason.Intersection, ref worstTerm, ref freeDistance, ref reason);
                }
            }
            else
            {
                Constrain(car, v, toStopLine - StopLineClearance, 0f, TrafficStopReason.DeadEnd, ref worstTerm, ref freeDistance, ref reason);
            }
            // The rear has left the intersection: others may cross again.
            if (car.reserved != null && car.reserved.To == lane && d - half > StopLineClearance && car.reserved != next) SetReserved(car, null);
        }

        if (FindLeader(car, out float gap, out float leaderSpeed))
            Constrain(car, v, gap, leaderSpeed, TrafficStopReason.Leader, ref worstTerm, ref freeDistance, ref reason);

        var pos = car.transform.position;
        path.Sample(d, out _, out var forward);
        float range = MathF.Min(lookAhead, v * car.timeHeadway + v * v / (2f * b) + car.minimumGap + 8f);
        var origin = pos + forward * half + new Vector3(0f, car.probeHeight, 0f);
        bool blocked = obstacleQuery != null
            ? obstacleQuery(car, origin, forward, range, out float obstacleDistance)
            : DefaultObstacleQuery(car, origin, forward, range, out obstacleDistance);
        if (_knocked.Count > 0 && KnockedAhead(car, origin, forward, range, out float wreckDistance))
            Constrain(car, v, wreckDistance, 0f, TrafficStopReason.Obstacle, ref worstTerm, ref freeDistance, ref reason);
        if (blocked)
            Constrain(car, v, obstacleDistance, 0f, TrafficStopReason.Obstacle, ref worstTerm, ref freeDistance, ref reason);

        float a = car.maxAcceleration;
        float ratio = v0 > 0.1f ? v / v0 : 10f;
        float r2 = ratio * ratio;
        float acc = a * (1f - r2 * r2) - a * worstTerm;
        acc = Math.Clamp(acc, -car.maxBraking, a);
        v = MathF.Max(0f, v + acc * dt);
        // Never close a gap completely, whatever the model said.
        if (freeDistance < float.MaxValue)
        {
            float room = MathF.Max(0f, freeDistance - 0.2f);
            if (v * dt > room) v = room / dt;
        }

        d += v * dt;
        while (d > path.Length)
        {
            float over = d - path.Length;
            if (path is RoadLane)
            {
                var next = car.NextConnection;
                if (next == null || car.reserved != next) { d = path.Length; v = 0f; break; }
                path = next;
            }
            else
            {
                var c = (LaneConnection)path;
                path = c.To;
                car.NextConnection = ChooseNext(c.To);
            }
            d = over;
        }

        SetPath(car, path);
        car.PathDistance = d;
        car.speed = v;
        car.StopReason = reason;
        car.StoppedTime = v < 0.05f ? car.StoppedTime + dt : 0f;
        path.Sample(d, out var p, out var dir);
        car.ApplyPose(p, dir, dt, WheelsSeen(p));
    }

    private static void Constrain(TrafficCar car, float v, float gap, float leaderSpeed, TrafficStopReason why,
        ref float worstTerm, ref float freeDistance, ref TrafficStopReason reason)
    {
        float a = car.maxAcceleration, b = car.comfortableBraking;
        float wanted = car.minimumGap + MathF.Max(0f, v * car.timeHeadway + v * (v - leaderSpeed) / (2f * MathF.Sqrt(a * b)));
        // The stop line is a line, not a car: the car's front may go right up to it.
        float s = why is TrafficStopReason.Intersection or TrafficStopReason.DeadEnd ? gap + car.minimumGap : gap;
        float term = wanted / MathF.Max(s, 0.05f);
        term *= term;
        if (term > worstTerm)
        {
            worstTerm = term;
            if (term > 0.25f) reason = why;
        }
        if (gap < freeDistance) freeDistance = gap;
    }

    private bool TryReserve(TrafficCar car, LaneConnection next)
    {
        if (!CanReserve(car, next)) return false;
        SetReserved(car, next);
        return true;
    }

    /// <summary>True when no car holds a crossing curve at <paramref name="next"/>'s intersection and the lane beyond has room.</summary>
    internal bool CanReserve(TrafficCar car, LaneConnection next)
    {
        var holders = CarsHolding(next.Node);
        for (int i = 0; i < holders.Count; i++)
        {
            var other = holders[i];
            if (other == car) continue;
            if (next.Node.Conflicts(next, other.reserved!)) return false;
        }
        // Only enter when the lane beyond has room, so nobody stops inside the intersection.
        float need = car.length + car.minimumGap;
        var beyond = CarsOn(next.To);
        for (int i = 0; i < beyond.Count; i++)
        {
            var other = beyond[i];
            if (other != car && other.PathDistance - other.length * 0.5f < need) return false;
        }
        return true;
    }

    /// <summary>The bumper gap to the nearest car ahead along the car's way, and that car's speed.</summary>
    internal bool FindLeader(TrafficCar car, out float bestGap, out float leaderSpeed)
    {
        bestGap = float.MaxValue;
        leaderSpeed = 0f;
        var p0 = car.CurrentPath!;
        float d0 = car.PathDistance;
        var lane = p0 as RoadLane;
        var conn = p0 as LaneConnection;
        LaneConnection? c1 = lane != null ? car.NextConnection : null;
        RoadLane? l2 = lane != null ? c1?.To : conn!.To;
        float toL2 = lane != null ? (c1 != null ? lane.Length - d0 + c1.Length : float.MaxValue) : conn!.Length - d0;

        // The only places a car ahead can be: this path, the lane after the next curve, and the curves out of
        // this lane (or out of the lane this curve came from).
        var search = new LeaderSearch(car, p0, d0, lane, conn, c1, l2, toL2);
        Consider(ref search, CarsOn(p0));
        if (l2 != null && l2 != p0) Consider(ref search, CarsOn(l2));
        var fromLane = lane ?? conn!.From;
        var outs = fromLane.connections;
        for (int i = 0; i < outs.Count; i++)
            if (outs[i] != p0) Consider(ref search, CarsOn(outs[i]));
        bestGap = search.bestGap;
        leaderSpeed = search.leaderSpeed;
        return bestGap < float.MaxValue;
    }

    private struct LeaderSearch
    {
        public LeaderSearch(TrafficCar car, RoadPath p0, float d0, RoadLane? lane, LaneConnection? conn, LaneConnection? c1, RoadLane? l2, float toL2)
        {
            this.car = car; this.p0 = p0; this.d0 = d0; this.lane = lane; this.conn = conn; this.c1 = c1; this.l2 = l2; this.toL2 = toL2;
            bestGap = float.MaxValue;
            leaderSpeed = 0f;
            pos = default;
            havePos = false;
        }

        public readonly TrafficCar car;
        public readonly RoadPath p0;
        public readonly float d0;
        public readonly RoadLane? lane;
        public readonly LaneConnection? conn;
        public readonly LaneConnection? c1;
        public readonly RoadLane? l2;
        public readonly float toL2;
        public float bestGap, leaderSpeed;
        public Vector3 pos;
        public bool havePos;
    }

    private void Consider(ref LeaderSearch s, List<TrafficCar> cars)
    {
        var car = s.car;
        var p0 = s.p0;
        float d0 = s.d0;
        var lane = s.lane;
        var conn = s.conn;
        var c1 = s.c1;
        var l2 = s.l2;
        float toL2 = s.toL2;
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == car) continue;
            var q = other.CurrentPath;
            float dq = other.PathDistance;
            float along;
            if (q == p0)
            {
                if (dq <= d0) continue;
                along = dq - d0;
            }
            else if (q == l2)
            {
                along = toL2 + dq;
            }
            else if (q is LaneConnection qc && (lane != null ? qc.From == lane : conn != null && qc.From == conn.From && dq > d0))
            {
                if (qc == c1) along = lane!.Length - d0 + dq;
                else
                {
                    // A car that took another way out of the same lane: it is ahead until the curves part.
                    if (!s.havePos) { s.pos = car.transform.position; s.havePos = true; }
                    along = Vector3.Distance(s.pos, other.transform.position);
                    if (along > (car.length + other.length) * 0.5f + car.minimumGap + SiblingSlack) continue;
                }
            }
            else continue;

            if (along > lookAhead) continue;
            float gap = along - (car.length + other.length) * 0.5f;
            if (gap < s.bestGap)
            {
                s.bestGap = gap;
                s.leaderSpeed = other.speed;
            }
        }
    }
}