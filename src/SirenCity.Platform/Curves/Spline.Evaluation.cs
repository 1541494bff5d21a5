using System.Numerics;

namespace SirenCity.Platform.Curves;

// The arc-length table and every query along the curve. Each segment is sampled at SamplesPerSegment even steps of
// its own Bézier parameter; the table holds the running chord length at each sample, and a distance along the
// curve is turned back into a segment parameter by interpolating between the two samples around it.
public sealed partial class Spline
{
    /// <summary>Samples of each segment's arc-length table.</summary>
    public const int SamplesPerSegment = 32;

    private const int GoldenSteps = 24;

    private float[] _segmentStart;
    private float[] _sampleLength;
    private Vector3[] _samplePoint;
    private float _length;

    /// <summary>The curve's length, measured when first asked after a change.</summary>
    public float GetLength()
    {
        EnsureBuilt();
        return _length;
    }

    /// <summary>The distance along the curve at which knot <paramref name="index"/> stands.</summary>
    public float KnotDistance(int index)
    {
        CheckIndex(index);
        EnsureBuilt();
        return index < SegmentCount ? _segmentStart[index] : _length;
    }

    /// <summary>The point at <paramref name="t"/> = distance ÷ length; t is clamped to [0, 1], or wraps on a closed spline.</summary>
    public Vector3 EvaluatePosition(float t)
    {
        EnsureBuilt();
        return PositionAtDistance(ParameterToDistance(t));
    }

    /// <summary>
    /// The curve's derivative at <paramref name="t"/> (the direction of travel; its length is the pace of the
    /// segment's own parameter, so normalise it for a direction).
    /// </summary>
    public Vector3 EvaluateTangent(float t)
    {
        EnsureBuilt();
        return TangentAtDistance(ParameterToDistance(t));
    }

    /// <summary>The point <paramref name="distance"/> metres along the curve (clamped on an open spline, wrapped on a closed one).</summary>
    public Vector3 PositionAtDistance(float distance)
    {
        EnsureBuilt();
        if (_count == 0) return Vector3.Zero;
        if (SegmentCount == 0) return _knots[0].Position;
        Locate(distance, out int segment, out float u);
        return Bezier(segment, u);
    }

    /// <summary>The derivative <paramref name="distance"/> metres along the curve; see <see cref="EvaluateTangent"/>.</summary>
    public Vector3 TangentAtDistance(float distance)
    {
        EnsureBuilt();
        if (SegmentCount == 0) return Vector3.Zero;
        Locate(distance, out int segment, out float u);
        return Derivative(segment, u);
    }

    /// <summary>The distance along the curve of its point nearest to <paramref name="point"/>.</summary>
    public float NearestDistance(Vector3 point)
    {
        EnsureBuilt();
        int segments = SegmentCount;
        if (segments == 0) return 0f;
        int best = 0;
        float bestSq = float.PositiveInfinity;
        int samples = segments * (SamplesPerSegment + 1);
        for (int i = 0; i < samples; i++)
        {
            float sq = Vector3.DistanceSquared(_samplePoint[i], point);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = i;
            }
        }

