using Raylib_cs;
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// The desktop window: resizable, vsync, 4x MSAA, and a frame-rate cap (the monitor's refresh rate, else 60) so
/// a machine where vsync is not in effect does not spin at hundreds of frames a second. Escape is left to the
/// game (it does not close the window).
/// </summary>
public sealed partial class RaylibWindow : IWindow, IScreenCapture, IFrameRateCap, IDisplaySettings
{
    /// <summary>The cap used when the monitor does not report a believable refresh rate.</summary>
    public const int FallbackFrameRate = 60;

    private const int WindowedWidth = 1280;
    private const int WindowedHeight = 720;

    private Image _lastFrame;
    private bool _hasLastFrame;
    private int _windowedWidth;
    private int _windowedHeight;
    private bool _closed;
    private int _frameRateCap;

    internal RaylibWindow(int width, int height, string title)
    {
        // raylib crashes rather than fail when the display cannot be opened, so the display is opened (and held
        // open) first; see X11DisplayGate.
        using (X11DisplayGate.Hold())
        {
            Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
            Raylib_cs.Raylib.InitWindow(width, height, title);
        }
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _windowedWidth = width;
        _windowedHeight = height;
        DefaultFrameRateCap = ChooseFrameRateCap(Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor()));
        FrameRateCap = DefaultFrameRateCap;
        Current = new DisplayRequest(WindowMode.Windowed, new Resolution(width, height), true, DefaultFrameRateCap);
    }

    /// <summary>The monitor's refresh rate when it is believable (30-500 Hz), else <see cref="FallbackFrameRate"/>.</summary>
    internal static int ChooseFrameRateCap(int refreshRate) => refreshRate is >= 30 and <= 500 ? refreshRate : FallbackFrameRate;

    public int DefaultFrameRateCap { get; }

    /// <summary>Most frames a second drawn; 0 draws as fast as the machine (and vsync) allow.</summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set
        {
            _frameRateCap = Math.Max(0, value);
            Raylib_cs.Raylib.SetTargetFPS(_frameRateCap);
        }
    }

    public int Width => Raylib_cs.Raylib.GetScreenWidth();
    public int Height => Raylib_cs.Raylib.GetScreenHeight();
    public bool IsFullscreen => Raylib_cs.Raylib.IsWindowFullscreen();
    public bool ShouldClose => Raylib_cs.Raylib.WindowShouldClose();
    public float FrameTime => Raylib_cs.Raylib.GetFrameTime();

    /// <summary>When true, every presented frame is read back so <see cref="SaveScreenshot"/> can write it.</summary>
    public bool RetainLastFrame { get; set; }

    public void ToggleFullscreen()
    {
        // raylib's fullscreen keeps the window's size as the video mode; switch at the monitor's size instead.
        if (!IsFullscreen)
        {
            _windowedWidth = Width;
            _windowedHeight = Height;
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            Raylib_cs.Raylib.SetWindowSize(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
            Raylib_cs.Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib_cs.Raylib.ToggleFullscreen();
            Raylib_cs.Raylib.SetWindowSize(_windowedWidth > 0 ? _windowedWidth : WindowedWidth, _windowedHeight > 0 ? _windowedHeight : WindowedHeight);
        }
    }

    /// <summary>Writes the last presented frame as a PNG; needs <see cref="RetainLastFrame"/> on while drawing.</summary>
    public void SaveScreenshot(string path)
    {
        if (!_hasLastFrame)
        {
            RetainLastFrame = true;
            throw new InvalidOperationException("No frame has been kept yet: set RetainLastFrame before drawing the frame to save.");
        }
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (!Raylib_cs.Raylib.ExportImage(_lastFrame, full))
            throw new IOException($"Could not write the screenshot '{full}'.");
    }

    /// <summary>Opens an http or https address in the browser; anything else is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!TryMakeWebAddress(url, out var safe)) return false;
        Raylib_cs.Raylib.OpenURL(safe);
        return true;
    }

    /// <summary>
    /// Accepts only absolute http/https addresses, in their escaped form. raylib hands the address to the
    /// system opener through a shell, so quotes and control characters never get through.
    /// </summary>
    internal static bool TryMakeWebAddress(string? url, out string safe)
    {
        safe = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        var text = uri.AbsoluteUri.Replace("'", "%27").Replace("\"", "%22").Replace("`", "%60");
        foreach (var ch in text)
            if (char.IsControl(ch) || ch == ' ' || ch == '\\') return false;
        safe = text;
        return true;
    }

    internal void CaptureBackBuffer()
    {
        if (_hasLastFrame) Raylib_cs.Raylib.UnloadImage(_lastFrame);
        _lastFrame = Raylib_cs.Raylib.LoadImageFromScreen();
        _hasLastFrame = true;
    }

    internal void Close()
    {
        if (_closed) return;
        _closed = true;
        if (_hasLastFrame) Raylib_cs.Raylib.UnloadImage(_lastFrame);
        _hasLastFrame = false;
        Raylib_cs.Raylib.CloseWindow();
    }
}
