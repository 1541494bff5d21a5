using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Rendering;

/// <summary>A glow drawn at its object's position, for siren and lamp flares. Brightness 0 draws nothing.</summary>
public sealed class LensFlare : Component
{
    public Color color = Color.White;
    public float brightness = 1f;

    /// <summary>Size of the glow in world units at brightness 1.</summary>
    public float size = 1f;

    internal int renderIndex = -1;

    protected internal override void OnEnable() => engine.Rendering.Add(this);
    protected internal override void OnDisable() => engine.Rendering.Remove(this);
}
