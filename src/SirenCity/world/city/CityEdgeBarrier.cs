using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.world.city;

/// <summary>
/// The edge of the playable city: a low concrete barrier with a red and white band round the square, its outer
/// face on the city's edge, beyond the tree belt outside the ring road, so no road runs through it. The river
/// passes under through a gap (a car in the water is wasted anyway). Each stretch of up to
/// <see cref="PieceLength"/> metres is one renderer and one collider. The collider stands taller than the wall, so
/// a car flying off a ramp near the edge stays in town too.
/// </summary>
public static class CityEdgeBarrier
{
    /// <summary>Height of the concrete base and of the striped band on it, and the wall's thickness, metres.</summary>
    public const float BaseHeight = 0.8f, BandHeight = 0.3f, Thickness = 0.6f;

    /// <summary>Height of the wall a car meets, metres: the visible wall and the air above it up to a ramp jump's height.</summary>
    public const float BlockingHeight = 12f;

    /// <summary>Longest stretch that is one renderer and one collider, and the length of one red or white panel of the band.</summary>
    public const float PieceLength = 400f, PanelLength = 4f;

    public static readonly Color Concrete = Color.FromHex("#A7A39B");
    public static readonly Color BandRed = Color.FromHex("#C8302A");
    public static readonly Color BandWhite = Color.FromHex("#EDEDE8");

    /// <summary>One straight stretch of the barrier: its footprint on the ground (the long side along x or z).</summary>
    public readonly record struct Piece(CityRect Footprint)
    {
        public bool AlongX => Footprint.Width >= Footprint.Depth;
        public float Length => AlongX ? Footprint.Width : Footprint.Depth;
    }

    /// <summary>The barrier's stretches for a plan: the four sides just inside its area, the east and west sides open where the river runs.</summary>
    public static List<Piece> Pieces(CityPlan plan)
    {
        var a = plan.Area;
        var r = plan.River;
        var pieces = new List<Piece>();
        // North and south run the full width; east and west between them, split round the river.
        Split(pieces, new CityRect(a.MinX, a.MinZ, a.MaxX, a.MinZ + Thickness));
        Split(pieces, new CityRect(a.MinX, a.MaxZ - Thickness, a.MaxX, a.MaxZ));
        foreach (var (min, max) in new[] { (a.MinX, a.MinX + Thickness), (a.MaxX - Thickness, a.MaxX) })
        {
            float from = a.MinZ + Thickness, to = a.MaxZ - Thickness;
            if (r.MinZ > from) Split(pieces, new CityRect(min, from, max, MathF.Min(r.MinZ, to)));
            if (r.MaxZ < to) Split(pieces, new CityRect(min, MathF.Max(r.MaxZ, from), max, to));
        }
        return pieces;
    }

    private static void Split(List<Piece> into, CityRect line)
    {
        bool alongX = line.Width >= line.Depth;
        float length = alongX ? line.Width : line.Depth;
        int n = Math.Max(1, (int)MathF.Ceiling(length / PieceLength));
        float step = length / n;
        for (int i = 0; i < n; i++)
        {
            float s = (alongX ? line.MinX : line.MinZ) + i * step;
            float e = i == n - 1 ? (alongX ? line.MaxX : line.MaxZ) : s + step;
            into.Add(new Piece(alongX ? line with { MinX = s, MaxX = e } : line with { MinZ = s, MaxZ = e }));
        }
    }

    /// <summary>Makes the barrier's objects ("CityEdge", with one child a stretch) under <paramref name="parent"/>.</summary>
    public static GameObject Build(CityPlan plan, Transform? parent = null)
    {
        var root = new GameObject("CityEdge");
        if (parent != null) root.transform.SetParent(parent, false);
        var material = new Material("city_edge");
        var pieces = Pieces(plan);
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var go = root.CreateChild("Barrier" + i, p.Footprint.Center());
            // A low wall is lost in the haze long before the far clip: it is culled with the props.
            go.layer = CityBuilder.PropsLayer;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Mesh(p, i);
            r.sharedMaterials = new[] { material };
            r.castShadows = false;
            var box = go.AddComponent<BoxCollider>();
            box.size = Size(p, BlockingHeight);
            box.center = new Vector3(0, BlockingHeight / 2, 0);
        }
        return root;
    }

    private static Vector3 Size(Piece p, float height) => new(p.Footprint.Width, height, p.Footprint.Depth);

    /// <summary>A stretch's wall about its footprint's centre: the concrete base and the band of panels on top.</summary>
    private static Mesh Mesh(Piece p, int index)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, BaseHeight / 2, 0), Size(p, BaseHeight), Concrete);
        int panels = Math.Max(1, (int)MathF.Round(p.Length / PanelLength));
        float panel = p.Length / panels;
        var axis = p.AlongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = p.AlongX ? new Vector3(0, BandHeight, p.Footprint.Depth) : new Vector3(p.Footprint.Width, BandHeight, 0);
        for (int k = 0; k < panels; k++)
        {
            var at = axis * (-p.Length / 2 + (k + 0.5f) * panel) + new Vector3(0, BaseHeight + BandHeight / 2, 0);
            b.AddBox(at, across + axis * panel, k % 2 == 0 ? BandRed : BandWhite);
        }
        return b.ToMesh("city_edge_" + index);
    }
}
