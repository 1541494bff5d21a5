using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle.models;

namespace SirenCity.vehicle;

/// <summary>
/// Puts the game's per-car parts on a built car: its <see cref="vehicleData"/> (from the cars table), the point
/// the driver steps out at, the nitrous flame, and on a drivable car the <see cref="CarRules"/> of its drive.
/// </summary>
public static class VehicleSetup
{
    /// <summary>Name of the child the driver steps out at, and of the nitrous flame.</summary>
    public const string GetOutName = "GetOutPos", NitroName = "Nitro";

    /// <summary>How far beside the car's left side the driver steps out, metres.</summary>
    public const float GetOutGap = 1.2f;

    private static readonly Color FlameCore = Color.FromHex("#9FD8FF");
    private static readonly Color FlameOuter = Color.FromHex("#2F6BFF");
    private static readonly PerEngine<Dictionary<(float, float), Mesh>> s_flames = new(static () => new());

    /// <summary>
    /// Adds the car's data (and, with a <paramref name="controller"/>, its drive's rules); the showroom's cars
    /// pass no controller.
    /// </summary>
    public static vehicleData Attach(BuiltCar car, int carIndex, CarDriving driving, VehicleController? controller)
    {
        var root = car.Root;
        var model = car.Model;
        var data = root.AddComponent<vehicleData>();
        data.vehicleName = model.Name;
        data.vehicleIndex = carIndex;
        data.CameraHeight = driving.CameraHeight;
        data.CameraDistance = driving.CameraDistance;
        data.nosPower = driving.NosPower;
        data.nosDuration = driving.NosDuration;
        data.myBody = car.Body;
        data.BrakLightIndex = CarModelBuilder.TailLightSubMesh;
        data.Siren = car.Siren;
        data.carController = controller;
        data.rbBody = root.GetComponent<Rigidbody>();
        data.CarCollider = root.GetComponent<BoxCollider>();
        data.getOutPos = root.CreateChild(GetOutName, new Vector3(-(model.Width / 2 + GetOutGap), 0.1f, 0.3f));
        data.Nitro = Flame(root, model);
        if (controller != null)
        {
            var rules = root.AddComponent<CarRules>();
            rules.Controller = controller;
            rules.Data = data;
            rules.Lamps = car.Lamps;
        }
        return data;
    }

    // Two blue cones of flame out of the back of the car, hidden until a boost runs.
    private static GameObject Flame(GameObject root, CarModel model)
    {
        var flame = root.CreateChild(NitroName, new Vector3(0, model.RideHeight + 0.1f, -model.Length / 2 - 0.35f));
        var meshes = s_flames.Value;
        var key = (model.Width, model.Length);
        if (!meshes.TryGetValue(key, out var mesh))
        {
            float x = model.Width / 2 - 0.45f;
            meshes[key] = mesh = new MeshBuilder()
                .AddBox(new Vector3(-x, 0, 0), new Vector3(0.16f, 0.16f, 0.7f), FlameOuter)
                .AddBox(new Vector3(x, 0, 0), new Vector3(0.16f, 0.16f, 0.7f), FlameOuter)
                .AddBox(new Vector3(-x, 0, 0.1f), new Vector3(0.08f, 0.08f, 0.5f), FlameCore)
                .AddBox(new Vector3(x, 0, 0.1f), new Vector3(0.08f, 0.08f, 0.5f), FlameCore)
                .ToMesh("nitro-flame");
        }
        var renderer = flame.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.materials = new[] { new Material("nitro") { emissionEnabled = true, emissionColor = FlameOuter } };
        flame.SetActive(false);
        return flame;
    }
}