        int segment = best / (SamplesPerSegment + 1);
        int sample = best % (SamplesPerSegment + 1);
        float lo = Math.Max(0, sample - 1) / (float)SamplesPerSegment;
        float hi = Math.Min(SamplesPerSegment, sample + 1) / (float)SamplesPerSegment;
        float u = NearestOnSegment(segment, point, lo, hi);
        return _segmentStart[segment] + LengthAtParameter(segment, u);
    }

    private float ParameterToDistance(float t)
    {
        if (_closed)
        {
            t -= MathF.Floor(t);
            if (t >= 1f) t = 0f;
        }
        else
        {
            t = t < 0f ? 0f : t > 1f ? 1f : t;
        }

        return t * _length;
    }

    private void Locate(float distance, out int segment, out float u)
    {
        int segments = SegmentCount;
        if (_length <= 0f || float.IsNaN(distance))
        {
            segment = 0;
            u = 0f;
            return;
        }

        if (_closed)
        {
            distance -= MathF.Floor(distance / _length) * _length;
            if (distance >= _length || distance < 0f) distance = 0f;
        }
        else if (distance <= 0f)
        {
            segment = 0;
            u = 0f;
            return;
        }
        else if (distance >= _length)
        {
            segment = segments - 1;
            u = 1f;
            return;
        }

        // Last segment starting at or before the distance.
        int low = 0, high = segments - 1;
        while (low < high)
        {
            int mid = (low + high + 1) >> 1;
            if (_segmentStart[mid] <= distance) low = mid; else high = mid - 1;
        }

        segment = low;
        float local = distance - _segmentStart[segment];
        int baseIndex = segment * (SamplesPerSegment + 1);
        int a = 0, b = SamplesPerSegment;
        while (b - a > 1)
        {
            int mid = (a + b) >> 1;
            if (_sampleLength[baseIndex + mid] <= local) a = mid; else b = mid;
        }

        float l0 = _sampleLength[baseIndex + a];
        float l1 = _sampleLength[baseIndex + b];
        float fraction = l1 > l0 ? (local - l0) / (l1 - l0) : 0f;
        if (fraction > 1f) fraction = 1f;
        u = (a + fraction) / SamplesPerSegment;
    }

    private float LengthAtParameter(int segment, float u)
    {
        int baseIndex = segment * (SamplesPerSegment + 1);
        float scaled = u * SamplesPerSegment;
        int a = Math.Min((int)scaled, SamplesPerSegment - 1);
        float fraction = scaled - a;
        float l0 = _sampleLength[baseIndex + a];
        return l0 + (_sampleLength[baseIndex + a + 1] - l0) * fraction;
    }

    private float NearestOnSegment(int segment, Vector3 point, float lo, float hi)
    {
        const float ratio = 0.618034f;
        float x1 = hi - ratio * (hi - lo);
        float x2 = lo + ratio * (hi - lo);
        float f1 = Vector3.DistanceSquared(Bezier(segment, x1), point);
        float f2 = Vector3.DistanceSquared(Bezier(segment, x2), point);
        for (int i = 0; i < GoldenSteps; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - ratio * (hi - lo);
                f1 = Vector3.DistanceSquared(Bezier(segment, x1), point);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + ratio * (hi - lo);
                f2 = Vector3.DistanceSquared(Bezier(segment, x2), point);
            }
        }

        return (lo + hi) * 0.5f;
    }

    private void ControlPoints(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        ref readonly var from = ref _knots[segment];
        ref readonly var to = ref _knots[(segment + 1) % _count];
        p0 = from.Position;
        p1 = from.Position + from.TangentOut;
        p2 = to.Position + to.TangentIn;
        p3 = to.Position;
    }

    private Vector3 Bezier(int segment, float u)
    {
        ControlPoints(segment, out var p0, out var p1, out var p2, out var p3);
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    private Vector3 Derivative(int segment, float u)
    {
        ControlPoints(segment, out var p0, out var p1, out var p2, out var p3);
        float v = 1f - u;
        var d = 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
        // A knot with a zero handle has no derivative right at it; the chord still says which way the curve runs.
        if (d.LengthSquared() <= DegenerateLength * DegenerateLength)
        {
            d = u < 0.5f ? p2 - p0 : p3 - p1;
            if (d.LengthSquared() <= DegenerateLength * DegenerateLength) d = p3 - p0;
        }

        return d;
    }

    private void BuildArcLengthTable()
    {
        int segments = SegmentCount;
        int samples = segments * (SamplesPerSegment + 1);
        if (_segmentStart.Length < segments + 1) _segmentStart = new float[Math.Max(segments + 1, _segmentStart.Length * 2)];
        if (_sampleLength.Length < samples)
        {
            int size = Math.Max(samples, _sampleLength.Length * 2);
            _sampleLength = new float[size];
            _samplePoint = new Vector3[size];
        }

        float total = 0f;
        for (int s = 0; s < segments; s++)
        {
            int baseIndex = s * (SamplesPerSegment + 1);
            var previous = Bezier(s, 0f);
            _samplePoint[baseIndex] = previous;
            _sampleLength[baseIndex] = 0f;
            float running = 0f;
            for (int j = 1; j <= SamplesPerSegment; j++)
            {
                var p = Bezier(s, j / (float)SamplesPerSegment);
                running += Vector3.Distance(p, previous);
                _samplePoint[baseIndex + j] = p;
                _sampleLength[baseIndex + j] = running;
                previous = p;
            }

            _segmentStart[s] = total;
            total += running;
        }

        _segmentStart[segments] = total;
        _length = total;
    }
}
