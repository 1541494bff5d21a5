using SirenCity.Platform.Hosting;
using SirenCity.Platform.UI;

namespace SirenCity.frontend.settings;

/// <summary>
/// The settings a desktop player expects beside the settings panel's three: window mode and size, vsync, frame
/// cap, interface scale and when the on-screen controls show. Each is read from the preference store with the
/// window's current state as its default, applied at once when changed, and stored. At start every stored one
/// is applied again; with none stored the window stays as it opened.
/// </summary>
public sealed class DesktopSettings
{
    private readonly Engine _engine;

    public DesktopSettings(Engine engine) => _engine = engine;

    private IDisplaySettings? Display => _engine.Backend.Window as IDisplaySettings;

    /// <summary>What the display shows now, or a windowed 1280 x 720 stand-in for a window that cannot say.</summary>
    public DisplayRequest CurrentDisplay => Display?.Current ?? new DisplayRequest(WindowMode.Windowed, new Resolution(1280, 720), true, 60);

    /// <summary>The sizes the settings offer.</summary>
    public IReadOnlyList<Resolution> Resolutions => Display?.Resolutions ?? new[] { CurrentDisplay.Size };

    /// <summary>The stored display settings over the current ones.</summary>
    public DisplayRequest StoredDisplay
    {
        get
        {
            var prefs = _engine.Prefs;
            var now = CurrentDisplay;
            int mode = prefs.GetInt(SettingsKeys.WindowMode, (int)now.Mode);
            var size = new Resolution(prefs.GetInt(SettingsKeys.ResolutionWidth, now.Size.Width), prefs.GetInt(SettingsKeys.ResolutionHeight, now.Size.Height));
            if (size.Width <= 0 || size.Height <= 0) size = now.Size;
            bool vsync = prefs.GetInt(SettingsKeys.VSync, now.VSync ? 1 : 0) != 0;
            int cap = Math.Max(0, prefs.GetInt(SettingsKeys.FrameCap, now.FrameRateCap));
            return new DisplayRequest(Enum.IsDefined((WindowMode)mode) ? (WindowMode)mode : WindowMode.Windowed, size, vsync, cap);
        }
    }

    public float UiScale => _engine.UI.uiScale;

    public OnScreenControlsMode OnScreenControls => _engine.UI.onScreenControls;

    /// <summary>Applies and stores a display request.</summary>
    public void SetDisplay(DisplayRequest request)
    {
        Display?.Apply(request);
        var prefs = _engine.Prefs;
        prefs.SetInt(SettingsKeys.WindowMode, (int)request.Mode);
        prefs.SetInt(SettingsKeys.ResolutionWidth, request.Size.Width);
        prefs.SetInt(SettingsKeys.ResolutionHeight, request.Size.Height);
        prefs.SetInt(SettingsKeys.VSync, request.VSync ? 1 : 0);
        prefs.SetInt(SettingsKeys.FrameCap, request.FrameRateCap);
        prefs.Save();
    }

    public void SetUiScale(float scale)
    {
        _engine.UI.uiScale = scale;
        _engine.Prefs.SetFloat(SettingsKeys.UiScale, _engine.UI.uiScale);
        _engine.Prefs.Save();
    }

    public void SetOnScreenControls(OnScreenControlsMode mode)
    {
        if (!Enum.IsDefined(mode)) return;
        _engine.UI.onScreenControls = mode;
        _engine.Prefs.SetInt(SettingsKeys.OnScreenControls, (int)mode);
        _engine.Prefs.Save();
    }

    /// <summary>Applies what is stored: the display when any of its keys is, the scale and the on-screen controls.</summary>
    public void ApplyStored()
    {
        var prefs = _engine.Prefs;
        if (prefs.HasKey(SettingsKeys.WindowMode) || prefs.HasKey(SettingsKeys.ResolutionWidth) || prefs.HasKey(SettingsKeys.VSync)
            || prefs.HasKey(SettingsKeys.FrameCap))
            Display?.Apply(StoredDisplay);
        if (prefs.HasKey(SettingsKeys.UiScale)) _engine.UI.uiScale = prefs.GetFloat(SettingsKeys.UiScale, 1f);
        if (prefs.HasKey(SettingsKeys.OnScreenControls))
        {
            var mode = (OnScreenControlsMode)prefs.GetInt(SettingsKeys.OnScreenControls);
            if (Enum.IsDefined(mode)) _engine.UI.onScreenControls = mode;
        }
    }
}
