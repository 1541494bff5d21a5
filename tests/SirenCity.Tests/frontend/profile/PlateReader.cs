using SirenCity.frontend.profile;

namespace SirenCity.Tests.frontend.profile;

/// <summary>
/// Reads a plate texture's lettering back from its pixels: finds the ink, works out the dot size from its height,
/// and matches each character cell against the plate font. The text must start with a letter or digit whose
/// glyph reaches the cell's left column, top row and bottom row (so the ink's box is the text's box).
/// </summary>
internal static class PlateReader
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-.!?'_ ";

    public static string Read(PlateTexture plate)
    {
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (int y = 0; y < PlateTexture.Height; y++)
        for (int x = 0; x < PlateTexture.Width; x++)
        {
            if (!plate.IsInk(x, y)) continue;
            left = Math.Min(left, x); right = Math.Max(right, x);
            top = Math.Min(top, y); bottom = Math.Max(bottom, y);
        }
        if (right < 0) return "";
        int scale = (bottom - top + 1) / PlateFont.GlyphHeight;
        Assert.True(scale >= 1 && (bottom - top + 1) % PlateFont.GlyphHeight == 0, "the ink is a whole number of dots high");
        int advance = (PlateFont.GlyphWidth + 1) * scale;
        int count = (right - left + 1 + advance - 1) / advance;
        var text = new char[count];
        for (int i = 0; i < count; i++)
        {
            char? match = null;
            foreach (char c in Alphabet)
            {
                if (!CellIs(plate, c, left + i * advance, top, scale)) continue;
                match = c;
                break;
            }
            Assert.True(match != null, $"character {i} of the plate is no glyph of the plate font");
            text[i] = match!.Value;
        }
        return new string(text);
    }

    private static bool CellIs(PlateTexture plate, char c, int x0, int y0, int scale)
    {
        for (int gy = 0; gy < PlateFont.GlyphHeight; gy++)
        for (int gx = 0; gx < PlateFont.GlyphWidth; gx++)
        {
            int x = x0 + gx * scale + scale / 2, y = y0 + gy * scale + scale / 2;
            bool ink = x < PlateTexture.Width && plate.IsInk(x, y);
            if (ink != (c != ' ' && PlateFont.Dot(c, gx, gy))) return false;
        }
        return true;
    }
}
