using System.Numerics;
using Jitter2.Collision.Shapes;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Physics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// an ancestor (all such colliders form one compound body); without one it is static. A trigger reports overlaps
/// instead of pushing bodies apart. Changing a shape property rebuilds the body before the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _bounciness;

    private Collider? _idHolder;
    internal int id;
    internal PhysicsBody? owner;
    internal PhysicsBody? staticBody;

    // The shape last built for a rigid body, kept so that rebuilding the same body (a new mass, a resized box)
    // reshapes it in place instead of making new shape objects.
    internal RigidBodyShape? builtInner;
    internal TransformedShape? builtShape;
    internal PhysicsBody? builtFor;

    /// <summary>When true, this shape only reports other bodies entering and leaving it.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Offset of the shape from its object, in local coordinates.</summary>
    public Vector3 center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    /// <summary>Friction coefficient (0 = ice); a body uses the largest of its colliders.</summary>
    public float friction
    {
        get => _friction;
        set { if (_friction != value) { _friction = value; ShapeChanged(); } }
    }

    /// <summary>Restitution 0..1 (1 = bounces back at full speed); a body uses the largest of its colliders.</summary>
    public float bounciness
    {
        get => _bounciness;
        set { if (_bounciness != value) { _bounciness = value; ShapeChanged(); } }
    }

    /// <summary>The body this collider is part of, or null when it is static or not in the world.</summary>
    public Rigidbody? attachedRigidbody => owner?.rigidbody;

    /// <summary>The object that receives this collider's contact messages besides its own: its body's object.</summary>
    internal GameObject BodyObject => owner?.rigidbody?.gameObject ?? gameObject;

    /// <summary>
    /// The convex shape in the collider's own frame, centred on <see cref="center"/> (which the world applies),
    /// sized by the object's world <paramref name="scale"/>; null when this collider has no convex shape.
    /// </summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>
    /// Gives <paramref name="inner"/>, a shape this collider made earlier, the size <see cref="CreateShape"/> would
    /// give it now; false when it cannot be changed in place and a new one must be made.
    /// </summary>
    internal virtual bool Reshape(RigidBodyShape inner, Vector3 scale) => false;

    /// <summary>Call after changing a property that shapes this collider.</summary>
    protected void ShapeChanged()
    {
        if (owner != null) owner.dirty = true;
    }

    protected internal override void OnEnable()
    {
        var world = PhysicsWorld.For(engine);
        // A copy made from a template shares the template's fields; give it its own identity.
        if (!ReferenceEquals(_idHolder, this))
        {
            _idHolder = this;
            id = world.NextColliderId();
            owner = null;
            staticBody = null;
        }
        world.ColliderEnabled(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.OrNull(engine)?.ColliderDisabled(this);
}
