using System.Numerics;
using SirenCity.Platform.Traffic;

namespace SirenCity.world.autodrive;

// The route: the lane or curve the car is on and the pieces after it, chosen as the car comes to them.
public sealed partial class AutoDriver
{
    // The piece the car is on first, then the ones it drives next. A lane is always followed by the curve
    // picked for its end, and a curve by its lane, so four pieces reach well past the look-ahead.
    private readonly RoadPath?[] _route = new RoadPath?[4];
    private int _routeCount;
    private float _along;

    /// <summary>The lane or curve the car follows now.</summary>
    public RoadPath? CurrentPath => _routeCount > 0 ? _route[0] : null;

    /// <summary>
    /// Starts the route on the lane nearest <paramref name="position"/> that runs the way the car faces (any lane
    /// when none does), a little ahead of the car's point on it.
    /// </summary>
    private void Acquire(Vector3 position, Vector3 forward)
    {
        var lanes = _network!.Lanes;
        RoadLane? best = null;
        float bestScore = float.MaxValue;
        for (int pass = 0; pass < 2 && best == null; pass++)
        {
            for (int i = 0; i < lanes.Count; i++)
            {
                var lane = lanes[i];
                float facing = Vector3.Dot(lane.Direction, forward);
                if (pass == 0 && facing < 0.3f) continue;
                var p = lane.PointAt(lane.Project(position));
                float score = Vector3.Distance(Flat(p), Flat(position)) + 8f * (1f - facing);
                if (score < bestScore) { bestScore = score; best = lane; }
            }
        }
        _routeCount = 0;
        if (best == null) return;
        _route[_routeCount++] = best;
        _along = MathF.Min(best.Project(position), best.Length);
        FillRoute();
    }

    private void FillRoute()
    {
        while (_routeCount > 0 && _routeCount < _route.Length)
        {
            var last = _route[_routeCount - 1]!;
            RoadPath? next = last switch
            {
                LaneConnection curve => curve.To,
                RoadLane lane => PickTurn(lane),
                _ => null,
            };
            if (next == null) return;
            _route[_routeCount++] = next;
        }
    }

    /// <summary>One of the ways on at the end of <paramref name="lane"/>, drawn from the engine's random source.</summary>
    private LaneConnection? PickTurn(RoadLane lane)
    {
        var ways = lane.Connections;
        if (ways.Count == 0) return null;
        return ways[engine.Random.Next(ways.Count)];
    }

    /// <summary>Moves the car's place on the route up to <paramref name="position"/>, onto the next pieces as it passes their ends.</summary>
    private void Track(Vector3 position)
    {
        if (_routeCount == 0) return;
        _along = Advance(_route[0]!, _along, position);
        while (_routeCount > 1 && _along >= _route[0]!.Length)
        {
            _along -= _route[0]!.Length;
            if (_route[0] is LaneConnection) TurnsTaken++;
            for (int i = 1; i < _routeCount; i++) _route[i - 1] = _route[i];
            _route[--_routeCount] = null;
            FillRoute();
            _along = Advance(_route[0]!, _along, position);
        }
    }

    /// <summary>The distance along <paramref name="path"/>, from <paramref name="from"/> on, of its point nearest the car.</summary>
    private static float Advance(RoadPath path, float from, Vector3 position)
    {
        if (path is RoadLane lane)
        {
            // Past the end counts as past, so the route moves on even when the car cuts the corner.
            float d = Vector3.Dot(position - lane.Start, lane.Direction);
            return MathF.Max(from, d);
        }
        // A curve: walk forward while the points get nearer.
        const float stepLength = 0.5f;
        float at = from;
        float best = Vector3.DistanceSquared(Flat(path.PointAt(at)), Flat(position));
        for (int i = 0; i < 40; i++)
        {
            float next = at + stepLength;
            float d = Vector3.DistanceSquared(Flat(path.PointAt(next)), Flat(position));
            if (d > best) break;
            best = d;
            at = next;
            if (at >= path.Length) return at;
        }
        return at;
    }

    /// <summary>The point <paramref name="ahead"/> metres further along the route, and the route's direction there.</summary>
    private Vector3 PointAhead(float ahead, out Vector3 direction)
    {
        float d = _along + ahead;
        for (int i = 0; i < _routeCount; i++)
        {
            var piece = _route[i]!;
            if (d <= piece.Length || i == _routeCount - 1)
            {
                piece.Sample(d, out var point, out direction);
                return point;
            }
            d -= piece.Length;
        }
        direction = Vector3.UnitZ;
        return Vector3.Zero;
    }

    /// <summary>
    /// The fastest the car may go now so that it can still slow to the limit of every piece within
    /// <paramref name="horizon"/> metres, m/s.
    /// </summary>
    private float RouteSpeed(float horizon)
    {
        float limit = _route[0]!.SpeedLimit;
        float distance = _route[0]!.Length - _along; // to the start of the next piece
        for (int i = 1; i < _routeCount && distance < horizon; i++)
        {
            var piece = _route[i]!;
            limit = MathF.Min(limit, MathF.Sqrt(piece.SpeedLimit * piece.SpeedLimit + 2f * PlanDeceleration * distance));
            distance += piece.Length;
        }
        // A route that stops short has no way on at its end: stop there.
        if (_routeCount < _route.Length && distance < horizon)
            limit = MathF.Min(limit, MathF.Sqrt(2f * PlanDeceleration * MathF.Max(0f, distance - StopGap)));
        return limit;
    }

    private string Describe() => _routeCount > 0 ? _route[0]!.ToString() ?? "" : "no lane";

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
