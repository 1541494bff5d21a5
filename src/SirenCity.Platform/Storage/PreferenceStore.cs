using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using SirenCity.Platform.Services;

namespace SirenCity.Platform.Storage;

/// <summary>
/// The key-value preference store: int, float and string values by key, kept in a JSON file
/// (<c>prefs.json</c> in the data folder). Values live in memory; <see cref="Save"/> writes the file through a
/// temporary file renamed over the old one, so a crash never leaves half a file. A file that cannot be read
/// (damaged, too large, or not a regular file at all: a folder, a pipe, a link to a device) is moved aside as
/// <c>prefs.corrupt-&lt;timestamp&gt;.json</c>, logged, and the store starts empty; single values this version
/// cannot read (written by a newer one, or damaged) are kept as they are and written back on save.
/// Reading a key with the wrong type gives the caller's default, as a fresh key would.
/// </summary>
public sealed partial class PreferenceStore
{
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    // int, float or string; a JsonElement for a value this version could not read, kept to be written back.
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

    /// <summary>Number of saves that failed, over the whole run.</summary>
    public int FailedSaveCount { get; private set; }

    /// <summary>Saves that failed since the last one that worked; the autosave waits longer after each.</summary>
    public int ConsecutiveSaveFailures { get; private set; }

    /// <summary>
    /// Why progress is not reaching the disk, in words for the player; null while saving works. Set by a failed
    /// save (cleared by the next one that works) or at start when the file could neither be read nor moved aside.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>What went wrong with the file found at start and where it went (the store then began from
    /// defaults), e.g. "is a folder, not a file; it was kept as prefs.corrupt-….json"; null when it was read, or
    /// there was none.</summary>
    public string? LoadProblem { get; private set; }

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

    /// <summary>Saves only when something changed.</summary>
    public bool SaveIfDirty() => !IsDirty || Save();

    /// <summary>The values as JSON: {"key": {"int": 5}, ...}, with the type kept beside each value.</summary>
    public string Serialize() => Encoding.UTF8.GetString(SerializeToBuffer());

    // A save happens on the frame of a payment, so its writer, buffer and key list are kept and reused.
    private readonly ArrayBufferWriter<byte> _saveBuffer = new(4096);
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _saveWriter;

    /// <summary>The values as UTF-8 JSON (see <see cref="Serialize"/>), in a buffer reused by the next call.</summary>
    private ReadOnlySpan<byte> SerializeToBuffer()
    {
        _saveBuffer.ResetWrittenCount();
        var w = _saveWriter ??= new Utf8JsonWriter(_saveBuffer, new JsonWriterOptions { Indented = true });
        w.Reset(_saveBuffer);
        _sortedKeys.Clear();
        foreach (var key in _values.Keys) _sortedKeys.Add(key);
        _sortedKeys.Sort(StringComparer.Ordinal);
        Span<char> number = stackalloc char[32];
        w.WriteStartObject();
        foreach (var key in _sortedKeys)
        {
            w.WritePropertyName(key);
            switch (_values[key])
            {
                case int i: w.WriteStartObject(); w.WriteNumber(IntTag, i); w.WriteEndObject(); break;
                case float f:
                    f.TryFormat(number, out int n, "R", CultureInfo.InvariantCulture);
                    w.WriteStartObject(); w.WriteString(FloatTag, number[..n]); w.WriteEndObject();
                    break;
                case string s: w.WriteStartObject(); w.WriteString(StringTag, s); w.WriteEndObject(); break;
                case JsonElement kept: kept.WriteTo(w); break;
            }
        }
        w.WriteEndObject();
        w.Flush();
        return _saveBuffer.WrittenSpan;
    }

    /// <summary>
    /// Reads the file's entries into <paramref name="into"/>. A file that is not a JSON object throws. An entry
    /// this version cannot read (a newer type, a malformed value) is kept as raw JSON, so saving writes it back
    /// unchanged, and it reads as a key of another type does: the caller's default. Returns the keys of those.
    /// </summary>
    private static List<string> Parse(string text, Dictionary<string, object> into)
    {
        var notUnderstood = new List<string>();
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (TryReadValue(p.Value, out var value)) into[p.Name] = value;
            else
            {
                into[p.Name] = p.Value.Clone();
                notUnderstood.Add(p.Name);
            }
        }
        return notUnderstood;
    }

    private static bool TryReadValue(JsonElement typed, out object value)
    {
        value = 0;
        if (typed.ValueKind != JsonValueKind.Object) return false;
        JsonProperty only = default;
        int count = 0;
        foreach (var p in typed.EnumerateObject())
        {
            only = p;
            count++;
        }
        if (count != 1) return false;
        var v = only.Value;
        switch (only.Name)
        {
            case IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = i;
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.String
                               && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                value = f;
                return true;
            case StringTag when v.ValueKind == JsonValueKind.String:
                value = v.GetString() ?? "";
                return true;
            default:
                return false;
        }
    }
}
