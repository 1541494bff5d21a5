using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;
using SirenCity.scenes;
using SirenCity.services;

namespace SirenCity.boot;

/// <summary>
/// The splash screen's bar: fills in about 6.7 s, asks once for the start-up full-screen ad near the end,
/// then opens the menu scene (build index 1) once.
/// </summary>
public sealed class splashScene : Component
{
    /// <summary>Fill gained per second of world time.</summary>
    public const float FillRate = 0.15f;

    /// <summary>The ad is asked for once the bar passes this fill, so it has a moment to show before the menu.</summary>
    public const float AdRequestFill = 0.9f;

    /// <summary>Build index of the menu scene.</summary>
    public const int MenuBuildIndex = GameScenes.GarageIndex;

    /// <summary>The splash progress bar.</summary>
    [Required]
    public Image? fillBar;

    /// <summary>The start-up ad request has been made.</summary>
    public bool oneTime;

    /// <summary>The next scene has been requested.</summary>
    public bool single;

    /// <summary>Whether this splash asks for the start-up full-screen ad.</summary>
    public bool Splash;

    /// <summary>The ad controller.</summary>
    [Required]
    public AdsManager? adsManager;

    // The one call into the ad controller; tests count requests through it.
    internal Action<AdsManager> showAppOpen = static ads => ads.ShowAppOpenAtStart();

    protected override void Start()
    {
        if (fillBar != null) fillBar.fillAmount = 0f;
        oneTime = false;
        single = false;
    }

    protected override void Update()
    {
        if (fillBar == null) return;
        if (fillBar.fillAmount < 1f)
        {
            fillBar.fillAmount += Time.deltaTime * FillRate;
            if (fillBar.fillAmount > AdRequestFill && !oneTime)
            {
                if (Splash && adsManager != null) showAppOpen(adsManager);
                oneTime = true;
            }
        }
        if (fillBar.fillAmount >= 1f && !single)
        {
            SceneManager.LoadScene(MenuBuildIndex);
            single = true;
        }
    }
}
