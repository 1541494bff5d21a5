namespace SirenCity.Platform.Audio.Synthesis;

/// <summary>
/// A mono sample buffer that sounds are built in before they become an <see cref="AudioClip"/>: write or add
/// samples, mix other buffers in at a time, scale, fade the edges, fold the end over the start for a seamless loop.
/// </summary>
public sealed class SoundBuffer
{
    private float[] _samples;

    public SoundBuffer(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds));
        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    /// <summary>Samples per second of made sounds unless they say otherwise: plenty for game effects, half the memory of CD rate.</summary>
    public const int DefaultSampleRate = 22050;

    public int SampleRate { get; }
    public int Length => _samples.Length;
    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>The samples, to write in place.</summary>
    public Span<float> Samples => _samples;

    public float this[int index]
    {
        get => _samples[index];
        set => _samples[index] = value;
    }

    /// <summary>Seconds from the start to sample <paramref name="index"/>.</summary>
    public float TimeOf(int index) => index / (float)SampleRate;

    /// <summary>The sample at <paramref name="seconds"/> (clamped into the buffer).</summary>
    public int IndexOf(float seconds) => Math.Clamp((int)MathF.Round(seconds * SampleRate), 0, _samples.Length - 1);

    /// <summary>Adds <paramref name="other"/> (at the same rate) from <paramref name="atSeconds"/>, times <paramref name="gain"/>; what runs past the end is cut.</summary>
    public SoundBuffer Mix(SoundBuffer other, float atSeconds = 0f, float gain = 1f)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("Buffers mixed together share one sample rate.", nameof(other));
        int start = (int)MathF.Round(atSeconds * SampleRate);
        for (int i = 0; i < other.Length; i++)
        {
            int j = start + i;
            if (j < 0) continue;
            if (j >= _samples.Length) break;
            _samples[j] += other._samples[i] * gain;
        }
        return this;
    }

    public SoundBuffer Scale(float gain)
    {
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= gain;
        return this;
    }

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        float p = 0;
        foreach (float s in _samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public SoundBuffer Normalize(float peak = 0.9f)
    {
        float p = Peak();
        return p > 0 ? Scale(peak / p) : this;
    }

    /// <summary>Ramps the first and last seconds in from and out to silence, so the sound neither clicks in nor out.</summary>
    public SoundBuffer FadeEdges(float fadeIn, float fadeOut)
    {
        int a = Math.Min(_samples.Length, (int)(fadeIn * SampleRate));
        int b = Math.Min(_samples.Length, (int)(fadeOut * SampleRate));
        for (int i = 0; i < a; i++) _samples[i] *= i / (float)a;
        for (int i = 0; i < b; i++) _samples[_samples.Length - 1 - i] *= i / (float)b;
        return this;
    }

    /// <summary>
    /// Makes the buffer loop without a seam: its last <paramref name="crossfadeSeconds"/> are faded into its start and
    /// cut off, so the end runs on into the start. Tones whose whole cycles fit both the crossfade and the shortened
    /// length join exactly; noise joins without a click.
    /// </summary>
    public SoundBuffer MakeLoop(float crossfadeSeconds)
    {
        int c = (int)MathF.Round(crossfadeSeconds * SampleRate);
        if (c <= 0 || c * 2 > _samples.Length) throw new ArgumentOutOfRangeException(nameof(crossfadeSeconds), "The crossfade must fit twice into the buffer.");
        int length = _samples.Length - c;
        var looped = new float[length];
        Array.Copy(_samples, looped, length);
        for (int i = 0; i < c; i++)
        {
            float w = i / (float)c;
            looped[i] = _samples[i] * w + _samples[length + i] * (1 - w);
        }
        _samples = looped;
        return this;
    }

    /// <summary>The clip of this sound, clamped into -1..1.</summary>
    public AudioClip ToClip(string name)
    {
        var data = new float[_samples.Length];
        for (int i = 0; i < data.Length; i++) data[i] = Math.Clamp(_samples[i], -1f, 1f);
        return new AudioClip(name, data, SampleRate);
    }
}
