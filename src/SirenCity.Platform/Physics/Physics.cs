using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Physics;

/// <summary>
/// Static access to the running engine's <see cref="PhysicsWorld"/>: gravity, ray and sphere casts, overlaps and
/// the layer collision matrix. (Code inside the platform's own namespaces reaches it as
/// <c>PhysicsWorld.Current</c>, since there "Physics" names the namespace.)
/// </summary>
public static class Physics
{
    /// <summary>Acceleration of every body that uses gravity; <see cref="PhysicsWorld.DefaultGravity"/>, (0, -9.81, 0), by default.</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Current.gravity;
        set => PhysicsWorld.Current.gravity = value;
    }

    /// <summary>The nearest collider along a ray; triggers only when asked. Colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false) =>
        PhysicsWorld.Current.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>True when a ray meets any collider.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false) =>
        PhysicsWorld.Current.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false) =>
        PhysicsWorld.Current.RaycastAll(origin, direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>The nearest collider a moving sphere meets.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false) =>
        PhysicsWorld.Current.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Colliders overlapping a sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything, bool hitTriggers = false) =>
        PhysicsWorld.Current.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    /// <summary>Makes two layers pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        PhysicsWorld.Current.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>True when the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsWorld.Current.GetIgnoreLayerCollision(layer1, layer2);
}
