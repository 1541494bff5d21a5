using SirenCity.Platform.Audio;
using SirenCity.Platform.Audio.Synthesis;

namespace SirenCity.audio;

/// <summary>The sounds of the screens and panels, made in code: the button click, the speed camera's shutter and the wasted sting.</summary>
public static class InterfaceSounds
{
    /// <summary>A short, dry tick.</summary>
    public static AudioClip Click()
    {
        var buffer = new SoundBuffer(0.06f);
        int rate = buffer.SampleRate;
        var tick = new Oscillator(Waveform.Sine, 1800f, rate);
        var noise = new Noise(3);
        var air = Biquad.HighPass(3000f, rate);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = buffer.TimeOf(i);
            buffer[i] = tick.Next() * Envelope.Exponential(t, 0.012f) + air.Process(noise.Next()) * Envelope.Exponential(t, 0.002f);
        }
        return buffer.FadeEdges(0.0005f, 0.01f).Normalize(0.5f).ToClip("ui_click");
    }

    /// <summary>
    /// A counter rolling up: twenty short ticks over one second, each a little higher than the last, fading towards
    /// the end, so it lasts as long as one reward line takes to count.
    /// </summary>
    public static AudioClip Tick()
    {
        const int ticks = 20;
        const float spacing = 0.05f;
        var buffer = new SoundBuffer(ticks * spacing);
        int rate = buffer.SampleRate;
        for (int k = 0; k < ticks; k++)
        {
            var tone = new Oscillator(Waveform.Sine, 2200f + 40f * k, rate);
            float gain = 1f - 0.5f * k / ticks;
            int from = buffer.IndexOf(k * spacing), to = Math.Min(buffer.Length, buffer.IndexOf(k * spacing + 0.03f));
            for (int i = from; i < to; i++)
                buffer[i] += gain * tone.Next() * Envelope.Exponential(buffer.TimeOf(i - from), 0.006f);
        }
        return buffer.FadeEdges(0.0005f, 0.02f).Normalize(0.45f).ToClip("tally_tick");
    }

    /// <summary>A camera: the shutter opening and closing, two crisp clicks a tenth of a second apart, with the mirror's whir between.</summary>
    public static AudioClip Shutter()
    {
        var buffer = new SoundBuffer(0.26f);
        int rate = buffer.SampleRate;
        ShutterClick(buffer, 0f, 2500f, 4200f, 1f, 13);
        ShutterClick(buffer, 0.11f, 1500f, 3100f, 0.8f, 17);
        var noise = new Noise(19);
        var whir = Biquad.BandPass(1200f, rate, 2f);
        int from = buffer.IndexOf(0.015f), to = buffer.IndexOf(0.11f);
        for (int i = from; i < to; i++)
            buffer[i] += 0.5f * whir.Process(noise.Next()) * MathF.Sin(MathF.PI * (i - from) / (to - from));
        return buffer.FadeEdges(0.0005f, 0.02f).Normalize(0.8f).ToClip("shutter");
    }

    /// <summary>The end of a life on the street: a thud, and a dark minor chord sinking and closing down.</summary>
    public static AudioClip Wasted()
    {
        var buffer = new SoundBuffer(2.2f);
        int rate = buffer.SampleRate;
        ReadOnlySpan<float> chord = [110f, 130.81f, 164.81f, 220f]; // A minor, with the octave
        var voices = new Oscillator[chord.Length];
        for (int v = 0; v < voices.Length; v++) voices[v] = new Oscillator(Waveform.Saw, chord[v], rate, v * 0.21f);
        var tone = Biquad.LowPass(2000f, rate, 1.1f);
        var noise = new Noise(29);
        var boom = Biquad.LowPass(150f, rate);
        var shape = new Envelope(0.02f, 0.3f, 0.8f, 0.9f);
        double thudPhase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = buffer.TimeOf(i);
            // The chord sinks by a fourth and its brightness closes from 2 kHz to 300 Hz.
            float sink = 1f - 0.25f * Smooth(t / 1.6f);
            float s = 0;
            for (int v = 0; v < voices.Length; v++)
            {
                voices[v].Frequency = chord[v] * sink;
                s += voices[v].Next();
            }
            tone.SetLowPass(2000f - 1700f * Smooth(t / 1.4f), 1.1f);
            s = tone.Process(s * 0.3f) * shape.At(t, 1.2f);
            thudPhase += 2 * Math.PI * (60 - 25 * Math.Min(1, t / 0.3)) / rate;
            s += 0.9f * (float)Math.Sin(thudPhase) * Envelope.Exponential(t, 0.25f);
            s += 1.5f * boom.Process(noise.Next()) * Envelope.Exponential(t, 0.4f);
            buffer[i] = s;
        }
        return buffer.FadeEdges(0.002f, 0.05f).Normalize(0.85f).ToClip("wasted");
    }

    private static void ShutterClick(SoundBuffer buffer, float at, float highPass, float ring, float gain, uint seed)
    {
        int rate = buffer.SampleRate;
        var noise = new Noise(seed);
        var crisp = Biquad.HighPass(highPass, rate);
        var metal = new Oscillator(Waveform.Sine, ring, rate);
        int from = buffer.IndexOf(at), to = buffer.IndexOf(at + 0.04f);
        for (int i = from; i < to; i++)
        {
            float t = buffer.TimeOf(i - from);
            buffer[i] += gain * (crisp.Process(noise.Next()) * Envelope.Exponential(t, 0.004f) + 0.4f * metal.Next() * Envelope.Exponential(t, 0.003f));
        }
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }
}
