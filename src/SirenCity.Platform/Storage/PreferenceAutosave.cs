using SirenCity.Platform.Hosting;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Storage;

/// <summary>
/// Lets the preference store save itself: every <see cref="Interval"/> real seconds it writes the store if
/// anything changed. Real time, so a paused world (time scale 0) still saves; the engine also saves on shutdown.
/// At most a few seconds of progress can be lost to a crash, and an idle game never touches the disk. While saves
/// keep failing (a full disk, a folder the game may not write to) it waits twice as long after each failure, up
/// to <see cref="MaxRetryInterval"/>, so a broken disk is not hammered and a mended one is used again soon.
/// </summary>
public sealed class PreferenceAutosave : IFrameSystem
{
    /// <summary>Real seconds between saves of a changed store.</summary>
    public const float DefaultInterval = 5f;

    /// <summary>Longest wait between attempts while saving keeps failing.</summary>
    public const float MaxRetryInterval = 60f;

    private readonly PreferenceStore _store;
    private readonly Clock _clock;
    private double _nextSave;

    public PreferenceAutosave(PreferenceStore store, Clock clock, float interval = DefaultInterval)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        if (!(interval > 0)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "The interval must be positive.");
        Interval = interval;
        _nextSave = clock.RealTime + interval;
    }

    /// <summary>Real seconds between saves.</summary>
    public float Interval { get; }

    public void LateFrame()
    {
        if (_clock.RealTime < _nextSave) return;
        bool saved = _store.SaveIfDirty();
        _nextSave = _clock.RealTime + (saved ? Interval : RetryDelay(_store.ConsecutiveSaveFailures));
    }

    /// <summary>Real seconds to wait after <paramref name="failures"/> failed saves in a row.</summary>
    public float RetryDelay(int failures)
    {
        if (failures <= 0) return Interval;
        return MathF.Min(Interval * MathF.Pow(2, Math.Min(failures, 16)), MathF.Max(Interval, MaxRetryInterval));
    }
}
