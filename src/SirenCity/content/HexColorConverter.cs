using System.Text.Json;
using System.Text.Json.Serialization;
using SirenCity.Platform.Core;

namespace SirenCity.content;

/// <summary>Reads and writes a colour in a table as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class HexColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (text is null || !IsHex(text))
            throw new JsonException($"A colour is written \"#RRGGBB\" or \"#RRGGBBAA\", not {(text is null ? reader.TokenType.ToString() : $"\"{text}\"")}.");
        return Color.FromHex(text);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        static byte B(float c) => (byte)MathF.Round(Math.Clamp(c, 0, 1) * 255);
        writer.WriteStringValue($"#{B(value.r):X2}{B(value.g):X2}{B(value.b):X2}{B(value.a):X2}");
    }

    private static bool IsHex(string text)
    {
        var s = text.StartsWith('#') ? text[1..] : text;
        return (s.Length == 6 || s.Length == 8) && s.All(Uri.IsHexDigit);
    }
}
