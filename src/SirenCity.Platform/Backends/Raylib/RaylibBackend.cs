using SirenCity.Platform.Audio;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// The desktop backend: a raylib window with its OpenGL device, sound and input. raylib has one window per
/// process, so only one backend may be open at a time.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private static bool s_open;
    private bool _disposed;

    private RaylibBackend(int width, int height, string title, bool verbose)
    {
        Window = new RaylibWindow(width, height, title);
        try
        {
            Graphics = new RaylibGraphicsDevice(Window);
            Audio = new RaylibAudioDevice(verbose);
        }
        catch
        {
            Window.Close();
            throw;
        }
    }

    /// <summary>
    /// Opens the game window (1280x720, "Siren City" unless told otherwise). The UI font becomes a system TTF
    /// when fontconfig finds one (<see cref="FontAsset.Default"/>), else raylib's built-in font.
    /// </summary>
    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="title">The window's title.</param>
    /// <param name="useSystemFont">Look for a system TTF for the UI; false keeps raylib's built-in font.</param>
    /// <param name="verbose">Also print raylib's own log lines on the terminal (they always go to the log file).</param>
    public static RaylibBackend Create(int width = 1280, int height = 720, string title = "Siren City", bool useSystemFont = true, bool verbose = false)
    {
        if (s_open) throw new InvalidOperationException("A window is already open; dispose its backend first.");
        if (!DisplayProbe.TryReach(out var problem))
            throw new InvalidOperationException($"{problem} Run under 'xvfb-run -a' or from a desktop session, or use --headless.");
        RaylibLog.Install(verbose);
        var backend = new RaylibBackend(width, height, title, verbose);
        s_open = true;
        var path = SystemFonts.FindUiFont();
        if (path != null) backend.SystemFont = new FontAsset(path, Path.GetFileNameWithoutExtension(path));
        if (useSystemFont) backend.UseSystemFontAsDefault();
        return backend;
    }

    public bool IsHeadless => false;
    public RaylibWindow Window { get; }
    IWindow IPlatformBackend.Window => Window;
    public RaylibGraphicsDevice Graphics { get; }
    IGraphicsDevice IPlatformBackend.Graphics => Graphics;
    public RaylibAudioDevice Audio { get; }
    IAudioDevice IPlatformBackend.Audio => Audio;
    public RaylibInputDevice Input { get; } = new();
    IInputDevice IPlatformBackend.Input => Input;

    /// <summary>The TTF found on the machine, or null when only the built-in font is there.</summary>
    public FontAsset? SystemFont { get; private set; }

    /// <summary>Makes the system TTF the font of every text that names none (no change when there is none).</summary>
    public void UseSystemFontAsDefault()
    {
        if (SystemFont != null) FontAsset.Default = SystemFont;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Graphics.Dispose();
            Audio.Dispose();
        }
        finally
        {
            Window.Close();
            s_open = false;
        }
    }
}
