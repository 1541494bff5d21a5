/*
 * Runs one fill tween per enable, kept in _fill so that disabling can stop it and the next enable
 * starts over from empty.
 */
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Tweens;
using SirenCity.Platform.UI;

namespace SirenCity.world;

/// <summary>Each time it is shown, fills its image from empty to full over <see cref="fillDuration"/>.</summary>
public sealed class AutoFillImage : Component
{
    public Image? fillImage;
    public float fillDuration = 2f;
    public Ease easeType = Ease.Linear;

    private Tween? _fill;

    protected override void OnEnable()
    {
        if (fillImage == null)
        {
            Log.Warning("Fill Image not assigned!");
            return;
        }
        _fill?.Kill();
        fillImage.fillAmount = 0f;
        // With the defaults, linear over 2 seconds, the image is half full after one second.
        _fill = fillImage.TweenFill(1f, fillDuration).SetEase(easeType);
    }

    protected override void OnDisable()
    {
        _fill?.Kill();
        _fill = null;
    }
}
