using System.Numerics;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Navigation;

/// <summary>Where a HUD marker goes: over its point when on screen, else on the screen's edge pointing towards it.</summary>
public readonly record struct HudMarkerPlacement(bool OnScreen, Vector2 Position, float ArrowDegrees, float Distance)
{
    /// <summary>
    /// Places a world point for a camera drawing on a screen of the given size, keeping the result inside
    /// <paramref name="area"/> (pixels) shrunk by <paramref name="margin"/>. <see cref="ArrowDegrees"/> is
    /// clockwise from screen up. A point behind the camera is never on screen; its arrow points to the side
    /// it lies on (straight down when it is straight behind).
    /// </summary>
    public static HudMarkerPlacement Place(Camera camera, Vector3 world, int screenWidth, int screenHeight, RectF area, float margin)
    {
        float distance = Vector3.Distance(camera.transform.position, world);
        var inner = new RectF(area.X + margin, area.Y + margin, MathF.Max(0, area.Width - margin * 2), MathF.Max(0, area.Height - margin * 2));
        var s = camera.WorldToScreenPoint(world, screenWidth, screenHeight);
        bool inFront = s.Z > camera.nearClipPlane;
        var p = new Vector2(s.X, s.Y);
        if (inFront && inner.Contains(p)) return new HudMarkerPlacement(true, p, 0f, distance);

        var center = inner.Center;
        Vector2 dir;
        if (inFront) dir = p - center;
        else
        {
            var local = camera.WorldToCamera(world);
            dir = new Vector2(local.X, -local.Y);
            if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0, 1);
        }
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0, -1);
        float hw = inner.Width * 0.5f, hh = inner.Height * 0.5f;
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        var edge = center + dir * MathF.Min(tx, ty);
        float degrees = MathF.Atan2(dir.X, -dir.Y) * 180f / MathF.PI;
        return new HudMarkerPlacement(false, edge, degrees, distance);
    }
}
