using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SirenCity.Platform.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; scaled by the largest axis of the object.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale) => new SphereShape(Radius(scale));

    internal override bool Reshape(RigidBodyShape inner, Vector3 scale)
    {
        if (inner is not SphereShape sphere) return false;
        float r = Radius(scale);
        if (sphere.Radius != r) sphere.Radius = r;
        return true;
    }

    private float Radius(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
    }
}
