using SirenCity.boot;
using SirenCity.data;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.scenes;
using SirenCity.services;

namespace SirenCity.frontend;

/// <summary>
/// The menu scene's controller until the full menu arrives: leaves for play through the fake loading screen,
/// asks for a rewarded video that pays cash, and quits.
/// </summary>
public sealed class GarageMenu : Component
{
    /// <summary>Cash paid for a watched menu video.</summary>
    public const int VideoCashReward = 3000;

    /// <summary>The fake loading screen that leaves the menu (hidden until PLAY).</summary>
    [Required]
    public Fakeloading? FAkeLoading;

    /// <summary>The scene the fake loading screen opens.</summary>
    public string PlaySceneName = GameScenes.Loading;

    /// <summary>The ad controller, looked up at start; absent when the menu was opened without the splash.</summary>
    public AdsManager? Ads;

    /// <summary>The wipe played when the menu opens.</summary>
    [Required]
    public SimpleScreenFade? Wipe;

    private bool _leaving;

    protected override void Start()
    {
        Ads = AdsManager.Instance;
        if (Wipe != null) Wipe.Playy = true;
    }

    /// <summary>Bound to "PLAY": shows the fake loading screen once.</summary>
    public void Play()
    {
        if (_leaving || FAkeLoading == null) return;
        _leaving = true;
        FAkeLoading.SceneName = PlaySceneName;
        FAkeLoading.HaveToSceneLoad = true;
        FAkeLoading.gameObject.SetActive(true);
    }

    /// <summary>Bound to "WATCH VIDEO": a rewarded video whose reward is <see cref="VideoCashReward"/> cash.</summary>
    public void WatchVideo()
    {
        if (Ads == null) return;
        Ads.ShowRewardedWithLoading(GetCash, false);
    }

    /// <summary>The reward of the menu video; a full purse stays full.</summary>
    public void GetCash() => DATASAVER.instance.Coins = Saturating.Add(DATASAVER.instance.Coins, VideoCashReward);

    /// <summary>Bound to "QUIT".</summary>
    public void Quit() => Application.Quit();
}
