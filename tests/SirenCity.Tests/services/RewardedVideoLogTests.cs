/*
 * Plays one rewarded video through the ad controller, either to its end or closed early, and
 * compares the engine log with the number of rewards paid.
 */
using SirenCity.Platform.Services;

namespace SirenCity.Tests.services;

/// <summary>The log says which rewarded videos were shown and which were paid, for questions asked afterwards.</summary>
public sealed class RewardedVideoLogTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shown_video_is_logged_and_so_is_its_payment_only_when_it_was_earned(bool watchToEnd)
    {
        using var f = new AdsFixture(AdsFixture.Stocked(), AdsFixture.Stocked());
        f.RunFor(0.1f);
        int paid = 0;
        f.Ads.ShowRewardedWithLoading(() => paid++);
        // The loading panel takes the first second, so the video has been up for about 0.4 s here.
        f.RunFor(1.4f);
        Assert.True(f.Mediation.IsShowing);
        if (watchToEnd) f.Host.RunUntil(() => !f.Mediation.IsShowing, 600, "video ends");
        else { f.RunFor(1f); Assert.True(f.Click("AdCloseButton")); }
        // The extra time lets a late payment show up before the log is read.
        f.RunFor(2f);

        var log = f.Host.Engine.Log;
        Assert.True(log.Contains(LogLevel.Info, "Showing a rewarded video (mediation)."));
        Assert.Equal(watchToEnd ? 1 : 0, paid);
        Assert.Equal(watchToEnd, log.Contains(LogLevel.Info, "reward paid"));
    }
}
