using System.Text.Json;
using System.Text.Json.Serialization;

namespace SirenCity.content;

/// <summary>A content table that is missing or cannot be read; the message names the file and, for bad JSON, the place in it.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Loads the game's content tables: JSON files under content/tables in the source tree, copied next to the game as
/// content/*.json. Property names are camelCase, comments and trailing commas are allowed, and unknown properties are
/// errors so a misspelt field is caught instead of silently falling back to its default. Null where the record does not
/// allow it, and a missing field of a positional row, are errors too, so no half-read row reaches the game.
/// </summary>
public static class ContentFile
{
    /// <summary>The folder the tables are read from: content/ beside the game's assembly.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    /// <summary>Reads content/<paramref name="fileName"/> into a <typeparamref name="T"/>.</summary>
    public static T Load<T>(string fileName) => Load<T>(fileName, Folder);

    /// <summary>Reads <paramref name="fileName"/> from <paramref name="folder"/> into a <typeparamref name="T"/>.</summary>
    public static T Load<T>(string fileName, string folder)
    {
        var path = Path.Combine(folder, fileName);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"Content table {fileName} could not be read from {folder}: {e.Message}", e);
        }
        return Parse<T>(json, fileName);
    }

    /// <summary>Parses the text of a table; <paramref name="fileName"/> only names it in errors.</summary>
    public static T Parse<T>(string json, string fileName)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new ContentException($"Content table {fileName} is empty (null).");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, {e.Path}" : "";
            throw new ContentException($"Content table {fileName} is not valid{where}: {e.Message}", e);
        }
    }
}
