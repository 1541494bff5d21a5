using SirenCity.Platform.Services;
using SirenCity.Platform.Services.Ads;

namespace SirenCity.services;

// The one way a primary ad is loaded, kept in its handle and let go when it closes, shared by every format.
public sealed partial class AdsManager
{
    private static bool Succeeded(AdError? error) => error == null || error.Code == 0;

    /// <summary>
    /// Loads a primary ad of <paramref name="format"/> for <paramref name="unitId"/> (<paramref name="index"/> picks
    /// the interstitial). When no ad is kept, <paramref name="failed"/> gets the error, null when the network sent
    /// neither ad nor error. A kept ad goes into its handle, then <paramref name="arrived"/> runs; when the ad closes
    /// it is released (if <paramref name="releaseOnClose"/>), its handle cleared if it still holds it, and
    /// <paramref name="closed"/> runs. Without a primary network nothing happens.
    /// </summary>
    private void LoadPrimary(PrimaryAdFormat format, int index, string unitId, bool releaseOnClose,
        Action<AdError?> failed, Action<IPrimaryAd> arrived, Action closed)
    {
        var net = PrimaryNetwork;
        if (net == null) return;
        net.Load(format, unitId, AdRequest.Plain, (ad, error) =>
        {
            if (!Succeeded(error) || ad == null)
            {
                failed(error);
                return;
            }
            Hold(format, index, ad);
            arrived(ad);
            ad.OnAdFullScreenContentClosed += () =>
            {
                if (releaseOnClose) ad.Destroy();
                if (Held(format, index) == ad) Hold(format, index, null);
                closed();
            };
        });
    }

    /// <summary>A load failure handler that warns with the error's message and code, and says nothing when the network simply sent no ad.</summary>
    private static Action<AdError?> WarnLoadFailure(string what) => error =>
    {
        if (!Succeeded(error)) Log.Warning($"{what} failed to load: {error!.Message} (code {error.Code})");
    };

    private IPrimaryAd? Held(PrimaryAdFormat format, int index) => format switch
    {
        PrimaryAdFormat.Rewarded => primaryRewardedAd,
        PrimaryAdFormat.RewardedInterstitial => primaryRewardedInterstitialAd,
        PrimaryAdFormat.Interstitial => primaryInterstitials[index],
        PrimaryAdFormat.AppOpen => primaryAppOpenAd,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    private void Hold(PrimaryAdFormat format, int index, IPrimaryAd? ad)
    {
        switch (format)
        {
            case PrimaryAdFormat.Rewarded: primaryRewardedAd = ad; break;
            case PrimaryAdFormat.RewardedInterstitial: primaryRewardedInterstitialAd = ad; break;
            case PrimaryAdFormat.Interstitial: primaryInterstitials[index] = ad; break;
            case PrimaryAdFormat.AppOpen: primaryAppOpenAd = ad; break;
            default: throw new ArgumentOutOfRangeException(nameof(format), format, null);
        }
    }
}
