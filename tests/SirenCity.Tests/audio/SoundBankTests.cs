/*
 * Checks the generated game sounds by measuring their samples, without playing them. A theory runs
 * every GameSound through common rules on length, range, loudness, repeatability and clean edges,
 * and the facts after it test what sets single sounds apart. They share small measuring helpers:
 * RMS for loudness, filtered RMS for brightness and rising zero crossings for pitch. Each test
 * makes its own clips or bank, so none depends on another.
 */
using SirenCity.audio;
using SirenCity.Platform.Audio;

namespace SirenCity.Tests.audio;

public sealed class SoundBankTests
{
    public static TheoryData<GameSound> Sounds()
    {
        // Built from the enum, so a newly added sound is tested without a change here.
        var data = new TheoryData<GameSound>();
        foreach (var s in Enum.GetValues<GameSound>()) data.Add(s);
        return data;
    }

    /// <summary>
    /// Sounds that repeat, and so are judged at the seam instead of by silent ends. A new looping
    /// sound has to be listed here, or it is held to the rule for one-shots.
    /// </summary>
    private static bool IsLoop(GameSound s) =>
        s is GameSound.EngineLoad or GameSound.EngineCoast or GameSound.TyreSqueal or GameSound.PhoneRing or GameSound.MissionMusic;

    /// <summary>
    /// Root of the mean square, summed in double to keep precision over many samples. The Max makes
    /// an empty span give 0 instead of dividing by zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    // Share of the sound's energy above the corner: a rough brightness, enough to tell a bright tone from a dull one.
    private static float Brightness(AudioClip clip, float corner)
    {
        // The filter carries state from sample to sample, so each call makes a new one and feeds
        // it the clip in order.
        var high = Platform.Audio.Synthesis.Biquad.HighPass(corner, clip.SampleRate);
        var above = new float[clip.Samples.Length];
        for (int i = 0; i < above.Length; i++) above[i] = high.Process(clip.Samples[i]);
        return Rms(above) / Rms(clip.Samples);
    }

    /// <summary>
    /// Counts one crossing per cycle of a simple tone, so the count divided by the seconds measured
    /// gives the frequency in Hz. The samples -0.1, 0, 0.1 count once, because only the step from
    /// below zero to zero or above matches.
    /// </summary>
    private static int RisingZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_audible_in_range_the_same_each_time_and_joins_or_ends_without_a_click(GameSound sound)
    {
        var clip = new SoundBank().Clip(sound);
        // A second bank shares no kept clip with the first, so equal samples show that the making
        // itself is repeatable.
        var again = new SoundBank().Clip(sound);
        var s = clip.Samples;
        Assert.InRange(clip.length, 0.04f, sound == GameSound.MissionMusic ? 10f : 3f);
        Assert.Equal(s, again.Samples);
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        Assert.True(Rms(s) > 0.02f, $"{sound} is all but silent");

        // The largest step inside the clip is the yardstick for the seam: a loop may jump from its
        // last sample to its first by no more than it already does elsewhere. One-shots must begin
        // and end near zero instead.
        float biggestStep = 0f;
        for (int i = 1; i < s.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
        if (IsLoop(sound))
            Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep, $"{sound} jumps where the loop joins");
        else
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{sound} clicks in or out");
    }

    [Fact]
    public void The_bank_makes_each_sound_once_and_keeps_it()
    {
        var bank = new SoundBank();
        var first = bank.Clip(GameSound.Coin);
        Assert.Same(first, bank.Clip(GameSound.Coin));
        bank.MakeAll();
        // MakeAll has to keep clips that were already handed out, not replace them.
        Assert.Same(first, bank.Clip(GameSound.Coin));
        Assert.True(bank.MakeMilliseconds > 0);
    }

    [Fact]
    public void The_engine_pulling_is_brighter_than_coasting_and_both_fire_at_the_reference_revs()
    {
        var load = EngineSounds.Load();
        var coast = EngineSounds.Coast();
        Assert.True(Brightness(load, 1000f) > 2f * Brightness(coast, 1000f),
            $"load {Brightness(load, 1000f):F3}, coast {Brightness(coast, 1000f):F3}");
        // Low-passed well below the second harmonic, both loops show the firing frequency.
        foreach (var clip in new[] { load, coast })
        {
            var low = Platform.Audio.Synthesis.Biquad.LowPass(100f, clip.SampleRate, 0.5f);
            var f = new float[clip.Samples.Length];
            for (int i = 0; i < f.Length; i++) f[i] = low.Process(clip.Samples[i]);
            Assert.InRange(RisingZeroCrossings(f) / clip.length, EngineSounds.FiringHz * 0.9f, EngineSounds.FiringHz * 1.1f);
        }
    }

    [Fact]
    public void The_squeal_whistles_at_its_pitch_and_the_coin_rises_to_a_higher_note()
    {
        // The band-pass around the expected pitch strips noise that would add crossings of its
        // own; the rate left must lie within 5% of SquealHz.
        var squeal = TyreSounds.Squeal();
        var band = Platform.Audio.Synthesis.Biquad.BandPass(TyreSounds.SquealHz, squeal.SampleRate, 4f);
        var f = new float[squeal.Samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = band.Process(squeal.Samples[i]);
        Assert.InRange(RisingZeroCrossings(f) / squeal.length, TyreSounds.SquealHz * 0.95f, TyreSounds.SquealHz * 1.05f);

        var coin = PickupSounds.Coin();
        int rate = coin.SampleRate;
        // The windows cover 0.01 to 0.07 s and 0.12 to 0.17 s, one for each note. Counts are
        // divided by their window's length, since 12 crossings in 0.06 s are 200 Hz but in 0.05 s
        // are 240 Hz.
        int first = RisingZeroCrossings(coin.Samples.AsSpan((int)(0.01f * rate), (int)(0.06f * rate)));
        int second = RisingZeroCrossings(coin.Samples.AsSpan((int)(0.12f * rate), (int)(0.05f * rate)));
        Assert.True(second / 0.05f > first / 0.06f * 1.2f, $"first note {first / 0.06f:F0} Hz, second {second / 0.05f:F0} Hz");
    }

    [Fact]
    public void The_wasted_sting_starts_loud_and_sinks_away()
    {
        var clip = InterfaceSounds.Wasted();
        int rate = clip.SampleRate;
        // Compares the first and last fifth of a second; the end must have less than a tenth of
        // the starting RMS.
        float start = Rms(clip.Samples.AsSpan(0, rate / 5));
        float end = Rms(clip.Samples.AsSpan(clip.Samples.Length - rate / 5));
        Assert.True(end < start * 0.1f);
    }
}
