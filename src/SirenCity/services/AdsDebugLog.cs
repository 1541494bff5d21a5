using SirenCity.data;
using SirenCity.Platform.Services;

namespace SirenCity.services;

/// <summary>The ad controller's debug lines: handed to <see cref="EditorLogger"/> (which drops them in the shipped build) unless a test sets its own sink for its run of the engine.</summary>
internal static class AdsDebugLog
{
    private sealed class ToEditorLogger : IAdsDebugLog
    {
        public void Log(string message) => EditorLogger.Log(message);
    }

    private static readonly PerEngine<IAdsDebugLog> s_sink = new(static () => new ToEditorLogger());

    /// <summary>The sink that receives the running game's lines; the game's debug logger until something replaces it.</summary>
    public static IAdsDebugLog Sink
    {
        get => s_sink.Value;
        set => s_sink.Set(value);
    }

    public static void Log(string message) => Sink.Log(message);
}
