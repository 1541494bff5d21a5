/*
 * Starts the built game as a child process with a fresh data folder, lets it run 600 frames, and
 * judges the result from its exit code, its log and a screenshot. RunGame launches the process and
 * collects its output; the test reads the files from the data folder and deletes it at the end.
 */
using System.Diagnostics;

namespace SirenCity.Tests.Window;

/// <summary>The game itself in a real window, started the way a player starts it, from the splash to the menu.</summary>
public sealed class GameWindowTests
{
    [Fact]
    public void The_game_boots_through_the_splash_to_the_menu_and_saves_a_screenshot_of_it()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("This test opens the game's window and needs a display: run the suite as 'xvfb-run -a dotnet test tests/SirenCity.Tests'.");

        var dir = Path.Combine(Path.GetTempPath(), "sirencity-window-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "menu.png");
        try
        {
            // 10 s of frames at 60 fps under vsync: the splash fills in about 6.7 s, then the menu opens behind its 1.5 s wipe.
            var (code, output) = RunGame(dir, "--frames", "600", "--screenshot", shot);
            // A timeout arrives here as code -1 with its message as the output, so it fails at
            // this line too.
            Assert.True(code == 0, $"the game exited with {code}:\n{output}");
            var log = File.ReadAllText(Path.Combine(dir, "logs", "sirencity.log"));
            Assert.Contains("Scene 'Garage'", log);

            var png = PngImage.Load(shot);
            Assert.True(png.Width >= 640 && png.Height >= 360, $"screenshot is {png.Width}x{png.Height}");
            // Samples every seventh pixel both ways, which at 640x360 is 92 * 52 = 4784 samples.
            // Each colour is packed into one int without its alpha, and a blank or flat image
            // stays far below 50 distinct values.
            var colours = new HashSet<int>();
            for (int y = 0; y < png.Height; y += 7)
                for (int x = 0; x < png.Width; x += 7)
                {
                    var (r, g, b, _) = png[x, y];
                    colours.Add(r << 16 | g << 8 | b);
                }
            Assert.True(colours.Count > 50, $"the menu screenshot looks blank ({colours.Count} colours)");

            // The "PLAY" button is the bright blue block at the bottom right.
            var (pr, pg, pb, _) = png[png.Width - png.Width / 7, png.Height - png.Height / 9];
            // One pixel is tested, a seventh of the width from the right and a ninth of the height
            // from the bottom: (1098, 640) at 1280x720. The low red limit rules out white, which
            // is also high in blue.
            Assert.True(pb > 200 && pr < 90, $"expected the blue PLAY button at the bottom right, found ({pr},{pg},{pb})");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (int code, string output) RunGame(string dataDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SirenCity.dll"));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. If one were left unread, its pipe could fill
        // up, block the game on a write and turn into a timeout.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out after 120 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
