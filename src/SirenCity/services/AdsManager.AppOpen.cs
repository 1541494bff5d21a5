using SirenCity.Platform.Services;
using SirenCity.Platform.Services.Ads;

namespace SirenCity.services;

// The primary network's app-open ad and the hold that keeps it away from other full-screen ads.
public sealed partial class AdsManager
{
    /// <summary>Real seconds an app-open hold lasts.</summary>
    public const float AppOpenHoldSeconds = 5f;

    /// <summary>Once per run, shows the app-open ad if one is ready.</summary>
    public void ShowAppOpenAtStart()
    {
        if (ShowedAppOpenAtStart) return;
        ShowedAppOpenAtStart = true;
        ShowPrimaryAppOpen();
    }

    /// <summary>Shows the loaded app-open ad unless a hold runs; asks for one when none is loaded.</summary>
    public void ShowPrimaryAppOpen()
    {
        if (!canShowPrimaryAppOpenAfterInterstitial && (!AllowedToShowAppOpenAd || AppOpenCalls != 0)) return;
        var ad = primaryAppOpenAd;
        if (ad != null && ad.CanShowAd())
        {
            ad.Show();
            CanShowAppOpenAfterDelay();
        }
        else
        {
            RequestPrimaryAppOpen();
        }
    }

    /// <summary>Loads the app-open ad; loading it starts a hold, so it is not shown in the next 5 seconds.</summary>
    public void RequestPrimaryAppOpen() =>
        LoadPrimary(PrimaryAdFormat.AppOpen, 0, primaryAppOpenUnitId, releaseOnClose: false,
            failed: WarnLoadFailure("App open ad"),
            arrived: ad =>
            {
                CanShowAppOpenAfterDelay();
                ad.OnAdFullScreenContentFailed += e => Log.Warning($"App open ad failed to show: {e.Message} (code {e.Code})");
                ad.OnAdImpressionRecorded += CanShowAppOpenAfterDelay;
                ad.OnAdClicked += static () => { };
            },
            closed: () =>
            {
                RequestPrimaryAppOpen();
                CanShowAppOpenAfterDelay();
            });

    /// <summary>Starts a 5-second hold on the app-open ad; holds overlap.</summary>
    public void CanShowAppOpenAfterDelay()
    {
        AllowedToShowAppOpenAd = false;
        AppOpenCalls++;
        InvokeRealtime(AllowedToShowAppOpenAdNow, AppOpenHoldSeconds);
    }

    private void AllowedToShowAppOpenAdNow()
    {
        AllowedToShowAppOpenAd = true;
        AppOpenCalls--;
    }

    /// <summary>Starts an app-open hold.</summary>
    public void ForceStopAppOpen() => CanShowAppOpenAfterDelay();

    /// <summary>Allows or forbids the app-open ad outright.</summary>
    public void CanShowAppOpenManually(bool Status) => AllowedToShowAppOpenAd = Status;
}
