using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Services;
using SirenCity.vehicle.models;

namespace SirenCity.frontend.profile;

/// <summary>
/// Puts number plates on a player's car: one mesh with a plate at the front bumper and one at the rear, drawn with
/// the plate texture of the car's <see cref="NumberPlateUpdater"/>.
/// </summary>
public static class NumberPlates
{
    public const string ObjectName = "NumberPlates";

    /// <summary>Plate size in metres.</summary>
    public const float PlateWidth = 0.52f, PlateHeight = 0.13f;

    // Where the car body's bumpers stand: their middle above the ride height and how far they reach past the body's ends.
    private const float BumperMiddle = 0.17f, BumperDepth = 0.07f, PushBarDepth = 0.16f, Gap = 0.006f;

    // One mesh per placement; the meshes belong to the run that drew them.
    private static readonly PerEngine<Dictionary<(float, float, float), Mesh>> s_meshes = new(static () => new());

    public static NumberPlateUpdater Add(BuiltCar car)
    {
        var model = car.Model;
        // On the bumpers' faces (a police car's push bar stands in front of its front bumper, so that plate goes on the bar).
        float hl = model.Length / 2;
        float y = model.RideHeight + BumperMiddle;
        float rear = hl + BumperDepth + Gap, front = model.IsPolice ? hl + PushBarDepth + Gap : rear;
        var go = car.Root.CreateChild(ObjectName);
        go.layer = CarModelBuilder.DetailLayer;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = MeshFor(front, rear, y);
        renderer.materials = new[] { new Material("number plate") { color = Color.White } };
        var updater = car.Root.AddComponent<NumberPlateUpdater>();
        updater.plates = renderer;
        return updater;
    }

    private static Mesh MeshFor(float front, float rear, float y)
    {
        var meshes = s_meshes.Value;
        if (meshes.TryGetValue((front, rear, y), out var mesh)) return mesh;
        // A quad faces -z: the rear plate as it is, the front one turned round to face forward.
        var back = Matrix4x4.CreateTranslation(0, y, -rear);
        var ahead = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, y, front);
        mesh = new MeshBuilder()
            .AddQuad(back, PlateWidth, PlateHeight, Color.White)
            .AddQuad(ahead, PlateWidth, PlateHeight, Color.White)
            .ToMesh("number plates");
        meshes[(front, rear, y)] = mesh;
        return mesh;
    }
}
