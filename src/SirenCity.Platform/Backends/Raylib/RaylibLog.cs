using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SirenCity.Platform.Services;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// Takes over raylib's own log lines. They go to the game's log file (warnings and errors always, the start-up
/// chatter about GL and the window only when verbose) and reach the terminal only when verbose, so a normal run
/// prints just the game's own lines. Lines written before a log is attached are kept and handed over then.
/// </summary>
public static unsafe partial class RaylibLog
{
    private const int MaxHeld = 256;
    private const int MaxLineBytes = 1024;

    private static readonly object s_gate = new();
    private static readonly List<(LogLevel level, string text)> s_held = new();
    private static Logger? s_log;
    private static bool s_installed;

    /// <summary>True to print raylib's lines on stderr as well and keep its information lines.</summary>
    public static bool Verbose { get; private set; }

    /// <summary>Routes raylib's log through us; call before the window opens.</summary>
    public static void Install(bool verbose)
    {
        Verbose = verbose;
        Raylib_cs.Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (s_installed) return;
        s_installed = true;
        Raylib_cs.Raylib.SetTraceLogCallback(&OnTraceLog);
    }

    /// <summary>Sends raylib's lines to <paramref name="log"/> from now on (null stops that), with those held so far.</summary>
    public static void Attach(Logger? log)
    {
        List<(LogLevel, string)> held;
        lock (s_gate)
        {
            s_log = log;
            held = new List<(LogLevel, string)>(s_held);
            s_held.Clear();
        }
        if (log == null) return;
        foreach (var (level, text) in held) log.WriteToFileOnly(level, text);
    }

    /// <summary>
    /// The line raylib meant to print: its format filled in once by the C library from the argument list it was
    /// handed (a list that can be read only once), cut at <see cref="MaxLineBytes"/>.
    /// </summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        if (!OperatingSystem.IsLinux()) return new string(format);
        byte* buffer = stackalloc byte[MaxLineBytes];
        int written = vsnprintf(buffer, (nuint)MaxLineBytes, format, args);
        if (written < 0) return new string(format);
        return System.Text.Encoding.UTF8.GetString(buffer, Math.Min(written, MaxLineBytes - 1));
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTraceLog(int logLevel, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Format(text, args);
            var level = (TraceLogLevel)logLevel switch
            {
                TraceLogLevel.Warning => LogLevel.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                _ => LogLevel.Info,
            };
            if (Verbose) Console.Error.WriteLine(Logger.Escape(message));
            Logger? log;
            lock (s_gate)
            {
                log = s_log;
                if (log == null)
                {
                    if (s_held.Count < MaxHeld) s_held.Add((level, message));
                    return;
                }
            }
            log.WriteToFileOnly(level, message);
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }
}
