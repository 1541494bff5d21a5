using System.Numerics;
using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Vehicles;

/// <summary>Ray casts that look past a car's own body (its wheels and camera cast from inside or beside it).</summary>
public static class VehiclePhysics
{
    private static readonly List<RaycastHit> Scratch = new();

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
