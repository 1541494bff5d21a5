using System.Numerics;

namespace SirenCity.Platform.Pedestrians;

/// <summary>Collects the nodes and links of a <see cref="WalkGraph"/>.</summary>
public sealed class WalkGraphBuilder
{
    private readonly List<Vector3> _nodes = new();
    private readonly List<WalkLink> _links = new();

    public int NodeCount => _nodes.Count;

    /// <summary>Adds a node where the footway turns or branches; returns its index.</summary>
    public int AddNode(Vector3 position)
    {
        _nodes.Add(position);
        return _nodes.Count - 1;
    }

    /// <summary>A footway from node <paramref name="a"/> to node <paramref name="b"/>, <paramref name="halfWidth"/> metres either side of its centre line.</summary>
    public void AddPath(int a, int b, float halfWidth) => Add(a, b, halfWidth, false, 0f, 0f, 0f);

    /// <summary>
    /// A crossing over a road from node <paramref name="a"/> to node <paramref name="b"/>: the first and the last
    /// <paramref name="kerbLength"/> metres are at the nodes' height, the road between them at <paramref name="roadHeight"/>.
    /// </summary>
    public void AddCrossing(int a, int b, float halfWidth, float kerbLength, float roadHeight)
    {
        float length = Flat(_nodes[a], _nodes[b]);
        Add(a, b, halfWidth, true, kerbLength, length - kerbLength, roadHeight);
    }

    public WalkGraph Build()
    {
        var counts = new int[_nodes.Count];
        foreach (var l in _links) { counts[l.A]++; counts[l.B]++; }
        var at = new int[_nodes.Count][];
        for (int i = 0; i < at.Length; i++) at[i] = new int[counts[i]];
        Array.Clear(counts);
        for (int i = 0; i < _links.Count; i++)
        {
            var l = _links[i];
            at[l.A][counts[l.A]++] = i;
            at[l.B][counts[l.B]++] = i;
        }
        return new WalkGraph(_nodes.ToArray(), _links.ToArray(), at);
    }

    private void Add(int a, int b, float halfWidth, bool crossing, float dipStart, float dipEnd, float dipHeight)
    {
        if ((uint)a >= (uint)_nodes.Count || (uint)b >= (uint)_nodes.Count || a == b)
            throw new ArgumentOutOfRangeException(nameof(b), $"A footway joins two different nodes that exist (got {a} and {b}).");
        _links.Add(new WalkLink(a, b, _nodes[a], _nodes[b], MathF.Max(0f, halfWidth), crossing, dipStart, dipEnd, dipHeight));
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
