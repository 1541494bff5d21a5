using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Core;
using SirenCity.Platform.Pedestrians;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.vehicle;
using SirenCity.world.city;

namespace SirenCity.world;

/// <summary>
/// People on the city's sidewalks: the footways made from the plan (the middle of the sidewalk round every block,
/// and a crossing at each corner over the road to the next block), the walker templates in a few everyday looks,
/// and how many walk at once on this machine.
/// </summary>
public static class CityPedestrians
{
    /// <summary>Physics and render layer of the walkers and their ragdolls.</summary>
    public const int PedestrianLayer = 12;

    /// <summary>Walkers keep this far inside the sidewalk's edges, metres.</summary>
    public const float EdgeMargin = 0.4f;

    /// <summary>
    /// Walkers cast no shadow: at street distance it is a few pixels, and it would double what a crowded
    /// street costs to draw on a slow renderer.
    /// </summary>
    public const bool CastShadows = false;

    /// <summary>Beyond this distance walkers are not drawn, metres.</summary>
    public const float CullDistance = 75f;

    private static readonly CharacterLook[] Looks =
    {
        new(Color.FromHex("#C8463C"), Color.FromHex("#2E3440"), Color.FromHex("#3B2A1E"), Color.FromHex("#E0B28C"), Color.FromHex("#1C1C1E"), Color.FromHex("#C8463C")),
        new(Color.FromHex("#E8E4DA"), Color.FromHex("#3A4F7A"), Color.FromHex("#16120E"), Color.FromHex("#8D5A3B"), Color.FromHex("#5A3B24"), Color.FromHex("#E8E4DA")),
        new(Color.FromHex("#3E8E5A"), Color.FromHex("#6B5B45"), Color.FromHex("#C9A55C"), Color.FromHex("#F0C8A6"), Color.FromHex("#2A2A2A"), Color.FromHex("#3E8E5A")),
        new(Color.FromHex("#E0A32E"), Color.FromHex("#23262B"), Color.FromHex("#2B1B12"), Color.FromHex("#B97E57"), Color.FromHex("#F2F2F2"), Color.FromHex("#E0A32E")),
        new(Color.FromHex("#7A4C9E"), Color.FromHex("#8A8F98"), Color.FromHex("#56412C"), Color.FromHex("#E6BC98"), Color.FromHex("#32261C"), Color.FromHex("#7A4C9E")),
        new(Color.FromHex("#2F7FB8"), Color.FromHex("#D8CDB8"), Color.FromHex("#101010"), Color.FromHex("#5C3A24"), Color.FromHex("#3A3A3A"), Color.FromHex("#2F7FB8")),
    };

    /// <summary>How many walk at once on a machine with <paramref name="memoryMegabytes"/> of memory: never fewer than 40.</summary>
    public static int Count(int memoryMegabytes) => memoryMegabytes switch
    {
        <= 3072 => 40,
        <= 6144 => 48,
        _ => 56,
    };

    /// <summary>The footways of <paramref name="plan"/>: sidewalk rings round the blocks and the crossings between them.</summary>
    public static WalkGraph Walkways(CityPlan plan)
    {
        var s = plan.Settings;
        float walk = s.SidewalkWidth;
        float half = MathF.Max(0f, walk / 2 - EdgeMargin);
        float kerb = s.KerbHeight;
        var b = new WalkGraphBuilder();
        var corners = new List<(int Node, Vector3 At)>();
        foreach (var block in plan.Blocks)
        {
            var ring = block.Lot.Inset(-walk / 2);
            int a = b.AddNode(new Vector3(ring.MinX, kerb, ring.MinZ));
            int c = b.AddNode(new Vector3(ring.MaxX, kerb, ring.MinZ));
            int d = b.AddNode(new Vector3(ring.MaxX, kerb, ring.MaxZ));
            int e = b.AddNode(new Vector3(ring.MinX, kerb, ring.MaxZ));
            b.AddPath(a, c, half);
            b.AddPath(c, d, half);
            b.AddPath(d, e, half);
            b.AddPath(e, a, half);
            corners.Add((a, new Vector3(ring.MinX, kerb, ring.MinZ)));
            corners.Add((c, new Vector3(ring.MaxX, kerb, ring.MinZ)));
            corners.Add((d, new Vector3(ring.MaxX, kerb, ring.MaxZ)));
            corners.Add((e, new Vector3(ring.MinX, kerb, ring.MaxZ)));
        }
        // A crossing joins a corner to the nearest corner of another block straight across one road, east or north.
        float widest = MathF.Max(s.LanesPerDirection, s.AvenueLanesPerDirection) * 2 * s.LaneWidth + walk + 1f;
        foreach (var (node, at) in corners)
        {
            Cross(b, plan, corners, node, at, true, widest, walk / 2, half);
            Cross(b, plan, corners, node, at, false, widest, walk / 2, half);
        }
        return b.Build();
    }

    private static void Cross(WalkGraphBuilder b, CityPlan plan, List<(int Node, Vector3 At)> corners, int node, Vector3 at,
        bool east, float widest, float kerbLength, float half)
    {
        int best = -1;
        float bestGap = float.MaxValue;
        foreach (var (other, to) in corners)
        {
            float gap = east ? to.X - at.X : to.Z - at.Z;
            float off = east ? MathF.Abs(to.Z - at.Z) : MathF.Abs(to.X - at.X);
            if (gap <= 0.5f || gap > widest || off > 0.01f || gap >= bestGap) continue;
            best = other;
            bestGap = gap;
        }
        if (best < 0) return;
        var mid = at + (east ? Vector3.UnitX : Vector3.UnitZ) * (bestGap / 2);
        // Only over a road: never across the river or into a lot.
        if (plan.SurfaceAt(mid.X, mid.Z) != CitySurface.Carriageway) return;
        b.AddCrossing(node, best, half, kerbLength, 0f);
    }

    /// <summary>
    /// Hidden walker templates, one for each look, under one inactive holder: a kinematic trigger capsule that
    /// notices a car, a ragdoll body that stays off until one hits it, and <see cref="aiRagdolActivator"/>.
    /// </summary>
    public static List<GameObject> Templates()
    {
        var world = PhysicsWorld.Current;
        world.IgnoreLayerCollision(PedestrianLayer, PedestrianLayer);
        world.IgnoreLayerCollision(PedestrianLayer, CityTraffic.TrafficLayer);
        if (Layers.LayerToName(PedestrianLayer).Length == 0) Layers.SetName(PedestrianLayer, "Pedestrians");
        var holder = new GameObject("PedestrianTemplates");
        holder.SetActive(false);
        var list = new List<GameObject>();
        for (int i = 0; i < Looks.Length; i++)
        {
            var meshes = PedestrianModel.Bake(Looks[i], name: "pedestrian" + i);
            var walker = PedestrianModel.Template(meshes, "Pedestrian" + i, PedestrianLayer, holder.transform, CastShadows);
            var ragdoll = walker.gameObject.AddComponent<aiRagdolActivator>();
            ragdoll.playerRoot = walker.transform.Find(PedestrianModel.RagdollName);
            ragdoll.fallenMesh = meshes.Limp;
            ragdoll.bodyRenderer = walker.bodyRenderer;
            list.Add(walker.gameObject);
        }
        return list;
    }
}
