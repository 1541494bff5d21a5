using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tweens;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation (never more than half a turn).</summary>
    Fast,

    /// <summary>Each Euler angle runs from its present value to the end value, so -720 spins two full turns.</summary>
    FastBeyond360,
}

/// <summary>
/// Tweens of the usual properties of objects and UI elements. Each tween's <see cref="Tween.Target"/> is the
/// animated object, so <c>Tweens.Kill(image)</c> (or <c>Tweens.Kill(gameObject)</c>) stops it; a tween
/// whose object is destroyed stops by itself.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Animates an image's fill amount.</summary>
    public static ValueTween<float> TweenFill(this Image image, float end, float duration) =>
        Target(Tweens.To(() => image.fillAmount, v => image.fillAmount = v, end, duration), image);

    /// <summary>Animates a graphic's whole colour.</summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        Target(Tweens.To(() => graphic.color, v => graphic.color = v, end, duration), graphic);

    /// <summary>Animates a graphic's alpha only, keeping whatever colour it has meanwhile.</summary>
    public static ValueTween<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        Target(Tweens.To(() => graphic.color.a, v => graphic.color = graphic.color.WithAlpha(v), alpha, duration), graphic);

    /// <summary>Animates a group's opacity.</summary>
    public static ValueTween<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Target(Tweens.To(() => group.alpha, v => group.alpha = v, alpha, duration), group);

    /// <summary>Animates the local scale.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Target(Tweens.To(() => transform.localScale, v => transform.localScale = v, end, duration), transform);

    /// <summary>Animates the local scale to the same factor on every axis.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end, end, end), duration);

    /// <summary>Animates the world position.</summary>
    public static ValueTween<Vector3> TweenMove(this Transform transform, Vector3 end, float duration) =>
        Target(Tweens.To(() => transform.position, v => transform.position = v, end, duration), transform);

    /// <summary>Animates the local position.</summary>
    public static ValueTween<Vector3> TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Target(Tweens.To(() => transform.localPosition, v => transform.localPosition = v, end, duration), transform);

    /// <summary>Turns to a world orientation given as Euler angles in degrees.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Target(Tweens.To(() => transform.rotation, q => transform.rotation = q, Rotations.Euler(eulerDegrees), duration), transform)
            : Target(Tweens.To(() => transform.eulerAngles, e => transform.eulerAngles = e, eulerDegrees, duration), transform);

    /// <summary>Turns to a local orientation given as Euler angles in degrees.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Target(Tweens.To(() => transform.localRotation, q => transform.localRotation = q, Rotations.Euler(eulerDegrees), duration), transform)
            : Target(Tweens.To(() => transform.localEulerAngles, e => transform.localEulerAngles = e, eulerDegrees, duration), transform);

    /// <summary>Animates a UI element's anchored position.</summary>
    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Target(Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, end, duration), rect);

    /// <summary>Moves a UI element's pivot to a point of its canvas (another element's <see cref="RectTransform.canvasPosition"/>).</summary>
    public static ValueTween<Vector2> TweenCanvasPos(this RectTransform rect, Vector2 canvasPoint, float duration) =>
        Target(Tweens.To(() => rect.canvasPosition, v => rect.canvasPosition = v, canvasPoint, duration), rect);

    /// <summary>Animates a UI element's size.</summary>
    public static ValueTween<Vector2> TweenSize(this RectTransform rect, Vector2 end, float duration) =>
        Target(Tweens.To(() => rect.sizeDelta, v => rect.sizeDelta = v, end, duration), rect);

    private static T Target<T>(T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }
}
