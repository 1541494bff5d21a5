using System.Globalization;
using SirenCity.content;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Pedestrians;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.world.autodrive;
using SirenCity.scenes;

namespace SirenCity.Bench;

/// <summary>
/// Cost of the game's scenes, run headless. First the open world's load (<see cref="LoadBench"/>), then per
/// scenario: the scene is opened, set up, warmed up until the JIT has settled, then stepped and drawn on the
/// counting device for a number of frames while the time and the bytes allocated by each frame are recorded
/// (<see cref="FrameBench"/>); last the physics facade against raw Jitter2 (<see cref="PhysicsFacadeBench"/>).
/// Prints one line per scenario:
/// <c>bench: &lt;label&gt; frames=&lt;n&gt; median_ms=&lt;x&gt; p99_ms=&lt;y&gt; alloc_bytes_per_frame=&lt;z&gt; alloc_frames=&lt;a&gt; draw_calls=&lt;d&gt; triangles=&lt;t&gt; ... timing=settled settle_frames=&lt;w&gt; settled=yes jit_during=&lt;j&gt;</c>
/// (the most draw calls and triangles of any measured frame, as the counting device sees them; the frames that
/// allocated anything; the methods compiled while measuring). The drives add their average speed and distance
/// over the measured frames and the traffic cars driving, so a stuck car or an empty street shows; the scripted
/// play adds the coins taken, captures, claims, ramps placed and jumps. Frames that saved the preference store
/// (a payment) are reported apart (saves, save_alloc_bytes) from the steady-state allocation.
/// A second argument names one line to run alone (a scenario's label, "openworld-load", "street-views", "physics-facade"
/// or "missions", the mission bot playing every mission: <see cref="MissionBench"/>); a label alone runs it with 600 frames.
/// </summary>
public static class Program
{
    private const int HeavyTraffic = 100;

    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        string? only = args.Length > 1 ? args[1] : null;
        // A label alone ("missions") runs that line with the default frame count.
        if (args.Length == 1 && !int.TryParse(args[0], out _)) only = args[0];
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-bench-" + Environment.ProcessId);
        if (only is null or "openworld-load") LoadBench.Run(dir);
        var cases = new[]
        {
            // The splash opens the menu after about 6.7 s (400 frames), so it is measured before that.
            new Scenario("splash", GameScenes.Splash, 60, Math.Min(frames, 300), Window: 400),
            new Scenario("menu", GameScenes.Garage, 240, frames),
            MenuSpinBench.Scenario(frames),
            new Scenario("openworld", GameScenes.OpenWorld, 240, frames) { Describe = TrafficNote },
            Drive("openworld-drive", frames, MakeTrafficDozen),
            Drive("openworld-traffic100", frames, MakeTrafficHeavy),
            Play("openworld-play", frames),
            ParticleBench.Scenario(frames),
            MenuBench.Scenario(frames),
            MenuBench.LaidOutScenario(frames),
            AiRaceBench.Scenario(frames),
            IntroBench.Scenario(frames),
        };
        foreach (var c in cases)
            if (only == null || only == c.Label) FrameBench.Run(c, dir);
        if (only is null or "street-views") StreetViewBench.Run(frames, dir);
        if (only is null or "physics-facade") PhysicsFacadeBench.Run(frames);
        if (only is null or "sounds-make") SoundBench.Run();
        if (only is null or "route-search") RouteSearchBench.Run(frames);
        if (only is null or "missions") MissionBench.Run(dir);
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// The scripted driver takes the player's car along the road graph among the city's traffic; the line says
    /// how far and how fast it drove while measured.
    /// </summary>
    private static Scenario Drive(string label, int frames, Action<HeadlessHost>? before)
    {
        var evidence = new DriveEvidence();
        return new Scenario(label, GameScenes.OpenWorld, 300, frames, host =>
        {
            before?.Invoke(host);
            evidence.Driver = new GameObject(AutoDrive.ObjectName).AddComponent<AutoDriver>();
            evidence.Started = false;
        })
        {
            Sample = _ => evidence.Sample(),
            Describe = host => evidence.Describe() + " " + TrafficNote(host) + " " + SoundBench.VoiceNote(host) + " " + PedestrianNote(),
        };
    }

