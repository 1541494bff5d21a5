namespace SirenCity.content.economy;

/// <summary>A speed curve of the spin wheel, as keys in time order from time 0 to time 1.</summary>
public sealed record SpinCurve
{
    public required IReadOnlyList<CurveKey> Keys { get; init; }
}
