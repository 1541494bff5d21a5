using SirenCity.boot;

namespace SirenCity.Tests.boot;

public sealed class SirenSoundTests
{
    [Fact]
    public void Wail_loops_without_a_click_and_sweeps_its_pitch()
    {
        var clip = SirenSound.Create();
        var s = clip.Samples;
        Assert.Equal(1, clip.Channels);
        Assert.Equal(4f, clip.length, 3);
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        Assert.True(s.Max() > 0.3f);

        // Across the loop join the wave moves no more than between any two neighbouring samples.
        float maxStep = 0;
        for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep);

        // Rising zero crossings per 0.1 s: low at the start of a wail, high half a wail later.
        int Crossings(float from)
        {
            int start = (int)(from * clip.SampleRate), n = 0;
            for (int i = start + 1; i < start + clip.SampleRate / 10; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
            return n;
        }
        Assert.InRange(Crossings(0f), 50, 65);
        Assert.InRange(Crossings(0.95f), 125, 140);
    }
}
