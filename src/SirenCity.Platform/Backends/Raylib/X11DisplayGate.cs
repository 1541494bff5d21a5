using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// raylib opens its window through GLFW on X11, and when GLFW cannot open the display raylib does not stop: it
/// goes on to set up GL with no context and crashes the process (calling GL entry points left from an earlier
/// window, or none). An X server whose last client leaves resets itself (Xvfb does unless started with
/// -noreset) and refuses connections while it does, so a window opened right after another one closed (in this
/// process, or in a run that just ended) can find the display shut for a moment. So before raylib touches it we
/// open a connection of our own, trying again for a while, and hold it until the window is up: with a client
/// connected the server cannot start a reset in between. A display that stays shut makes the window refuse with
/// an exception instead of taking the process down.
/// </summary>
internal static partial class X11DisplayGate
{
    /// <summary>How long a refused display is tried again; a server reset takes milliseconds.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// Opens the display DISPLAY names (the one GLFW will open) and keeps it open until the result is disposed.
    /// Off Linux and the BSDs there is no X server to ask and the hold does nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">No X display could be opened within <see cref="Patience"/>.</exception>
    public static IDisposable Hold()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayHold(0);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("The window opens on X11 (or XWayland), and DISPLAY is not set.");
        var clock = Stopwatch.StartNew();
        bool opened;
        nint display;
        try
        {
            opened = TryOpen(() => XOpenDisplay(null), () => clock.Elapsed, Patience, () => Thread.Sleep(RetryPause), out display);
        }
        catch (DllNotFoundException)
        {
            throw new InvalidOperationException("The window needs the X11 client library (libX11.so.6), which is not installed.");
        }
        if (!opened)
            throw new InvalidOperationException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The X display '{name}' refused every connection for {Patience.TotalSeconds:0} s."));
        return new DisplayHold(display);
    }

    /// <summary>
    /// Calls <paramref name="open"/> until it gives a display, waiting between tries, and gives up once
    /// <paramref name="elapsed"/> reaches <paramref name="patience"/> (after one last try).
    /// </summary>
    internal static bool TryOpen(Func<nint> open, Func<TimeSpan> elapsed, TimeSpan patience, Action wait, out nint display)
    {
        while (true)
        {
            display = open();
            if (display != 0) return true;
            if (elapsed() >= patience) return false;
            wait();
        }
    }

    private sealed class DisplayHold(nint display) : IDisposable
    {
        private nint _display = display;

        public void Dispose()
        {
            if (_display == 0) return;
            _ = XCloseDisplay(_display);
            _display = 0;
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);
}
