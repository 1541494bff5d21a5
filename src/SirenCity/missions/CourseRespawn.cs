using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>Putting a car that fell off a course back on it, at the course point nearest to where it fell.</summary>
public static class CourseRespawn
{
    /// <summary>How high above a ramp course's respawn point a fallen car is put back.</summary>
    public const float RampHeightOffset = 0.3f;

    /// <summary>The point of <paramref name="points"/> nearest to <paramref name="from"/>; the first of equals; null without any.</summary>
    public static Transform? Closest(System.Numerics.Vector3 from, IReadOnlyList<Transform?>? points)
    {
        if (points == null) return null;
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p == null) continue;
            float d = System.Numerics.Vector3.DistanceSquared(p.position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>
    /// Stands <paramref name="car"/> on the nearest of <paramref name="waypoints"/>, <paramref name="heightOffset"/>
    /// higher, stopped and with the point's heading, and starts its respawn blink; nothing without a car or a point.
    /// </summary>
    public static bool SpawnCarAtClosestWaypoint(GameObject? car, IReadOnlyList<Transform?>? waypoints, float heightOffset)
    {
        if (car == null) return false;
        var point = Closest(car.transform.position, waypoints);
        if (point == null) return false;
        GameManager.SetCarPosition(car, point.gameObject, heightOffset);
        car.GetComponent<RespawnBlinker>()?.StartRespawnBlink();
        return true;
    }
}
