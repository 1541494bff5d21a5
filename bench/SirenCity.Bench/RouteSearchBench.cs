using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SirenCity.ai;
using SirenCity.content;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Bench;

/// <summary>
/// The route search over the whole city's waypoint network (the one built from the shipped city's lanes and
/// turning curves): shortest routes between random waypoints of a seeded sequence, after searching until the JIT
/// has been quiet for a while. Prints
/// <c>bench: route-search searches=&lt;n&gt; median_us=&lt;x&gt; p99_us=&lt;y&gt; alloc_bytes_per_search=&lt;z&gt; waypoints=&lt;w&gt; ...</c>
/// with the links, the share of pairs that had a route and the average route length as evidence the routes
/// crossed the city, and the methods compiled while measuring.
/// </summary>
internal static class RouteSearchBench
{
    private const int Seed = 4242;
    private const double QuietSeconds = 1.0;
    private const double SettleLimitSeconds = 20.0;

    public static void Run(int frames)
    {
        int searches = Math.Max(1000, frames * 5);
        using var host = new HeadlessHost(new EngineOptions { LogToConsole = false });
        waypointSystem? network = null;
        host.Engine.Scenes.Register(new DelegateSceneLayout("RouteSearch", _ =>
        {
            var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
            network = CityWaypoints.FromRoads(CityTraffic.Network(plan.Roads));
        }));
        host.Engine.Scenes.LoadImmediately(0);
        host.Step();
        var system = network ?? throw new InvalidOperationException("The route bench built no network.");
        var nodes = system.waypoints;
        var route = new List<waypoint>(1024);
        var random = new Random(Seed);
        waypoint Pick() => nodes[random.Next(nodes.Count)]!;

        // Warm up until no method has been compiled for a while.
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long jit = JitCount();
        bool settled = false;
        int warm = 0;
        while (total.Elapsed.TotalSeconds < SettleLimitSeconds)
        {
            for (int i = 0; i < 200; i++, warm++) system.GetShortestPath(Pick(), Pick(), route);
            long now = JitCount();
            if (now != jit) { jit = now; quiet.Restart(); }
            else if (quiet.Elapsed.TotalSeconds >= QuietSeconds) { settled = true; break; }
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[searches];
        long allocated = 0;
        int found = 0;
        double metres = 0, waypoints = 0;
        long jitBefore = JitCount();
        var sw = new Stopwatch();
        for (int i = 0; i < searches; i++)
        {
            var from = Pick();
            var to = Pick();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            bool ok = system.GetShortestPath(from, to, route);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            if (!ok) continue;
            found++;
            waypoints += route.Count;
            for (int k = 1; k < route.Count; k++) metres += Vector3.Distance(route[k - 1].Position, route[k].Position);
        }

        long jitDuring = JitCount() - jitBefore;
        Array.Sort(times);
        double median = times[searches / 2];
        double p99 = times[Math.Min(searches - 1, (int)(searches * 0.99))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: route-search searches={searches} median_us={median:0.0} p99_us={p99:0.0} alloc_bytes_per_search={allocated / searches} waypoints={system.NodeCount} links={system.LinkCount} found={found} avg_route_m={(found > 0 ? metres / found : 0):0} avg_route_waypoints={(found > 0 ? waypoints / found : 0):0} timing=settled settle_searches={warm} settled={(settled ? "yes" : "no")} jit_during={jitDuring}"));
    }

    private static long JitCount() => System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
}