    /// <summary>
    /// A scripted round of play (<see cref="PlayScript"/>): a line of coins, a speed camera beaten and its reward
    /// claimed, a ramp placed and jumped, over and over; the line counts each over the measured frames.
    /// </summary>
    private static Scenario Play(string label, int frames)
    {
        PlayScript? script = null;
        PlayCounts start = default;
        bool started = false;
        return new Scenario(label, GameScenes.OpenWorld, 300, frames, host =>
        {
            var go = new GameObject(AutoDrive.ObjectName);
            script = go.AddComponent<PlayScript>();
            script.Driver = go.AddComponent<AutoDriver>();
            started = false;
        })
        {
            Sample = _ =>
            {
                if (!started && script != null) { started = true; start = PlayCounts.Of(script); }
            },
            Describe = host => (script == null ? "" : (PlayCounts.Of(script) - start).ToString()) + " " + TrafficNote(host),
        };
    }

    /// <summary>What the scripted play did, so the measured stretch's share can be told from the warm-up's.</summary>
    private readonly record struct PlayCounts(int Coins, int Captures, int Claims, int Ramps, int Jumps, double Airborne, double JumpMetres, double Metres, double Seconds)
    {
        public static PlayCounts Of(PlayScript s) =>
            new(s.CoinsTaken, s.Captures, s.Claims, s.RampsPlaced, s.Jumps, s.AirborneSeconds, s.JumpMetres, s.MetresDriven, s.SecondsDriven);

        public static PlayCounts operator -(PlayCounts a, PlayCounts b) =>
            new(a.Coins - b.Coins, a.Captures - b.Captures, a.Claims - b.Claims, a.Ramps - b.Ramps, a.Jumps - b.Jumps, a.Airborne - b.Airborne,
                a.JumpMetres - b.JumpMetres, a.Metres - b.Metres, a.Seconds - b.Seconds);

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"coins={Coins} captures={Captures} claims={Claims} ramps_placed={Ramps} jumps={Jumps} airborne_s={Airborne:0.00} jump_m={JumpMetres:0.0} avg_kmh={(Seconds > 0 ? Metres / Seconds * 3.6 : 0):0.0} km={Metres / 1000:0.000}");
    }

    /// <summary>
    /// The city's configured dozen traffic cars, whatever this machine's memory: above 8 GB the memory table keeps
    /// only 7, and the drive is measured among the full count a mid-range machine gets.
    /// </summary>
    private static void MakeTrafficDozen(HeadlessHost host)
    {
        var spawner = Objects.FindObjectOfType<TrafficSpawner>() ?? throw new InvalidOperationException("The open world has no traffic.");
        spawner.maxCount = OpenWorldCity.TrafficCars;
    }

    /// <summary>A hundred traffic cars around the player instead of the usual dozen.</summary>
    private static void MakeTrafficHeavy(HeadlessHost host)
    {
        var spawner = Objects.FindObjectOfType<TrafficSpawner>() ?? throw new InvalidOperationException("The open world has no traffic.");
        spawner.maxCount = HeavyTraffic;
        spawner.maxSpawnsPerFrame = HeavyTraffic;
        spawner.spawnAttemptsPerFrame = HeavyTraffic * 4;
        spawner.minSpawnDistance = 20f;
        spawner.spawnClearance = 8f;
    }

    /// <summary>How many traffic cars drove at the end of the run.</summary>
    private static string TrafficNote(HeadlessHost host)
    {
        var spawner = Objects.FindObjectOfType<TrafficSpawner>();
        return spawner == null ? "traffic_cars=0" : string.Create(CultureInfo.InvariantCulture, $"traffic_cars={spawner.ActiveCount}");
    }

    /// <summary>How many pedestrians were on foot at the end of the run.</summary>
    private static string PedestrianNote()
    {
        var crowd = Objects.FindObjectOfType<PedestrianCrowd>();
        return string.Create(CultureInfo.InvariantCulture, $"pedestrians={crowd?.OnFootCount ?? 0}");
    }

    /// <summary>Distance and time of a drive from the first measured frame to the last.</summary>
    private sealed class DriveEvidence
    {
        public AutoDriver? Driver;
        public bool Started;
        private double _metres0, _seconds0, _metres, _seconds;

        public void Sample()
        {
            var d = Driver ?? throw new InvalidOperationException("The drive has no driver.");
            if (!Started) { Started = true; _metres0 = d.MetresDriven; _seconds0 = d.SecondsDriven; }
            _metres = d.MetresDriven - _metres0;
            _seconds = d.SecondsDriven - _seconds0;
        }

        public string Describe()
        {
            double kmh = _seconds > 0 ? _metres / _seconds * 3.6 : 0;
            return string.Create(CultureInfo.InvariantCulture, $"avg_kmh={kmh:0.0} km={_metres / 1000:0.000}");
        }
    }
}
