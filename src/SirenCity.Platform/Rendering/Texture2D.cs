using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>A texture made in code: RGBA pixels, row 0 at the top. The window backend uploads it on first use.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        this.width = width;
        this.height = height;
        this.name = name;
        Pixels = new Color[width * height];
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public Color[] Pixels { get; }

    /// <summary>Rises each time the pixels change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend's cached handle of the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public Color GetPixel(int x, int y) => Pixels[y * width + x];
    public void SetPixel(int x, int y, Color c) => Pixels[y * width + x] = c;

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(Color c, int size = 4, string name = "solid")
    {
        var t = new Texture2D(size, size, name);
        Array.Fill(t.Pixels, c);
        t.Apply();
        return t;
    }
}
