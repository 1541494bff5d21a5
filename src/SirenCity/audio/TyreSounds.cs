using SirenCity.Platform.Audio;
using SirenCity.Platform.Audio.Synthesis;

namespace SirenCity.audio;

/// <summary>The squeal of sliding rubber, made in code: a wavering whistle over a hiss, as a loop.</summary>
public static class TyreSounds
{
    /// <summary>Pitch of the whistle at pitch 1, hertz.</summary>
    public const float SquealHz = 1050f;

    public const float LoopSeconds = 1f;

    private const float Crossfade = 0.1f;

    public static AudioClip Squeal()
    {
        var buffer = new SoundBuffer(LoopSeconds + Crossfade);
        int rate = buffer.SampleRate;
        var whistle = new Oscillator(Waveform.Sine, SquealHz, rate);
        var overtone = new Oscillator(Waveform.Triangle, SquealHz * 2, rate);
        var noise = new Noise(77);
        var hiss = Biquad.BandPass(2200f, rate, 2.5f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = buffer.TimeOf(i);
            // The rubber sticks and slips a few times a second: the pitch wavers and the loudness stutters.
            float waver = 30f * MathF.Sin(2 * MathF.PI * 7 * t) + 12f * MathF.Sin(2 * MathF.PI * 13 * t);
            whistle.Frequency = SquealHz + waver;
            overtone.Frequency = 2 * (SquealHz + waver);
            float stutter = 0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 11 * t);
            float s = (whistle.Next() + 0.25f * overtone.Next()) * stutter + 1.6f * hiss.Process(noise.Next());
            buffer[i] = s;
        }
        return buffer.MakeLoop(Crossfade).Normalize(0.75f).ToClip("tyre_squeal");
    }
}
