using System.ComponentModel;
using System.Diagnostics;

namespace SirenCity.Platform.Services;

/// <summary>
/// Opens the desktop's network settings by starting the first known settings tool found on PATH, as a program
/// with its own argument list (never through a shell). Only absolute PATH entries are searched, so a tool of the
/// same name in the working folder is never picked up.
/// </summary>
internal static class NetworkSettingsLauncher
{
    /// <summary>A settings tool: the program name looked up on PATH and its arguments.</summary>
    public sealed record Tool(string Program, params string[] Arguments);

    /// <summary>The tools tried on this kind of system, best first.</summary>
    public static IReadOnlyList<Tool> ToolsForThisSystem()
    {
        if (OperatingSystem.IsWindows()) return new[] { new Tool("explorer.exe", "ms-settings:network-wifi") };
        if (OperatingSystem.IsMacOS()) return new[] { new Tool("open", "x-apple.systempreferences:com.apple.preference.network") };
        return new[]
        {
            new Tool("nm-connection-editor"),
            new Tool("gnome-control-center", "wifi"),
            new Tool("kcmshell6", "kcm_networkmanagement"),
            new Tool("kcmshell5", "kcm_networkmanagement"),
            new Tool("systemsettings", "kcm_networkmanagement"),
        };
    }

    /// <summary>Starts the first tool that can be started; throws <see cref="PlatformNotSupportedException"/> when none can.</summary>
    public static void Open() =>
        Open(ToolsForThisSystem(), Environment.GetEnvironmentVariable("PATH"), StartDetached);

    /// <summary>The same with the tools, the PATH and the starter given (tests pass a recording starter).</summary>
    public static string Open(IReadOnlyList<Tool> tools, string? pathVariable, Action<ProcessStartInfo> start)
    {
        var problems = new List<string>();
        foreach (var tool in tools)
        {
            var program = FindOnPath(tool.Program, pathVariable);
            if (program == null) continue;
            var info = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var a in tool.Arguments) info.ArgumentList.Add(a);
            try
            {
                start(info);
                return program;
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
            {
                problems.Add($"{program}: {e.Message}");
            }
        }
        var tried = string.Join(", ", tools.Select(t => t.Program));
        throw new PlatformNotSupportedException(problems.Count == 0
            ? $"No network settings tool was found on PATH (looked for {tried})."
            : $"No network settings tool could be started ({string.Join("; ", problems)}).");
    }

    /// <summary>The full path of an executable <paramref name="program"/> in an absolute PATH folder, or null.</summary>
    public static string? FindOnPath(string program, string? pathVariable)
    {
        if (string.IsNullOrEmpty(pathVariable)) return null;
        foreach (var dir in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(dir)) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(path) & anyExecute) != 0;
    }

    private static void StartDetached(ProcessStartInfo info)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start.");
    }
}
