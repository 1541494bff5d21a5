using SirenCity.Platform.Hosting;
using SirenCity.scenes;

namespace SirenCity.Tests.scenes;

/// <summary>
/// The whole game, headless, started from its scene table in a fresh data folder that is removed afterwards; the
/// steps (run until, press, tap, reset) are the scene test host's.
/// </summary>
public sealed class GameHost : SceneTestHost
{
    public GameHost(string? firstScene = null, bool offline = false)
        : base(GameOptions(NewDataFolder(), offline), engine => GameScenes.Start(engine, firstScene))
    {
    }

    /// <summary>The game started straight in the open world, which has then run for a second of play.</summary>
    public static GameHost InOpenWorld()
    {
        var game = new GameHost(GameScenes.OpenWorld);
        try
        {
            game.WaitForScene(GameScenes.OpenWorld);
            game.RunFor(1);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    public string DataDir => Options.DataDir!;

    private static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "sirencity-test-" + Guid.NewGuid().ToString("N"));

    private static EngineOptions GameOptions(string dataDir, bool offline) =>
        new() { DataDir = dataDir, LogToConsole = false, ForceOffline = offline };

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing) return;
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
