using SirenCity.Platform.Audio;
using SirenCity.Platform.Audio.Synthesis;

namespace SirenCity.audio;

/// <summary>
/// The sounds of missions, made in code: the phone ringing with a call, the countdown's beeps and its go, the
/// groove that plays while a mission runs, and the stingers of a mission won or lost.
/// </summary>
public static class MissionSoundClips
{
    /// <summary>Beats a minute of the mission groove.</summary>
    public const float MusicTempo = 120f;

    /// <summary>Bars (of four beats) in one pass of the groove.</summary>
    public const int MusicBars = 4;

    /// <summary>Seconds of one pass of the ring: two bursts and the pause after them.</summary>
    public const float RingSeconds = 3f;

    /// <summary>Pitch of a countdown beep (Hz); the go is an octave above.</summary>
    public const float BeepFrequency = 880f;

    /// <summary>
    /// A phone ringing: two bursts of a two-tone bell warbling twenty times a second, 0.4 s each with 0.2 s between,
    /// then silence to the end of the pass, so the loop rings ring-ring ... ring-ring.
    /// </summary>
    public static AudioClip PhoneRing()
    {
        var buffer = new SoundBuffer(RingSeconds);
        int rate = buffer.SampleRate;
        var low = new Oscillator(Waveform.Sine, 400f, rate);
        var high = new Oscillator(Waveform.Sine, 450f, rate);
        var bright = new Oscillator(Waveform.Triangle, 1200f, rate);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = buffer.TimeOf(i);
            float l = low.Next(), h = high.Next(), b = bright.Next();
            float burst = Burst(t, 0f, 0.4f) + Burst(t, 0.6f, 0.4f);
            if (burst <= 0) continue;
            // The bell's hammer: the level swings between full and a fifth at 20 Hz.
            float warble = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 20f * t);
            buffer[i] = burst * warble * (0.5f * l + 0.5f * h + 0.15f * b);
        }
        return buffer.Normalize(0.6f).ToClip("phone_ring");
    }

    /// <summary>One step of the countdown: a short, clean beep.</summary>
    public static AudioClip CountdownBeep() => Tone("countdown_beep", BeepFrequency, 0.22f, 0.08f, 0.7f);

    /// <summary>The go: a longer beep an octave above the steps, with its fifth for brightness.</summary>
    public static AudioClip CountdownGo()
    {
        var buffer = new SoundBuffer(0.7f);
        int rate = buffer.SampleRate;
        var root = new Oscillator(Waveform.Sine, 2 * BeepFrequency, rate);
        var fifth = new Oscillator(Waveform.Sine, 3 * BeepFrequency, rate);
        var shape = new Envelope(0.004f, 0.1f, 0.6f, 0.25f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = buffer.TimeOf(i);
            buffer[i] = (root.Next() + 0.35f * fifth.Next()) * shape.At(t, 0.42f);
        }
        return buffer.FadeEdges(0.001f, 0.02f).Normalize(0.75f).ToClip("countdown_go");
    }

    /// <summary>
    /// The groove under a mission: four bars of kick, off-beat hats, a driving eighth-note bass and off-beat minor
    /// stabs. It is played twice over and the second pass kept, so the tails that run over the end of one pass are
    /// already in the start of the next and the loop joins without a seam.
    /// </summary>
    public static AudioClip Music()
    {
        float beat = 60f / MusicTempo;
        float pass = MusicBars * 4 * beat;
        var twice = new SoundBuffer(2 * pass);
        int rate = twice.SampleRate;
        int passLength = twice.Length / 2;
        // A minor, F, C, G: one chord a bar, the bass on its root.
        ReadOnlySpan<float> roots = [55f, 43.65f, 65.41f, 49f];
        ReadOnlySpan<float> thirds = [1.1892f, 1.2599f, 1.2599f, 1.2599f]; // minor third on A, major on the others
        for (int copy = 0; copy < 2; copy++)
        {
            int offset = copy * passLength;
            for (int bar = 0; bar < MusicBars; bar++)
            {
                for (int step = 0; step < 8; step++)
                {
                    float at = (bar * 8 + step) * beat / 2;
                    int start = offset + (int)MathF.Round(at * rate);
                    if (step % 2 == 0) Kick(twice, start);
                    else Hat(twice, start, (uint)(bar * 8 + step + 1));
                    float note = roots[bar] * (step == 7 ? 1.5f : step == 3 ? 2f : 1f);
                    Bass(twice, start, note, 0.45f * beat);
                    if (step is 1 or 5) Stab(twice, start, 4 * roots[bar], thirds[bar], 0.3f * beat);
                }
            }
        }
        var loop = new SoundBuffer(pass, rate);
        twice.Samples.Slice(passLength, loop.Length).CopyTo(loop.Samples);
        return loop.Normalize(0.55f).ToClip("mission_music");
    }

    /// <summary>A mission won: a bright major arpeggio climbing to a held chord.</summary>
    public static AudioClip Victory()
    {
        var buffer = new SoundBuffer(1.8f);
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f]; // C E G C
        for (int k = 0; k < notes.Length; k++)
            Note(buffer, Waveform.Square, notes[k], k * 0.11f, k == notes.Length - 1 ? 1.2f : 0.16f, 0.5f, 3000f);
        // The chord under the top note.
        Note(buffer, Waveform.Saw, 261.63f, 0.33f, 1.2f, 0.35f, 1800f);
        Note(buffer, Waveform.Saw, 392f, 0.33f, 1.2f, 0.3f, 1800f);
        return buffer.FadeEdges(0.001f, 0.05f).Normalize(0.8f).ToClip("victory");
    }

    /// <summary>A mission lost: three falling notes and a last one that sags, on a dull horn.</summary>
    public static AudioClip Failure()
    {
        var buffer = new SoundBuffer(2f);
        ReadOnlySpan<float> notes = [392f, 369.99f, 349.23f]; // G, F sharp, F
        for (int k = 0; k < notes.Length; k++) Note(buffer, Waveform.Saw, notes[k] / 2, k * 0.35f, 0.3f, 0.5f, 900f);
        // The last note, E, sagging by a semitone as it fades.
        int rate = buffer.SampleRate;
        var horn = new Oscillator(Waveform.Saw, 164.81f, rate);
        var tone = Biquad.LowPass(700f, rate);
        var shape = new Envelope(0.02f, 0.2f, 0.8f, 0.5f);
        int from = buffer.IndexOf(1.05f);
        for (int i = from; i < buffer.Length; i++)
        {
            float t = buffer.TimeOf(i - from);
            horn.Frequency = 164.81f * (1f - 0.056f * MathF.Min(1f, t / 0.9f));
            buffer[i] += 0.6f * tone.Process(horn.Next()) * shape.At(t, 0.4f);
        }
        return buffer.FadeEdges(0.001f, 0.05f).Normalize(0.75f).ToClip("failure");
    }

    // 1 inside [from, from + length] with 10 ms ramps at both ends, 0 outside.
    private static float Burst(float t, float from, float length)
    {
        const float ramp = 0.01f;
        float x = t - from;
        if (x < 0 || x > length) return 0;
        return MathF.Min(1f, MathF.Min(x, length - x) / ramp);
    }

    private static AudioClip Tone(string name, float frequency, float seconds, float decay, float peak)
    {
        var buffer = new SoundBuffer(seconds);
        var osc = new Oscillator(Waveform.Sine, frequency, buffer.SampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = buffer.TimeOf(i);
            buffer[i] = osc.Next() * MathF.Min(1f, t / 0.003f) * Envelope.Exponential(t, decay);
        }
        return buffer.FadeEdges(0.001f, 0.02f).Normalize(peak).ToClip(name);
    }

    // One note added at `at` seconds, filtered, shaped by a quick attack and a release at its end.
    private static void Note(SoundBuffer buffer, Waveform shape, float frequency, float at, float length, float gain, float cutoff)
    {
        int rate = buffer.SampleRate;
        var osc = new Oscillator(shape, frequency, rate);
        var tone = Biquad.LowPass(cutoff, rate);
        var envelope = new Envelope(0.005f, 0.08f, 0.7f, 0.15f);
        int from = buffer.IndexOf(at), to = Math.Min(buffer.Length, buffer.IndexOf(at + length + 0.2f));
        for (int i = from; i < to; i++)
            buffer[i] += gain * tone.Process(osc.Next()) * envelope.At(buffer.TimeOf(i - from), length);
    }

    // A kick: a sine falling from 120 to 45 Hz, gone in a fifth of a second.
    private static void Kick(SoundBuffer buffer, int start)
    {
        int rate = buffer.SampleRate;
        int length = Math.Min(buffer.Length - start, (int)(0.2f * rate));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            phase += 2 * Math.PI * (45 + 75 * Math.Exp(-t / 0.03)) / rate;
            buffer[start + i] += 0.9f * (float)Math.Sin(phase) * Envelope.Exponential(t, 0.06f);
        }
    }

    // A closed hat: high-passed noise, gone in 50 ms; the seed keeps each hit the same in both passes.
    private static void Hat(SoundBuffer buffer, int start, uint seed)
    {
        int rate = buffer.SampleRate;
        var noise = new Noise(seed);
        var air = Biquad.HighPass(6000f, rate);
        int length = Math.Min(buffer.Length - start, (int)(0.05f * rate));
        for (int i = 0; i < length; i++)
            buffer[start + i] += 0.25f * air.Process(noise.Next()) * Envelope.Exponential(i / (float)rate, 0.012f);
    }

    // A bass note: a low-passed saw plucked and released over `length` seconds.
    private static void Bass(SoundBuffer buffer, int start, float frequency, float length)
    {
        int rate = buffer.SampleRate;
        var osc = new Oscillator(Waveform.Saw, frequency, rate);
        var tone = Biquad.LowPass(420f, rate, 1.2f);
        var shape = new Envelope(0.004f, 0.12f, 0.6f, 0.05f);
        int end = Math.Min(buffer.Length, start + (int)((length + 0.08f) * rate));
        for (int i = start; i < end; i++)
            buffer[i] += 0.55f * tone.Process(osc.Next()) * shape.At((i - start) / (float)rate, length);
    }

    // A short off-beat chord: root, third and fifth on square waves.
    private static void Stab(SoundBuffer buffer, int start, float root, float third, float length)
    {
        int rate = buffer.SampleRate;
        var a = new Oscillator(Waveform.Square, root, rate);
        var b = new Oscillator(Waveform.Square, root * third, rate);
        var c = new Oscillator(Waveform.Square, root * 1.4983f, rate);
        var tone = Biquad.LowPass(1600f, rate);
        var shape = new Envelope(0.003f, 0.06f, 0.3f, 0.05f);
        int end = Math.Min(buffer.Length, start + (int)((length + 0.08f) * rate));
        for (int i = start; i < end; i++)
            buffer[i] += 0.12f * tone.Process(a.Next() + b.Next() + c.Next()) * shape.At((i - start) / (float)rate, length);
    }
}
