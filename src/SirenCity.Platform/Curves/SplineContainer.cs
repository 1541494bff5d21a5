using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Curves;

/// <summary>
/// A scene object's curves: one or more splines in the object's own space, evaluated in world space through its
/// transform. Users that follow one path take <see cref="Spline"/>, the first.
/// </summary>
public sealed class SplineContainer : Component
{
    /// <summary>The container's splines; a new container holds one empty spline.</summary>
    public List<Spline> Splines { get; } = new() { new Spline() };

    /// <summary>The first spline, or null when the container holds none. Setting it replaces the first (or adds one).</summary>
    public Spline? Spline
    {
        get => Splines.Count > 0 ? Splines[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Splines.Count > 0) Splines[0] = value; else Splines.Add(value);
        }
    }

    /// <summary>World point of the first spline at <paramref name="t"/> = distance ÷ length; the object's position when there is no spline.</summary>
    public Vector3 EvaluatePosition(float t) => EvaluatePosition(0, t);

    /// <summary>World point of spline <paramref name="splineIndex"/> at <paramref name="t"/>.</summary>
    public Vector3 EvaluatePosition(int splineIndex, float t)
    {
        var spline = SplineAt(splineIndex);
        if (spline == null) return transform.position;
        return Vector3.Transform(spline.EvaluatePosition(t), transform.localToWorldMatrix);
    }

    /// <summary>World derivative of the first spline at <paramref name="t"/> (normalise it for a direction); zero without a spline.</summary>
    public Vector3 EvaluateTangent(float t) => EvaluateTangent(0, t);

    /// <summary>World derivative of spline <paramref name="splineIndex"/> at <paramref name="t"/>.</summary>
    public Vector3 EvaluateTangent(int splineIndex, float t)
    {
        var spline = SplineAt(splineIndex);
        if (spline == null) return Vector3.Zero;
        return Vector3.TransformNormal(spline.EvaluateTangent(t), transform.localToWorldMatrix);
    }

    /// <summary>World length of the first spline, for a container scaled evenly (or not at all).</summary>
    public float CalculateLength() => CalculateLength(0);

    public float CalculateLength(int splineIndex)
    {
        var spline = SplineAt(splineIndex);
        return spline == null ? 0f : spline.GetLength() * MathF.Abs(transform.lossyScale.X);
    }

    private Spline? SplineAt(int index) => (uint)index < (uint)Splines.Count ? Splines[index] : null;
}
