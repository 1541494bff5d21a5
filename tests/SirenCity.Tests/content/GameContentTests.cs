/*
 * Copies the shipped content tables into a temporary folder for each test, damages the copy and
 * checks what the game's start makes of it. Edit, Remove and Cut build delegates that take the
 * folder only when run, so the static Broken table can be shared while each test works on its own
 * copy. The theory runs one row's delegate, starts the program against the copy, then judges the
 * exit code and the text left in the error writer. The other tests load an intact copy, and hand a
 * changed one to an engine to see how long it stays in force.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using SirenCity.content;
using SirenCity.Platform.Hosting;
using SirenCity.vehicle.models;

namespace SirenCity.Tests.content;

/// <summary>The game's start against a copy of the content folder with tables broken or removed.</summary>
public sealed class GameContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID gives each row of the theory its own
    /// folder and one row's damage cannot reach the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-content-" + Guid.NewGuid().ToString("N"));

    public GameContentTests()
    {
        // Makes _dir on the way, as CreateDirectory creates missing parents. Save must stay unmade
        // here, because the theory takes its absence as proof that the start stopped early.
        Directory.CreateDirectory(Content);
        foreach (var file in Directory.GetFiles(ContentFile.Folder, "*.json"))
            File.Copy(file, Path.Combine(Content, Path.GetFileName(file)));
    }

    private string Content => Path.Combine(_dir, "content");
    private string Save => Path.Combine(_dir, "save");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// JsonNode.Parse refuses comments and trailing commas by default, so without these options a
    /// table using them would fail in Edit before the game saw it.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // Rewrites one table of the copy through its JSON tree.
    private static Action<string> Edit(string file, Action<JsonNode> edit) => folder =>
    {
        var path = Path.Combine(folder, file);
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: Lenient)!;
        edit(root);
        File.WriteAllText(path, root.ToJsonString());
    };

    private static Action<string> Remove(string file) => folder => File.Delete(Path.Combine(folder, file));

    /// <summary>
    /// Keeps the first half of the characters, rounded down: 1001 characters leave 500. The file
    /// can still be read but its JSON never closes, so the expected message is about validity, not
    /// reading.
    /// </summary>
    private static Action<string> Cut(string file) => folder =>
    {
        var path = Path.Combine(folder, file);
        var text = File.ReadAllText(path);
        File.WriteAllText(path, text[..(text.Length / 2)]);
    };

    /// <summary>
    /// Each row holds a name for failure messages, the damage, and texts that must all appear in
    /// the output. Indexes in the damage and in the text belong together: removing "at" from
    /// parkedCars[1] must be reported as parkedCars[1]. The last row breaks two tables and expects
    /// both names, so the check may not stop at the first bad file.
    /// </summary>
    public static readonly TheoryData<string, Action<string>, string[]> Broken = new()
    {
        { "cars removed", Remove("cars.json"), new[] { "cars.json could not be read" } },
        { "cars cut short", Cut("cars.json"), new[] { "cars.json is not valid at line" } },
        { "respawn points removed", Remove("respawnPoints.json"), new[] { "respawnPoints.json could not be read" } },
        { "a parked car without its place", Edit("openWorld.json", t => t["parkedCars"]![1]!.AsObject().Remove("at")), new[] { "openWorld.json is not valid", "parkedCars[1]" } },
        { "a camera placed at null", Edit("speedCameras.json", t => t["cameras"]![0]!["at"] = null), new[] { "speedCameras.json is not valid", "cameras[0]" } },
        { "a pickup row that is null", Edit("pickups.json", t => t["pickups"]![2] = null), new[] { "pickups.json, pickups[2]: the row is missing" } },
        { "a misspelt field", Edit("respawnPoints.json", t => t["afterWatr"] = new JsonArray()), new[] { "respawnPoints.json is not valid", "afterWatr" } },
        { "traffic of a car that does not exist", Edit("openWorld.json", t => t["trafficCars"]![0] = 42), new[] { "openWorld.json trafficCars[0]: car index 42 does not exist" } },
        { "a parked car on a road that does not exist", Edit("openWorld.json", t => t["parkedCars"]![4]!["at"]!["segment"] = 99999), new[] { "openWorld.json parkedCars[4]", "segment 99999 does not exist" } },
        { "missions removed", Remove("missions.json"), new[] { "missions.json could not be read" } },
        { "spin wheel cut short", Cut("spinwheel.json"), new[] { "spinwheel.json is not valid at line" } },
        { "a race against a car that does not exist", Edit("missions.json", t => t["racing"]![0]!["opponents"]![0]!["car"] = 42), new[] { "missions.json", "car 42 does not exist" } },
        { "a race starting on a road that does not exist", Edit("missions.json", t => t["racing"]![0]!["playerStart"]!["segment"] = 99999), new[] { "missions.json", "racing[0]", "99999" } },
        { "two tables broken", f => { Remove("cars.json")(f); Cut("pickups.json")(f); }, new[] { "cars.json could not be read", "pickups.json is not valid" } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_stops_the_game_with_one_message_before_the_window_or_the_save(string fault, Action<string> breakIt, string[] expected)
    {
        breakIt(Content);
        var error = new StringWriter();

        // No --headless: if the check did not come first, this would open a window (or fail for want of a display).
        int code = Program.Start(new[] { "--frames", "1", "--data-dir", Save }, Content, error);

        var text = error.ToString();
        Assert.True(code == Program.BadContent, $"{fault}: exit code {code}, output:\n{text}");
        foreach (var part in expected) Assert.True(text.Contains(part, StringComparison.Ordinal), $"{fault}: expected \"{part}\" in:\n{text}");
        // Lines of a .NET stack trace begin with "   at ", so this and the next check prove that
        // the player gets a written message and not a dumped exception.
        Assert.DoesNotContain("   at ", text);
        Assert.DoesNotContain("Exception", text);
        Assert.False(Directory.Exists(Save), $"{fault}: the data folder was made");
    }

    [Fact]
    public void The_intact_copy_passes_the_start_check()
    {
        var content = GameContent.LoadForStart(Content);
        Assert.Equal(Content, content.Folder);
        Assert.Equal(CarCatalog.Count, content.Cars.Cars.Count);
    }

    [Fact]
    public void The_content_handed_to_an_engine_is_what_its_run_sees_and_ends_with_it()
    {
        // Edit only returns a delegate; the trailing (Content) runs it. The rename has to be on
        // disk before Load reads the folder on the next line.
        Edit("cars.json", t => t["cars"]![1]!["model"]!["name"] = "Renamed Sedan")(Content);
        var renamed = GameContent.Load(Content);

        using (var host = new HeadlessHost(new EngineOptions { LogToConsole = false }))
        {
            // The content is handed over while the first host is alive. Disposing that host must
            // end its use, which is why the second host, given nothing, sees "Sedan" for car 1
            // again.
            GameContent.Use(renamed);
            Assert.Equal("Renamed Sedan", CarCatalog.Get(1).Name);
            Assert.Same(renamed.World, GameContent.Current.World);
        }
        using (var next = new HeadlessHost(new EngineOptions { LogToConsole = false }))
            Assert.Equal("Sedan", CarCatalog.Get(1).Name);
    }
}
