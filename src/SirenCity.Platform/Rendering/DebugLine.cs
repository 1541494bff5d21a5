using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>One straight line of the developer drawing, in world space.</summary>
public readonly struct DebugLine
{
    public DebugLine(Vector3 a, Vector3 b, Color color)
    {
        A = a;
        B = b;
        Color = color;
    }

    public Vector3 A { get; }
    public Vector3 B { get; }
    public Color Color { get; }
}

/// <summary>Something that draws developer lines and labels (graphs, sensors, routes) over a camera's view.</summary>
public interface IDebugDrawable
{
    /// <summary>Called once per frame for the main camera while it draws; add lines and labels to <paramref name="draw"/>.</summary>
    void DrawDebug(DebugDraw draw);
}
