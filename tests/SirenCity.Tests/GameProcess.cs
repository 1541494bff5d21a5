using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace SirenCity.Tests;

/// <summary>
/// The game's own binary started as a player starts it, with a data folder of its own. Every wait has a generous
/// wall-clock limit and ends on a condition (a log line, the exit), never on an assumed frame rate.
/// </summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>Longest a run may take on a slow machine before the test gives up on it.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Everything the game printed on stdout and stderr so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>
    /// Starts the game's launcher from the test's folder (an absolute path, never a name looked up on PATH),
    /// with <paramref name="environment"/> overriding variables (a null value removes one).
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        RestoreIgnoredTerminationSignals();
        var launcher = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "SirenCity.exe" : "SirenCity");
        Assert.True(File.Exists(launcher), $"the game's launcher is missing at {launcher}");
        var psi = new ProcessStartInfo(launcher)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return new GameProcess(Process.Start(psi)!);
    }

    /// <summary>Waits for the exit; returns the exit code, or fails the test after <see cref="Limit"/>.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Limit))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {Limit.TotalSeconds} s:\n{Output}");
        }
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    /// <summary>Waits until the log file holds a line containing <paramref name="fragment"/>.</summary>
    public void WaitForLogLine(string logPath, string fragment)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Limit)
        {
            if (File.Exists(logPath) && ReadShared(logPath).Contains(fragment, StringComparison.Ordinal)) return;
            if (_process.HasExited) Assert.Fail($"the game ended (code {_process.ExitCode}) before logging '{fragment}':\n{Output}");
            Thread.Sleep(50);
        }
        Assert.Fail($"the game did not log '{fragment}' within {Limit.TotalSeconds} s:\n{Output}");
    }

    /// <summary>Sends a POSIX signal (SIGTERM 15, SIGINT 2, SIGHUP 1) to the game.</summary>
    public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

    /// <summary>The file's text, read while the game may still be writing it.</summary>
    public static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    /// <summary>
    /// A test run started in the background by a script (<c>cmd &amp;</c> without job control ignores SIGINT,
    /// <c>nohup</c> ignores SIGHUP) passes the ignored signal on to every process it starts, and the game rightly
    /// keeps a signal its parent chose to ignore. The games started here are ours to signal, so a signal ignored
    /// on the way in is put back to its default first; one the runtime handles is left alone.
    /// </summary>
    private static void RestoreIgnoredTerminationSignals()
    {
        if (OperatingSystem.IsWindows()) return;
        // struct sigaction begins with the handler on Linux and macOS; the buffer is larger than the whole struct.
        var old = new byte[512];
        foreach (int sig in new[] { 1, 2, 15 })
            if (sigaction(sig, IntPtr.Zero, old) == 0 && BitConverter.ToInt64(old, 0) == SigIgn)
                signal(sig, SigDfl);
    }

    private const long SigIgn = 1;
    private static readonly IntPtr SigDfl = IntPtr.Zero;

    [DllImport("libc", SetLastError = true)]
    private static extern int sigaction(int sig, IntPtr act, byte[] oldact);

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr signal(int sig, IntPtr handler);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
