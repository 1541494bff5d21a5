using System.Numerics;
using SirenCity.content.effects;
using SirenCity.content;
using SirenCity.frontend;
using SirenCity.Platform.Core;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.vehicle.models;
using SirenCity.vehicle;
using SirenCity.world.city;
using SirenCity.world;

namespace SirenCity.scenes;

/// <summary>Every car of the game twice: the parked display car and, hidden until the player gets in, its drivable twin.</summary>
internal sealed record WorldCars(GameObject Parent, GameObject[] Display, GameObject[] Drivable);

public sealed partial class OpenWorldLayout
{
    /// <summary>A display car's model is drawn only while the player is this near, metres: as far as cars are drawn at all.</summary>
    private const float CarShowDistance = OpenWorldCity.CarCullDistance;

    /// <summary>How far beside and before or behind a display car the walking character is offered the enter button, metres.</summary>
    private const float CarEnterReachSide = 3.6f, CarEnterReachEnds = 1.5f;

    /// <summary>
    /// Physics layer of the display cars' entry volumes. Traffic never sets them off: a pass of a traffic car through
    /// a parked car's volume would be checked every step for nothing.
    /// </summary>
    public const int CarVolumeLayer = 12;

    /// <summary>Where the driver steps out: beside the driver's door, metres left of the car's middle.</summary>

    /// <summary>
    /// The display cars at their places of openWorld.json (one per car index, every index of cars.json) and their
    /// drivable twins, both arrays by car index, under "Cars". A police car parked at the spawn point stands with its
    /// lights running.
    /// </summary>
    private static WorldCars Cars(CityPlan plan, OpenWorldTable table, int carCount)
    {
        PhysicsWorld.Current.IgnoreLayerCollision(CarVolumeLayer, CityTraffic.TrafficLayer);
        var parent = new GameObject("Cars");
        var display = new GameObject[carCount];
        var drivable = new GameObject[carCount];
        for (int i = 0; i < table.ParkedCars.Count; i++)
        {
            var row = table.ParkedCars[i];
            var at = plan.Resolve(row.At, OpenWorldTable.FileName, $"parkedCars[{i}]");
            display[row.Car] = DisplayCar(row.Car, parent.transform, at.Position, at.Heading, row.At == table.CarSpawn);
            drivable[row.Car] = DrivableTwin(row.Car, parent.transform, at.Position, at.Heading);
        }
        return new WorldCars(parent, display, drivable);
    }

    private static GameObject DisplayCar(int index, Transform parent, Vector3 at, float heading, bool atSpawn)
    {
        var model = CarCatalog.Get(index);
        var root = new GameObject($"DummyCar{index}");
        root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(at, Rotations.Euler(0, heading, 0));
        var car = CarModelBuilder.Build(model, "Model", root.transform);
        frontend.profile.NumberPlates.Add(car);
        var dummy = root.AddComponent<DummyCar>();
        dummy.carIndex = index;
        // Solid while parked, so the character and the traffic stop against it.
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(model.Width, model.RoofHeight - model.RideHeight, model.Length);
        box.center = new Vector3(0, (model.RoofHeight + model.RideHeight) / 2, 0);

        // The proximity rule measures the distance: a volume that large would cost the physics step dearly.
        var near = root.CreateChild("Proximity").AddComponent<CarOnOffTrigger>();
        near.DummyCar = car.Root;
        near.showDistance = CarShowDistance;
        car.Root.SetActive(false);

        var entry = root.CreateChild("EnterVolume");
        entry.layer = CarVolumeLayer;
        var reach = entry.AddComponent<BoxCollider>();
        reach.size = box.size + new Vector3(CarEnterReachSide * 2, 1f, CarEnterReachEnds * 2);
        reach.center = box.center;
        reach.isTrigger = true;
        entry.AddComponent<CarEnterTrigger>();

        dummy.EnterParticleBig = Highlight(root, "EnterParticleBig", model.RoofHeight + 1.4f, 1.6f);
        Sparkles(dummy.EnterParticleBig, model.RoofHeight + 1.4f);
        dummy.EnterParticleSmall = Highlight(root, "EnterParticleSmall", model.RoofHeight + 0.9f, 0.8f);
        dummy.EnterParticleSmall.SetActive(false);
        root.AddComponent<MinimapMarker>().color = UiKit.Current().Colors.AccentBlue;
        var marker = root.AddComponent<HudMarker>();
        marker.color = UiKit.Current().Colors.AccentBlue;
        // Only the car chosen in the garage is marked; the world controller switches its marker on.
        marker.enabled = false;
        if (car.Siren != null && atSpawn)
        {
            var stand = car.Root.AddComponent<ShowroomStand>();
            stand.degreesPerSecond = 0;
            stand.siren = car.Siren;
        }
        return root;
    }

    // A glowing marker above a parked car that says "this one can be taken".
    private static GameObject Highlight(GameObject car, string name, float height, float size)
    {
        var go = car.CreateChild(name, new Vector3(0, height, 0));
        var glow = go.AddComponent<Platform.Rendering.LensFlare>();
        glow.color = UiKit.Current().Colors.AccentBlue;
        glow.brightness = 1f;
        glow.size = size;
        return go;
    }

    // Sparkles rising round the car from the ground while its big highlight shows.
    private static void Sparkles(GameObject highlight, float highlightHeight)
    {
        var go = highlight.CreateChild("EntrySparkles", new Vector3(0, -highlightHeight, 0));
        var sparkles = go.AddComponent<Platform.Rendering.ParticleSystem>();
        sparkles.settings = GameContent.Current.Particles[ParticleEffect.EntryHighlight].ToSettings();
        sparkles.playOnEnable = true;
    }

    private static GameObject DrivableTwin(int index, Transform parent, Vector3 at, float heading)
    {
        var figures = CarCatalog.Driving(index);
        var car = CarModelBuilder.Build(CarCatalog.Get(index), $"PlayerCar{index}", parent);
        frontend.profile.NumberPlates.Add(car);
        car.Root.transform.SetPositionAndRotation(at, Rotations.Euler(0, heading, 0));
        car.Root.tag = Tags.Player;
        var controller = Drivable(car, figures);
        VehicleSetup.Attach(car, index, figures, controller);
        controller.enabled = false;
        car.Root.SetActive(false);
        return car.Root;
    }

    /// <summary>Traffic stops for the parked cars and the twins in its way, and for the walking character.</summary>
    private static void Obstacles(TrafficContainer traffic, WorldCars cars, Transform character)
    {
        foreach (var car in cars.Display.Concat(cars.Drivable))
        {
            var box = car.GetComponent<BoxCollider>();
            if (box == null) continue;
            traffic.AddObstacle(car.transform, box.size.Z * 0.5f, box.size.X * 0.5f);
        }
        traffic.AddObstacle(character, 0.8f);
    }
}
