using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.vehicle.models;

namespace SirenCity.scenes;

public static partial class MissionStage
{
    /// <summary>Gap between a bay's side line and the parked car or barrier beside it, metres.</summary>
    public const float BaySideGap = 0.55f;

    /// <summary>Size of one block of the barrier row that closes one side of every other bay, metres.</summary>
    public static readonly Vector3 BarrierBlock = new(0.6f, 0.9f, 2f);

    private static readonly Color BarrierRed = Color.FromHex("#C8262B");

    /// <summary>
    /// What stands round a bay, in the bay's own frame (z along it): a parked car on each side of even bays; on odd
    /// bays a car on one side and a barrier row on the other, a narrow slot between them. Everything stays beside
    /// the bay, never past its ends, so both ends keep their straight way in. Cones mark the corners of the open ends.
    /// </summary>
    private static void BaySurroundings(GameObject env, int bayIndex, Vector2 size, Mesh cone, Material coneLook)
    {
        float side0 = size.X / 2f + BaySideGap;
        bool barrier = bayIndex % 2 == 1;
        // Which side the barrier takes alternates too, so the slots do not all look alike.
        int barrierSide = bayIndex / 2 % 2 == 0 ? 1 : -1;
        int car = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            if (barrier && side == barrierSide)
                BarrierRow(env, side * (side0 + BarrierBlock.X / 2f), size.Y);
            else
                ParkedCar(env, $"ParkedCar{car}", ParkedModel(bayIndex * 2 + car++), side, side0);
        }
        float x = size.X / 2f + BayConeGap, z = size.Y / 2f + BayConeGap;
        int n = 0;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                BayCone(env, $"Cone{n++}", new Vector3(sx * x, 0f, sz * z), cone, coneLook);
    }

    // Any of the game's cars but the police cruiser, picked by number so a bay always has the same neighbours.
    private static CarModel ParkedModel(int pick)
    {
        int count = CarCatalog.Count, police = CarCatalog.Table.PoliceCruiser;
        for (int k = 0; k < count; k++)
        {
            int index = (pick * 3 + 1 + k) % count;
            if (index != police || count == 1) return CarCatalog.Get(index);
        }
        return CarCatalog.Get(0);
    }

    // A parked car standing beside the bay, its side BaySideGap off the bay's line, solid like the world's parked cars.
    private static void ParkedCar(GameObject env, string name, CarModel model, int side, float inner)
    {
        var at = new Vector3(side * (inner + model.Width / 2f), 0f, 0f);
        var built = CarModelBuilder.Build(model, name, env.transform);
        var root = built.Root;
        root.transform.localPosition = at;
        frontend.profile.NumberPlates.Add(built);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(model.Width, model.RoofHeight - model.RideHeight, model.Length);
        box.center = new Vector3(0f, (model.RoofHeight + model.RideHeight) / 2f, 0f);
    }

    // Concrete blocks along the bay's length, red and white in turn.
    private static void BarrierRow(GameObject env, float x, float length)
    {
        var row = env.CreateChild("Barrier");
        int blocks = Math.Max(1, (int)MathF.Floor(length / BarrierBlock.Z));
        float start = -(blocks - 1) * BarrierBlock.Z / 2f;
        var red = new Material("parking_barrier_red") { color = BarrierRed };
        var white = new Material("parking_barrier_white") { color = Color.White };
        var mesh = MeshBuilder.Box(new Vector3(BarrierBlock.X, BarrierBlock.Y, BarrierBlock.Z - 0.05f), Color.White, "parking_barrier");
        for (int b = 0; b < blocks; b++)
        {
            var go = row.CreateChild($"Block{b}", new Vector3(x, BarrierBlock.Y / 2f, start + b * BarrierBlock.Z));
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterials = new[] { b % 2 == 0 ? red : white };
            go.AddComponent<BoxCollider>().size = BarrierBlock with { Z = BarrierBlock.Z - 0.05f };
        }
    }
}
