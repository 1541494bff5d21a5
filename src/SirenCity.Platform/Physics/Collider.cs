using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Physics;

/// <summary>Base of the collision shapes. A trigger reports overlaps instead of pushing bodies apart.</summary>
public abstract class Collider : Component
{
    /// <summary>When true, this shape only reports other bodies entering and leaving it.</summary>
    public bool isTrigger;

    /// <summary>Offset of the shape from its object, in local coordinates.</summary>
    public Vector3 center;
}

/// <summary>What the physics step reports about a contact between two bodies.</summary>
public sealed class Collision
{
    public Collision(GameObject other, Collider? collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        gameObject = other;
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.point = point;
        this.normal = normal;
    }

    /// <summary>The other object.</summary>
    public GameObject gameObject { get; }
    public Collider? collider { get; }
    public Transform transform => gameObject.transform;
    public Vector3 relativeVelocity { get; }
    public Vector3 point { get; }
    public Vector3 normal { get; }
}
