using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>Draws its object's effect at a fixed draw order, on a material of its own so others sharing it are untouched.</summary>
public sealed class ForceRenderQueue : Component
{
    public int renderQueue = 1800;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null || renderer.sharedMaterials.Length == 0 || renderer.sharedMaterials[0] == null) return;
        // Reading the material gives the renderer its own copy.
        renderer.material.renderQueue = renderQueue;
    }
}
