using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SirenCity.Platform.Physics;

/// <summary>A box of <see cref="size"/> (local units, scaled by the object) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local units.</summary>
    public Vector3 size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale) => new BoxShape(Extent(scale));

    internal override bool Reshape(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not BoxShape box) return false;
        var extent = Extent(scale);
        if ((Vector3)box.Size != extent) box.Size = extent;
        return true;
    }

    private Vector3 Extent(Vector3 scale) => Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
}
