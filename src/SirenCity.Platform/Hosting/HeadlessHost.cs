using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame time: both clocks advance by exactly that much per frame,
/// so runs are repeatable. Unless the options name a calendar, the engine's calendar is a fake one
/// (<see cref="Calendar"/>) that starts at a fixed moment and moves on by the frame time too; tests set it to any date.
/// Tests step frames, wait for conditions and draw frames to count draw calls.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions options, int width = 1280, int height = 720)
    {
        Backend = new HeadlessBackend(width, height);
        Calendar = options.Calendar == null ? new FakeCalendarClock() : null;
        Engine = new Engine(options, Backend, Calendar);
        FrameTime = options.HeadlessFrameTime;
    }

    /// <summary>The host's settable calendar, or null when the options supplied the engine's calendar.</summary>
    public FakeCalendarClock? Calendar { get; }

    public HeadlessBackend Backend { get; }
    public Engine Engine { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>When true every frame is also drawn on the counting device.</summary>
    public bool DrawFrames { get; set; }

    public long Frames => Engine.Clock.FrameCount;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Calendar?.Advance(FrameTime);
        Engine.Frame(FrameTime);
        if (DrawFrames) Engine.Render();
    }

    /// <summary>Runs <paramref name="frames"/> frames (or fewer, when the game asks to quit).</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; throws after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition {what ?? "(unnamed)"} did not hold within {maxFrames} frames.");
    }

    public void Dispose()
    {
        Engine.Dispose();
        Backend.Dispose();
    }
}
