using System.Globalization;

namespace SirenCity.frontend.settings;

/// <summary>
/// The preference keys of the desktop settings, beside the settings panel's own "ControllerType", "Graphics",
/// "QualityLevel" and "myVolume". A key that is missing leaves the window as it opened.
/// </summary>
public static class SettingsKeys
{
    /// <summary>int: 0 windowed, 1 borderless, 2 fullscreen.</summary>
    public const string WindowMode = "WindowMode";
    /// <summary>int: width and height of the window or the fullscreen video mode.</summary>
    public const string ResolutionWidth = "ResolutionWidth";
    public const string ResolutionHeight = "ResolutionHeight";
    /// <summary>int: 1 vsync on, 0 off.</summary>
    public const string VSync = "VSync";
    /// <summary>int: most frames a second, 0 for no cap.</summary>
    public const string FrameCap = "FrameCap";
    /// <summary>float: the interface scale.</summary>
    public const string UiScale = "UiScale";
    /// <summary>int: on-screen controls 0 automatic, 1 always, 2 never.</summary>
    public const string OnScreenControls = "OnScreenControls";
    /// <summary>Prefix of a rebound action's bindings; see <see cref="Binding"/>.</summary>
    public const string BindingPrefix = "Binding.";

    /// <summary>The key of one action's bindings: the prefix and the action's id.</summary>
    public static string Binding(string actionId) => BindingPrefix + actionId;

    /// <summary>The frame caps the settings offer, 0 meaning no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    /// <summary>The interface scales the settings offer.</summary>
    public static readonly float[] UiScales = { 0.75f, 0.9f, 1f, 1.1f, 1.25f, 1.5f };

    /// <summary>"60 FPS", or "UNLIMITED" for 0.</summary>
    public static string FrameCapName(int cap) => cap <= 0 ? "UNLIMITED" : cap.ToString(CultureInfo.InvariantCulture) + " FPS";

    /// <summary>"125 %".</summary>
    public static string UiScaleName(float scale) => MathF.Round(scale * 100f).ToString(CultureInfo.InvariantCulture) + " %";
}
