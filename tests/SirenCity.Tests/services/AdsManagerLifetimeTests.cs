/*
 * Follows one ad controller from start-up through scene changes to disposal. AdsFixture builds it
 * in the first scene and steps the host once, so each test begins with a started controller and
 * then runs the clock or loads other scenes. The tests share the static AdsManager.Instance, which
 * must point to the first controller while its host lives and be null after disposal. They also
 * cover consent, preloading and a reward video that is still playing when the scene changes.
 */
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services.Ads;
using SirenCity.services;

namespace SirenCity.Tests.services;

public sealed class AdsManagerLifetimeTests
{
    [Fact]
    public void The_first_controller_survives_scene_loads_and_a_later_one_destroys_itself_without_starting()
    {
        // There is no using declaration here because the test disposes the fixture itself and then
        // checks that Instance has been cleared.
        var f = new AdsFixture(AdsFixture.Stocked(), AdsFixture.Stocked());
        AdsManager? duplicate = null;
        f.Host.Engine.Scenes.Register(new DelegateSceneLayout("SplashAgain", _ => duplicate = AdsManagerLayout.Create()));
        Assert.Same(f.Ads, AdsManager.Instance);

        // Index 1 is the fixture's Garage scene, registered after Splash at index 0.
        SceneManager.LoadScene(1);
        f.Step();
        f.Step();
        Assert.True(f.Ads.IsAlive);
        Assert.Equal(SceneSystem.PersistentSceneName, f.Ads.gameObject.scene.name);

        SceneManager.LoadScene("SplashAgain");
        f.Step();
        f.Step();
        Assert.NotNull(duplicate);
        Assert.False(duplicate!.gameObject.IsAlive);
        Assert.Same(f.Ads, AdsManager.Instance);
        Assert.True(f.Ads.IsAlive);
        // The destroyed controller's object can still be read through this reference, which is how
        // the test sees that its network never started.
        var duplicateMediation = (SimulatedMediationAdNetwork)duplicate.MediationNetwork!;
        Assert.False(duplicateMediation.IsInitialized); // the duplicate never brought up its networks

        f.Dispose();
        Assert.Null(AdsManager.Instance);
    }

    [Fact]
    public void Start_up_asks_for_consent_swaps_in_test_units_preloads_and_starts_mediation()
    {
        // The callback runs while the scene layout is being built, before the fixture's first
        // step, so these settings are in place when the controller starts.
        using var f = new AdsFixture(AdsFixture.Stocked(), AdsFixture.Stocked(), a =>
        {
            a.UsePreLoadRewarded = true;
            a.ConsentSdk = new SimulatedConsentSdk { FormRequired = true };
        });
        var consent = (SimulatedConsentSdk)f.Ads.ConsentSdk!;
        f.RunFor(0.2f);

        Assert.Equal(ConsentDebugGeography.EEA, consent.LastParameters!.ConsentDebugSettings!.DebugGeography);
        Assert.Equal(new[] { "" }, consent.LastParameters.ConsentDebugSettings.TestDeviceHashedIds);
        Assert.False(consent.LastParameters.TagForUnderAgeOfConsent);
        Assert.Equal(1, consent.FormsShown); // shown while required, then reloaded and no longer shown
        Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);

        Assert.Equal(f.Primary.TestUnitId(PrimaryAdFormat.Rewarded), f.Ads.primaryRewardedUnitId);
        Assert.Equal(f.Primary.TestUnitId(PrimaryAdFormat.Interstitial), f.Ads.primaryInterstitialUnitIds[0]);
        Assert.Null(f.Ads.primaryInterstitialUnitIds[1]);
        Assert.True(f.Primary.IsInitialized);
        Assert.True(f.Primary.RaiseAdEventsOnMainThread);
        Assert.NotNull(f.Ads.primaryRewardedAd);
        Assert.NotNull(f.Ads.primaryInterstitial);
        Assert.NotNull(f.Ads.primaryAppOpenAd);
        // Only UsePreLoadRewarded is switched on here, so no rewarded interstitial is loaded
        // ahead.
        Assert.Null(f.Ads.primaryRewardedInterstitialAd);

        Assert.True(f.Mediation.IsInitialized);
        Assert.Same(f.Ads.androidMediationUnitIds, f.Ads.mediationUnitIds);
        Assert.True(f.Mediation.IsRewardedAdReady(f.Ads.mediationUnitIds.RewardadUnitId));
    }

    [Fact]
    public void Mediation_without_consent_opens_its_consent_dialog()
    {
        using var f = new AdsFixture(AdsFixture.Stocked(), AdsFixture.Empty(),
            a => ((SimulatedMediationAdNetwork)a.MediationNetwork!).HasUserConsent = false);
        Assert.Equal(1, f.Mediation.ConsentDialogRequests);
    }

    [Fact]
    public void The_video_overlay_outlives_a_scene_load_and_still_pays()
    {
        using var f = new AdsFixture(AdsFixture.Stocked(), AdsFixture.Empty());
        f.Host.DrawFrames = true; // the panels and the overlay draw without a window
        f.RunFor(0.1f);
        int paid = 0;
        f.Ads.ShowRewardedWithLoading(() => paid++);
        // The request spends its first second on the loading panel, so two seconds in, the video
        // has played for about one and the countdown reads 5 - 1 = 4.
        f.RunFor(2f); // one second of the five-second video
        var overlay = GameObject.Find("AdVideoOverlay");
        Assert.NotNull(overlay);
        Assert.Equal(SceneSystem.PersistentSceneName, overlay!.scene.name);
        Assert.Equal("4", GameObject.Find("AdVideoOverlay/AdCountdown")!.GetComponent<SirenCity.Platform.UI.Text>()!.text);

        // The scene changes in mid-video; the overlay must live in the persistent scene for the
        // countdown to finish and the reward to be paid.
        SceneManager.LoadScene(1);
        f.Host.RunUntil(() => !f.Mediation.IsShowing, 600, "video over");

        Assert.Equal(1, paid);
        Assert.False(overlay.activeSelf);
    }
}
