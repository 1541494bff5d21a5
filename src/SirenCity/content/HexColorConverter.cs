/*
 * Converts colours in content tables between JSON text and Color, leaving the parsing to
 * Color.FromHex and writing the alpha pair only for colours that are not opaque.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using SirenCity.Platform.Core;

namespace SirenCity.content;

/// <summary>Reads and writes a colour in a content table as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class HexColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.GetString() ?? throw new JsonException("A colour must be a text such as \"#FF8800\".");
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException e)
        {
            // Rethrown as JsonException so the serializer can attach the path and line of the bad
            // value.
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamping first keeps each channel to two hex digits; 0.5 becomes 127.5, rounds to 128
        // and prints 80.
        static int B(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        writer.WriteStringValue(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#{B(value.r):X2}{B(value.g):X2}{B(value.b):X2}{(value.a < 1f ? B(value.a).ToString("X2", System.Globalization.CultureInfo.InvariantCulture) : "")}"));
    }
}
