using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.boot;

/// <summary>
/// A bar that fills at 0.2 per second of world time (5 s to full) and then does its one completion step; it runs
/// once per instance. The loading scene's bar and the fake loading bar differ only in that step.
/// </summary>
public abstract class LoadingBarBase : Component
{
    /// <summary>Fill gained per second of world time.</summary>
    public const float FillRate = 0.2f;

    /// <summary>The progress bar.</summary>
    [Required]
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
        OnFilled();
    }

    /// <summary>Runs once, on the frame the bar becomes full.</summary>
    protected abstract void OnFilled();
}
