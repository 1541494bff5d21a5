using SirenCity.audio;
using SirenCity.vehicle;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>Engine notes and tyre squeal on every drivable car, and the engines of the nearest traffic.</summary>
    private static void Sounds(IReadOnlyList<VehicleController> cars, TrafficContainer? traffic)
    {
        foreach (var car in cars)
        {
            var sound = CarEngineSound.Add(car);
            // The world controller silences a car by hiding its sound object when the player leaves it.
            if (car.GetComponent<vehicleData>() is { } data) data.AllAudioSources = sound.gameObject;
        }
        var trafficSounds = new GameObject("TrafficSounds").AddComponent<TrafficEngineSounds>();
        trafficSounds.Traffic = traffic;
    }
}
