namespace SirenCity.Platform.Audio.Synthesis;

/// <summary>
/// A tone generator: one sample per call at the current <see cref="Frequency"/>, which may change from sample to
/// sample (a sweep keeps its phase, so it never clicks). Saw and square are band-limited at their edges (PolyBLEP),
/// so high notes do not fold back into harsh aliases.
/// </summary>
public struct Oscillator
{
    private readonly float _sampleRate;
    private double _phase;

    public Oscillator(Waveform shape, float frequency, int sampleRate, float phase = 0f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Shape = shape;
        Frequency = frequency;
        _sampleRate = sampleRate;
        _phase = phase - Math.Floor(phase);
    }

    public Waveform Shape;

    /// <summary>Cycles per second; may be changed between samples.</summary>
    public float Frequency;

    /// <summary>Where in its cycle the oscillator is, 0..1.</summary>
    public readonly double Phase => _phase;

    /// <summary>The next sample, -1..1.</summary>
    public float Next()
    {
        double dt = Frequency / _sampleRate;
        double p = _phase;
        float v = Shape switch
        {
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * p),
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Saw => (float)(2 * p - 1 - PolyBlep(p, dt)),
            _ => (float)((p < 0.5 ? 1 : -1) + PolyBlep(p, dt) - PolyBlep((p + 0.5) % 1.0, dt)),
        };
        _phase += dt;
        _phase -= Math.Floor(_phase);
        return v;
    }

    // The correction that rounds a jump of 2 at phase 0 over one sample on either side.
    private static double PolyBlep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            double t = p / dt;
            return t + t - t * t - 1;
        }
        if (p > 1 - dt)
        {
            double t = (p - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
