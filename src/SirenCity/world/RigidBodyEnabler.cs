using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// A trigger volume around breakable props. They stand still, with no body, until the player drives into the
/// volume; then each gets a falling body and, once it has come to rest, is cleared away.
/// </summary>
public sealed class RigidBodyEnabler : Component
{
    public List<DestroyAbleObject> objects = new();
    public float stopThreshold = 0.05f;
    public float checkInterval = 0.2f;

    /// <summary>When set, it decides which of the player's bodies set the props loose and hears of each; unset, any does.</summary>
    public IRigidBodyEnablerGate? gate;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        if (!other.CompareTag(Tags.Player) && (body == null || !body.CompareTag(Tags.Player))) return;
        if (gate != null && !gate.Admits(this, other)) return;
        LetLoose(other);
    }

    /// <summary>Sets every prop that is not loose yet loose, as the player's body <paramref name="by"/> entering the volume does.</summary>
    public void LetLoose(Collider by)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].activated || !Activate(objects[i])) continue;
            gate?.Loosened(this, objects[i], by);
        }
    }

    private bool Activate(DestroyAbleObject entry)
    {
        if (entry.target == null || !entry.target.IsAlive) return false;
        entry.rb ??= entry.target.GetComponent<Rigidbody>() ?? entry.target.AddComponent<Rigidbody>();
        entry.rb.useGravity = true;
        entry.rb.isKinematic = false;
        entry.activated = true;
        InvokeRealtime(() => Check(entry), checkInterval);
        return true;
    }

    private void Check(DestroyAbleObject entry)
    {
        if (entry.target == null || !entry.target.IsAlive || entry.rb == null || !entry.rb.IsAlive) return;
        if (entry.rb.velocity.Length() < stopThreshold && entry.rb.angularVelocity.Length() < stopThreshold)
        {
            entry.target.SetActive(false);
            entry.activated = false;
            Objects.Destroy(entry.rb);
            entry.rb = null;
            return;
        }
        InvokeRealtime(() => Check(entry), checkInterval);
    }
}
