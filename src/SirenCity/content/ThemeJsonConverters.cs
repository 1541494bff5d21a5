/*
 * Turns theme colours and sizes into JSON and back, through the converters UiTheme registers in
 * its serializer options. Both readers check the shape of the value themselves and raise
 * JsonException on a mismatch, which UiTheme.Parse turns into a ContentException with line and
 * path. Neither converter keeps state between values.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using SirenCity.Platform.Core;

namespace SirenCity.content;

/// <summary>Reads and writes a colour as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class HexColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new JsonException("A colour is a text such as \"#1E6CFF\".");
        // Seven characters are # and six digits, nine add the alpha pair; a short form such as
        // #FFF is refused here, before FromHex sees it.
        if (text.Length is not (7 or 9) || text[0] != '#' || !IsHex(text.AsSpan(1)))
            throw new JsonException($"Colour \"{text}\" is not #RRGGBB or #RRGGBBAA.");
        return Color.FromHex(text);
    }

    private static bool IsHex(ReadOnlySpan<char> digits)
    {
        foreach (var c in digits)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Alpha is written even when opaque, so white comes out as #FFFFFFFF.
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
        writer.WriteStringValue(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#{B(value.r):X2}{B(value.g):X2}{B(value.b):X2}{B(value.a):X2}"));
    }
}

/// <summary>Reads and writes a size as [width, height].</summary>
public sealed class SizeJsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        const string Shape = "A size is [width, height] with two numbers of at least 0.";
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException(Shape);
        Span<float> v = stackalloc float[2];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The n == 2 test refuses a third element before v[n++] would index past the
            // two-element span.
            if (reader.TokenType != JsonTokenType.Number || n == 2) throw new JsonException(Shape);
            v[n++] = reader.GetSingle();
        }
        // [5] ends the loop with n at 1 and fails here, as do negative and non-finite numbers; [0,
        // 0] passes.
        if (n != 2 || v[0] < 0 || v[1] < 0 || !float.IsFinite(v[0]) || !float.IsFinite(v[1])) throw new JsonException(Shape);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
