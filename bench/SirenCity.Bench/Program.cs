using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.world;
using SirenCity.scenes;

namespace SirenCity.Bench;

/// <summary>
/// Cost of the game's scenes, run headless. First the open world's load (<see cref="LoadBench"/>), then per
/// scenario: the scene is opened, set up, warmed up until the JIT has settled, then stepped and drawn on the
/// counting device for a number of frames while the time and the bytes allocated by each frame are recorded
/// (<see cref="FrameBench"/>). Prints one line per scenario:
/// <c>bench: &lt;label&gt; frames=&lt;n&gt; median_ms=&lt;x&gt; p99_ms=&lt;y&gt; alloc_bytes_per_frame=&lt;z&gt; alloc_frames=&lt;a&gt; draw_calls=&lt;d&gt; triangles=&lt;t&gt; ... timing=settled settle_frames=&lt;w&gt; settled=yes jit_during=&lt;j&gt;</c>
/// (the most draw calls and triangles of any measured frame, as the counting device sees them; the frames that
/// allocated anything; the methods compiled while measuring).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-bench-" + Environment.ProcessId);
        LoadBench.Run(dir);
        var cases = new[]
        {
            // The splash opens the menu after about 6.7 s (400 frames), so it is measured before that.
            new Scenario("splash", GameScenes.Splash, 60, Math.Min(frames, 300), Window: 400),
            new Scenario("menu", GameScenes.Garage, 240, frames),
            new Scenario("openworld", GameScenes.OpenWorld, 240, frames),
            new Scenario("openworld-drive", GameScenes.OpenWorld, 300, frames, DriveAmongTraffic),
        };
        foreach (var c in cases) FrameBench.Run(c, dir);
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>Puts the player in a parked car with the gas held down, among the city's traffic.</summary>
    private static void DriveAmongTraffic(HeadlessHost host)
    {
        var roam = Objects.FindObjectOfType<FreeRoamDriving>() ?? throw new InvalidOperationException("The open world has no free-roam player.");
        roam.EnterCar(roam.cars[^1]);
        roam.controls!.SetPressed(DrivingControl.Gas, true);
        roam.controls.SetPressed(DrivingControl.Right, true);
    }
}
