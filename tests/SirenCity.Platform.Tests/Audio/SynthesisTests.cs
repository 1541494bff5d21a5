/*
 * Tests the sound building blocks by measuring their output: oscillators, filters, envelopes,
 * buffers and noise. Render and RisingZeroCrossings turn an oscillator into a cycle count, and
 * Gain turns a filter into the peak it leaves of a sine. Everything runs at the one sample rate in
 * Rate, except a buffer made at another rate to be refused. Noise is seeded, so its draws are the
 * same on each run.
 */
using SirenCity.Platform.Audio.Synthesis;

namespace SirenCity.Platform.Tests.Audio;

public sealed class SynthesisTests
{
    private const int Rate = 22050;

    /// <summary>
    /// A zero counts as positive, so a rise through -0.1, 0, 0.1 is counted once, at the step onto
    /// 0.
    /// </summary>
    private static int RisingZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    /// <summary>
    /// The phase offset starts the wave away from the beginning of its cycle. The length is cut to
    /// whole samples, so one second gives 22050.
    /// </summary>
    private static float[] Render(Waveform shape, float hz, float seconds)
    {
        var osc = new Oscillator(shape, hz, Rate, phase: 0.125f);
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = osc.Next();
        return s;
    }

    [Theory]
    [InlineData(Waveform.Sine, 80f)]
    [InlineData(Waveform.Sine, 1050f)]
    [InlineData(Waveform.Triangle, 440f)]
    [InlineData(Waveform.Saw, 110f)]
    [InlineData(Waveform.Saw, 3000f)]
    [InlineData(Waveform.Square, 250f)]
    public void An_oscillator_makes_its_frequency_within_minus_one_to_one(Waveform shape, float hz)
    {
        var s = Render(shape, hz, 1f);
        // Over exactly one second the count of rising crossings is the frequency in hertz. The
        // margin of 1 allows for a cycle cut by the ends of the stretch.
        Assert.InRange(RisingZeroCrossings(s), hz - 1, hz + 1);
        // The band-limited edges overshoot a little, never far.
        foreach (float v in s) Assert.InRange(v, -1.2f, 1.2f);
    }

    [Fact]
    public void A_frequency_changed_between_samples_keeps_the_phase()
    {
        var osc = new Oscillator(Waveform.Sine, 200f, Rate);
        float previous = osc.Next();
        float biggestStep = 0f;
        for (int i = 1; i < Rate; i++)
        {
            // The frequency doubles halfway, at sample 11025, while the same oscillator runs on.
            osc.Frequency = i < Rate / 2 ? 200f : 400f;
            float v = osc.Next();
            biggestStep = MathF.Max(biggestStep, MathF.Abs(v - previous));
            previous = v;
        }
        // A restart or phase jump would step by up to 2; a sine at 400 Hz moves at most 2*pi*400/rate a sample.
        Assert.True(biggestStep < 2 * MathF.PI * 400f / Rate * 1.05f, $"step {biggestStep}");
    }

    /// <summary>
    /// The sine peaks at 1, so the highest output is the gain itself. The first quarter second is
    /// left out because the filter starts from rest and its settling would distort the peak. Taking
    /// a factory gives each measurement a fresh filter with no earlier state.
    /// </summary>
    private static float Gain(Func<Biquad> make, float hz)
    {
        var filter = make();
        var osc = new Oscillator(Waveform.Sine, hz, Rate);
        float peak = 0f;
        for (int i = 0; i < Rate / 2; i++)
        {
            float y = filter.Process(osc.Next());
            if (i > Rate / 4) peak = MathF.Max(peak, MathF.Abs(y));
        }
        return peak;
    }

    [Theory]
    // kind, corner, tone, lowest and highest gain of the tone
    [InlineData("low", 500f, 60f, 0.95f, 1.05f)]
    [InlineData("low", 500f, 5000f, 0f, 0.02f)]
    [InlineData("high", 2000f, 100f, 0f, 0.01f)]
    [InlineData("high", 2000f, 8000f, 0.9f, 1.1f)]
    [InlineData("band", 1000f, 1000f, 0.95f, 1.05f)]
    [InlineData("band", 1000f, 100f, 0f, 0.2f)]
    [InlineData("band", 1000f, 9000f, 0f, 0.2f)]
    public void A_filter_passes_its_band_and_cuts_the_rest(string kind, float corner, float tone, float min, float max)
    {
        // Any kind other than "low" or "high" falls to the band-pass arm, so a misspelt name in
        // the data would test that filter.
        Func<Biquad> make = kind switch
        {
            "low" => () => Biquad.LowPass(corner, Rate),
            "high" => () => Biquad.HighPass(corner, Rate),
            _ => () => Biquad.BandPass(corner, Rate, 2f),
        };
        Assert.InRange(Gain(make, tone), min, max);
    }

