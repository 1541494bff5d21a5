namespace SirenCity.Platform.Hosting;

/// <summary>
/// Checks a screenshot path before the run starts, so a name that cannot be written is reported at once instead
/// of after every frame has run: the image kind must be one the window can write, the path must not be a
/// folder, and its folder must exist (or be creatable) and take a file.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Endings of the image files the window writes.</summary>
    public static readonly IReadOnlyList<string> Extensions = new[] { ".png", ".jpg", ".jpeg", ".bmp", ".qoi" };

    /// <summary>Null when <paramref name="path"/> can take a screenshot; otherwise why not, in one sentence.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"The screenshot path '{path}' is not a valid file name.";
        }
        var ext = Path.GetExtension(full);
        if (!Extensions.Contains(ext, StringComparer.OrdinalIgnoreCase))
            return $"The screenshot '{path}' must end in one of {string.Join(", ", Extensions)}.";
        if (Directory.Exists(full)) return $"The screenshot path '{path}' is a folder.";
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(full))
            {
                // Opened for writing without truncating: the old picture stays until the new one replaces it.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"The screenshot '{path}' cannot be written: {e.Message}";
        }
        return null;
    }
}
