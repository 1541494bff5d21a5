using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// A pad on the road that kicks the player's car forward: when a body tagged "Player" drives onto its trigger, the
/// car's own <see cref="ForceAdder"/> is fired. A car crossing the pad's trigger with several colliders is pushed once.
/// </summary>
public sealed class BoostPad : Component
{
    /// <summary>Seconds after a push during which the pad pushes no one again.</summary>
    public float HoldOff = 1f;

    private double _last = double.NegativeInfinity;

    /// <summary>Pushes given so far.</summary>
    public int Pushes { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        if (body == null || !(body.CompareTag(Tags.Player) || other.CompareTag(Tags.Player))) return;
        var push = body.GetComponent<ForceAdder>();
        if (push == null) return;
        double now = engine.Clock.Time;
        if (now - _last < HoldOff) return;
        _last = now;
        push.ApplyForce();
        Pushes++;
    }
}
