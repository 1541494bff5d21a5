using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// A display car's proximity rule: the car's model is drawn only while the player is near. Either a trigger volume
/// on the object sets it off (a player body entering shows the model, leaving hides it), or, with
/// <see cref="showDistance"/> above 0, the distance of the body the player controls is measured each frame: a volume
/// as large as a street view lies over thousands of the city's colliders and costs the physics step dearly.
/// </summary>
public sealed class CarOnOffTrigger : Component
{
    /// <summary>Metres beyond the show distance at which the model hides again, so it does not flicker at the border.</summary>
    public const float HideMargin = 5f;

    /// <summary>The car's visible model.</summary>
    [Required]
    public GameObject? DummyCar;

    /// <summary>When above 0, the model is shown within this many metres of the player (no volume needed).</summary>
    public float showDistance;

    protected override void OnTriggerEnter(Collider other)
    {
        if (WorldBodies.Of(other).CompareTag(Tags.Player)) DummyCar?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (WorldBodies.Of(other).CompareTag(Tags.Player)) DummyCar?.SetActive(false);
    }

    protected override void Update()
    {
        if (showDistance <= 0f || DummyCar == null) return;
        var gm = GameManager.Instance;
        var player = gm == null ? null : gm.driving ? gm.PlayerCar : gm.TpsChar;
        if (player == null) return;
        float d2 = Vector3.DistanceSquared(player.transform.position, transform.position);
        bool shown = DummyCar.activeSelf;
        if (!shown && d2 < showDistance * showDistance) DummyCar.SetActive(true);
        else if (shown && d2 > (showDistance + HideMargin) * (showDistance + HideMargin)) DummyCar.SetActive(false);
    }
}
