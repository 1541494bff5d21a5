using SirenCity.Platform.Input;

namespace SirenCity.Platform.Hosting;

/// <summary>
/// Runs the engine in a real window: each frame advances by the window's measured frame time (capped, so a
/// stall or a dragged window does not make the world jump), or by <see cref="EngineOptions.WindowFixedFrameTime"/>
/// when that is set, so a run of N frames repeats; F11 toggles fullscreen, and the frame is drawn.
/// The loop ends when the window is closed, the game asks to quit, the frame budget runs out or the caller's stop
/// condition holds. The window caps the frame rate (<see cref="FrameRateCap"/>) whether or not vsync is in effect.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>Longest frame the world is advanced by at once.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Longest fixed frame time a window run may ask for.</summary>
    public const float MaxFixedFrameTime = 0.25f;

    private readonly float? _fixedFrameTime;

    private bool _disposed;

    /// <summary>Creates the engine on a window backend (see <c>RaylibBackend.Create()</c>); the host owns both.</summary>
    public WindowHost(IPlatformBackend backend, EngineOptions options)
    {
        if (backend.IsHeadless) throw new ArgumentException("The window host needs a window backend; use HeadlessHost for headless runs.", nameof(backend));
        if (options.WindowFixedFrameTime is { } fixedDt && !IsValidFixedFrameTime(fixedDt))
        {
            backend.Dispose();
            throw new ArgumentOutOfRangeException(nameof(options), fixedDt, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"A fixed frame time must be above 0 and at most {MaxFixedFrameTime} s."));
        }
        _fixedFrameTime = options.WindowFixedFrameTime;
        Backend = backend;
        try
        {
            Engine = new Engine(options, backend);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
        if (!backend.Audio.IsAvailable) Engine.Log.Warning("No audio device was found: the game runs without sound.");
    }

    /// <summary>
    /// Most frames a second the window presents (the monitor's refresh rate, or 60, unless set); 0 lifts the cap.
    /// Reads 0 for a window that cannot cap.
    /// </summary>
    public int FrameRateCap
    {
        get => Backend.Window is IFrameRateCap c ? c.FrameRateCap : 0;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A frame-rate cap cannot be negative.");
            if (Backend.Window is IFrameRateCap c) c.FrameRateCap = value;
        }
    }

    public IPlatformBackend Backend { get; }
    public Engine Engine { get; }

    /// <summary>True for a fixed frame time the window host accepts: above 0 and at most <see cref="MaxFixedFrameTime"/>.</summary>
    public static bool IsValidFixedFrameTime(float seconds) => seconds > 0 && seconds <= MaxFixedFrameTime;

    /// <summary>Why the last <see cref="Run"/> could not save its screenshot, or null.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs frames until the window closes, the game quits, <paramref name="maxFrames"/> frames ran or
    /// <paramref name="until"/> holds after a frame; then, when <paramref name="screenshotPath"/> is given, writes
    /// the last drawn frame there. Returns the number of frames run.
    /// </summary>
    public int Run(int maxFrames = int.MaxValue, string? screenshotPath = null, Func<bool>? until = null)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(WindowHost));
        var window = Backend.Window;
        var capture = window as IScreenCapture;
        if (screenshotPath != null && capture != null) capture.RetainLastFrame = true;
        int frame = 0;
        while (!window.ShouldClose && !Engine.QuitRequested && frame < maxFrames)
        {
            Engine.Frame(_fixedFrameTime ?? MeasuredFrameTime(window.FrameTime));
            if (Engine.Input.GetKeyDown(KeyCode.F11)) window.ToggleFullscreen();
            if (Engine.Input.FocusLost) Engine.Log.Info("The window lost the focus: keys and buttons released.");
            else if (Engine.Input.FocusGained) Engine.Log.Info("The window has the focus again.");
            Engine.Render();
            frame++;
            if (until != null && until()) break;
        }
        FramesRun = frame;
        if (screenshotPath != null)
        {
            // With no frame drawn (no budget, or a quit before the first), draw the current state once.
            if (frame == 0) Engine.Render();
            try
            {
                window.SaveScreenshot(screenshotPath);
                Engine.Log.Info($"Screenshot saved to {screenshotPath}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                ScreenshotError = e.Message;
                Engine.Log.Error(e.Message);
            }
        }
        return frame;
    }

    private static float MeasuredFrameTime(float dt) => float.IsNaN(dt) || dt < 0 ? 0 : MathF.Min(dt, MaxFrameTime);

    /// <summary>Tears the engine down (scenes, preferences, log), then closes the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Engine.Dispose();
        }
        finally
        {
            Backend.Dispose();
        }
    }
}
