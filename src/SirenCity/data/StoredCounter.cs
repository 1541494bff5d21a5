using System.Globalization;
using SirenCity.Platform.Services;
using SirenCity.Platform.Storage;

namespace SirenCity.data;

/// <summary>
/// One of the player's counters (or the purse) as it lives in the preference store: read from its key at every
/// get, written at every set, never negative either way, and, when it has a change list, announced after every set.
/// A counter is read either whole (<see cref="Count"/>) or as a distance (<see cref="Measure"/>), never both.
/// </summary>
internal sealed class StoredCounter
{
    // Keys already warned about in this run, so a bad value read every frame is logged once.
    private static readonly PerEngine<HashSet<string>> s_warnedKeys = new(static () => new HashSet<string>(StringComparer.Ordinal));

    private readonly string _key;
    private readonly bool _saveAtOnce;
    private readonly PerEngine<NotificationList>? _changed;

    /// <param name="key">The preference key the value lives under.</param>
    /// <param name="announced">Whether a set raises a change list; the list belongs to the running engine.</param>
    /// <param name="saveAtOnce">Whether a set forces the store to disk before the change is announced.</param>
    public StoredCounter(string key, bool announced = true, bool saveAtOnce = false)
    {
        _key = key;
        _saveAtOnce = saveAtOnce;
        if (announced) _changed = new PerEngine<NotificationList>(static () => new NotificationList());
    }

    /// <summary>The value as a whole count; a negative stored value reads as 0 and a negative set stores 0.</summary>
    public int Count
    {
        get
        {
            int value = PlayerPrefs.GetInt(_key);
            if (value >= 0) return value;
            WarnOutOfRange(value.ToString(CultureInfo.InvariantCulture));
            return 0;
        }
        set
        {
            PlayerPrefs.SetInt(_key, Saturating.Count(value));
            Changed();
        }
    }

    /// <summary>The value as a distance; a negative or non-finite stored value reads as 0, and a set is held to the finite range above 0.</summary>
    public float Measure
    {
        get
        {
            float value = PlayerPrefs.GetFloat(_key);
            if (value >= 0 && float.IsFinite(value)) return value;
            WarnOutOfRange(value.ToString(CultureInfo.InvariantCulture));
            return 0f;
        }
        set
        {
            PlayerPrefs.SetFloat(_key, Saturating.Measure(value));
            Changed();
        }
    }

    /// <summary>Adds <paramref name="callback"/> to the change list (twice added, twice called). Safe from any thread.</summary>
    public void Listen(Action? callback) => ChangeList().Add(callback);

    /// <summary>Removes one entry of <paramref name="callback"/> from the change list, if it is there. Safe from any thread.</summary>
    public void Unlisten(Action? callback) => ChangeList().Remove(callback);

    private NotificationList ChangeList() =>
        (_changed ?? throw new InvalidOperationException($"\"{_key}\" announces no changes.")).Value;

    private void Changed()
    {
        if (_saveAtOnce) PlayerPrefs.Save();
        _changed?.Value.Raise();
    }

    private void WarnOutOfRange(string value)
    {
        if (s_warnedKeys.Value.Add(_key))
            Log.Warning($"Stored \"{_key}\" is {value}, out of range; it reads as 0 until it is next set.");
    }
}
