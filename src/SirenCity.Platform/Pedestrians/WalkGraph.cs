using System.Numerics;

namespace SirenCity.Platform.Pedestrians;

/// <summary>
/// The footways pedestrians walk: nodes (corners, ends of crossings) joined by straight <see cref="WalkLink"/>s.
/// Made once by <see cref="WalkGraphBuilder"/> from whatever the game's city holds; read-only afterwards.
/// </summary>
public sealed class WalkGraph
{
    private readonly Vector3[] _nodes;
    private readonly WalkLink[] _links;
    private readonly int[][] _linksAt;

    internal WalkGraph(Vector3[] nodes, WalkLink[] links, int[][] linksAt)
    {
        _nodes = nodes;
        _links = links;
        _linksAt = linksAt;
    }

    public int NodeCount => _nodes.Length;
    public int LinkCount => _links.Length;

    public Vector3 Node(int index) => _nodes[index];

    public ref readonly WalkLink Link(int index) => ref _links[index];

    /// <summary>The links that meet at <paramref name="node"/>, in the order they were added.</summary>
    public IReadOnlyList<int> LinksAt(int node) => _linksAt[node];

    /// <summary>
    /// Flat distance from <paramref name="point"/> to the centre line of link <paramref name="link"/>, and how far
    /// along the link the nearest point lies.
    /// </summary>
    public float DistanceTo(int link, Vector3 point, out float along)
    {
        ref readonly var l = ref _links[link];
        float dx = point.X - l.From.X, dz = point.Z - l.From.Z;
        along = Math.Clamp(dx * l.Direction.X + dz * l.Direction.Z, 0f, l.Length);
        float px = l.From.X + l.Direction.X * along - point.X, pz = l.From.Z + l.Direction.Z * along - point.Z;
        return MathF.Sqrt(px * px + pz * pz);
    }

    /// <summary>The link whose centre line passes nearest <paramref name="point"/> (on the ground), or false when there are none.</summary>
    public bool TryNearest(Vector3 point, out int link, out float along)
    {
        link = -1;
        along = 0f;
        float best = float.MaxValue;
        for (int i = 0; i < _links.Length; i++)
        {
            float d = DistanceTo(i, point, out float a);
            if (d < best) { best = d; link = i; along = a; }
        }
        return link >= 0;
    }
}
