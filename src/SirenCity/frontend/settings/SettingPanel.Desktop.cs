using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.frontend.settings;

// The desktop settings: window mode and size, vsync, frame cap, interface scale, on-screen controls; the pages and closing.
public sealed partial class SettingPanel
{
    /// <summary>One highlight per window mode, index = <see cref="WindowMode"/>.</summary>
    public GameObject?[] WindowModes = Array.Empty<GameObject?>();

    /// <summary>One highlight per on-screen controls mode, index = <see cref="OnScreenControlsMode"/>.</summary>
    public GameObject?[] OnScreenModes = Array.Empty<GameObject?>();

    public Text? ResolutionText;
    public Text? FrameCapText;
    public Text? UiScaleText;
    public Toggle? VSyncToggle;

    /// <summary>The general page (input type, graphics, volume, display) and the key bindings page.</summary>
    public GameObject? GeneralPage;
    public GameObject? ControlsPage;

    /// <summary>The marks under the tab of the page shown.</summary>
    public GameObject? GeneralTabSelected;
    public GameObject? ControlsTabSelected;

    /// <summary>Called when the panel closes, so whoever opened it shows what it hid.</summary>
    public UIEvent Closed { get; private set; } = new();

    private DesktopSettings? _desktop;

    private DesktopSettings Desktop => _desktop ??= new DesktopSettings(engine);

    private void StartDesktop()
    {
        VSyncToggle?.onValueChanged.AddListener(SetVSync);
        RefreshDesktop();
        ShowGeneral();
    }

    /// <summary>Shows the panel (its first showing starts it).</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        if (instance == this) RefreshDesktop();
    }

    /// <summary>Hides the panel and tells the opener.</summary>
    public void Close()
    {
        if (!gameObject.activeSelf) return;
        gameObject.SetActive(false);
        Closed.Invoke();
    }

    public void ShowGeneral()
    {
        GeneralPage?.SetActive(true);
        ControlsPage?.SetActive(false);
        GeneralTabSelected?.SetActive(true);
        ControlsTabSelected?.SetActive(false);
    }

    public void ShowControls()
    {
        GeneralPage?.SetActive(false);
        ControlsPage?.SetActive(true);
        GeneralTabSelected?.SetActive(false);
        ControlsTabSelected?.SetActive(true);
        RefreshBindings();
    }

    /// <summary>Windowed at the chosen size, or borderless or fullscreen over the monitor.</summary>
    public void SetWindowMode(int mode)
    {
        if (!Enum.IsDefined((WindowMode)mode)) return;
        Desktop.SetDisplay(Desktop.StoredDisplay with { Mode = (WindowMode)mode });
        RefreshDesktop();
    }

    public void NextResolution() => StepResolution(1);
    public void PreviousResolution() => StepResolution(-1);

    public void SetVSync(bool on)
    {
        Desktop.SetDisplay(Desktop.StoredDisplay with { VSync = on });
        RefreshDesktop();
    }

    public void NextFrameCap() => StepFrameCap(1);
    public void PreviousFrameCap() => StepFrameCap(-1);

    public void NextUiScale() => StepUiScale(1);
    public void PreviousUiScale() => StepUiScale(-1);

    /// <summary>Automatic, always or never.</summary>
    public void SetOnScreenControls(int mode)
    {
        Desktop.SetOnScreenControls((OnScreenControlsMode)mode);
        RefreshDesktop();
    }

    private void StepResolution(int direction)
    {
        var sizes = Desktop.Resolutions;
        if (sizes.Count == 0) return;
        var stored = Desktop.StoredDisplay;
        int at = IndexOf(sizes, stored.Size);
        int next = at < 0 ? 0 : (at + direction + sizes.Count) % sizes.Count;
        Desktop.SetDisplay(stored with { Size = sizes[next] });
        RefreshDesktop();
    }

    private void StepFrameCap(int direction)
    {
        var caps = SettingsKeys.FrameCaps;
        var stored = Desktop.StoredDisplay;
        int at = Array.IndexOf(caps, stored.FrameRateCap);
        int next = at < 0 ? Array.IndexOf(caps, 60) : (at + direction + caps.Length) % caps.Length;
        Desktop.SetDisplay(stored with { FrameRateCap = caps[next] });
        RefreshDesktop();
    }

    private void StepUiScale(int direction)
    {
        var scales = SettingsKeys.UiScales;
        int at = Array.IndexOf(scales, Desktop.UiScale);
        int next = at < 0 ? Array.IndexOf(scales, 1f) : Math.Clamp(at + direction, 0, scales.Length - 1);
        Desktop.SetUiScale(scales[next]);
        RefreshDesktop();
    }

    private static int IndexOf(IReadOnlyList<Resolution> sizes, Resolution size)
    {
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i] == size) return i;
        return -1;
    }

    private void RefreshDesktop()
    {
        var d = Desktop.StoredDisplay;
        Highlight(WindowModes, (int)d.Mode);
        Highlight(OnScreenModes, (int)Desktop.OnScreenControls);
        if (ResolutionText != null) ResolutionText.text = d.Size.ToString();
        if (FrameCapText != null) FrameCapText.text = SettingsKeys.FrameCapName(d.FrameRateCap);
        if (UiScaleText != null) UiScaleText.text = SettingsKeys.UiScaleName(Desktop.UiScale);
        VSyncToggle?.SetIsOnWithoutNotify(d.VSync);
    }
}
