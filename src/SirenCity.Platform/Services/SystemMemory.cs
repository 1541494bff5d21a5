using System.Globalization;

namespace SirenCity.Platform.Services;

/// <summary>The machine's physical memory in megabytes: MemTotal of /proc/meminfo, else what the runtime reports.</summary>
internal static class SystemMemory
{
    private static readonly Lazy<int> s_megabytes = new(Measure);

    public static int Megabytes => s_megabytes.Value;

    /// <summary>The MemTotal line of a /proc/meminfo text in megabytes; null when there is none.</summary>
    public static int? ParseMemTotal(string meminfo)
    {
        foreach (var line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb)) return null;
            if (parts.Length > 1 && parts[1] != "kB") return null;
            return (int)Math.Min(int.MaxValue, kb / 1024);
        }
        return null;
    }

    private static int Measure()
    {
        try
        {
            if (File.Exists("/proc/meminfo") && ParseMemTotal(File.ReadAllText("/proc/meminfo")) is { } mb && mb > 0) return mb;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Fall back to the runtime's figure.
        }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
