using System.Diagnostics;
using System.Globalization;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.Bench;

/// <summary>
/// Time to open "OpenWorld" and to leave it. A load is timed from the scene switch until its first frame has
/// run and been drawn (the physics builds its collision shapes on that first step); leaving is timed as a
/// switch to an empty scene plus one frame. The first load in the process comes from the menu and pays for the
/// JIT of everything the menu did not already run, as a player's first drive does (<c>cold_ms</c>); <c>ms</c> is
/// the median of the loads after it, each in a fresh engine. Prints
/// <c>bench: openworld-load ms=&lt;x&gt; cold_ms=&lt;y&gt; first_step_ms=&lt;z&gt; unload_ms=&lt;u&gt; renderers=&lt;r&gt; static_colliders=&lt;c&gt; collision_triangles=&lt;t&gt; mesh_triangles=&lt;m&gt; loads=&lt;n&gt;</c>.
/// </summary>
internal static class LoadBench
{
    private const string Empty = "BenchEmpty";
    private const int Loads = 7;

    public static void Run(string dataDir)
    {
        var loads = new double[Loads];
        var firstSteps = new double[Loads];
        var unloads = new double[Loads];
        int renderers = 0, statics = 0, collisionTriangles = 0, meshTriangles = 0;
        for (int i = 0; i < Loads; i++)
        {
            using var host = new HeadlessHost(new EngineOptions { DataDir = dataDir, LogToConsole = false }) { DrawFrames = true };
            GameScenes.Register(host.Engine);
            host.Engine.Scenes.Register(new DelegateSceneLayout(Empty, _ => { }));
            if (i == 0)
            {
                host.Engine.Scenes.LoadImmediately(GameScenes.Garage);
                host.Step(60);
            }
            var sw = Stopwatch.StartNew();
            host.Engine.Scenes.LoadImmediately(GameScenes.OpenWorld);
            var built = sw.Elapsed.TotalMilliseconds;
            host.Step();
            loads[i] = sw.Elapsed.TotalMilliseconds;
            firstSteps[i] = loads[i] - built;
            if (i == 0) (renderers, statics, collisionTriangles, meshTriangles) = Counts(host);
            host.Step(10);
            sw.Restart();
            host.Engine.Scenes.LoadImmediately(Empty);
            host.Step();
            unloads[i] = sw.Elapsed.TotalMilliseconds;
        }
        double cold = loads[0];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: openworld-load ms={Median(loads[1..]):0.0} cold_ms={cold:0.0} first_step_ms={Median(firstSteps[1..]):0.0} unload_ms={Median(unloads[1..]):0.0} renderers={renderers} static_colliders={statics} collision_triangles={collisionTriangles} mesh_triangles={meshTriangles} loads={Loads - 1}"));
    }

    private static (int Renderers, int Statics, int CollisionTriangles, int MeshTriangles) Counts(HeadlessHost host)
    {
        var colliders = new List<MeshCollider>();
        Objects.FindObjectsOfType(colliders);
        int collision = 0;
        foreach (var c in colliders) collision += c.mesh?.TriangleCount ?? 0;
        var renderers = new List<MeshRenderer>();
        Objects.FindObjectsOfType(renderers);
        int triangles = 0;
        foreach (var r in renderers) triangles += r.mesh?.TriangleCount ?? 0;
        return (host.Engine.Rendering.RendererCount, PhysicsWorld.Current.StaticCount, collision, triangles);
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
