using System.Diagnostics;
using System.Globalization;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.Bench;

/// <summary>
/// One frame-cost scenario: a scene, what is done to it once it runs (<see cref="Setup"/>), the frames it runs
/// before it is measured, and how long it stays what it claims to be (<see cref="Window"/>: the splash opens the
/// menu after 400 frames, so it cannot warm up for longer). <see cref="Describe"/> adds fields to the line that
/// show the scenario really happened (a drive's speed and distance, say); it may keep state between frames,
/// fed by <see cref="Sample"/>, which runs after every measured frame.
/// </summary>
internal sealed record Scenario(string Label, string Scene, int Warmup, int Frames, Action<HeadlessHost>? Setup = null, int Window = 3000)
{
    public Action<HeadlessHost>? Sample { get; init; }
    public Func<HeadlessHost, string>? Describe { get; init; }

    /// <summary>A scene of the bench's own to open instead of the game's scene of that name.</summary>
    public Func<SceneLayout>? Layout { get; init; }
}

/// <summary>Figures of one measured run.</summary>
/// <remarks>
/// A frame that saved the preference store (a payment is saved at once) is an event, not steady state: its bytes
/// are counted in <see cref="SaveAllocBytes"/> and its frame in <see cref="SaveFrames"/>, and left out of
/// <see cref="AllocBytes"/> and <see cref="AllocFrames"/>, which cover every other frame.
/// </remarks>
internal readonly record struct FrameStats(int Frames, double MedianMs, double P99Ms, long AllocBytes, int AllocFrames, int DrawCalls, int Triangles,
    int JitDuring, int SaveFrames, long SaveAllocBytes)
{
    /// <summary>Bytes per frame, rounded up, so a single allocation anywhere in the run shows as non-zero.</summary>
    public long AllocPerFrame => Frames == 0 ? 0 : (AllocBytes + Frames - 1) / Frames;
}

/// <summary>
/// Measures settled frame cost. The JIT recompiles hot methods in the background (tiered compilation and
/// profile-guided optimisation) for a while after they first run; a run timed before that has finished shows
/// several times the real cost, and a different figure every time. So each scenario is first run in a
/// throwaway host, restarted whenever its window ends, until no method has been compiled for
/// <see cref="QuietSeconds"/> of wall time; only then is it measured in a fresh host. The line says how many
/// frames that took and how many methods were compiled while measuring (0 when the figure is settled).
/// </summary>
internal static class FrameBench
{
    /// <summary>Wall time with no method compiled that counts as settled.</summary>
    public const double QuietSeconds = 1.0;

    /// <summary>Give up settling after this long and say so in the line.</summary>
    public const double SettleLimitSeconds = 90;

    private const int Block = 50;

    public static void Run(Scenario s, string dataDir)
    {
        var (warmFrames, settled) = Settle(s, dataDir);
        using var host = Open(s, dataDir);
        // Opening the host ran start-up code once more; let the JIT finish with it before the clock starts.
        WaitForQuietJit();
        var stats = Measure(host, s);
        var extra = s.Describe?.Invoke(host);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {s.Label} frames={stats.Frames} median_ms={stats.MedianMs:0.000} p99_ms={stats.P99Ms:0.000} alloc_bytes_per_frame={stats.AllocPerFrame} alloc_frames={stats.AllocFrames} saves={stats.SaveFrames} save_alloc_bytes={stats.SaveAllocBytes} draw_calls={stats.DrawCalls} triangles={stats.Triangles}{(extra is { Length: > 0 } ? " " + extra : "")} timing=settled settle_frames={warmFrames} settled={(settled ? "yes" : "no")} jit_during={stats.JitDuring}"));
    }

    /// <summary>A host with the scenario's scene open, set up and run for its warm-up frames.</summary>
    public static HeadlessHost Open(Scenario s, string dataDir)
    {
        var host = new HeadlessHost(new EngineOptions { DataDir = dataDir, LogToConsole = false }) { DrawFrames = true };
        if (s.Layout != null)
        {
            host.Engine.Scenes.Register(s.Layout());
            host.Engine.Scenes.LoadImmediately(s.Scene);
        }
        else GameScenes.Start(host.Engine, s.Scene);
        host.Step(30);
        s.Setup?.Invoke(host);
        host.Step(s.Warmup);
        return host;
    }

    /// <summary>
    /// Runs the scenario (in hosts of its own) until the JIT has been quiet for <see cref="QuietSeconds"/>;
    /// returns the frames that took and whether it settled before the limit.
    /// </summary>
    public static (int Frames, bool Settled) Settle(Scenario s, string dataDir)
    {
        var total = Stopwatch.StartNew();
        int frames = 0;
        long lastCount = JitCount();
        var quiet = Stopwatch.StartNew();
        while (total.Elapsed.TotalSeconds < SettleLimitSeconds)
        {
            using var host = Open(s, dataDir);
            int budget = Math.Max(Block, s.Window - 30 - s.Warmup);
            for (int run = 0; run < budget; run += Block)
            {
                host.Step(Block);
                frames += Block;
                long count = JitCount();
                if (count != lastCount) { lastCount = count; quiet.Restart(); }
                else if (quiet.Elapsed.TotalSeconds >= QuietSeconds) return (frames, true);
            }
        }
        return (frames, false);
    }

    /// <summary>Steps and draws the measured frames, timing each and counting what it allocated.</summary>
    public static FrameStats Measure(HeadlessHost host, Scenario s)
    {
        // A collection that happens to fall in the measured frames is part of the cost, but one left over from
        // the warm-up is not.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[s.Frames];
        long allocated = 0, saveAllocated = 0;
        int allocFrames = 0, saveFrames = 0, drawCalls = 0, triangles = 0;
        var prefs = host.Engine.Prefs;
        long jitBefore = JitCount();
        var sw = new Stopwatch();
        for (int i = 0; i < s.Frames; i++)
        {
            int savesBefore = prefs.SaveCount + prefs.FailedSaveCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (prefs.SaveCount + prefs.FailedSaveCount != savesBefore)
            {
                saveFrames++;
                saveAllocated += bytes;
            }
            else
            {
                allocated += bytes;
                if (bytes > 0) allocFrames++;
            }
            times[i] = sw.Elapsed.TotalMilliseconds;
            var stats = host.Engine.Rendering.LastStats;
            drawCalls = Math.Max(drawCalls, stats.DrawCalls);
            triangles = Math.Max(triangles, stats.Triangles);
            s.Sample?.Invoke(host);
        }
        int jit = (int)(JitCount() - jitBefore);
        Array.Sort(times);
        double median = times[times.Length / 2];
        double p99 = times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)];
        return new FrameStats(s.Frames, median, p99, allocated, allocFrames, drawCalls, triangles, jit, saveFrames, saveAllocated);
    }

    /// <summary>Waits (without stepping) until no method has been compiled for half a second, at most 10 s.</summary>
    private static void WaitForQuietJit()
    {
        var limit = Stopwatch.StartNew();
        long last = JitCount();
        var quiet = Stopwatch.StartNew();
        while (quiet.Elapsed.TotalSeconds < 0.5 && limit.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(50);
            long now = JitCount();
            if (now != last) { last = now; quiet.Restart(); }
        }
    }

    private static long JitCount() => System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
}
