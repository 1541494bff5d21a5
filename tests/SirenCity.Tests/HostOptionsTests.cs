namespace SirenCity.Tests;

/// <summary>The run-ending and logging options of the command line.</summary>
public sealed class HostOptionsTests
{
    [Fact]
    public void Until_scene_and_verbose_are_read()
    {
        var c = CommandLine.Parse(new[] { "--until-scene", "Garage", "--verbose" });
        Assert.Equal("Garage", c.UntilScene);
        Assert.True(c.Verbose);
        Assert.False(CommandLine.Parse(Array.Empty<string>()).Verbose);
    }

    [Fact]
    public void Until_scene_needs_a_scene_name()
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(new[] { "--until-scene" }));
        Assert.Contains("needs a value", e.Message);
    }

    [Fact]
    public void A_headless_run_ends_once_the_named_scene_has_settled()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-until-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The splash takes about 6.7 s before the menu opens, so 60 fps frames for 9.2 s plus a little. The game
            // runs in a process of its own, as it takes over the termination signals while it runs.
            using var game = GameProcess.Start(new[] { "--headless", "--data-dir", dir, "--until-scene", "Garage", "--frames", "5000" });
            Assert.Equal(0, game.WaitForExit());
            var log = File.ReadAllText(Path.Combine(dir, "logs", "sirencity.log"));
            var ran = System.Text.RegularExpressions.Regex.Match(log, @"Ran (\d+) frames");
            Assert.True(ran.Success, log);
            int frames = int.Parse(ran.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(frames, 400, 700);
            Assert.Contains("Scene 'Garage'", log);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void An_unknown_until_scene_is_a_usage_error()
    {
        using var game = GameProcess.Start(new[] { "--headless", "--until-scene", "Nowhere", "--data-dir", Path.GetTempPath() });
        Assert.Equal(Program.UsageError, game.WaitForExit());
        Assert.Contains("There is no scene named 'Nowhere'", game.Output);
    }
}
