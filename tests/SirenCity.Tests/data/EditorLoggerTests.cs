/*
 * Checks which EditorLogger messages get through, once against the engine log and once against a
 * debug sink. Each test opens its own empty scene host, because the logger keeps its switch and
 * its sink in static state. The sink test leaves logging off and a sink attached, then relies on a
 * reset of the host to restore both.
 */
using SirenCity.data;
using SirenCity.Platform.Core;
using SirenCity.Platform.Services;

namespace SirenCity.Tests.data;

public sealed class EditorLoggerTests
{

    [Fact]
    public void A_players_build_drops_every_message()
    {
        // What is expected depends on the environment: only the exact texts "1" and "true" in the
        // variable count as developer mode. With either set, all three lines must be in the log;
        // otherwise none may be.
        using var host = SceneTestHost.Empty();
        var developer = Environment.GetEnvironmentVariable(EditorLogger.DebugVariable) is "1" or "true";
        EditorLogger.Log("editor info line", Color.Green);
        EditorLogger.LogWarning("editor warning line");
        EditorLogger.LogError("editor error line", Color.Red);
        Assert.Equal(developer, host.Engine.Log.Contains(LogLevel.Info, "editor info line"));
        Assert.Equal(developer, host.Engine.Log.Contains(LogLevel.Warning, "editor warning line"));
        Assert.Equal(developer, host.Engine.Log.Contains(LogLevel.Error, "editor error line"));
    }

    [Fact]
    public void The_debug_sink_sees_messages_until_logging_is_switched_off()
    {
        using var game = SceneTestHost.Empty();
        SinkSeesMessagesUntilSwitchedOff();
        // The next start of the game begins with logging on and no sink.
        game.Reset();
        Assert.True(EditorLogger.IsLoggingEnabled);
        Assert.Null(EditorLogger.DebugSink);
    }

    private static void SinkSeesMessagesUntilSwitchedOff()
    {
        var seen = new List<(LogLevel, string)>();
        EditorLogger.DebugSink = (level, text) => seen.Add((level, text));
        Assert.True(EditorLogger.IsLoggingEnabled);

        EditorLogger.Log("a");
        EditorLogger.LogWarning("b");
        EditorLogger.LogError("c");
        Assert.Equal(new[] { (LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Error, "c") }, seen);

        // The switch silences errors as well: "d" is sent while the sink is still attached, so a
        // count that stays at 3 shows that the switch stopped it.
        EditorLogger.ToggleLogging(false);
        Assert.False(EditorLogger.IsLoggingEnabled);
        EditorLogger.LogError("d");
        Assert.Equal(3, seen.Count);
    }
}
