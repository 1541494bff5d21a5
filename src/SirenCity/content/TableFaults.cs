namespace SirenCity.content;

/// <summary>
/// Collects what is wrong with one content table, row by row, and reports it all at once, so a designer sees every
/// fault of a table in one run instead of one per run.
/// </summary>
public sealed class TableFaults(string fileName)
{
    private readonly List<string> _faults = new();

    /// <summary>The table's file name, for messages.</summary>
    public string FileName { get; } = fileName;

    /// <summary>The faults found so far, each starting with the row it is about.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Records a fault of <paramref name="row"/> (for example "racing[2]").</summary>
    public void Add(string row, string message) => _faults.Add($"{row}: {message}");

    /// <summary>Records the fault unless <paramref name="ok"/> holds.</summary>
    public void Check(bool ok, string row, string message)
    {
        if (!ok) Add(row, message);
    }

    /// <summary>Records a fault when a list is missing or empty; returns true when there are rows to look at.</summary>
    public bool CheckRows<T>(IReadOnlyList<T>? rows, string row)
    {
        if (rows is null) Add(row, "is missing");
        else if (rows.Count == 0) Add(row, "is empty");
        return rows is { Count: > 0 };
    }

    /// <summary>Records a fault for every value that occurs more than once, naming the rows that repeat it.</summary>
    public void CheckUnique<T>(IEnumerable<(string Row, T Value)> values, string what) where T : notnull
    {
        var seen = new Dictionary<T, string>();
        foreach (var (row, value) in values)
        {
            if (seen.TryGetValue(value, out var first)) Add(row, $"{what} {value} is already used by {first}");
            else seen[value] = row;
        }
    }

    /// <summary>Throws a <see cref="ContentException"/> listing every fault, if there is any.</summary>
    public void ThrowIfAny()
    {
        if (_faults.Count == 0) return;
        throw new ContentException($"Content table {FileName} is not usable ({_faults.Count} fault{(_faults.Count == 1 ? "" : "s")}):\n  "
            + string.Join("\n  ", _faults));
    }
}
