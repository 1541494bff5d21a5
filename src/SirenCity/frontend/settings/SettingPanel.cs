using SirenCity.data;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.world;

namespace SirenCity.frontend.settings;

/// <summary>
/// The settings panel: the driving input type, the graphics level and the master volume, each stored and applied
/// at once (see the partial files for the desktop settings and the key bindings beside them). The graphics level
/// saves more on a machine with little memory: its top level turns the sun's shadows and the fog off there.
/// </summary>
public sealed partial class SettingPanel : Component
{
    /// <summary>Machines with at most this much memory (MB) lose the shadows and the fog at the top graphics level.</summary>
    public const int SmallMemoryMegabytes = 4096;

    /// <summary>The graphics level that gets the extra savings on small machines.</summary>
    public const int SavingLevel = 2;

    /// <summary>The level used when the stored "QualityLevel" is not one of the engine's.</summary>
    public const int FallbackQualityLevel = 2;

    private static readonly PerEngine<SettingPanel> s_instance = new();

    /// <summary>The live settings panel, set when it starts.</summary>
    public static SettingPanel? instance
    {
        get => s_instance.Current;
        private set => s_instance.Current = value;
    }

    /// <summary>One highlight per input type, index = the type number.</summary>
    public GameObject?[] Controls = Array.Empty<GameObject?>();

    /// <summary>One highlight per graphics level, index = the level number.</summary>
    public GameObject?[] Graphics = Array.Empty<GameObject?>();

    /// <summary>The scene's sun.</summary>
    public GameObject? directionalLight;

    /// <summary>The play scene's controller when the panel is in the play scene, looked up at start.</summary>
    public GameManager? gamemanager;

    /// <summary>The volume slider, 0 to 1.</summary>
    [Required]
    public Slider? volume1;

    protected override void Start()
    {
        instance = this;
        var prefs = engine.Prefs;
        Highlight(Controls, prefs.GetInt(PrefKeys.ControllerType, 0));
        Highlight(Graphics, prefs.GetInt(PrefKeys.Graphics, PrefKeys.GraphicsDefault));
        gamemanager = GameManager.Instance;
        if (!prefs.HasKey(PrefKeys.MyVolume)) prefs.SetFloat(PrefKeys.MyVolume, 1f);
        volume1?.SetValueWithoutNotify(prefs.GetFloat(PrefKeys.MyVolume, PrefKeys.MyVolumeMenuDefault));
        int quality = prefs.GetInt(PrefKeys.QualityLevel, PrefKeys.QualityLevelDefault);
        if (quality < 0 || quality >= QualitySettings.levelCount) quality = FallbackQualityLevel;
        ChangeQuality(quality);
        StartDesktop();
        StartBindings();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Stores an input type and applies it to the driving controls; other values change only the stored key.</summary>
    public void SetControllerType(int type)
    {
        engine.Prefs.SetInt(PrefKeys.ControllerType, type);
        ApplyControllerType(type);
    }

    /// <summary>Highlights <see cref="Controls"/>[<paramref name="Control"/>] only.</summary>
    public void ChangeControls(int Control) => Highlight(Controls, Control);

    /// <summary>Highlights, stores "Graphics" and applies the quality level <paramref name="Graphic"/>.</summary>
    public void ChangeGraphics(int Graphic)
    {
        Highlight(Graphics, Graphic);
        engine.Prefs.SetInt(PrefKeys.Graphics, Graphic);
        ChangeQuality(Graphic);
    }

    /// <summary>Applies the slider's value as the master volume and stores it.</summary>
    public void setVolume()
    {
        if (volume1 == null) return;
        float v = volume1.value;
        engine.Audio.MasterVolume = v;
        engine.Prefs.SetFloat(PrefKeys.MyVolume, v);
    }

    /// <summary>Sets the master volume from "myVolume" (1 when missing).</summary>
    public void EveryStart() => engine.Audio.MasterVolume = engine.Prefs.GetFloat(PrefKeys.MyVolume, PrefKeys.MyVolumeMenuDefault);

    /// <summary>
    /// Applies a quality level and stores it as "QualityLevel"; an index outside the engine's levels changes nothing.
    /// On a small machine the saving level also turns off the sun's shadows and the fog, for the rest of the scene.
    /// </summary>
    public void ChangeQuality(int qualityIndex)
    {
        if (qualityIndex < 0 || qualityIndex >= QualitySettings.levelCount) return;
        if (qualityIndex == SavingLevel) SaveOnSmallMachine();
        engine.Rendering.SetQualityLevel(qualityIndex);
        engine.Prefs.SetInt(PrefKeys.QualityLevel, qualityIndex);
        engine.Prefs.Save();
    }

    /// <summary>
    /// Called by the layout once the scene is built: a game started at the saving level on a small machine saves
    /// in this scene from its first frame too, not only once the panel has been opened.
    /// </summary>
    public void ApplyStoredSavings()
    {
        if (engine.Prefs.GetInt(PrefKeys.QualityLevel, PrefKeys.QualityLevelDefault) == SavingLevel) SaveOnSmallMachine();
    }

    // The sun's shadows and the fog go, on a machine with little memory; nothing brings them back in this scene.
    private void SaveOnSmallMachine()
    {
        if (Application.systemMemorySize > SmallMemoryMegabytes) return;
        var light = directionalLight != null ? directionalLight.GetComponent<Light>() : null;
        if (light != null) light.shadows = false;
        engine.Rendering.FogEnabled = false;
    }

    /// <summary>The driving controls' scheme for an input type; false for a number that is none.</summary>
    internal static bool TrySchemeOf(int type, out ControlScheme scheme)
    {
        scheme = (ControlScheme)type;
        return type is >= 0 and <= 2;
    }

    internal static void ApplyControllerType(int type)
    {
        if (TrySchemeOf(type, out var scheme)) VehicleSettings.Instance.controlScheme = scheme;
    }

    private static void Highlight(GameObject?[] highlights, int index)
    {
        for (int i = 0; i < highlights.Length; i++) highlights[i]?.SetActive(false);
        if (index >= 0 && index < highlights.Length) highlights[index]?.SetActive(true);
    }
}
