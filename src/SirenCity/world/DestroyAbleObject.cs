using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>One breakable prop of a <see cref="RigidBodyEnabler"/>: the object, its body once it has one, and whether it is loose.</summary>
public sealed class DestroyAbleObject
{
    public GameObject? target;
    public Rigidbody? rb;
    public bool activated;
}
