using SirenCity.data;
using SirenCity.Platform.Hosting;

namespace SirenCity.frontend.settings;

/// <summary>
/// Brings the stored settings back when the game starts, before the first scene: the key bindings, the window
/// (mode, size, vsync, frame cap), the interface scale and on-screen controls, the graphics level and, when one was
/// chosen, the driving input type. The volume is set by the scenes as they open.
/// </summary>
public static class SettingsStartup
{
    public static void Apply(Engine engine)
    {
        ControlBindings.Install(engine);
        new DesktopSettings(engine).ApplyStored();
        var prefs = engine.Prefs;
        if (prefs.HasKey(PrefKeys.QualityLevel)) engine.Rendering.SetQualityLevel(prefs.GetInt(PrefKeys.QualityLevel));
        if (prefs.HasKey(PrefKeys.ControllerType)) SettingPanel.ApplyControllerType(prefs.GetInt(PrefKeys.ControllerType));
    }
}
