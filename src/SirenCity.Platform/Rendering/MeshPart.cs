using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>One piece of a combined mesh: the mesh, its tint, where it sits, and the sub-mesh it goes into.</summary>
public readonly record struct MeshPart(Mesh Mesh, Color Color, Matrix4x4 Transform, int SubMesh = 0)
{
    /// <summary>A part placed at a position with an optional rotation and scale.</summary>
    public static MeshPart At(Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, int subMesh = 0) =>
        new(mesh, color,
            Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position),
            subMesh);
}
