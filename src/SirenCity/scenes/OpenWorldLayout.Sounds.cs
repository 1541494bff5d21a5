using SirenCity.audio;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Engine notes and tyre squeal on every drivable car, and the engines of the nearest traffic.</summary>
    private static void Sounds(IReadOnlyList<VehicleController> cars, TrafficContainer? traffic)
    {
        foreach (var car in cars) CarEngineSound.Add(car);
        var trafficSounds = new GameObject("TrafficSounds").AddComponent<TrafficEngineSounds>();
        trafficSounds.Traffic = traffic;
    }
}
