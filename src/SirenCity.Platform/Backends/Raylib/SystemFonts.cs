using System.Diagnostics;
using SirenCity.Platform.Services;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// Finds a TTF on the machine through fontconfig; none found means raylib's built-in font. fc-match is run by its
/// absolute path in the system's program folders, never by its bare name, which would run a program of that
/// name from the working folder first.
/// </summary>
public static class SystemFonts
{
    private static readonly string[] Patterns = { "DejaVu Sans:bold", "Liberation Sans:bold", "Noto Sans:bold", "sans-serif:bold" };

    /// <summary>Where the system keeps its programs, searched in this order for fc-match.</summary>
    public static readonly IReadOnlyList<string> SystemProgramFolders = new[]
    {
        "/usr/bin", "/bin", "/usr/local/bin", "/opt/homebrew/bin", "/opt/local/bin", "/usr/X11/bin", "/run/current-system/sw/bin",
    };

    /// <summary>Path of a bold sans-serif TTF, or null.</summary>
    public static string? FindUiFont() => FindUiFont(SystemProgramFolders);

    /// <summary>The same, with fc-match looked for only in <paramref name="programFolders"/> (absolute ones).</summary>
    public static string? FindUiFont(IReadOnlyList<string> programFolders)
    {
        var fcMatch = LocateFcMatch(programFolders);
        if (fcMatch == null) return null;
        foreach (var pattern in Patterns)
        {
            var path = Match(fcMatch, pattern);
            if (path != null) return path;
        }
        return null;
    }

    /// <summary>The absolute path of an executable fc-match in the first folder that has one; relative folders are skipped.</summary>
    public static string? LocateFcMatch(IReadOnlyList<string> programFolders) =>
        NetworkSettingsLauncher.FindOnPath("fc-match", string.Join(Path.PathSeparator, programFolders));

    private static string? Match(string fcMatch, string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo(fcMatch)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var stderr = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            if (p.ExitCode != 0 || output.Length == 0) return null;
            // stb_truetype reads TrueType outlines; CFF-based .otf files would load as empty.
            return Path.IsPathFullyQualified(output) && File.Exists(output) && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null; // fontconfig would not run
        }
    }
}
