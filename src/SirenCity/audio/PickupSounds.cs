using SirenCity.Platform.Audio;
using SirenCity.Platform.Audio.Synthesis;

namespace SirenCity.audio;

/// <summary>The sounds of things picked up and money earned, made in code: the coin, the nitrous bottle and the cash register.</summary>
public static class PickupSounds
{
    /// <summary>A bright two-note chime, the second note higher and ringing out.</summary>
    public static AudioClip Coin()
    {
        var buffer = new SoundBuffer(0.45f);
        Note(buffer, 0f, 988f, 0.09f, 0.03f);     // B5, cut short
        Note(buffer, 0.08f, 1319f, 0.37f, 0.12f); // E6, ringing
        return buffer.FadeEdges(0.002f, 0.03f).Normalize(0.7f).ToClip("coin");
    }

    /// <summary>A hiss that opens up from low to high, over a short rumble: gas rushing in.</summary>
    public static AudioClip Nitrous()
    {
        var buffer = new SoundBuffer(1.1f);
        int rate = buffer.SampleRate;
        var noise = new Noise(5);
        var sweep = Biquad.BandPass(300f, rate, 1.2f);
        var rumble = new Oscillator(Waveform.Saw, 55f, rate);
        var rumbleTone = Biquad.LowPass(220f, rate);
        var shape = new Envelope(0.04f, 0.3f, 0.6f, 0.4f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = buffer.TimeOf(i);
            // Exponential sweep of the band from 300 Hz to 3 kHz over the first 0.6 s.
            sweep.SetBandPass(300f * MathF.Pow(10f, MathF.Min(1f, t / 0.6f)), 1.2f);
            rumble.Frequency = 55f + 40f * MathF.Min(1f, t / 0.6f);
            float s = 2.2f * sweep.Process(noise.Next()) + 0.5f * rumbleTone.Process(rumble.Next());
            buffer[i] = s * shape.At(t, 0.7f);
        }
        return buffer.FadeEdges(0.002f, 0.02f).Normalize(0.8f).ToClip("nitrous");
    }

    /// <summary>The register: a drawer's clack, then two bells.</summary>
    public static AudioClip Cash()
    {
        var buffer = new SoundBuffer(0.9f);
        int rate = buffer.SampleRate;
        var noise = new Noise(9);
        var clack = Biquad.BandPass(900f, rate, 1.5f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = buffer.TimeOf(i);
            buffer[i] = 2f * clack.Process(noise.Next()) * Envelope.Exponential(t, 0.025f);
        }
        Bell(buffer, 0.05f, 1568f, 0.35f); // G6
        Bell(buffer, 0.13f, 2093f, 0.45f); // C7
        return buffer.FadeEdges(0.001f, 0.05f).Normalize(0.75f).ToClip("cash");
    }

    // A soft square-ish note: a triangle with a sine an octave up, decaying.
    internal static void Note(SoundBuffer buffer, float at, float hz, float length, float decay)
    {
        int rate = buffer.SampleRate;
        var body = new Oscillator(Waveform.Triangle, hz, rate);
        var shine = new Oscillator(Waveform.Sine, hz * 2, rate);
        int from = buffer.IndexOf(at), to = buffer.IndexOf(at + length);
        for (int i = from; i < to; i++)
        {
            float t = buffer.TimeOf(i - from);
            float level = MathF.Min(1f, t / 0.003f) * Envelope.Exponential(t, decay);
            buffer[i] += (body.Next() + 0.3f * shine.Next()) * level;
        }
    }

    // A struck bell: a few inharmonic partials, the higher ones dying sooner.
    private static void Bell(SoundBuffer buffer, float at, float hz, float decay)
    {
        ReadOnlySpan<float> ratio = [1f, 2f, 2.76f, 5.4f];
        ReadOnlySpan<float> gain = [1f, 0.5f, 0.35f, 0.15f];
        int from = buffer.IndexOf(at);
        for (int i = from; i < buffer.Length; i++)
        {
            float t = buffer.TimeOf(i - from);
            float s = 0;
            for (int p = 0; p < ratio.Length; p++)
                s += gain[p] * MathF.Sin(2 * MathF.PI * hz * ratio[p] * t) * Envelope.Exponential(t, decay / (1 + p));
            buffer[i] += s * MathF.Min(1f, t / 0.002f);
        }
    }
}
