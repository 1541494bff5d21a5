using SirenCity.Platform.Scenes;

namespace SirenCity.services;

/// <summary>The advertising controller: one instance lives for the whole run.</summary>
public sealed class AdsManager : Component
{
    /// <summary>The one live controller.</summary>
    public static AdsManager? Instance;

    /// <summary>Once per run, shows the app-open ad if one is ready.</summary>
    public void ShowAppOpenAtStart()
    {
    }

    /// <summary>Asks for a rewarded video; <paramref name="onReward"/> runs only when the viewer earned it.</summary>
    public void ShowRewardedWithLoading(Action onReward, bool CanShowInterstitialOnFallBack = false)
    {
    }
}
