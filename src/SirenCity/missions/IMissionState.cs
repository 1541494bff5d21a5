namespace SirenCity.missions;

/// <summary>
/// What the race's finish line and standings panel ask of the mission controller: the kind of mission running,
/// the standings panel that collects the finishing times, the report of a won mission and, for the fall volumes
/// under a ramp course, putting the fallen car back.
/// </summary>
public interface IMissionState
{
    /// <summary>The kind of the call ringing or the mission running.</summary>
    MissionTypes CurrentMissionType { get; }

    /// <summary>The race's standings panel, which the finish line hands each finishing time to.</summary>
    positionSettingPanel? PositionPanel { get; }

    /// <summary>The mission's objective is reached.</summary>
    void OnMissionComplete();

    /// <summary>
    /// Puts the player's car that fell off a ramp course back on the course's nearest respawn point. A controller
    /// that runs no ramp courses leaves it as it is.
    /// </summary>
    void RespawnCar() { }
}
