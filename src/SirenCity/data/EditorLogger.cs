using System.Diagnostics.CodeAnalysis;
using SirenCity.Platform.Core;
using SirenCity.Platform.Services;

namespace SirenCity.data;

/// <summary>
/// The game's development log. A player's build prints nothing through it: messages are built by the caller and
/// dropped here. Developers see them by setting the environment variable <see cref="DebugVariable"/> to 1 (the
/// lines then go to the platform log), and tests catch them with <see cref="DebugSink"/>. Either way,
/// <see cref="ToggleLogging"/> can silence them.
/// </summary>
public static class EditorLogger
{
    /// <summary>Environment variable that lets messages through to the platform log ("1" or "true").</summary>
    public const string DebugVariable = "SIRENCITY_EDITOR_LOG";

    // Callers may pass a colour for the editor console; the log has no colours, so it is accepted and ignored.
    private const string ColorKept = "The colour is part of the logging calls' shape; the log lines carry none.";

    private static readonly bool s_debugFromEnvironment = IsSwitchOn(Environment.GetEnvironmentVariable(DebugVariable));
    // The switch and the sink belong to the running game: every start of the app begins with logging on and no sink.
    private sealed class Settings
    {
        public volatile bool isLoggingEnabled = true;
        public Action<LogLevel, string>? sink;
    }

    private static readonly PerEngine<Settings> s_settings = new(static () => new Settings());

    /// <summary>When set, receives every message that logging lets through (development tools and tests), for the running engine.</summary>
    public static Action<LogLevel, string>? DebugSink
    {
        get => s_settings.Value.sink;
        set => s_settings.Value.sink = value;
    }

    /// <summary>The class-wide switch; true until <see cref="ToggleLogging"/> turns it off.</summary>
    public static bool IsLoggingEnabled => s_settings.Value.isLoggingEnabled;

    /// <summary>Turns the class-wide switch on or off.</summary>
    public static void ToggleLogging(bool enabled) => s_settings.Value.isLoggingEnabled = enabled;

    /// <summary>An information line; dropped in a player's build.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = ColorKept)]
    public static void Log(string message, Color? color = null) => Emit(LogLevel.Info, message);

    /// <summary>A warning; dropped in a player's build.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = ColorKept)]
    public static void LogWarning(string message, Color? color = null) => Emit(LogLevel.Warning, message);

    /// <summary>An error; dropped in a player's build.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = ColorKept)]
    public static void LogError(string message, Color? color = null) => Emit(LogLevel.Error, message);

    private static void Emit(LogLevel level, string message)
    {
        var settings = s_settings.Value;
        if (!settings.isLoggingEnabled) return;
        var sink = settings.sink;
        if (sink != null)
        {
            sink(level, message);
            return;
        }
        if (!s_debugFromEnvironment) return;
        switch (level)
        {
            case LogLevel.Info: Platform.Services.Log.Info(message); break;
            case LogLevel.Warning: Platform.Services.Log.Warning(message); break;
            default: Platform.Services.Log.Error(message); break;
        }
    }

    private static bool IsSwitchOn(string? value) =>
        value != null && (value.Trim() == "1" || value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase));
}
