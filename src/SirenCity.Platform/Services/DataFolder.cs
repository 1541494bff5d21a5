namespace SirenCity.Platform.Services;

/// <summary>
/// Where the game keeps its preferences and logs. <c>--data-dir</c> wins; otherwise on Linux the XDG data folder
/// (<c>$XDG_DATA_HOME/sirencity</c>, or <c>~/.local/share/sirencity</c> when that variable is unset or not an
/// absolute path), on macOS <c>~/Library/Application Support/SirenCity</c>, and elsewhere the user's application
/// data folder (<c>%APPDATA%\SirenCity</c> on Windows).
/// </summary>
public static class DataFolder
{
    /// <summary>The command-line option that overrides the folder.</summary>
    public const string OverrideOption = "--data-dir";

    /// <summary>Folder name under the XDG data folder.</summary>
    public const string XdgFolderName = "sirencity";

    /// <summary>Folder name under the application data folder of other systems.</summary>
    public const string AppDataFolderName = "SirenCity";

    /// <summary>The kind of system, as far as the folder layout cares.</summary>
    public enum SystemKind
    {
        Linux,
        MacOS,
        Other,
    }

    /// <summary>The folder for this machine (absolute), not yet created.</summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, CurrentSystem(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>Resolves the folder and makes sure it exists and can be written.</summary>
    public static string ResolveAndPrepare(string? overrideDir) => Prepare(Resolve(overrideDir));

    /// <summary>
    /// The folder from explicit inputs: the override, the environment, the kind of system, the user's home and
    /// the application data folder. Throws <see cref="DataFolderException"/> when none of them gives a folder.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment, SystemKind system, string? home, string? appData)
    {
        if (overrideDir != null)
        {
            if (string.IsNullOrWhiteSpace(overrideDir))
                throw new DataFolderException($"The {OverrideOption} option was given an empty folder name.");
            return FullPath(overrideDir, OverrideOption);
        }
        switch (system)
        {
            case SystemKind.Linux:
                var xdg = environment("XDG_DATA_HOME");
                // The XDG rules say a relative value is to be ignored.
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
                    return FullPath(Path.Combine(xdg, XdgFolderName), "XDG_DATA_HOME");
                var linuxHome = environment("HOME");
                if (string.IsNullOrWhiteSpace(linuxHome) || !Path.IsPathFullyQualified(linuxHome)) linuxHome = home;
                return FullPath(Path.Combine(RequireAbsolute(linuxHome, "home folder"), ".local", "share", XdgFolderName), "HOME");
            case SystemKind.MacOS:
                return FullPath(Path.Combine(RequireAbsolute(home, "home folder"), "Library", "Application Support", AppDataFolderName), "home folder");
            default:
                return FullPath(Path.Combine(RequireAbsolute(appData, "application data folder"), AppDataFolderName), "application data folder");
        }
    }

    /// <summary>Creates the folder when missing and checks that a file can be written in it.</summary>
    public static string Prepare(string folder)
    {
        if (File.Exists(folder))
            throw new DataFolderException($"The data folder '{folder}' is a file, not a folder. Pass {OverrideOption} <folder> to choose another.");
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException(
                $"The data folder '{folder}' cannot be created or written: {e.Message}. Pass {OverrideOption} <folder> to choose another.", e);
        }
        return folder;
    }

    /// <summary>
    /// The value of <c>--data-dir &lt;folder&gt;</c> or <c>--data-dir=&lt;folder&gt;</c> in the arguments, or null when
    /// absent (the last one wins). Throws <see cref="DataFolderException"/> when the option has no value.
    /// </summary>
    public static string? FindOverride(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == OverrideOption)
            {
                if (i + 1 >= args.Count) throw new DataFolderException($"The {OverrideOption} option needs a folder.");
                found = args[++i];
            }
            else if (a.StartsWith(OverrideOption + "=", StringComparison.Ordinal))
            {
                found = a[(OverrideOption.Length + 1)..];
            }
        }
        return found;
    }

    private static SystemKind CurrentSystem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? SystemKind.Linux
        : OperatingSystem.IsMacOS() ? SystemKind.MacOS
        : SystemKind.Other;

    private static string RequireAbsolute(string? folder, string what)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder))
            throw new DataFolderException($"The {what} is not known, so there is no data folder. Pass {OverrideOption} <folder> to choose one.");
        return folder;
    }

    private static string FullPath(string folder, string source)
    {
        try
        {
            return Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"The data folder '{folder}' (from {source}) is not a valid path: {e.Message}", e);
        }
    }
}
