using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.frontend.profile;

/// <summary>
/// A number plate drawn in code: a white plate with a dark rim and a blue band at the left, and the text centred on
/// it in dot lettering, scaled to fill the plate's height. The texture keeps the text it was last drawn with.
/// </summary>
public sealed class PlateTexture
{
    public const int Width = 256;
    public const int Height = 64;

    /// <summary>Characters that fit on the plate.</summary>
    public const int MaxCharacters = 10;

    public static readonly Color Plate = Color.FromHex("#F4F2E8");
    public static readonly Color Ink = Color.FromHex("#15181E");
    public static readonly Color Band = Color.FromHex("#1C48B8");

    private const int Rim = 3;
    private const int BandWidth = 26;

    public PlateTexture(string name = "number plate")
    {
        Texture = new Texture2D(Width, Height, name);
        Draw("");
    }

    public Texture2D Texture { get; }

    /// <summary>What the plate shows now, as drawn (capitals, cut to <see cref="MaxCharacters"/>).</summary>
    public string Text { get; private set; } = "";

    /// <summary>Draws the plate with <paramref name="name"/> on it; the same text again draws nothing.</summary>
    public void Draw(string? name)
    {
        string text = PlateFont.PlateText(name, MaxCharacters);
        if (text == Text && Texture.Version > 0) return;
        Text = text;
        var px = Texture.Pixels;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            bool rim = x < Rim || y < Rim || x >= Width - Rim || y >= Height - Rim;
            px[y * Width + x] = rim ? Ink : x < Rim + BandWidth ? Band : Plate;
        }
        if (text.Length > 0) Letter(text, px);
        Texture.Apply();
    }

    /// <summary>True when the pixel is the lettering's ink (inside the plate, away from the rim).</summary>
    public bool IsInk(int x, int y) => x >= Rim && y >= Rim && x < Width - Rim && y < Height - Rim && Texture.GetPixel(x, y) == Ink;

    private void Letter(string text, Color[] px)
    {
        // Dots of the scale the height allows, narrowed when the text would not fit across the white part.
        int left = Rim + BandWidth + 4, right = Width - Rim - 4;
        int scale = (Height - 2 * Rim - 10) / PlateFont.GlyphHeight;
        int advance = PlateFont.GlyphWidth + 1;
        while (scale > 1 && (text.Length * advance - 1) * scale > right - left) scale--;
        int textWidth = (text.Length * advance - 1) * scale;
        int x0 = left + Math.Max(0, (right - left - textWidth) / 2);
        int y0 = (Height - PlateFont.GlyphHeight * scale) / 2;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            for (int gy = 0; gy < PlateFont.GlyphHeight; gy++)
            for (int gx = 0; gx < PlateFont.GlyphWidth; gx++)
            {
                if (!PlateFont.Dot(c, gx, gy)) continue;
                int bx = x0 + (i * advance + gx) * scale, by = y0 + gy * scale;
                for (int dy = 0; dy < scale; dy++)
                for (int dx = 0; dx < scale; dx++)
                {
                    int x = bx + dx, y = by + dy;
                    if (x < right && y < Height - Rim) px[y * Width + x] = Ink;
                }
            }
        }
    }
}
