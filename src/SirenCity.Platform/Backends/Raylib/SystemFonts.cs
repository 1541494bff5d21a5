using System.Diagnostics;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>Finds a TTF on the machine through fontconfig; none found means raylib's built-in font.</summary>
public static class SystemFonts
{
    private static readonly string[] Patterns = { "DejaVu Sans:bold", "Liberation Sans:bold", "Noto Sans:bold", "sans-serif:bold" };

    /// <summary>Path of a bold sans-serif TTF, or null.</summary>
    public static string? FindUiFont()
    {
        foreach (var pattern in Patterns)
        {
            var path = Match(pattern);
            if (path != null) return path;
        }
        return null;
    }

    private static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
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
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            if (p.ExitCode != 0 || output.Length == 0) return null;
            // stb_truetype reads TrueType outlines; CFF-based .otf files would load as empty.
            return File.Exists(output) && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }
}
