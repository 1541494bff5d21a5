using System.Diagnostics;
using System.Globalization;
using SirenCity.missions;
using SirenCity.missions.bot;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.scenes;

namespace SirenCity.Bench;

/// <summary>
/// The mission bot playing every mission of the catalogue in the open world, headless and drawn on the counting
/// device. The first mission is played once untimed, so the JIT has settled on the missions' code; then every
/// mission is played in turn and the frames of its mission proper (from the car let go to the ending) are timed and
/// their allocations counted (the frame the mission ends in, and frames that saved, apart: events, not steady state). Prints the bot's line for each mission, a bench line for each with the distance
/// driven, the average speed and the opponents released, a line for all races and one for all chases, and a
/// "bench: missions" summary.
/// </summary>
internal static class MissionBench
{
    /// <summary>Frames at most for the whole round, and the wall time, before the bench gives up.</summary>
    private const int FrameLimit = 400_000;
    private static readonly TimeSpan WallLimit = TimeSpan.FromMinutes(30);

    private sealed class Bucket
    {
        public readonly List<double> Times = new();
        public long Allocated, EndAllocated;

        /// <summary>The first few frames (counted from the mission proper's start) that allocated.</summary>
        public readonly List<int> AllocAt = new();

        /// <summary>The last frame that allocated.</summary>
        public int AllocLast;
        public int AllocFrames, SaveFrames;

        public void Add(Bucket other)
        {
            Times.AddRange(other.Times);
            Allocated += other.Allocated;
            EndAllocated += other.EndAllocated;
            AllocFrames += other.AllocFrames;
            SaveFrames += other.SaveFrames;
        }

        public string Figures()
        {
            var t = Times.ToArray();
            Array.Sort(t);
            double median = t.Length == 0 ? 0 : t[t.Length / 2];
            double p99 = t.Length == 0 ? 0 : t[Math.Min(t.Length - 1, (int)Math.Ceiling(t.Length * 0.99) - 1)];
            long perFrame = t.Length == 0 ? 0 : (Allocated + t.Length - 1) / t.Length;
            return string.Create(CultureInfo.InvariantCulture,
                $"frames={t.Length} median_ms={median:0.000} p99_ms={p99:0.000} alloc_bytes_per_frame={perFrame} alloc_frames={AllocFrames} saves={SaveFrames} end_alloc_bytes={EndAllocated}{(AllocAt.Count > 0 ? " alloc_at=" + string.Join(",", AllocAt) + " alloc_last=" + AllocLast : "")}");
        }
    }

    public static void Run(string dataDir)
    {
        using var host = new HeadlessHost(new EngineOptions { DataDir = dataDir, LogToConsole = false }) { DrawFrames = true };
        GameScenes.Start(host.Engine, GameScenes.OpenWorld);
        host.Step(60);
        var bot = new GameObject(MissionBot.ObjectName).AddComponent<MissionBot>();
        host.Step();
        var controller = bot.Controller;
        if (controller == null)
        {
            Console.WriteLine("bench: missions played=0 won=0 note=\"the open world has no mission controller\"");
            return;
        }
        if (bot.Queue.Count == 0)
        {
            Console.WriteLine("bench: missions played=0 won=0 note=\"the open world lays out no missions\"");
            return;
        }
        // The first mission once more in front, untimed: the JIT settles on the missions' code.
        bot.Queue.Insert(0, bot.Queue[0]);
        var clock = Stopwatch.StartNew();
        var buckets = new List<Bucket>();
        var current = new Bucket();
        int counted = 0;
        bot.Reported = r =>
        {
            bool warmUp = counted++ == 0;
            if (warmUp) return;
            Console.WriteLine(r.Line);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench: mission-{r.Kind}-{r.Index} {current.Figures()} result={(r.Victory ? "victory" : "failure")} {r.Evidence} traffic_cars={TrafficCars()}"));
            buckets.Add(current);
            current = new Bucket();
        };
        var prefs = host.Engine.Prefs;
        var sw = new Stopwatch();
        int frames = 0;
        GC.Collect();
        while (!bot.Finished && frames < FrameLimit && clock.Elapsed < WallLimit)
        {
            bool timed = counted > 0 && bot.Now == MissionBot.Step.Driving;
            int savesBefore = prefs.SaveCount + prefs.FailedSaveCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (!timed) continue;
            current.Times.Add(sw.Elapsed.TotalMilliseconds);
            // The frame the mission ended in runs the ending's own set-up (the camera, the panels to come): an
            // event like a save, counted apart from the steady frames.
            if (bot.Now != MissionBot.Step.Driving || controller.MissionCompleted) current.EndAllocated += bytes;
            else if (prefs.SaveCount + prefs.FailedSaveCount != savesBefore) current.SaveFrames++;
            else
            {
                current.Allocated += bytes;
                if (bytes > 0)
                {
                    current.AllocFrames++;
                    if (current.AllocAt.Count < 8) current.AllocAt.Add(current.Times.Count - 1);
                    current.AllocLast = current.Times.Count - 1;
                }
            }
        }
        var results = bot.Results.Skip(1).ToList();
        Line("mission-race", results, buckets, MissionTypes.racing);
        Line("mission-chase", results, buckets, MissionTypes.Chase);
        var all = new Bucket();
        foreach (var b in buckets) all.Add(b);
        int won = results.Count(r => r.Victory);
        string stop = bot.Finished ? "" : frames >= FrameLimit ? " note=\"frame limit\"" : " note=\"wall-time limit\"";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: missions played={results.Count} of={bot.Queue.Count - 1} won={won} {all.Figures()} total_frames={frames} wall_s={clock.Elapsed.TotalSeconds:0.0}{stop}"));
    }

    // The frames of every mission of one kind together.
    private static void Line(string label, List<MissionResult> results, List<Bucket> buckets, MissionTypes kind)
    {
        var all = new Bucket();
        int n = 0;
        double metres = 0, seconds = 0;
        for (int i = 0; i < results.Count && i < buckets.Count; i++)
        {
            if (results[i].Kind != kind) continue;
            all.Add(buckets[i]);
            n++;
            metres += results[i].Metres;
            seconds += results[i].AverageKmh > 0 ? results[i].Metres / (results[i].AverageKmh / 3.6) : 0;
        }
        if (n == 0) return;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {label} {all.Figures()} missions={n} km={metres / 1000:0.000} avg_kmh={(seconds > 0 ? metres / seconds * 3.6 : 0):0.0}"));
    }

    private static int TrafficCars() => Objects.FindObjectOfType<TrafficSpawner>()?.ActiveCount ?? 0;
}
