using SirenCity.effects;
using SirenCity.Platform.Vehicles;
using SirenCity.world.city;

namespace SirenCity.scenes;

// The particle effects of the open world: the scene's effects object, and on every drivable car the sparks of
// a hard hit, the smoke of a sliding tyre and the splash of landing in the river.
public sealed partial class OpenWorldLayout
{
    private static ParticleEffects Effects(CityPlan plan, List<VehicleController> cars)
    {
        var effects = ParticleEffects.Create();
        foreach (var car in cars)
        {
            CrashSparks.Add(car, effects);
            TyreSmoke.Add(car, effects);
            NitroEffects.Add(car, effects);
            WaterSplash.Add(car.gameObject, effects, CityPhysics.WaterTag, plan.Water.SurfaceHeight);
        }
        return effects;
    }
}
