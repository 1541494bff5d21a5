using SirenCity.Platform.Physics;

namespace SirenCity.world;

/// <summary>
/// Narrows which of the player's bodies set a <see cref="RigidBodyEnabler"/>'s props loose (a car driven into them, not
/// the player walking past), and hears of each prop it sets loose.
/// </summary>
public interface IRigidBodyEnablerGate
{
    /// <summary>True when <paramref name="other"/>, a body tagged "Player" that entered the volume, sets the props loose.</summary>
    bool Admits(RigidBodyEnabler enabler, Collider other);

    /// <summary>Called for each prop just set loose by <paramref name="other"/>, once it has its falling body.</summary>
    void Loosened(RigidBodyEnabler enabler, DestroyAbleObject prop, Collider other);
}
