using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.vehicle.models;

namespace SirenCity.vehicle;

/// <summary>
/// Pulses a body's front and rear lights between dark and bright, 1.4 s of world time each way, and drives a
/// set of flares from the same pulse.
/// </summary>
public sealed class LightEmission : Component
{
    // lerpTime gained per world second, and the value at which a half pulse ends.
    private const float LerpRate = 0.5f;
    private const float HalfPulseEnd = 0.7f;

    /// <summary>The body whose lights pulse.</summary>
    [Required]
    public MeshRenderer? Body;

    /// <summary>Objects carrying the lens flares driven by the pulse.</summary>
    [Required]
    public GameObject?[] Lightflares = Array.Empty<GameObject?>();

    /// <summary>Flare brightness at full light.</summary>
    public float MaxBrightnessOfLightFlares;

    /// <summary>Material index of the front lights in <see cref="Body"/>.</summary>
    public int FrontLightIndex;

    /// <summary>Material index of the rear lights in <see cref="Body"/>.</summary>
    public int BackLightIndex;

    /// <summary>Progress of the current half pulse.</summary>
    public float lerpTime;

    /// <summary>The lights are heading to black (else to white).</summary>
    public bool isTransitioningToBlack = true;

    /// <summary>The body's own materials, taken at start.</summary>
    public Material[] bodyMaterials = Array.Empty<Material>();

    /// <summary>The flares of <see cref="Lightflares"/>.</summary>
    public LensFlare?[] cachedFlares = Array.Empty<LensFlare?>();

    /// <summary>
    /// The car's lamp switch, when it has one. The rear lamps have one master at a time: while the brake light
    /// is lit it holds them steady, and the pulse leaves them alone; once it goes out the pulse takes them on
    /// from the colour the brake light left.
    /// </summary>
    public CarLamps? Lamps;

    protected override void Start()
    {
        if (Body != null) bodyMaterials = Body.materials;
        cachedFlares = new LensFlare?[Lightflares.Length];
        for (int i = 0; i < Lightflares.Length; i++)
        {
            var go = Lightflares[i];
            if (go == null) continue;
            go.SetActive(true);
            var flare = go.GetComponent<LensFlare>();
            cachedFlares[i] = flare;
            if (flare != null) flare.brightness = 0f;
        }
    }

    protected override void Update()
    {
        lerpTime = Mathf.Clamp(lerpTime + Time.deltaTime * LerpRate, 0f, 1f);
        if (Lamps == null || !Lamps.Braking) UpdateLight(BackLightIndex);
        UpdateLight(FrontLightIndex);
        if (lerpTime >= HalfPulseEnd)
        {
            lerpTime = 0f;
            isTransitioningToBlack = !isTransitioningToBlack;
        }
    }

    private void UpdateLight(int index)
    {
        if (index < 0 || index >= bodyMaterials.Length) return;
        var material = bodyMaterials[index];
        var c = material.emissionColor;
        float t = isTransitioningToBlack ? 0f : 1f;
        var next = new Color(
            c.r + (t - c.r) * lerpTime,
            c.g + (t - c.g) * lerpTime,
            c.b + (t - c.b) * lerpTime,
            c.a + (1f - c.a) * lerpTime);
        material.emissionColor = next;
        float brightness = Mathf.Clamp01(0.299f * next.r + 0.587f * next.g + 0.114f * next.b) * MaxBrightnessOfLightFlares;
        for (int i = 0; i < cachedFlares.Length; i++)
        {
            var flare = cachedFlares[i];
            if (flare != null) flare.brightness = brightness;
        }
    }
}
