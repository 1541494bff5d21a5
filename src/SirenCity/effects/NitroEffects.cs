using System.Numerics;
using SirenCity.content.effects;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle;

namespace SirenCity.effects;

/// <summary>
/// The nitrous effects of a drivable car: blue flames from both exhausts on its nitrous flame object (they burn
/// while the boost shows it), and a burst behind the car that the ramp boost plays.
/// </summary>
public static class NitroEffects
{
    /// <summary>Half the distance between the two exhausts, as a share of the car's width.</summary>
    public const float ExhaustSpread = 0.28f;

    public static void Add(VehicleController car, ParticleEffects effects)
    {
        var data = car.GetComponent<vehicleData>();
        if (data?.Nitro == null) return;
        float width = data.CarCollider is Platform.Physics.BoxCollider box ? box.size.X : 1.8f;
        foreach (float side in new[] { -1f, 1f })
        {
            var flame = effects.Attach(ParticleEffect.NosFlame, data.Nitro.transform, new Vector3(side * width * ExhaustSpread, 0, 0), "NosFlame");
            flame.playOnEnable = true;
        }
        var burst = effects.Attach(ParticleEffect.NosBurst, car.transform, data.Nitro.transform.localPosition, "RampBoostBurst");
        // Hidden until a ramp boost shows it, so an idle burst costs nothing.
        burst.gameObject.SetActive(false);
        data.NosParticles = new[] { burst.gameObject };
    }
}
