namespace SirenCity.Platform.Audio.Synthesis;

/// <summary>The basic shapes an <see cref="Oscillator"/> makes.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
