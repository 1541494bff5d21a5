using System.Numerics;

namespace SirenCity.Platform.Curves;

/// <summary>
/// One knot of a cubic Bézier spline: a point the curve passes through and its two handles, both relative to
/// <see cref="Position"/>. The segment from knot a to knot b has the control points a.Position,
/// a.Position + a.TangentOut, b.Position + b.TangentIn and b.Position.
/// </summary>
public struct BezierKnot
{
    public Vector3 Position;
    public Vector3 TangentIn;
    public Vector3 TangentOut;

    public BezierKnot(Vector3 position)
    {
        Position = position;
    }

    public BezierKnot(Vector3 position, Vector3 tangentIn, Vector3 tangentOut)
    {
        Position = position;
        TangentIn = tangentIn;
        TangentOut = tangentOut;
    }

    public override readonly string ToString() => $"knot {Position} in {TangentIn} out {TangentOut}";
}
