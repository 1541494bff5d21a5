namespace SirenCity.content.economy;

/// <summary>One key of a spin's speed curve: at this fraction of the spin's time, this fraction of its travel is done.</summary>
public sealed record CurveKey(float Time, float Value);
