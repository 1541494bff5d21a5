using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.world;

/// <summary>
/// A flash that lights up and fades out by itself, on real time so slow motion does not hold it: on the screen an
/// overlay image (shown to flash, hidden again when faded), on a camera post a lamp's glow (<see cref="Flash"/>).
/// </summary>
public sealed class CameraFlash : Component
{
    /// <summary>Seconds (real time) from full brightness to dark.</summary>
    public float FadeSeconds = 0.35f;

    /// <summary>The overlay faded while its object is shown; optional.</summary>
    public Graphic? Overlay;

    /// <summary>The lamp's material, whose glow is lit by <see cref="Flash"/>; optional.</summary>
    public Material? LampMaterial;

    public Color Glow = Color.White;

    private float _left;
    private float _overlayAlpha = 1f;

    protected override void Awake()
    {
        Overlay ??= GetComponent<Graphic>();
        if (Overlay != null) _overlayAlpha = Overlay.color.a;
    }

    protected override void OnEnable()
    {
        if (Overlay != null) Flash();
    }

    /// <summary>Lights the flash at full brightness; it fades from there.</summary>
    public void Flash()
    {
        _left = FadeSeconds;
        Apply(1f);
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= engine.Clock.UnscaledDeltaTime;
        float k = FadeSeconds > 0 ? Math.Clamp(_left / FadeSeconds, 0f, 1f) : 0f;
        Apply(k);
        if (_left <= 0 && Overlay != null) gameObject.SetActive(false);
    }

    private void Apply(float k)
    {
        if (Overlay != null)
        {
            var c = Overlay.color;
            Overlay.color = new Color(c.r, c.g, c.b, _overlayAlpha * k);
        }
        if (LampMaterial != null)
        {
            LampMaterial.emissionEnabled = k > 0;
            LampMaterial.emissionColor = new Color(Glow.r * k, Glow.g * k, Glow.b * k, 1f);
        }
    }
}
