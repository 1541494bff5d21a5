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

    // One mesh per car length and plate height; the meshes belong to the run that drew them.
    private static readonly PerEngine<Dictionary<(float, float), Mesh>> s_meshes = new(static () => new());

    public static NumberPlateUpdater Add(BuiltCar car)
    {
        var model = car.Model;
        float y = model.RideHeight + (model.BodyHeight - model.RideHeight) * 0.35f;
        var go = car.Root.CreateChild(ObjectName);
        go.layer = CarModelBuilder.DetailLayer;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = MeshFor(model.Length / 2, y);
        renderer.materials = new[] { new Material("number plate") { color = Color.White } };
        var updater = car.Root.AddComponent<NumberPlateUpdater>();
        updater.plates = renderer;
        return updater;
    }

    private static Mesh MeshFor(float halfLength, float y)
    {
        var meshes = s_meshes.Value;
        if (meshes.TryGetValue((halfLength, y), out var mesh)) return mesh;
        const float off = 0.015f;
        // A quad faces -z: the rear plate as it is, the front one turned round to face forward.
        var rear = Matrix4x4.CreateTranslation(0, y, -halfLength - off);
        var front = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, y, halfLength + off);
        mesh = new MeshBuilder()
            .AddQuad(rear, PlateWidth, PlateHeight, Color.White)
            .AddQuad(front, PlateWidth, PlateHeight, Color.White)
            .ToMesh("number plates");
        meshes[(halfLength, y)] = mesh;
        return mesh;
    }
}
