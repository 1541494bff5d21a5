using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// A colour over a particle's life (0 at birth, 1 at death), blended in straight lines between keys, alpha
/// included. Keys are sorted by time when the gradient is made.
/// </summary>
public sealed class ParticleGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    /// <summary>A gradient through (time, colour) pairs; an empty list gives plain white.</summary>
    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        var sorted = keys.Length == 0 ? new[] { (Time: 0f, Color: Color.White) } : keys.OrderBy(k => k.Time).ToArray();
        _times = new float[sorted.Length];
        _colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { _times[i] = sorted[i].Time; _colors[i] = sorted[i].Color; }
    }

    /// <summary>White all life long.</summary>
    public static ParticleGradient White { get; } = new((0f, Color.White));

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ParticleGradient Linear(Color start, Color end) => new((0f, start), (1f, end));

    public int KeyCount => _times.Length;

    public Color Evaluate(float t)
    {
        var times = _times;
        if (t <= times[0]) return _colors[0];
        int last = times.Length - 1;
        if (t >= times[last]) return _colors[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float k = span > 0f ? (t - times[i - 1]) / span : 1f;
        return Color.LerpUnclamped(_colors[i - 1], _colors[i], k);
    }
}
