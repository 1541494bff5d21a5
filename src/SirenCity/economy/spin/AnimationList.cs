using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.economy.spin;

/// <summary>
/// The scrolling strip of the spin wheel: the speed curves a spin picks from, the strip's length, where it rests
/// and how far it has scrolled. <see cref="newPosition"/> is the offset along the strip (0 to <see cref="tileSizeX"/>);
/// the strip's rectangle sits at <see cref="startPosition"/> moved left by that offset, in canvas units of
/// <see cref="unitPixels"/> per strip unit, so three copies of the slices side by side always fill the window.
/// </summary>
public sealed class AnimationList : Component
{
    /// <summary>The speed curves a spin chooses among.</summary>
    public SpinCurveShape[] animCurves = [];

    /// <summary>The curve of the current spin.</summary>
    public SpinCurveShape? animCurve;

    /// <summary>The strip's length: slice width times the slice count.</summary>
    public float tileSizeX;

    /// <summary>Where the strip's rectangle sits at offset 0, recorded when it is created.</summary>
    public Vector2 startPosition;

    /// <summary>The present offset, 0 to <see cref="tileSizeX"/>.</summary>
    public float newPosition;

    /// <summary>Canvas units per strip unit.</summary>
    public float unitPixels = 24f;

    /// <summary>Half the width of the window the strip shows through, canvas units; slices wholly outside it are not drawn (0: all are).</summary>
    public float viewHalfWidth;

    /// <summary>Width of one slice, canvas units.</summary>
    public float slicePixels;

    private RectTransform? _rect;
    private RectTransform[] _slices = [];

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) startPosition = _rect.anchoredPosition;
        _slices = new RectTransform[transform.childCount];
        for (int i = 0; i < _slices.Length; i++) _slices[i] = transform.GetChild(i).gameObject.GetComponent<RectTransform>()!;
    }

    protected override void Start() => Cull();

    /// <summary>Chooses the next spin's curve, each with the same chance.</summary>
    public void PickCurve(Random random)
    {
        if (animCurves.Length > 0) animCurve = animCurves[random.Next(animCurves.Length)];
    }

    /// <summary>The share of the travel the current curve has done at time share <paramref name="t"/> (linear without a curve).</summary>
    public float Progress(float t) => animCurve?.Evaluate(t) ?? Math.Clamp(t, 0f, 1f);

    /// <summary>Puts the strip at <paramref name="travel"/> along it, reduced into one strip length.</summary>
    public void Place(float travel)
    {
        newPosition = Wrap(travel, tileSizeX);
        if (_rect != null) _rect.anchoredPosition = new Vector2(startPosition.X - newPosition * unitPixels, startPosition.Y);
        Cull();
    }

    // Only the slices the window shows are drawn: the other two tiles' worth are clipped away anyway.
    private void Cull()
    {
        if (viewHalfWidth <= 0) return;
        float shift = newPosition * unitPixels, reach = viewHalfWidth + slicePixels / 2;
        foreach (var slice in _slices)
        {
            if (slice == null) continue;
            bool shown = MathF.Abs(slice.anchoredPosition.X - shift) < reach;
            if (slice.gameObject.activeSelf != shown) slice.gameObject.SetActive(shown);
        }
    }

    /// <summary><paramref name="travel"/> reduced modulo <paramref name="length"/> into 0 (inclusive) to <paramref name="length"/>.</summary>
    public static float Wrap(float travel, float length)
    {
        if (!(length > 0)) return 0;
        float r = travel - length * MathF.Floor(travel / length);
        return r >= length ? 0 : r;
    }
}
