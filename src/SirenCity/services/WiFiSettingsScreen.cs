using SirenCity.Platform.Services;

namespace SirenCity.services;

/// <summary>
/// Opens the system's network settings screen through the platform (the desktop's network settings tool);
/// throws when the system has none, and the caller logs the failure. Tests may replace <see cref="Open"/>.
/// </summary>
public static class WiFiSettingsScreen
{
    private static readonly Action Desktop = Application.OpenNetworkSettings;

    private static readonly PerEngine<Action> s_open = new(static () => Desktop);

    /// <summary>Opens the screen; throws when it cannot. A replacement lasts for the running engine only.</summary>
    public static Action Open
    {
        get => s_open.Value;
        set => s_open.Set(value);
    }
}
