namespace SirenCity.Platform.Hosting;

/// <summary>A screen size in pixels.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"{Width} x {Height}";
}

/// <summary>
/// What the game asks of the display in one go: the window mode, the window's size when windowed (borderless and
/// fullscreen cover the monitor at its own resolution, and keep the size for the way back), vsync, and the most
/// frames a second (0: no cap).
/// </summary>
public readonly record struct DisplayRequest(WindowMode Mode, Resolution Size, bool VSync, int FrameRateCap);

/// <summary>A window whose mode, size, vsync and frame cap the game may change while it runs.</summary>
public interface IDisplaySettings
{
    /// <summary>The last request applied, or what the window opened with.</summary>
    DisplayRequest Current { get; }

    /// <summary>The sizes a settings screen offers, smallest first; the monitor's own size is among them.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }

    /// <summary>Applies a request at once; a size the monitor cannot show is brought within it.</summary>
    void Apply(DisplayRequest request);
}
