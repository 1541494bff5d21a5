using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// A display car's entry volume (on a child of the car): the walking character stepping in offers the enter button
/// for this car; a player body stepping out of the volume of the car on offer takes it away again.
/// </summary>
public sealed class CarEnterTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.TpsChar == null) return;
        var body = WorldBodies.Of(other);
        if (!body.CompareTag(Tags.Player) || body.name != gm.TpsChar.name) return;
        var car = GetComponentInParent<DummyCar>();
        if (car != null) gm.CurrentEnteringDummy = car.gameObject;
        gm.CarEnterButton?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (!WorldBodies.Of(other).CompareTag(Tags.Player)) return;
        // Stepping from one car's volume straight into another's (or teleported there) keeps the other car's offer:
        // the exit of the volume left behind may arrive after the entry into the new one.
        var car = GetComponentInParent<DummyCar>();
        if (gm.CurrentEnteringDummy != null && car != null && gm.CurrentEnteringDummy != car.gameObject) return;
        gm.CarEnterButton?.SetActive(false);
    }
}
