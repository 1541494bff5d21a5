namespace SirenCity.Platform.Rendering;

/// <summary>
/// An image a camera draws into instead of the screen (see <see cref="Camera.targetTexture"/>), shown by the UI
/// like a texture. The device makes its GPU copy on first use and again after <see cref="Resize"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "render texture")
    {
        Check(width, height);
        this.width = width;
        this.height = height;
        this.name = name;
    }

    public string name { get; set; }
    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Rises at each resize, so the device knows to make the GPU copy again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend's cached handle of the GPU copy.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Changes the size; the contents are lost at the next pass into it.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        Check(newWidth, newHeight);
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        Version++;
    }

    private static void Check(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > 8192 || h > 8192)
            throw new ArgumentOutOfRangeException(nameof(w), $"A render texture must be 1..8192 texels each way, not {w}x{h}.");
    }
}
