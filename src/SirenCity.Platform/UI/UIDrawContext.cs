using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.UI;

/// <summary>
/// What a graphic needs to draw itself: the device, the canvas-to-window scale, the inherited opacity and,
/// for the target graphic of a control, the control's state tint.
/// </summary>
public readonly struct UIDrawContext
{
    private readonly Color _tint;
    private readonly bool _hasTint;

    public UIDrawContext(IGraphicsDevice device, float scale, float alpha)
    {
        Device = device;
        Scale = scale;
        Alpha = alpha;
        _tint = Color.White;
        _hasTint = false;
    }

    /// <summary>A context whose <see cref="Tint"/> also multiplies by <paramref name="tint"/>.</summary>
    public UIDrawContext(IGraphicsDevice device, float scale, float alpha, Color tint)
    {
        Device = device;
        Scale = scale;
        Alpha = alpha;
        _tint = tint;
        _hasTint = true;
    }

    public IGraphicsDevice Device { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Product of the opacity groups above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>The state tint of the control this graphic shows, white when none.</summary>
    public Color StateTint => _hasTint ? _tint : Color.White;

    public RectF ToScreen(RectF r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);
    public Vector2 ToScreen(Vector2 p) => p * Scale;

    /// <summary>The colour to draw: the graphic's colour times the state tint, its alpha times the group opacity.</summary>
    public Color Tint(Color c) => _hasTint
        ? new(c.r * _tint.r, c.g * _tint.g, c.b * _tint.b, c.a * _tint.a * Alpha)
        : new(c.r, c.g, c.b, c.a * Alpha);

    internal UIDrawContext WithAlpha(float alpha) => _hasTint ? new(Device, Scale, alpha, _tint) : new(Device, Scale, alpha);
    internal UIDrawContext WithTint(Color tint) => new(Device, Scale, Alpha, tint);
    internal UIDrawContext WithoutTint() => new(Device, Scale, Alpha);
}
