using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>A parked display car: which drivable twin it stands for, and its two highlight effects.</summary>
public sealed class DummyCar : Component
{
    /// <summary>Index of the drivable twin in the world controller's <c>PlayerCars</c>.</summary>
    public int carIndex;

    /// <summary>The large highlight, or none.</summary>
    public GameObject? EnterParticleBig;

    /// <summary>The small highlight, or none.</summary>
    public GameObject? EnterParticleSmall;
}
