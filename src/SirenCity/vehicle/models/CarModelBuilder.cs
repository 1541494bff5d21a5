using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.vehicle.models;

/// <summary>Makes a car's scene objects from its <see cref="CarModel"/>.</summary>
public static class CarModelBuilder
{
    public const int PaintSubMesh = 0;
    public const int HeadLightSubMesh = 1;
    public const int TailLightSubMesh = 2;
    public const int GlassSubMesh = 3;

    /// <summary>Layer of a car's body, which cameras may stop drawing far away and the minimap leaves to its markers.</summary>
    public const int BodyLayer = 10;

    /// <summary>Layer of the small parts of a car (its wheels), which cameras may stop drawing at a distance.</summary>
    public const int DetailLayer = 9;

    /// <summary>Names of the wheel objects, in the order of <see cref="BuiltCar.Wheels"/>.</summary>
    public static readonly IReadOnlyList<string> WheelNames = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    private static readonly Color Tyre = Color.FromHex("#141414");
    private static readonly Color Hub = Color.FromHex("#3B4048");
    private static readonly Color Spoke = Color.FromHex("#9AA1AA");
    // A mesh carries the GPU copy of the device that drew it, so the shared meshes belong to one run of the engine.
    private static readonly PerEngine<Dictionary<(float, float), Mesh>> WheelMeshes = new(static () => new());
    private static readonly PerEngine<Dictionary<CarModel, Mesh>> BodyMeshes = new(static () => new());

    public static BuiltCar Build(CarModel model, string name, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent != null) root.transform.SetParent(parent, false);

        var bodyObject = root.CreateChild("Body");
        bodyObject.layer = BodyLayer;
        var body = bodyObject.AddComponent<MeshRenderer>();
        body.mesh = BodyMesh(model);
        var head = new Material("headlights") { color = Color.FromHex("#FFF6D8"), emissionEnabled = true, emissionColor = Color.Black };
        var tail = new Material("taillights") { color = Color.FromHex("#B01020"), emissionEnabled = true, emissionColor = Color.Black };
        // The renderer owns these, so the references handed out stay the ones it draws with.
        body.materials = new[] { new Material("paint"), head, tail, new Material("glass") };

        var wheelMesh = WheelMesh(model.WheelRadius, model.WheelWidth);
        var wheels = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * model.HalfTrack;
            float z = i < 2 ? model.FrontAxle : model.RearAxle;
            wheels[i] = root.CreateChild(WheelNames[i], new Vector3(x, model.WheelRadius, z));
            wheels[i].layer = DetailLayer;
            wheels[i].AddComponent<MeshRenderer>().mesh = wheelMesh;
        }

        float hl = model.Length / 2;
        float headY = model.BodyHeight - 0.17f, lampX = model.Width / 2 - 0.3f;
        var flares = new[]
        {
            Flare(root, "HeadFlareLeft", new Vector3(-lampX, headY, hl + 0.05f), Color.FromHex("#FFF3C4"), 0.5f),
            Flare(root, "HeadFlareRight", new Vector3(lampX, headY, hl + 0.05f), Color.FromHex("#FFF3C4"), 0.5f),
        };
        var lamps = root.AddComponent<CarLamps>();
        lamps.HeadLights = head;
        lamps.BrakeLights = tail;
        lamps.HeadFlares = flares;

        OptimizedSirenController? siren = null;
        LightEmission? pulse = null;
        if (model.IsPolice)
        {
            siren = PoliceLightBar.Add(root, new Vector3(0, model.RoofHeight + 0.05f, (model.CabinFront + model.CabinRear) / 2 - 0.1f), hl);
            pulse = root.AddComponent<LightEmission>();
            pulse.Body = body;
            pulse.FrontLightIndex = HeadLightSubMesh;
            pulse.BackLightIndex = TailLightSubMesh;
            pulse.Lamps = lamps;
            pulse.MaxBrightnessOfLightFlares = 0.6f;
            pulse.Lightflares = new GameObject?[] { flares[0].gameObject, flares[1].gameObject };
        }
        return new BuiltCar(model, root, body, wheels, head, tail, lamps, siren, pulse);
    }

    internal static LensFlare Flare(GameObject parent, string name, Vector3 at, Color color, float size)
    {
        var flare = parent.CreateChild(name, at).AddComponent<LensFlare>();
        flare.color = color;
        flare.size = size;
        flare.brightness = 0;
        return flare;
    }

    // Meshes are shared by every car of a model; only materials are per car.
    private static Mesh BodyMesh(CarModel model)
    {
        var meshes = BodyMeshes.Value;
        if (!meshes.TryGetValue(model, out var mesh)) meshes[model] = mesh = CarBodyMesh.Build(model);
        return mesh;
    }

    /// <summary>A tyre round a rim with a light bar across it, so the wheel is seen to turn.</summary>
    private static Mesh WheelMesh(float radius, float width)
    {
        var meshes = WheelMeshes.Value;
        if (meshes.TryGetValue((radius, width), out var mesh)) return mesh;
        mesh = new MeshBuilder()
            .AddWheel(Matrix4x4.Identity, radius, width, 16, Tyre, Tyre)
            .AddWheel(Matrix4x4.Identity, radius * 0.62f, width + 0.02f, 12, Hub, Hub)
            .AddBox(Vector3.Zero, new Vector3(width + 0.04f, radius * 1.1f, radius * 0.18f), Spoke)
            .ToMesh("wheel");
        meshes[(radius, width)] = mesh;
        return mesh;
    }
}
