using SirenCity.Platform.Services;
using SirenCity.Platform.Services.Ads;

namespace SirenCity.services;

// The mediation network: start-up, keeping a rewarded video loaded with back-off, reward delivery, interstitials.
public sealed partial class AdsManager
{
    /// <summary>The longest back-off between failed rewarded loads is 2^this seconds.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>Starts the mediation network; its rewarded videos are set up once it reports it has started.</summary>
    public void StartMediation()
    {
        var net = MediationNetwork;
        if (net == null)
        {
            Log.Warning("AdsManager: no mediation ad network is set; mediated ads are off.");
            return;
        }
        net.SdkInitialized += OnMediationSdkInitialized;
        net.Initialize();
        if (!net.HasUserConsent) net.ShowConsentDialog();
    }

    private void OnMediationSdkInitialized() => InitializeMediationRewarded();

    /// <summary>Subscribes the rewarded handlers and loads the first video.</summary>
    public void InitializeMediationRewarded()
    {
        var net = MediationNetwork;
        if (net == null) return;
        if (!_mediationRewardedSubscribed)
        {
            _mediationRewardedSubscribed = true;
            net.RewardedAdLoaded += OnRewardedAdLoadedEvent;
            net.RewardedAdLoadFailed += OnRewardedAdLoadFailedEvent;
            net.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
            net.RewardedAdClicked += OnRewardedAdClickedEvent;
            net.RewardedAdRevenuePaid += OnRewardedAdRevenuePaidEvent;
            net.RewardedAdHidden += OnRewardedAdHiddenEvent;
            net.RewardedAdFailedToDisplay += OnRewardedAdFailedToDisplayEvent;
            net.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
            net.RewardedAdRevenuePaid += OnAdRevenuePaidEvent;
        }
        LoadMediationRewarded();
    }

    private void UnsubscribeMediation()
    {
        var net = MediationNetwork;
        if (net == null) return;
        net.SdkInitialized -= OnMediationSdkInitialized;
        if (!_mediationRewardedSubscribed) return;
        _mediationRewardedSubscribed = false;
        net.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        net.RewardedAdLoadFailed -= OnRewardedAdLoadFailedEvent;
        net.RewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
        net.RewardedAdClicked -= OnRewardedAdClickedEvent;
        net.RewardedAdRevenuePaid -= OnRewardedAdRevenuePaidEvent;
        net.RewardedAdHidden -= OnRewardedAdHiddenEvent;
        net.RewardedAdFailedToDisplay -= OnRewardedAdFailedToDisplayEvent;
        net.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
        net.RewardedAdRevenuePaid -= OnAdRevenuePaidEvent;
    }

    /// <summary>Asks the mediation network to load a rewarded video.</summary>
    public void LoadMediationRewarded() => MediationNetwork?.LoadRewardedAd(mediationUnitIds.RewardadUnitId);

    private bool IsMediationRewardedReady() =>
        MediationNetwork != null && MediationNetwork.IsRewardedAdReady(mediationUnitIds.RewardadUnitId);

    private void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) => Reward_retryAttempt = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        Reward_retryAttempt++;
        float retryDelay = MathF.Pow(2, Math.Min(MaxRetryExponent, Reward_retryAttempt));
        // World time on purpose: the back-off waits while the game is paused.
        Invoke(LoadMediationRewarded, retryDelay);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo) { }

    private void OnRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo) { }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo) { }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, MediationAdInfo adInfo)
    {
        Log.Warning($"Rewarded video (mediation) could not be shown: {error.Message}.");
        LoadMediationRewarded();
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, MediationAdInfo adInfo) => LoadMediationRewarded();

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        var pending = NotifyReward;
        // Cleared before the call, so a request made by the reward action keeps its own pending reward.
        NotifyReward = null;
        Log.Info(pending != null ? "Rewarded video (mediation) watched to the end: reward paid." : "Rewarded video (mediation) watched to the end: no reward was waiting.");
        pending?.Invoke();
    }

    /// <summary>Revenue of a mediated rewarded impression goes to the reporter, when one is set.</summary>
    private void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo) =>
        RevenueReporter?.ReportRewardedRevenue(adUnitId, adInfo);

    /// <summary>Asks the mediation network to load an interstitial.</summary>
    public void LoadMediationInterstitial() => MediationNetwork?.LoadInterstitial(mediationUnitIds.InterstitialadUnitId);

    /// <summary>Shows the mediation network's interstitial; it may lift the app-open hold.</summary>
    public void ShowMediationInterstitial()
    {
        if (showAppOpenAfterMediationInterstitial) canShowPrimaryAppOpenAfterInterstitial = true;
        MediationNetwork?.ShowInterstitial(mediationUnitIds.InterstitialadUnitId, PlacementName);
    }

    /// <summary>Shows an interstitial from whichever network the switches allow.</summary>
    public void ShowInterstitialWithMediation()
    {
        bool mediationReady = MediationNetwork != null && MediationNetwork.IsInterstitialReady(mediationUnitIds.InterstitialadUnitId);
        if (mediationReady)
        {
            if (mediationInterstitialSwitch) ShowMediationInterstitial();
            else if (primaryInterstitialSwitch) ShowPrimaryInterstitial();
        }
        else if (primaryInterstitialSwitch)
        {
            if (mediationInterstitialSwitch) LoadMediationInterstitial();
            ShowPrimaryInterstitial();
        }
        else if (mediationInterstitialSwitch)
        {
            LoadMediationInterstitial();
        }
        CanShowAppOpenAfterDelay();
    }
}
