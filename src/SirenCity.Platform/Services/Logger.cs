namespace SirenCity.Platform.Services;

/// <summary>Level of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The platform log: information, warning and error lines to stderr and to a log file. Keeps the most recent
/// lines in memory too, so tests and the debug overlay can read what was written.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<(LogLevel level, string text)> _recent = new();
    private StreamWriter? _file;

    /// <summary>How many recent lines are kept in memory.</summary>
    public int RecentCapacity { get; set; } = 512;

    /// <summary>Lines of this level or above reach stderr (the file gets everything).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>False silences stderr, as tests do.</summary>
    public bool WriteToConsole { get; set; } = true;

    public string? FilePath { get; private set; }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Starts appending to a log file; its folder is created when missing.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{Tag(level)}] {message}";
        lock (_gate)
        {
            _recent.Enqueue((level, message));
            while (_recent.Count > RecentCapacity) _recent.Dequeue();
            try { _file?.WriteLine(line); }
            catch (IOException) { /* a full disk must not take the game down */ }
        }
        if (WriteToConsole && level >= ConsoleLevel) Console.Error.WriteLine(line);
        LineWritten?.Invoke(level, message);
    }

    /// <summary>The recent lines, oldest first.</summary>
    public IReadOnlyList<(LogLevel level, string text)> Recent()
    {
        lock (_gate) return _recent.ToArray();
    }

    /// <summary>True when a recent line of this level contains <paramref name="fragment"/>.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (_gate)
            foreach (var (l, t) in _recent)
                if (l == level && t.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
