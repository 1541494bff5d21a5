using System.Numerics;

namespace SirenCity.ai;

// The trail's curve: a cardinal curve (Catmull-Rom with tension) through the waypoints, with a phantom point
// before the first and after the last so it starts and ends heading straight along the first and last legs.
public sealed partial class AdvancedCurvedPathArrowSpawner
{
    private const float TinyLength = 1e-5f;

    /// <summary>
    /// The control points for <paramref name="points"/>: the phantom start w0 − s·unit(w1 − w0), the points, and the
    /// phantom end w(n−1) + s·unit(w(n−1) − w(n−2)), with s the spacing.
    /// </summary>
    public static void BuildControlPoints(IReadOnlyList<Vector3> points, float spacing, List<Vector3> into)
    {
        into.Clear();
        int n = points.Count;
        if (n < 2) return;
        var u0 = SafeNormalize(points[1] - points[0]);
        var u1 = SafeNormalize(points[n - 1] - points[n - 2]);
        into.Add(points[0] - spacing * u0);
        for (int i = 0; i < n; i++) into.Add(points[i]);
        into.Add(points[n - 1] + spacing * u1);
    }

    /// <summary>The point at <paramref name="t"/> of the segment from <paramref name="p1"/> to <paramref name="p2"/>.</summary>
    public static Vector3 CurvePosition(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t, float tension)
    {
        Tangents(p0, p1, p2, p3, tension, out var m1, out var m2);
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * p1 + h10 * m1 + h01 * p2 + h11 * m2;
    }

    /// <summary>The unit direction of travel at <paramref name="t"/> of the segment; zero where the curve stands still.</summary>
    public static Vector3 CurveDirection(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t, float tension)
    {
        Tangents(p0, p1, p2, p3, tension, out var m1, out var m2);
        float t2 = t * t;
        var d = (6f * t2 - 6f * t) * p1 + (3f * t2 - 4f * t + 1f) * m1 + (6f * t - 6f * t2) * p2 + (3f * t2 - 2f * t) * m2;
        return SafeNormalize(d);
    }

    private static void Tangents(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float tension, out Vector3 m1, out Vector3 m2)
    {
        float k = 1f - tension;
        m1 = k * (p2 - p0) / 2f;
        m2 = k * (p3 - p1) / 2f;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length < TinyLength ? Vector3.Zero : v / length;
    }
}
