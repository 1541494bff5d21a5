using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.frontend.cameras;

/// <summary>Angle arithmetic the showroom cameras share.</summary>
public static class OrbitMath
{
    /// <summary>The signed way from <paramref name="from"/> to <paramref name="to"/>, in -180..180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>An angle brought into 0..360 degrees.</summary>
    public static float Normalize360(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        return degrees;
    }

    /// <summary>The camera's view direction for a pitch (down is positive) and a yaw, in degrees.</summary>
    public static Vector3 Direction(float pitch, float yaw) => Vector3.Transform(Vector3.UnitZ, Rotations.Euler(pitch, yaw, 0f));

    /// <summary>A blend fraction of a rate over one frame, never past the goal.</summary>
    public static float Step(float rate, float dt) => Mathf.Clamp01(rate * dt);
}
