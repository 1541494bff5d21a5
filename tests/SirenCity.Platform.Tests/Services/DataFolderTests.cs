/*
 * Checks how the game's data folder is chosen, prepared and overridden on the command line.
 * FindOverride takes the folder from the arguments, Resolve turns it, the environment and the
 * system kind into a path, and Prepare creates the folder and proves that it can be written to.
 * Failures in these steps surface as DataFolderException.
 */
using SirenCity.Platform.Services;
using static SirenCity.Platform.Services.DataFolder;

namespace SirenCity.Platform.Tests.Services;

public sealed class DataFolderTests
{
    /// <summary>
    /// An override beats everything else and is normalized. On Linux an absolute XDG_DATA_HOME
    /// comes next, then HOME, then the home folder passed in; a relative XDG path is ignored. The
    /// macOS and Other rows ignore XDG_DATA_HOME even when it is set.
    /// </summary>
    public static TheoryData<string?, string?, string?, SystemKind, string?, string?, string> Cases => new()
    {
        // override, XDG_DATA_HOME, HOME, system, home folder, app data folder -> expected
        { "/games/siren", "/xdg", "/home/u", SystemKind.Linux, "/home/u", null, "/games/siren" },
        { "/games/siren/../other", null, null, SystemKind.Other, null, null, "/games/other" },
        { null, "/xdg", "/home/u", SystemKind.Linux, "/home/u", null, "/xdg/sirencity" },
        { null, null, "/home/u", SystemKind.Linux, "/home/u", null, "/home/u/.local/share/sirencity" },
        { null, "", "/home/u", SystemKind.Linux, "/home/u", null, "/home/u/.local/share/sirencity" },
        { null, "relative/xdg", "/home/u", SystemKind.Linux, "/home/u", null, "/home/u/.local/share/sirencity" },
        { null, null, null, SystemKind.Linux, "/home/fallback", null, "/home/fallback/.local/share/sirencity" },
        { null, "/xdg", null, SystemKind.MacOS, "/Users/u", null, "/Users/u/Library/Application Support/SirenCity" },
        { null, "/xdg", null, SystemKind.Other, "/home/u", "/appdata", "/appdata/SirenCity" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_the_folder(string? overrideDir, string? xdg, string? homeVariable, SystemKind system, string? home, string? appData, string expected)
    {
        // The environment is passed in as a function, so the cases do not read or change the
        // variables of the test process.
        Func<string, string?> env = name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => homeVariable, _ => null };
        Assert.Equal(expected, Resolve(overrideDir, env, system, home, appData));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.GetFullPath("my-data"), Resolve("my-data", _ => null, SystemKind.Linux, "/home/u", null));
    }

    /// <summary>
    /// The first row fails although its home folder would do, so an unusable override is not
    /// skipped in favour of the default. The last row shows that SystemKind.Other needs the app
    /// data folder and does not fall back to home.
    /// </summary>
    [Theory]
    [InlineData("", SystemKind.Linux, "/home/u", null)]
    [InlineData(null, SystemKind.Linux, null, null)]
    [InlineData(null, SystemKind.Linux, "not/absolute", null)]
    [InlineData(null, SystemKind.Other, "/home/u", null)]
    public void No_usable_folder_is_a_clear_error(string? overrideDir, SystemKind system, string? home, string? appData)
    {
        var e = Assert.Throws<DataFolderException>(() => Resolve(overrideDir, _ => null, system, home, appData));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Prepare_creates_the_folder_and_refuses_one_that_cannot_be_a_folder()
    {
        using var tmp = new TempFolder();
        var nested = Path.Combine(tmp.Path, "a", "b");
        Assert.Equal(nested, Prepare(nested));
        Assert.True(Directory.Exists(nested));
        Assert.Empty(Directory.GetFileSystemEntries(nested)); // the write probe cleans up after itself

        var file = tmp.File("taken");
        File.WriteAllText(file, "x");
        var onFile = Assert.Throws<DataFolderException>(() => Prepare(file));
        Assert.Contains(file, onFile.Message);
        // A path below an ordinary file cannot be created, and the error names the requested
        // folder.
        var under = Path.Combine(file, "child");
        var underFile = Assert.Throws<DataFolderException>(() => Prepare(under));
        Assert.Contains(under, underFile.Message);
    }

    /// <summary>
    /// Both spellings of the option are accepted, other arguments are passed over, and the last one
    /// given wins.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--headless", "--data-dir", "/d" }, "/d")]
    [InlineData(new[] { "--data-dir=/e", "--frames", "3" }, "/e")]
    [InlineData(new[] { "--data-dir", "/first", "--data-dir=/last" }, "/last")]
    public void Finds_the_override_on_the_command_line(string[] args, string? expected)
    {
        Assert.Equal(expected, FindOverride(args));
    }

    [Fact]
    public void The_override_option_without_a_folder_is_an_error()
    {
        Assert.Throws<DataFolderException>(() => FindOverride(new[] { "--data-dir" }));
    }
}
