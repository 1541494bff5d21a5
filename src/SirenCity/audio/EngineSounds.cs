using SirenCity.Platform.Audio;
using SirenCity.Platform.Audio.Synthesis;

namespace SirenCity.audio;

/// <summary>
/// The engine's two loops, made in code: one pulling under load (bright, raspy, with the intake's boom) and one
/// coasting or idling (soft and round). Both are a four-cylinder at <see cref="ReferenceRpm"/>; played at
/// pitch rpm / <see cref="ReferenceRpm"/> they follow the revs, and crossfading them by the gas gives the timbre of load.
/// </summary>
public static class EngineSounds
{
    /// <summary>Revolutions per minute the loops are made at (pitch 1).</summary>
    public const float ReferenceRpm = 2400f;

    /// <summary>Firing frequency at <see cref="ReferenceRpm"/>: a four-stroke four fires twice a turn.</summary>
    public const float FiringHz = ReferenceRpm / 30f;

    /// <summary>Seconds of one loop; a whole number of firing cycles, so the loop joins exactly.</summary>
    public const float LoopSeconds = 1f;

    private const float Crossfade = 0.1f;

    public static AudioClip Load() => Make("engine_load", harmonics: 28, rolloff: 0.75f, boom: 1.3f, rasp: 0.35f, lowPass: 3200f, drive: 1.6f, seed: 11);

    public static AudioClip Coast() => Make("engine_coast", harmonics: 14, rolloff: 1.5f, boom: 0.5f, rasp: 0.08f, lowPass: 800f, drive: 1.1f, seed: 23);

    private static AudioClip Make(string name, int harmonics, float rolloff, float boom, float rasp, float lowPass, float drive, uint seed)
    {
        var buffer = new SoundBuffer(LoopSeconds + Crossfade);
        int rate = buffer.SampleRate;
        var amplitude = new float[harmonics + 1];
        for (int k = 1; k <= harmonics; k++)
        {
            float f = k * FiringHz;
            // The intake and exhaust resonate around 700 Hz; that hump is what makes an engine sound like one.
            float resonance = 1f + boom * MathF.Exp(-MathF.Pow((f - 700f) / 320f, 2));
            amplitude[k] = resonance / MathF.Pow(k, rolloff);
        }
        var noise = new Noise(seed);
        var raspFilter = Biquad.BandPass(1400f, rate, 0.8f);
        var tone = Biquad.LowPass(lowPass, rate);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = buffer.TimeOf(i);
            double firing = FiringHz * t;
            double s = 0;
            for (int k = 1; k <= harmonics; k++) s += amplitude[k] * Math.Sin(2 * Math.PI * k * firing);
            // Half-order rumble: the cylinders never fire quite evenly.
            s += 0.35 * Math.Sin(2 * Math.PI * 0.5 * firing);
            // Combustion noise in a burst at each firing.
            double phase = firing - Math.Floor(firing);
            float burst = (float)Math.Exp(-phase * 7);
            s += rasp * raspFilter.Process(noise.Next() * burst) * 4;
            buffer[i] = MathF.Tanh(drive * tone.Process((float)s) * 0.35f);
        }
        return buffer.MakeLoop(Crossfade).Normalize(0.8f).ToClip(name);
    }
}
