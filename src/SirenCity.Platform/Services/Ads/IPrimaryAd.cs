namespace SirenCity.Platform.Services.Ads;

/// <summary>
/// A loaded full-screen ad of the primary network. It can be shown once; events are raised on the main
/// thread. Release it with <see cref="Destroy"/> when it is no longer needed.
/// </summary>
public interface IPrimaryAd
{
    PrimaryAdFormat Format { get; }
    string UnitId { get; }

    /// <summary>True while the ad is loaded and has not been shown or released.</summary>
    bool CanShowAd();

    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs when a rewarded format was watched far enough.</summary>
    void Show(Action? onUserEarnedReward = null);

    /// <summary>Releases the ad; it can no longer be shown.</summary>
    void Destroy();

    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
}
