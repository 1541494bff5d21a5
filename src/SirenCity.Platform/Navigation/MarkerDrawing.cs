using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Navigation;

/// <summary>The shapes markers are drawn with, in pixels, each with a dark outline so it reads on any ground.</summary>
public static class MarkerDrawing
{
    private static readonly Color Outline = new(0.05f, 0.05f, 0.07f, 0.9f);

    /// <summary>Draws a shape of <paramref name="size"/> pixels across; <paramref name="degrees"/> turns arrows clockwise from up.</summary>
    public static void Draw(IGraphicsDevice device, MarkerShape shape, Vector2 center, float size, Color color, float degrees = 0f)
    {
        float r = size * 0.5f;
        float o = MathF.Max(1.5f, size * 0.12f);
        var outline = new Color(Outline.r, Outline.g, Outline.b, Outline.a * color.a);
        switch (shape)
        {
            case MarkerShape.Circle:
                device.FillCircle(center, r + o, outline);
                device.FillCircle(center, r, color);
                break;
            case MarkerShape.Square:
                device.FillRect(new RectF(center.X - r - o, center.Y - r - o, (r + o) * 2, (r + o) * 2), outline);
                device.FillRect(new RectF(center.X - r, center.Y - r, r * 2, r * 2), color);
                break;
            case MarkerShape.Diamond:
                Diamond(device, center, r + o * 1.4f, outline);
                Diamond(device, center, r, color);
                break;
            case MarkerShape.Arrow:
                Arrow(device, center, size + o * 2.5f, degrees, outline);
                Arrow(device, center, size, degrees, color);
                break;
        }
    }

    /// <summary>
    /// An arrowhead <paramref name="size"/> pixels long centred on <paramref name="center"/>, pointing
    /// <paramref name="degrees"/> clockwise from screen up, with a notch at its back.
    /// </summary>
    public static void Arrow(IGraphicsDevice device, Vector2 center, float size, float degrees, Color color)
    {
        float a = degrees * MathF.PI / 180f;
        var fwd = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var side = new Vector2(-fwd.Y, fwd.X);
        var tip = center + fwd * (size * 0.55f);
        var left = center - fwd * (size * 0.45f) - side * (size * 0.4f);
        var right = center - fwd * (size * 0.45f) + side * (size * 0.4f);
        var notch = center - fwd * (size * 0.2f);
        device.FillTriangle(tip, notch, left, color);
        device.FillTriangle(tip, right, notch, color);
    }

    private static void Diamond(IGraphicsDevice device, Vector2 c, float r, Color color)
    {
        var top = c + new Vector2(0, -r);
        var bottom = c + new Vector2(0, r);
        device.FillTriangle(top, c + new Vector2(r, 0), bottom, color);
        device.FillTriangle(top, bottom, c + new Vector2(-r, 0), color);
    }
}
