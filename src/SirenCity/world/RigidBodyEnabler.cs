using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// A trigger volume around breakable props. They stand still, with no body, until the player drives into the
/// volume; then each gets a falling body and, once it has come to rest, is cleared away. A loose prop is looked
/// at every <see cref="checkInterval"/> real seconds from when it was let loose. The volume sleeps (disabled, so a
/// city full of them costs a frame nothing) while none of its props is loose; its trigger still wakes it.
/// </summary>
public sealed class RigidBodyEnabler : Component
{
    public List<DestroyAbleObject> objects = new();
    public float stopThreshold = 0.05f;
    public float checkInterval = 0.2f;

    /// <summary>When set, it decides which of the player's bodies set the props loose and hears of each; unset, any does.</summary>
    public IRigidBodyEnablerGate? gate;

    // The loose props waiting for their next look, in the order they were let loose, with the real time it is due.
    private readonly List<PendingCheck> _checks = new();

    private readonly record struct PendingCheck(DestroyAbleObject entry, double due);

    public RigidBodyEnabler() => enabled = false;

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
        _checks.Add(new PendingCheck(entry, engine.Clock.RealTime + Math.Max(0f, checkInterval)));
        enabled = true;
        return true;
    }

    protected override void Update()
    {
        double now = engine.Clock.RealTime;
        int kept = 0;
        for (int i = 0; i < _checks.Count; i++)
        {
            var pending = _checks[i];
            // The same margin as the engine's delayed calls, so a look falls due on the frame it would have.
            if (now + 1e-9 >= pending.due)
            {
                if (!StillLoose(pending.entry)) continue;
                pending = pending with { due = now + Math.Max(0f, checkInterval) };
            }
            _checks[kept++] = pending;
        }
        _checks.RemoveRange(kept, _checks.Count - kept);
        if (_checks.Count == 0) enabled = false;
    }

    /// <summary>One look at a loose prop: true while it keeps moving (look again), false once it is done with.</summary>
    private bool StillLoose(DestroyAbleObject entry)
    {
        if (entry.target == null || !entry.target.IsAlive || entry.rb == null || !entry.rb.IsAlive) return false;
        if (entry.rb.velocity.Length() < stopThreshold && entry.rb.angularVelocity.Length() < stopThreshold)
        {
            entry.target.SetActive(false);
            entry.activated = false;
            Objects.Destroy(entry.rb);
            entry.rb = null;
            return false;
        }
        return true;
    }
}
