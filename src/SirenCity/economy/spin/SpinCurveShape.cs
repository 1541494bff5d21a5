using SirenCity.content.economy;

namespace SirenCity.economy.spin;

/// <summary>
/// A spin's speed curve: the share of the travel done at each share of the spin's time, through the keys of its
/// table row with smooth, never overshooting joins (monotone cubic), so the strip never runs backwards and stops
/// exactly where the last key puts it.
/// </summary>
public sealed class SpinCurveShape
{
    private readonly float[] _t;
    private readonly float[] _v;
    private readonly float[] _m;

    public SpinCurveShape(IReadOnlyList<CurveKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count < 2) throw new ArgumentException("A curve needs at least two keys.", nameof(keys));
        int n = keys.Count;
        _t = new float[n];
        _v = new float[n];
        _m = new float[n];
        for (int i = 0; i < n; i++) (_t[i], _v[i]) = (keys[i].Time, keys[i].Value);
        Slopes();
    }

    /// <summary>The curve at time share <paramref name="t"/>, held to the first and last keys outside them.</summary>
    public float Evaluate(float t)
    {
        int n = _t.Length;
        if (!(t > _t[0])) return _v[0];
        if (t >= _t[n - 1]) return _v[n - 1];
        int i = 0;
        while (t > _t[i + 1]) i++;
        float h = _t[i + 1] - _t[i];
        float s = (t - _t[i]) / h;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * _v[i] + (s3 - 2 * s2 + s) * h * _m[i] + (-2 * s3 + 3 * s2) * _v[i + 1] + (s3 - s2) * h * _m[i + 1];
    }

    // Fritsch-Carlson tangents: the curve passes through every key and rises (or falls) only where its keys do.
    private void Slopes()
    {
        int n = _t.Length;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++) d[i] = (_v[i + 1] - _v[i]) / (_t[i + 1] - _t[i]);
        _m[0] = d[0];
        _m[n - 1] = d[n - 2];
        for (int i = 1; i < n - 1; i++) _m[i] = d[i - 1] * d[i] <= 0 ? 0 : (d[i - 1] + d[i]) / 2;
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0)
            {
                _m[i] = _m[i + 1] = 0;
                continue;
            }
            float a = _m[i] / d[i], b = _m[i + 1] / d[i];
            float r = a * a + b * b;
            if (r > 9)
            {
                float k = 3 / MathF.Sqrt(r);
                _m[i] = k * a * d[i];
                _m[i + 1] = k * b * d[i];
            }
        }
    }
}
