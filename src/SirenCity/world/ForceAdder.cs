using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>Gives its object a push when an event fires: its animation stops and physics takes over.</summary>
public sealed class ForceAdder : Component
{
    public Vector3 forceDirection = Vector3.UnitZ;
    public float forceAmount = 500f;
    public ForceMode forceMode = ForceMode.Impulse;
    public bool useWorldDirection = true;
    public bool disableKinematic = true;

    /// <summary>Pushes the object along <see cref="forceDirection"/> (turned with the object unless in world axes).</summary>
    public void ApplyForce()
    {
        if (GetComponent<CharacterAnimator>() is { } animator) animator.enabled = false;
        var rb = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        if (disableKinematic) rb.isKinematic = false;
        var dir = useWorldDirection ? forceDirection : Vector3.Transform(forceDirection, transform.rotation);
        dir = dir.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(dir);
        rb.AddForce(dir * forceAmount, forceMode);
    }
}
