/*
 * Drives rewarded video requests through the ad controller and checks which network shows a video,
 * when the panels come and go, and how often the reward is paid. Each test chooses its case by
 * giving the two simulated networks stocked, empty or slow ads, then steps the fixture's clock
 * past the one-second loading panel. The pending reward sits in the static
 * AdsManager.NotifyReward, so a leftover from one request could be paid by the next. World time
 * stands still while a panel freezes the game, so the waits are measured on real time.
 */
using SirenCity.Platform.Audio;
using SirenCity.Platform.Services;
using SirenCity.Platform.Services.Ads;
using SirenCity.Platform.Timing;
using SirenCity.services;

namespace SirenCity.Tests.services;

public sealed class RewardedVideoTests
{
    public enum Served { Mediation, Primary }

    /// <summary>
    /// Stocks one network and leaves the other unable to fill, so that only the wanted one can
    /// serve. The primary network also needs UsePreLoadRewarded, because its rewarded ad must
    /// already be loaded when the request comes.
    /// </summary>
    private static AdsFixture ServedBy(Served network) => network == Served.Mediation
        ? new AdsFixture(AdsFixture.Stocked(), AdsFixture.Empty())
        : new AdsFixture(AdsFixture.Empty(), AdsFixture.Stocked(), a => a.UsePreLoadRewarded = true);

    [Theory]
    [InlineData(Served.Mediation, true, 1)]
    [InlineData(Served.Mediation, false, 0)]
    [InlineData(Served.Primary, true, 1)]
    [InlineData(Served.Primary, false, 0)]
    public void Reward_is_paid_exactly_once_and_only_for_a_video_watched_to_its_end(Served by, bool watchToEnd, int expectedPaid)
    {
        using var f = ServedBy(by);
        SimulatedAdNetwork shown = by == Served.Mediation ? f.Mediation : f.Primary;
        SimulatedAdNetwork other = by == Served.Mediation ? f.Primary : f.Mediation;
        f.RunFor(0.1f);
        int paid = 0;

        f.Ads.ShowRewardedWithLoading(() => paid++);
        // Just past the one-second panel, when the video has to be on screen.
        f.RunFor(1.1f);
        Assert.True(shown.IsShowing);
        Assert.Equal(0, other.ShownCount);
        f.RunFor(0.3f);
        Assert.Equal(1f, Time.timeScale); // "Back To Game" is over: the world runs behind the video
        Assert.False(f.Ads.LoadingAdPanel!.activeSelf);

        if (watchToEnd) f.Host.RunUntil(() => !shown.IsShowing, 600, "video ends");
        else { f.RunFor(1f); Assert.True(f.Click("AdCloseButton")); }
        Assert.False(shown.IsShowing);
        // A long run after the video gives a second payment or a second show time to appear, which
        // is what makes the exact counts below meaningful.
        f.RunFor(8f);

        Assert.Equal(expectedPaid, paid);
        Assert.Equal(1, shown.ShownCount);
    }

    [Theory]
    [InlineData("HideNoInternetButton", false)]
    [InlineData("OpenWiFiSettingsButton", true)]
    public void Offline_request_freezes_the_world_behind_the_no_internet_panel_until_a_control_resumes_at_scale_1(string button, bool expectWiFiFailure)
    {
        using var f = new AdsFixture(AdsFixture.Stocked(), AdsFixture.Stocked(), a => a.UsePreLoadRewarded = true);
        f.RunFor(0.2f);
        f.Host.Engine.Network.Override(NetworkReachability.NotReachable);
        // Starting at 0.5 tells a resume at 1 apart from a return to the earlier scale. The
        // volume, in contrast, must read the same 0.8 afterwards.
        Time.timeScale = 0.5f;
        AudioListener.volume = 0.8f;
        int paid = 0;

        f.Ads.ShowRewardedWithLoading(() => paid++);
        // No frame has run since the request, so the panel must open within the call itself.
        Assert.True(f.Ads.NoInternetPanel!.activeSelf);
        Assert.True(f.Ads.Android_InternetConnection!.activeInHierarchy);
        Assert.False(f.Ads.IOS_InternetConnection!.activeInHierarchy);
        Assert.False(f.Ads.LoadingAdPanel!.activeSelf);
        double world = f.WorldTime;
        f.RunFor(3f);
        Assert.Equal(0f, Time.timeScale);
        // Exact equality is intended: at scale 0 world time must not advance at all during three
        // real seconds.
        Assert.Equal(world, f.WorldTime);
        Assert.True(f.Ads.NoInternetPanel.activeSelf);

        Assert.True(f.Click(button));
        Assert.False(f.Ads.NoInternetPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.8f, AudioListener.volume);
        Assert.Equal(expectWiFiFailure,
            f.DebugLog.Lines.Contains("Failed to open Wi-Fi settings on Android: The headless host has no network settings screen."));

        // Resuming must not bring the refused request back, so the run goes well past the
        // one-second panel before the counts are checked.
        f.RunFor(7f);
        Assert.Equal(0, paid);
        Assert.Equal(0, f.Mediation.ShownCount + f.Primary.ShownCount);
    }

