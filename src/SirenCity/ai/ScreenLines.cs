using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.ai;

/// <summary>
/// Draws lines, rings and marks of the world over the picture in the 2D pass, seen through a camera: each piece
/// is cut where it passes behind the camera, so a line half behind it still shows its front half. Nothing is
/// kept between calls, and nothing is allocated.
/// </summary>
public readonly struct ScreenLines
{
    private const float Near = 0.3f;

    private readonly IGraphicsDevice _device;
    private readonly Camera _camera;
    private readonly int _width, _height;
    private readonly float _farSquared;

    /// <summary>Lines drawn on <paramref name="device"/> as <paramref name="camera"/> sees them; pieces whose both ends lie farther from the camera than <paramref name="maxDistance"/> are left out.</summary>
    public ScreenLines(IGraphicsDevice device, Camera camera, float maxDistance)
    {
        _device = device;
        _camera = camera;
        _width = device.Width;
        _height = device.Height;
        _farSquared = maxDistance * maxDistance;
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/>, <paramref name="width"/> pixels wide.</summary>
    public void Line(Vector3 a, Vector3 b, Color color, float width = 2f)
    {
        var eye = _camera.transform.position;
        if (Vector3.DistanceSquared(a, eye) > _farSquared && Vector3.DistanceSquared(b, eye) > _farSquared) return;
        var ca = _camera.WorldToCamera(a);
        var cb = _camera.WorldToCamera(b);
        if (ca.Z < Near && cb.Z < Near) return;
        // Cut the part behind the camera off where the line crosses the near plane.
        if (ca.Z < Near) a = Vector3.Lerp(a, b, (Near - ca.Z) / (cb.Z - ca.Z));
        else if (cb.Z < Near) b = Vector3.Lerp(b, a, (Near - cb.Z) / (ca.Z - cb.Z));
        var sa = _camera.WorldToScreenPoint(a, _width, _height);
        var sb = _camera.WorldToScreenPoint(b, _width, _height);
        Segment(new Vector2(sa.X, sa.Y), new Vector2(sb.X, sb.Y), color, width);
    }

    /// <summary>A circle of <paramref name="radius"/> metres lying flat round <paramref name="centre"/>.</summary>
    public void Ring(Vector3 centre, float radius, Color color, float width = 2f, int sides = 32)
    {
        var last = centre + new Vector3(radius, 0f, 0f);
        for (int i = 1; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var next = centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            Line(last, next, color, width);
            last = next;
        }
    }

    /// <summary>A square mark <paramref name="size"/> pixels across at a world point, when it is in front of the camera.</summary>
    public void Mark(Vector3 at, Color color, float size = 8f)
    {
        if (!OnScreen(at, out var p)) return;
        _device.FillRect(new RectF(p.X - size / 2, p.Y - size / 2, size, size), color);
    }

    /// <summary>Where a world point lands on the screen, in pixels; false when it lies behind the camera or too far off.</summary>
    public bool OnScreen(Vector3 at, out Vector2 pixel)
    {
        pixel = default;
        if (Vector3.DistanceSquared(at, _camera.transform.position) > _farSquared) return false;
        if (_camera.WorldToCamera(at).Z < Near) return false;
        var s = _camera.WorldToScreenPoint(at, _width, _height);
        pixel = new Vector2(s.X, s.Y);
        return true;
    }

    private void Segment(Vector2 a, Vector2 b, Color color, float width)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-3f) return;
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f / length);
        Triangle(a - n, a + n, b + n, color);
        Triangle(a - n, b + n, b - n, color);
    }

    // Always wound the same way round on the screen, so a device that culls by winding draws every piece.
    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) _device.FillTriangle(a, c, b, color);
        else _device.FillTriangle(a, b, c, color);
    }
}