    /// <summary>
    /// An infinite release time means the note is still held. At 0.2 the decay is half done, so the
    /// level is midway between 1 and 0.5, 0.75. Released at 1 from 0.5, it has lost half by 1.2,
    /// giving 0.25. In the last case the rise had reached 0.5 at 0.05, and 0.2 s of the 0.4 s
    /// release halves that.
    /// </summary>
    [Theory]
    // time, release time, level with attack 0.1, decay 0.2 to 0.5, release 0.4
    [InlineData(0f, float.PositiveInfinity, 0f)]
    [InlineData(0.05f, float.PositiveInfinity, 0.5f)]
    [InlineData(0.1f, float.PositiveInfinity, 1f)]
    [InlineData(0.2f, float.PositiveInfinity, 0.75f)]
    [InlineData(2f, float.PositiveInfinity, 0.5f)]
    [InlineData(1.2f, 1f, 0.25f)]
    [InlineData(1.5f, 1f, 0f)]
    // Released during the attack: the fall starts from where the rise had got to.
    [InlineData(0.25f, 0.05f, 0.25f)]
    public void An_envelope_rises_decays_holds_and_releases(float t, float releaseAt, float level)
    {
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(level, env.At(t, releaseAt), 3);
    }

    [Fact]
    public void A_looped_buffer_joins_its_end_to_its_start()
    {
        // A 100 Hz tone with noise on it: after the fold, the tone runs on exactly across the seam.
        var buffer = new SoundBuffer(1.1f, Rate);
        var noise = new Noise(1);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = MathF.Sin(2 * MathF.PI * 100f * i / Rate) + 0.2f * noise.Next();
        // The fold uses up its own length: 1.1 s less 0.1 s leaves one second, in which the 100 Hz
        // tone makes 100 whole cycles, so its end meets its start in phase.
        buffer.MakeLoop(0.1f);
        Assert.Equal(Rate, buffer.Length);

        float maxStep = 0f;
        for (int i = 1; i < buffer.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(buffer[i] - buffer[i - 1]));
        // Noise makes neighbouring samples differ anyway, so the seam is held to the largest step
        // found inside the buffer and not to a fixed limit.
        float seam = MathF.Abs(buffer[0] - buffer[buffer.Length - 1]);
        Assert.True(seam <= maxStep, $"seam {seam} against the biggest step inside {maxStep}");

        // Without the noise the loop is the plain tone sample for sample.
        var pure = new SoundBuffer(1.1f, Rate);
        for (int i = 0; i < pure.Length; i++) pure[i] = MathF.Sin(2 * MathF.PI * 100f * i / Rate);
        // With a pure tone the overlapping parts are equal, so a fold whose weights did not add up
        // to one would show as a change in level.
        pure.MakeLoop(0.1f);
        float worst = 0f;
        for (int i = 0; i < pure.Length; i++) worst = MathF.Max(worst, MathF.Abs(MathF.Sin(2 * MathF.PI * 100f * i / Rate) - pure[i]));
        Assert.True(worst < 1e-3f, $"off the tone by {worst}");
    }

    [Fact]
    public void Mixing_normalising_and_fading_shape_the_buffer()
    {
        var a = new SoundBuffer(0.1f, Rate);
        var b = new SoundBuffer(0.05f, Rate);
        for (int i = 0; i < b.Length; i++) b[i] = 1f;
        // The mixed buffer would run to 0.13 s, past the end of this one at 0.1 s, so this also
        // covers a tail that does not fit.
        a.Mix(b, atSeconds: 0.08f, gain: 0.5f);
        Assert.Equal(0f, a[a.IndexOf(0.07f)]);
        Assert.Equal(0.5f, a[a.IndexOf(0.09f)]);
        a.Normalize(0.8f);
        Assert.Equal(0.8f, a.Peak(), 5);
        a.FadeEdges(0.01f, 0.01f);
        Assert.Equal(0f, a[a.Length - 1]);
        Assert.Throws<ArgumentException>(() => a.Mix(new SoundBuffer(0.1f, 44100)));
        // A fold of 0.06 s is more than half of the 0.1 s buffer, and is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundBuffer(0.1f, Rate).MakeLoop(0.06f));
    }

    [Fact]
    public void Noise_repeats_from_its_seed_and_spreads_over_the_range()
    {
        var a = new Noise(42);
        var b = new Noise(42);
        var c = new Noise(43);
        double sum = 0;
        int differs = 0;
        // Starting from the wrong ends of the range lets the draws themselves set both limits.
        float min = 1, max = -1;
        for (int i = 0; i < 100000; i++)
        {
            float x = a.Next();
            Assert.Equal(x, b.Next());
            // Two seeds may agree on a draw by chance, so the check further down asks for more
            // than 99000 differences, not all 100000.
            if (x != c.Next()) differs++;
            sum += x;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        Assert.True(differs > 99000);
        Assert.InRange(sum / 100000, -0.01, 0.01);
        // The range is half open: -1 may occur, 1 may not. The inner limits of 0.99 show that the
        // draws come close to both ends.
        Assert.True(min >= -1f && min < -0.99f && max < 1f && max > 0.99f);
    }
}
