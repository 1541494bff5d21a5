/*
 * Forwards each line to the current engine's logger, looked up anew on every call; with no current
 * engine the line is dropped.
 */
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Services;

/// <summary>The running engine's platform log, for game code.</summary>
public static class Log
{
    public static void Info(string message) => Sink()?.Info(message);
    public static void Warning(string message) => Sink()?.Warning(message);
    public static void Error(string message) => Sink()?.Error(message);

    private static Logger? Sink() => Engine.CurrentOrNull?.Log;
}
