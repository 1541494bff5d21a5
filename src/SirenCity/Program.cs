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

    public static int Main(string[] args)
    {
        CommandLine line;
        try
        {
            line = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return UsageError;
        }
        if (line.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (line.SceneName != null && !GameScenes.Names.Contains(line.SceneName))
        {
            Console.Error.WriteLine($"There is no scene named '{line.SceneName}'. Scenes: {string.Join(", ", GameScenes.Names)}.");
            return UsageError;
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.ResolveAndPrepare(line.DataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return UsageError;
        }
        return Run(line, dataDir);
    }

    private static int Run(CommandLine line, string dataDir)
    {
        var options = new EngineOptions
        {
            DataDir = dataDir,
            Seed = line.Seed,
            ForceOffline = line.Offline,
            Version = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "0.1.0",
        };
        if (line.Headless)
        {
            using var headless = new HeadlessHost(options) { DrawFrames = true };
            return RunGame(headless.Engine, line, () => headless.Step(line.Frames ?? int.MaxValue));
        }

        WindowHost window;
        try
        {
            window = new WindowHost(RaylibBackend.Create(), options);
        }
        catch (Exception e) when (e is DllNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Could not open the game window: {e.Message}");
            Console.Error.WriteLine("On a machine without a display, run under xvfb-run -a, or pass --headless.");
            return Crashed;
        }
        using (window)
            return RunGame(window.Engine, line, () => window.Run(line.Frames ?? int.MaxValue, line.ScreenshotPath));
    }

    /// <summary>Opens the first scene and runs the loop; an unhandled exception is logged with its stack trace.</summary>
    private static int RunGame(Engine engine, CommandLine line, Action loop)
    {
        try
        {
            engine.Log.Info($"Siren City {engine.Options.Version} starting ({(line.Headless ? "headless" : "window")}), data in '{engine.Options.DataDir}'.");
            if (line.AutoDrive) AutoDrive.Attach(engine);
            GameScenes.Start(engine, line.SceneName);
            loop();
            ReportRun(engine, line);
            engine.Log.Info("Siren City closed.");
            return 0;
        }
        catch (Exception e)
        {
            engine.Log.Error($"Unhandled exception: {e}");
            return Crashed;
        }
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
        if (line.PrintStateHash) Console.WriteLine($"state-hash: {StateHash.Format(StateHash.Of(engine))}");
    }
}
