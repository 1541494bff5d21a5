namespace SirenCity.Platform.Audio.Synthesis;

/// <summary>
/// A two-pole filter (the usual audio cookbook shapes): low-pass, high-pass or band-pass around a corner
/// frequency. Its shape may be set again between samples for a sweep; the state carries over.
/// </summary>
public struct Biquad
{
    private readonly float _sampleRate;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    private Biquad(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _sampleRate = sampleRate;
        _b0 = 1;
        _b1 = _b2 = _a1 = _a2 = 0;
        _x1 = _x2 = _y1 = _y2 = 0;
    }

    public static Biquad LowPass(float frequency, int sampleRate, float q = 0.7071f)
    {
        var f = new Biquad(sampleRate);
        f.SetLowPass(frequency, q);
        return f;
    }

    public static Biquad HighPass(float frequency, int sampleRate, float q = 0.7071f)
    {
        var f = new Biquad(sampleRate);
        f.SetHighPass(frequency, q);
        return f;
    }

    /// <summary>A band around <paramref name="frequency"/> with a peak gain of 1; a larger <paramref name="q"/> narrows it.</summary>
    public static Biquad BandPass(float frequency, int sampleRate, float q = 1f)
    {
        var f = new Biquad(sampleRate);
        f.SetBandPass(frequency, q);
        return f;
    }

    public void SetLowPass(float frequency, float q = 0.7071f)
    {
        var (cos, alpha) = Corner(frequency, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float frequency, float q = 0.7071f)
    {
        var (cos, alpha) = Corner(frequency, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(float frequency, float q = 1f)
    {
        var (cos, alpha) = Corner(frequency, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private readonly (float cos, float alpha) Corner(float frequency, float q)
    {
        // Kept below the Nyquist frequency, where the formulas break down.
        float f = Math.Clamp(frequency, 1f, _sampleRate * 0.49f);
        double w = 2 * Math.PI * f / _sampleRate;
        return ((float)Math.Cos(w), (float)(Math.Sin(w) / (2 * Math.Max(0.05f, q))));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
