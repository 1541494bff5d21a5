using System.Runtime.InteropServices;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// On a Linux machine without a sound card, the ALSA library prints three dozen lines to stderr while the sound
/// device is looked for. The game says it once in its own log instead, so stderr points at /dev/null for the
/// duration of that search unless the run is verbose. (A handler installed into ALSA would be called back from
/// native code at any time; sending the lines nowhere for one call is simpler and holds nothing afterwards.)
/// </summary>
internal static partial class AlsaErrorSilencer
{
    private const int StderrFd = 2;
    private const int OpenWriteOnly = 1;

    /// <summary>Runs <paramref name="action"/> with stderr sent to /dev/null (on Linux; elsewhere as it is).</summary>
    public static void WithoutStderr(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        int saved = -1, devNull = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(StderrFd);
            devNull = open("/dev/null", OpenWriteOnly);
            if (saved >= 0 && devNull >= 0) dup2(devNull, StderrFd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to ask: the lines stay.
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, StderrFd);
                close(saved);
            }
            if (devNull >= 0) close(devNull);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
