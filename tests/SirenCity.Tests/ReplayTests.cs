using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SirenCity.Tests;

/// <summary>
/// The simulation repeats across processes: the game's own binary drives the same scripted route through the
/// city in separate processes and must end on the same state hash, and on another one with another seed; and a
/// car crashing over triangle-mesh colliders (the case that once ended differently in every process) ends the
/// same in each.
/// </summary>
public sealed partial class ReplayTests
{
    private const int TimeoutMs = 180_000;

    [Fact]
    public async Task The_same_drive_in_separate_processes_ends_bit_identical_and_another_seed_does_not()
    {
        // Run together: each process is its own, and the test takes the time of one.
        var results = await Task.WhenAll(new[] { 7, 7, 7, 8 }.Select(seed => Task.Run(() => Drive(seed))));
        var seven = results[..3];
        var eight = results[3];

        foreach (var r in seven.Append(eight))
        {
            // The drive moved through the city, so the hash covers a real drive and not a parked car.
            Assert.True(r.Km > 0.5, $"the car drove only {r.Km} km: {r.Output}");
            Assert.InRange(r.AverageKmh, 15, 70);
        }
        Assert.All(seven, r => Assert.Equal(seven[0].Hash, r.Hash));
        Assert.NotEqual(seven[0].Hash, eight.Hash);
    }

    [Fact]
    public async Task A_car_crashing_over_mesh_colliders_ends_the_same_in_separate_processes()
    {
        var outputs = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Task.Run(() => RunProgram("SirenCity.Replay.dll", "mesh-crash"))));
        foreach (var o in outputs)
        {
            var contacts = MeshContactsLine().Match(o);
            Assert.True(contacts.Success && int.Parse(contacts.Groups[1].Value, CultureInfo.InvariantCulture) > 0, $"the car never touched the meshes: {o}");
        }
        var hashes = outputs.Select(o => HashLine().Match(o).Groups[1].Value).ToArray();
        Assert.All(hashes, h => Assert.Equal(hashes[0], h));
    }

    private sealed record Run(string Hash, double Km, double AverageKmh, string Output);

    private static Run Drive(int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            string output = RunProgram("SirenCity.dll", "--headless", "--scene", "OpenWorld", "--autodrive", "--frames", "6000",
                "--seed", seed.ToString(CultureInfo.InvariantCulture), "--state-hash", "--data-dir", dir);
            var hash = HashLine().Match(output);
            Assert.True(hash.Success, $"no state-hash line in: {output}");
            var drive = DriveLine().Match(output);
            Assert.True(drive.Success, $"no autodrive line in: {output}");
            return new Run(hash.Groups[1].Value,
                double.Parse(drive.Groups[1].Value, CultureInfo.InvariantCulture),
                double.Parse(drive.Groups[2].Value, CultureInfo.InvariantCulture), output);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Runs a program of the test's output folder to its end; returns what it printed on stdout.</summary>
    private static string RunProgram(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{dll} {string.Join(' ', args)} did not end within {TimeoutMs / 1000} s");
        }
        string output = stdout.Result;
        Assert.True(p.ExitCode == 0, $"{dll} exited with {p.ExitCode}: {output}{stderr.Result}");
        return output;
    }

    /// <summary>The dotnet host that runs the tests, by its absolute path (never looked up by name).</summary>
    private static string DotnetHost()
    {
        foreach (var candidate in new[] { Environment.GetEnvironmentVariable("DOTNET_HOST_PATH"), Environment.ProcessPath })
            if (candidate != null && Path.IsPathFullyQualified(candidate) && File.Exists(candidate)
                && Path.GetFileNameWithoutExtension(candidate) == "dotnet")
                return candidate;
        Assert.Fail("cannot find the dotnet host by an absolute path (DOTNET_HOST_PATH is not set)");
        return "";
    }

    [GeneratedRegex(@"^state-hash: ([0-9a-f]{16})$", RegexOptions.Multiline)]
    private static partial Regex HashLine();

    [GeneratedRegex(@"^mesh-contacts: ([0-9]+)$", RegexOptions.Multiline)]
    private static partial Regex MeshContactsLine();

    [GeneratedRegex(@"^autodrive: km=([0-9.]+) avg_kmh=([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex DriveLine();
}
