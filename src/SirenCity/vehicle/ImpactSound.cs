using SirenCity.Platform.Audio;

namespace SirenCity.vehicle;

/// <summary>Makes the crunch of a car hitting something in code: a low thud, a burst of crumpling and a short metal ring.</summary>
public static class ImpactSound
{
    /// <summary>Samples per second of the made clip.</summary>
    public const int SampleRate = 22050;

    /// <summary>Seconds the clip lasts.</summary>
    public const float Length = 0.7f;

    private const float Amplitude = 0.8f;

    /// <summary>One crash, loudest at its start and dying away within the clip.</summary>
    public static AudioClip Create()
    {
        int count = (int)(SampleRate * Length);
        var samples = new float[count];
        // A fixed seed: the same crunch every run.
        uint noise = 0x9E3779B9u;
        float crumple = 0f;
        double dt = 1.0 / SampleRate;
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            // The body's thud drops in pitch as it dies away.
            double thud = Math.Sin(2 * Math.PI * (95 * t - 30 * t * t)) * Math.Exp(-t * 9);
            noise = noise * 1664525u + 1013904223u;
            float white = (noise >> 8) / (float)(1 << 24) * 2f - 1f;
            // Low-passed noise in a few quick bursts: panels folding.
            crumple += (white - crumple) * 0.35f;
            double bursts = Math.Exp(-t * 14) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 23 * t));
            double ring = (Math.Sin(2 * Math.PI * 1130 * t) + 0.6 * Math.Sin(2 * Math.PI * 1710 * t)) * Math.Exp(-t * 11) * 0.12;
            double s = thud * 0.8 + crumple * bursts * 1.1 + ring;
            // A few milliseconds of fade at each end, so the clip neither clicks in nor out.
            double edge = Math.Min(1.0, Math.Min(t / 0.003, (Length - t) / 0.02));
            samples[i] = (float)Math.Clamp(s * edge * Amplitude, -1.0, 1.0);
        }
        return new AudioClip("car_impact", samples, SampleRate);
    }
}
