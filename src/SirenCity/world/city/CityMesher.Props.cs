using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.world.city;

public static partial class CityMesher
{
    // The prop meshes are only ever read (copied into the chunks' merged meshes), so one set made once serves every
    // city of every engine, whichever thread builds it.
    private static readonly Lazy<Mesh[]> s_trees = new(MakeTreeMeshes);
    private static readonly Lazy<Mesh> s_lamp = new(MakeLampMesh);

    // The solid parts of the props, in the props' own frames: a tree's trunk (its crown starts above a car's
    // roof), and a lamp's post with its foot (the arm overhead is out of reach).
    private static readonly Vector3 TrunkCenter = new(0, 1.3f, 0);
    private static readonly Vector3 TrunkSize = new(0.45f, 2.6f, 0.45f);
    private static readonly Vector3 PostCenter = new(0, 3.6f, 0);
    private static readonly Vector3 PostSize = new(0.4f, 7.2f, 0.4f);

    private static void Props(CityPlan plan, ChunkGrid grid)
    {
        var trees = s_trees.Value;
        float k = plan.Settings.KerbHeight;
        for (int i = 0; i < plan.Trees.Count; i++)
        {
            var t = plan.Trees[i];
            var chunk = grid.At(t.Position);
            if (chunk.Discard) continue;
            var m = Matrix4x4.CreateScale(t.Scale) * Matrix4x4.CreateRotationY(t.Yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(t.Position + new Vector3(0, k, 0));
            chunk.Props.AddMesh(trees[i % trees.Length], m, Color.White);
            chunk.PropBoxes.Add(new CollisionBox(t.Position + new Vector3(0, k, 0) + TrunkCenter * t.Scale, TrunkSize * t.Scale, t.Yaw));
        }
        var lamp = s_lamp.Value;
        foreach (var l in plan.Lamps)
        {
            var chunk = grid.At(l.Position);
            if (chunk.Discard) continue;
            var m = Matrix4x4.CreateRotationY(l.Yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(l.Position);
            chunk.Props.AddMesh(lamp, m, Color.White);
            chunk.PropBoxes.Add(new CollisionBox(l.Position + PostCenter * l.Scale, PostSize * l.Scale, l.Yaw));
        }
    }

    /// <summary>A low-poly tree per crown colour: a trunk and two stacked crowns.</summary>
    private static Mesh[] MakeTreeMeshes()
    {
        var result = new Mesh[CityPalette.TreeCrowns.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var crown = CityPalette.TreeCrowns[i];
            result[i] = new MeshBuilder()
                .AddBox(TrunkCenter, TrunkSize, CityPalette.TreeTrunk)
                .AddCylinder(Matrix4x4.CreateScale(2.3f, 2.8f, 2.3f) * Matrix4x4.CreateTranslation(0, 3.9f, 0), 6, crown, CityPalette.Shade(crown, 1.1f))
                .AddCylinder(Matrix4x4.CreateScale(1.5f, 1.8f, 1.5f) * Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(0, 6.1f, 0), 6,
                    CityPalette.Shade(crown, 1.08f), CityPalette.Shade(crown, 1.18f))
                .ToMesh("tree");
        }
        return result;
    }

    /// <summary>A street lamp whose arm reaches along +z.</summary>
    private static Mesh MakeLampMesh() => new MeshBuilder()
        .AddBox(new Vector3(0, 0.3f, 0), new Vector3(0.4f, 0.6f, 0.4f), CityPalette.LampPole)
        .AddBox(new Vector3(0, 3.6f, 0), new Vector3(0.18f, 7.2f, 0.18f), CityPalette.LampPole)
        .AddBox(new Vector3(0, 7.15f, 1.0f), new Vector3(0.14f, 0.14f, 2.1f), CityPalette.LampPole)
        .AddBox(new Vector3(0, 7.0f, 1.9f), new Vector3(0.4f, 0.22f, 0.8f), CityPalette.LampPole)
        .AddBox(new Vector3(0, 6.88f, 1.9f), new Vector3(0.3f, 0.04f, 0.64f), CityPalette.LampHead)
        .ToMesh("lamp");
}
