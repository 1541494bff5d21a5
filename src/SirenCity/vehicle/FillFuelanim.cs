using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Tweens;
using SirenCity.Platform.UI;

namespace SirenCity.vehicle;

/// <summary>Fills the refill picture of the fuel and repair panels each time it is shown.</summary>
public sealed class FillFuelanim : Component
{
    [Required]
    public Image? targetImage;
    public float targetFillAmount = 1f;
    public float fillDuration = 2f;
    public bool resetOnEnable = true;
    public float ResetAmount;
    public Ease fillEase = Ease.Linear;

    /// <summary>The running fill, or none.</summary>
    public Tween? currentTween;

    protected override void OnEnable()
    {
        if (targetImage == null)
        {
            Log.Warning("No target Image assigned to ImageFillOnEnable!");
            return;
        }
        currentTween?.Kill();
        if (resetOnEnable) targetImage.fillAmount = ResetAmount;
        currentTween = targetImage.TweenFill(targetFillAmount, fillDuration).SetEase(fillEase);
    }
}
