using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Rendering;

public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light. The first enabled directional light is the sun; its forward is the light's direction.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 10f;
    public bool shadows = true;

    internal int renderIndex = -1;

    protected internal override void OnEnable() => engine.Rendering.Add(this);
    protected internal override void OnDisable() => engine.Rendering.Remove(this);
}
