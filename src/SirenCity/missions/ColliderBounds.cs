using System.Numerics;
using SirenCity.Platform.Physics;

namespace SirenCity.missions;

/// <summary>The world-aligned box around a collider in the world.</summary>
public readonly record struct ColliderBounds(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// The world-aligned box around <paramref name="collider"/> as it stands now; false for shapes without a simple
    /// extent (meshes).
    /// </summary>
    public static bool TryWorld(Collider collider, out ColliderBounds bounds)
    {
        var t = collider.transform;
        Vector3 scale = Vector3.Abs(t.lossyScale);
        Vector3 half;
        switch (collider)
        {
            case BoxCollider box:
                half = Vector3.Abs(box.size) * scale * 0.5f;
                break;
            case SphereCollider sphere:
                float r = sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                half = new Vector3(r);
                break;
            default:
                bounds = default;
                return false;
        }
        var rotation = Matrix4x4.CreateFromQuaternion(t.rotation);
        Vector3 centre = t.TransformPoint(collider.center);
        // Each world axis reaches as far as the rotated box's half edges project onto it.
        var extent = new Vector3(
            MathF.Abs(rotation.M11) * half.X + MathF.Abs(rotation.M21) * half.Y + MathF.Abs(rotation.M31) * half.Z,
            MathF.Abs(rotation.M12) * half.X + MathF.Abs(rotation.M22) * half.Y + MathF.Abs(rotation.M32) * half.Z,
            MathF.Abs(rotation.M13) * half.X + MathF.Abs(rotation.M23) * half.Y + MathF.Abs(rotation.M33) * half.Z);
        bounds = new ColliderBounds(centre - extent, centre + extent);
        return true;
    }
}
