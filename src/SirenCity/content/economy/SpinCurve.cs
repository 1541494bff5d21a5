namespace SirenCity.content.economy;

/// <summary>One key of a spin's speed curve: at this fraction of the spin's time, this fraction of its travel is done.</summary>
public sealed record CurveKey(float Time, float Value);

/// <summary>A speed curve of the spin wheel, as keys in time order from time 0 to time 1.</summary>
public sealed record SpinCurve
{
    public required IReadOnlyList<CurveKey> Keys { get; init; }
}
