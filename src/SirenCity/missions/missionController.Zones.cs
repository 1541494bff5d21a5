namespace SirenCity.missions;

// The mission zones' reactions to the player driving or walking in.
public sealed partial class missionController
{
    /// <summary>
    /// The player entered the armed <paramref name="zone"/>: it rings a call of its kind (a race zone an invitation,
    /// with the race start camera on the zone). Returns false, and nothing happens, while a call rings or a mission
    /// runs; the zone then stays armed.
    /// </summary>
    public bool ZoneEntered(MissionParticleEnv zone)
    {
        if (MissionRunning) return false;
        var kind = (MissionTypes)zone.missionTypes;
        switch (kind)
        {
            case MissionTypes.racing:
                RaceCallFromEnv = true;
                CurrentMissionType = MissionTypes.racing;
                if (RaceMissionStartCam != null)
                {
                    RaceMissionStartCam.transform.position = zone.transform.position;
                    if (zone.targetForCam != null) RaceMissionStartCam.carTarget = zone.targetForCam.transform;
                }
                nosController?.ExitNos();
                ShowCall();
                break;
            case MissionTypes.parking:
            case MissionTypes.MegaRamp:
            case MissionTypes.Chase:
                CurrentMissionType = kind;
                ShowCall();
                break;
        }
        return true;
    }
}
