using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>A display car's proximity volume: the car's model is drawn only while the player is near.</summary>
public sealed class CarOnOffTrigger : Component
{
    /// <summary>The car's visible model.</summary>
    [Required]
    public GameObject? DummyCar;

    protected override void OnTriggerEnter(Collider other)
    {
        if (WorldBodies.Of(other).CompareTag(Tags.Player)) DummyCar?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (WorldBodies.Of(other).CompareTag(Tags.Player)) DummyCar?.SetActive(false);
    }
}
