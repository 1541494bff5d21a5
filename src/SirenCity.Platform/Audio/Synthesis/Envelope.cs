namespace SirenCity.Platform.Audio.Synthesis;

/// <summary>
/// Loudness over a note's life: a straight rise over <see cref="Attack"/>, a fall to <see cref="Sustain"/> over
/// <see cref="Decay"/>, the sustain held until the note is released, then a fall to silence over
/// <see cref="Release"/>. Times in seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive hit: a quick rise, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Hit(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a note released at <paramref name="releaseAt"/> seconds.</summary>
    public float At(float t, float releaseAt = float.PositiveInfinity)
    {
        if (t < 0) return 0;
        if (t >= releaseAt)
        {
            float from = Held(releaseAt);
            return Release <= 0 ? 0 : from * MathF.Max(0, 1 - (t - releaseAt) / Release);
        }
        return Held(t);
    }

    private float Held(float t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        t -= Attack;
        if (t < Decay) return 1 + (Sustain - 1) * (t / Decay);
        return Sustain;
    }

    /// <summary>An exponential fall: 1 at t = 0, 1/e after <paramref name="timeConstant"/> seconds.</summary>
    public static float Exponential(float t, float timeConstant) => t < 0 ? 0 : MathF.Exp(-t / timeConstant);
}
