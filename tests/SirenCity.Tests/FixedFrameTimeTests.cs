using System.Globalization;
using System.Text.RegularExpressions;

namespace SirenCity.Tests;

/// <summary>--fixed-dt makes a window run of N frames repeat: the same drive ends on the same state in every window.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class FixedFrameTimeTests
{
    [Fact]
    public async Task A_window_drive_with_a_fixed_frame_time_ends_on_the_same_state_as_another_window_and_the_headless_host()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("This test opens the game's window and needs a display: run the suite as 'xvfb-run -a dotnet test tests/SirenCity.Tests'.");

        // The windows run one after the other: a second window on the display takes the focus from the first, and
        // a window without the focus lets go of its keys, which is a different drive. The headless run goes alongside.
        var headlessRun = Task.Run(() => Drive(headless: true));
        var first = await Task.Run(() => Drive(headless: false));
        var second = await Task.Run(() => Drive(headless: false));
        var runs = new[] { first, second, await headlessRun };
        foreach (var (hash, km, output) in runs)
            Assert.True(km > 0.05, $"the car drove only {km} km, so the hash would not cover a drive:\n{output}");
        Assert.All(runs, r => Assert.Equal(runs[0].Hash, r.Hash));
    }

    private static (string Hash, double Km, string Output) Drive(bool headless)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-fixeddt-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { "--data-dir", dir, "--scene", "OpenWorld", "--autodrive", "--frames", "300", "--fixed-dt", "0.033", "--state-hash" };
            if (headless) args.Insert(0, "--headless");
            using var game = GameProcess.Start(args);
            int code = game.WaitForExit();
            var output = game.Output;
            Assert.True(code == 0, $"the game exited with {code}:\n{output}");
            var hash = HashLine().Match(output);
            var drive = DriveLine().Match(output);
            Assert.True(hash.Success && drive.Success, $"no state-hash or autodrive line in:\n{output}");
            return (hash.Groups[1].Value, double.Parse(drive.Groups[1].Value, CultureInfo.InvariantCulture), output);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [GeneratedRegex(@"state-hash: ([0-9a-f]{16})")]
    private static partial Regex HashLine();

    [GeneratedRegex(@"autodrive: km=([\d.]+)")]
    private static partial Regex DriveLine();
}
