using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// A volume under a ramp course: the player's car falling into it during a ramp mission is put back on the course.
/// In any other mission it does nothing.
/// </summary>
public sealed class defeatTrigger : Component
{
    [Required]
    public IMissionState? missionController;

    protected override void OnTriggerEnter(Collider other) => Fall(WorldBodies.Of(other));

    /// <summary>What happens when <paramref name="body"/> falls into the volume.</summary>
    public void Fall(GameObject body)
    {
        if (!body.CompareTag(Tags.Player)) return;
        var mission = missionController;
        if (mission == null || mission.CurrentMissionType != MissionTypes.MegaRamp) return;
        mission.RespawnCar();
    }
}
