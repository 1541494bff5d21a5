using System.Diagnostics;
using System.Runtime.InteropServices;
using SirenCity.content;
using SirenCity.Platform.Backends.Raylib;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Services;
using SirenCity.scenes;
using SirenCity.world.autodrive;

namespace SirenCity;

/// <summary>Entry point: reads the command line, picks the window or the headless host, and runs the game.</summary>
public static class Program
{
    /// <summary>Exit code for bad command-line input or an unusable data folder.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code for an unhandled exception (its stack trace is in the log).</summary>
    public const int Crashed = 1;

    /// <summary>Exit code for a content table that is missing, unreadable or does not fit the city.</summary>
    public const int BadContent = 3;

    /// <summary>Real seconds a scene named by --until-scene stays open before the run ends (its wipe has finished).</summary>
    public const double SceneSettleSeconds = 2.5;

    public static int Main(string[] args) => Start(args, ContentFile.Folder, Console.Error);

    /// <summary>
    /// Runs the game with its content tables read from <paramref name="contentFolder"/>; the messages that stop it
    /// before it runs (bad command line, broken content, unusable data folder, no display) go to <paramref name="error"/>.
    /// </summary>
    internal static int Start(string[] args, string contentFolder, TextWriter error)
    {
        CommandLine line;
        try
        {
            line = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine(CommandLine.Usage);
            return UsageError;
        }
        if (line.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        foreach (var scene in new[] { line.SceneName, line.UntilScene })
        {
            if (scene != null && !GameScenes.Names.Contains(scene))
            {
                error.WriteLine($"There is no scene named '{scene}'. Scenes: {string.Join(", ", GameScenes.Names)}.");
                return UsageError;
            }
        }
        if (line.ScreenshotPath != null && ScreenshotTarget.Problem(line.ScreenshotPath) is { } shotProblem)
        {
            error.WriteLine(shotProblem);
            return UsageError;
        }

        // Content comes first: a broken table stops the game before a window opens or the save is touched.
        GameContent content;
        try
        {
            content = GameContent.LoadForStart(contentFolder);
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return BadContent;
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.ResolveAndPrepare(line.DataDir);
        }
        catch (DataFolderException e)
        {
            error.WriteLine(e.Message);
            return UsageError;
        }
        if (!line.Headless && !DisplayProbe.TryReach(out var displayProblem))
        {
            error.WriteLine($"{displayProblem} Run under 'xvfb-run -a' or from a desktop session, or pass --headless.");
            return UsageError;
        }
        return Run(line, dataDir, content);
    }

    private static int Run(CommandLine line, string dataDir, GameContent content)
    {
        var options = new EngineOptions
        {
            DataDir = dataDir,
            Seed = line.Seed,
            ForceOffline = line.Offline,
            WindowFixedFrameTime = line.FixedDeltaTime,
            Version = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "0.1.0",
        };
        if (line.FixedDeltaTime is { } fixedDt) options.HeadlessFrameTime = fixedDt;
        if (line.Headless)
        {
            var headless = new HeadlessHost(options) { DrawFrames = true };
            GameContent.Use(content);
            var until = UntilCondition(headless.Engine, line);
            return RunGame(headless.Engine, headless, line, () =>
            {
                int budget = line.Frames ?? int.MaxValue;
                for (int i = 0; i < budget && !headless.Engine.QuitRequested; i++)
                {
                    headless.Step();
                    if (until != null && until()) break;
                }
            });
        }

        WindowHost window;
        try
        {
            window = new WindowHost(RaylibBackend.Create(verbose: line.Verbose), options);
            RaylibLog.Attach(window.Engine.Log);
        }
        catch (Exception e) when (e is DllNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Could not open the game window: {e.Message}");
            Console.Error.WriteLine("On a machine without a display, run under xvfb-run -a, or pass --headless.");
            return Crashed;
        }
        GameContent.Use(content);
        var windowUntil = UntilCondition(window.Engine, line);
        return RunGame(window.Engine, window, line, () => window.Run(line.Frames ?? int.MaxValue, line.ScreenshotPath, windowUntil));
    }

    /// <summary>
    /// For --until-scene: true once that scene is the active one and has been open for
    /// <see cref="SceneSettleSeconds"/> of the engine's real clock, whatever the frame rate.
    /// </summary>
    private static Func<bool>? UntilCondition(Engine engine, CommandLine line)
    {
        if (line.UntilScene == null) return null;
        double? openedAt = null;
        engine.Scenes.SceneLoaded += scene =>
            openedAt = scene.name == line.UntilScene ? engine.Clock.RealTime : null;
        return () => openedAt is { } t && engine.Clock.RealTime - t >= SceneSettleSeconds;
    }

    /// <summary>
    /// Opens the first scene and runs the loop until it ends or a termination signal (SIGTERM, SIGINT, SIGHUP)
    /// asks it to; then tears the game down (final save) and writes the "closed" line. An unhandled exception is
    /// logged with its stack trace, followed by a last line saying the game stopped.
    /// </summary>
    private static int RunGame(Engine engine, IDisposable host, CommandLine line, Action loop)
    {
        var log = engine.Log;
        string? signalled = null;
        var signals = new List<PosixSignalRegistration>();
        void OnSignal(PosixSignalContext context)
        {
            if (signalled != null) return; // a second signal takes the default way out
            signalled = context.Signal.ToString();
            context.Cancel = true;
            engine.RequestQuit();
        }
        if (!OperatingSystem.IsWindows())
            foreach (var s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
                signals.Add(PosixSignalRegistration.Create(s, OnSignal));
        UnhandledExceptionEventHandler crashed = (_, e) =>
            log.Error($"Siren City stopped: unhandled exception on another thread: {e.ExceptionObject}");
        AppDomain.CurrentDomain.UnhandledException += crashed;

        int code = 0;
        var clock = Stopwatch.StartNew();
        long framesAtStart = engine.Clock.FrameCount;
        try
        {
            log.Info($"Siren City {engine.Options.Version} starting ({(line.Headless ? "headless" : "window")}), data in '{engine.Options.DataDir}'.");
            if (host is WindowHost w) log.Info($"Frame rate capped at {w.FrameRateCap} fps.");
            if (line.ShowRace is int race) SirenCity.missions.RaceShowcase.Attach(engine, race);
            if (line.AutoDrive) AutoDrive.Attach(engine);
            if (line.ShowCourses) SirenCity.missions.courses.RampCourses.ShowOnLoad(engine);
            if (line.RewardSamples) SirenCity.missions.RewardSamples.Attach(engine);
            if (line.MissionEndSamples) SirenCity.missions.MissionEndSamples.Attach(engine);
            if (line.ObjectiveSamples) SirenCity.missions.ObjectiveSamples.Attach(engine);
            if (line.PlayIntro != null)
            {
                var (kind, index) = SirenCity.missions.intros.IntroSamples.Parse(line.PlayIntro);
                SirenCity.missions.intros.IntroSamples.Attach(engine, kind, index);
            }
            if (line.MissionBot) SirenCity.missions.bot.MissionBot.Attach(engine, quitWhenDone: true);
            GameScenes.Start(engine, line.SceneName);
            loop();
            ReportRun(engine, line);
            if (host is WindowHost { ScreenshotError: not null }) code = Crashed;
            if (signalled != null) log.Info($"Received {signalled}: shutting down.");
            long frames = engine.Clock.FrameCount - framesAtStart;
            double seconds = clock.Elapsed.TotalSeconds;
            log.Info($"Ran {frames} frames in {seconds:0.0} s ({(seconds > 0 ? frames / seconds : 0):0.0} fps).");
        }
        catch (Exception e)
        {
            log.Error($"Unhandled exception: {e}");
            code = Crashed;
        }
        // The teardown ends the scenes, makes the final save and closes the window; the last line follows all of it,
        // so whatever the teardown costs shows between the frame-rate line and this one.
        var logPath = log.FilePath;
        try
        {
            host.Dispose();
        }
        catch (Exception e)
        {
            log.Error($"Siren City stopped: shutting down failed: {e}");
            code = Crashed;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= crashed;
            foreach (var r in signals) r.Dispose();
            RaylibLog.Attach(null);
            if (logPath != null) log.TryOpenFile(logPath);
            log.Info(code == 0 ? "Siren City closed." : "Siren City closed after an error.");
            log.Dispose();
        }
        return code;
    }

    /// <summary>What --autodrive and --state-hash print once the last frame has run.</summary>
    private static void ReportRun(Engine engine, CommandLine line)
    {
        if (line.AutoDrive)
        {
            string summary = AutoDrive.Current()?.Summary() ?? "autodrive: no driver (the run never reached OpenWorld)";
            engine.Log.Info(summary);
            Console.WriteLine(summary);
        }
        if (Platform.Scenes.Objects.FindObjectOfType<ai.AiTestRace>() is { } race)
        {
            string summary = race.Summary();
            engine.Log.Info(summary);
            Console.WriteLine(summary);
        }
        if (line.PrintStateHash) Console.WriteLine($"state-hash: {StateHash.Format(StateHash.Of(engine))}");
    }
}
