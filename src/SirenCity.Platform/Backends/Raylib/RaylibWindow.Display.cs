using Raylib_cs;
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Backends.Raylib;

public sealed partial class RaylibWindow
{
    private static readonly Resolution[] CommonSizes =
    {
        new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160),
    };

    private Resolution[]? _resolutions;

    public DisplayRequest Current { get; private set; }

    /// <summary>The common sizes that fit the monitor, and the monitor's own.</summary>
    public IReadOnlyList<Resolution> Resolutions => _resolutions ??= FittingSizes(MonitorSize());

    /// <summary>
    /// Leaves fullscreen or borderless first, then takes the new mode: windowed at the size (kept within the monitor),
    /// borderless over the whole monitor, or fullscreen at the monitor's size. Fullscreen keeps the monitor's own
    /// video mode as <see cref="ToggleFullscreen"/> does: where the display cannot switch modes (a virtual display,
    /// some drivers) a smaller mode leaves the drawing area and the window's size apart. Vsync and the cap follow.
    /// </summary>
    public void Apply(DisplayRequest request)
    {
        var monitor = MonitorSize();
        var size = new Resolution(Math.Clamp(request.Size.Width, 320, Math.Max(320, monitor.Width)),
            Math.Clamp(request.Size.Height, 240, Math.Max(240, monitor.Height)));
        if (Raylib_cs.Raylib.IsWindowFullscreen()) Raylib_cs.Raylib.ToggleFullscreen();
        if (Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        switch (request.Mode)
        {
            case WindowMode.Borderless:
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                _windowedWidth = size.Width;
                _windowedHeight = size.Height;
                Raylib_cs.Raylib.SetWindowSize(monitor.Width, monitor.Height);
                Raylib_cs.Raylib.ToggleFullscreen();
                break;
            default:
                Raylib_cs.Raylib.SetWindowSize(size.Width, size.Height);
                _windowedWidth = size.Width;
                _windowedHeight = size.Height;
                break;
        }
        if (request.VSync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        FrameRateCap = request.FrameRateCap;
        Current = request with { Size = size };
    }

    private static Resolution MonitorSize()
    {
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        return new Resolution(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
    }

    internal static Resolution[] FittingSizes(Resolution monitor)
    {
        var list = new List<Resolution>();
        foreach (var r in CommonSizes)
            if (r.Width <= monitor.Width && r.Height <= monitor.Height && r != monitor) list.Add(r);
        if (monitor.Width > 0 && monitor.Height > 0) list.Add(monitor);
        if (list.Count == 0) list.Add(CommonSizes[0]);
        list.Sort(static (a, b) => (a.Width * a.Height).CompareTo(b.Width * b.Height));
        return list.ToArray();
    }
}
