/*
 * Starts the real game through GameProcess and judges it from outside, by exit code, terminal
 * output and log file. Each case first spoils something in a temporary data folder or the
 * environment, or sends a signal once the game is up. Broken logging must still end with code 0,
 * an impossible start with code 2, and a signal with code 0 and a closing log line.
 */
namespace SirenCity.Tests;

/// <summary>The game's binary against broken data folders, unreachable displays, bad screenshot paths and signals.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameStartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every row gets a folder of its own and damage
    /// done by one cannot reach the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-startup-" + Guid.NewGuid().ToString("N"));

    public GameStartupTests() => Directory.CreateDirectory(_dir);

    private string LogsDir => Path.Combine(_dir, "logs");
    private string LogFile => Path.Combine(LogsDir, "sirencity.log");

    public static TheoryData<string> BrokenLogs => new() { "logs is a file", "the log is a folder", "logs cannot be written" };

    [Theory]
    [MemberData(nameof(BrokenLogs))]
    public void A_log_that_cannot_be_opened_leaves_a_warning_on_the_terminal_and_the_game_runs(string how)
    {
        switch (how)
        {
            case "logs is a file": File.WriteAllText(LogsDir, "not a folder"); break;
            // Creates the logs folder too, then a directory where the log file belongs, so opening
            // that path as a file fails.
            case "the log is a folder": Directory.CreateDirectory(LogFile); break;
            // /proc takes no new files, not even from root.
            default: File.CreateSymbolicLink(LogsDir, "/proc"); break;
        }
        using var game = GameProcess.Start(new[] { "--headless", "--data-dir", _dir, "--frames", "5" });
        int code = game.WaitForExit();
        var output = game.Output;
        Assert.True(code == 0, $"exit {code}:\n{output}");
        Assert.Contains("cannot be opened", output);
        Assert.Contains("logging to the terminal only", output);
        Assert.Contains("Siren City closed.", output);
        // Lines of a .NET stack trace start this way; the failure has to show as a warning, not as
        // a dumped exception.
        Assert.DoesNotContain("   at ", output);
    }

    /// <summary>
    /// A row names a screenshot relative to the data folder; the test adds the .png ending to
    /// "adir" itself.
    /// </summary>
    public static TheoryData<string, string, string> BadStarts => new()
    {
        // case, screenshot (empty: none), what the one line says
        { "unreachable display", "", "cannot be reached" },
        { "unknown image kind", "shot.gif", "must end in" },
        { "folder under a file", "afile/shot.png", "cannot be written" },
        { "path is a folder", "adir", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_start_that_cannot_work_says_why_in_one_line_and_exits_2_before_running(string why, string screenshot, string fragment)
    {
        File.WriteAllText(Path.Combine(_dir, "afile"), "x");
        // The folder carries an accepted image ending, so the run gets past the check of the image
        // kind and fails because the path is a folder.
        Directory.CreateDirectory(Path.Combine(_dir, "adir.png"));
        var args = new List<string> { "--data-dir", _dir, "--frames", "5" };
        if (screenshot.Length > 0)
        {
            args.Add("--screenshot");
            args.Add(Path.Combine(_dir, screenshot == "adir" ? "adir.png" : screenshot));
        }
        // Nothing listens on display 999; the run must not get as far as opening a window anyway.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":999", ["WAYLAND_DISPLAY"] = null };
        // The display is unreachable in every row, yet the screenshot rows expect their own
        // message as the only line, so the screenshot has to be checked before the display.
        using var game = GameProcess.Start(args, env);
        int code = game.WaitForExit();
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(code == 2, $"{why}: exit {code}:\n{game.Output}");
        Assert.True(lines.Length == 1, $"{why}: expected one line, got:\n{game.Output}");
        Assert.Contains(fragment, lines[0]);
        // A missing log passes, and the existence test comes first because reading an absent file
        // would throw.
        Assert.False(File.Exists(LogFile) && File.ReadAllText(LogFile).Contains("starting"), $"{why}: the game started before the check");
    }

    public static TheoryData<string, int> Signals => new() { { "SIGTERM", 15 }, { "SIGINT", 2 }, { "SIGHUP", 1 } };

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_termination_signal_ends_the_run_cleanly_with_the_final_save_and_the_closed_line(string name, int signal)
    {
        using var game = GameProcess.Start(new[] { "--headless", "--data-dir", _dir, "--scene", "Garage" });
        // No frame count is given, so the signal is what should end this run; waiting for the
        // scene line makes sure it reaches a game that is already running.
        game.WaitForLogLine(LogFile, "Scene 'Garage'");
        game.Signal(signal);
        int code = game.WaitForExit();
        var log = GameProcess.ReadShared(LogFile);
        Assert.True(code == 0, $"{name}: exit {code}:\n{game.Output}");
        Assert.Contains($"Received {name}: shutting down.", log);
        Assert.EndsWith("Siren City closed.", log.TrimEnd());
    }

    public void Dispose()
    {
        // A recursive delete removes the link to /proc, not what it points to. A folder that
        // cannot be removed does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
