using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// Draws its object's particle effect at a fixed draw order, on a material of its own so other effects sharing
/// the material keep theirs (spray and flames that must come after the river's surface, not be sorted under it).
/// </summary>
public sealed class ForceRenderQueue : Component
{
    public int renderQueue = 1800;

    protected override void Start()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles?.sharedMaterial == null) return;
        // Reading the material gives the emitter its own copy.
        particles.material.renderQueue = renderQueue;
    }
}
