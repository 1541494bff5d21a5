using SirenCity.data;

namespace SirenCity.services;

/// <summary>The ad controller's debug lines: handed to <see cref="EditorLogger"/> (which drops them in the shipped build) unless a test sets its own sink.</summary>
internal static class AdsDebugLog
{
    private sealed class ToEditorLogger : IAdsDebugLog
    {
        public void Log(string message) => EditorLogger.Log(message);
    }

    /// <summary>The sink that receives the lines.</summary>
    public static IAdsDebugLog Sink { get; set; } = new ToEditorLogger();

    public static void Log(string message) => Sink.Log(message);

    /// <summary>Goes back to the game's debug logger.</summary>
    public static void Reset() => Sink = new ToEditorLogger();
}
