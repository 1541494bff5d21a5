using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// How a surface looks: albedo colour and texture, self-illumination (emission colour and texture) and draw order.
/// Renderers hand out their own copy through <see cref="MeshRenderer.material"/> so animating one car's lights
/// does not change every car.
/// </summary>
public sealed class Material
{
    public Material(string name = "material") => this.name = name;

    /// <summary>A copy of another material.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        emissionColor = source.emissionColor;
        emissionTexture = source.emissionTexture;
        emissionEnabled = source.emissionEnabled;
        renderQueue = source.renderQueue;
        unlit = source.unlit;
        transparent = source.transparent;
    }

    public string name { get; set; }
    public Color color = Color.White;
    public Texture2D? mainTexture;

    /// <summary>Self-illumination; only drawn while <see cref="emissionEnabled"/>.</summary>
    public Color emissionColor = Color.Black;
    public Texture2D? emissionTexture;
    public bool emissionEnabled;

    /// <summary>Higher queues draw later.</summary>
    public int renderQueue = 2000;
    public bool unlit;
    public bool transparent;

    /// <summary>The name of <see cref="color"/> as a named property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The name of <see cref="emissionColor"/> as a named property.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>True for the colour properties this material has, by name.</summary>
    public bool HasProperty(string property) => property is ColorProperty or EmissionColorProperty;

    /// <summary>A colour property by name; clear for a name the material does not have.</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => color,
        EmissionColorProperty => emissionColor,
        _ => Color.Clear,
    };

    /// <summary>Sets a colour property by name; a name the material does not have is ignored.</summary>
    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty) color = value;
        else if (property == EmissionColorProperty) emissionColor = value;
    }

    public void EnableEmission() => emissionEnabled = true;
    public void DisableEmission() => emissionEnabled = false;
}
