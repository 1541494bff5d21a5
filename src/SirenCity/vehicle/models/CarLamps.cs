using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.vehicle.models;

/// <summary>
/// Switches a car's head lights and brake lights by the emission of their materials (and the head-light
/// flares). Nothing runs per frame; the vehicle code calls the setters when the state changes.
/// </summary>
public sealed class CarLamps : Component
{
    [Required]
    public Material? HeadLights;
    [Required]
    public Material? BrakeLights;
    [Required]
    public LensFlare?[] HeadFlares = Array.Empty<LensFlare?>();

    public Color HeadLightsOn = Color.FromHex("#FFF3D0");
    public Color TailLightsRunning = new(0.22f, 0.02f, 0.02f);
    public Color BrakeLightsOn = new(1f, 0.12f, 0.1f);

    /// <summary>Flare brightness of lit head lights.</summary>
    public float HeadFlareBrightness = 0.6f;

    public bool HeadLightsLit { get; private set; }
    public bool Braking { get; private set; }

    public void SetHeadLights(bool on)
    {
        HeadLightsLit = on;
        if (HeadLights != null)
        {
            HeadLights.emissionEnabled = true;
            HeadLights.emissionColor = on ? HeadLightsOn : Color.Black;
        }
        for (int i = 0; i < HeadFlares.Length; i++)
            if (HeadFlares[i] is { } f) f.brightness = on ? HeadFlareBrightness : 0f;
        ApplyTail();
    }

    public void SetBrake(bool on)
    {
        Braking = on;
        ApplyTail();
    }

    private void ApplyTail()
    {
        if (BrakeLights == null) return;
        BrakeLights.emissionEnabled = true;
        BrakeLights.emissionColor = Braking ? BrakeLightsOn : HeadLightsLit ? TailLightsRunning : Color.Black;
    }
}
