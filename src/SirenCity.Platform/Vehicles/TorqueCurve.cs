using SirenCity.Platform.Core;

namespace SirenCity.Platform.Vehicles;

/// <summary>
/// Engine torque against revolutions, as a fraction of the peak: points of (rpm as a fraction of the maximum,
/// torque fraction), joined by straight lines and held flat past the ends.
/// </summary>
public sealed class TorqueCurve
{
    private readonly float[] _rpm;
    private readonly float[] _torque;

    /// <param name="points">Pairs of (rpm fraction, torque fraction) in rising rpm order.</param>
    public TorqueCurve(params (float RpmFraction, float TorqueFraction)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("A torque curve needs at least one point.", nameof(points));
        _rpm = new float[points.Length];
        _torque = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0 && points[i].RpmFraction <= points[i - 1].RpmFraction)
                throw new ArgumentException("Torque curve points must rise in rpm.", nameof(points));
            _rpm[i] = points[i].RpmFraction;
            _torque[i] = points[i].TorqueFraction;
        }
    }

    /// <summary>A petrol engine: strong in the middle, tailing off towards the limiter.</summary>
    public static TorqueCurve Default() => new((0f, 0.6f), (0.25f, 0.82f), (0.55f, 1f), (0.8f, 0.95f), (1f, 0.78f));

    /// <summary>The torque fraction at <paramref name="rpmFraction"/> of the maximum rpm.</summary>
    public float Evaluate(float rpmFraction)
    {
        if (rpmFraction <= _rpm[0]) return _torque[0];
        for (int i = 1; i < _rpm.Length; i++)
        {
            if (rpmFraction <= _rpm[i])
                return Mathf.LerpUnclamped(_torque[i - 1], _torque[i], (rpmFraction - _rpm[i - 1]) / (_rpm[i] - _rpm[i - 1]));
        }
        return _torque[^1];
    }
}
