namespace SirenCity.services;

/// <summary>The kind of full-screen ad a request asks for.</summary>
public enum ADType
{
    Interstitial = 0,
    Rewarded = 1,
    RewardedInterstitial = 2,
    PrimaryInterstitial = 3,
    PrimaryInterstitial2 = 4,
    PrimaryInterstitial3 = 5,
    PrimaryRewarded = 6,
}
