using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.boot;

/// <summary>
/// A bar that only pretends to load: fills in 5 s and hides its object. It runs once per instance; showing it
/// again after it completed does nothing.
/// </summary>
public sealed class FakeLoadScr : Component
{
    /// <summary>Fill gained per second of world time.</summary>
    public const float FillRate = 0.2f;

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
        gameObject.SetActive(false);
    }
}
