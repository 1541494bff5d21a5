using SirenCity.missions;

namespace SirenCity.content.missions;

/// <summary>A text for each of the four kinds of mission.</summary>
public sealed record MissionKindTexts
{
    public required string Racing { get; init; }
    public required string Parking { get; init; }
    public required string MegaRamp { get; init; }

    /// <summary>Absent when each chase carries its own text.</summary>
    public string? Chase { get; init; }

    /// <summary>The text for <paramref name="kind"/>, or null for a kind without one.</summary>
    public string? For(MissionTypes kind) => kind switch
    {
        MissionTypes.racing => Racing,
        MissionTypes.parking => Parking,
        MissionTypes.MegaRamp => MegaRamp,
        MissionTypes.Chase => Chase,
        _ => null,
    };
}
