namespace SirenCity.Platform.Services.Ads;

/// <summary>
/// The mediation ad network's SDK: rewarded videos and interstitials per unit, shown under a placement name.
/// Every event is raised on the main thread and names the unit it is about.
/// </summary>
public interface IMediationAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Raised once the SDK has finished starting.</summary>
    event Action? SdkInitialized;

    void Initialize();

    /// <summary>True when the user has answered the network's consent question.</summary>
    bool HasUserConsent { get; }

    /// <summary>Asks the network's own plug-in to open its consent dialog.</summary>
    void ShowConsentDialog();

    bool IsRewardedAdReady(string adUnitId);
    void LoadRewardedAd(string adUnitId);
    void ShowRewardedAd(string adUnitId, string placement);

    event Action<string, MediationAdInfo>? RewardedAdLoaded;
    event Action<string, AdError>? RewardedAdLoadFailed;
    event Action<string, MediationAdInfo>? RewardedAdDisplayed;
    event Action<string, AdError, MediationAdInfo>? RewardedAdFailedToDisplay;
    event Action<string, MediationAdInfo>? RewardedAdClicked;
    event Action<string, MediationAdInfo>? RewardedAdHidden;
    event Action<string, MediationReward, MediationAdInfo>? RewardedAdReceivedReward;
    event Action<string, MediationAdInfo>? RewardedAdRevenuePaid;

    bool IsInterstitialReady(string adUnitId);
    void LoadInterstitial(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement);

    event Action<string, MediationAdInfo>? InterstitialLoaded;
    event Action<string, AdError>? InterstitialLoadFailed;
    event Action<string, MediationAdInfo>? InterstitialDisplayed;
    event Action<string, MediationAdInfo>? InterstitialHidden;
}
