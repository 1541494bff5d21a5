using SirenCity.Platform.Audio;
using SirenCity.Platform.Services;
using SirenCity.Platform.Timing;

namespace SirenCity.services;

// The rewarded request: freeze, loading panel, the delayed show, the choice of network, the no-internet panel.
public sealed partial class AdsManager
{
    /// <summary>Status line while the request waits for its show.</summary>
    public const string LoadingText = "Loading AD";

    /// <summary>Status line once the request has been served.</summary>
    public const string BackToGameText = "Back To Game";

    /// <summary>Real seconds the loading panel is shown before the video.</summary>
    public const float LoadingPanelDelay = 1f;

    /// <summary>Real seconds "Back To Game" stays up before the world runs again.</summary>
    public const float BackToGameDelay = 0.3f;

    /// <summary>The mediation network's placement name for every show.</summary>
    public const string PlacementName = "placement";

    /// <summary>Asks for a rewarded video; <paramref name="onReward"/> runs only when the viewer earned it.</summary>
    public void ShowRewardedWithLoading(Action onReward, bool CanShowInterstitialOnFallBack = false)
    {
        if (IsRequestOnScreen()) return;
        CanShowInterstitialAfterRewardedFallBack = CanShowInterstitialOnFallBack;
        AdToCall = onReward;
        AdTypeToCall = ADType.Rewarded;
        if (!IsMediationRewardedReady())
        {
            LoadMediationRewarded();
            if (!UsePreLoadRewarded) RequestPrimaryRewarded();
        }
        LoadingScreenBeforeAd(LoadingPanelDelay);
    }

    /// <summary>Asks for a rewarded interstitial of the primary network; with none loaded the reward is given anyway.</summary>
    public void ShowAdRewardedInterstitialWithLoading(Action onReward)
    {
        if (IsRequestOnScreen()) return;
        AdToCall = onReward;
        AdTypeToCall = ADType.RewardedInterstitial;
        if (!UsePreLoadRewardedInterstitial) RequestPrimaryRewardedInterstitial();
        LoadingScreenBeforeAd(LoadingPanelDelay);
    }

    /// <summary>Shows the mediation network's rewarded video at once, with no panel and no readiness test.</summary>
    public void WatchReward() => ShowMediationRewarded(rewardDone);

    private void rewardDone() => AdsDebugLog.Log("Rewarded video watched.");

    /// <summary>
    /// A request made while the panels of another are up would save the already frozen time scale and leave the
    /// world stopped after the ad; the panels take every touch, so this only guards calls from code.
    /// </summary>
    private bool IsRequestOnScreen()
    {
        bool busy = (LoadingAdPanel != null && LoadingAdPanel.activeSelf) || (NoInternetPanel != null && NoInternetPanel.activeSelf);
        if (busy) AdsDebugLog.Log("A rewarded request is already on screen; the new one is ignored.");
        return busy;
    }

    /// <summary>Freezes the world and shows the loading panel, or the no-internet panel when offline.</summary>
    public void LoadingScreenBeforeAd(float delay)
    {
        CurrentTimeScale = Time.timeScale;
        CurrentAudioValue = AudioListener.volume;
        Time.timeScale = 0f;
        if ((AdTypeToCall == ADType.Rewarded || AdTypeToCall == ADType.RewardedInterstitial) && !engine.Network.HasInternet)
        {
            NoInternetPanel?.SetActive(true);
            return;
        }
        LoadingAdPanel?.SetActive(true);
        if (AdStatusText != null) AdStatusText.text = LoadingText;
        AdYetToDisplayed = true;
        InvokeRealtime(PerformAdCallAfterDelay, delay);
    }

