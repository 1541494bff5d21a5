using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>Dressing of a mission zone's volume: its things are shown while the player is inside and hidden when they leave.</summary>
public sealed class missionParticleThingsOnOff : Component
{
    /// <summary>What is shown while the player is inside.</summary>
    public GameObject?[] Things = Array.Empty<GameObject?>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (WorldBodies.Of(other).CompareTag(Tags.Player)) Show(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (WorldBodies.Of(other).CompareTag(Tags.Player)) Show(false);
    }

    private void Show(bool shown)
    {
        foreach (var thing in Things) thing?.SetActive(shown);
    }
}