    [Fact]
    public void Wi_fi_settings_that_open_close_the_panel_without_a_failure_line()
    {
        using var f = new AdsFixture(AdsFixture.Stocked(), AdsFixture.Empty());
        int opened = 0;
        // Replacing the opener with a counter stands for a host that has a settings screen; the
        // headless default fails and logs a line instead.
        WiFiSettingsScreen.Open = () => opened++;
        f.Host.Engine.Network.Override(NetworkReachability.NotReachable);
        f.Ads.ShowRewardedWithLoading(() => { });
        Assert.True(f.Click("OpenWiFiSettingsButton"));
        Assert.Equal(1, opened);
        Assert.False(f.Ads.NoInternetPanel!.activeSelf);
        Assert.DoesNotContain(f.DebugLog.Lines, l => l.StartsWith("Failed to open Wi-Fi settings", StringComparison.Ordinal));
    }

    [Fact]
    public void With_both_networks_ready_the_mediation_video_is_shown()
    {
        using var f = new AdsFixture(AdsFixture.Stocked(), AdsFixture.Stocked(), a => a.UsePreLoadRewarded = true);
        f.RunFor(0.2f);
        Assert.NotNull(f.Ads.primaryRewardedAd);

        f.Ads.ShowRewardedWithLoading(() => { });
        f.RunFor(1.1f);

        Assert.True(f.Mediation.IsShowing);
        Assert.Equal(0, f.Primary.ShownCount);

        // A later scheduled run (as an early primary load schedules) finds the request served.
        f.Ads.PerformAdCallAfterDelay();
        f.RunFor(0.2f);
        Assert.Equal(0, f.Primary.ShownCount);
        Assert.Equal(1, f.Mediation.ShownCount);
    }

    [Fact]
    public void Only_a_preloaded_primary_video_is_shown_after_the_one_second_panel()
    {
        using var f = new AdsFixture(AdsFixture.Empty(), AdsFixture.Stocked(), a => a.UsePreLoadRewarded = true);
        f.RunFor(0.2f);

        f.Ads.ShowRewardedWithLoading(() => { });
        // At 0.9 s the panel still has 0.1 s to go, so even a video that is ready must wait; the
        // next 0.2 s carries the clock past the one-second mark.
        f.RunFor(0.9f);
        Assert.Equal(0, f.Primary.ShownCount);
        Assert.True(f.Ads.LoadingAdPanel!.activeSelf);
        Assert.Equal("Loading AD", f.Ads.AdStatusText!.text);

        f.RunFor(0.2f);
        Assert.True(f.Primary.IsShowing);
        Assert.Equal(0, f.Mediation.ShownCount);
    }

