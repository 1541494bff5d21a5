namespace SirenCity.Platform.Pedestrians;

/// <summary>What a pooled pedestrian is doing.</summary>
public enum PedestrianState
{
    /// <summary>Waiting in the pool, out of sight.</summary>
    Pooled,

    Walking,

    /// <summary>Standing at the kerb until a crossing is clear of cars.</summary>
    Waiting,

    /// <summary>Getting out of the way of a car coming at it.</summary>
    Dodging,

    /// <summary>Handed over to someone else (a ragdoll, say) until it is given back with <see cref="Pedestrian.ReturnToPool"/>.</summary>
    Released,
}
