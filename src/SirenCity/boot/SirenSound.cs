using SirenCity.Platform.Audio;

namespace SirenCity.boot;

/// <summary>Makes the police siren's wailing tone in code, so the game ships without sound files.</summary>
public static class SirenSound
{
    /// <summary>Samples per second of the made clip.</summary>
    public const int SampleRate = 22050;

    /// <summary>Centre pitch of the wail in hertz.</summary>
    public const float CentreFrequency = 950f;

    /// <summary>How far the pitch swings above and below the centre, in hertz.</summary>
    public const float Swing = 400f;

    /// <summary>Seconds of one rise and fall.</summary>
    public const float WailPeriod = 2f;

    // Two whole wails: the pitch sweep and (centre x length) whole cycles both close, so the loop has no click.
    private const float Length = 2 * WailPeriod;

    private const float Amplitude = 0.45f;

    /// <summary>A looping wail: the pitch rises and falls smoothly between 550 and 1350 Hz every two seconds.</summary>
    public static AudioClip Create()
    {
        int count = (int)(SampleRate * Length);
        var samples = new float[count];
        double phase = 0;
        double dt = 1.0 / SampleRate;
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            double frequency = CentreFrequency - Swing * Math.Cos(2 * Math.PI * t / WailPeriod);
            // A few odd harmonics give the horn its edge without the harshness of a square wave.
            double s = Math.Sin(phase) + Math.Sin(3 * phase) / 6 + Math.Sin(5 * phase) / 15;
            samples[i] = (float)(s * Amplitude / 1.1);
            phase += 2 * Math.PI * frequency * dt;
            if (phase > 2 * Math.PI) phase -= 2 * Math.PI;
        }
        return new AudioClip("siren_wail", samples, SampleRate);
    }
}