    /// <summary>
    /// Both latencies end inside the one-second panel. At 0.95 s the ad arrives just before the
    /// panel's own ad call, so two triggers fall close together and the request must still be
    /// served once.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.95f)]
    public void A_primary_video_that_loads_during_the_panel_is_shown_exactly_once(float latency)
    {
        using var f = new AdsFixture(AdsFixture.Empty(), AdsFixture.Filling(latency));
        f.RunFor(0.2f);
        Assert.Null(f.Ads.primaryRewardedAd);
        int paid = 0;

        f.Ads.ShowRewardedWithLoading(() => paid++);
        f.Host.RunUntil(() => f.Primary.IsShowing, 120, "primary video on screen");
        f.Host.RunUntil(() => !f.Primary.IsShowing, 600, "primary video over");
        f.RunFor(5f);

        Assert.Equal(1, f.Primary.ShownCount);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void With_nothing_ready_the_panel_says_back_to_game_then_goes_while_the_world_stays_frozen_on_real_timers()
    {
        using var f = new AdsFixture(AdsFixture.Empty(), AdsFixture.Empty());
        f.RunFor(0.2f);
        int paid = 0;
        double world = f.WorldTime;
        double start = f.RealTime;

        f.Ads.ShowRewardedWithLoading(() => paid++);
        Assert.Equal(0f, Time.timeScale);
        f.Host.RunUntil(() => f.Ads.AdStatusText!.text == "Back To Game", 120, "Back To Game");
        // The upper bound leaves room for the frame on which the wait is noticed.
        Assert.InRange(f.RealTime - start, 0.99, 1.03);
        Assert.Equal(world, f.WorldTime); // the one-second wait ran on the real clock at time scale 0
        Assert.True(f.Ads.LoadingAdPanel!.activeSelf);

        // The message stays for a while after it appears: the panel is still up 0.25 s later and
        // gone by 0.35 s, and only then does the time scale return to 1.
        f.RunFor(0.25f);
        Assert.True(f.Ads.LoadingAdPanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        f.RunFor(0.1f);
        Assert.False(f.Ads.LoadingAdPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        f.RunFor(3f);
        Assert.Equal(0, paid);
        Assert.Equal(0, f.Mediation.ShownCount + f.Primary.ShownCount);
        Assert.DoesNotContain(f.Host.Engine.Log.Recent(), l => l.level == LogLevel.Error);
    }

    [Fact]
    public void A_mediation_video_closed_early_leaves_its_reward_pending_and_the_next_show_replaces_it()
    {
        // With a latency of 0.2 s, the reload that follows the close is finished within the 0.5 s
        // wait further down.
        using var f = new AdsFixture(AdsFixture.Stocked(0.2f), AdsFixture.Empty());
        f.RunFor(0.1f);
        int paidOld = 0, paidNew = 0;
        Action oldReward = () => paidOld++;
        Action newReward = () => paidNew++;

        f.Ads.ShowRewardedWithLoading(oldReward);
        f.RunFor(1.5f);
        f.Mediation.CloseNow();
        f.RunFor(0.5f);
        Assert.Equal(0, paidOld);
        // An early close pays nothing but leaves the callback in the static slot. The next request
        // must overwrite it, or the second video would pay the old reward.
        Assert.Same(oldReward, AdsManager.NotifyReward);
        Assert.True(f.Mediation.IsRewardedAdReady(f.Ads.mediationUnitIds.RewardadUnitId)); // reloaded after the close

        f.Ads.ShowRewardedWithLoading(newReward);
        f.RunFor(1.1f);
        Assert.True(f.Mediation.IsShowing);
        Assert.Same(newReward, AdsManager.NotifyReward);
        f.Host.RunUntil(() => !f.Mediation.IsShowing, 600, "video over");
        f.RunFor(1f);

        Assert.Equal(0, paidOld);
        Assert.Equal(1, paidNew);
        // Paying empties the slot, so a later event cannot pay the same reward again.
        Assert.Null(AdsManager.NotifyReward);
    }

    /// <summary>
    /// Without an ad the reward is paid as soon as the one-second panel ends, so it is 0 at 0.9 s
    /// and 1 at 1.1 s. With an ad it is still 0 at 1.1 s, because the video is playing, and becomes
    /// 1 during the following 6 s.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_interstitial_pays_at_once_without_an_ad_and_after_the_video_with_one(bool adLoaded)
    {
        using var f = new AdsFixture(AdsFixture.Empty(), adLoaded ? AdsFixture.Stocked() : AdsFixture.Empty(),
            a => a.UsePreLoadRewardedInterstitial = adLoaded);
        f.RunFor(0.2f);
        int paid = 0;

        f.Ads.ShowAdRewardedInterstitialWithLoading(() => paid++);
        f.RunFor(0.9f);
        Assert.Equal(0, paid);
        f.RunFor(0.2f);

        Assert.Equal(adLoaded ? 0 : 1, paid);
        Assert.Equal(adLoaded, f.Primary.IsShowing);
        f.RunFor(6f);
        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_interstitial_fallback_follows_the_switches_and_never_pays_an_old_reward(bool switchesOn, int expectedShown)
    {
        using var f = new AdsFixture(AdsFixture.Empty(), AdsFixture.Stocked(), a =>
        {
            a.primaryInterstitialSwitch = switchesOn;
            a.mediationInterstitialSwitch = switchesOn;
        });
        f.RunFor(0.2f);
        Assert.NotNull(f.Ads.primaryInterstitial);
        // No rewarded video arrives for the request.
        f.Primary.Settings.ReadyOnStart = false;
        // The interstitial is already in stock from start-up, so these changes affect only loads
        // made from now on: the rewarded load fails and the fallback is all that remains.
        f.Primary.Settings.LoadFailure = AdLoadFailureMode.Always;
        int stale = 0, paid = 0;
        // A callback left in the slot by hand plays the part of an earlier unpaid request. Neither
        // it nor the new one may be paid by an interstitial, and the slot must end up null.
        AdsManager.NotifyReward = () => stale++;
        int holdsBefore = f.Ads.AppOpenCalls;

        f.Ads.ShowRewardedWithLoading(() => paid++, CanShowInterstitialOnFallBack: true);
        f.RunFor(1.1f);

        Assert.Equal(expectedShown, f.Primary.ShownCount);
        // The count has to rise with the switches off as well, so it does not depend on an
        // interstitial being shown.
        Assert.True(f.Ads.AppOpenCalls > holdsBefore);
        Assert.False(f.Ads.CanShowInterstitialAfterRewardedFallBack);
        f.RunFor(6f);
        Assert.Equal(0, stale);
        Assert.Equal(0, paid);
        Assert.Null(AdsManager.NotifyReward);
    }
}
