using System.Globalization;
using System.Text;
using System.Text.Json;
using SirenCity.Platform.Services;

namespace SirenCity.Platform.Storage;

/// <summary>
/// The key-value preference store: int, float and string values by key, kept in a JSON file
/// (<c>prefs.json</c> in the data folder). Values live in memory; <see cref="Save"/> writes the file through a
/// temporary file renamed over the old one, so a crash never leaves half a file. A file that cannot be read is
/// moved aside as <c>prefs.corrupt-&lt;timestamp&gt;.json</c>, logged, and the store starts empty.
/// Reading a key with the wrong type gives the caller's default, as a fresh key would.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Logger? _log;

    /// <summary>A store kept in memory only (no file).</summary>
    public PreferenceStore(Logger? log = null) => _log = log;

    /// <summary>A store backed by a file; loads it now.</summary>
    public PreferenceStore(string filePath, Logger? log = null)
    {
        _log = log;
        FilePath = filePath;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Writes since start; lets displays and tests notice change.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Number of successful saves to the file.</summary>
    public int SaveCount { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Touch();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Touch();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value) && old.GetType() == value.GetType())
        {
            WriteCount++;
            return;
        }
        _values[key] = value;
        Touch();
    }

    private void Touch()
    {
        IsDirty = true;
        WriteCount++;
    }

    /// <summary>Writes the values to the file now (atomically). Returns false and logs when the disk refused.</summary>
    public bool Save()
    {
        if (FilePath == null) { IsDirty = false; return true; }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, Serialize(), new UTF8Encoding(false));
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            SaveCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Could not save preferences to '{FilePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>Saves only when something changed.</summary>
    public bool SaveIfDirty() => !IsDirty || Save();

    /// <summary>The values as JSON: {"key": {"int": 5}, ...}, with the type kept beside each value.</summary>
    public string Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in _values.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                w.WriteStartObject();
                switch (_values[key])
                {
                    case int i: w.WriteNumber("int", i); break;
                    case float f: w.WriteString("float", f.ToString("R", CultureInfo.InvariantCulture)); break;
                    case string s: w.WriteString("string", s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Could not read preferences from '{FilePath}': {e.Message}. Starting from defaults.");
            return;
        }
        try
        {
            Parse(text, _values);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            var aside = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(FilePath))!,
                $"prefs.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.json");
            try { File.Move(FilePath, aside); }
            catch (IOException) { /* keep going from defaults even if it could not be moved */ }
            _log?.Error($"Preferences file '{FilePath}' could not be read ({e.Message}); kept it as '{aside}' and started from defaults.");
        }
    }

    private static void Parse(string text, Dictionary<string, object> into)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"key '{p.Name}' has no typed value");
            var inner = p.Value.EnumerateObject().FirstOrDefault();
            into[p.Name] = inner.Name switch
            {
                "int" => inner.Value.GetInt32(),
                "float" => float.Parse(inner.Value.GetString() ?? throw new FormatException($"key '{p.Name}' float is not text"), NumberStyles.Float, CultureInfo.InvariantCulture),
                "string" => inner.Value.GetString() ?? "",
                _ => throw new FormatException($"key '{p.Name}' has unknown type '{inner.Name}'"),
            };
        }
    }
}
