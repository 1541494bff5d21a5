using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// Root of a UI tree. Its layout space is the reference resolution widened or heightened to the window's
/// aspect (matching width and height half and half), then scaled to the window.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The layout size a canvas starts with, and the space of a UI object that has no canvas above it.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1920, 1080);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _matchWidthOrHeight = 0.5f;

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set { if (_referenceResolution != value) { _referenceResolution = value; SizeChanged(); } }
    }

    /// <summary>0 keeps the reference width, 1 keeps the reference height, 0.5 blends the two.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { if (_matchWidthOrHeight != value) { _matchWidthOrHeight = value; SizeChanged(); } }
    }

    /// <summary>Canvases draw and take clicks in this order, higher on top.</summary>
    public int sortingOrder;

    protected internal override void OnEnable() => engine.UI.AddCanvas(this);

    protected internal override void OnDisable() => engine.UI.RemoveCanvas(this);

    // Everything on the canvas is laid out in its size, so a new size moves it all.
    private void SizeChanged()
    {
        var go = gameObject;
        if (go != null) UINode.Existing(go)?.InvalidateRect();
    }

    /// <summary>Window pixels per canvas unit (the fit to the window times the interface scale, <see cref="UISystem.uiScale"/>).</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = WindowSize();
            float lw = MathF.Log2(w / _referenceResolution.X);
            float lh = MathF.Log2(h / _referenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * _matchWidthOrHeight) * engine.UI.uiScale;
        }
    }

    /// <summary>The canvas size in canvas units for the current window.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var (w, h) = WindowSize();
            float s = ScaleFactor;
            return new Vector2(w / s, h / s);
        }
    }

    /// <summary>Window pixel position of a canvas point.</summary>
    public Vector2 CanvasToScreen(Vector2 p) => p * ScaleFactor;

    /// <summary>Canvas point of a window pixel position.</summary>
    public Vector2 ScreenToCanvas(Vector2 p) => p / ScaleFactor;

    private (float w, float h) WindowSize()
    {
        var win = engine.Backend.Window;
        return (Math.Max(1, win.Width), Math.Max(1, win.Height));
    }
}
