using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Physics;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World point where the cast met the surface.</summary>
    public Vector3 point;

    /// <summary>Surface normal at <see cref="point"/>, pointing back towards the caster.</summary>
    public Vector3 normal;

    /// <summary>Distance from the origin along the (normalized) direction.</summary>
    public float distance;

    /// <summary>The collider that was hit.</summary>
    public Collider collider;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The body's transform when there is a body, otherwise the collider's.</summary>
    public readonly Transform transform => rigidbody != null ? rigidbody.transform : collider.transform;
}
