using SirenCity.Platform.Services;

namespace SirenCity.services;

/// <summary>
/// Opens the system's network settings screen through the platform (the desktop's network settings tool);
/// throws when the system has none, and the caller logs the failure. Tests may replace <see cref="Open"/>.
/// </summary>
public static class WiFiSettingsScreen
{
    private static readonly Action Desktop = Application.OpenNetworkSettings;

    /// <summary>Opens the screen; throws when it cannot.</summary>
    public static Action Open { get; set; } = Desktop;

    /// <summary>Goes back to the platform's own way of opening the screen.</summary>
    public static void Reset() => Open = Desktop;
}
