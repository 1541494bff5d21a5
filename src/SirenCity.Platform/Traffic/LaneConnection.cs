/*
 * Builds a cubic Bezier curve between two lanes, measures it once in the constructor and then
 * answers Sample by distance. The constructor places the control points, fills a table of running
 * lengths and derives the speed limit from the turn's radius. Sample has ParameterAt turn a
 * distance into a curve parameter through that table, then evaluates point and tangent there.
 */
using System.Numerics;

namespace SirenCity.Platform.Traffic;

/// <summary>
/// The curve through an intersection from the end of one lane to the start of the next: a cubic curve whose
/// end tangents follow both lanes, walked by arc length through a small table.
/// </summary>
public sealed class LaneConnection : RoadPath
{
    private const int Samples = 16;
    private readonly Vector3 _p0, _p1, _p2, _p3;
    /// <summary>
    /// Entry i is the length from the start to parameter i / Samples. Entry 0 stays 0 and values
    /// never fall, which the binary search needs.
    /// </summary>
    private readonly float[] _arc = new float[Samples + 1];

    internal LaneConnection(RoadLane from, RoadLane to, RoadNode node, TurnKind turn, float lateralAcceleration)
    {
        From = from;
        To = to;
        Node = node;
        Turn = turn;
        _p0 = from.End;
        _p3 = to.Start;
        float chord = Vector3.Distance(_p0, _p3);
        // For a quarter circle with chord 10 the radius is 7.07 and the handle 0.5523 * 7.07 =
        // 3.9, hence the factor 0.39. The minimum of 3 makes a U-turn between close lanes still
        // swing out.
        float handle = turn switch
        {
            TurnKind.Straight => chord / 3f,
            TurnKind.UTurn => MathF.Max(chord, 3f) * 0.9f,
            _ => chord * 0.39f, // a cubic close to a quarter circle through both ends
        };
        _p1 = _p0 + from.Direction * handle;
        _p2 = _p3 - to.Direction * handle;

        float total = 0f;
        var prev = _p0;
        for (int i = 1; i <= Samples; i++)
        {
            var p = Bezier(i / (float)Samples);
            total += Vector3.Distance(prev, p);
            _arc[i] = total;
            prev = p;
        }
        // Keeps the length above 0 even when the sampled points coincide.
        Length = MathF.Max(total, 0.01f);

        float limit = MathF.Min(from.SpeedLimit, to.SpeedLimit);
        if (turn != TurnKind.Straight)
        {
            // A half circle's chord is twice its radius, a quarter circle's is the radius times
            // the square root of 2.
            float radius = turn == TurnKind.UTurn ? MathF.Max(chord * 0.5f, 1f) : MathF.Max(chord / MathF.Sqrt(2f), 1f);
            // Speed on a circle is the root of acceleration times radius: 2 and 7.07 give about
            // 3.76. Math.Clamp throws if the lower of the two lane limits is below 2.5.
            limit = Math.Clamp(MathF.Sqrt(lateralAcceleration * radius), 2.5f, limit);
        }
        SpeedLimit = limit;
    }

    public RoadLane From { get; }
    public RoadLane To { get; }
    public RoadNode Node { get; }
    public TurnKind Turn { get; }

    /// <summary>Position in <see cref="RoadNode.Connections"/> of its intersection.</summary>
    public int SlotAtNode { get; internal set; }

    public override void Sample(float distance, out Vector3 position, out Vector3 direction)
    {
        float t = ParameterAt(distance);
        position = Bezier(t);
        float u = 1f - t;
        var d = 3f * u * u * (_p1 - _p0) + 6f * u * t * (_p2 - _p1) + 3f * t * t * (_p3 - _p2);
        float len = d.Length();
        // The derivative vanishes where control points coincide, and normalizing it would divide
        // by zero.
        direction = len > 1e-5f ? d / len : To.Direction;
    }

    /// <summary>
    /// Finds the table interval holding the distance and interpolates inside it. With entries 4 and
    /// 5 at 3 and 4, distance 3.5 gives (4 + 0.5) / 16 = 0.28125.
    /// </summary>
    private float ParameterAt(float distance)
    {
        if (distance <= 0f) return 0f;
        if (distance >= Length) return 1f;
        int lo = 0, hi = Samples;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_arc[mid] < distance) lo = mid; else hi = mid;
        }
        float span = _arc[hi] - _arc[lo];
        float f = span > 1e-6f ? (distance - _arc[lo]) / span : 0f;
        return (lo + f) / Samples;
    }

    private Vector3 Bezier(float t)
    {
        float u = 1f - t;
        return u * u * u * _p0 + 3f * u * u * t * _p1 + 3f * u * t * t * _p2 + t * t * t * _p3;
    }

    public override string ToString() => $"{Turn} at {Node.Id}: lane {From.Index} -> lane {To.Index}";
}
