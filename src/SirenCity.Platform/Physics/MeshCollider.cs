using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Physics;

/// <summary>
/// A static triangle mesh (roads, ramps, terrain). It collides with bodies and is hit by ray casts, but it has
/// no volume, so it cannot be part of a <see cref="Rigidbody"/>; under one it is ignored with a warning.
/// Changing the mesh's triangles needs <see cref="Refresh"/>. Building a large mesh takes a while (about
/// 0.15 s for 80 000 triangles), so build road meshes while loading and keep them in the world.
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
    public void Refresh()
    {
        _built = null;
        ShapeChanged();
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;

    // The engine's mesh (with its triangle neighbours) is kept, so hiding and showing the object or moving it
    // does not pay for building it again.
    private TriangleMesh? _built;
    private Mesh? _builtFrom;
    private int _builtVersion;
    private Vector3 _builtScale, _builtCenter;
    private int _builtVertexCount, _builtIndexCount;

    /// <summary>The collision triangles in the object's frame, scaled; null when there are none.</summary>
    internal TriangleMesh? GetTriangles(Vector3 scale)
    {
        var m = _mesh;
        if (m == null || m.triangles.Length < 3) return null;
        if (_built != null && ReferenceEquals(_builtFrom, m) && _builtVersion == m.Version && _builtScale == scale && _builtCenter == center
            && _builtVertexCount == m.vertices.Length && _builtIndexCount == m.triangles.Length)
            return _built;
        var src = m.vertices;
        var verts = new JVector[src.Length];
        var offset = center;
        for (int i = 0; i < src.Length; i++) verts[i] = (src[i] + offset) * scale;
        int count = m.triangles.Length / 3 * 3;
        _built = new TriangleMesh(verts, m.triangles.AsSpan(0, count), true);
        _builtFrom = m;
        _builtVersion = m.Version;
        _builtScale = scale;
        _builtCenter = center;
        _builtVertexCount = src.Length;
        _builtIndexCount = m.triangles.Length;
        return _built;
    }
}
