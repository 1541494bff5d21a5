using SirenCity.Platform.Audio;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Hosting;

/// <summary>
/// What a host needs from the machine: a window (or none), a graphics device, an audio device and input.
/// The window backend implements it over raylib; the headless backend draws nothing and plays nothing.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }
    IWindow Window { get; }
    IGraphicsDevice Graphics { get; }
    IAudioDevice Audio { get; }
    IInputDevice Input { get; }
}

/// <summary>The desktop window, or a stand-in of fixed size in the headless host.</summary>
public interface IWindow
{
    /// <summary>Size of the drawable area in pixels.</summary>
    int Width { get; }
    int Height { get; }
    bool IsFullscreen { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool ShouldClose { get; }

    void ToggleFullscreen();

    /// <summary>Real seconds since the previous frame, as measured by the backend.</summary>
    float FrameTime { get; }

    /// <summary>Saves the last presented frame as a PNG file.</summary>
    void SaveScreenshot(string path);

    /// <summary>Opens a web address in the system browser; false when that failed.</summary>
    bool OpenUrl(string url);
}
