/*
 * Checks how NetworkSettingsLauncher.Open picks a program from a list of tools and a PATH string.
 * The tests write stub scripts into a temporary folder, pass that folder as the path, and hand
 * Open a start callback that records the ProcessStartInfo, so no program is really run. They then
 * compare the path Open returns with what landed in _started.
 */
using System.ComponentModel;
using System.Diagnostics;
using SirenCity.Platform.Services;
using Tool = SirenCity.Platform.Services.NetworkSettingsLauncher.Tool;

namespace SirenCity.Platform.Tests.Services;

public sealed class NetworkSettingsLauncherTests : IDisposable
{
    private readonly TempFolder _bin = new();
    private readonly List<ProcessStartInfo> _started = new();

    public void Dispose() => _bin.Dispose();

    private string Program(string name, bool executable = true)
    {
        var path = _bin.File(name);
        File.WriteAllText(path, "#!/bin/sh\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, executable ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return path;
    }

    private static readonly Tool[] Tools = { new("nm-connection-editor"), new("gnome-control-center", "wifi") };

    [Fact]
    public void Starts_the_first_tool_found_with_its_own_arguments_and_no_shell()
    {
        // Only the second entry of Tools is created, so Open has to pass over the first.
        var gnome = Program("gnome-control-center");
        // The relative entry comes first, so Open must also get past it to reach the temporary
        // folder.
        var path = string.Join(Path.PathSeparator, "relative-dir", _bin.Path);
        Assert.Equal(gnome, NetworkSettingsLauncher.Open(Tools, path, _started.Add));
        var info = Assert.Single(_started);
        Assert.Equal(gnome, info.FileName);
        Assert.Equal(new[] { "wifi" }, info.ArgumentList);
        Assert.False(info.UseShellExecute);
    }

    [Fact]
    public void A_tool_that_fails_to_start_gives_way_to_the_next()
    {
        var nm = Program("nm-connection-editor");
        var gnome = Program("gnome-control-center");
        var chosen = NetworkSettingsLauncher.Open(Tools, _bin.Path, info =>
        {
            // Process.Start throws this type when the system cannot run a file, so the callback
            // imitates a broken program. It throws before the Add, which keeps the failed tool out
            // of _started.
            if (info.FileName == nm) throw new Win32Exception("broken");
            _started.Add(info);
        });
        Assert.Equal(gnome, chosen);
        Assert.Equal(gnome, Assert.Single(_started).FileName);
    }

    [Fact]
    public void No_tool_on_path_is_reported_with_the_names_looked_for()
    {
        // A file without the execute bit must not count as found. Windows has no such bit, so
        // there the folder stays empty.
        if (!OperatingSystem.IsWindows()) Program("nm-connection-editor", executable: false);
        var e = Assert.Throws<PlatformNotSupportedException>(() => NetworkSettingsLauncher.Open(Tools, _bin.Path, _started.Add));
        Assert.Contains("nm-connection-editor", e.Message);
        Assert.Contains("gnome-control-center", e.Message);
        Assert.Empty(_started);
        Assert.Throws<PlatformNotSupportedException>(() => NetworkSettingsLauncher.Open(Tools, null, _started.Add));
    }
}
