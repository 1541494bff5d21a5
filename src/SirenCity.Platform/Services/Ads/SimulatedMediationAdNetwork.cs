namespace SirenCity.Platform.Services.Ads;

/// <summary>
/// A mediation ad network for machines without one: per unit, a rewarded video or an interstitial is loaded after
/// the configured latency (or fails by the configured pattern), shown as our own full-screen overlay, and used up
/// by showing. Watching a rewarded video to its end raises the reward and then the hidden event; closing it
/// early raises only the hidden event.
/// </summary>
public sealed class SimulatedMediationAdNetwork : SimulatedAdNetwork, IMediationAdNetwork
{
    /// <summary>The ad format names this network reports.</summary>
    public const string RewardedFormat = "REWARDED";
    public const string InterstitialFormat = "INTER";

    private enum SlotState { Empty, Loading, Ready, Showing }

    private readonly Dictionary<string, SlotState> _rewarded = new();
    private readonly Dictionary<string, SlotState> _interstitials = new();
    private bool _initializing;

    /// <summary>Whether the user answered this network's consent question.</summary>
    public bool HasUserConsent { get; set; } = true;

    /// <summary>How many times the consent dialog was asked for.</summary>
    public int ConsentDialogRequests { get; private set; }

    public event Action? SdkInitialized;
    public event Action<string, MediationAdInfo>? RewardedAdLoaded;
    public event Action<string, AdError>? RewardedAdLoadFailed;
    public event Action<string, MediationAdInfo>? RewardedAdDisplayed;
    public event Action<string, AdError, MediationAdInfo>? RewardedAdFailedToDisplay;
    public event Action<string, MediationAdInfo>? RewardedAdClicked;
    public event Action<string, MediationAdInfo>? RewardedAdHidden;
    public event Action<string, MediationReward, MediationAdInfo>? RewardedAdReceivedReward;
    public event Action<string, MediationAdInfo>? RewardedAdRevenuePaid;
    public event Action<string, MediationAdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, MediationAdInfo>? InterstitialDisplayed;
    public event Action<string, MediationAdInfo>? InterstitialHidden;

    public void Initialize()
    {
        if (IsInitialized || _initializing) return;
        _initializing = true;
        After(Settings.InitLatency, () =>
        {
            IsInitialized = true;
            SdkInitialized?.Invoke();
        });
    }

    public void ShowConsentDialog()
    {
        ConsentDialogRequests++;
        HasUserConsent = true;
    }

    public bool IsRewardedAdReady(string adUnitId) => IsInitialized && State(_rewarded, adUnitId) == SlotState.Ready;

    public bool IsInterstitialReady(string adUnitId) => IsInitialized && State(_interstitials, adUnitId) == SlotState.Ready;

    public void LoadRewardedAd(string adUnitId) =>
        Load(_rewarded, adUnitId, RewardedFormat, (u, i) => RewardedAdLoaded?.Invoke(u, i), (u, e) => RewardedAdLoadFailed?.Invoke(u, e));

    public void LoadInterstitial(string adUnitId) =>
        Load(_interstitials, adUnitId, InterstitialFormat, (u, i) => InterstitialLoaded?.Invoke(u, i), (u, e) => InterstitialLoadFailed?.Invoke(u, e));

    public void ShowRewardedAd(string adUnitId, string placement)
    {
        var info = Info(adUnitId, RewardedFormat, placement);
        if (!IsRewardedAdReady(adUnitId) || IsShowing)
        {
            Post(() => RewardedAdFailedToDisplay?.Invoke(adUnitId, new AdError(-4205, "Ad is not ready to be shown."), info));
            return;
        }
        _rewarded[adUnitId] = SlotState.Showing;
        PlayVideo(
            onWatched: () =>
            {
                _rewarded[adUnitId] = SlotState.Empty;
                RewardedAdReceivedReward?.Invoke(adUnitId, new MediationReward("reward", 1), info);
                RewardedAdHidden?.Invoke(adUnitId, info);
            },
            onClosedEarly: () =>
            {
                _rewarded[adUnitId] = SlotState.Empty;
                RewardedAdHidden?.Invoke(adUnitId, info);
            });
        Post(() =>
        {
            RewardedAdDisplayed?.Invoke(adUnitId, info);
            RewardedAdRevenuePaid?.Invoke(adUnitId, info);
        });
    }

    public void ShowInterstitial(string adUnitId, string placement)
    {
        var info = Info(adUnitId, InterstitialFormat, placement);
        if (!IsInterstitialReady(adUnitId) || IsShowing) return;
        _interstitials[adUnitId] = SlotState.Showing;
        void Closed()
        {
            _interstitials[adUnitId] = SlotState.Empty;
            InterstitialHidden?.Invoke(adUnitId, info);
        }
        PlayVideo(Closed, Closed);
        Post(() => InterstitialDisplayed?.Invoke(adUnitId, info));
    }

    /// <summary>Clicks the rewarded video on screen (the simulated viewer tapping the ad).</summary>
    public void ClickRewarded(string adUnitId) => RewardedAdClicked?.Invoke(adUnitId, Info(adUnitId, RewardedFormat, ""));

    private void Load(Dictionary<string, SlotState> slots, string adUnitId, string format,
        Action<string, MediationAdInfo> loaded, Action<string, AdError> failed)
    {
        if (!IsInitialized)
        {
            Post(() => failed(adUnitId, new AdError(-1, "The SDK is not initialised.")));
            return;
        }
        // A unit that is loading or loaded already ignores another request, as the real SDKs do.
        if (State(slots, adUnitId) != SlotState.Empty) return;
        slots[adUnitId] = SlotState.Loading;
        bool fails = TakeLoadRequest();
        After(Settings.LoadLatency, () =>
        {
            if (fails)
            {
                slots[adUnitId] = SlotState.Empty;
                failed(adUnitId, new AdError(204, "No fill."));
            }
            else
            {
                slots[adUnitId] = SlotState.Ready;
                loaded(adUnitId, Info(adUnitId, format, ""));
            }
        });
    }

    private SlotState State(Dictionary<string, SlotState> slots, string adUnitId)
    {
        if (slots.TryGetValue(adUnitId, out var s)) return s;
        s = Settings.ReadyOnStart ? SlotState.Ready : SlotState.Empty;
        if (IsInitialized) slots[adUnitId] = s;
        return s;
    }

    private MediationAdInfo Info(string adUnitId, string format, string placement) =>
        new(adUnitId, format, Settings.NetworkName, placement, Settings.RevenuePerImpression);
}
