using SirenCity.Platform.Scenes;

namespace SirenCity.missions.intros;

/// <summary>
/// Every intro of the play scene in one place, by kind and by mission index as the mission table lists them, with
/// the shared countdown pieces: what the records and the controller are handed, kept together so a developer's
/// player and the tests can find them.
/// </summary>
public sealed class MissionIntroSet : Component
{
    public MissionIntro[] RaceIntros = [];
    public MissionIntro[] ParkingIntros = [];
    public MissionIntro[] RampIntros = [];
    public ChaseCutscene[] ChaseCutscenes = [];

    /// <summary>The look round the car before a race's or a ramp mission's countdown.</summary>
    public CountdownCutscene? LookRound;

    /// <summary>The race's countdown, and the one of ramp and chase missions.</summary>
    public CountdownDeactive? RaceCountdown, RampCountdown;

    /// <summary>The countdown sound shared by the race, ramp and chase countdowns.</summary>
    public CountdownSound? Sound;

    /// <summary>The objective banner.</summary>
    public ObjectiveBanner? Banner;
}
