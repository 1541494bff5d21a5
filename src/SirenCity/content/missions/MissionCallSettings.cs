using SirenCity.missions;

namespace SirenCity.content.missions;

/// <summary>When calls ring and how the call panel reads.</summary>
public sealed record MissionCallSettings
{
    /// <summary>Seconds before the next automatic call, until the saved call time replaces it.</summary>
    public required float CallDelay { get; init; }

    /// <summary>The saved call time (seconds) when none was saved.</summary>
    public required int DefaultCallTime { get; init; }

    /// <summary>Seconds a call rings before it accepts itself.</summary>
    public required int CountdownStart { get; init; }

    /// <summary>Seconds before a call that could not ring tries again.</summary>
    public required float RetryDelay { get; init; }

    /// <summary>The kinds the automatic calls offer, in turn.</summary>
    public required IReadOnlyList<MissionTypes> AllowedAutoMissionTypes { get; init; }

    /// <summary>The countdown line of the call panel; {0} is the seconds left.</summary>
    public required string CountdownText { get; init; }

    /// <summary>The call panel's caption for each kind.</summary>
    public required MissionKindTexts Captions { get; init; }
}
