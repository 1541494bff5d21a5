using SirenCity.Platform.Input;

namespace SirenCity.Platform.Hosting;

/// <summary>
/// Runs the engine in a real window: each frame advances by the window's measured frame time (capped, so a
/// stall or a dragged window does not make the world jump), F11 toggles fullscreen, and the frame is drawn.
/// The loop ends when the window is closed, the game asks to quit, or the frame budget runs out.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>Longest frame the world is advanced by at once.</summary>
    public const float MaxFrameTime = 0.1f;

    private bool _disposed;

    /// <summary>Creates the engine on a window backend (see <c>RaylibBackend.Create()</c>); the host owns both.</summary>
    public WindowHost(IPlatformBackend backend, EngineOptions options)
    {
        if (backend.IsHeadless) throw new ArgumentException("The window host needs a window backend; use HeadlessHost for headless runs.", nameof(backend));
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
    }

    public IPlatformBackend Backend { get; }
    public Engine Engine { get; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> frames ran; then,
    /// when <paramref name="screenshotPath"/> is given, writes the last drawn frame there as a PNG.
    /// Returns the number of frames run.
    /// </summary>
    public int Run(int maxFrames = int.MaxValue, string? screenshotPath = null)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(WindowHost));
        var window = Backend.Window;
        var capture = window as IScreenCapture;
        if (screenshotPath != null && capture != null) capture.RetainLastFrame = true;
        int frame = 0;
        while (!window.ShouldClose && !Engine.QuitRequested && frame < maxFrames)
        {
            float dt = window.FrameTime;
            if (float.IsNaN(dt) || dt < 0) dt = 0;
            Engine.Frame(MathF.Min(dt, MaxFrameTime));
            if (Engine.Input.GetKeyDown(KeyCode.F11)) window.ToggleFullscreen();
            Engine.Render();
            frame++;
        }
        FramesRun = frame;
        if (screenshotPath != null)
        {
            // With no frame drawn (no budget, or a quit before the first), draw the current state once.
            if (frame == 0) Engine.Render();
            window.SaveScreenshot(screenshotPath);
            Engine.Log.Info($"Screenshot saved to {screenshotPath}");
        }
        return frame;
    }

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
