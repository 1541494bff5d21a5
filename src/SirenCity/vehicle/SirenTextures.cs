using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.vehicle;

/// <summary>Makes the emission textures of a siren light bar: lamps of one colour that glow brightest at their centre.</summary>
public static class SirenTextures
{
    /// <summary>Texture width in pixels.</summary>
    public const int Width = 64;

    /// <summary>Texture height in pixels.</summary>
    public const int Height = 16;

    /// <summary>Number of lamps across the bar.</summary>
    public const int Lamps = 4;

    /// <summary>The red phase's emission texture.</summary>
    public static Texture2D CreateRed() => Create(Color.Red, "siren_red");

    /// <summary>The blue phase's emission texture.</summary>
    public static Texture2D CreateBlue() => Create(new Color(0.1f, 0.3f, 1f), "siren_blue");

    /// <summary>A light-bar texture of <paramref name="tint"/>: round lamps with a soft fall-off on a dark bar.</summary>
    public static Texture2D Create(Color tint, string name)
    {
        var texture = new Texture2D(Width, Height, name);
        float lampWidth = Width / (float)Lamps;
        float radius = MathF.Min(lampWidth, Height) * 0.5f;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float cx = (MathF.Floor(x / lampWidth) + 0.5f) * lampWidth;
                float dx = (x + 0.5f - cx) / radius;
                float dy = (y + 0.5f - Height * 0.5f) / radius;
                float glow = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                // A hot near-white core reads as a bright lamp; the rim keeps the pure colour.
                float core = glow * glow;
                var c = new Color(
                    tint.r * glow + (1f - tint.r) * core * 0.6f,
                    tint.g * glow + (1f - tint.g) * core * 0.6f,
                    tint.b * glow + (1f - tint.b) * core * 0.6f,
                    1f);
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    }
}
