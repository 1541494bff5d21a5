using SirenCity.Platform.Services.Ads;
using SirenCity.Platform.Timing;

namespace SirenCity.Tests.services;

public sealed class MediationBackoffTests
{
    /// <summary>World times at which the mediation network took a rewarded load, watched frame by frame.</summary>
    private static List<double> WatchLoads(AdsFixture f, int count, List<double>? into = null)
    {
        var times = into ?? new List<double>();
        int seen = f.Mediation.LoadRequestCount;
        int target = times.Count + count;
        f.Host.RunUntil(() =>
        {
            if (f.Mediation.LoadRequestCount != seen)
            {
                seen = f.Mediation.LoadRequestCount;
                times.Add(f.WorldTime);
            }
            return times.Count >= target;
        }, 20000, "mediation loads");
        return times;
    }

    [Fact]
    public void Failed_loads_back_off_on_world_time_up_to_64_seconds_and_one_success_resets_the_count()
    {
        using var f = new AdsFixture(AdsFixture.Empty(latency: 0f), AdsFixture.Empty());
        f.Host.FrameTime = 0.05f;
        Assert.Equal(1, f.Mediation.LoadRequestCount); // the first load, once the network has started

        var times = new List<double> { f.WorldTime };
        WatchLoads(f, 7, times);
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        var expected = new[] { 2.0, 4, 8, 16, 32, 64, 64 };
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i] - 0.1, expected[i] + 0.1);
        Assert.Equal(7, f.Ads.Reward_retryAttempt);

        // Paused, the back-off waits.
        Time.timeScale = 0f;
        int before = f.Mediation.LoadRequestCount;
        f.RunFor(100f);
        Assert.Equal(before, f.Mediation.LoadRequestCount);
        Time.timeScale = 1f;

        f.Mediation.Settings.LoadFailure = AdLoadFailureMode.Never;
        f.Host.RunUntil(() => f.Mediation.IsRewardedAdReady(f.Ads.mediationUnitIds.RewardadUnitId), 2000, "loaded");
        Assert.Equal(0, f.Ads.Reward_retryAttempt);

        // After a success the next failure waits 2 s again: close a shown video so the network reloads, and fail that load.
        f.Mediation.Settings.LoadFailure = AdLoadFailureMode.Always;
        f.Ads.WatchReward();
        f.Step();
        Assert.True(f.Mediation.IsShowing);
        int loads = f.Mediation.LoadRequestCount;
        f.Mediation.CloseNow();
        Assert.Equal(loads + 1, f.Mediation.LoadRequestCount); // the hidden event reloads at once
        var after = WatchLoads(f, 1, new List<double> { f.WorldTime });
        Assert.InRange(after[1] - after[0], 1.9, 2.1);
        f.Step(); // that load's failure arrives
        Assert.Equal(2, f.Ads.Reward_retryAttempt);
    }
}
