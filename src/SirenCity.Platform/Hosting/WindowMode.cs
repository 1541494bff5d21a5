namespace SirenCity.Platform.Hosting;

/// <summary>How the game's window sits on the desktop; the numbers are the values a setting stores.</summary>
public enum WindowMode
{
    /// <summary>A window with a frame, at the chosen size.</summary>
    Windowed = 0,

    /// <summary>A frameless window covering the monitor, at the monitor's own resolution.</summary>
    Borderless = 1,

    /// <summary>Exclusive fullscreen at the chosen resolution.</summary>
    Fullscreen = 2,
}
