/*
 * Runs the AI race in four processes at once, three with seed 7 and one with seed 8, and compares
 * what they print. AiRun starts one process in its own data folder and takes the state hash, the
 * race line and the distance from its output. Equal seeds must agree on hash and race line, and
 * the other seed must give a different hash.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace SirenCity.Tests;

// The computer-driven cars repeat too: the proving ground run in separate processes ends on the same state.
public sealed partial class ReplayTests
{
    [Fact]
    public async Task The_AI_proving_ground_in_separate_processes_ends_bit_identical_and_another_seed_does_not()
    {
        // Task.WhenAll returns results in the order of the tasks, not of completion, so indexes 0
        // to 2 are seed 7 and index 3 is seed 8.
        var results = await Task.WhenAll(new[] { 7, 7, 7, 8 }.Select(seed => Task.Run(() => AiRun(seed))));
        var seven = results[..3];
        foreach (var r in results)
        {
            // The AI cars drove (the hash covers a race, not a grid of parked cars).
            Assert.True(r.Km > 5, $"the AI cars drove only {r.Km} km: {r.Output}");
        }
        Assert.All(seven, r => Assert.Equal(seven[0].Hash, r.Hash));
        // Compares the whole ai-race line, so a difference anywhere in its text fails, not just
        // one in the distance.
        Assert.All(seven, r => Assert.Equal(seven[0].Race, r.Race));
        Assert.NotEqual(seven[0].Hash, results[3].Hash);
    }

    private sealed record AiResult(string Hash, string Race, double Km, string Output);

    private static AiResult AiRun(int seed)
    {
        // The four runs overlap in time, so each needs a folder that no other run writes to.
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-replay-ai-" + Guid.NewGuid().ToString("N"));
        try
        {
            string output = RunProgram("SirenCity.dll", "--headless", "--scene", "AiTest", "--frames", "6000",
                "--seed", seed.ToString(CultureInfo.InvariantCulture), "--state-hash", "--data-dir", dir);
            var hash = HashLine().Match(output);
            Assert.True(hash.Success, $"no state-hash line in: {output}");
            var race = AiRaceLine().Match(output);
            Assert.True(race.Success, $"no ai-race line in: {output}");
            return new AiResult(hash.Groups[1].Value, race.Value,
                double.Parse(race.Groups[1].Value, CultureInfo.InvariantCulture), output);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Multiline lets ^ and $ match at each line of the output; group 1 is the number after " km=",
    /// so "km=6.2 " gives 6.2.
    /// </summary>
    [GeneratedRegex(@"^ai-race: .* km=([0-9.]+) .*$", RegexOptions.Multiline)]
    private static partial Regex AiRaceLine();
}
