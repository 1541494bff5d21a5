using SirenCity.data;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Storage;
using SirenCity.Platform.Timing;
using SirenCity.Platform.Tweens;
using SirenCity.Platform.UI;
using SirenCity.services;

namespace SirenCity.boot;

/// <summary>
/// A loading screen that covers a wait: each time its object is shown the bar fills linearly over
/// <see cref="RunningTime"/> with the sound muted, then it optionally opens a scene, restarts another object and
/// hides itself, and gives the sound back. Callers set the public fields and then show the object.
/// </summary>
public sealed class Fakeloading : Component
{
    // "0%".."100%", made once so the per-frame label never allocates.
    private static readonly string[] PercentLabels = Enumerable.Range(0, 101).Select(static p => p + "%").ToArray();

    private Tween? _fill;
    private int _shownPercent = -1;

    /// <summary>The bar.</summary>
    [Required]
    public Image? LoadingbarImage;

    /// <summary>Shows the bar as a whole percentage.</summary>
    [Required]
    public Text? LoadingAmountText;

    /// <summary>Open <see cref="SceneName"/> when the bar completes.</summary>
    public bool HaveToSceneLoad;

    /// <summary>Hide this screen's own object when the bar completes.</summary>
    public bool IsDisabledAfter;

    /// <summary>Name of the scene to open.</summary>
    public string SceneName = "";

    /// <summary>Seconds the bar takes to fill.</summary>
    public float RunningTime;

    /// <summary>Restart <see cref="AfterObject"/> when the bar completes.</summary>
    public bool hasToShowAnotherObject;

    /// <summary>An object restarted (hidden, then shown) when the bar completes, so its start-up runs anew.</summary>
    public GameObject? AfterObject;

    /// <summary>Forget <see cref="AfterObject"/> after restarting it.</summary>
    public bool AfterObjectNulling;

    /// <summary>The ad controller, looked up when the screen is created.</summary>
    public AdsManager? ads;

    protected override void Awake() => ads = AdsManager.Instance;

    protected override void OnEnable()
    {
        _fill?.Kill();
        if (LoadingbarImage != null) LoadingbarImage.fillAmount = 0f;
        Time.timeScale = 1f;
        AudioListener.volume = 0f;
        _shownPercent = -1;
        ShowPercent();
        var bar = LoadingbarImage;
        // The tween is not linked to this object: hidden mid-run, the screen still completes and gives the sound back.
        _fill = Tweens.To(() => bar != null ? bar.fillAmount : 0f, v => { if (bar != null) bar.fillAmount = v; }, 1f, Math.Max(0f, RunningTime))
            .SetEase(Ease.Linear)
            .OnComplete(OnBarFilled);
    }

    protected override void Update() => ShowPercent();

    protected override void OnDestroy()
    {
        _fill?.Kill();
        _fill = null;
    }

    private void ShowPercent()
    {
        if (LoadingAmountText == null) return;
        float fill = LoadingbarImage != null ? LoadingbarImage.fillAmount : 0f;
        int percent = Math.Clamp((int)MathF.Round(fill * 100f, MidpointRounding.AwayFromZero), 0, 100);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        LoadingAmountText.text = PercentLabels[percent];
    }

    private void OnBarFilled()
    {
        _fill = null;
        // The bar may complete between frames; the label must not end the run short of 100%.
        ShowPercent();
        if (HaveToSceneLoad) SceneManager.LoadScene(SceneName);
        if (hasToShowAnotherObject && AfterObject != null)
        {
            AfterObject.SetActive(false);
            AfterObject.SetActive(true);
            if (AfterObjectNulling) AfterObject = null;
        }
        if (IsDisabledAfter) gameObject.SetActive(false);
        AudioListener.volume = PlayerPrefs.GetFloat(PrefKeys.MyVolume, PrefKeys.MyVolumeMenuDefault);
    }
}
