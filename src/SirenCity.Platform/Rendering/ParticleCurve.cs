namespace SirenCity.Platform.Rendering;

/// <summary>
/// A value over a particle's life (0 at birth, 1 at death) as straight lines between keys. Keys are sorted by
/// time when the curve is made; before the first key the first value holds, after the last the last.
/// </summary>
public sealed class ParticleCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>A curve through (time, value) pairs; an empty list gives a constant 1.</summary>
    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        var sorted = keys.Length == 0 ? new[] { (Time: 0f, Value: 1f) } : keys.OrderBy(k => k.Time).ToArray();
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { _times[i] = sorted[i].Time; _values[i] = sorted[i].Value; }
        Max = _values.Max();
    }

    /// <summary>The largest value anywhere on the curve (a key's, as lines between keys never pass them).</summary>
    public float Max { get; }

    /// <summary>Always 1.</summary>
    public static ParticleCurve One { get; } = new((0f, 1f));

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ParticleCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public int KeyCount => _times.Length;

    public float Evaluate(float t)
    {
        var times = _times;
        if (t <= times[0]) return _values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return _values[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float k = span > 0f ? (t - times[i - 1]) / span : 1f;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * k;
    }
}
