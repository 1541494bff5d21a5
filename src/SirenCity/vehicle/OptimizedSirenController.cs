using SirenCity.Platform.Audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Timing;

namespace SirenCity.vehicle;

/// <summary>
/// A car's siren: a light bar alternating red and blue phases (each rising from dark to full), matching lens
/// flares, and the siren sound from the audio source on this object. It runs on real time by default so it keeps
/// flashing in slow motion and pause.
/// </summary>
public sealed class OptimizedSirenController : Component
{
    private AudioSource? _sound;
    private bool _soundLookedUp;

    /// <summary>The light bar.</summary>
    [Required]
    public MeshRenderer? targetRenderer;

    /// <summary>Emission texture of the red phase.</summary>
    public Texture2D? redEmissionTexture;

    /// <summary>Emission texture of the blue phase.</summary>
    public Texture2D? blueEmissionTexture;

    /// <summary>Emission strength at the peak of a phase.</summary>
    public float maxEmissionIntensity = 5f;

    /// <summary>Phase speed: one phase lasts 1 / fadeSpeed seconds.</summary>
    public float fadeSpeed = 3f;

    /// <summary>Animate in real time (keeps flashing in slow motion and pause).</summary>
    public bool useUnscaledTime = true;

    /// <summary>Red flare, optional.</summary>
    [Required]
    public LensFlare? redFlare;

    /// <summary>Blue flare, optional.</summary>
    [Required]
    public LensFlare? blueFlare;

    /// <summary>Red flare brightness at the peak.</summary>
    public float redFlareMaxBrightness = 1f;

    /// <summary>Blue flare brightness at the peak.</summary>
    public float blueFlareMaxBrightness = 1.5f;

    /// <summary>A switch for outside code; each change of its value turns the siren on or off.</summary>
    public bool sirenToggle;

    /// <summary>The renderer's own material, taken on first use.</summary>
    public Material? sirenMat;

    /// <summary>Progress of the current phase, 0..1.</summary>
    public float timer;

    /// <summary>The current phase is red.</summary>
    public bool usingRed = true;

    /// <summary>The siren is running.</summary>
    public bool sirenActive;

    /// <summary>Last seen value of <see cref="sirenToggle"/>.</summary>
    public bool lastToggleState;

    private AudioSource? Sound
    {
        get
        {
            if (!_soundLookedUp) { _sound = GetComponent<AudioSource>(); _soundLookedUp = true; }
            return _sound;
        }
    }

    protected override void Awake()
    {
        InitializeIfNeeded();
        if (sirenMat != null) sirenMat.emissionTexture = redEmissionTexture;
        SetEmission(0f, 0f, 0f, 0f);
        SetFlares(0f, 0f);
        lastToggleState = sirenToggle;
    }

    protected override void OnEnable()
    {
        if (sirenActive) PlaySound();
    }

    protected override void Update()
    {
        if (sirenToggle != lastToggleState)
        {
            lastToggleState = sirenToggle;
            if (sirenToggle) TurnSirenOn(); else TurnSirenOff();
        }
        if (!sirenActive) return;

        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        timer += dt * fadeSpeed;
        float v = Mathf.PingPong(timer, 1f);
        float level = v * maxEmissionIntensity;
        if (usingRed)
        {
            SetEmission(level, 0f, 0f, level);
            SetFlares(redFlareMaxBrightness * v, 0f);
        }
        else
        {
            SetEmission(0f, 0f, level, level);
            SetFlares(0f, blueFlareMaxBrightness * v);
        }
        if (timer >= 1f)
        {
            timer = 0f;
            usingRed = !usingRed;
            SetPhaseTexture();
        }
    }

    /// <summary>Takes the renderer's own material and switches its emission on, once.</summary>
    public void InitializeIfNeeded()
    {
        if (sirenMat != null) return;
        if (targetRenderer == null)
        {
            Log.Error("Siren Target Renderer is NULL!");
            return;
        }
        sirenMat = targetRenderer.material;
        sirenMat.EnableEmission();
    }

    /// <summary>Starts the siren from a dark red phase; does nothing while it already runs.</summary>
    public void TurnSirenOn()
    {
        InitializeIfNeeded();
        if (sirenMat == null || sirenActive) return;
        timer = 0f;
        usingRed = true;
        sirenActive = true;
        SetPhaseTexture();
        PlaySound();
    }

    /// <summary>Stops the siren: lights dark, flares off, sound stopped.</summary>
    public void TurnSirenOff()
    {
        sirenActive = false;
        timer = 0f;
        SetEmission(0f, 0f, 0f, 0f);
        SetFlares(0f, 0f);
        Sound?.Stop();
    }

    /// <summary>Flips <see cref="sirenToggle"/>; the siren follows on the next frame.</summary>
    public void ToggleSiren() => sirenToggle = !sirenToggle;

    /// <summary>The same as <see cref="ToggleSiren"/>, for the editor's context menu.</summary>
    public void ToggleFromContextMenu() => ToggleSiren();

    private void PlaySound()
    {
        // A hidden voice stays silent; showing the object again starts it (OnEnable).
        var sound = Sound;
        if (sound != null && gameObject.activeInHierarchy) sound.Play();
    }

    private void SetPhaseTexture()
    {
        if (sirenMat != null) sirenMat.emissionTexture = usingRed ? redEmissionTexture : blueEmissionTexture;
    }

    private void SetEmission(float r, float g, float b, float a)
    {
        if (sirenMat != null) sirenMat.emissionColor = new Color(r, g, b, a);
    }

    private void SetFlares(float red, float blue)
    {
        if (redFlare != null) redFlare.brightness = red;
        if (blueFlare != null) blueFlare.brightness = blue;
    }
}
