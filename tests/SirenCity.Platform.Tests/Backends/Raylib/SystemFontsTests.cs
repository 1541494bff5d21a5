/*
 * Checks how the font lookup finds and runs fc-match, using a fake shell script in a temporary
 * folder in place of the real program. The script appends to a marker file when it runs, so a test
 * can tell whether it was started as well as what it answered.
 */
using SirenCity.Platform.Backends.Raylib;

namespace SirenCity.Platform.Tests.Backends.Raylib;

/// <summary>The system-font lookup runs fontconfig only from the system's program folders.</summary>
[Collection(WindowCollection.Name)]
public sealed class SystemFontsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each test its own
    /// folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-fonts-" + Guid.NewGuid().ToString("N"));

    public SystemFontsTests() => Directory.CreateDirectory(_dir);

    /// <summary>Writes an executable fc-match into <paramref name="folder"/> that leaves a marker and prints <paramref name="answer"/>.</summary>
    private static string FakeFcMatch(string folder, string marker, string answer)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "fc-match");
        File.WriteAllText(path, $"#!/bin/sh\necho ran >> '{marker}'\nprintf '%s' '{answer}'\n");
        // A newly written text file has no execute permission on Unix, so the script could not be
        // started without this; the call is not supported on Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void Fontconfig_is_run_by_its_absolute_path_from_the_first_program_folder_that_has_it()
    {
        var font = Path.Combine(_dir, "Sans-Bold.ttf");
        File.WriteAllText(font, "");
        var marker = Path.Combine(_dir, "ran");
        var system = Path.Combine(_dir, "system");
        FakeFcMatch(system, marker, font);

        // The first folder does not exist, so the lookup has to pass over it and go on to the
        // second.
        Assert.Equal(Path.Combine(system, "fc-match"), SystemFonts.LocateFcMatch(new[] { Path.Combine(_dir, "empty"), system }));
        Assert.Equal(font, SystemFonts.FindUiFont(new[] { system }));
        Assert.True(File.Exists(marker));
    }

    [Fact]
    public void A_relative_program_folder_is_never_searched()
    {
        var marker = Path.Combine(_dir, "ran");
        FakeFcMatch(Path.Combine(_dir, "bin"), marker, "/x.ttf");
        // "." and a relative name resolve against the working folder, where anybody may have left a program.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_dir, "bin"));
        // The relative path does lead to a folder holding fc-match, so a null result comes from
        // the path being relative and not from a missing program.
        Assert.Null(SystemFonts.LocateFcMatch(new[] { ".", relative, "" }));
        Assert.Null(SystemFonts.FindUiFont(new[] { ".", relative }));
        Assert.False(File.Exists(marker));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
