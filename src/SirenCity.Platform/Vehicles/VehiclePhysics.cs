using System.Numerics;
using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Vehicles;

/// <summary>Ray casts that look past a car's own body (its wheels and camera cast from inside or beside it).</summary>
public static class VehiclePhysics
{
    /// <summary>How hard a hit was: the speed at which the two bodies met along the contact normal, m/s.</summary>
    public static float ImpactSpeed(Collision hit)
    {
        var n = hit.normal;
        float along = n.LengthSquared() > 1e-6f ? MathF.Abs(Vector3.Dot(hit.relativeVelocity, Vector3.Normalize(n))) : 0f;
        // A contact without a usable normal counts by its whole speed.
        return along > 0f ? along : hit.relativeVelocity.Length();
    }

    /// <summary>The nearest collider of <paramref name="world"/> not of <paramref name="self"/> that a sphere meets moving along a ray.</summary>
    public static bool SphereCastIgnoring(PhysicsWorld world, Rigidbody? self, Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        world.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers: false, ignore: self);

    /// <summary>The nearest hit in <paramref name="world"/> along a ray that does not belong to <paramref name="self"/>.</summary>
    public static bool RaycastIgnoring(PhysicsWorld world, Rigidbody? self, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        if (!world.Raycast(origin, direction, out hit, maxDistance, layerMask)) return false;
        if (self == null || hit.rigidbody != self) return true;
        // The world's own list: each world is stepped by one thread, and two worlds may step side by side.
        var scratch = world.IgnoringScratch;
        int n = world.RaycastAll(origin, direction, scratch, maxDistance, layerMask);
        for (int i = 0; i < n; i++)
        {
            if (scratch[i].rigidbody == self) continue;
            hit = scratch[i];
            scratch.Clear();
            return true;
        }
        scratch.Clear();
        hit = default;
        return false;
    }
}
