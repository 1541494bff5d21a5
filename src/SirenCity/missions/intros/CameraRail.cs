using System.Numerics;

namespace SirenCity.missions.intros;

/// <summary>
/// A smooth line through a camera's key points: a Catmull-Rom curve that passes through every point, each stretch
/// taking an equal share of the shot, so a shot is laid out as a handful of places to pass.
/// </summary>
public static class CameraRail
{
    /// <summary>The point <paramref name="u"/> (0 the first key, 1 the last) of the way through <paramref name="keys"/>.</summary>
    public static Vector3 At(Vector3[] keys, float u)
    {
        if (keys.Length == 0) return Vector3.Zero;
        if (keys.Length == 1) return keys[0];
        float along = Math.Clamp(u, 0f, 1f) * (keys.Length - 1);
        int i = Math.Min((int)along, keys.Length - 2);
        float t = along - i;
        var p0 = keys[Math.Max(i - 1, 0)];
        var p1 = keys[i];
        var p2 = keys[i + 1];
        var p3 = keys[Math.Min(i + 2, keys.Length - 1)];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Eases a shot's progress in and out, so the camera starts and settles gently.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
