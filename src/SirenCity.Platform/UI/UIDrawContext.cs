using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.UI;

/// <summary>What a graphic needs to draw itself: the device, the canvas-to-window scale and the inherited opacity.</summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(IGraphicsDevice device, float scale, float alpha)
    {
        Device = device;
        Scale = scale;
        Alpha = alpha;
    }

    public IGraphicsDevice Device { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Product of the opacity groups above the graphic.</summary>
    public float Alpha { get; }

    public RectF ToScreen(RectF r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);
    public Vector2 ToScreen(Vector2 p) => p * Scale;
    public Color Tint(Color c) => new(c.r, c.g, c.b, c.a * Alpha);
}
