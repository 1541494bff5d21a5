using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.boot;

/// <summary>
/// The loading scene's bar: fills in 5 s, then opens the play scene and removes one leftover sound
/// (the menu music carried over), so it does not play on top of the world.
/// </summary>
public sealed class LoadingScene : Component
{
    /// <summary>Fill gained per second of world time.</summary>
    public const float FillRate = 0.2f;

    /// <summary>The scene this screen always opens.</summary>
    public const string TargetScene = "OpenWorld";

    /// <summary>The progress bar.</summary>
    public Image? FillBar;

    /// <summary>The bar has completed.</summary>
    public bool loading;

    protected override void Awake() => loading = false;

    protected override void Update()
    {
        if (loading || FillBar == null) return;
        FillBar.fillAmount += Time.deltaTime * FillRate;
        if (FillBar.fillAmount < 1f) return;
        loading = true;
        SceneManager.LoadScene(TargetScene);
        var source = Objects.FindObjectOfType<AudioSource>();
        if (source != null) Objects.Destroy(source.gameObject);
    }
}
