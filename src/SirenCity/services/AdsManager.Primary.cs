using SirenCity.Platform.Services;
using SirenCity.Platform.Services.Ads;

namespace SirenCity.services;

// The primary network's loads: rewarded video, rewarded interstitial and the three interstitials.
public sealed partial class AdsManager
{
    private static bool Succeeded(AdError? error) => error == null || error.Code == 0;

    /// <summary>Loads a primary rewarded video; one that arrives while the loading panel is up is shown early.</summary>
    public void RequestPrimaryRewarded()
    {
        var net = PrimaryNetwork;
        if (net == null) return;
        net.Load(PrimaryAdFormat.Rewarded, primaryRewardedUnitId, AdRequest.Plain, (ad, error) =>
        {
            if (!Succeeded(error) || ad == null)
            {
                AdsDebugLog.Log("Rewarded ad failed to load an ad with error : " + error);
                return;
            }
            primaryRewardedAd = ad;
            if (!UsePreLoadRewarded && AdYetToDisplayed) InvokeRealtime(PerformAdCallAfterDelay, LoadingPanelDelay);
            ad.OnAdFullScreenContentClosed += () =>
            {
                ad.Destroy();
                if (primaryRewardedAd == ad) primaryRewardedAd = null;
                if (UsePreLoadRewarded) RequestPrimaryRewarded();
            };
        });
    }

    /// <summary>Loads a primary rewarded interstitial, mirroring <see cref="RequestPrimaryRewarded"/>.</summary>
    public void RequestPrimaryRewardedInterstitial()
    {
        var net = PrimaryNetwork;
        if (net == null) return;
        net.Load(PrimaryAdFormat.RewardedInterstitial, primaryRewardedInterstitialUnitId, AdRequest.Plain, (ad, error) =>
        {
            if (!Succeeded(error) || ad == null)
            {
                AdsDebugLog.Log("Rewarded interstitial ad failed to load an ad with error : " + error);
                return;
            }
            primaryRewardedInterstitialAd = ad;
            if (!UsePreLoadRewardedInterstitial && AdYetToDisplayed) InvokeRealtime(PerformAdCallAfterDelay, LoadingPanelDelay);
            ad.OnAdFullScreenContentClosed += () =>
            {
                ad.Destroy();
                if (primaryRewardedInterstitialAd == ad) primaryRewardedInterstitialAd = null;
                if (UsePreLoadRewardedInterstitial) RequestPrimaryRewardedInterstitial();
            };
        });
    }

    /// <summary>Loads interstitial <paramref name="index"/> (0, 1 or 2); reloads it after each close.</summary>
    public void RequestPrimaryInterstitial(int index)
    {
        var net = PrimaryNetwork;
        var unitId = primaryInterstitialUnitIds[index];
        if (net == null || string.IsNullOrEmpty(unitId)) return;
        net.Load(PrimaryAdFormat.Interstitial, unitId, AdRequest.Plain, (ad, error) =>
        {
            if (!Succeeded(error))
            {
                Log.Warning($"Interstitial ad {index + 1} failed to load: {error!.Message} (code {error.Code})");
                return;
            }
            if (ad == null) return;
            primaryInterstitials[index] = ad;
            ad.OnAdFullScreenContentClosed += () =>
            {
                ad.Destroy();
                if (primaryInterstitials[index] == ad) primaryInterstitials[index] = null;
                RequestPrimaryInterstitial(index);
            };
        });
    }

    /// <summary>Shows the first primary interstitial when it is loaded.</summary>
    public void ShowPrimaryInterstitial()
    {
        var ad = primaryInterstitials[0];
        if (ad != null && ad.CanShowAd()) ad.Show();
    }
}
