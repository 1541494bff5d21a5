using SirenCity.Platform.Timing;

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

    /// <summary>Starts appending to a log file; its folder is created when missing. Throws when it cannot be opened.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    /// <summary>
    /// Opens the log file, or, when that fails (the folder is a file, the file is a folder, no write access),
    /// keeps logging to stderr only and says so in a warning. Returns whether the file is open.
    /// </summary>
    public bool TryOpenFile(string path)
    {
        try
        {
            OpenFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // With no file, the terminal is the only record left.
            WriteToConsole = true;
            Warning($"The log file '{path}' cannot be opened ({e.Message}); logging to the terminal only.");
            return false;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message) => Write(level, message, toConsole: true);

    /// <summary>A line for the log file and the recent lines only, never the terminal (a library's chatter).</summary>
    public void WriteToFileOnly(LogLevel level, string message) => Write(level, message, toConsole: false);

    private void Write(LogLevel level, string message, bool toConsole)
    {
        // Text from outside (key names, file names, server replies) must not be able to start a line of its own.
        // Stamped with the device clock even under a fake game calendar: the file tells when things really happened.
        var line = $"{SystemCalendarClock.Instance.UtcNow.UtcDateTime:yyyy-MM-ddTHH:mm:ss.fffZ} [{Tag(level)}] {Escape(message)}";
        lock (_gate)
        {
            _recent.Enqueue((level, message));
            while (_recent.Count > RecentCapacity) _recent.Dequeue();
            try { _file?.WriteLine(line); }
            catch (IOException) { /* a full disk must not take the game down */ }
        }
        if (toConsole && WriteToConsole && level >= ConsoleLevel) Console.Error.WriteLine(line);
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

    /// <summary>
    /// The text with every control character (newlines, escape sequences, NUL) and the Unicode line and paragraph
    /// separators written as an escape (\n, \r, \t, \x1B, \u2028), so one call always makes exactly one line.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x100) sb.Append("\\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c == '\u2028' || c == '\u2029';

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
