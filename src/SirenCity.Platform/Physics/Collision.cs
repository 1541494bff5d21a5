using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Physics;

/// <summary>
/// What the physics step reports about a contact between two bodies. A value: reporting a contact allocates
/// nothing, and a receiver may keep the report as long as it likes.
/// </summary>
public readonly struct Collision
{
    /// <summary>A contact report as seen from one of the two objects.</summary>
    public Collision(GameObject other, Collider? collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        gameObject = other;
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.point = point;
        this.normal = normal;
    }

    /// <summary>The object of the other collider that touched (see <see cref="rigidbody"/> for its body).</summary>
    public GameObject gameObject { get; }

    /// <summary>The other object's collider that touched.</summary>
    public Collider? collider { get; }

    /// <summary>The other object's transform.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The other body's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>Velocity of the other body relative to this one at the contact, just before it was resolved.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>World point of the deepest contact of the step the two first touched.</summary>
    public Vector3 point { get; }

    /// <summary>Contact normal, pointing from the other body towards this one.</summary>
    public Vector3 normal { get; }
}
