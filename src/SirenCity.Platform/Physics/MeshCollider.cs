using System.Numerics;
using Jitter2.Collision.Shapes;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Physics;

/// <summary>
/// A static triangle mesh (roads, ramps, terrain). It collides with bodies and is hit by ray casts, but it has
/// no volume, so it cannot be part of a <see cref="Rigidbody"/>; under one it is ignored with a warning.
/// Changing the mesh's triangles needs <see cref="Refresh"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>The triangles to collide with, in local units.</summary>
    public Mesh? mesh
    {
        get => _mesh;
        set { if (_mesh != value) { _mesh = value; ShapeChanged(); } }
    }

    /// <summary>Rebuilds the collision triangles after the mesh changed.</summary>
    public void Refresh() => ShapeChanged();

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;
}
