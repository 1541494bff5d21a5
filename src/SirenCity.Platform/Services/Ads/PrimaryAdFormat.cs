namespace SirenCity.Platform.Services.Ads;

/// <summary>The full-screen formats the primary ad network serves.</summary>
public enum PrimaryAdFormat
{
    Rewarded,
    RewardedInterstitial,
    Interstitial,
    AppOpen,
}
