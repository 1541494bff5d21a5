using System.Numerics;
using SirenCity.Platform.Services;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Tweens;
using SirenCity.Platform.UI;

namespace SirenCity.economy;

/// <summary>
/// A cash icon that, each time it is shown, pops up at its resting place, flies to <see cref="target"/> (normally
/// the cash display) while it fades and shrinks, and hides itself. Showing it again while it flies starts it over.
/// </summary>
public sealed class CashPopupToTarget : Component
{
    /// <summary>The text logged when the icon is shown with nowhere to fly to.</summary>
    public const string NoTargetError = "CashPopupToTarget: Target not assigned!";

    /// <summary>Scale the icon shrinks to, as a share of its resting scale, while it fades out.</summary>
    public const float EndScale = 0.4f;

    /// <summary>Where the icon flies to.</summary>
    public GameObject? target;

    /// <summary>Seconds before the pop.</summary>
    public float delay = 0.1f;

    /// <summary>Seconds of the pop from nothing to full size.</summary>
    public float scaleInDuration = 0.25f;

    /// <summary>Seconds of the flight.</summary>
    public float moveDuration = 0.55f;

    /// <summary>Seconds of the fade-out and shrink, which start with the flight.</summary>
    public float fadeDuration = 0.3f;

    public RectTransform? rect;
    public CanvasGroup? canvasGroup;

    /// <summary>The icon's resting place, recorded when it is created.</summary>
    public Vector2 startAnchoredPos;

    /// <summary>The icon's resting scale, recorded when it is created.</summary>
    public Vector3 startScale;

    private Sequence? _flight;
    private readonly Action _hide;

    public CashPopupToTarget() => _hide = Hide;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        if (rect != null) startAnchoredPos = rect.anchoredPosition;
        startScale = transform.localScale;
    }

    protected override void OnEnable()
    {
        if (target == null)
        {
            Log.Error(NoTargetError);
            return;
        }
        if (rect == null || canvasGroup == null) return;
        _flight?.Kill();
        rect.anchoredPosition = startAnchoredPos;
        transform.localScale = Vector3.Zero;
        canvasGroup.alpha = 1f;
        var destination = target.GetComponent<RectTransform>() is { } to ? to.canvasPosition : rect.canvasPosition;

        _flight = Tweens.Sequence();
        _flight.AppendInterval(delay);
        _flight.Append(transform.TweenScale(startScale, scaleInDuration).SetEase(Ease.OutBack));
        _flight.Append(rect.TweenCanvasPos(destination, moveDuration).SetEase(Ease.InQuad));
        _flight.Join(canvasGroup.TweenFade(0f, fadeDuration).SetEase(Ease.Linear));
        _flight.Join(transform.TweenScale(startScale * EndScale, fadeDuration).SetEase(Ease.Linear));
        _flight.OnComplete(_hide);
        _flight.SetLink(gameObject);
    }

    protected override void OnDisable()
    {
        _flight?.Kill();
        _flight = null;
    }

    private void Hide()
    {
        _flight = null;
        gameObject.SetActive(false);
    }
}
