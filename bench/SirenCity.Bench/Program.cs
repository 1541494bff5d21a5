using System.Diagnostics;
using System.Globalization;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;
using SirenCity.world.autodrive;
using SirenCity.scenes;

namespace SirenCity.Bench;

/// <summary>
/// Frame cost of the game's scenes, run headless: each scene is opened, warmed up, then stepped and drawn on the
/// counting device for a number of frames while the time and the bytes allocated by each frame are recorded.
/// Prints one line per scene: <c>bench: &lt;scene&gt; frames=&lt;n&gt; median_ms=&lt;x&gt; p99_ms=&lt;y&gt; alloc_bytes_per_frame=&lt;z&gt; draw_calls=&lt;d&gt; triangles=&lt;t&gt;</c>
/// (the most draw calls and triangles of any measured frame, as the counting device sees them).
/// </summary>
public static class Program
{
    /// <summary>
    /// A scene to measure. <c>Evidence</c>, when given, is called as measuring starts and again when it ends; the
    /// second call's text goes at the end of the line (what shows the scenario really happened).
    /// </summary>
    private sealed record Case(string Label, string Scene, int Warmup, int Frames, Action<HeadlessHost>? Setup = null, Func<string>? Evidence = null);

    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 300;
        var cases = new[]
        {
            // The splash opens the menu after about 6.7 s (400 frames), so it is measured before that.
            new Case("splash", GameScenes.Splash, 60, Math.Min(frames, 300)),
            new Case("menu", GameScenes.Garage, 240, frames),
            new Case("openworld", GameScenes.OpenWorld, 240, frames),
            new Case("openworld-drive", GameScenes.OpenWorld, 300, frames, DriveAmongTraffic, DriveEvidence),
            new Case("openworld-traffic100", GameScenes.OpenWorld, 300, frames, DriveAmongHeavyTraffic, DriveEvidence),
        };
        // "physics-facade" as the second argument measures only that line.
        if (args.Length > 1 && args[1] == "physics-facade") { PhysicsFacadeBench.Run(frames); return 0; }
        foreach (var c in cases) Run(c);
        PhysicsFacadeBench.Run(frames);
        return 0;
    }

    private static void Run(Case c)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-bench-" + Environment.ProcessId);
        using var host = new HeadlessHost(new EngineOptions { DataDir = dir, LogToConsole = false }) { DrawFrames = true };
        GameScenes.Start(host.Engine, c.Scene);
        host.Step(30);
        c.Setup?.Invoke(host);
        host.Step(c.Warmup);
        var times = new double[c.Frames];
        long allocated = 0;
        int drawCalls = 0, triangles = 0;
        var sw = new Stopwatch();
        c.Evidence?.Invoke();
        for (int i = 0; i < c.Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
            drawCalls = Math.Max(drawCalls, host.Engine.Rendering.LastStats.DrawCalls);
            triangles = Math.Max(triangles, host.Engine.Rendering.LastStats.Triangles);
        }
        Array.Sort(times);
        double median = times[times.Length / 2];
        double p99 = times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {c.Label} frames={c.Frames} median_ms={median:0.000} p99_ms={p99:0.000} alloc_bytes_per_frame={allocated / c.Frames} draw_calls={drawCalls} triangles={triangles}{c.Evidence?.Invoke()}{TrafficNote()}"));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static AutoDriver? s_driver;
    private static double s_driveMetres, s_driveSeconds;

    /// <summary>The scripted driver takes the player's car along the road graph among the city's traffic.</summary>
    private static void DriveAmongTraffic(HeadlessHost host)
    {
        s_driver = new GameObject(AutoDrive.ObjectName).AddComponent<AutoDriver>();
    }

    /// <summary>Distance and average speed of the drive over the measured frames, so a car that got stuck shows.</summary>
    private static string DriveEvidence()
    {
        var d = s_driver ?? throw new InvalidOperationException("The drive has no driver.");
        double metres = d.metresDriven - s_driveMetres, seconds = d.secondsDriven - s_driveSeconds;
        s_driveMetres = d.metresDriven;
        s_driveSeconds = d.secondsDriven;
        double kmh = seconds > 0 ? metres / seconds * 3.6 : 0;
        return string.Create(CultureInfo.InvariantCulture, $" avg_kmh={kmh:0.0} km={metres / 1000:0.000}");
    }

    /// <summary>The same drive with a hundred traffic cars around the player; the line says how many drove.</summary>
    private static void DriveAmongHeavyTraffic(HeadlessHost host)
    {
        var spawner = Objects.FindObjectOfType<TrafficSpawner>() ?? throw new InvalidOperationException("The open world has no traffic.");
        spawner.maxCount = HeavyTraffic;
        spawner.maxSpawnsPerFrame = HeavyTraffic;
        spawner.spawnAttemptsPerFrame = HeavyTraffic * 4;
        spawner.minSpawnDistance = 20f;
        spawner.spawnClearance = 8f;
        DriveAmongTraffic(host);
    }

    private const int HeavyTraffic = 100;

    /// <summary>How many traffic cars drove at the end of the run, as evidence for the traffic scenarios.</summary>
    private static string TrafficNote()
    {
        var spawner = Objects.FindObjectOfType<TrafficSpawner>();
        return spawner == null ? "" : string.Create(CultureInfo.InvariantCulture, $" traffic_cars={spawner.ActiveCount}");
    }
}
