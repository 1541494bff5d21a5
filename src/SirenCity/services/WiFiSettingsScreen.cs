namespace SirenCity.services;

/// <summary>
/// Opens the system's network settings screen. The platform layer sets <see cref="Open"/> where the system
/// has such a screen; until then asking for it throws, and the caller logs the failure.
/// </summary>
public static class WiFiSettingsScreen
{
    private static readonly Action Unavailable =
        () => throw new PlatformNotSupportedException("no network settings screen on this desktop");

    /// <summary>Opens the screen; throws when it cannot.</summary>
    public static Action Open { get; set; } = Unavailable;

    /// <summary>Goes back to the desktop default, which has no such screen.</summary>
    public static void Reset() => Open = Unavailable;
}
