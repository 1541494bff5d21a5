using SirenCity.Platform.Services.Ads;

namespace SirenCity.services;

// The primary network's loads: rewarded video, rewarded interstitial and the three interstitials.
public sealed partial class AdsManager
{
    /// <summary>Loads a primary rewarded video; one that arrives while the loading panel is up is shown early.</summary>
    public void RequestPrimaryRewarded() =>
        RequestPrimaryVideo(PrimaryAdFormat.Rewarded, primaryRewardedUnitId, "Rewarded ad", () => UsePreLoadRewarded, RequestPrimaryRewarded);

    /// <summary>Loads a primary rewarded interstitial, mirroring <see cref="RequestPrimaryRewarded"/>.</summary>
    public void RequestPrimaryRewardedInterstitial() =>
        RequestPrimaryVideo(PrimaryAdFormat.RewardedInterstitial, primaryRewardedInterstitialUnitId, "Rewarded interstitial ad",
            () => UsePreLoadRewardedInterstitial, RequestPrimaryRewardedInterstitial);

    /// <summary>Loads interstitial <paramref name="index"/> (0, 1 or 2); reloads it after each close.</summary>
    public void RequestPrimaryInterstitial(int index)
    {
        var unitId = primaryInterstitialUnitIds[index];
        if (string.IsNullOrEmpty(unitId)) return;
        LoadPrimary(PrimaryAdFormat.Interstitial, index, unitId, releaseOnClose: true,
            failed: WarnLoadFailure($"Interstitial ad {index + 1}"),
            arrived: static _ => { },
            closed: () => RequestPrimaryInterstitial(index));
    }

    /// <summary>Shows the first primary interstitial when it is loaded.</summary>
    public void ShowPrimaryInterstitial()
    {
        var ad = primaryInterstitials[0];
        if (ad != null && ad.CanShowAd()) ad.Show();
    }

    // The two rewarded formats: a failed load goes to the debug log. A video loaded on demand (not preloaded) that
    // arrives while the loading panel waits is shown without waiting out the rest of the panel's delay; a preloaded
    // one is loaded again as soon as it closes.
    private void RequestPrimaryVideo(PrimaryAdFormat format, string unitId, string what, Func<bool> preloaded, Action reload) =>
        LoadPrimary(format, 0, unitId, releaseOnClose: true,
            failed: error => AdsDebugLog.Log(what + " failed to load an ad with error : " + error),
            arrived: _ =>
            {
                if (!preloaded() && AdYetToDisplayed) InvokeRealtime(PerformAdCallAfterDelay, LoadingPanelDelay);
            },
            closed: () =>
            {
                if (preloaded()) reload();
            });
}
