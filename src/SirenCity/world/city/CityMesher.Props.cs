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

    // The solid part of a tree, in its own frame: the trunk (its crown starts above a car's roof). Lamp posts and the
    // rest of the street furniture are not merged here: they can be knocked over, so they are objects of their own.
    private static readonly Vector3 TrunkCenter = new(0, 1.3f, 0);
    private static readonly Vector3 TrunkSize = new(0.45f, 2.6f, 0.45f);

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
}
