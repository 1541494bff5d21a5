using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Hosting;

/// <summary>How an engine is set up: where data lives, the random seed and the headless frame time.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder of prefs.json and logs/; null keeps preferences in memory and writes no log file.</summary>
    public string? DataDir { get; set; }

    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; set; } = 12345;

    /// <summary>
    /// Where the date and time of day come from; null means the device clock in a window and a fake calendar,
    /// starting at <see cref="FakeCalendarClock.DefaultStart"/> and moving with the frames, in the headless host.
    /// </summary>
    public ICalendarClock? Calendar { get; set; }

    /// <summary>
    /// Real seconds every window frame advances the clocks by, instead of the measured frame time, so a window
    /// run of N frames repeats; null measures. The headless host always uses <see cref="HeadlessFrameTime"/>.
    /// </summary>
    public float? WindowFixedFrameTime { get; set; }

    /// <summary>Real seconds per frame in the headless host.</summary>
    public float HeadlessFrameTime { get; set; } = 1f / 60f;

    /// <summary>Report the network as offline.</summary>
    public bool ForceOffline { get; set; }

    /// <summary>Write log lines to stderr.</summary>
    public bool LogToConsole { get; set; } = true;

    /// <summary>Version text shown by the game.</summary>
    public string Version { get; set; } = "0.1.0";
}
