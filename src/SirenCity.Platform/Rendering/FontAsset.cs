namespace SirenCity.Platform.Rendering;

/// <summary>
/// A font: a TTF file or the built-in fallback. The window backend loads the file on first use and falls back to
/// its own font when the file cannot be read.
/// </summary>
public sealed class FontAsset
{
    public FontAsset(string? path, string name)
    {
        Path = path;
        Name = name;
    }

    /// <summary>The TTF file, or null for the backend's built-in font.</summary>
    public string? Path { get; }
    public string Name { get; }

    /// <summary>Backend's cached handle of the loaded font.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The font every text uses unless told otherwise; set by the host at start-up.</summary>
    public static FontAsset Default { get; set; } = new(null, "builtin");
}