    /// <summary>Serves the pending request once; a later scheduled run finds it served and does nothing.</summary>
    public void PerformAdCallAfterDelay()
    {
        if (!AdYetToDisplayed) return;
        AdYetToDisplayed = false;
        if (AdStatusText != null) AdStatusText.text = BackToGameText;
        InvokeRealtime(BackToGame, BackToGameDelay);
        switch (AdTypeToCall)
        {
            case ADType.Rewarded:
                ShowRewardedWithMediation(AdToCall);
                break;
            case ADType.RewardedInterstitial:
                ShowPrimaryRewardedInterstitial(AdToCall);
                break;
        }
        CanShowAppOpenAfterDelay();
    }

    private void BackToGame()
    {
        Time.timeScale = CurrentTimeScale;
        AudioListener.volume = CurrentAudioValue;
        LoadingAdPanel?.SetActive(false);
    }

    /// <summary>Shows a rewarded video of the mediation network if ready, else a loaded primary one, else the fallback.</summary>
    public void ShowRewardedWithMediation(Action? onReward)
    {
        if (IsMediationRewardedReady())
        {
            ShowMediationRewarded(onReward);
        }
        else if (primaryRewardedAd != null && primaryRewardedAd.CanShowAd())
        {
            ShowPrimaryRewarded(onReward);
        }
        else if (CanShowInterstitialAfterRewardedFallBack)
        {
            CanShowInterstitialAfterRewardedFallBack = false;
            // A reward left over from a video closed early is dropped, never paid by this interstitial;
            // an interstitial is not a rewarded video, so this request grants nothing either.
            NotifyReward = null;
            ShowInterstitialWithMediation();
        }
        CanShowAppOpenAfterDelay();
    }

    /// <summary>Shows the mediation network's rewarded video; its reward event pays <paramref name="onReward"/>.</summary>
    public void ShowMediationRewarded(Action? onReward)
    {
        NotifyReward = onReward;
        Log.Info("Showing a rewarded video (mediation).");
        MediationNetwork?.ShowRewardedAd(mediationUnitIds.RewardadUnitId, PlacementName);
    }

    /// <summary>Shows the loaded primary rewarded video; its reward callback pays <paramref name="onReward"/>.</summary>
    public void ShowPrimaryRewarded(Action? onReward)
    {
        var ad = primaryRewardedAd;
        if (ad == null) return;
        Log.Info("Showing a rewarded video (primary).");
        ad.Show(PayOnce(onReward, "Rewarded video (primary)"));
        AdToCall = null;
    }

    /// <summary>Shows the loaded rewarded interstitial, or pays <paramref name="onReward"/> at once when none is loaded.</summary>
    public void ShowPrimaryRewardedInterstitial(Action? onReward)
    {
        var ad = primaryRewardedInterstitialAd;
        if (ad != null && ad.CanShowAd())
        {
            Log.Info("Showing a rewarded interstitial (primary).");
            ad.Show(PayOnce(onReward, "Rewarded interstitial (primary)"));
        }
        else
        {
            Log.Info("No rewarded interstitial is loaded: reward paid without one.");
            onReward?.Invoke();
        }
        CanShowAppOpenAfterDelay();
        AdToCall = null;
    }

    /// <summary>A reward callback that runs the action at most once, whatever the SDK does.</summary>
    private static Action PayOnce(Action? onReward, string what)
    {
        bool paid = false;
        return () =>
        {
            if (paid) return;
            paid = true;
            Log.Info($"{what} watched to the end: reward paid.");
            onReward?.Invoke();
        };
    }

    /// <summary>Closes the no-internet panel and lets the world run at normal speed; the request is dropped.</summary>
    public void HideNoInternetPanel()
    {
        NoInternetPanel?.SetActive(false);
        Time.timeScale = 1f;
        AudioListener.volume = CurrentAudioValue;
    }

    /// <summary>Opens the system's Wi-Fi settings, then closes the no-internet panel either way.</summary>
    public void OpenWiFiSettings()
    {
        try
        {
            WiFiSettingsScreen.Open();
        }
        catch (Exception e)
        {
            AdsDebugLog.Log("Failed to open Wi-Fi settings on Android: " + e.Message);
        }
        HideNoInternetPanel();
    }
}
