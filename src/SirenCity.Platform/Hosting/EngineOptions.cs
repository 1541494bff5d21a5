namespace SirenCity.Platform.Hosting;

/// <summary>How an engine is set up: where data lives, the random seed and the headless frame time.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder of prefs.json and logs/; null keeps preferences in memory and writes no log file.</summary>
    public string? DataDir { get; set; }

    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; set; } = 12345;

    /// <summary>Real seconds per frame in the headless host.</summary>
    public float HeadlessFrameTime { get; set; } = 1f / 60f;

    /// <summary>Report the network as offline.</summary>
    public bool ForceOffline { get; set; }

    /// <summary>Write log lines to stderr.</summary>
    public bool LogToConsole { get; set; } = true;

    /// <summary>Version text shown by the game.</summary>
    public string Version { get; set; } = "0.1.0";
}
