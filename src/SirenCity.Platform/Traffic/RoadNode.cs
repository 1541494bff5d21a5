using System.Numerics;

namespace SirenCity.Platform.Traffic;

/// <summary>An intersection (or a dead end or bend) of the road network.</summary>
public sealed class RoadNode
{
    internal readonly List<LaneConnection> connections = new();
    internal bool[] conflicts = Array.Empty<bool>();

    internal RoadNode(int id, int index, Vector3 position)
    {
        Id = id;
        Index = index;
        Position = position;
    }

    /// <summary>The id the builder was given for this intersection.</summary>
    public int Id { get; }

    /// <summary>Position in <see cref="RoadNetwork.Nodes"/>.</summary>
    public int Index { get; }

    /// <summary>Centre of the intersection on the road surface.</summary>
    public Vector3 Position { get; }

    /// <summary>Distance from the centre at which the lanes end and the turning curves begin.</summary>
    public float Setback { get; internal set; }

    /// <summary>Every turning curve through this intersection.</summary>
    public IReadOnlyList<LaneConnection> Connections => connections;

    /// <summary>True when cars on the two curves through this intersection could touch.</summary>
    public bool Conflicts(LaneConnection a, LaneConnection b)
    {
        if (a.Node != this || b.Node != this) return false;
        return conflicts[a.SlotAtNode * connections.Count + b.SlotAtNode];
    }
}
