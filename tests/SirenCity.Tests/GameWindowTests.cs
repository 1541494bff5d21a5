using System.Globalization;
using System.Text.RegularExpressions;

namespace SirenCity.Tests;

/// <summary>
/// The game itself in a real window, started the way a player starts it: from the splash to the menu, and from a
/// working folder where somebody left a program named like one the window looks up.
/// </summary>
[Collection(WindowCollection.Name)]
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
            // Runs until the menu is open and its wipe is over, however fast or slow the machine draws.
            using var game = GameProcess.Start(new[] { "--data-dir", dir, "--until-scene", "Garage", "--screenshot", shot });
            int code = game.WaitForExit();
            Assert.True(code == 0, $"the game exited with {code}:\n{game.Output}");
            var log = File.ReadAllText(Path.Combine(dir, "logs", "sirencity.log"));
            Assert.Contains("Scene 'Garage'", log);
            Assert.EndsWith("Siren City closed.", log.TrimEnd());

            // Whatever vsync does here, the window never runs above its cap.
            var cap = Regex.Match(log, @"Frame rate capped at (\d+) fps");
            var ran = Regex.Match(log, @"Ran (\d+) frames in ([\d.]+) s \(([\d.]+) fps\)");
            Assert.True(cap.Success && ran.Success, $"the log lacks the frame-rate lines:\n{log}");
            int capFps = int.Parse(cap.Groups[1].Value, CultureInfo.InvariantCulture);
            double fps = double.Parse(ran.Groups[3].Value, CultureInfo.InvariantCulture);
            Assert.InRange(capFps, 30, 500);
            Assert.True(fps <= capFps * 1.1 + 1, $"ran at {fps} fps with a cap of {capFps}");

            var png = PngImage.Load(shot);
            Assert.True(png.Width >= 640 && png.Height >= 360, $"screenshot is {png.Width}x{png.Height}");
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
            Assert.True(pb > 200 && pr < 90, $"expected the blue PLAY button at the bottom right, found ({pr},{pg},{pb})");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_program_named_fc_match_in_the_working_folder_does_not_run_when_the_game_opens_its_window()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("This test opens the game's window and needs a display: run the suite under xvfb-run -a.");
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-fonts-" + Guid.NewGuid().ToString("N"));
        try
        {
            var marker = Path.Combine(dir, "ran");
            var work = Path.Combine(dir, "work");
            FakeFcMatch(work, marker, "/nowhere.ttf");
            using var game = GameProcess.Start(new[] { "--data-dir", Path.Combine(dir, "data"), "--frames", "3" }, workingDirectory: work);
            int code = game.WaitForExit();
            Assert.True(code == 0, $"exit {code}:\n{game.Output}");
            Assert.False(File.Exists(marker), "the game ran the fc-match of its working folder");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Writes an executable fc-match into <paramref name="folder"/> that leaves a marker and prints <paramref name="answer"/>.</summary>
    private static void FakeFcMatch(string folder, string marker, string answer)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "fc-match");
        File.WriteAllText(path, $"#!/bin/sh\necho ran >> '{marker}'\nprintf '%s' '{answer}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
