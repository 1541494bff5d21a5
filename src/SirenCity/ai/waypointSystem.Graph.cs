using System.Numerics;

namespace SirenCity.ai;

// The network in flat arrays for the route search: waypoint i of the build is the i-th waypoint of the list
// (empty entries and repeats left out), its links are _linkTarget[_linkStart[i] .. _linkStart[i + 1]) with their
// lengths in _linkCost. The arrays are made again when the list, a link list or a waypoint's position changed,
// which a cheap fingerprint over the list tells.
public sealed partial class waypointSystem
{
    private readonly Dictionary<waypoint, int> _indexOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _errors = new();
    private waypoint[] _nodes = Array.Empty<waypoint>();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int[] _linkStart = new int[1];
    private int[] _linkTarget = Array.Empty<int>();
    private float[] _linkCost = Array.Empty<float>();
    private int _nodeCount;
    private long _builtFingerprint = long.MinValue;

    /// <summary>Nodes of the last build.</summary>
    public int NodeCount => _nodeCount;

    /// <summary>Links of the last build (the rejected ones left out).</summary>
    public int LinkCount => _linkStart[_nodeCount];

    /// <summary>What the last build rejected, one line a link; empty for a sound network.</summary>
    public IReadOnlyList<string> BuildErrors => _errors;

    /// <summary>
    /// Gathers the network again from <see cref="waypoints"/> and the waypoints' links. A link to a waypoint that
    /// is not in the list is left out and reported (the platform log and <see cref="BuildErrors"/>); returns
    /// false when any was.
    /// </summary>
    public bool Rebuild()
    {
        _errors.Clear();
        _indexOf.Clear();
        int count = 0;
        for (int i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            if (w != null && _indexOf.TryAdd(w, count)) count++;
        }

        if (_nodes.Length < count)
        {
            _nodes = new waypoint[count];
            _positions = new Vector3[count];
        }

        if (_linkStart.Length < count + 1) _linkStart = new int[count + 1];
        int node = 0, links = 0;
        for (int i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            // Slots were handed out in order of first appearance, so a repeat finds a smaller slot than node.
            if (w == null || _indexOf[w] != node) continue;
            _nodes[node] = w;
            _positions[node] = w.Position;
            links += w.connections.Count;
            node++;
        }

        if (_linkTarget.Length < links)
        {
            _linkTarget = new int[links];
            _linkCost = new float[links];
        }

        int link = 0;
        for (int n = 0; n < count; n++)
        {
            _linkStart[n] = link;
            var from = _nodes[n];
            foreach (var next in from.connections)
            {
                if (next == null) continue;
                if (!_indexOf.TryGetValue(next, out int target))
                {
                    Reject($"Waypoint \"{from.name}\" of \"{name}\" links to \"{next.name}\", which is not one of its waypoints; the link is left out.");
                    continue;
                }

                _linkTarget[link] = target;
                _linkCost[link] = Vector3.Distance(_positions[n], _positions[target]);
                link++;
            }
        }

        _linkStart[count] = link;
        _nodeCount = count;
        BuildChains();
        _builtFingerprint = Fingerprint();
        return _errors.Count == 0;
    }

    private void Reject(string message)
    {
        _errors.Add(message);
        if (gameObject?.scene != null) engine.Log.Error(message);
    }

    private void EnsureBuilt()
    {
        if (Fingerprint() != _builtFingerprint) Rebuild();
    }

    /// <summary>Changes when a waypoint is added, removed or moved, or a link list grows or shrinks.</summary>
    private long Fingerprint()
    {
        long hash = waypoints.Count;
        for (int i = 0; i < waypoints.Count; i++)
        {
            var w = waypoints[i];
            long part = w == null ? 7 : ((long)w.transform.Version << 20) ^ w.connections.Count ^ ((long)i << 40);
            hash = hash * 31 + part;
        }

        return hash;
    }
}
