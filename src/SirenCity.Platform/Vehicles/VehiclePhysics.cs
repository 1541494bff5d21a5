using System.Numerics;
using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Vehicles;

/// <summary>Ray casts that look past a car's own body (its wheels and camera cast from inside or beside it).</summary>
public static class VehiclePhysics
{
    private static readonly List<RaycastHit> Scratch = new();

    /// <summary>How hard a hit was: the speed at which the two bodies met along the contact normal, m/s.</summary>
    public static float ImpactSpeed(Collision hit)
    {
        var n = hit.normal;
        float along = n.LengthSquared() > 1e-6f ? MathF.Abs(Vector3.Dot(hit.relativeVelocity, Vector3.Normalize(n))) : 0f;
        // A contact without a usable normal counts by its whole speed.
        return along > 0f ? along : hit.relativeVelocity.Length();
    }

    /// <summary>The nearest collider not of <paramref name="self"/> that a sphere meets moving along a ray.</summary>
    public static bool SphereCastIgnoring(Rigidbody? self, Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        PhysicsWorld.Current.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers: false, ignore: self);

    /// <summary>The nearest hit along a ray that does not belong to <paramref name="self"/>.</summary>
    public static bool RaycastIgnoring(Rigidbody? self, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        if (!PhysicsWorld.Current.Raycast(origin, direction, out hit, maxDistance, layerMask)) return false;
        if (self == null || hit.rigidbody != self) return true;
        int n = PhysicsWorld.Current.RaycastAll(origin, direction, Scratch, maxDistance, layerMask);
        for (int i = 0; i < n; i++)
        {
            if (Scratch[i].rigidbody == self) continue;
            hit = Scratch[i];
            Scratch.Clear();
            return true;
        }
        Scratch.Clear();
        hit = default;
        return false;
    }
}
